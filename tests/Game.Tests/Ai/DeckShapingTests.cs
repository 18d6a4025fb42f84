/*
 * Checks how the deck manager steers cards to seat 0 and that the deck stays whole while it does.
 * The first-game test runs a full table and names the dealt shape with a local classifier. The
 * fixed-deck tests drive the manager directly, in this order: SetModifiedDeck, SetFixedDeck with a
 * hand from PreparedHands, then GroupPlayerCards, after which playerICards is read. The odds test
 * repeats SetModifiedDeck and counts its log lines. Counting 32 distinct pairs of suit and value
 * shows that no card was lost or doubled.
 */
using CardRoom.Engine.Loop;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Ai;

public class DeckShapingTests
{
    // Seat 0's first batch as dealt: one of the three prepared shapes.
    private static string? PreparedShape(List<TwentyNineCard> firstBatch)
    {
        // The largest suit group; a tie goes to the suit seen first, because the sort is stable.
        // An empty batch would throw here.
        var bySuit = firstBatch.GroupBy(c => c.TnCardType).OrderByDescending(g => g.Count()).First().ToList();
        var values = bySuit.Select(c => c.CardValue).ToHashSet();
        // Three cards of the suit are enough, since the fourth may belong to another one.
        if (bySuit.Count >= 3 && values.IsSupersetOf(new[] { 11, 12, 13 }) && firstBatch.Take(3).All(c => c.TnCardType == bySuit[0].TnCardType)) return "marriage";
        // Must be tested before the long suit: J 9 10 A of one suit is also four cards headed by a
        // Jack and would get that name.
        if (bySuit.Count == 4 && firstBatch[0].CardValue == 11 && values.Contains(9) && values.Contains(14) && (values.Contains(10) || values.Contains(13))) return "jack-nine";
        if (bySuit.Count == 4 && firstBatch[0].CardValue == 11) return "long suit";
        return null;
    }

    [Fact]
    public void The_first_game_ever_deals_the_human_a_prepared_hand()
    {
        var shapes = new HashSet<string>();
        for (int seed = 1; seed <= 30; seed++)
        {
            using var table = Table.Start(seed: seed, clock: ClockMode.Jumping, isFirstGameEver: true);
            // The hands are already complete when this state begins, as the 32-card count below
            // shows, so the first batch is read as the first four cards.
            table.RunUntil(() => table.gm.activeState == GameState.CardDistribution1, 30);
            var first = table.data.playerICards[0].Take(4).ToList();
            var shape = PreparedShape(first);
            Assert.True(shape != null, "seat 0 was dealt " + Rules.Cards.Text(first) + " (seed " + seed + ")");
            shapes.Add(shape!);
            Assert.DoesNotContain(first, c => c.CardValue == 7);
            Assert.Equal(32, table.data.playerICards.SelectMany(h => h).Select(c => (c.TnCardType, c.CardValue)).Distinct().Count());
        }

        // Without this, a shape that never turns up in the 30 seeds would go unnoticed.
        Assert.Equal(3, shapes.Count);
    }

    [Theory]
    [InlineData(GameType.Normal, 1)]
    [InlineData(GameType.Normal, 2)]
    [InlineData(GameType.LuckyRound, 0)]
    public void A_fixed_deck_deals_the_prepared_cards_to_seat_0_whoever_deals(GameType mode, int dealer)
    {
        using var table = new AiTable(seed: 3 + dealer);
        table.Data.gameType = mode;
        table.Data.dealerIndex = dealer;
        var deck = table.Manager.deckManager;
        deck.SetModifiedDeck(0);
        var prepared = PreparedHands.Marriage();
        deck.SetFixedDeck(new Dictionary<int, List<TwentyNineCard>> { [0] = prepared });
        deck.GroupPlayerCards();

        Assert.Equal(32, deck.playingCards.Count);
        Assert.Equal(32, deck.playingCards.Select(c => (c.TnCardType, c.CardValue)).Distinct().Count());
        // Cards and their views are parallel lists: entry i of both must name the same card.
        Assert.All(Enumerable.Range(0, 32), i => Assert.Equal(
            global::CardKit.CardBuilder.GetCardName(deck.playingCards[i].CardType, deck.playingCards[i].CardValue), deck.playingCardTransforms[i].Name));
        Assert.All(table.Data.playerICards, hand => Assert.Equal(8, hand.Count));
        Assert.Equal(Cards.Text(prepared), Cards.Text(table.Data.playerICards[0]));
    }

    [Fact]
    public void A_short_prepared_hand_is_completed_at_random()
    {
        using var table = new AiTable(seed: 8);
        table.Data.dealerIndex = 3;
        var deck = table.Manager.deckManager;
        deck.SetModifiedDeck(0);
        var prepared = PreparedHands.JackNine();
        deck.SetFixedDeck(new Dictionary<int, List<TwentyNineCard>> { [0] = prepared });
        deck.GroupPlayerCards();

        var hand = table.Data.playerICards[0];
        // A jack-nine hand has five cards, so the last three of the eight are left to the deck
        // manager.
        Assert.Equal(Cards.Text(prepared), Cards.Text(hand.Take(5)));
        Assert.Equal(32, table.Data.playerICards.SelectMany(h => h).Select(c => (c.TnCardType, c.CardValue)).Distinct().Count());
    }

    [Theory]
    [InlineData(true, 11)]   // a returning player: 11 in 101
    [InlineData(false, 21)]  // the first-game marker absent: 21 in 101
    public void Later_rounds_are_shaped_only_as_often_as_the_odds_say(bool hasFirstGameMarker, int inAHundredAndOne)
    {
        using var table = new AiTable(seed: 12);
        if (!hasFirstGameMarker) table.Host.Store.DeleteKey(TwentyNineUtility.isFirstGameEverKey);
        var deck = table.Manager.deckManager;
        deck.SetModifiedDeck(0);
        const int rounds = 4000;
        // Taken after the opening SetModifiedDeck(0), which keeps that call's log lines out of the
        // count.
        int before = table.Host.Logs.Count;
        for (int i = 0; i < rounds; i++)
        {
            deck.SetModifiedDeck(1 + i);
            table.Manager.OnRoundReset(); // ends the flights back to the pile with their round
        }
        int shaped = table.Host.Logs.Skip(before).Count(l => l.Text == "__SetModifiedDeck: isOddInFavorForGoodCards = True");

        double expected = inAHundredAndOne / 101.0;
        // Four standard deviations of a share over 4000 rounds: about 0.020 around 0.109 for 11 in
        // 101, and 0.026 around 0.208 for 21 in 101. The two ranges do not overlap, so neither
        // case can pass with the other's odds.
        double tolerance = 4 * Math.Sqrt(expected * (1 - expected) / rounds);
        Assert.InRange(shaped / (double)rounds, expected - tolerance, expected + tolerance);
        Assert.Equal(32, deck.playingCards.Select(c => (c.TnCardType, c.CardValue)).Distinct().Count());
    }
}
