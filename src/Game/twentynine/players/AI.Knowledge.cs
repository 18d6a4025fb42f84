using System.Runtime.CompilerServices;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

// What the computer seat knows about the cards: it reads every seat's hand and the round's history.
public partial class AI
{
    private static readonly string[] SuitNames = { "SPADE", "HEART", "CLUB", "DIAMOND" };

    // The small helpers here are inlined by force: the fully optimised decision methods left them as calls.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static string SuitName(TNCardType type) => type is >= TNCardType.SPADE and <= TNCardType.DIAMOND ? SuitNames[(int)type] : "";

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool IsSuit(TNCardType type) => type is >= TNCardType.SPADE and <= TNCardType.DIAMOND;

    /// <summary>Rank order: more points, or equal points and a higher value. Suits are not compared.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Beats(TwentyNineCard a, TwentyNineCard b) =>
        a.CardPoint > b.CardPoint || (a.CardPoint == b.CardPoint && a.CardValue > b.CardValue);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Beats(TwentyNineCard a, int points, int value) =>
        a.CardPoint > points || (a.CardPoint == points && a.CardValue > value);

    private int Partner => (playerIndex + 2) % 4;

    private int NextSeat => (playerIndex + 1) % 4;

    private int FirstOpponent => (playerIndex + 1) % 4;

    private int SecondOpponent => (playerIndex + 3) % 4;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool DoesPlayerIHaveSuitCards(int targetPlayerIndex, TNCardType targetCardType)
    {
        foreach (var card in HandOf(targetPlayerIndex))
            if (card.TnCardType == targetCardType) return true;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool DoesPlayerIHaveCounterToCard(int targetPlayerIndex, TwentyNineCard card)
    {
        foreach (var held in HandOf(targetPlayerIndex))
            if (held.TnCardType == card.TnCardType && Beats(held, card)) return true;
        return false;
    }

    public bool DoBothOpponentHaveSuit(TNCardType cardType) =>
        DoesPlayerIHaveSuitCards(FirstOpponent, cardType) && DoesPlayerIHaveSuitCards(SecondOpponent, cardType);

    public bool IsCardInHand(TwentyNineCard card) => HasCard(card.TnCardType, card.CardValue);

    private bool HasCard(TNCardType type, int value)
    {
        var hand = distributedCardsList;
        for (int i = 0; i < hand.Count; i++)
            if (hand[i].TnCardType == type && hand[i].CardValue == value) return true;
        return false;
    }

    public bool CheckIsJackPlayed(TwentyNineCard card) => PlayedFlag(Data.isJackPlayed, card);

    public bool CheckIsNinePlayed(TwentyNineCard card) => PlayedFlag(Data.isNinePlayed, card);

    public bool CheckIsAcePlayed(TwentyNineCard card) => PlayedFlag(Data.isAcePlayed, card);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool PlayedFlag(IReadOnlyDictionary<string, bool> map, TwentyNineCard card) =>
        map.TryGetValue(SuitName(card.TnCardType), out var played) && played;

    /// <summary>Every card above <paramref name="card"/> in its suit is in this hand, or else all of them are played.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool IsHigherCardPlayed(TwentyNineCard card)
    {
        var suit = card.TnCardType;
        switch (card.CardPoint)
        {
            case 3:
                return true;
            case 2:
                return HasCard(suit, 11) || CheckIsJackPlayed(card);
            case 1 when card.CardValue == 14:
                return (HasCard(suit, 11) && HasCard(suit, 9)) || (CheckIsJackPlayed(card) && CheckIsNinePlayed(card));
            case 1:
                return (HasCard(suit, 11) && HasCard(suit, 9) && HasCard(suit, 14))
                    || (CheckIsJackPlayed(card) && CheckIsNinePlayed(card) && CheckIsAcePlayed(card));
            default:
                return false;
        }
    }

    /// <summary>False when every trump is accounted for, or the last ones out were played by this team.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool OpponentHasTrumpAssumption(ref List<HandData> _prevData)
    {
        var trump = Data.trumpCardType;
        int count = 0;
        int lastSeat = -1;
        foreach (var hand in _prevData)
        {
            // By position: the map's enumerator is not inlined, and this walks every finished trick.
            var played = hand.playedCards;
            for (int i = 0; i < played.Count; i++)
            {
                var entry = played.GetAt(i);
                if (entry.Value.TnCardType != trump) continue;
                count++;
                lastSeat = entry.Key;
            }
        }
        var own = distributedCardsList;
        for (int i = 0; i < own.Count; i++)
            if (own[i].TnCardType == trump) count++;

        if (count == 8) return false;
        if (lastSeat != -1 && 8 - count <= 2 && lastSeat % 2 == playerIndex % 2) return false;
        return true;
    }

    /// <summary>The highest trump-suit card left in any hand; null when nobody holds one.</summary>
    public TwentyNineCard? GetMaxTrumpCard()
    {
        TwentyNineCard? best = null;
        for (int s = 0; s < knowledge.seatCount; s++)
        {
            var trumps = knowledge.SuitCardsOf(s, Data.trumpCardType);
            if (trumps == null) continue;
            for (int i = 0; i < trumps.Count; i++)
                if (best == null || Beats(trumps[i], best)) best = trumps[i];
        }
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public List<TwentyNineCard> GetCardListOfCardType(TNCardType targetCardType) => SuitList(targetCardType) ?? new List<TwentyNineCard>();
}
