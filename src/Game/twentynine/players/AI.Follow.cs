/*
 * Picks this seat's card once another seat has led, and appends it to the caller's _playedCard.
 * PlayLogicalCard sorts the cases and passes a seat void in the led suit to PlayTrumpCard when the
 * trump is a suit. GetCardFromListBasedOnFirstPlayedCard makes the choice itself: through
 * CardTypeIndexFromList when the led suit is held, otherwise through the Jack, overtrump and
 * feeding helpers. The choice reads the other seats' hands and may reveal the trump through
 * CheckTrumpRevealNeed, so asking for a card can change the round. A led card must be on the
 * table.
 */
using System.Runtime.CompilerServices;
using CardRoom.Engine.Logging;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

// Following a lead: win cheaply when safe, feed a winning partner, else throw the lowest card.
public partial class AI
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PlayLogicalCard(ref List<HandData> _prevData, ref List<TwentyNineCard> _playingTypeCards, ref List<TwentyNineCard> _playedCard,
        int _heighestCardPoint, int _heighestCardVal, bool _hasTrump, ref HandData _currentCards)
    {
        var led = LedCard!;
        if (_playingTypeCards.Count > 0 || IsCardTypeInList(led))
        {
            _playedCard.Add(GetCardFromListBasedOnFirstPlayedCard());
            return;
        }

        int winner = WinningSeat;
        int onTable = CardsOnTable;
        var trump = Data.trumpCardType;
        _currentCards.playedCards.TryGetValue(Partner, out var partnerCard);
        // Feed a winning partner here only when this seat plays last, when the partner's Jack
        // (value 11) stands with two cards down, or when the partner's card is of the trump suit.
        // A partner's plain Ace with two cards down goes on to the trump handling.
        if (winner == Partner && partnerCard != null
            && (onTable == 3 || (onTable == 2 && partnerCard.CardValue == 11) || partnerCard.TnCardType == trump))
        {
            _playedCard.Add(PlayLogicalHighCardWRToTrump());
            return;
        }

        if (IsSuit(trump))
        {
            var trumpCards = TrumpCards()!;
            PlayTrumpCard(ref _prevData, ref trumpCards, ref _playedCard, onTable, _hasTrump, _heighestCardPoint, _heighestCardVal, winner);
        }
        else if (trump == TNCardType.JOKER)
        {
            _playedCard.Add(GetCardFromListBasedOnFirstPlayedCard());
        }
        else
        {
            var hand = distributedCardsList;
            _playedCard.Add(hand[TwentyNineUtility.GetMinCardIndex(ref hand, TNCardType.NONE)]);
        }
    }

    /// <summary>The card to play against the led card; may reveal the trump.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public TwentyNineCard GetCardFromListBasedOnFirstPlayedCard()
    {
        var hand = distributedCardsList;
        var led = LedCard!;
        var trump = Data.trumpCardType;
        if (IsCardTypeInList(led)) return hand[CardTypeIndexFromList(led)];

        int winner = WinningSeat;
        int onTable = CardsOnTable;
        bool partnerWins = winner == Partner;

        if (onTable == 3 && partnerWins)
        {
            var jack = JackToCashOnPartner(trump);
            if (jack != null) return jack;
        }
        else if (onTable == 2 && partnerWins)
        {
            int next = NextSeat;
            bool nextHasLed = DoesPlayerIHaveSuitCards(next, led.TnCardType);
            bool nextBeatsLed = DoesPlayerIHaveCounterToCard(next, led);
            bool nextHasTrump = DoesPlayerIHaveSuitCards(next, trump);
            if (nextHasLed && !nextBeatsLed) return hand[GetFeedingCardForPartner(ref hand, trump)];
            if (!nextHasLed && nextHasTrump) return TrumpOverNextSeat(next, trump);
            if (!nextHasLed) return hand[GetFeedingCardForPartner(ref hand, trump)];
        }

        // May reveal the trump, so it must run before isTrumpShown is read below. With two cards
        // down and the partner winning, only a next seat that follows suit and can beat the led
        // card leads here.
        bool revealed = CheckTrumpRevealNeed(led);

        // Having just revealed, or facing a trump lead, makes a trump compulsory. The helper can
        // answer null when a hand of nothing but trumps cannot overtrump, hence hand[0].
        if (IsTrumpCardTypeInHand(trump) && Data.isTrumpShown)
            return GetTrumpCardAfterTrumpReveal(revealed || led.TnCardType == trump) ?? hand[0];

        var low = hand[TwentyNineUtility.GetMinCardIndex(ref hand, trump)];
        if (!partnerWins) return low;

        var feed = hand[GetFeedingCardForPartner(ref hand, trump)];
        if (CardsOnTable == 3) return feed;
        int n = NextSeat;
        var partnerCard = CardOf(Partner)!;
        bool danger = DoesPlayerIHaveSuitCards(n, led.TnCardType)
            ? DoesPlayerIHaveCounterToCard(n, partnerCard)
            : DoesPlayerIHaveSuitCards(n, trump);
        return danger ? low : feed;
    }

    // Last to play on a winning partner: cash a Jack the opponents cannot take back later.
    private TwentyNineCard? JackToCashOnPartner(TNCardType trump)
    {
        // Jacks are the only cards asked about, so the hand's own order is their order by points.
        var hand = distributedCardsList;
        for (int i = 0; i < hand.Count; i++)
        {
            var jack = hand[i];
            if (jack.TnCardType == trump || jack.CardValue != 11) continue;
            var suit = jack.TnCardType;
            bool has1 = DoesPlayerIHaveSuitCards(FirstOpponent, suit), has2 = DoesPlayerIHaveSuitCards(SecondOpponent, suit);
            bool bare1 = !has1 && !DoesPlayerIHaveSuitCards(FirstOpponent, trump);
            bool bare2 = !has2 && !DoesPlayerIHaveSuitCards(SecondOpponent, trump);
            // True when the Jack can wait: one opponent must follow suit and the other must follow
            // too or has no trump to cut with. If one is void but holds trumps, the flag is false
            // and the Jack is cashed now.
            bool flag = (has1 && has2) || (bare1 && has2) || (bare2 && has1);
            // With the nine also held, the suit keeps a strong card after the Jack is gone.
            if (HasCard(suit, 9)) return jack;
            if (!flag) return jack;
        }
        return null;
    }

    // Partner led and wins, the next seat is void but holds trumps: the cheapest trump it cannot beat.
    private TwentyNineCard TrumpOverNextSeat(int next, TNCardType trump)
    {
        var hand = distributedCardsList;
        TwentyNineCard? lowest = null, lowestNonTrump = null, highestTrump = null;
        foreach (var c in hand)
        {
            if (lowest == null || Beats(lowest, c)) lowest = c;
            if (c.TnCardType != trump)
            {
                if (lowestNonTrump == null || Beats(lowestNonTrump, c)) lowestNonTrump = c;
            }
            else if (highestTrump == null || Beats(c, highestTrump))
            {
                highestTrump = c;
            }
            // Tested on the highest trump seen so far, so the walk ends at the first one in hand
            // order that the next seat cannot beat. If none holds up, the trumps are saved and the
            // lowest other card goes.
            if (highestTrump != null && !DoesPlayerIHaveCounterToCard(next, highestTrump)) return highestTrump;
        }
        return lowestNonTrump ?? lowest!;
    }

    private bool IsTrumpCardTypeInHand(TNCardType trump)
    {
        if (!IsSuit(trump)) return false;
        foreach (var c in distributedCardsList) if (c.TnCardType == trump) return true;
        return false;
    }

    /// <summary>Hand index of the card to play when the seat holds the led suit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int CardTypeIndexFromList(TwentyNineCard firstPlayedCardInBoard)
    {
        // The hand must hold a card of the led suit; without one, h stays -1 and the lookup after
        // the loop throws.
        var hand = distributedCardsList;
        var suit = firstPlayedCardInBoard.TnCardType;
        var trump = Data.trumpCardType;
        int h = -1, lo = -1, count = 0;
        for (int i = 0; i < hand.Count; i++)
        {
            if (hand[i].TnCardType != suit) continue;
            count++;
            if (h == -1 || Beats(hand[i], hand[h])) h = i;
            if (lo == -1 || Beats(hand[lo], hand[i])) lo = i;
        }
        var high = hand[h];
        int winner = WinningSeat;
        var winningCard = CardOf(winner)!;
        bool partnerWins = winner == Partner;

        if (IsSuit(trump) && partnerWins && suit == trump)
        {
            if (count == 1) return h;
            // Looks at trumps still in hands. If the partner's nine is winning and the Jack is
            // out, a seat holding that Jack plays low and keeps it; if another seat has it, the
            // highest trump goes.
            var top = GetMaxTrumpCard();
            if (top != null && Beats(winningCard, top))
                return distributedCardsList.Contains(top) ? lo : h;
        }

        bool trumpOnTable = false;
        var board = BoardCards;
        for (int i = 0; i < board.Length; i++) if (board[i].playedAsTrump) { trumpOnTable = true; break; }

        if (trumpOnTable)
        {
            if (partnerWins) return h;
            // Once a trump has cut another suit, no card of the led suit can win, so nothing high
            // is wasted.
            bool cut = winningCard.playedAsTrump && winningCard.TnCardType != suit;
            if (cut || !Beats(high, winningCard)) return lo;
            return IsHigherCardPlayed(high) ? h : lo;
        }

        int next = NextSeat;
        if (partnerWins)
        {
            // Example: the partner led an Ace and the next seat holds the nine. Our Jack would
            // hold the trick, so it is played; if our best is a King, the nine beats that too and
            // the low card goes.
            if (DoesPlayerIHaveCounterToCard(next, firstPlayedCardInBoard))
                return DoesPlayerIHaveCounterToCard(next, high) ? lo : h;
            if (DoesPlayerIHaveSuitCards(next, suit)) return h;
            if (DoesPlayerIHaveSuitCards(next, trump)) return lo;
            return h;
        }

        if (!Beats(high, winningCard)) return lo;
        if (CardsOnTable == 3) return h;
        // A sure winner within its suit is still held back when the next seat is void and could
        // trump it.
        if (IsHigherCardPlayed(high))
            return DoesPlayerIHaveSuitCards(next, suit) || !DoesPlayerIHaveSuitCards(next, trump) ? h : lo;
        return lo;
    }

    /// <summary>Index into <paramref name="playerCards"/> of the card to give a winning partner.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int GetFeedingCardForPartner(ref List<TwentyNineCard> playerCards, TNCardType trumpCardType)
    {
        // An empty list must not count as all trump; it has no card to feed, and the lookup below
        // would throw on it.
        bool allTrump = playerCards.Count > 0;
        foreach (var c in playerCards) if (c.TnCardType != trumpCardType) { allTrump = false; break; }
        if (allTrump)
        {
            CheckTrumpRevealNeed(LedCard!);
            return TwentyNineUtility.GetMaxCardWithoutJack(playerCards);
        }

        int candidate = -1;
        for (int i = 0; i < playerCards.Count; i++)
        {
            var c = playerCards[i];
            if (c.TnCardType == trumpCardType) continue;
            if (candidate == -1 || c.CardPoint > playerCards[candidate].CardPoint) candidate = i;
        }

        var card = playerCards[candidate];
        // A Jack is given away only if its nine is also here or an opponent is void in the suit.
        // When both opponents must follow, it is worth keeping for a later trick.
        if (card.CardValue != 11) return candidate;
        if (HasNine(playerCards, card.TnCardType)) return candidate;
        if (!DoBothOpponentHaveSuit(card.TnCardType)) return candidate;

        // _scratch is shared, so it is emptied before and after use and must never be passed in as
        // playerCards. Indexes in it differ from the hand's: with one trump in front of two clubs,
        // the second club is 1 here but 2 in playerCards, hence the lookup at the end.
        var nonTrump = _scratch;
        nonTrump.Clear();
        foreach (var c in playerCards) if (c.TnCardType != trumpCardType) nonTrump.Add(c);
        var pick = nonTrump[TwentyNineUtility.GetMaxCardWithoutJack(nonTrump)];
        nonTrump.Clear();
        return TwentyNineUtility.GetCardIndexInList(playerCards, pick);
    }

    private static bool HasNine(List<TwentyNineCard> cards, TNCardType suit)
    {
        foreach (var c in cards) if (c.TnCardType == suit && c.CardValue == 9) return true;
        return false;
    }

    public void PlayWRtoTeamMate(ref HandData _currentCards, ref List<TwentyNineCard> _playedCard, ref List<TwentyNineCard> _playingTypeCards)
    {
        if (Log.Enabled && _currentCards.playedCards.TryGetValue(Partner, out var mate))
            Log.Debug("GiveCard " + playerIndex + " teamMatesCard " + mate);
        _playedCard.Add(GetCardFromListBasedOnFirstPlayedCard());
    }

    /// <summary>
    /// Runs the whole decision again at each call, including a possible trump reveal.
    /// </summary>
    public TwentyNineCard PlayLogicalHighCardWRToTrump() => GetCardFromListBasedOnFirstPlayedCard();
}
