// Temporary stand-ins for the rules core until its branch is merged; removed at the merge.
using CardRoom.Engine.Random;

namespace TwentyNine.Gameplay;

/// <summary>
/// The four suits double as indexes into GameLogic's suit weights, so their numbers must stay 0 to
/// 3. GameLogic also casts to uint, where NONE turns into a huge number, so one comparison with
/// DIAMOND skips NONE, SEVENTH and JOKER together.
/// </summary>
public enum TNCardType { NONE = -1, SPADE = 0, HEART = 1, CLUB = 2, DIAMOND = 3, SEVENTH = 4, JOKER = 5 }

public enum GameState { RoundBegin, CardDistribution1, Bidding, TrumpSelection, DoubleRedouble, CardDistribution2, SingleHand, CardPlay, RoundEnd }

public enum GameType { Normal, AutoDouble, LuckyRound }

public class TwentyNineCard
{
    public TNCardType TnCardType { get; set; }
    public int CardValue { get; set; }
    public int CardPoint { get; set; }
    /// <summary>
    /// Belonging to the trump suit is not enough to cut a trick: the winner search also wants this
    /// flag on the card.
    /// </summary>
    public bool playedAsTrump;

    /// <summary>
    /// Leaves the suit at the enum's zero, which is SPADE and not NONE.
    /// </summary>
    public TwentyNineCard() { }

    public TwentyNineCard(int cardValue, TNCardType type)
    {
        TnCardType = type;
        CardValue = cardValue;
        // Worked out once, here; a later change of CardValue does not update the points.
        CardPoint = GetCardPointBasedOnCardValue(cardValue);
    }

    /// <summary>
    /// One suit from 7 to 14 is worth 3 + 2 + 1 + 1 = 7 points, so four suits make 28, the total
    /// GetBid subtracts from.
    /// </summary>
    public static int GetCardPointBasedOnCardValue(int v) => v switch { 11 => 3, 9 => 2, 14 => 1, 10 => 1, _ => 0 };

    public override string ToString() => $"{TnCardType} {CardValue}";
}

/// <summary>
/// A value type: a local copy taken from GameData does not write back, so scores must be changed
/// through the field itself.
/// </summary>
public struct TeamData
{
    public int gameScoreCount;
    public int roundScoreCount;
}

public class HandData
{
    /// <summary>
    /// Keyed by seat. The winner search treats the first card it enumerates as the led one, so
    /// cards have to be added in play order.
    /// </summary>
    public Dictionary<int, TwentyNineCard> playedCards;
    public int winnerPlayerIndex;

    public HandData(Dictionary<int, TwentyNineCard> playedCards, int winnerPlayerIndex)
    {
        // Keeps the caller's dictionary itself, so cards added to it later show up here too.
        this.playedCards = playedCards;
        this.winnerPlayerIndex = winnerPlayerIndex;
    }
}

public struct TNData
{
    public int totalPoints;
    public int jackCount;
}

public class GameData
{
    public Dictionary<string, bool> isJackPlayed = NewMap();
    public Dictionary<string, bool> isNinePlayed = NewMap();
    public Dictionary<string, bool> isAcePlayed = NewMap();
    public Dictionary<string, bool> isTenPlayed = NewMap();
    public Dictionary<string, bool> isTrumpPlayedAgainstCardType = NewMap();
    public List<List<TwentyNineCard>> playerICards = new();
    public Dictionary<int, List<TwentyNineCard>> playerToCards = new();
    public TwentyNineCard? seventhCard;
    public TNCardType trumpCardType = TNCardType.NONE;
    public TeamData clientTeamData;
    public TeamData opponentTeamData;
    /// <summary>
    /// Seat 0 is a real player, so "nobody yet" has to be -1 here and in the other seat fields that
    /// start at -1.
    /// </summary>
    public int bidWinnerIndex = -1;
    public int winningBid = -1;
    public int currRoundCount;
    public int currHandCount;
    public int dealerIndex;
    public int marriagePlayerIndex = -1;
    public int singleHandPlayerIndex = -1;
    public int doubleRoundPlayerIndex = -1;
    public int redoubleRoundPlayerIndex = -1;
    public int teamWithoutTrumpIndex;
    public int handWinner = -1;
    public bool isTrumpShown;
    public bool isSingleHandLost;
    public bool isSeventhCardTrump;
    public GameState currGameState;
    public GameType gameType;

    /// <summary>
    /// A fresh map on each call, so the fields above never share state. The keys are the upper-case
    /// suit names; reading another key through the indexer throws.
    /// </summary>
    private static Dictionary<string, bool> NewMap() => new() { ["SPADE"] = false, ["DIAMOND"] = false, ["CLUB"] = false, ["HEART"] = false };
}

public static class TwentyNineUtility
{
    /// <summary>
    /// Ignores suit, so callers compare suits first. Points go before value: a 9 (2 points) beats a
    /// 14 (1 point), and a 14 beats a 10 on value alone.
    /// </summary>
    public static bool Beats(TwentyNineCard a, TwentyNineCard b) =>
        a.CardPoint > b.CardPoint || (a.CardPoint == b.CardPoint && a.CardValue > b.CardValue);

    /// <summary>
    /// Gives the winning seat, or -1 for an empty trick. With hearts led and spades trump: seat 0
    /// plays heart 9, seat 1 cuts with spade 7, seat 2 plays spade 8 and beats it within the suit,
    /// and seat 3's heart 11 no longer matches the best card's suit, so seat 2 wins.
    /// </summary>
    public static int GetMaxCardHolderIndexWRtoTrump(ref HandData hand, TNCardType trumpType)
    {
        TwentyNineCard? best = null; int seat = -1; bool cut = false; TNCardType led = TNCardType.NONE;
        foreach (var kv in hand.playedCards)
        {
            var c = kv.Value;
            if (best == null) { best = c; seat = kv.Key; led = c.TnCardType; continue; }
            // Only the first cut wins regardless of rank; later trumps must outrank the best card
            // in the branch below. When trump itself is led, this branch stays closed and plain
            // rank decides.
            if (trumpType != TNCardType.NONE && !cut && c.playedAsTrump && c.TnCardType == trumpType && c.TnCardType != led)
            { best = c; seat = kv.Key; cut = true; }
            else if (c.TnCardType == best.TnCardType && Beats(c, best)) { best = c; seat = kv.Key; }
        }
        return seat;
    }

    public static int GetTotalPoints(ref HandData hand) { int s = 0; foreach (var c in hand.playedCards.Values) s += c.CardPoint; return s; }

    public static TNData CalculateData(ref List<TwentyNineCard> cards)
    {
        var d = new TNData();
        foreach (var c in cards) { d.totalPoints += c.CardPoint; if (c.CardValue == 11) d.jackCount++; }
        return d;
    }

    public static int GetJackCount(List<TwentyNineCard> cards) => cards.Count(c => c.CardValue == 11);

    public static int GetMaxCardIndex(ref List<TwentyNineCard> cards, TNCardType trumpType)
    {
        if (cards.Count == 0) return 0;
        var best = cards[0]; int idx = 0;
        for (int i = 0; i < cards.Count; i++)
        {
            var c = cards[i];
            // A trump cannot take over on points, only on value at equal points. With hearts
            // trump, spade 10 followed by heart 11 keeps index 0. Passing NONE compares all suits
            // alike.
            if ((c.TnCardType != trumpType && c.CardPoint > best.CardPoint) || (c.CardPoint == best.CardPoint && c.CardValue > best.CardValue))
            { best = c; idx = i; }
        }
        return idx;
    }

    public static int GetMinCardIndex(ref List<TwentyNineCard> cards, TNCardType trumpType)
    {
        if (cards.Count == 0) return 0;
        var best = cards[0]; int idx = 0;
        for (int i = 0; i < cards.Count; i++)
        {
            var c = cards[i];
            // A trump does not replace the best card for having fewer points, but does for a lower
            // value at equal points: with hearts trump, heart 7 after spade 10 keeps index 0,
            // while heart 7 after spade 13 gives 1.
            if ((c.TnCardType != trumpType && c.CardPoint < best.CardPoint) || (c.CardPoint == best.CardPoint && c.CardValue < best.CardValue))
            { best = c; idx = i; }
        }
        return idx;
    }

    public static TwentyNineCard GetMinCard(ref List<TwentyNineCard> cards)
    {
        // Needs at least one card, as an empty list throws here. Trump plays no part, and the
        // first of equal cards is kept.
        var best = cards[0];
        foreach (var c in cards)
            if (c.CardPoint < best.CardPoint || (c.CardPoint == best.CardPoint && c.CardValue < best.CardValue)) best = c;
        return best;
    }

    public static int GetMaxCardWithoutJack(List<TwentyNineCard> cards)
    {
        var copy = cards.Where(c => c.CardValue != 11).ToList();
        if (copy.Count == 0) return Rng.Range(0, cards.Count);
        // The index found belongs to the filtered copy, so the card is looked up again to return
        // its place in the caller's list.
        return GetCardIndexInList(cards, copy[GetMaxCardIndex(ref copy, TNCardType.NONE)]);
    }

    public static int GetCardIndexInList(List<TwentyNineCard> cards, TwentyNineCard card)
    {
        for (int i = 0; i < cards.Count; i++)
            if (cards[i].TnCardType == card.TnCardType && cards[i].CardValue == card.CardValue) return i;
        // Also the answer for a card that is absent, so callers should pass one the list holds.
        return 0;
    }

    /// <summary>
    /// Index 0 when no trump has been played yet, since no rank has to be beaten; otherwise the
    /// first card that beats the given rank, which need not be the cheapest, or -1 when none does.
    /// </summary>
    public static int GetGreaterTrumpCardIndex(ref List<TwentyNineCard> cards, bool isTrumpCardPlayed, int highestPoint, int highestValue)
    {
        if (!isTrumpCardPlayed) return 0;
        for (int i = 0; i < cards.Count; i++)
            if (cards[i].CardPoint > highestPoint || (cards[i].CardPoint == highestPoint && cards[i].CardValue > highestValue)) return i;
        return -1;
    }

    public static List<TwentyNineCard> SortCardsByPointsOrValue(ref List<TwentyNineCard> cards, string sortBy)
    {
        if (cards.Count == 0) return cards;
        // Takes the pivot out of the caller's list, so use the returned list and not the one
        // passed in. Sorts from high to low; equal keys follow the pivot and keep their order. By
        // points, 13, 11, 9 becomes 11, 9, 13.
        var pivot = cards[0]; cards.RemoveAt(0);
        int Key(TwentyNineCard c) => sortBy == "VALUE" ? c.CardValue : c.CardPoint;
        var hi = cards.Where(c => Key(c) > Key(pivot)).ToList();
        var lo = cards.Where(c => Key(c) <= Key(pivot)).ToList();
        var r = SortCardsByPointsOrValue(ref hi, sortBy); r.Add(pivot); r.AddRange(SortCardsByPointsOrValue(ref lo, sortBy));
        return r;
    }

    /// <summary>
    /// The comparison includes equality, so 0 still passes on a draw of 0, and 100 passes on each
    /// draw up to 100.
    /// </summary>
    public static bool IsOddInFavor(int percentage) => percentage >= Rng.Range(0, 101);
}
