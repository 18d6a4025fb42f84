using CardRoom.Engine.Random;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi.Levels;

/// <summary>
/// The groundwork of the Fair level (not selectable yet: it has no card choice): what one seat
/// knows at the table without reading another hand, taken from the seat's knowledge: its own
/// hand, the cards played and by whom, the voids those plays showed, the trump once shown (or,
/// as bidder, its own), and deals of the unseen cards that agree with all of it.
/// </summary>
public sealed class FairInformation
{
    public readonly int seat;

    /// <summary>The trump as this seat knows it; NONE while it is hidden from this seat.</summary>
    public readonly TNCardType knownTrump;

    /// <summary>Cards neither in this hand nor played, in a fixed order.</summary>
    public readonly List<TwentyNineCard> unseen = new(24);

    /// <summary>Per seat, the cards it still holds.</summary>
    public readonly int[] handSizes = new int[4];

    private readonly bool[,] _void = new bool[4, 4];

    public FairInformation(SeatKnowledge k)
    {
        seat = k.seat;
        knownTrump = k.isTrumpShown || k.bidWinnerIndex == seat ? k.trumpCardType : TNCardType.NONE;
        var seen = new HashSet<(TNCardType, int)>();
        foreach (var c in k.hand) seen.Add((c.TnCardType, c.CardValue));
        var played = new int[4];
        foreach (var trick in k.prevHandsDataList) Read(trick, seen, played);
        Read(k.currentHand, seen, played);
        foreach (var suit in new[] { TNCardType.SPADE, TNCardType.HEART, TNCardType.CLUB, TNCardType.DIAMOND })
            for (int value = 7; value <= 14; value++)
                if (!seen.Contains((suit, value))) unseen.Add(new TwentyNineCard(value, suit));
        for (int s = 0; s < 4; s++) handSizes[s] = s == seat ? k.hand.Count : 8 - played[s];
    }

    private void Read(HandData trick, HashSet<(TNCardType, int)> seen, int[] played)
    {
        TNCardType led = TNCardType.NONE;
        foreach (var (s, c) in trick.playedCards)
        {
            if (led == TNCardType.NONE) led = c.TnCardType;
            else if (c.TnCardType != led) _void[s, (int)led] = true; // did not follow: holds none of the led suit
            seen.Add((c.TnCardType, c.CardValue));
            played[s]++;
        }
    }

    /// <summary>Whether a seat has shown it holds no card of a suit.</summary>
    public bool IsVoid(int otherSeat, TNCardType suit) => TablePosition.IsSuit(suit) && _void[otherSeat, (int)suit];

    /// <summary>
    /// Deals the unseen cards to the other seats, each its hand size and no card of a suit it
    /// showed void in; null when a few tries find no such deal. Only <paramref name="random"/> is drawn from.
    /// </summary>
    public List<TwentyNineCard>[]? SampleDeal(GameRandom random, int tries = 20)
    {
        for (int attempt = 0; attempt < tries; attempt++)
        {
            var pool = new List<TwentyNineCard>(unseen);
            for (int i = pool.Count - 1; i > 0; i--)
            {
                int j = random.Range(0, i + 1);
                (pool[i], pool[j]) = (pool[j], pool[i]);
            }
            var deal = new List<TwentyNineCard>[4];
            for (int s = 0; s < 4; s++) deal[s] = new List<TwentyNineCard>(8);
            if (Fill(pool, deal)) return deal;
        }
        return null;
    }

    // The most constrained seat takes its cards first; a seat that cannot be filled fails the try.
    private bool Fill(List<TwentyNineCard> pool, List<TwentyNineCard>[] deal)
    {
        var others = new List<int>(3);
        for (int s = 0; s < 4; s++) if (s != seat) others.Add(s);
        others.Sort((a, b) => VoidCount(b).CompareTo(VoidCount(a)));
        foreach (var s in others)
        {
            for (int i = 0; i < pool.Count && deal[s].Count < handSizes[s];)
            {
                if (IsVoid(s, pool[i].TnCardType)) { i++; continue; }
                deal[s].Add(pool[i]);
                pool.RemoveAt(i);
            }
            if (deal[s].Count < handSizes[s]) return false;
        }
        return pool.Count == 0;
    }

    private int VoidCount(int s)
    {
        int n = 0;
        for (int suit = 0; suit < 4; suit++) if (_void[s, suit]) n++;
        return n;
    }
}
