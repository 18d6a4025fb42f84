using CardRoom.Engine.Random;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi.Levels;

/// <summary>
/// What one seat knows at the table without reading another hand, taken from the seat's
/// knowledge: its own hand, the bids, the cards played and by whom, the voids those plays showed,
/// the trump once shown (or, as bidder, its own), the points taken, and deals of the unseen cards
/// that agree with all of it. The Fair level decides from this alone.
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

    public readonly bool trumpShown, lucky;
    public readonly int bidder, bid, singleHand, tricksDone;

    /// <summary>Card points taken this round by the even seats' team and the odd seats'.</summary>
    public readonly int[] teamPoints = new int[2];

    /// <summary>A finished trick went to another seat than the single hand.</summary>
    public readonly bool singleHandLost;

    /// <summary>The trick on the table in playing order: seat, card, counted as a trump.</summary>
    public readonly List<(int seat, TwentyNineCard card, bool asTrump)> table = new(4);

    internal readonly uint ownMask, unseenMask;

    /// <summary>Per seat, the cards it played this round.</summary>
    internal readonly uint[] playedBy = new uint[4];

    private readonly bool[,] _void = new bool[4, 4];

    public FairInformation(SeatKnowledge k)
    {
        seat = k.seat;
        trumpShown = k.isTrumpShown;
        knownTrump = trumpShown || k.bidWinnerIndex == seat ? k.trumpCardType : TNCardType.NONE;
        bidder = k.bidWinnerIndex;
        bid = k.winningBid;
        singleHand = k.singleHandPlayerIndex;
        lucky = k.gameType == GameType.LuckyRound;
        tricksDone = k.prevHandsDataList.Count;
        teamPoints[0] = k.clientTeamData.roundScoreCount;
        teamPoints[1] = k.opponentTeamData.roundScoreCount;
        ownMask = FairCards.Of(k.hand);

        var played = new int[4];
        foreach (var trick in k.prevHandsDataList)
        {
            Read(trick, played);
            if (singleHand >= 0 && trick.winnerPlayerIndex >= 0 && trick.winnerPlayerIndex != singleHand) singleHandLost = true;
        }
        Read(k.currentHand, played);
        foreach (var (s, c) in k.currentHand.playedCards)
            table.Add((s, c, trumpShown && c.TnCardType == k.trumpCardType && c.playedAsTrump));

        uint seen = ownMask;
        foreach (var m in playedBy) seen |= m;
        unseenMask = ~seen;
        foreach (var suit in new[] { TNCardType.SPADE, TNCardType.HEART, TNCardType.CLUB, TNCardType.DIAMOND })
            for (int value = 7; value <= 14; value++)
            {
                var card = new TwentyNineCard(value, suit);
                if ((seen & FairCards.Bit(FairCards.Id(card))) == 0) unseen.Add(card);
            }
        for (int s = 0; s < 4; s++) handSizes[s] = s == seat ? k.hand.Count : 8 - played[s];
    }

    private void Read(HandData trick, int[] played)
    {
        TNCardType led = TNCardType.NONE;
        foreach (var (s, c) in trick.playedCards)
        {
            if (led == TNCardType.NONE) led = c.TnCardType;
            else if (c.TnCardType != led) _void[s, (int)led] = true; // did not follow: holds none of the led suit
            playedBy[s] |= FairCards.Bit(FairCards.Id(c));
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
        var masks = new uint[4];
        if (!SampleMasks(random, masks, new int[32], tries)) return null;
        var deal = new List<TwentyNineCard>[4];
        for (int s = 0; s < 4; s++)
        {
            deal[s] = new List<TwentyNineCard>(8);
            foreach (var c in unseen)
                if ((masks[s] & FairCards.Bit(FairCards.Id(c))) != 0) deal[s].Add(c);
        }
        return deal;
    }

    /// <summary>
    /// The same deal as card masks into <paramref name="deal"/> (this seat's entry is its own hand),
    /// <paramref name="pool"/> a scratch array of 32; false when no try succeeds. With
    /// <paramref name="ignoreVoids"/> the voids are not kept (a hidden seventh card can make a seat
    /// seem void in a suit it holds).
    /// </summary>
    internal bool SampleMasks(GameRandom random, uint[] deal, int[] pool, int tries = 20, bool ignoreVoids = false)
    {
        for (int attempt = 0; attempt < tries; attempt++)
        {
            int n = 0;
            for (uint m = unseenMask; m != 0; m &= m - 1) pool[n++] = FairCards.Lowest(m);
            for (int i = n - 1; i > 0; i--)
            {
                int j = random.Range(0, i + 1);
                (pool[i], pool[j]) = (pool[j], pool[i]);
            }
            if (Fill(pool, n, deal, ignoreVoids)) return true;
        }
        return false;
    }

    // The most constrained seat takes its cards first; a seat that cannot be filled fails the try.
    private bool Fill(int[] pool, int n, uint[] deal, bool ignoreVoids)
    {
        Span<int> others = stackalloc int[3];
        int k = 0;
        for (int s = 0; s < 4; s++) if (s != seat) others[k++] = s;
        for (int i = 1; i < 3; i++)
            for (int j = i; j > 0 && VoidCount(others[j]) > VoidCount(others[j - 1]); j--)
                (others[j], others[j - 1]) = (others[j - 1], others[j]);

        deal[seat] = ownMask;
        foreach (var s in others)
        {
            uint hand = 0;
            int need = handSizes[s];
            for (int i = 0; i < n && need > 0; i++)
            {
                int c = pool[i];
                if (c < 0 || (!ignoreVoids && _void[s, FairCards.Suit(c)])) continue;
                hand |= FairCards.Bit(c);
                pool[i] = -1;
                need--;
            }
            if (need > 0) return false;
            deal[s] = hand;
        }
        for (int i = 0; i < n; i++) if (pool[i] >= 0) return false;
        return true;
    }

    private int VoidCount(int s)
    {
        int n = 0;
        for (int suit = 0; suit < 4; suit++) if (_void[s, suit]) n++;
        return n;
    }
}
