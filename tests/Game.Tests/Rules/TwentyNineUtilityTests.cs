/*
 * Checks the card rules in `TwentyNineUtility`: who wins a trick, which card of a hand is highest
 * or lowest, how a hand is sorted and grouped by suit, and how chances are drawn. Expected results
 * come from small tables, or from a slower reference that random hands are compared with. Tests
 * that involve chance set the shared `Rng.Current` to a known seed first and predict the draw with
 * a second `GameRandom` of the same seed.
 */
using CardRoom.Engine.Random;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Rules;

public class TrickEvaluationTests
{
    /// <summary>
    /// The first entry sets the led suit. In the first row hearts are led and S11 carries no mark,
    /// so it does not count as trump; S7* does, and seat 3 wins.
    /// </summary>
    [Theory]
    // Trump-marked cards of the trump suit take a trick led in another suit.
    [InlineData("1:H9 2:S11 3:S7* 0:H14", TNCardType.SPADE, 3)]
    [InlineData("0:C11 1:D7* 2:D9* 3:C9", TNCardType.DIAMOND, 2)]
    [InlineData("0:C8 1:H7* 2:C11 3:C9", TNCardType.HEART, 1)]
    [InlineData("0:H14 1:S9* 2:S7* 3:H11", TNCardType.SPADE, 1)]
    [InlineData("0:H14 1:S7* 2:S11* 3:H11", TNCardType.SPADE, 2)]
    // Unmarked cards of the trump suit (played before the reveal) are off-suit and cannot win.
    [InlineData("0:C7 1:D11 2:C8 3:D9", TNCardType.DIAMOND, 2)]
    [InlineData("2:C7 3:H11 0:S11 1:D11", TNCardType.HEART, 2)]
    // Trumps led: every card of the suit competes by rank.
    [InlineData("2:H10 3:H14 0:H7 1:H8", TNCardType.HEART, 3)]
    [InlineData("0:S9* 1:S11* 2:S14* 3:S10*", TNCardType.SPADE, 1)]
    // No trump suit: marks never match, only the led suit wins.
    [InlineData("0:S12 1:H11 2:S7 3:H9", TNCardType.JOKER, 0)]
    [InlineData("0:H7 1:S11* 2:H8 3:H9", TNCardType.NONE, 3)]
    [InlineData("0:H7 1:S11* 2:H8 3:H10", TNCardType.SEVENTH, 3)]
    // Equal points within the led suit: the higher value wins.
    [InlineData("3:D10 0:D14 1:D13 2:D12", TNCardType.HEART, 0)]
    [InlineData("1:C12 2:C13 3:C8", TNCardType.NONE, 2)]
    public void The_trick_winner_follows_lead_trump_and_rank(string plays, TNCardType trump, int winner)
    {
        var trick = Cards.Trick(plays);
        // The answer is the seat and not the place in the trick: in "2:H10 3:H14 0:H7 1:H8" the
        // winner H14 lies second, and the answer is 3.
        Assert.Equal(winner, TwentyNineUtility.GetMaxCardHolderIndexWRtoTrump(ref trick, trump));
    }

    [Fact]
    public void An_empty_trick_has_no_winner()
    {
        var trick = new HandData();
        Assert.Equal(-1, TwentyNineUtility.GetMaxCardHolderIndexWRtoTrump(ref trick, TNCardType.SPADE));
    }

    /// <summary>
    /// If the replaced card moved to the end, C11 would become the lead and seat 3 would win. Kept
    /// in first place, H9 leads hearts and its two points beat H8.
    /// </summary>
    [Fact]
    public void Replacing_a_seats_card_keeps_its_place_in_playing_order()
    {
        var trick = Cards.Trick("2:H7 3:C11 0:H8");
        trick.playedCards[2] = Cards.Parse("H9");
        Assert.Equal(2, trick.playedCards.GetAt(0).Key);
        Assert.Equal(2, TwentyNineUtility.GetMaxCardHolderIndexWRtoTrump(ref trick, TNCardType.NONE));
    }

    [Theory]
    [InlineData("0:S11 1:H11 2:C11 3:D11", 12)]
    [InlineData("0:S9 1:H9 2:C9 3:D9", 8)]
    [InlineData("0:S14 1:S10 2:S13 3:S7", 2)]
    public void Trick_points_are_the_sum_of_card_points(string plays, int points)
    {
        var trick = Cards.Trick(plays);
        Assert.Equal(points, TwentyNineUtility.GetTotalPoints(ref trick));
    }

    [Fact]
    public void Hand_data_counts_points_and_jacks()
    {
        // The points are 3 + 3 + 2 + 1 + 0 = 9.
        var hand = Cards.List("S11 H11 C9 D14 S7");
        var data = TwentyNineUtility.CalculateData(ref hand);
        Assert.Equal(9, data.totalPoints);
        Assert.Equal(2, data.jackCount);
        Assert.Equal(2, TwentyNineUtility.GetJackCount(hand));
    }

    [Fact]
    public void Previous_tricks_count_higher_cards_of_the_suit()
    {
        var from = Cards.List("S10 H7");
        var previous = new List<HandData> { Cards.Trick("0:S14 1:S9 2:H11 3:S7"), Cards.Trick("0:S11 1:S12 2:D14 3:S13") };
        // This is not a count by full rank, where S14, S9 and S11 would all stand above S10 and
        // make 3. The 2 matches the spades worth more than S10's one point, S9 and S11. The hand
        // has no diamond, and the one D14 played gives 1.
        Assert.Equal(2, TwentyNineUtility.CheckPrevData(ref from, ref previous, TNCardType.SPADE));
        Assert.Equal(1, TwentyNineUtility.CheckPrevData(ref from, ref previous, TNCardType.DIAMOND));
    }
}

public class HighLowCardTests
{
    /// <summary>
    /// In the second row H11 is trump and may not displace S7 on points, so C9 is chosen. A trump
    /// that comes first keeps its place, as in "H11 S9". On equal points the higher value wins even
    /// for a trump: H14 displaces S10. Full ties keep the earliest card, and an empty hand gives
    /// -1.
    /// </summary>
    [Theory]
    [InlineData("S7 H11 C9 D14", TNCardType.NONE, 1)]
    [InlineData("S7 H11 C9 D14", TNCardType.HEART, 2)]
    [InlineData("H11 S9", TNCardType.HEART, 0)]
    [InlineData("S10 H14", TNCardType.HEART, 1)]
    [InlineData("S14 H14 C14", TNCardType.NONE, 0)]
    [InlineData("D12 D13 D8", TNCardType.NONE, 1)]
    [InlineData("", TNCardType.NONE, -1)]
    public void Highest_card_holds_back_trumps_on_points(string cards, TNCardType trump, int index)
    {
        var list = Cards.List(cards);
        Assert.Equal(index, TwentyNineUtility.GetMaxCardIndex(ref list, trump));
    }

    /// <summary>
    /// In "S11 H7 C9" with hearts as trump, H7 may not displace S11 on points, so C9 is the lowest.
    /// In "S8 H7" the points are equal and the lower value decides, trump or not.
    /// </summary>
    [Theory]
    [InlineData("S11 H7 C9 D8", TNCardType.NONE, 1)]
    [InlineData("S11 H7 C9", TNCardType.HEART, 2)]
    [InlineData("S8 H7", TNCardType.HEART, 1)]
    [InlineData("S10 H14 C10", TNCardType.NONE, 0)]
    [InlineData("", TNCardType.NONE, -1)]
    public void Lowest_card_mirrors_the_highest(string cards, TNCardType trump, int index)
    {
        var list = Cards.List(cards);
        Assert.Equal(index, TwentyNineUtility.GetMinCardIndex(ref list, trump));
    }

    [Fact]
    public void Lowest_card_is_the_earliest_of_equals()
    {
        // H12 and S12 are both worth nothing and have the same value. `Assert.Same` compares the
        // objects, so it tells which of the two was returned.
        var list = Cards.List("S11 H12 C14 S12 D13");
        Assert.Same(list[1], TwentyNineUtility.GetMinCard(ref list));
    }

    /// <summary>
    /// Jacks are passed over but still count as places: in "D10 S11 D14" the answer is 2, while D14
    /// would be at 1 in a list without the jack.
    /// </summary>
    [Theory]
    [InlineData("S11 H9 C11 D14", 1)]
    [InlineData("S11 D14 H9", 2)]
    [InlineData("D10 S11 D14", 2)]
    public void Highest_card_without_a_jack_is_found_in_the_original_list(string cards, int index)
    {
        Assert.Equal(index, TwentyNineUtility.GetMaxCardWithoutJack(Cards.List(cards)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Only_jacks_answer_a_seeded_random_index(int seed)
    {
        var jacks = Cards.List("S11 H11 C11");
        // With nothing but jacks to choose from, the index is drawn at random. The expected value
        // comes from a separate generator with the same seed, so predicting it does not use up a
        // draw.
        Rng.Current = new GameRandom(seed);
        Assert.Equal(new GameRandom(seed).Range(0, 3), TwentyNineUtility.GetMaxCardWithoutJack(jacks));
    }

    /// <summary>
    /// Of two equal cards the first is found. A missing card answers 0, the same as a match in
    /// first place, so 0 alone does not prove that the card is in the list.
    /// </summary>
    [Fact]
    public void Card_index_is_found_by_suit_and_value_else_zero()
    {
        var list = Cards.List("S7 H9 H9");
        Assert.Equal(1, TwentyNineUtility.GetCardIndexInList(list, Cards.Parse("H9")));
        Assert.Equal(0, TwentyNineUtility.GetCardIndexInList(list, Cards.Parse("C9")));
    }

    /// <summary>
    /// With no trump played yet, the first row answers index 0 without looking for a stronger card.
    /// Otherwise a card must have more points, or equal points and a higher value: S9 beats 1 point
    /// and value 14, while S10 does not and gives -1.
    /// </summary>
    [Theory]
    [InlineData("S7 S11 S9", false, 3, 11, 0)]
    [InlineData("S7 S10 S9", true, 1, 14, 2)]
    [InlineData("S7 S14", true, 1, 10, 1)]
    [InlineData("S7 S10", true, 1, 14, -1)]
    public void Greater_trump_card_index(string cards, bool trumpPlayed, int point, int value, int index)
    {
        var list = Cards.List(cards);
        Assert.Equal(index, TwentyNineUtility.GetGreaterTrumpCardIndex(ref list, trumpPlayed, point, value));
    }

    /// <summary>
    /// The flag works the other way round here. Once a trump is played, the first row answers H9
    /// although it does not beat 3 points and value 11. Without one, the first card that beats the
    /// target is taken: H10 comes before the stronger H9.
    /// </summary>
    [Theory]
    [InlineData("H7 H8 H9", true, 3, 11, 2)]
    [InlineData("H7 H10 H9", false, 0, 13, 1)]
    [InlineData("H7 H8", false, 1, 10, -1)]
    public void Greater_normal_card_index(string cards, bool trumpPlayed, int point, int value, int index)
    {
        var list = Cards.List(cards);
        Assert.Equal(index, TwentyNineUtility.GetGreaterNormalCardIndex(ref list, trumpPlayed, point, value));
    }
}

public class HandOrderingTests
{
    /// <summary>
    /// The order of the two sorts matters. The point sort keeps the order of equal cards, so the
    /// earlier value sort decides among them: H14 stays ahead of H10 because both are worth one
    /// point.
    /// </summary>
    [Theory]
    [InlineData("H14 H11 H10 H9", "H11 H9 H14 H10")]
    [InlineData("H8 H13 H7 H11 H10 H12 H14 H9", "H11 H9 H14 H10 H13 H12 H8 H7")]
    public void Value_then_point_sort_gives_rank_order(string cards, string ranked)
    {
        var list = Cards.List(cards);
        list = TwentyNineUtility.SortCardsByPointsOrValue(ref list, TwentyNineUtility.SortByValue);
        list = TwentyNineUtility.SortCardsByPointsOrValue(ref list, TwentyNineUtility.SortByPoint);
        Assert.Equal(ranked, Cards.Text(list));
    }

    [Theory]
    [InlineData("H10 S14 D9 C7 H8", "POINT", "D9 H10 S14 C7 H8")]
    [InlineData("H10 S10 D14 C7", "VALUE", "D14 H10 S10 C7")]
    public void Sort_keeps_equal_keys_in_order(string cards, string sortBy, string sorted)
    {
        var list = Cards.List(cards);
        Assert.Equal(sorted, Cards.Text(TwentyNineUtility.SortCardsByPointsOrValue(ref list, sortBy)));
    }

    // The partition sort the hand order is defined by, as a reference.
    private static List<TwentyNineCard> PartitionSort(List<TwentyNineCard> cards, bool byValue)
    {
        if (cards.Count == 0) return cards;
        var pivot = cards[0];
        int Key(TwentyNineCard c) => byValue ? c.CardValue : c.CardPoint;
        var higher = cards.Skip(1).Where(c => Key(c) > Key(pivot)).ToList();
        var rest = cards.Skip(1).Where(c => Key(c) <= Key(pivot)).ToList();
        var result = PartitionSort(higher, byValue);
        result.Add(pivot);
        result.AddRange(PartitionSort(rest, byValue));
        return result;
    }

    [Theory]
    [InlineData(1, "VALUE")]
    [InlineData(2, "POINT")]
    [InlineData(3, "VALUE")]
    [InlineData(4, "POINT")]
    public void Sort_orders_any_hand_as_the_partition_sort_and_takes_the_first_card_from_the_callers_list(int seed, string sortBy)
    {
        // A fixed seed makes the same hands on each run, so a failing round can be repeated.
        var random = new Random(seed);
        var deck = new List<TwentyNineCard>();
        // Relies on the numbers 0 to 3 being the four suits of `TNCardType`.
        for (var suit = 0; suit < 4; suit++)
            for (var value = 7; value <= 14; value++) deck.Add(new TwentyNineCard(value, (TNCardType)suit));
        for (var round = 0; round < 200; round++)
        {
            // Shuffles by random keys and takes 1 to 32 cards. Empty hands are left out because
            // there is no first card to remove; they have their own test below.
            var hand = deck.OrderBy(_ => random.Next()).Take(random.Next(1, 33)).ToList();
            var expected = PartitionSort(new List<TwentyNineCard>(hand), sortBy == TwentyNineUtility.SortByValue);
            // The sort changes the list it is given, so it gets a copy and `hand` stays intact for
            // both comparisons.
            var list = new List<TwentyNineCard>(hand);

            var sorted = TwentyNineUtility.SortCardsByPointsOrValue(ref list, sortBy);

            Assert.Equal(expected, sorted);
            // After the call the caller's list has lost its first card. Callers must go on with
            // the returned list.
            Assert.Equal(hand.Skip(1), list);
        }
    }

    /// <summary>
    /// Holds 64 cards, each suit and value twice, as separate objects.
    /// </summary>
    private static List<TwentyNineCard> TwoDecks()
    {
        var deck = new List<TwentyNineCard>();
        for (var copy = 0; copy < 2; copy++)
            for (var suit = 0; suit < 4; suit++)
                for (var value = 7; value <= 14; value++) deck.Add(new TwentyNineCard(value, (TNCardType)suit));
        return deck;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_hand_arranged_in_place_matches_the_value_sort_the_point_sort_and_the_suit_grouping(int seed)
    {
        // Two decks, so equal cards are in play and their order shows stability.
        var random = new Random(seed);
        var deck = TwoDecks();
        for (var round = 0; round < 200; round++)
        {
            var hand = deck.OrderBy(_ => random.Next()).Take(random.Next(0, 17)).ToList();
            // Every tenth round also gets a card of no suit, at a random place that may be the
            // very end. None of the four suit lists is meant for it, and `ArrangeHand` must treat
            // it as the longer way does.
            if (round % 10 == 0) hand.Insert(random.Next(hand.Count + 1), new TwentyNineCard(9, TNCardType.JOKER));
            var list = new List<TwentyNineCard>(hand);
            list = TwentyNineUtility.SortCardsByPointsOrValue(ref list, TwentyNineUtility.SortByValue);
            list = TwentyNineUtility.SortCardsByPointsOrValue(ref list, TwentyNineUtility.SortByPoint);
            // The lists must be new in each round, because the grouping adds to whatever they
            // already hold.
            List<TwentyNineCard> clubs = new(), diamonds = new(), hearts = new(), spades = new();
            var expected = TwentyNineUtility.GiveCardTypesToList(ref list, ref clubs, ref diamonds, ref hearts, ref spades);

            TwentyNineUtility.ArrangeHand(hand);

            Assert.Equal(expected, hand);
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void A_hand_arranged_with_its_views_takes_the_same_order_and_each_view_stays_with_its_card(int seed)
    {
        // Two decks: equal cards must keep their own views.
        var random = new Random(seed);
        var deck = TwoDecks();
        for (var round = 0; round < 200; round++)
        {
            // Takes 0 to 16 cards, and no card of no suit, since `TryArrangeHandWith` refuses such
            // a hand.
            var dealt = deck.OrderBy(_ => random.Next()).Take(random.Next(0, 17)).ToList();
            var expected = new List<TwentyNineCard>(dealt);
            TwentyNineUtility.ArrangeHand(expected);
            var hand = new List<TwentyNineCard>(dealt);
            // The starting places stand in for the views. If H7 S11 is arranged as S11 H7, the
            // places must become 1, 0.
            var positions = Enumerable.Range(0, dealt.Count).ToList();

            Assert.True(TwentyNineUtility.TryArrangeHandWith(hand, positions));

            Assert.Equal(expected, hand);
            // Looks up each card by its starting place and compares objects, so two equal cards
            // that swapped views would fail here although the order of the hand looks right.
            for (var i = 0; i < hand.Count; i++) Assert.Same(dealt[positions[i]], hand[i]);
        }
    }

    /// <summary>
    /// The first two rows have one view too few and one too many for three cards. In the third the
    /// counts agree, three and three, so the card of no suit alone causes the refusal.
    /// </summary>
    [Theory]
    [InlineData("S7 H9 C11", 2, false)]
    [InlineData("S7 H9 C11", 4, false)]
    [InlineData("S7 H9", 3, true)] // a card of no suit leaves the hand: only the plain sort handles it
    public void A_hand_and_views_that_do_not_pair_up_are_left_as_they_are(string cards, int views, bool withCardOfNoSuit)
    {
        var hand = Cards.List(cards);
        if (withCardOfNoSuit) hand.Insert(1, new TwentyNineCard(9, TNCardType.JOKER));
        var before = new List<TwentyNineCard>(hand);
        var positions = Enumerable.Range(0, views).ToList();

        Assert.False(TwentyNineUtility.TryArrangeHandWith(hand, positions));

        // A refusal must come before anything is moved. A half-arranged hand would no longer match
        // its views.
        Assert.Equal(before, hand);
        Assert.Equal(Enumerable.Range(0, views), positions);
    }

    [Fact]
    public void Sorting_an_empty_list_answers_the_same_list()
    {
        var list = new List<TwentyNineCard>();
        Assert.Same(list, TwentyNineUtility.SortCardsByPointsOrValue(ref list, TwentyNineUtility.SortByPoint));
    }

    [Fact]
    public void Hands_are_arranged_spades_diamonds_clubs_hearts()
    {
        var cards = Cards.List("H7 C9 S11 D8 H14 S7");
        // The club list starts with a card in it, to show that the grouping adds behind what is
        // there: C14 stays ahead of C9.
        var clubs = Cards.List("C14");
        var diamonds = new List<TwentyNineCard>();
        var hearts = new List<TwentyNineCard>();
        var spades = new List<TwentyNineCard>();

        var arranged = TwentyNineUtility.GiveCardTypesToList(ref cards, ref clubs, ref diamonds, ref hearts, ref spades);

        Assert.Equal("S11 S7 D8 C14 C9 H7 H14", Cards.Text(arranged));
        Assert.Equal("C14 C9", Cards.Text(clubs));
        // Within a suit the incoming order is kept, so H7 stays before the stronger H14. To get a
        // ranked hand, sort before grouping.
        Assert.Equal("H7 H14", Cards.Text(hearts));
    }
}

public class OddsTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(29)]
    [InlineData(1234)]
    public void The_chance_succeeds_when_the_percentage_reaches_the_draw(int seed)
    {
        // Learns the coming draw from a generator of its own. A percentage equal to the draw
        // succeeds and one below it fails.
        var draw = new GameRandom(seed).Range(0, 101);

        Rng.Current = new GameRandom(seed);
        Assert.True(TwentyNineUtility.IsOddInFavor(draw));
        // The seed is set again because the first call used up the draw.
        Rng.Current = new GameRandom(seed);
        Assert.False(TwentyNineUtility.IsOddInFavor(draw - 1));
    }

    [Fact]
    public void Bounds_hold_and_every_call_takes_one_draw()
    {
        Rng.Current = new GameRandom(5);
        var twin = new GameRandom(5);
        // Each pass makes two calls, so the twin draws twice. 100 must succeed and -1 must fail
        // whatever is drawn.
        for (var i = 0; i < 300; i++)
        {
            Assert.True(TwentyNineUtility.IsOddInFavor(100));
            Assert.False(TwentyNineUtility.IsOddInFavor(-1));
            twin.Range(0, 101);
            twin.Range(0, 101);
        }

        // The next numbers agree only if both generators are equally far along. An early return
        // for sure outcomes would skip draws and shift later seeded results.
        Assert.Equal(twin.Range(0, 1000), Rng.Range(0, 1000));
    }
}
