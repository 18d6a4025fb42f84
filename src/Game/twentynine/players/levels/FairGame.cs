namespace TwentyNine.PlayerAndAi.Levels;

/// <summary>
/// The rest of a round as the Fair search plays it out in one sampled deal: the trick rules, the
/// reveal and its marriage, the single hand and the last-trick dismissal, on card masks. Every
/// hand is open here; it only ever holds a deal the searching seat made up.
/// </summary>
internal sealed partial class FairGame
{
    public readonly uint[] hands = new uint[4];

    /// <summary>The trump suit 0 to 3, or -1 for a round without one.</summary>
    public int trump;
    public bool shown;
    public int bidder, bid, single;
    public bool lucky;
    public int tricksDone;
    public readonly int[] points = new int[2];
    public bool singleLost;

    // The trick on the table, in playing order.
    public int leader, count;
    public readonly int[] trickSeat = new int[4], trickCard = new int[4];
    public readonly bool[] trickTrump = new bool[4];

    public void CopyFrom(FairGame o)
    {
        Array.Copy(o.hands, hands, 4);
        trump = o.trump; shown = o.shown; bidder = o.bidder; bid = o.bid; single = o.single; lucky = o.lucky;
        tricksDone = o.tricksDone; points[0] = o.points[0]; points[1] = o.points[1]; singleLost = o.singleLost;
        leader = o.leader; count = o.count;
        Array.Copy(o.trickSeat, trickSeat, 4);
        Array.Copy(o.trickCard, trickCard, 4);
        Array.Copy(o.trickTrump, trickTrump, 4);
    }

    private int SeatsPerTrick => single >= 0 ? 3 : 4;

    /// <summary>The seat to play next.</summary>
    public int ToPlay
    {
        get
        {
            if (count == 0) return leader;
            int s = (trickSeat[count - 1] + 1) % 4;
            if (single >= 0 && s == (single + 2) % 4) s = (s + 1) % 4;
            return s;
        }
    }

    /// <summary>The round is played out: eight tricks, a lost single hand, or the eighth trick with the trump never shown.</summary>
    public bool IsOver => tricksDone >= 8 || (single >= 0 && singleLost) || IsDismissed;

    public bool IsDismissed => count == 0 && tricksDone == 7 && !shown && single < 0;

    public int LedSuit => count == 0 ? -1 : FairCards.Suit(trickCard[0]);

    /// <summary>Whether the seat to play may ask for the trump now.</summary>
    public bool MayReveal(int seat) => count > 0 && !shown && single < 0 && (hands[seat] & FairCards.SuitMask(LedSuit)) == 0;

    /// <summary>The cards the seat may play; after its own reveal it must play a trump when it holds one.</summary>
    public uint Legal(int seat, bool revealedNow)
    {
        uint hand = hands[seat];
        if (count == 0) return hand;
        uint led = hand & FairCards.SuitMask(LedSuit);
        if (led != 0) return led;
        if (revealedNow)
        {
            uint trumps = hand & FairCards.SuitMask(trump);
            if (trumps != 0) return trumps;
        }
        return hand;
    }

    /// <summary>Shows the trump; the first seat holding its King and Queen moves the bid by four.</summary>
    public void Reveal()
    {
        shown = true;
        if (lucky || trump < 0 || bidder < 0) return;
        uint marriage = FairCards.Bit(trump * 8 + FairCards.King) | FairCards.Bit(trump * 8 + FairCards.Queen);
        for (int s = 0; s < 4; s++)
        {
            if ((hands[s] & marriage) != marriage) continue;
            bid = Math.Clamp(s % 2 == bidder % 2 ? bid - 4 : bid + 4, 16, 28);
            return;
        }
    }

    public void Play(int seat, int card)
    {
        hands[seat] &= ~FairCards.Bit(card);
        trickSeat[count] = seat;
        trickCard[count] = card;
        trickTrump[count] = shown && FairCards.Suit(card) == trump;
        count++;
        if (count < SeatsPerTrick) return;

        int winner = trickSeat[Winning()];
        int total = 0;
        for (int i = 0; i < count; i++) total += FairCards.Point(trickCard[i]);
        points[winner % 2] += total;
        tricksDone++;
        count = 0;
        if (single >= 0)
        {
            if (winner != single) singleLost = true;
            leader = single;
        }
        else
        {
            leader = winner;
        }
    }

    /// <summary>The index in the trick of the card winning it so far.</summary>
    public int Winning()
    {
        int best = 0;
        bool trumped = false;
        int led = FairCards.Suit(trickCard[0]);
        for (int i = 1; i < count; i++)
        {
            int c = trickCard[i], suit = FairCards.Suit(c);
            if (!trumped && trump >= 0 && trickTrump[i] && suit == trump && suit != led)
            {
                best = i;
                trumped = true;
            }
            else if (suit == FairCards.Suit(trickCard[best]) && c > trickCard[best])
            {
                best = i;
            }
        }
        return best;
    }

    /// <summary>Whether a card played now wins the trick so far; <paramref name="asTrump"/> when it counts as a trump.</summary>
    public bool Beats(int card, bool asTrump)
    {
        int w = trickCard[Winning()], wSuit = FairCards.Suit(w), suit = FairCards.Suit(card);
        bool trumped = wSuit == trump && wSuit != LedSuit;
        if (suit == wSuit) return card > w;
        return !trumped && asTrump && suit == trump;
    }

    /// <summary>The round's result for <paramref name="team"/>: the game score it wins or loses, and a small share for the card points.</summary>
    public double Value(int team)
    {
        if (IsDismissed) return 0;
        double pointShare = 0.1 * (points[team] - points[1 - team]) / 28.0;
        double score;
        if (single >= 0)
        {
            score = singleLost ? -3 : 3;
            if (single % 2 != team) score = -score;
            return score;
        }
        if (lucky || bidder < 0)
        {
            score = Math.Sign(points[team] - points[1 - team]);
        }
        else
        {
            score = points[bidder % 2] >= bid ? 1 : -1;
            if (bidder % 2 != team) score = -score;
        }
        return score + pointShare;
    }
}
