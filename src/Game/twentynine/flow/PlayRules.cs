using System.Runtime.CompilerServices;
namespace TwentyNine.Gameplay;

/// <summary>
/// The legal-play rule of trick play. The seats enforce it when they choose; the invariant
/// checker verifies every card against it.
/// </summary>
public static class PlayRules
{
    /// <summary>
    /// Fills <paramref name="result"/> with the hand positions that may be played. ledSuit is NONE
    /// for the lead. A hidden seventh card (the human bidder's, until the reveal) is never playable
    /// and never counts as the led suit or a trump. When nothing would remain, everything is playable.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void GetPlayableIndexes(
        List<TwentyNineCard> hand,
        TNCardType ledSuit,
        bool mustPlayTrump,
        TNCardType trumpSuit,
        TwentyNineCard? hiddenSeventh,
        List<int> result)
    {
        result.Clear();
        bool holdsLed = false, holdsTrump = false;
        for (var i = 0; i < hand.Count; i++)
        {
            var card = hand[i];
            if (hiddenSeventh != null && card.IsSameCard(hiddenSeventh)) continue;
            holdsLed |= card.TnCardType == ledSuit;
            holdsTrump |= card.TnCardType == trumpSuit;
        }

        var followsSuit = IsCardSuit(ledSuit) && holdsLed;
        var trumpOnly = !followsSuit && ledSuit != TNCardType.NONE && mustPlayTrump && IsCardSuit(trumpSuit) && holdsTrump;
        for (var i = 0; i < hand.Count; i++)
        {
            var card = hand[i];
            if (hiddenSeventh != null && card.IsSameCard(hiddenSeventh)) continue;
            if (followsSuit && card.TnCardType != ledSuit) continue;
            if (trumpOnly && card.TnCardType != trumpSuit) continue;
            result.Add(i);
        }

        if (result.Count > 0) return;
        for (var i = 0; i < hand.Count; i++) result.Add(i);
    }

    /// <summary>A seat may ask for the reveal on its turn, after the lead, while the trump is hidden, holding no card of the led suit.</summary>
    public static bool CanAskForReveal(List<TwentyNineCard> hand, TNCardType ledSuit, bool isTrumpShown, TwentyNineCard? hiddenSeventh) =>
        ledSuit != TNCardType.NONE && !isTrumpShown && !HoldsSuit(hand, ledSuit, hiddenSeventh);

    public static bool HoldsSuit(List<TwentyNineCard> hand, TNCardType suit, TwentyNineCard? except)
    {
        if (!IsCardSuit(suit)) return false;
        for (var i = 0; i < hand.Count; i++)
        {
            var card = hand[i];
            if (card.TnCardType == suit && !(except != null && card.IsSameCard(except))) return true;
        }

        return false;
    }

    private static bool IsCardSuit(TNCardType suit) => suit is not (TNCardType.NONE or TNCardType.JOKER or TNCardType.SEVENTH);
}
