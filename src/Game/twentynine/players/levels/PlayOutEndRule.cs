using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi.Levels;

/// <summary>
/// The last four tricks played exactly: with every hand in view (as Classic has them) and the
/// trump shown, each playable card is scored by the points this side takes in the remaining
/// tricks when every seat plays its best. The card chosen is replaced by one that scores more, or
/// as much with fewer of these mistakes: a Nine or Jack led into a ruff, the partner's trick taken
/// over, only such Nines and Jacks left to lead. A replacement never has more of them.
/// </summary>
public static class PlayOutEndRule
{
    public const int MaxCards = 4;

    public static TwentyNineCard Choose(SeatKnowledge k, int seat, TwentyNineCard chosen)
    {
        if (k.hand.Count > MaxCards || !k.isTrumpShown || k.singleHandPlayerIndex >= 0 || k.seatCount != 4) return chosen;
        var playable = TablePosition.Playable(k);
        if (playable.Count < 2) return chosen;

        var games = new FairGame[4 * MaxCards + 1];
        for (int i = 0; i < games.Length; i++) games[i] = new FairGame();
        var root = games[0];
        Set(root, k);

        int Score(TwentyNineCard c)
        {
            var g = games[1];
            g.CopyFrom(root);
            g.Play(seat, FairCards.Id(c));
            return Solve(games, 1, seat % 2);
        }

        // Never a card with more of the counted mistakes than the one chosen; then points, then fewer mistakes.
        var best = chosen;
        int chosenFlaws = Flaws(k, seat, chosen);
        int bestScore = Score(chosen), bestFlaws = chosenFlaws;
        foreach (var c in playable)
        {
            if (ReferenceEquals(c, chosen)) continue;
            int flaws = Flaws(k, seat, c);
            if (flaws > chosenFlaws) continue;
            int s = Score(c);
            if (s > bestScore || (s == bestScore && flaws < bestFlaws))
            {
                best = c;
                bestScore = s;
                bestFlaws = flaws;
            }
        }
        if (k.isTrumpShown && best.TnCardType == k.trumpCardType) best.playedAsTrump = true;
        return best;
    }

    private static int Flaws(SeatKnowledge k, int seat, TwentyNineCard c) =>
        (TablePosition.LeadsIntoRuff(k, seat, c) ? 1 : 0) + (TablePosition.OvertakesPartnerNeedlessly(k, seat, c) ? 1 : 0) + (Strands(k, seat, c) ? 1 : 0);

    // After playing the card, every card left is a Nine or Jack an opponent could ruff.
    private static bool Strands(SeatKnowledge k, int seat, TwentyNineCard played)
    {
        bool any = false;
        foreach (var c in k.hand)
        {
            if (ReferenceEquals(c, played)) continue;
            if (c.CardValue is not (9 or 11) || !TablePosition.IsRuffable(k, seat, c.TnCardType)) return false;
            any = true;
        }
        return any;
    }

    private static void Set(FairGame g, SeatKnowledge k)
    {
        for (int s = 0; s < 4; s++) g.hands[s] = FairCards.Of(k.HandOf(s));
        g.trump = TablePosition.IsSuit(k.trumpCardType) ? (int)k.trumpCardType : -1;
        g.shown = true;
        g.bidder = k.bidWinnerIndex;
        g.bid = k.winningBid;
        g.single = -1;
        g.lucky = false;
        g.tricksDone = k.prevHandsDataList.Count;
        g.points[0] = g.points[1] = 0;
        g.singleLost = false;
        g.count = 0;
        g.leader = k.seat;
        foreach (var (s, c) in k.currentHand.playedCards)
        {
            if (g.count == 0) g.leader = s;
            g.trickSeat[g.count] = s;
            g.trickCard[g.count] = FairCards.Id(c);
            g.trickTrump[g.count] = g.trump >= 0 && c.TnCardType == k.trumpCardType;
            g.count++;
        }
    }

    // This side's points in the tricks left minus the other side's, every seat playing its best; a
    // Nine or Jack this side leads into a ruff on the way costs less than a point, so it only
    // decides between lines of equal points.
    private static int Solve(FairGame[] games, int depth, int team) =>
        (int)FairGame.Solve(games, depth, team, g => PointWeight * (g.points[team] - g.points[1 - team]),
            (g, seat, card) => IntoRuff(g, seat, card) ? 1 : 0);

    private const int PointWeight = 64;

    private static bool IntoRuff(FairGame g, int seat, int card)
    {
        int rank = FairCards.Rank(card), suit = FairCards.Suit(card);
        if (rank < 6 || g.trump < 0 || suit == g.trump) return false;
        foreach (int o in new[] { (seat + 1) % 4, (seat + 3) % 4 })
            if ((g.hands[o] & FairCards.SuitMask(suit)) == 0 && (g.hands[o] & FairCards.SuitMask(g.trump)) != 0) return true;
        return false;
    }
}
