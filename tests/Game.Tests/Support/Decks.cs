using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Tests.Support;

/// <summary>Stacked deals and card choices for targeted rounds (dealer 3: seat 0 bids first and leads the first trick).</summary>
public static class Decks
{
    /// <summary>
    /// Seat 0 holds the top hearts, seat 1 no hearts but two low spades, seat 2 the other hearts
    /// with the King and Queen of hearts, seat 3 the King and Queen of spades and no hearts.
    /// </summary>
    public static readonly string[] HeartsAgainstSpades =
    {
        "H11 H9 H14 H10 C7 C8 D7 D8",
        "S7 S8 C9 C10 D9 D10 C11 D11",
        "H13 H12 H8 D14 S9 S10 C12 D12",
        "S11 S12 S13 S14 C13 C14 D13 H7",
    };

    /// <summary>Plays the first card of <paramref name="preferred"/> that is playable, else the first playable card.</summary>
    public static Func<ScriptedSeat, List<int>, int> Prefer(string preferred)
    {
        var wanted = Rules.Cards.List(preferred);
        return (seat, playable) =>
        {
            foreach (var card in wanted)
            {
                foreach (var i in playable)
                {
                    if (seat.distributedCardsList[i].IsSameCard(card)) return i;
                }
            }

            return playable[0];
        };
    }

    /// <summary>Bids from a script per seat ("p" passes); a seat without a script passes.</summary>
    public static Action<RecordingSeat> Bids(string plays)
    {
        var bySeat = new Dictionary<int, List<int>>();
        foreach (var play in plays.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = play.Split(':');
            var seat = int.Parse(parts[0]);
            if (!bySeat.TryGetValue(seat, out var list)) bySeat[seat] = list = new List<int>();
            list.Add(parts[1] == "p" ? -1 : int.Parse(parts[1]));
        }

        return seat => seat.bidChoice = SeatScripts.Bids(bySeat.GetValueOrDefault(seat.playerIndex, new List<int>()).ToArray(), (_, _) => -1);
    }

    public static Action<RecordingSeat> Then(this Action<RecordingSeat> first, Action<RecordingSeat> next) => seat =>
    {
        first(seat);
        next(seat);
    };

    public static TwentyNineCard Card(string text) => Rules.Cards.Parse(text);
}
