/*
 * Tests the seat base on a started table: how SetCards sorts a hand and keeps cards, views and
 * suit lists in step, how RemoveCard and IndexInHand follow later changes, and what the hand
 * queries and trump rules answer. Hands are written as text such as "S11 H9", a suit letter and a
 * card value, and reach the seat through Dealt, which calls the real SetCards. Since the hand is
 * sorted on arrival, the positions used in the tests refer to the sorted order, not to the order
 * in the text. The voice lines are tested last, on a seat without a table.
 */
using CardKit;
using CardRoom.Engine.Ui;
using CardRoom.Game.Tests.Rules;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Tests.Flow;

/// <summary>The seat base: the hand kept as aligned lists, its queries, and the voice lines.</summary>
public class SeatBaseTests
{
    /// <summary>
    /// The views are looked up card by card, so the result has the same order as the cards given,
    /// as a normal deal would hand them over.
    /// </summary>
    private static List<Node> Views(GameManager gm, List<TwentyNineCard> cards) =>
        cards.Select(c => gm.cardBuilder.GetCardVisual(c.CardType, c.CardValue)).ToList();

    /// <summary>
    /// Calling this twice for one seat would add a second batch to its hand, so tests that need
    /// several hands use a different seat for each.
    /// </summary>
    private static RecordingSeat Dealt(Table table, int seat, string cards)
    {
        var s = table.seats[seat];
        var list = Cards.List(cards);
        s.SetCards(Views(table.gm, list), list);
        return s;
    }

    [Fact]
    public void A_hand_is_grouped_spades_diamonds_clubs_hearts_by_rank_with_its_views_and_suit_lists_aligned()
    {
        using var table = Table.Start();
        // The suits are given out of order to force a sort. Within a suit the rank is not the card
        // value: 11 comes first, then 9.
        var seat = Dealt(table, 1, "S11 H9 H7 D14");

        Assert.Equal("S11 D14 H9 H7", Cards.Text(seat.distributedCardsList));
        Assert.Equal(new[] { "Spade 11", "Diamond 14", "Heart 9", "Heart 7" }, seat.distributedCardsTransList.Select(v => v.Name));
        Assert.Equal("S11", Cards.Text(seat.spadeList));
        Assert.Equal("H9 H7", Cards.Text(seat.heartList));
        Assert.Empty(seat.clubList);
        Assert.Equal("D14", Cards.Text(seat.diamondList));
        // The table data must hold the very same list, not an equal one, so that a change made
        // through the seat is seen there too.
        Assert.Same(seat.distributedCardsList, table.data.playerToCards[1]);
    }

    [Fact]
    public void A_second_batch_merges_into_the_full_rank_order()
    {
        using var table = Table.Start();
        var seat = Dealt(table, 2, "C7 C11 H10 S8");
        // The new cards have to go between the old ones: C9 and C14 land between C11 and C7,
        // because the rank order puts 9 before 14. Appending the batch would fail here.
        var second = Cards.List("C9 C14 H11 S12");
        seat.SetCards(Views(table.gm, second), second);

        Assert.Equal("S12 S8 C11 C9 C14 C7 H11 H10", Cards.Text(seat.distributedCardsList));
        Assert.Equal(seat.distributedCardsList.Select(c => CardBuilder.GetCardName(c.CardType, c.CardValue)), seat.distributedCardsTransList.Select(v => v.Name));
    }

    [Fact]
    public void Views_handed_over_in_another_order_than_their_cards_still_end_beside_their_cards_in_the_same_drawing_order()
    {
        // Two tables get the same cards, one with its views in card order and one with them
        // reversed, so the drawing order can be compared between the two.
        using var sorted = Table.Start();
        var inOrder = Dealt(sorted, 2, "C7 C11 H10 S8");
        using var shuffled = Table.Start();
        var first = Cards.List("C7 C11 H10 S8");
        var views = Views(shuffled.gm, first);
        views.Reverse();
        var seat = shuffled.seats[2];
        seat.SetCards(views, first);

        Assert.Equal(Cards.Text(inOrder.distributedCardsList), Cards.Text(seat.distributedCardsList));
        Assert.Equal(seat.distributedCardsList.Select(c => CardBuilder.GetCardName(c.CardType, c.CardValue)), seat.distributedCardsTransList.Select(v => v.Name));
        // Each view is put first among its siblings in hand order, whichever way it was matched.
        static int Place(Node view) => view.Parent!.Children.ToList().IndexOf(view);
        Assert.Equal(inOrder.distributedCardsTransList.Select(Place), seat.distributedCardsTransList.Select(Place));
    }

    [Fact]
    public void Removing_a_card_keeps_cards_and_views_aligned_and_a_card_not_held_changes_nothing()
    {
        using var table = Table.Start();
        var seat = Dealt(table, 3, "S11 H9 H7 D14");
        // Index 1 of the sorted hand is D14. The C10 removed next is not in the hand, so that call
        // must leave both lists as they are.
        seat.RemoveCard(seat.distributedCardsList[1]);
        seat.RemoveCard(Cards.Parse("C10"));

        Assert.Equal("S11 H9 H7", Cards.Text(seat.distributedCardsList));
        Assert.Equal(new[] { "Spade 11", "Heart 9", "Heart 7" }, seat.distributedCardsTransList.Select(v => v.Name));
    }

    [Fact]
    public void A_card_is_found_where_it_stands_now_after_earlier_finds_and_removals_moved_it()
    {
        using var table = Table.Start();
        var seat = Dealt(table, 1, "S11 D14 H9 H7");
        var hand = seat.distributedCardsList;
        // The sorted hand is S11 D14 H9 H7, so the nine starts at 2 and the seven at 3. Removing
        // S11 moves them to 1 and 2, and removing the nine then moves the seven to 1. A position
        // remembered from an earlier find would be wrong after either step.
        var (nine, seven) = (hand[2], hand[3]);
        Assert.Equal(2, seat.IndexInHand(nine));

        seat.RemoveCard(hand[0]);
        Assert.Equal(1, seat.IndexInHand(nine));
        Assert.Equal(2, seat.IndexInHand(seven));
        // A card parsed anew from text is found as well, not just the one taken from the hand.
        Assert.Equal(2, seat.IndexInHand(Cards.Parse("H7")));

        seat.RemoveCard(nine);
        Assert.Equal(-1, seat.IndexInHand(nine));
        Assert.Equal(1, seat.IndexInHand(seven));
        Assert.Equal("D14 H7", Cards.Text(hand));
    }

    [Theory]
    [InlineData("H11 H9 H7 H8", false)]
    [InlineData("H11 H9 H7 S8", true)]
    public void More_than_one_suit_is_told_from_the_grouped_hand(string cards, bool expected)
    {
        using var table = Table.Start();
        Assert.Equal(expected, Dealt(table, 1, cards).HasMoreThanOneCardType());
    }

    [Fact]
    public void Hand_predicates_for_points_jacks_marriage_and_zero_point_cards()
    {
        using var table = Table.Start();
        // The sorted hand is S11, D11 D9 D8, C11 C7, H11 H13. H13 is there without H12, so hearts
        // hold no marriage pair.
        var seat = Dealt(table, 1, "S11 H11 C11 D11 H13 D9 D8 C7");

        Assert.True(seat.HasFourJacks());
        Assert.True(seat.HasCardWithPoint());
        Assert.False(seat.HasMarriagePairInTrump(TNCardType.HEART));
        // The argument sets the suit to follow. The only spade is the jack, which carries points,
        // so the answer is -1. For diamonds D11 and D9 carry points too, which leaves D8 at index
        // 3.
        Assert.Equal(-1, seat.GetMinCardIndexFromListWithZeroPoint(Cards.Parse("S7")));
        Assert.Equal(seat.distributedCardsList.FindIndex(c => c.TnCardType == TNCardType.DIAMOND && c.CardPoint == 0),
            seat.GetMinCardIndexFromListWithZeroPoint(Cards.Parse("D7")));

        var jacksOnly = Dealt(table, 2, "S11 H11 C11 D11");
        Assert.Equal(0, jacksOnly.GetMinCardIndexExceptTrumpCard(TNCardType.SPADE));
        Assert.False(Dealt(table, 3, "S7 S8 H12 C13").HasCardWithPoint());
    }

    [Fact]
    public void Without_the_seventh_card_trump_a_seat_counts_as_holding_a_trump_point_card()
    {
        using var table = Table.Start();
        var seat = Dealt(table, 1, "H7 H8 C7 C8");
        table.data.trumpCardType = TNCardType.SPADE;

        // The hand holds no spade, yet the answer is true when the argument is true and
        // isSeventhCardTrump has not been set.
        Assert.True(seat.HasTrumpCard(true));
        var spades = Dealt(table, 2, "S7 H9");
        Assert.Equal("S7", Cards.Text(spades.TrumpCards()!));
        // No card in the hand has this type, and the result is then null rather than an empty
        // list, so callers must check for it.
        table.data.trumpCardType = TNCardType.JOKER;
        Assert.Null(spades.TrumpCards());
    }

    [Fact]
    public void The_seventh_card_fixes_the_bidders_trump_and_does_not_count_as_its_other_trump()
    {
        using var table = Table.Start();
        // The bidder and the seventh-card flag must be set before dealing, because SetCards itself
        // settles the trump when the second batch arrives.
        table.data.bidWinnerIndex = 0;
        table.data.isSeventhCardTrump = true;
        table.data.trumpCardType = TNCardType.SEVENTH;
        var seat = Dealt(table, 0, "H11 C9 D7 S8");
        // Four cards came first, so the third of this batch, D10, is the seventh dealt and makes
        // diamonds the trump. Sorting must not change which card counts as the seventh.
        var second = Cards.List("C7 H8 D10 C10");
        seat.SetCards(Views(table.gm, second), second);

        Assert.Equal(TNCardType.DIAMOND, table.data.trumpCardType);
        Assert.Equal(TNCardType.DIAMOND, seat.trumpCard);

        // The bidder's diamonds are D10, the seventh card, and D7. While D7 is held there is
        // another trump; once it is removed only the seventh card is left, and that one does not
        // count.
        table.data.seventhCard = seat.distributedCardsList.Single(c => c.TnCardType == TNCardType.DIAMOND && c.CardValue == 10);
        Assert.True(seat.HasTrumpCard(false));
        seat.RemoveCard(seat.distributedCardsList.Single(c => c.TnCardType == TNCardType.DIAMOND && c.CardValue == 7));
        Assert.False(seat.HasTrumpCard(false));
    }

    [Theory]
    [InlineData("16", true, true, "boyBidSounds[0]")]
    [InlineData("28", false, true, "girlBidSounds[12]")]
    [InlineData("29", true, true, null)]
    [InlineData("15", true, true, null)]
    [InlineData("Pass", true, false, "boy2PassClip")]
    [InlineData("double", false, false, "girl2DoubleClip")]
    [InlineData("re-double", true, true, "boyRedoubleClip")]
    [InlineData("Single Hand", false, true, "girlSingleHandClip")]
    [InlineData("Thinking", true, true, null)]
    public void A_call_plays_the_line_of_the_seats_voice(string text, bool isMale, bool isFirstVoice, string? clip)
    {
        // A bid's clip index is the bid minus 16, so 16 gives 0 and 28 gives 12. Bids of 15 and 29
        // lie outside that range and give null, as does a text without a line of its own. The
        // second voice of either gender adds a 2 to the prefix.
        var seat = new ScriptedSeat(1);
        seat.playerProfile.isMale = isMale;
        seat.playerProfile.isUsingFirstGenderVoices = isFirstVoice;

        Assert.Equal(clip, seat.GetVoiceClipName(text));
    }
}
