/*
 * Checks the deck helpers that create, shuffle, group and sort cards. The reordering helpers take
 * two lists by reference and must move both in step. To see that, a test takes Labels of the cards
 * before the call as the payload, and takes Labels again afterwards: the two agree only if each
 * payload stayed with its card. Tests whose outcome depends on the random order set Rng.Current
 * first, since the shuffle draws from it.
 */
using CardKit;
using CardRoom.Engine.Random;

namespace CardRoom.Game.Tests.CardKit;

public class CardsHelperTests
{
    /// <summary>Kit cards in short notation: suit letter and value ("S14").</summary>
    private static List<Card> KitCards(string cards) =>
        cards.Split(' ').Select(t => new Card(t[0] switch
        {
            'S' => CardType.Spade,
            'H' => CardType.Heart,
            'C' => CardType.Club,
            'D' => CardType.Diamond,
            _ => throw new ArgumentException(t),
        }, int.Parse(t[1..]))).ToList();

    /// <summary>
    /// Writes cards back in the notation KitCards reads: Heart 9 gives "H9".
    /// </summary>
    private static string Text(IEnumerable<Card> cards) => string.Join(" ", cards.Select(c => c.CardType.ToString()[0] + c.Value.ToString()));

    /// <summary>A payload list naming each card, so alignment can be read back.</summary>
    private static List<string> Labels(List<Card> cards) => cards.Select(c => c.ToString()).ToList();

    [Fact]
    public void The_deck_is_in_suit_then_value_order()
    {
        var cards = CardsHelper.GetCards();
        Assert.Equal(52, cards.Count);
        Assert.Equal("Spade 2", cards[0].ToString());
        Assert.Equal("Spade 14", cards[12].ToString());
        // Each suit fills 13 places, so index 12 ends the spades, 13 starts the hearts and 51 ends
        // the deck.
        Assert.Equal("Heart 2", cards[13].ToString());
        Assert.Equal("Diamond 14", cards[51].ToString());
        Assert.Equal(52, cards.Select(c => c.ToString()).Distinct().Count());
    }

    [Fact]
    public void The_paired_shuffle_keeps_every_payload_with_its_card()
    {
        Rng.Current = new GameRandom(42);
        var cards = CardsHelper.GetCards();
        var views = Labels(cards);

        CardsHelper.ShuffleLists(ref views, ref cards);

        Assert.Equal(views, Labels(cards));
        // A shuffle that did nothing would pass the check above, so the order must differ from a
        // new deck. The sorted comparison after it shows that no card was lost or doubled.
        Assert.NotEqual(Labels(CardsHelper.GetCards()), views);
        Assert.Equal(Labels(CardsHelper.GetCards()).Order(), views.Order());
    }

    [Fact]
    public void A_seed_replays_the_same_shuffle()
    {
        List<string> Shuffle(int seed)
        {
            // Each call starts a new generator, so the result depends on the seed and not on
            // earlier draws.
            Rng.Current = new GameRandom(seed);
            var cards = CardsHelper.GetCards();
            var views = Labels(cards);
            CardsHelper.ShuffleLists(ref cards, ref views);
            return views;
        }

        Assert.Equal(Shuffle(7), Shuffle(7));
        Assert.NotEqual(Shuffle(7), Shuffle(8));
    }

    [Fact]
    public void Every_order_of_three_is_about_equally_likely()
    {
        // 6000 shuffles over 6 orders should give about 1000 each, with a standard deviation near
        // 29, so the range below allows roughly three deviations. The fixed seed makes the counts
        // the same on each run.
        Rng.Current = new GameRandom(3);
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 6000; i++)
        {
            var a = new List<char> { 'a', 'b', 'c' };
            var b = new List<int> { 0, 1, 2 };
            CardsHelper.ShuffleLists(ref a, ref b);
            var key = new string(a.ToArray());
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // An order that never came up would have no entry for the range check to look at, so the
        // number of entries is checked first.
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, 910, 1090));
    }

    [Fact]
    public void A_single_card_stays_and_a_short_partner_list_is_refused_untouched()
    {
        var one = KitCards("H9");
        var oneView = new List<string> { "view" };
        CardsHelper.ShuffleLists(ref one, ref oneView);
        Assert.Equal("H9", Text(one));

        // Three cards against two payloads cannot be paired. Both lists are read after the throw
        // to show that nothing was swapped before the lengths were compared.
        var cards = KitCards("S2 S3 S4");
        var views = new List<string> { "a", "b" };
        Assert.Throws<ArgumentException>(() => CardsHelper.ShuffleLists(ref cards, ref views));
        Assert.Equal("S2 S3 S4", Text(cards));
        Assert.Equal(new[] { "a", "b" }, views);
    }

    [Fact]
    public void Grouping_by_suit_keeps_order_inside_a_suit()
    {
        var cards = KitCards("D5 S9 H2 S3 D14 C7 H10");
        var views = Labels(cards);

        // Suits come out as spade, heart, club, diamond. Values play no part: S9 stays before S3
        // because it came first.
        CardsHelper.SortCardsByColor(ref views, ref cards);

        Assert.Equal("S9 S3 H2 H10 C7 D5 D14", Text(cards));
        Assert.Equal(Labels(cards), views);
    }

    [Fact]
    public void Grouping_refuses_a_card_without_suit()
    {
        var cards = new List<Card> { new(CardType.Spade, 4), new(CardType.None, 4) };
        var views = Labels(cards);
        Assert.Throws<ArgumentException>(() => CardsHelper.SortCardsByColor(ref views, ref cards));
    }

    /// <summary>
    /// With bySuit, only neighbouring cards of one suit are sorted among themselves: H5 S9 H12 is
    /// three runs of one card and stays as it is, while S3 S9 S5 becomes S9 S5 S3. Without it the
    /// whole list is sorted by value, and equal values keep their order, as the three sevens show.
    /// </summary>
    [Theory]
    [InlineData("H5 S9 H12", true, false, "H5 S9 H12")]
    [InlineData("H5 S9 H12", false, false, "H12 S9 H5")]
    [InlineData("H5 S9 H12", false, true, "H5 S9 H12")]
    [InlineData("S3 S9 S5 H4 H13 H2 C8", true, false, "S9 S5 S3 H13 H4 H2 C8")]
    [InlineData("S3 S9 S5 H4 H13 H2 C8", true, true, "S3 S5 S9 H2 H4 H13 C8")]
    [InlineData("D7 S7 H7 C3", false, false, "D7 S7 H7 C3")]
    public void Value_sort(string input, bool bySuit, bool ascending, string expected)
    {
        var cards = KitCards(input);
        var views = Labels(cards);

        CardsHelper.SortCardsByValue(ref views, ref cards, bySuit, ascending);

        Assert.Equal(expected, Text(cards));
        Assert.Equal(Labels(cards), views);
    }

    [Theory]
    [InlineData("C3 S2 C11 S14", "S14 S2 C11 C3")]
    [InlineData("D2 H13 S5 D12 H4 S11 C6", "S11 S5 H13 H4 C6 D12 D2")]
    public void Suit_order_sort_groups_then_ranks_high_first(string input, string expected)
    {
        var cards = KitCards(input);
        var views = Labels(cards);

        CardsHelper.SortCardsByColorAndValue(ref views, ref cards);

        Assert.Equal(expected, Text(cards));
        Assert.Equal(Labels(cards), views);
    }

    [Fact]
    public void A_shuffled_deck_sorts_back_into_suits_high_first()
    {
        Rng.Current = new GameRandom(9);
        var cards = CardsHelper.GetCards();
        var views = Labels(cards);
        CardsHelper.ShuffleLists(ref views, ref cards);

        CardsHelper.SortCardsByColorAndValue(ref views, ref cards);

        // GetCards lists each suit from 2 up to 14 and GroupBy keeps the suits in the order they
        // appear, so reversing each group gives the expected high-first order.
        var expected = CardsHelper.GetCards().GroupBy(c => c.CardType).SelectMany(g => g.Reverse());
        Assert.Equal(Text(expected), Text(cards));
        Assert.Equal(Labels(cards), views);
    }
}
