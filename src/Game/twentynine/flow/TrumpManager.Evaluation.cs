namespace TwentyNine.Gameplay;

/// <summary>
/// Hook for the hand evaluator's trump choice (the lucky round draws it for seat 0 one time in
/// three). The default picks the suit worth most points, then the longest, then the first.
/// </summary>
public partial class TrumpManager
{
    public TNCardType GetEvaluatedTrump(List<TwentyNineCard> cards, int playerIndex)
    {
        Span<int> points = stackalloc int[4];
        Span<int> counts = stackalloc int[4];
        foreach (var card in cards)
        {
            var suit = (int)card.TnCardType;
            if (suit is < 0 or > 3) continue;
            points[suit] += card.CardPoint;
            counts[suit]++;
        }

        var best = 0;
        for (var s = 1; s < 4; s++)
        {
            if (points[s] > points[best] || (points[s] == points[best] && counts[s] > counts[best])) best = s;
        }

        return (TNCardType)best;
    }
}
