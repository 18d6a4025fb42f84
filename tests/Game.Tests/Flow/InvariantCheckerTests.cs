/*
 * Tests the checker that the other flow tests rely on, in two ways. The first theory damages a
 * sound table in one chosen manner and expects a matching violation. The second test compares the
 * checker's quick legality answer with PlayRules over many random hands, so the two must be
 * changed together whenever the rule of play changes.
 */
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.Gameplay.Diagnostics;

namespace CardRoom.Game.Tests.Flow;

/// <summary>The table's card check finds each kind of misplaced card, mid-deal, where the cards lie in deck and hands.</summary>
public class InvariantCheckerTests
{
    /// <summary>
    /// Each row pairs a fault, handled by the switch below, with a fragment of the message it must
    /// produce. Other violations may be reported alongside it.
    /// </summary>
    [Theory]
    [InlineData("copy", "is in 2 places")]
    [InlineData("missing", "is in 0 places")]
    [InlineData("stray", "holds a stray card")]
    [InlineData("swapped views", "shown by view")]
    [InlineData("view lost", "cards and")]
    [InlineData("hand not the record's", "not the list the record holds")]
    [InlineData("suit lists", "in its suit lists")]
    public void A_misplaced_card_is_reported(string fault, string expected)
    {
        using var table = Table.Start();
        table.RunUntil(() => table.gm.activeState == GameState.Bidding);
        // Proves the table sound before the damage, so that what the second check reports comes
        // from the fault. The label starts each message, which lets the final assertion tell the
        // two checks apart.
        table.checker.CheckCards("before");
        table.AssertInvariants();

        var deck = table.gm.deckManager;
        var seat = table.gm.playerScripts[1];
        switch (fault)
        {
            case "copy":
                // The view and a suit list get the card too, so the hand's counts still agree and
                // the duplicate itself is the fault.
                seat.distributedCardsList.Add(deck.playingCards[0]);
                seat.distributedCardsTransList.Add(deck.playingCardTransforms[0]);
                seat.spadeList.Add(deck.playingCards[0]);
                break;
            case "missing":
                deck.playingCards.RemoveAt(0);
                deck.playingCardTransforms.RemoveAt(0);
                break;
            case "stray":
                // The pack runs from 7 to 14, so a 3 belongs to no deck.
                deck.playingCards[0] = new TwentyNineCard(3, TNCardType.SPADE);
                break;
            // Both lists keep their length and contents; just the pairing by position is broken.
            case "swapped views":
                (deck.playingCardTransforms[0], deck.playingCardTransforms[1]) = (deck.playingCardTransforms[1], deck.playingCardTransforms[0]);
                break;
            case "view lost":
                deck.playingCardTransforms.RemoveAt(0);
                break;
            case "hand not the record's":
                // The new list has equal contents but is another object. Seat and record must
                // share one list, or a later change to one would not reach the other.
                table.data.playerToCards[1] = new List<TwentyNineCard>(seat.distributedCardsList);
                break;
            case "suit lists":
                seat.spadeList.Add(seat.distributedCardsList[0]);
                break;
        }

        table.checker.CheckCards("after");

        Assert.Contains(table.checker.violations, v => v.StartsWith("after") && v.Contains(expected));
    }

    [Fact]
    public void The_quick_legality_pass_accepts_exactly_the_held_cards_the_full_rule_allows()
    {
        // A fixed seed makes a failing hand come up again on the next run.
        var random = new Random(29);
        TNCardType[] leds = { TNCardType.NONE, TNCardType.SPADE, TNCardType.HEART, TNCardType.CLUB, TNCardType.DIAMOND };
        TNCardType[] trumps = { TNCardType.SPADE, TNCardType.HEART, TNCardType.CLUB, TNCardType.DIAMOND, TNCardType.SEVENTH, TNCardType.JOKER, TNCardType.NONE };
        var deck = new List<TwentyNineCard>();
        // Builds 4 * 8 = 32 cards. The cast relies on the enum's values 0 to 3 being the four
        // suits.
        for (var suit = 0; suit < 4; suit++)
            for (var value = 7; value <= 14; value++) deck.Add(new TwentyNineCard(value, (TNCardType)suit));
        var playable = new List<int>();
        for (var n = 0; n < 20_000; n++)
        {
            // Next excludes its upper bound, so a hand has 1 to 8 cards. They are the deck's own
            // objects, which matters for the reference checks below.
            var hand = deck.OrderBy(_ => random.Next()).Take(random.Next(1, 9)).ToList();
            var led = leds[random.Next(leds.Length)];
            var trump = trumps[random.Next(trumps.Length)];
            var mustTrump = random.Next(2) == 0;
            var pick = hand[random.Next(hand.Count)];
            TwentyNineCard? hidden = random.Next(3) == 0 ? new TwentyNineCard(pick.CardValue, pick.TnCardType) : null;
            // Half of the hidden cards mix one card's value with another's suit, so they may match
            // nothing in the hand.
            if (hidden != null && random.Next(2) == 0) hidden = new TwentyNineCard(hand[random.Next(hand.Count)].CardValue, hand[0].TnCardType);
            // The card played: the one held, a copy of it, or one from outside the hand.
            var card = random.Next(4) switch
            {
                0 => new TwentyNineCard(pick.CardValue, pick.TnCardType),
                1 => deck[random.Next(deck.Count)],
                _ => pick,
            };

            PlayRules.GetPlayableIndexes(hand, led, mustTrump, trump, hidden, playable);
            var isHeld = hand.Any(c => ReferenceEquals(c, card));
            // Held means the same object, so an equal copy is refused, while the hidden card is
            // matched by suit and value and refused even when the rule lists its index.
            var expected = isHeld && !(hidden != null && card.IsSameCard(hidden)) && playable.Contains(hand.FindIndex(c => ReferenceEquals(c, card)));

            Assert.Equal(expected, FlowInvariantChecker.IsPlainlyPlayable(hand, card, led, mustTrump, trump, hidden));
        }
    }
}
