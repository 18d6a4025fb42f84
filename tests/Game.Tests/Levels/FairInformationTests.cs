/*
 * Checks what seat 1 may infer from its own knowledge of the table, and the random deals drawn
 * from that. FairInformation is built from a SeatKnowledge and yields the unseen cards, hand
 * sizes, shown voids and the trump if known; SampleDeal then spreads the unseen cards over the
 * other three seats within those limits. Most tests share one mid-round position, while the last
 * builds its knowledge by hand to reach a case where the voids cannot be kept.
 */
using CardRoom.Engine.Random;
using CardRoom.Game.Tests.Ai;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi.Levels;

namespace CardRoom.Game.Tests.Levels;

public class FairInformationTests
{
    // Seat 1 holds seven cards; in the first trick seat 3 showed out of hearts; seat 0 has led the second.
    private static AiTable Position(int bidWinner = 0, bool trumpShown = false) =>
        new AiTable(trump: TNCardType.CLUB, bidWinner: bidWinner, trumpShown: trumpShown)
            .Hand(1, "JS 9S AD TD 7C 8C 9H").Hand(0, "JD 9D 8D 7D KS QS").Hand(2, "JC 9C AC TC KC QC").Hand(3, "JH 9H AH TH KH QH")
            .Finished(0, "AH KH QH 7S").Trick(0, "8H");

    [Fact]
    public void A_seat_knows_its_unseen_cards_the_hand_sizes_and_the_voids_it_saw()
    {
        using var table = Position();
        var info = new FairInformation(table.Seats[1].knowledge);
        // From 32 cards take the seven in hand and the five played, four in the first trick and
        // the 8 of hearts led to the second: 20 are left.
        Assert.Equal(32 - 7 - 5, info.unseen.Count);
        Assert.DoesNotContain(info.unseen, c => c.TnCardType == TNCardType.HEART && c.CardValue is 14 or 13 or 12 or 8);
        Assert.DoesNotContain(info.unseen, c => c.TnCardType == TNCardType.SPADE && c.CardValue is 11 or 9 or 7);
        // Seat 0 is one card short because it has already led to the second trick.
        Assert.Equal(new[] { 6, 7, 7, 7 }, info.handSizes);
        Assert.True(info.IsVoid(3, TNCardType.HEART)); // seat 3 threw the 7 of spades on a heart lead
        Assert.False(info.IsVoid(2, TNCardType.HEART));
        // Throwing a spade on hearts proves a void in hearts only; it says nothing against more
        // spades.
        Assert.False(info.IsVoid(3, TNCardType.SPADE));
        // The three hidden hands must hold exactly the unseen cards, 6 + 7 + 7 = 20, or no full
        // deal could be made.
        Assert.Equal(info.unseen.Count, info.handSizes[0] + info.handSizes[2] + info.handSizes[3]);
    }

    [Theory]
    [InlineData(0, false, TNCardType.NONE)] // a defender does not know the hidden trump
    [InlineData(1, false, TNCardType.CLUB)] // the bidder knows its own
    [InlineData(0, true, TNCardType.CLUB)]  // everyone knows it once shown
    public void The_trump_is_known_only_to_its_bidder_until_it_is_shown(int bidWinner, bool shown, TNCardType known)
    {
        using var table = Position(bidWinner, shown);
        Assert.Equal(known, new FairInformation(table.Seats[1].knowledge).knownTrump);
    }

    [Fact]
    public void A_sampled_deal_gives_every_unseen_card_once_and_no_card_of_a_shown_void()
    {
        using var table = Position();
        var info = new FairInformation(table.Seats[1].knowledge);
        for (int seed = 1; seed <= 20; seed++)
        {
            var deal = info.SampleDeal(new GameRandom(seed))!;
            // The seat's own slot stays empty, since a deal covers only the cards it cannot see.
            Assert.Empty(deal[1]);
            Assert.All(deal[3], c => Assert.NotEqual(TNCardType.HEART, c.TnCardType));
            for (int s = 0; s < 4; s++) if (s != 1) Assert.Equal(info.handSizes[s], deal[s].Count);
            // Both sides are sorted as text and compared whole, so a card dealt twice or left out
            // fails even when the hand sizes are right.
            var dealt = deal.SelectMany(h => h).Select(Cards.Text).OrderBy(t => t).ToList();
            Assert.Equal(info.unseen.Select(Cards.Text).OrderBy(t => t).ToList(), dealt);
        }
    }

    [Fact]
    public void The_same_seed_samples_the_same_deal()
    {
        using var table = Position();
        var info = new FairInformation(table.Seats[1].knowledge);
        // Hands are joined by seat, so the same cards spread differently give another text. Seeds
        // 5 and 6 must differ, or a sampler that ignored its seed would pass.
        string Text(int seed) => string.Join("|", info.SampleDeal(new GameRandom(seed))!.Select(h => Cards.Text(h)));
        Assert.Equal(Text(5), Text(5));
        Assert.NotEqual(Text(5), Text(6));
    }

    private sealed class Held(List<TwentyNineCard> cards) : ISeatHand
    {
        public IReadOnlyList<TwentyNineCard> Cards => cards;

        public IReadOnlyList<TwentyNineCard>? SuitCards(TNCardType suit) => cards.Where(c => c.TnCardType == suit).ToList();
    }

    [Fact]
    public void A_deal_is_still_found_when_a_shown_void_cannot_hold()
    {
        // Seat 3 threw a spade on a heart lead, yet only hearts are left unseen for the three others
        // (as when a face-down seventh card could not be played): the voids are let go.
        var unseen = Cards.Parse("JH 9H AH");
        // Seven tricks of four, listed in seat order: card 4 * t + s is what seat s played in
        // trick t. The first four show seat 3 dropping the 8 of spades after three hearts. These
        // 28, the three unseen hearts and seat 1's 7 of spades make up all 32.
        var deck = Cards.Parse("KH QH 8H 8S 7H TH JS 9S AS TS KS QS JC 9C AC TC KC QC 8C 7C JD 9D AD TD KD QD 8D 7D");
        var tricks = new List<HandData>();
        for (int t = 0; t < 7; t++)
        {
            var map = new OrderedDictionary<int, TwentyNineCard>();
            for (int s = 0; s < 4; s++) map[s] = deck[4 * t + s];
            tricks.Add(new HandData(map, 0));
        }
        var data = new GameData { trumpCardType = TNCardType.CLUB, bidWinnerIndex = 0, winningBid = 16, isTrumpShown = true };
        var hands = new ISeatHand[] { new Held([unseen[0]]), new Held(Cards.Parse("7S")), new Held([unseen[1]]), new Held([unseen[2]]) };
        var current = new HandData();
        var info = new FairInformation(new SeatKnowledge(1, () => data, hands, new List<TwentyNineCard>(), () => current, tricks));
        Assert.True(info.IsVoid(3, TNCardType.HEART));
        // Kept strictly, the void leaves seat 3 no card it could hold, so the sampler gives null,
        // and callers must expect that.
        Assert.Null(info.SampleDeal(new GameRandom(1)));

        var deal = new uint[4];
        Assert.True(info.SampleMasks(new GameRandom(1), deal, new int[32], tries: 1, ignoreVoids: true));
        // The union must be the three unseen cards; with one card counted in each mask below, no
        // card can be in two hands.
        Assert.Equal(FairCards.Of(unseen), deal[0] | deal[2] | deal[3]);
        Assert.All(new[] { 0, 2, 3 }, s => Assert.Equal(1, FairCards.Count(deal[s])));
    }
}
