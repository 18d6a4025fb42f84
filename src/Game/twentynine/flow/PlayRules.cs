using System.Numerics;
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
        if (hand.Count > 64)
        {
            PlayableOfLongList(hand, ledSuit, mustPlayTrump, trumpSuit, hiddenSeventh, result);
            return;
        }

        // One pass: the positions of the led suit, of the trump suit and of every card that may go.
        ulong led = 0, trump = 0, all = 0;
        for (var i = 0; i < hand.Count; i++)
        {
            var card = hand[i];
            if (hiddenSeventh != null && card.IsSameCard(hiddenSeventh)) continue;
            var bit = 1UL << i;
            all |= bit;
            if (card.TnCardType == ledSuit) led |= bit;
            if (card.TnCardType == trumpSuit) trump |= bit;
        }

        var followsSuit = IsCardSuit(ledSuit) && led != 0;
        var trumpOnly = !followsSuit && ledSuit != TNCardType.NONE && mustPlayTrump && IsCardSuit(trumpSuit) && trump != 0;
        var playable = followsSuit ? led : trumpOnly ? trump : all;
        if (playable == 0)
        {
            for (var i = 0; i < hand.Count; i++) result.Add(i);
            return;
        }

        for (; playable != 0; playable &= playable - 1) result.Add(BitOperations.TrailingZeroCount(playable));
    }

    // The same rule for a list longer than the position masks (no hand is): card by card, twice.
    private static void PlayableOfLongList(List<TwentyNineCard> cards, TNCardType ledSuit, bool mustPlayTrump, TNCardType trumpSuit,
        TwentyNineCard? hiddenSeventh, List<int> result)
    {
        var followsSuit = IsCardSuit(ledSuit) && HoldsSuit(cards, ledSuit, hiddenSeventh);
        var trumpOnly = !followsSuit && ledSuit != TNCardType.NONE && mustPlayTrump && HoldsSuit(cards, trumpSuit, hiddenSeventh);
        for (var i = 0; i < cards.Count; i++)
        {
            var type = cards[i].TnCardType;
            if (hiddenSeventh != null && cards[i].IsSameCard(hiddenSeventh)) continue;
            if ((followsSuit && type != ledSuit) || (trumpOnly && type != trumpSuit)) continue;
            result.Add(i);
        }

        if (result.Count > 0) return;
        for (var i = 0; i < cards.Count; i++) result.Add(i);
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
