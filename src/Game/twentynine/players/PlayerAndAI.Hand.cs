using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

/// <summary>Hand queries used by the dismissal rules and the computer seat.</summary>
public abstract partial class PlayerAndAI
{
    /// <summary>The suit list of the round's trump; null when the trump is not one of the four suits.</summary>
    public List<TwentyNineCard>? TrumpCards() => SuitList(gameData.trumpCardType);

    public List<TwentyNineCard> GetDistributedCards() => distributedCardsList;

    public TNData GetData(List<TwentyNineCard>? cards)
    {
        var list = cards ?? distributedCardsList;
        return TwentyNineUtility.CalculateData(ref list);
    }

    public bool HasCardWithPoint() => GetData(distributedCardsList).totalPoints > 0;

    /// <summary>Correct because the hand is grouped by suit.</summary>
    public bool HasMoreThanOneCardType() =>
        distributedCardsList.Count > 0 && distributedCardsList[0].TnCardType != distributedCardsList[^1].TnCardType;

    public bool HasFourJacks() => TwentyNineUtility.GetJackCount(distributedCardsList) == 4;

    public bool HasTrumpCard(TNCardType trumpType)
    {
        foreach (var card in distributedCardsList)
        {
            if (card.TnCardType == trumpType) return true;
        }

        return false;
    }

    /// <summary>
    /// With the seventh-card trump: whether the hand holds a trump (with points when asked) other
    /// than the human bidder's hidden seventh card. Without it, always true.
    /// </summary>
    public bool HasTrumpCard(bool isWithPoint)
    {
        var data = gameData;
        if (!data.isSeventhCardTrump)
        {
            TnLog.Debug("__TrumpCardWithPoint: not a seventh card trump round");
            return true;
        }

        foreach (var card in distributedCardsList)
        {
            if (card.TnCardType != data.trumpCardType) continue;
            if (data.bidWinnerIndex == 0 && data.seventhCard != null && card.IsSameCard(data.seventhCard))
            {
                TnLog.Debug($"__TrumpCardWithPoint: skip seventh card {card}");
                continue;
            }

            if (!isWithPoint || card.CardPoint > 0)
            {
                TnLog.Debug($"__TrumpCardWithPoint: found {card}");
                return true;
            }
        }

        TnLog.Debug("__TrumpCardWithPoint: none");
        return false;
    }

    public bool HasMarriagePairInTrump(TNCardType cardType)
    {
        var count = 0;
        foreach (var card in distributedCardsList)
        {
            if (card.TnCardType == cardType && (card.CardValue == 12 || card.CardValue == 13)) count++;
        }

        return count == 2;
    }

    public bool IsCardTypeInList(TwentyNineCard card) => HasTrumpCard(card.TnCardType);

    public bool IsCardTypeInList(TNCardType cardType) => HasTrumpCard(cardType);

    public bool IsTrumpCardTypeInList() => HasTrumpCard(gameData.trumpCardType);

    /// <summary>The first zero-point card not of <paramref name="cardType"/>; 0 when there is none.</summary>
    public int GetMinCardIndexExceptTrumpCard(TNCardType cardType)
    {
        for (var i = 0; i < distributedCardsList.Count; i++)
        {
            var card = distributedCardsList[i];
            if (card.TnCardType != cardType && card.CardPoint == 0) return i;
        }

        return 0;
    }

    /// <summary>The first zero-point card of the suit of <paramref name="card"/>; -1 when there is none.</summary>
    public int GetMinCardIndexFromListWithZeroPoint(TwentyNineCard card)
    {
        for (var i = 0; i < distributedCardsList.Count; i++)
        {
            var c = distributedCardsList[i];
            if (c.TnCardType == card.TnCardType && c.CardPoint == 0) return i;
        }

        return -1;
    }
}
