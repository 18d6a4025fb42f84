using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi.Levels;

/// <summary>
/// No reveal without a trump to play: showing the trump with none in hand tells the bidder's side
/// what it needs and wins this seat nothing. A trump marriage of this side still calls for it.
/// </summary>
public static class NoBlindRevealRule
{
    public static bool Withholds(SeatKnowledge k, int seat, TwentyNineCard led)
    {
        var trump = k.trumpCardType;
        if (!TablePosition.IsSuit(trump) || k.isTrumpShown) return false;
        if (TablePosition.Holds(k.hand, led.TnCardType) || TablePosition.Holds(k.hand, trump)) return false;
        int partner = TablePosition.PartnerOf(seat);
        if (TablePosition.HoldsTrumpMarriage(k.HandOf(partner), trump)
            && ((seat != k.bidWinnerIndex && partner != k.bidWinnerIndex) || k.winningBid > 17)) return false;
        return true;
    }
}

/// <summary>
/// No Nine or Jack led into a ruff the seat can see: when a safe card exists, cash a winner of a
/// suit nobody can ruff, else lead the cheapest card of such a suit, a side suit before a trump; when every
/// suit can be ruffed, give the ruff the cheapest card that is neither a Nine nor a Jack.
/// </summary>
public static class SafeLeadRule
{
    public static TwentyNineCard Choose(SeatKnowledge k, int seat, TwentyNineCard chosen)
    {
        if (!TablePosition.LeadsIntoRuff(k, seat, chosen)) return chosen;
        var trump = k.trumpCardType;
        TwentyNineCard? side = null, trumpLead = null, sacrifice = null, master = null;
        foreach (var c in k.hand)
        {
            if (c.TnCardType != trump && c.CardPoint > 0 && !TablePosition.IsRuffable(k, seat, c.TnCardType)
                && !OpponentsBeat(k, seat, c) && (master == null || TablePosition.Ranks(c, master))) master = c;
            if (c.CardValue is not (9 or 11) && (sacrifice == null || Cheaper(c, sacrifice))) sacrifice = c;
            if (c.TnCardType == trump)
            {
                if (trumpLead == null || TablePosition.Ranks(trumpLead, c)) trumpLead = c;
            }
            else if (!TablePosition.IsRuffable(k, seat, c.TnCardType) && (side == null || Cheaper(c, side)))
            {
                side = c;
            }
        }
        return master ?? side ?? trumpLead ?? sacrifice ?? chosen;
    }

    // An opponent holds a higher card of the suit: the card is no winner to cash.
    private static bool OpponentsBeat(SeatKnowledge k, int seat, TwentyNineCard card)
    {
        foreach (var o in new[] { (seat + 1) % 4, (seat + 3) % 4 })
            foreach (var c in k.HandOf(o))
                if (c.TnCardType == card.TnCardType && TablePosition.Ranks(c, card)) return true;
        return false;
    }

    // Fewer points first, then the lower value.
    private static bool Cheaper(TwentyNineCard a, TwentyNineCard b) =>
        a.CardPoint < b.CardPoint || (a.CardPoint == b.CardPoint && a.CardValue < b.CardValue);
}

/// <summary>
/// No point card or Jack wasted on a trick the partner already holds: last to play, keep the
/// partner's trick with the best card that leaves it there, a Jack only when nothing else does.
/// </summary>
public static class KeepPartnersTrickRule
{
    public static TwentyNineCard Choose(SeatKnowledge k, int seat, TwentyNineCard chosen)
    {
        if (!TablePosition.OvertakesPartnerNeedlessly(k, seat, chosen)) return chosen;
        TwentyNineCard? best = null;
        foreach (var c in TablePosition.Playable(k))
        {
            if (TablePosition.WouldWin(k, seat, c)) continue;
            if (best == null || Feeds(c, best)) best = c;
        }
        if (best == null) return chosen;
        if (k.isTrumpShown && best.TnCardType == k.trumpCardType) best.playedAsTrump = true;
        return best;
    }

    // More points fed first, a Jack last (it wins a trick of its own later), then the higher value.
    private static bool Feeds(TwentyNineCard a, TwentyNineCard b)
    {
        int pa = a.CardValue == 11 ? -1 : a.CardPoint, pb = b.CardValue == 11 ? -1 : b.CardPoint;
        return pa > pb || (pa == pb && a.CardValue > b.CardValue);
    }
}
