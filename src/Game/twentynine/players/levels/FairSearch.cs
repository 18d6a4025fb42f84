using CardRoom.Engine.Random;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi.Levels;

/// <summary>
/// The Fair level's choice: deals the unseen cards (and a hidden trump) many times in ways that
/// agree with what the seat saw, plays the round out in each deal after every card it may play,
/// and keeps the card with the best mean result. Asking for the trump is weighed by the best card
/// after it, per trump the deals gave, as the seat will know the trump by then.
/// </summary>
public sealed class FairSearch
{
    /// <summary>Deals tried per decision; the cost of a decision grows with it.</summary>
    public int worlds = 100;

    private const int NoTrumpGroup = 4;

    private readonly FairGame _root = new(), _play = new(), _revealed = new();
    private readonly uint[] _deal = new uint[4];
    private readonly int[] _pool = new int[32];
    private readonly double[] _plain = new double[32];
    private readonly double[,] _afterReveal = new double[5, 32];
    private readonly uint[] _revealLegal = new uint[5];

    /// <summary>The card to play (null when the seat asks for the trump first; ask again once it is shown).</summary>
    public TwentyNineCard? Choose(FairInformation info, IReadOnlyList<TwentyNineCard> hand, bool revealedNow, GameRandom random, out bool reveal)
    {
        int card = ChooseId(info, revealedNow, random, out reveal);
        if (reveal) return null;
        foreach (var c in hand)
            if (FairCards.Id(c) == card) return c;
        throw new InvalidOperationException("the search chose a card the seat does not hold");
    }

    internal int ChooseId(FairInformation info, bool revealedNow, GameRandom random, out bool reveal)
    {
        reveal = false;
        int me = info.seat;
        int knownTrump = SetUp(info);
        _root.trump = knownTrump == Unknown ? -1 : knownTrump;
        _root.hands[me] = info.ownMask;
        uint legal = _root.Legal(me, revealedNow);
        bool mayReveal = !revealedNow && _root.MayReveal(me);
        if (FairCards.Count(legal) == 1 && !mayReveal) return FairCards.Lowest(legal);

        Array.Clear(_plain);
        Array.Clear(_afterReveal);
        Array.Clear(_revealLegal);
        int done = 0;
        for (int w = 0; w < worlds; w++)
        {
            if (!info.SampleMasks(random, _deal, _pool) && !info.SampleMasks(random, _deal, _pool, tries: 1, ignoreVoids: true)) break;
            Array.Copy(_deal, _root.hands, 4);
            _root.trump = knownTrump != Unknown ? knownTrump : SampleTrump(info, random);
            done++;

            for (uint m = legal; m != 0; m &= m - 1)
            {
                int c = FairCards.Lowest(m);
                _play.CopyFrom(_root);
                _play.Play(me, c);
                _plain[c] += PlayOut(_play, me);
            }
            if (!mayReveal) continue;

            int group = _root.trump < 0 ? NoTrumpGroup : _root.trump;
            _revealed.CopyFrom(_root);
            _revealed.Reveal();
            uint afterLegal = _revealed.Legal(me, true);
            _revealLegal[group] |= afterLegal;
            for (uint m = afterLegal; m != 0; m &= m - 1)
            {
                int c = FairCards.Lowest(m);
                _play.CopyFrom(_revealed);
                _play.Play(me, c);
                _afterReveal[group, c] += PlayOut(_play, me);
            }
        }

        // Ties go to the lower card: ranks are walked upwards and only a better mean replaces.
        int best = FairCards.Cheapest(legal);
        if (done == 0) return best; // the hand sizes do not add up: play safe
        for (int r = 0; r < 8; r++)
            for (int suit = 0; suit < 4; suit++)
            {
                int c = suit * 8 + r;
                if ((legal & FairCards.Bit(c)) != 0 && _plain[c] > _plain[best]) best = c;
            }
        if (mayReveal)
        {
            double afterReveal = 0;
            for (int g = 0; g < 5; g++)
            {
                double top = double.NegativeInfinity;
                for (uint m = _revealLegal[g]; m != 0; m &= m - 1) top = Math.Max(top, _afterReveal[g, FairCards.Lowest(m)]);
                if (!double.IsNegativeInfinity(top)) afterReveal += top;
            }
            reveal = afterReveal > _plain[best];
        }
        return best;
    }

    private const int Unknown = -2;

    // The root position from what the seat saw; answers the trump suit, -1 for none, or Unknown.
    private int SetUp(FairInformation info)
    {
        var g = _root;
        g.shown = info.trumpShown;
        g.bidder = info.bidder;
        g.bid = info.bid;
        g.single = info.singleHand;
        g.lucky = info.lucky;
        g.tricksDone = info.tricksDone;
        g.points[0] = info.teamPoints[0];
        g.points[1] = info.teamPoints[1];
        g.singleLost = info.singleHandLost;
        g.count = info.table.Count;
        g.leader = g.count > 0 ? info.table[0].seat : info.seat;
        for (int i = 0; i < g.count; i++)
        {
            var (s, c, asTrump) = info.table[i];
            g.trickSeat[i] = s;
            g.trickCard[i] = FairCards.Id(c);
            g.trickTrump[i] = asTrump;
        }
        var t = info.knownTrump;
        if (TablePosition.IsSuit(t)) return (int)t;
        if (t == TNCardType.JOKER || info.singleHand >= 0) return -1;
        return Unknown;
    }

    // The bidder chose the trump from its own cards: a suit it holds many of is the likelier.
    private int SampleTrump(FairInformation info, GameRandom random)
    {
        Span<int> weight = stackalloc int[4];
        int total = 0;
        uint cards = info.bidder >= 0 ? _deal[info.bidder] | info.playedBy[info.bidder] : 0;
        for (int s = 0; s < 4; s++)
        {
            uint suit = cards & FairCards.SuitMask(s);
            int n = FairCards.Count(suit);
            weight[s] = info.bidder >= 0 ? n * n * n + 2 * FairCards.PointsOf(suit) : 1;
            total += weight[s];
        }
        if (total == 0) return random.Range(0, 4);
        int r = random.Range(0, total);
        for (int s = 0; s < 4; s++)
        {
            if (r < weight[s]) return s;
            r -= weight[s];
        }
        return 3;
    }

    private static double PlayOut(FairGame g, int me)
    {
        while (!g.IsOver)
        {
            int s = g.ToPlay;
            int c = g.PolicyMove(s, out bool reveal);
            if (reveal) g.Reveal();
            g.Play(s, c);
        }
        return g.Value(me % 2);
    }
}
