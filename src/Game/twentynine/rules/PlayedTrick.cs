using System.Text.Json.Serialization;

namespace TwentyNine.Gameplay;

/// <summary>One finished trick as a snapshot keeps it: the seats in playing order, their cards, the winner.</summary>
public sealed class PlayedTrick
{
    [JsonInclude]
    public List<int> seats = new(4);

    [JsonInclude]
    public List<TwentyNineCard> cards = new(4);

    [JsonInclude]
    public int winner = -1;

    public static PlayedTrick From(HandData hand)
    {
        var trick = new PlayedTrick { winner = hand.winnerPlayerIndex };
        foreach (var (seat, card) in hand.playedCards)
        {
            trick.seats.Add(seat);
            trick.cards.Add(card);
        }

        return trick;
    }
}
