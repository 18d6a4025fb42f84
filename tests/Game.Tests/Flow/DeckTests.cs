/*
 * Checks the deck manager on a table stopped during bidding, when part of the pack is in the deck
 * and the rest in the hands. The gathering tests reset the deck first and the seats second, then
 * let the table's checker confirm that each card and its view are in one place. Two of them damage
 * the pack beforehand, by a lost card or a duplicate.
 */
using CardRoom.Game.Tests.Rules;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Flow;

/// <summary>The deck: working out the deal, and gathering the cards back at the end of a round.</summary>
public class DeckTests
{
    [Theory]
    [InlineData(3, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void The_first_batch_goes_to_the_seat_after_the_dealer(int dealer, int firstSeat)
    {
        // The deck is gathered first so that grouping works on a whole pack, and the dealer must
        // be set before grouping because it decides the first seat: (3 + 1) % 4 = 0.
        using var table = MidRound();
        table.gm.deckManager.ResetRoundData();
        table.data.dealerIndex = dealer;
        var deck = table.gm.deckManager.playingCards.ToList();

        table.gm.deckManager.GroupPlayerCards();

        Assert.Equal(deck.Take(4), table.data.playerICards[firstSeat].Take(4));
        // The first batch takes 4 cards for each of 4 seats, so the second starts at card 16 and
        // gives this seat cards 16 to 19.
        Assert.Equal(deck.Skip(16).Take(4), table.data.playerICards[firstSeat].Skip(4));
    }

    /// <summary>The deck of a table in the middle of bidding, gathered back as at a round reset.</summary>
    private static Table MidRound()
    {
        var table = Table.Start();
        table.RunUntil(() => table.gm.activeState == GameState.Bidding);
        return table;
    }

    /// <summary>
    /// Runs after the deck's own reset, so the hands are cleared once the deck has gathered its
    /// cards.
    /// </summary>
    private static void ResetSeats(Table table)
    {
        foreach (var seat in table.seats) seat.ResetRoundData();
    }

    [Fact]
    public void Gathering_takes_back_every_card_with_its_view()
    {
        using var table = MidRound();
        table.gm.deckManager.ResetRoundData();
        ResetSeats(table);

        table.checker.CheckCards("gathered");
        table.AssertInvariants();
        // A rebuild would also satisfy the card check, so the missing log line is what proves the
        // cards were truly gathered.
        Assert.DoesNotContain(table.host.Logs, l => l.Text == "Deck length is not fulfilled");
    }

    [Fact]
    public void A_gathered_deck_missing_a_card_is_logged_and_rebuilt_to_the_full_32()
    {
        using var table = MidRound();
        var seat = table.seats[2];
        var lost = seat.distributedCardsList[0];
        var lostView = seat.distributedCardsTransList[0];
        // The card and its view both go, leaving 31 of each.
        seat.RemoveCard(lost);
        lostView.Destroy();

        table.gm.deckManager.ResetRoundData();
        ResetSeats(table);

        Assert.Contains(table.host.Logs, l => l.Level == CardRoom.Engine.Logging.LogLevel.Error && l.Text == "Deck length is not fulfilled");
        table.checker.CheckCards("rebuilt");
        table.AssertInvariants();
        Assert.Equal(32, table.gm.deckManager.playingCardTransforms.Count);
    }

    [Fact]
    public void Of_two_copies_of_a_card_the_one_nearer_the_top_goes()
    {
        using var table = MidRound();
        var deck = table.gm.deckManager;
        var original = deck.playingCards[5];
        var copy = Cards.Parse(Cards.Text(original));
        // Index 0 is the top of the deck. The view goes in at the same index because cards and
        // views are paired by position.
        deck.playingCards.Insert(0, copy);
        deck.playingCardTransforms.Insert(0, table.gm.cardBuilder.GetCardVisual(copy.CardType, copy.CardValue));

        deck.ResetRoundData();
        ResetSeats(table);

        // The copy has the same suit and value, so this pair of assertions can hold only because
        // cards are compared by reference.
        Assert.DoesNotContain(copy, deck.playingCards);
        Assert.Contains(original, deck.playingCards);
        table.checker.CheckCards("deduplicated");
        table.AssertInvariants();
    }
}
