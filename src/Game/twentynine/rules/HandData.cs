namespace TwentyNine.Gameplay;

/// <summary>
/// One trick. The map is ordered, because the trick evaluation takes its first entry as the lead:
/// replacing a seat's card keeps its place.
/// </summary>
public class HandData
{
    /// <summary>Seat index to card, in playing order; the first entry is the lead.</summary>
    public OrderedDictionary<int, TwentyNineCard> playedCards;

    /// <summary>The seat that won the trick, -1 while undecided.</summary>
    public int winnerPlayerIndex;

    public HandData()
        : this(new OrderedDictionary<int, TwentyNineCard>(4), -1)
    {
    }

    public HandData(OrderedDictionary<int, TwentyNineCard> playedCards, int winnerPlayerIndex)
    {
        this.playedCards = playedCards;
        this.winnerPlayerIndex = winnerPlayerIndex;
    }
}
