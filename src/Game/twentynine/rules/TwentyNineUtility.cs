using System.Runtime.InteropServices;
using System.Runtime.CompilerServices;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Random;

namespace TwentyNine.Gameplay;

/// <summary>
/// Stateless trick and hand evaluation. Cards of one suit compare by the in-suit ranking (more
/// points, then higher value). Lists are not changed unless an operation says so.
/// </summary>
public static class TwentyNineUtility
{
    public const string isFirstGameEverKey = "nsbwbgrnladwj2bqusmnejagbpcxedmb1fncqk0t";

    public const string isHowToPlayPanelShown = "ajwdiowjd982dujiq2uje28e972";

    public const string SortByPoint = "POINT";

    public const string SortByValue = "VALUE";

    /// <summary>
    /// The seat that wins the trick. Only the led suit wins until a trump-marked card of the trump
    /// suit is played on another suit's lead; after that only a higher card of the trump suit wins.
    /// -1 for an empty trick.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int GetMaxCardHolderIndexWRtoTrump(ref HandData currentHandData, TNCardType trumpType)
    {
        var cards = currentHandData.playedCards;
        if (cards.Count == 0) return -1;

        var lead = cards.GetAt(0).Value;
        var best = lead;
        var winner = cards.GetAt(0).Key;
        var trumpTaken = false;

        for (var i = 0; i < cards.Count; i++)
        {
            var (seat, card) = cards.GetAt(i);
            if (trumpType != TNCardType.NONE && !trumpTaken && card.playedAsTrump
                && card.TnCardType == trumpType && card.TnCardType != lead.TnCardType)
            {
                best = card;
                winner = seat;
                trumpTaken = true;
                if (Log.Enabled) Log.Debug("__Player " + seat + " " + card.TnCardType + " " + card.CardValue + " in trump check");
            }
            else if (card.TnCardType == best.TnCardType && card.RanksAbove(best))
            {
                best = card;
                winner = seat;
            }
        }

        return winner;
    }

    public static int GetTotalPoints(ref HandData currentHandData)
    {
        var total = 0;
        foreach (var (_, card) in currentHandData.playedCards) total += card.CardPoint;
        return total;
    }

    public static TNData CalculateData(ref List<TwentyNineCard> cards)
    {
        var data = new TNData();
        foreach (var card in cards)
        {
            data.totalPoints += card.CardPoint;
            if (card.CardValue == TwentyNineCard.JackValue) data.jackCount++;
        }

        return data;
    }

    public static int GetJackCount(List<TwentyNineCard> cards)
    {
        var count = 0;
        foreach (var card in cards)
        {
            if (card.CardValue == TwentyNineCard.JackValue) count++;
        }

        return count;
    }

    /// <summary>
    /// Index of the highest card. A card of <paramref name="trumpType"/> cannot win on points, only
    /// on equal points with a higher value; suits are not otherwise compared; the earlier of equals
    /// stays. -1 for an empty list.
    /// </summary>
    public static int GetMaxCardIndex(ref List<TwentyNineCard> cards, TNCardType trumpType)
    {
        if (cards.Count == 0) return -1;
        var index = 0;
        var best = cards[0];
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if ((card.TnCardType != trumpType && card.CardPoint > best.CardPoint)
                || (card.CardPoint == best.CardPoint && card.CardValue > best.CardValue))
            {
                best = card;
                index = i;
            }
        }

        return index;
    }

    /// <summary>The mirror of <see cref="GetMaxCardIndex"/>: fewer points, or equal points and a lower value.</summary>
    public static int GetMinCardIndex(ref List<TwentyNineCard> cards, TNCardType trumpType)
    {
        if (cards.Count == 0) return -1;
        var index = 0;
        var best = cards[0];
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if ((card.TnCardType != trumpType && card.CardPoint < best.CardPoint)
                || (card.CardPoint == best.CardPoint && card.CardValue < best.CardValue))
            {
                best = card;
                index = i;
            }
        }

        return index;
    }

    /// <summary>The lowest card by points, then value; the earliest of equals.</summary>
    public static TwentyNineCard GetMinCard(ref List<TwentyNineCard> cards)
    {
        if (cards.Count == 0) throw new ArgumentException("No card to choose from.", nameof(cards));
        var min = cards[0];
        foreach (var card in cards)
        {
            if (min.RanksAbove(card)) min = card;
        }

        return min;
    }

    /// <summary>Index in <paramref name="cards"/> of the highest card that is not a Jack; a random index when all are Jacks.</summary>
    public static int GetMaxCardWithoutJack(List<TwentyNineCard> cards)
    {
        // The highest as GetMaxCardIndex with no trump finds it among the cards that are not Jacks.
        TwentyNineCard? max = null;
        foreach (var card in cards)
        {
            if (card.CardValue == TwentyNineCard.JackValue) continue;
            if (max == null
                || (card.TnCardType != TNCardType.NONE && card.CardPoint > max.CardPoint)
                || (card.CardPoint == max.CardPoint && card.CardValue > max.CardValue))
                max = card;
        }

        if (max == null) return Rng.Range(0, cards.Count);
        return GetCardIndexInList(cards, max);
    }

    /// <summary>The first index holding a card of the same suit and value; 0 when there is none.</summary>
    public static int GetCardIndexInList(List<TwentyNineCard> cards, TwentyNineCard card)
    {
        for (var i = 0; i < cards.Count; i++)
        {
            if (cards[i].IsSameCard(card)) return i;
        }

        return 0;
    }

    /// <summary>Appends each card to its suit's list (cards of no suit are skipped), then arranges the four lists.</summary>
    public static List<TwentyNineCard> GiveCardTypesToList(
        ref List<TwentyNineCard> cards,
        ref List<TwentyNineCard> clubList,
        ref List<TwentyNineCard> diamondList,
        ref List<TwentyNineCard> heartList,
        ref List<TwentyNineCard> spadeList)
    {
        foreach (var card in cards)
        {
            switch (card.TnCardType)
            {
                case TNCardType.CLUB: clubList.Add(card); break;
                case TNCardType.DIAMOND: diamondList.Add(card); break;
                case TNCardType.HEART: heartList.Add(card); break;
                case TNCardType.SPADE: spadeList.Add(card); break;
            }
        }

        return ArrangeCardsByCardType(ref clubList, ref diamondList, ref heartList, ref spadeList);
    }

    /// <summary>A new list: spades, diamonds, clubs, hearts, each in its list's order.</summary>
    public static List<TwentyNineCard> ArrangeCardsByCardType(
        ref List<TwentyNineCard> clubList,
        ref List<TwentyNineCard> diamondList,
        ref List<TwentyNineCard> heartList,
        ref List<TwentyNineCard> spadeList)
    {
        var result = new List<TwentyNineCard>(spadeList.Count + diamondList.Count + clubList.Count + heartList.Count);
        result.AddRange(spadeList);
        result.AddRange(diamondList);
        result.AddRange(clubList);
        result.AddRange(heartList);
        return result;
    }

    /// <summary>
    /// High to low by points ("POINT") or value ("VALUE"); equal keys keep their order, so "VALUE"
    /// then "POINT" gives the full rank order. The caller's list loses its first card: callers
    /// replace their list with the result. An empty list is answered as is.
    /// </summary>
    public static List<TwentyNineCard> SortCardsByPointsOrValue(ref List<TwentyNineCard> cards, string sortBy)
    {
        if (cards.Count == 0) return cards;
        var byValue = sortBy == SortByValue;
        // The partition sort answers a new list, high to low, equal keys in their order, and takes
        // the pivot (the first card) from the caller's list: the same, by insertion into one list.
        var result = new List<TwentyNineCard>(cards.Count);
        foreach (var card in cards)
        {
            var key = byValue ? card.CardValue : card.CardPoint;
            var at = result.Count;
            while (at > 0 && (byValue ? result[at - 1].CardValue : result[at - 1].CardPoint) < key) at--;
            result.Insert(at, card);
        }

        cards.RemoveAt(0);
        return result;
    }

    /// <summary>
    /// Orders a hand in place as the value sort, the point sort and the suit grouping give it:
    /// spades, diamonds, clubs, hearts; in a suit more points first, then the higher value;
    /// equal cards keep their order. Cards of no suit leave the hand.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ArrangeHand(List<TwentyNineCard> hand)
    {
        foreach (var card in hand)
        {
            if (SuitRank(card.TnCardType) >= 0) continue;
            hand.RemoveAll(static c => SuitRank(c.TnCardType) < 0);
            break;
        }

        var cards = CollectionsMarshal.AsSpan(hand);
        for (var i = 1; i < cards.Length; i++)
        {
            var card = cards[i];
            var at = i;
            while (at > 0 && ComesBefore(card, cards[at - 1]))
            {
                cards[at] = cards[at - 1];
                at--;
            }

            cards[at] = card;
        }
    }

    /// <summary>
    /// <see cref="ArrangeHand"/> with a list index-aligned to the hand (its views) moved along with
    /// the cards. False, and nothing moved, when the lists differ in length or a card has no suit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool TryArrangeHandWith<T>(List<TwentyNineCard> hand, List<T> aligned)
    {
        if (hand.Count != aligned.Count) return false;
        var cards = CollectionsMarshal.AsSpan(hand);
        foreach (var card in cards)
        {
            if (SuitRank(card.TnCardType) < 0) return false;
        }

        var items = CollectionsMarshal.AsSpan(aligned);
        for (var i = 1; i < cards.Length; i++)
        {
            var card = cards[i];
            var item = items[i];
            var at = i;
            while (at > 0 && ComesBefore(card, cards[at - 1]))
            {
                cards[at] = cards[at - 1];
                items[at] = items[at - 1];
                at--;
            }

            cards[at] = card;
            items[at] = item;
        }

        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool ComesBefore(TwentyNineCard a, TwentyNineCard b)
    {
        int ra = SuitRank(a.TnCardType), rb = SuitRank(b.TnCardType);
        if (ra != rb) return ra < rb;
        if (a.CardPoint != b.CardPoint) return a.CardPoint > b.CardPoint;
        return a.CardValue > b.CardValue;
    }

    // Spades 0, diamonds 1, clubs 2, hearts 3, one hex digit a suit; -1 for no suit.
    private static int SuitRank(TNCardType suit) => (uint)suit <= (uint)TNCardType.DIAMOND ? (0x1230 >> ((int)suit * 4)) & 0xF : -1;

    /// <summary>0 when no trump was played; otherwise the first index beating (points, value), or -1.</summary>
    public static int GetGreaterTrumpCardIndex(ref List<TwentyNineCard> cards, bool isTrumpCardPlayed, int highestPoint, int highestValue)
    {
        if (!isTrumpCardPlayed) return 0;
        return FirstBeating(cards, highestPoint, highestValue);
    }

    /// <summary>The last index when a trump was played; otherwise the first index beating (points, value), or -1.</summary>
    public static int GetGreaterNormalCardIndex(ref List<TwentyNineCard> cards, bool isTrumpCardPlayed, int highestPoint, int highestValue)
    {
        if (Log.Enabled) Log.Debug("GetNormalCardIndex, has trump? = " + isTrumpCardPlayed);
        if (isTrumpCardPlayed) return cards.Count - 1;
        return FirstBeating(cards, highestPoint, highestValue);
    }

    /// <summary>
    /// The number of cards in the finished tricks of suit <paramref name="maxCardType"/> with at
    /// least the points and a greater value than the first card of <paramref name="cardFrom"/>.
    /// </summary>
    public static int CheckPrevData(ref List<TwentyNineCard> cardFrom, ref List<HandData> prevData, TNCardType maxCardType)
    {
        if (cardFrom.Count == 0) return 0;
        var reference = cardFrom[0];
        var count = 0;
        foreach (var hand in prevData)
        {
            foreach (var (_, card) in hand.playedCards)
            {
                if (card.TnCardType == maxCardType && card.CardPoint >= reference.CardPoint && card.CardValue > reference.CardValue)
                    count++;
            }
        }

        return count;
    }

    /// <summary>True when <paramref name="percentage"/> is at least a draw from 0 to 100: (p + 1) in 101.</summary>
    public static bool IsOddInFavor(int percentage) => Rng.Range(0, 101) <= percentage;

    private static int FirstBeating(List<TwentyNineCard> cards, int highestPoint, int highestValue)
    {
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (card.CardPoint > highestPoint || (card.CardPoint == highestPoint && card.CardValue > highestValue)) return i;
        }

        return -1;
    }
}
