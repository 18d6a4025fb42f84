/*
 * Handles a seat that cannot follow suit: whether to have the trump revealed, then which trump or
 * discard to play. PlayTrumpCard is entered from PlayLogicalCard and may go back to the general
 * choice, which calls CheckTrumpRevealNeed and then GetTrumpCardAfterTrumpReveal. They share
 * Data.isTrumpShown, which stops a second reveal, and the playedAsTrump mark on cards, which
 * decides whether a trump-suit card on the table counts as a trump.
 */
using System.Runtime.CompilerServices;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

// Void in the led suit: whether to have the hidden trump shown, and which trump or discard to play.
public partial class AI
{
    /// <summary>
    /// RevealTrump sets this, so it tells that this seat made the call, which isTrumpShown alone
    /// does not.
    /// </summary>
    private bool _hasCalledTrumpRevealInCurrentHand;

    /// <summary>Reveals the trump when this seat should, and answers whether it did.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public virtual bool CheckTrumpRevealNeed(TwentyNineCard firstPlayedCard)
    {
        if (IsCardTypeInList(firstPlayedCard)) return false;
        var data = Data;
        if (data.isTrumpShown) return false;
        if (data.singleHandPlayerIndex != -1) return false;

        bool reveal = false;
        // A King and Queen of trumps in this hand or the partner's forces the reveal if the other
        // team won the bid, or if this team's bid is above 17: 18 forces it, 17 leaves it to the
        // checks below.
        if (HasMarriagePairInTrump(data.trumpCardType) || HoldsMarriagePair(Partner, data.trumpCardType))
        {
            if (playerIndex != data.bidWinnerIndex && Partner != data.bidWinnerIndex) reveal = true;
            else if (data.winningBid > 17) reveal = true;
        }

        // Only a winning partner can talk the seat out of a reveal: when this seat plays last, or
        // when the next seat can neither beat the led card in suit nor trump it. In every other
        // case the code goes on to reveal.
        if (!reveal && WinningSeat == Partner)
        {
            int onTable = CardsOnTable;
            if (onTable == 2)
            {
                int next = NextSeat;
                bool nextHasLed = DoesPlayerIHaveSuitCards(next, firstPlayedCard.TnCardType);
                if (nextHasLed && !DoesPlayerIHaveCounterToCard(next, firstPlayedCard)) return false;
                if (!nextHasLed && !DoesPlayerIHaveSuitCards(next, data.trumpCardType)) return false;
            }
            else if (onTable == 3)
            {
                return false;
            }
        }

        RevealTrump();
        return true;
    }

    public void RevealTrump()
    {
        _hasCalledTrumpRevealInCurrentHand = true;
        gameManager.trumpManager.RevealTrump();
    }

    /// <summary>The card to play once the trump is shown, for a seat void in the led suit that holds a trump.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public TwentyNineCard? GetTrumpCardAfterTrumpReveal(bool isTrumpMust)
    {
        var trump = Data.trumpCardType;
        TwentyNineCard? tableTrump = null;
        int tablePoints = 0;
        var board = BoardCards;
        for (int i = 0; i < board.Length; i++)
        {
            var c = board[i];
            tablePoints += c.CardPoint;
            // A trump-suit card without the mark is passed over, so it need not be overtrumped.
            if (c.TnCardType == trump && c.playedAsTrump && (tableTrump == null || Beats(c, tableTrump))) tableTrump = c;
        }

        TwentyNineCard? lowTrump = null, lowDiscard = null, overTrump = null;
        foreach (var c in distributedCardsList)
        {
            if (c.TnCardType == trump)
            {
                if (lowTrump == null || Beats(lowTrump, c)) lowTrump = c;
                // Keeps the cheapest trump that still beats the table. Against a trump Ace, a hand
                // with the King, nine and Jack gives the nine here and the King as lowTrump.
                if (tableTrump != null && Beats(c, tableTrump) && (overTrump == null || Beats(overTrump, c))) overTrump = c;
            }
            else if (lowDiscard == null || Beats(lowDiscard, c))
            {
                lowDiscard = c;
            }
        }

        if (lowTrump == null) return lowDiscard;

        int onTable = CardsOnTable;
        // Points on the table make the trick worth a trump. With a trump there that cannot be
        // beaten, the seat discards unless a trump is compulsory; that discard is null if the hand
        // is all trumps, and the caller must cope.
        if (onTable == 2 && tablePoints > 0)
        {
            if (overTrump != null) return overTrump;
            if (tableTrump != null && !isTrumpMust) return lowDiscard;
            return lowTrump;
        }
        if (onTable == 3)
        {
            if (WinningSeat == Partner)
            {
                var hand = distributedCardsList;
                return hand[GetFeedingCardForPartner(ref hand, trump)];
            }
            // Playing last with no trump on the table, the cheapest one is enough to win.
            if (tableTrump == null) return lowTrump;
            if (overTrump != null) return overTrump;
            if (!isTrumpMust && lowDiscard != null) return lowDiscard;
            return lowTrump;
        }
        if (onTable == 1 && tableTrump == null) return lowTrump;
        // Left over are a pointless trick with two cards down and a lone trump lead; neither is
        // worth a trump unless one is compulsory.
        return lowDiscard != null && !isTrumpMust ? lowDiscard : lowTrump;
    }

    /// <summary>Appends the card to play when void in the led suit and the trump is a suit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PlayTrumpCard(ref List<HandData> _previousRoundData, ref List<TwentyNineCard> _trumpCards, ref List<TwentyNineCard> _playedCard,
        int _cardsOnTable, bool _hasTrump, int _heighestCardPoint, int _heighestCardVal, int _biggestCardHolder)
    {
        bool opponentsMayHoldTrump = OpponentHasTrumpAssumption(ref _previousRoundData);
        // With the partner ahead and the opponents thought to be out of trumps, there is no need
        // to compare trumps.
        if (_cardsOnTable == 2 && !opponentsMayHoldTrump && _biggestCardHolder == Partner)
        {
            _playedCard.Add(PlayLogicalHighCardWRToTrump() ?? PlayAnyLowestCard());
            return;
        }

        if (_trumpCards.Count == 0)
        {
            _playedCard.Add(GetCardFromListBasedOnFirstPlayedCard());
        }
        else if (_hasTrump)
        {
            if (TwentyNineUtility.GetGreaterTrumpCardIndex(ref _trumpCards, _hasTrump, _heighestCardPoint, _heighestCardVal) == 0)
            {
                var card = _trumpCards[0];
                MarkPlayedAsTrump(card);
                _playedCard.Add(card);
            }
            else
            {
                _playedCard.Add(PlayAnyLowestCard());
            }
        }
        else
        {
            var card = GetCardFromListBasedOnFirstPlayedCard();
            MarkPlayedAsTrump(card);
            _playedCard.Add(card);
        }

        // The card is already in _playedCard, so a reveal at this point no longer changes the
        // choice.
        if (!Data.isTrumpShown) CheckTrumpRevealNeed(LedCard!);
    }

    // A card of the trump suit only counts as a trump once the trump is shown; other cards keep the mark.
    private void MarkPlayedAsTrump(TwentyNineCard card)
    {
        if (card.TnCardType == Data.trumpCardType && !Data.isTrumpShown) return;
        // GetTrumpCardAfterTrumpReveal sees a trump on the table only through this mark.
        card.playedAsTrump = true;
    }

    /// <summary>The lowest discard: a pointless non-trump card when there is one, else the lowest card.</summary>
    public TwentyNineCard PlayAnyLowestCard()
    {
        var hand = distributedCardsList;
        var trump = Data.trumpCardType;
        TwentyNineCard? candidate = null;
        foreach (var c in hand)
            if (c.TnCardType != trump && (candidate == null || Beats(candidate, c))) candidate = c;
        candidate ??= hand[^1];
        // When even the lowest plain card carries points, the whole hand is searched, trumps
        // included: holding a plain nine and a trump seven, the seat may give up the seven.
        if (candidate.CardPoint > 0) candidate = TwentyNineUtility.GetMinCard(ref hand);
        if (candidate.TnCardType == trump && Data.isTrumpShown) candidate.playedAsTrump = true;
        return candidate;
    }

    /// <summary>The trump to play instead of a non-trump card after this seat's own reveal.</summary>
    public TwentyNineCard GiveMustTrumpCardOnTrumpReveal(List<TwentyNineCard> trumpCards)
    {
        var trump = Data.trumpCardType;
        TwentyNineCard? tableTrump = null;
        var board = BoardCards;
        for (int i = 0; i < board.Length; i++)
        {
            var c = board[i];
            // Goes by suit alone, without asking for playedAsTrump as GetTrumpCardAfterTrumpReveal
            // does.
            if (c.TnCardType == trump && (tableTrump == null || Beats(c, tableTrump))) tableTrump = c;
        }

        // Only the last seat can be sure that beating the table wins, so earlier seats give their
        // lowest trump. The first card in list order that beats it is taken, so the order of
        // trumpCards matters.
        if (tableTrump != null && CardsOnTable == 3)
            foreach (var c in trumpCards)
                if (Beats(c, tableTrump)) return c;

        return TwentyNineUtility.GetMinCard(ref trumpCards);
    }
}
