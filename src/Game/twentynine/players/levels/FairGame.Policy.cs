namespace TwentyNine.PlayerAndAi.Levels;

// How every seat plays in a playout: plain card sense over the made-up deal, cheap enough to
// play a round out hundreds of times per decision.
internal sealed partial class FairGame
{
    /// <summary>The card the seat to play chooses; <paramref name="reveal"/> when it asks for the trump first.</summary>
    public int PolicyMove(int seat, out bool reveal)
    {
        reveal = false;
        uint hand = hands[seat];
        if (count == 0) return Lead(seat);

        uint ledCards = hand & FairCards.SuitMask(LedSuit);
        int winCard = trickCard[Winning()];
        bool partnerWins = trickSeat[Winning()] % 2 == seat % 2;
        bool last = count == SeatsPerTrick - 1;
        if (ledCards != 0)
        {
            if (partnerWins) return last || !LaterCanBeat(seat, winCard) ? FairCards.Richest(ledCards) : FairCards.Lowest(ledCards);
            uint higher = FairCards.Suit(winCard) == LedSuit ? ledCards & ~((FairCards.Bit(winCard) << 1) - 1) : 0;
            if (higher != 0)
            {
                if (last) return FairCards.Lowest(higher);
                int top = FairCards.Highest(higher);
                if (!LaterCanBeat(seat, top)) return top;
            }
            return FairCards.Lowest(ledCards);
        }

        uint trumps = hand & FairCards.SuitMask(trump);
        uint plain = hand & ~trumps;
        if (partnerWins && (last || !LaterCanBeat(seat, winCard))) return FairCards.Richest(plain != 0 ? plain : hand);
        if (trumps != 0 && (shown || MayReveal(seat)))
        {
            uint over = 0;
            for (uint m = trumps; m != 0; m &= m - 1)
            {
                int c = FairCards.Lowest(m);
                if (!shown || Beats(c, true)) over |= FairCards.Bit(c);
            }
            if (over != 0)
            {
                reveal = !shown;
                return FairCards.Lowest(over);
            }
        }
        return FairCards.Cheapest(plain != 0 ? plain : hand);
    }

    // A master card of a suit no opponent can ruff, the richest first; else the cheapest plain card.
    private int Lead(int seat)
    {
        uint hand = hands[seat], others = 0;
        for (int s = 0; s < 4; s++) if (s != seat) others |= hands[s];
        int best = -1;
        for (int suit = 0; suit < 4; suit++)
        {
            uint mine = hand & FairCards.SuitMask(suit);
            if (mine == 0) continue;
            int top = FairCards.Highest(mine);
            uint outside = others & FairCards.SuitMask(suit);
            if (outside != 0 && FairCards.Highest(outside) > top) continue;
            if (OpponentCanRuff(seat, suit)) continue;
            if (best < 0 || FairCards.Point(top) > FairCards.Point(best)) best = top;
        }
        if (best >= 0) return best;
        uint plain = hand & ~FairCards.SuitMask(trump);
        return FairCards.Cheapest(plain != 0 ? plain : hand);
    }

    private bool OpponentCanRuff(int seat, int suit)
    {
        if (trump < 0 || suit == trump || (single >= 0 && !shown)) return false;
        for (int o = (seat + 1) % 4; ; o = (o + 2) % 4)
        {
            if ((hands[o] & FairCards.SuitMask(suit)) == 0 && (hands[o] & FairCards.SuitMask(trump)) != 0) return true;
            if (o == (seat + 3) % 4) return false;
        }
    }

    // Whether an opponent still to play in this trick could take it from a card that would be winning.
    private bool LaterCanBeat(int seat, int winning)
    {
        int led = LedSuit, wSuit = FairCards.Suit(winning);
        bool trumped = wSuit == trump && wSuit != led;
        int s = seat;
        for (int i = count + 1; i < SeatsPerTrick; i++)
        {
            s = (s + 1) % 4;
            if (single >= 0 && s == (single + 2) % 4) s = (s + 1) % 4;
            if (s % 2 == seat % 2) continue;
            uint hand = hands[s], ledCards = hand & FairCards.SuitMask(led);
            if (ledCards != 0)
            {
                if (!trumped && FairCards.Highest(ledCards) > winning) return true;
                continue;
            }
            uint trumps = hand & FairCards.SuitMask(trump);
            if (trumps == 0 || single >= 0) continue;
            if (!trumped || FairCards.Highest(trumps) > winning) return true;
        }
        return false;
    }
}
