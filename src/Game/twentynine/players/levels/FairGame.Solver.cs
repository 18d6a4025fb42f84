namespace TwentyNine.PlayerAndAi.Levels;

// Exact play of the tricks left with every hand open, the trump shown: alpha-beta over the legal cards.
internal sealed partial class FairGame
{
    /// <summary>
    /// The value for <paramref name="team"/> of <c>stack[depth]</c> when every seat plays its best for
    /// its side; <paramref name="leadCost"/>, when given, is taken off for each card the team leads.
    /// The stack holds a game per card still to play.
    /// </summary>
    public static double Solve(FairGame[] stack, int depth, int team, Func<FairGame, double> leaf,
        Func<FairGame, int, int, double>? leadCost = null, double alpha = double.NegativeInfinity, double beta = double.PositiveInfinity)
    {
        var g = stack[depth];
        if (g.IsOver || g.hands[g.ToPlay] == 0) return leaf(g);
        int seat = g.ToPlay;
        bool mine = seat % 2 == team;
        double best = mine ? double.NegativeInfinity : double.PositiveInfinity;
        for (uint m = g.Legal(seat, false); m != 0; m &= m - 1)
        {
            int card = FairCards.Lowest(m);
            double cost = mine && g.count == 0 && leadCost != null ? leadCost(g, seat, card) : 0;
            var next = stack[depth + 1];
            next.CopyFrom(g);
            next.Play(seat, card);
            double v = Solve(stack, depth + 1, team, leaf, leadCost, alpha + cost, beta + cost) - cost;
            if (mine)
            {
                best = Math.Max(best, v);
                alpha = Math.Max(alpha, best);
            }
            else
            {
                best = Math.Min(best, v);
                beta = Math.Min(beta, best);
            }
            if (alpha >= beta) break;
        }
        return best;
    }
}
