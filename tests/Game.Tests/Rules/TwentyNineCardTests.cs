/*
 * Checks the rules of a single card: its points, its rank within a suit, its equality test and its
 * conversion to and from the card kit's own `Card` type. The tests build cards directly or through
 * the `Cards` helper and do not depend on each other.
 */
using CardKit;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Rules;

public class TwentyNineCardTests
{
    /// <summary>
    /// Jack (11) is worth 3, nine 2, ace (14) and ten 1 each. Values outside the deck's 7 to 14,
    /// such as 2, 15 and -1, give 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(11, 3)]
    [InlineData(9, 2)]
    [InlineData(14, 1)]
    [InlineData(10, 1)]
    [InlineData(13, 0)]
    [InlineData(12, 0)]
    [InlineData(8, 0)]
    [InlineData(7, 0)]
    [InlineData(2, 0)]
    [InlineData(15, 0)]
    [InlineData(-1, 0)]
    public void Points_follow_the_point_table(int value, int points)
    {
        Assert.Equal(points, TwentyNineCard.GetCardPointBasedOnCardValue(value));
        Assert.Equal(points, new TwentyNineCard(value, TNCardType.CLUB).CardPoint);
    }

    [Fact]
    public void The_deck_holds_28_points_seven_a_suit()
    {
        var deck = Cards.Deck();
        Assert.Equal(32, deck.Count);
        Assert.Equal(28, deck.Sum(c => c.CardPoint));
        // Each suit holds 3 + 2 + 1 + 1 = 7 points, and four suits make 28.
        Assert.All(deck.GroupBy(c => c.TnCardType), suit => Assert.Equal(7, suit.Sum(c => c.CardPoint)));
    }

    [Fact]
    public void A_new_card_carries_its_suit_twice_and_no_kit_value()
    {
        var card = new TwentyNineCard(14, TNCardType.DIAMOND);
        Assert.Equal(CardType.Diamond, card.CardType);
        // The kit's `Value` stays 0 on a new card although the card is an ace; the rank is in
        // `CardValue`. Code that reads `Value` from such a card gets no rank.
        Assert.Equal(0, card.Value);
        Assert.False(card.playedAsTrump);
        Assert.Equal("DIAMOND Diamond 14", card.ToString());
        Assert.Equal("Diamond 14", new Card(CardType.Diamond, 14).ToString());
        Assert.Equal("Spade 11", new Card(CardType.Spade, 11).ToString());
    }

    [Theory]
    [InlineData(CardType.Spade, TNCardType.SPADE)]
    [InlineData(CardType.Heart, TNCardType.HEART)]
    [InlineData(CardType.Club, TNCardType.CLUB)]
    [InlineData(CardType.Diamond, TNCardType.DIAMOND)]
    public void Kit_cards_convert_both_ways_by_suit_number(CardType kitSuit, TNCardType suit)
    {
        // Converting moves the kit's `Value` into `CardValue`, from which the points follow: 9
        // gives 2. Converting back must restore it to `Value`.
        var card = TwentyNineCard.FromKitCard(new Card(kitSuit, 9));
        Assert.Equal(suit, card.TnCardType);
        Assert.Equal(kitSuit, card.CardType);
        Assert.Equal(9, card.CardValue);
        Assert.Equal(2, card.CardPoint);

        var back = card.ToKitCard();
        Assert.Equal(kitSuit, back.CardType);
        Assert.Equal(9, back.Value);
    }

    [Fact]
    public void In_suit_ranking_is_points_first_then_value()
    {
        var suit = Cards.List("H7 H8 H9 H10 H11 H12 H13 H14");
        // -1 puts the stronger card first, and 0 covers the case where neither ranks above the
        // other.
        var ranked = suit.OrderBy(c => c, Comparer<TwentyNineCard>.Create((a, b) => a.RanksAbove(b) ? -1 : b.RanksAbove(a) ? 1 : 0));
        // H14 and H10 are worth one point each, so value decides between them; the same goes for
        // 13, 12, 8 and 7, which are worth nothing.
        Assert.Equal("H11 H9 H14 H10 H13 H12 H8 H7", Cards.Text(ranked));
    }

    [Fact]
    public void Same_card_means_same_suit_and_value()
    {
        // The trump mark plays no part in the comparison.
        Assert.True(Cards.Parse("S9").IsSameCard(Cards.Parse("S9*")));
        Assert.False(Cards.Parse("S9").IsSameCard(Cards.Parse("H9")));
        Assert.False(Cards.Parse("S9").IsSameCard(Cards.Parse("S10")));
    }
}
