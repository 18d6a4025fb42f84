using CardRoom.Engine.Random;
using CardRoom.Game.Simulation;
using CardRoom.Game.Tests.Ai;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi.Levels;

namespace CardRoom.Game.Tests.Levels;

public class FairTests
{
    // Seat 1 plays Fair; the others' hands are what a test deals them.
    private static AiTable Table(TNCardType trump, int bidWinner, bool shown) =>
        new(trump: trump, bidWinner: bidWinner, trumpShown: shown, winningBid: 18,
            seatFactory: i => i == 1 ? new FairAI(i) : new TwentyNine.PlayerAndAi.AI(i));

    public static TheoryData<string, string, string, string, string, TNCardType, int, bool> Positions => new()
    {
        // Seat 1 leads the round, trump hidden from it (seat 0 bid).
        { "JH 9H AH 7S 8S KD QD 7C", "JS 9S AS TS KS QS 8D 7D", "TH KH QH 8H JC 9C AC TC", "JD 9D AD TD KC QC 8C 7H", "", TNCardType.SPADE, 0, false },
        // Seat 0 led a heart; seat 1 must follow with one of its two.
        { "9H 7H AS 7S 8S KD QD 7C", "JS 9S TS KS QS 8D 7D", "TH KH QH 8H JC 9C AC TC", "JD 9D AD TD KC QC 8C JH", "AH", TNCardType.SPADE, 0, false },
        // Void in the led club with the trump hidden: the search weighs asking for it.
        { "JH 9H AH 7S 8S KD QD TH", "JS 9S AS TS KS QS 8D", "7D KH QH 8H JC 9C AC TC", "JD 9D AD TD KC QC 8C 7H", "7C", TNCardType.SPADE, 0, false },
        // Seat 1 bid diamonds and knows them; the trump is shown; it follows second.
        { "JD 9D AH 7S 8S KD QD 7C", "JS 9S TS KS QS 8D 7D", "TH KH QH 8H JC 9C AC TC", "JH AD TD KC QC 8C 7H 9H", "AS", TNCardType.DIAMOND, 1, true },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_choice_comes_from_what_the_seat_sees_alone(string own, string hand0, string hand2, string hand3, string led,
        TNCardType trump, int bidWinner, bool shown)
    {
        using var real = Table(trump, bidWinner, shown).Hand(1, own).Hand(0, hand0).Hand(2, hand2).Hand(3, hand3).Trick(0, led);

        // The same sight, the unseen cards dealt otherwise and a hidden trump another suit.
        var unseen = Cards.Parse($"{hand0} {hand2} {hand3}");
        var random = new GameRandom(99);
        for (int i = unseen.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (unseen[i], unseen[j]) = (unseen[j], unseen[i]);
        }
        int n0 = Cards.Parse(hand0).Count, n2 = Cards.Parse(hand2).Count;
        var otherTrump = shown || bidWinner == 1 ? trump : (TNCardType)(((int)trump + 1) % 4);
        using var scrambled = Table(otherTrump, bidWinner, shown).Hand(1, own)
            .Hand(0, Cards.Text(unseen.Take(n0))).Hand(2, Cards.Text(unseen.Skip(n0).Take(n2))).Hand(3, Cards.Text(unseen.Skip(n0 + n2)))
            .Trick(0, led);
        Assert.NotEqual(Cards.Text(real.Seats[0].distributedCardsList), Cards.Text(scrambled.Seats[0].distributedCardsList));
        var (card, reveal) = Decide(real);
        Assert.Equal((card, reveal), Decide(scrambled));

        string played = real.Play(1);
        if (!reveal) Assert.Equal((card, card), (played, scrambled.Play(1)));
        Assert.Equal(reveal, real.Data.isTrumpShown && !shown);
        card = played;

        // Legal: a held led suit is followed.
        var ledCard = Cards.Parse(led).FirstOrDefault();
        if (ledCard != null && Cards.Parse(own).Any(c => c.TnCardType == ledCard.TnCardType))
            Assert.Equal(ledCard.TnCardType, Cards.One(card).TnCardType);
    }

    // The seat's whole decision from its knowledge: the card, or asking for the trump first.
    private static (string? card, bool reveal) Decide(AiTable table)
    {
        var k = table.Seats[1].knowledge;
        var info = new FairInformation(k);
        var card = new FairSearch().Choose(info, k.hand, revealedNow: false, FairAI.DecisionRandom(info), out bool reveal);
        return (card == null ? null : Cards.Text(card), reveal);
    }

    [Fact]
    public void The_last_seat_takes_a_rich_trick_it_can_win()
    {
        // Seat 1 last: the opponents' Ace and Ten of hearts lie under nothing better; its Jack takes them.
        using var table = Table(TNCardType.SPADE, 0, true)
            .Hand(1, "JH 7H AS 7S 8S KD QD 7C").Hand(0, "JS 9S TS KS QS 8D 7D").Hand(2, "KH QH 8H JC 9C AC TC")
            .Hand(3, "JD 9D AD TD KC QC 8C").Trick(2, "9H TH AH");
        Assert.Equal("JH", table.Play(1));
    }

    [Theory]
    [InlineData("fair", "classic", GameType.Normal)]
    [InlineData("fair", "fair", GameType.AutoDouble)]
    [InlineData("sharp", "fair", GameType.LuckyRound)]
    public void Fair_seats_play_only_legal_cards_and_replay_from_the_seed(string a, string b, GameType mode)
    {
        var options = new MatchOptions(mode, 2, Seed: 5, a, b, Shaping: false, Swap: true);
        var one = MatchRunner.Play(options);
        Assert.Equal(0, one.unfinishedGames);
        Assert.True(one.course.invariantsChecked > 0);
        Assert.Empty(one.course.violations);
        Assert.Equal(0, one.course.exceptions);
        Assert.Equal(one.Digest(), MatchRunner.Play(options).Digest());
    }
}
