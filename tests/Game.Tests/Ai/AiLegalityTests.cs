/*
 * Plays whole rounds with four computer seats, without the game's own trick play. The test
 * shuffles a deck, deals it through AiTable and sets trump, bid winner and bid. PlayRound then
 * asks each seat in turn for its card and does the bookkeeping itself: marking trumps, emptying
 * the hand and recording the trick. Both methods work on the one table's data, so each round has
 * to clear what the last one left behind.
 */
using CardRoom.Engine.Random;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Ai;

// The card decisions alone over many random deals: every card chosen is legal and nothing throws.
public class AiLegalityTests
{
    [Theory]
    [InlineData(TNCardType.SPADE, 600)]
    [InlineData(TNCardType.JOKER, 200)]
    [InlineData(TNCardType.NONE, 200)]
    public void Random_deals_are_played_out_legally(TNCardType trumpKind, int rounds)
    {
        using var table = new AiTable(seed: 1000 + rounds);
        for (int round = 0; round < rounds; round++)
        {
            // The table is reused, so history and played-card maps from the previous round would
            // otherwise steer the next choices.
            table.Manager.handManager.prevHandsDataList.Clear();
            table.Data.ResetPlayedCardInfo();
            table.Data.singleHandPlayerIndex = -1;
            var deck = new List<TwentyNineCard>();
            foreach (var suit in new[] { TNCardType.SPADE, TNCardType.HEART, TNCardType.CLUB, TNCardType.DIAMOND })
                foreach (var v in new[] { 7, 8, 9, 10, 11, 12, 13, 14 }) deck.Add(new TwentyNineCard(v, suit));
            // The upper bound of Range is exclusive: k + 1 lets a card stay where it is, and m
            // never runs past k.
            for (int k = deck.Count - 1; k > 0; k--) { int m = Rng.Range(0, k + 1); (deck[k], deck[m]) = (deck[m], deck[k]); }
            // Seat 2, for example, gets cards 16 to 23 of the shuffled deck.
            for (int s = 0; s < 4; s++) table.Hand(s, Cards.Text(deck.Skip(s * 8).Take(8)));

            var data = table.Data;
            // The SPADE row stands for a trump drawn anew each round from the values 0 to 3; the
            // JOKER and NONE rows are used as given.
            data.trumpCardType = trumpKind == TNCardType.SPADE ? (TNCardType)Rng.Range(0, 4) : trumpKind;
            data.bidWinnerIndex = Rng.Range(0, 4);
            data.winningBid = Rng.Range(16, 22);
            data.isTrumpShown = false;
            // Without a trump the bid winner plays alone, and PlayRound leaves out its partner.
            if (trumpKind == TNCardType.NONE) data.singleHandPlayerIndex = data.bidWinnerIndex;
            PlayRound(table);
        }
    }

    private static void PlayRound(AiTable table)
    {
        var data = table.Data;
        var hands = table.Manager.handManager;
        int leader = data.singleHandPlayerIndex >= 0 ? data.singleHandPlayerIndex : Rng.Range(0, 4);
        for (int trick = 0; trick < 8; trick++)
        {
            hands.currBoardPlayedCards.Clear();
            // A new object for each trick, because the finished one stays in prevHandsDataList.
            hands.currentHand = new HandData();
            for (int pos = 0; pos < 4; pos++)
            {
                int seat = (leader + pos) % 4;
                // The single player's partner sits out: with seat 3 alone, (3 + 2) % 4 skips seat
                // 1, and the trick has three cards.
                if (data.singleHandPlayerIndex >= 0 && seat == (data.singleHandPlayerIndex + 2) % 4) continue;
                var ai = table.Seats[seat];
                // Read before GiveCard, which can itself show the trump.
                bool shownBefore = data.isTrumpShown;
                ai.BeginTurn();
                var chosen = ai.GiveCard(hands.prevHandsDataList, hands.currentHand);
                Assert.NotNull(chosen);
                var card = ai.FinalCard(chosen!);
                bool revealedNow = !shownBefore && data.isTrumpShown;
                var hand = ai.distributedCardsList;
                // Checked before the removals below, while the hand still holds the card.
                Assert.Contains(card, hand);
                if (hands.currBoardPlayedCards.Count > 0)
                {
                    var led = hands.currBoardPlayedCards[0].TnCardType;
                    if (hand.Any(c => c.TnCardType == led)) Assert.Equal(led, card.TnCardType);
                    else if (revealedNow && hand.Any(c => c.TnCardType == data.trumpCardType)) Assert.Equal(data.trumpCardType, card.TnCardType);
                    // Only a seat void in the led suit may ask for the trump.
                    if (revealedNow) Assert.DoesNotContain(hand, c => c.TnCardType == led);
                }
                if (card.TnCardType == data.trumpCardType && !data.isTrumpShown) Assert.False(card.playedAsTrump);
                if (data.isTrumpShown && card.TnCardType == data.trumpCardType) card.playedAsTrump = true;
                // Suit lists and distributedCardsList are emptied separately; the end of the round
                // checks both.
                ai.RemoveCardFromCollections(card);
                ai.RemoveCard(card);
                hands.currBoardPlayedCards.Add(card);
                hands.currentHand.playedCards[seat] = card;
            }
            var current = hands.currentHand;
            int winner = TwentyNineUtility.GetMaxCardHolderIndexWRtoTrump(ref current, data.trumpCardType);
            foreach (var (s, c) in current.playedCards)
            {
                string suit = c.TnCardType.ToString();
                if (c.CardValue == 11) data.isJackPlayed[suit] = true;
                if (c.CardValue == 9) data.isNinePlayed[suit] = true;
                if (c.CardValue == 14) data.isAcePlayed[suit] = true;
                if (c.CardValue == 10) data.isTenPlayed[suit] = true;
            }
            current.winnerPlayerIndex = winner;
            hands.prevHandsDataList.Add(current);
            leader = data.singleHandPlayerIndex >= 0 ? data.singleHandPlayerIndex : winner;
        }
        for (int s = 0; s < 4; s++)
        {
            if (data.singleHandPlayerIndex >= 0 && s == (data.singleHandPlayerIndex + 2) % 4) continue;
            Assert.Empty(table.Seats[s].distributedCardsList);
            Assert.Empty(table.Seats[s].spadeList.Concat(table.Seats[s].heartList).Concat(table.Seats[s].clubList).Concat(table.Seats[s].diamondList));
        }
    }
}
