/*
 * Checks the hands PreparedHands builds: marriage, long suit and jack-nine, and how often Choose
 * picks each kind. The generators draw from the static Rng.Current, so each test puts a seeded
 * generator there before its first draw. Rules that hold for a shape are asserted on 300 hands,
 * while shares are checked against a range over many draws.
 */
using CardRoom.Engine.Random;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Ai;

public class PreparedHandsTests
{
    /// <summary>
    /// Suit and value together identify a card. Comparing with hand.Count lets this serve both the
    /// eight-card and the five-card hands.
    /// </summary>
    private static void AssertDistinctWithoutSevens(List<TwentyNineCard> hand)
    {
        Assert.DoesNotContain(hand, c => c.CardValue == 7);
        Assert.Equal(hand.Count, hand.Select(c => (c.TnCardType, c.CardValue)).Distinct().Count());
    }

    [Fact]
    public void A_marriage_hand_opens_with_jack_queen_king_and_spreads_the_rest_two_two_one()
    {
        Rng.Current = new GameRandom(4);
        for (int i = 0; i < 300; i++)
        {
            var hand = PreparedHands.Marriage();
            Assert.Equal(8, hand.Count);
            AssertDistinctWithoutSevens(hand);
            var suit = hand[0].TnCardType;
            Assert.Equal(new[] { 11, 12, 13 }, hand.Take(3).Select(c => c.CardValue));
            Assert.All(hand.Take(3), c => Assert.Equal(suit, c.TnCardType));
            var rest = hand.Skip(3).Select(c => c.TnCardType).ToList();
            Assert.DoesNotContain(suit, rest);
            Assert.Equal(rest[0], rest[1]);
            Assert.Equal(rest[2], rest[3]);
            // Rules out two pairs in one suit, which the pair checks alone would accept. The hand
            // is then 3 + 2 + 2 + 1 = 8 cards over four suits.
            Assert.Equal(3, rest.Distinct().Count());
        }
    }

    [Fact]
    public void A_long_suit_hand_is_headed_by_its_jack()
    {
        Rng.Current = new GameRandom(5);
        var lengths = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            var hand = PreparedHands.LongSuit();
            Assert.Equal(8, hand.Count);
            AssertDistinctWithoutSevens(hand);
            Assert.Equal(11, hand[0].CardValue);
            int length = hand.TakeWhile(c => c.TnCardType == hand[0].TnCardType).Count();
            Assert.InRange(length, 4, 5);
            // The leading run must be as long as the suit's total, so no card of the long suit may
            // appear later in the hand.
            Assert.Equal(length, hand.Count(c => c.TnCardType == hand[0].TnCardType));
            var rest = hand.Skip(length).Select(c => c.TnCardType).ToList();
            Assert.Equal(rest[0], rest[1]);
            // The remainder depends on the length: 4 + 2 + 2 or 5 + 2 + 1, eight cards either way.
            Assert.Equal(length == 4 ? 2 : 1, rest.Count(s => s == rest[2]));
            Assert.Equal(2, rest.Distinct().Count());
            lengths.Add(length);
        }
        Assert.Equal(new HashSet<int> { 4, 5 }, lengths);
    }

    [Fact]
    public void A_jack_nine_hand_leaves_three_cards_to_chance()
    {
        Rng.Current = new GameRandom(6);
        int tens = 0;
        for (int i = 0; i < 300; i++)
        {
            var hand = PreparedHands.JackNine();
            if (hand[2].CardValue == 10) tens++;
            Assert.Equal(5, hand.Count);
            AssertDistinctWithoutSevens(hand);
            Assert.Equal(11, hand[0].CardValue);
            Assert.Equal(9, hand[1].CardValue);
            Assert.Contains(hand[2].CardValue, new[] { 10, 13 });
            Assert.Equal(14, hand[3].CardValue);
            Assert.Equal(11, hand[4].CardValue);
            // The fifth card is a second Jack, so it has to come from another suit.
            Assert.NotEqual(hand[0].TnCardType, hand[4].TnCardType);
        }
        Assert.InRange(tens, 120, 180); // the Ten or the King with even chance
    }

    [Fact]
    public void The_kinds_come_one_in_ten_marriage_and_the_rest_evenly()
    {
        Rng.Current = new GameRandom(7);
        int marriage = 0, longSuit = 0, jackNine = 0;
        const int n = 20000;
        for (int i = 0; i < n; i++)
        {
            var hand = PreparedHands.Choose();
            // Five cards mark a jack-nine hand. Among the eight-card hands the first card's suit
            // decides: three cards for a marriage, four or five for a long suit.
            if (hand.Count == 5) jackNine++;
            else if (hand.Count(c => c.TnCardType == hand[0].TnCardType) == 3) marriage++;
            else longSuit++;
        }
        // One in ten is a marriage, and the remaining 0.9 splits into 0.45 for each other kind.
        Assert.InRange(marriage / (double)n, 0.09, 0.11);
        Assert.InRange(longSuit / (double)n, 0.43, 0.47);
        Assert.InRange(jackNine / (double)n, 0.43, 0.47);
    }
}
