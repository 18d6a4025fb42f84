using CardRoom.Game.Tests.Ai;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;
using TwentyNine.PlayerAndAi.Levels;

namespace CardRoom.Game.Tests.Levels;

/// <summary>Positions where the Classic seat plays a costly card: each Sharp rule must mend exactly that one.</summary>
public class SharpRuleTests
{
    private static AiTable Table(SeatLevel level, TNCardType trump = TNCardType.SPADE, int bidWinner = 0, bool trumpShown = false) =>
        new(trump: trump, bidWinner: bidWinner, trumpShown: trumpShown, seatFactory: i => SeatLevels.Create(i, level));

    public static TheoryData<SeatLevel, bool, string> RevealCases => new()
    {
        // Seat 3, a defender void in hearts and in trumps, an opponent's Ace winning.
        { SeatLevel.Classic, true, "7C" },
        { SeatLevel.Sharp, false, "7C" },
    };

    [Theory]
    [MemberData(nameof(RevealCases))]
    public void A_defender_with_no_trump_reveals_only_at_the_classic_level(SeatLevel level, bool reveals, string card)
    {
        using var table = Table(level)
            .Hand(3, "8C 7C").Hand(0, "KH 9S").Hand(1, "8D").Hand(2, "8H")
            .Trick(0, "AH");
        Assert.Equal(card, table.Play(3));
        Assert.Equal(reveals, table.Data.isTrumpShown);
    }

    [Theory]
    [InlineData(SeatLevel.Classic, 16)]
    [InlineData(SeatLevel.Sharp, 16)]
    public void A_partner_marriage_still_calls_for_the_reveal_without_a_trump_in_hand(SeatLevel level, int bid)
    {
        // Seat 3 defends (seat 0 bid); its partner holds the King and Queen of trumps: worth showing at any bid.
        using var table = Table(level).Hand(3, "7C 8C").Hand(1, "KS QS").Hand(0, "KD").Hand(2, "8H").Trick(1, "AD 7D");
        table.Data.winningBid = bid;
        Assert.True(table.Seats[3].CheckTrumpRevealNeed(table.Manager.handManager.currBoardPlayedCards[0]));
    }

    public static TheoryData<SeatLevel, string, string, string, string, string> LeadCases => new()
    {
        // Seat 1 leads; seat 0 is void in hearts and holds a trump, both opponents follow clubs.
        { SeatLevel.Classic, "JH 9H 8C", "7S 8C", "KC QD 7D", "", "JH" },
        { SeatLevel.Sharp, "JH 9H 8C", "7S 8C", "KC QD 7D", "", "8C" },
        // The Jack of hearts gone, the Nine is the top heart: Classic cashes it into the ruff.
        { SeatLevel.Classic, "9H AH 8C", "7S 8C", "KC QD 7D", "JH", "9H" },
        { SeatLevel.Sharp, "9H AH 8C", "7S 8C", "KC QD 7D", "JH", "8C" },
        // A winner in a suit both opponents follow is cashed instead.
        { SeatLevel.Classic, "JH 9H 8C AD", "7S 8C 7D", "KC QD 7C", "JD 9D", "JH" },
        { SeatLevel.Sharp, "JH 9H 8C AD", "7S 8C 7D", "KC QD 7C", "JD 9D", "AD" },
        // Every suit ruffable, no trump to lead: the cheapest card goes, not the Nine.
        { SeatLevel.Sharp, "9H KD", "7S 8S", "KC 7S", "JH", "KD" },
    };

    [Theory]
    [MemberData(nameof(LeadCases))]
    public void No_nine_or_jack_is_led_into_a_ruff_at_the_sharp_level(SeatLevel level, string hand, string hand0, string hand2, string played, string lead)
    {
        using var table = Table(level, bidWinner: 1).Hand(1, hand).Hand(0, hand0).Hand(2, hand2).Hand(3, "7H 8H");
        table.Played(played);
        string card = table.Play(1);
        Assert.Equal(lead, card);
        var k = table.Seats[1].knowledge;
        Assert.Equal(level == SeatLevel.Classic, TablePosition.LeadsIntoRuff(k, 1, Cards.One(card)));
    }

    public static TheoryData<SeatLevel, string, string, string> OvertakeCases => new()
    {
        // Seat 3 last; its partner's Ace of hearts wins; the leader holds a higher heart, so Classic spends its Jack.
        { SeatLevel.Classic, "JH KH 7C", "7H AH 8H", "JH" },
        { SeatLevel.Sharp, "JH KH 7C", "7H AH 8H", "KH" },
        // A Ten under the partner's Nine feeds a point and keeps the Jack.
        { SeatLevel.Sharp, "JH TH 7C", "7H 9H 8H", "TH" },
    };

    [Theory]
    [MemberData(nameof(OvertakeCases))]
    public void The_last_seat_keeps_its_jack_on_a_trick_the_partner_holds_at_the_sharp_level(SeatLevel level, string hand, string trick, string expected)
    {
        using var table = Table(level, trump: TNCardType.SPADE, bidWinner: 1)
            .Hand(3, hand).Hand(0, "9H 8D").Hand(1, "8C").Hand(2, "8S")
            .Trick(0, trick);
        string card = table.Play(3);
        Assert.Equal(expected, card);
        var k = table.Seats[3].knowledge;
        var played = table.Seats[3].distributedCardsList.First(c => Cards.Text(c) == card);
        Assert.Equal(level == SeatLevel.Classic, TablePosition.OvertakesPartnerNeedlessly(k, 3, played));
    }

    [Fact]
    public void Taking_over_the_partner_is_no_blunder_when_every_playable_card_takes_it()
    {
        using var table = Table(SeatLevel.Sharp, bidWinner: 1).Hand(3, "JH 7C").Hand(0, "9H").Hand(1, "8C").Hand(2, "8S").Trick(0, "7H AH 8H");
        Assert.Equal("JH", table.Play(3));
        Assert.False(TablePosition.OvertakesPartnerNeedlessly(table.Seats[3].knowledge, 3, table.Seats[3].distributedCardsList[0]));
    }

    [Theory]
    [InlineData(SeatLevel.Classic, "7D", true)]
    [InlineData(SeatLevel.Sharp, "9H", false)]
    public void The_last_tricks_keep_an_exit_card_rather_than_a_nine_to_lead_into_a_ruff(SeatLevel level, string expected, bool stranded)
    {
        // Trick 7, diamonds shown: seat 0 last, void in clubs. Ruffing wins nothing and leaves the
        // Nine of hearts to lead into seat 1's trump; throwing the Nine costs the same three points.
        using var table = Table(level, trump: TNCardType.DIAMOND, bidWinner: 1, trumpShown: true)
            .Hand(0, "7D 9H").Hand(1, "8D").Hand(2, "AH").Hand(3, "KH").Trick(1, "7C 8C QC");
        string card = table.Play(0);
        Assert.Equal(expected, card);
        var k = table.Seats[0].knowledge;
        var kept = k.hand.Single(c => Cards.Text(c) != card);
        Assert.Equal(stranded, kept.CardValue is 9 or 11 && TablePosition.IsRuffable(k, 0, kept.TnCardType));
    }

    [Theory]
    [InlineData(SeatLevel.Classic, "AS")]
    [InlineData(SeatLevel.Sharp, "8S")]
    public void The_last_tricks_are_played_for_the_most_points(SeatLevel level, string expected)
    {
        // Trick 7, spades shown: ruffing high lets seat 1 keep its King for the last trick (even);
        // the Eight draws the King now and the Ace takes the last trick (four points ahead).
        using var table = Table(level, trump: TNCardType.SPADE, bidWinner: 3, trumpShown: true)
            .Hand(0, "AS 8S").Hand(1, "KS AC").Hand(2, "9H").Hand(3, "TH").Trick(2, "AD 7H");
        Assert.Equal(expected, table.Play(0));
    }
}
