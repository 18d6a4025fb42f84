/*
 * Turns short text such as "S7* H14" into cards and tricks, and cards back into text, so test
 * tables stay readable. `List` and `Trick` split on spaces and pass each entry to `Parse`, which
 * throws on an unknown suit letter.
 */
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Rules;

/// <summary>Short card notation for tables: suit letter and value, "*" marks a card played as trump ("S7*").</summary>
internal static class Cards
{
    public static TwentyNineCard Parse(string text)
    {
        // "S7*" gives the mark, body "S7", suit S and value 7. The star must come off before the
        // number is parsed.
        var marked = text.EndsWith('*');
        var body = marked ? text[..^1] : text;
        var suit = body[0] switch
        {
            'S' => TNCardType.SPADE,
            'H' => TNCardType.HEART,
            'C' => TNCardType.CLUB,
            'D' => TNCardType.DIAMOND,
            _ => throw new ArgumentException(text),
        };
        return new TwentyNineCard(int.Parse(body[1..]), suit) { playedAsTrump = marked };
    }

    public static List<TwentyNineCard> List(string cards) =>
        cards.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToList();

    /// <summary>
    /// The suit's first letter joins the value as text. The trump mark is left out, so tests check
    /// `playedAsTrump` separately.
    /// </summary>
    public static string Text(TwentyNineCard card) => card.TnCardType.ToString()[0] + card.CardValue.ToString();

    public static string Text(IEnumerable<TwentyNineCard> cards) => string.Join(" ", cards.Select(Text));

    /// <summary>A trick in playing order, "seat:card" entries: "1:H9 2:S11 3:S7* 0:H14".</summary>
    public static HandData Trick(string plays)
    {
        var hand = new HandData();
        foreach (var play in plays.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = play.Split(':');
            // Entries are added in text order, and the first one counts as the lead.
            hand.playedCards.Add(int.Parse(parts[0]), Parse(parts[1]));
        }

        return hand;
    }

    /// <summary>The 32-card Twenty Nine deck.</summary>
    public static List<TwentyNineCard> Deck() =>
        (from suit in new[] { TNCardType.SPADE, TNCardType.HEART, TNCardType.CLUB, TNCardType.DIAMOND }
         from value in Enumerable.Range(7, 8)
         select new TwentyNineCard(value, suit)).ToList();
}
