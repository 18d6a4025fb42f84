using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Ai;

public class AiFollowTests
{
    [Theory]
    [InlineData("7D 8S", "8H")]  // the next seat is void in hearts but can trump: keep the Ace
    [InlineData("QH 8S", "AH")]  // the next seat must follow: the Ace wins safely
    public void A_safe_ace_is_played_only_when_the_next_seat_cannot_cut_it(string nextSeatHand, string expected)
    {
        // Seat 3 third: partner seat 1 led 7♥, opponent seat 2 is winning with K♥; J♥ and 9♥ are gone.
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0)
            .Hand(3, "AH 8H 7C").Hand(0, nextSeatHand).Hand(1, "7D").Hand(2, "8D")
            .Played("JH 9H").Trick(1, "7H KH");
        Assert.Equal(expected, table.Play(3));
    }

    [Fact]
    public void The_last_seat_takes_an_opponent_trick_with_its_best_card()
    {
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0)
            .Hand(3, "AD 7D").Hand(0, "7C").Hand(1, "8C").Hand(2, "QC")
            .Trick(0, "TD 8D KD");
        Assert.Equal("AD", table.Play(3));
    }

    [Theory]
    [InlineData("9S 8S", "AS", "8S")]  // seat 3 holds the top remaining trump: it saves it
    [InlineData("AS 8S", "9S", "AS")]  // it does not: it plays its highest
    public void Trump_led_by_a_partner_who_cannot_be_beaten(string hand, string seat0, string expected)
    {
        using var table = new AiTable(trump: TNCardType.SPADE, trumpShown: true, bidWinner: 1)
            .Hand(3, hand + " 7H").Hand(0, seat0 + " 7D").Hand(1, "8H").Hand(2, "8D")
            .Trick(1, "JS 7S");
        // 9S is the top trump left in any hand after J♠; the partner's Jack beats it.
        Assert.Equal(expected, table.Play(3));
    }

    [Fact]
    public void Void_last_seat_cashes_a_jack_with_its_nine_on_a_winning_partner()
    {
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0)
            .Hand(3, "JC 9C 7D").Hand(0, "QC 7S").Hand(1, "8D").Hand(2, "KC 8S")
            .Trick(0, "KH AH 7H");
        Assert.Equal("JC", table.Play(3));
    }

    [Theory]
    [InlineData("QS 7C", "KS 8H", "AS")] // both opponents hold spades: the Jack would be lost later, feed the Ace
    [InlineData("7C 7H", "KS 8H", "JS")] // seat 0 holds no spade and can trump (hearts): the Jack is cashed
    public void Feeding_a_partner_keeps_an_unguarded_jack_back(string seat0, string seat2, string expected)
    {
        // Hearts are trump (hidden); seat 3 last, void in diamonds, partner seat 1 winning.
        using var table = new AiTable(trump: TNCardType.HEART, bidWinner: 0)
            .Hand(3, "JS AS 7C").Hand(0, seat0).Hand(1, "8C").Hand(2, seat2)
            .Trick(0, "KD AD 7D");
        Assert.Equal(expected, table.Play(3));
    }

    [Fact]
    public void A_partner_safe_from_the_next_seat_is_fed_points()
    {
        // Third seat, partner led A♦ and wins; the next seat must follow but cannot beat it: feed points.
        using var table = new AiTable(trump: TNCardType.HEART, bidWinner: 0)
            .Hand(3, "TS 7C").Hand(0, "KD QD").Hand(1, "8C").Hand(2, "8S")
            .Trick(1, "AD 7D");
        Assert.Equal("TS", table.Play(3));
    }

    [Fact]
    public void A_partner_in_danger_gets_the_lowest_card()
    {
        // Third seat void in diamonds, partner leads A♦ and wins, next seat can beat it: no points given.
        using var table = new AiTable(trump: TNCardType.HEART, trumpShown: true, bidWinner: 0)
            .Hand(3, "TS 7C").Hand(0, "JD QD").Hand(1, "8C").Hand(2, "8S")
            .Trick(1, "AD 7D");
        Assert.Equal("7C", table.Play(3));
    }

    [Fact]
    public void A_single_hand_round_without_the_led_suit_throws_the_lowest_card()
    {
        using var table = new AiTable(trump: TNCardType.NONE, bidWinner: 0)
            .Hand(3, "AS TC 8D").Hand(0, "KH").Hand(1, "8C").Hand(2, "QH");
        table.Data.singleHandPlayerIndex = 2;
        table.Trick(2, "9H");
        Assert.Equal("8D", table.Play(3));
    }
}
