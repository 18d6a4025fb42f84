using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi.Levels;

/// <summary>Questions about the position a seat decides in, asked by the levels' rules and by the match counts.</summary>
public static class TablePosition
{
    public static int PartnerOf(int seat) => (seat + 2) % 4;

    public static bool IsSuit(TNCardType type) => type is >= TNCardType.SPADE and <= TNCardType.DIAMOND;

    public static bool Holds(IReadOnlyList<TwentyNineCard> hand, TNCardType suit)
    {
        foreach (var c in hand) if (c.TnCardType == suit) return true;
        return false;
    }

    /// <summary>Rank order inside a suit: more points, or equal points and a higher value.</summary>
    public static bool Ranks(TwentyNineCard a, TwentyNineCard b) =>
        a.CardPoint > b.CardPoint || (a.CardPoint == b.CardPoint && a.CardValue > b.CardValue);

    /// <summary>An opponent of <paramref name="seat"/> holds no card of <paramref name="suit"/> but holds a trump.</summary>
    public static bool IsRuffable(SeatKnowledge k, int seat, TNCardType suit)
    {
        var trump = k.trumpCardType;
        if (!IsSuit(trump) || suit == trump) return false;
        foreach (var o in new[] { (seat + 1) % 4, (seat + 3) % 4 })
        {
            var hand = k.HandOf(o);
            if (!Holds(hand, suit) && Holds(hand, trump)) return true;
        }
        return false;
    }

    /// <summary>The seat winning the trick on the table; -1 on an empty table.</summary>
    public static int WinningSeat(SeatKnowledge k)
    {
        var hand = k.currentHand;
        if (hand.playedCards.Count == 0) return -1;
        return TwentyNineUtility.GetMaxCardHolderIndexWRtoTrump(ref hand, k.trumpCardType);
    }

    /// <summary>Whether <paramref name="card"/>, played now by <paramref name="seat"/>, would win the trick so far. The table is not changed.</summary>
    public static bool WouldWin(SeatKnowledge k, int seat, TwentyNineCard card)
    {
        var map = new OrderedDictionary<int, TwentyNineCard>();
        foreach (var (s, c) in k.currentHand.playedCards) map[s] = c;
        var copy = new TwentyNineCard(card.CardValue, card.TnCardType)
        {
            playedAsTrump = card.playedAsTrump || (k.isTrumpShown && card.TnCardType == k.trumpCardType),
        };
        map[seat] = copy;
        var trick = new HandData(map, -1);
        return TwentyNineUtility.GetMaxCardHolderIndexWRtoTrump(ref trick, k.trumpCardType) == seat;
    }

    /// <summary>The cards the seat may play now: the led suit when it holds it, else the whole hand.</summary>
    public static List<TwentyNineCard> Playable(SeatKnowledge k)
    {
        var hand = k.hand;
        var result = new List<TwentyNineCard>(hand.Count);
        if (k.trick.Count > 0 && Holds(hand, k.trick[0].TnCardType))
        {
            foreach (var c in hand) if (c.TnCardType == k.trick[0].TnCardType) result.Add(c);
        }
        else
        {
            result.AddRange(hand);
        }
        return result;
    }

    /// <summary>Last to play, the partner wins, and <paramref name="card"/> is a point card taking the trick over when a playable card would leave it with the partner.</summary>
    public static bool OvertakesPartnerNeedlessly(SeatKnowledge k, int seat, TwentyNineCard card)
    {
        if (k.trick.Count != 3 || card.CardPoint == 0) return false;
        if (WinningSeat(k) != PartnerOf(seat) || !WouldWin(k, seat, card)) return false;
        foreach (var c in Playable(k))
            if (!ReferenceEquals(c, card) && !WouldWin(k, seat, c)) return true;
        return false;
    }

    /// <summary>A Nine or a Jack led in a suit an opponent can ruff.</summary>
    public static bool LeadsIntoRuff(SeatKnowledge k, int seat, TwentyNineCard card) =>
        k.trick.Count == 0 && (card.CardValue is 9 or 11) && IsRuffable(k, seat, card.TnCardType);

    /// <summary>The King and Queen of the trump together in a seat's hand.</summary>
    public static bool HoldsTrumpMarriage(IReadOnlyList<TwentyNineCard> hand, TNCardType trump)
    {
        int n = 0;
        foreach (var c in hand) if (c.TnCardType == trump && c.CardValue is 12 or 13) n++;
        return n == 2;
    }
}
