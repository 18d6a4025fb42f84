using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Ai;

public class AiFollowTests
{
    [Theory]
    [InlineData("7D 8S", "8H")]  // the next seat is void in hearts but can trump: keep the Ace
    [InlineData("QH 8S", "AH")]  // the next seat must follow: the Ace wins safely
    [InlineData("7D 8C", "AH")]  // void in hearts and without trump: nothing can cut the Ace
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

    [Theory]
    [InlineData("TS 7C", "KD QD", "TS")]
    [InlineData("AS TC 7C", "KD QD", "AS")]    // equal points: the first card stays
    [InlineData("JS 9S 7C", "KD QD QS", "JS")] // a Jack with its Nine is given although both opponents hold spades
    public void A_partner_safe_from_the_next_seat_is_fed_points(string hand, string nextSeat, string expected)
    {
        // Third seat, partner led A♦ and wins; the next seat must follow but cannot beat it: feed points.
        using var table = new AiTable(trump: TNCardType.HEART, bidWinner: 0)
            .Hand(3, hand).Hand(0, nextSeat).Hand(1, "8C").Hand(2, "8S")
            .Trick(1, "AD 7D");
        Assert.Equal(expected, table.Play(3));
    }

    [Fact]
    public void The_last_seat_feeds_a_winning_partner_whatever_the_leader_still_holds()
    {
        // Seat 0 led and could still beat the partner's A♦, but it has played: the Ten is given.
        using var table = new AiTable(trump: TNCardType.HEART, bidWinner: 0)
            .Hand(3, "TS 7C").Hand(0, "JD 8S").Hand(1, "8C").Hand(2, "8H")
            .Trick(0, "KD AD 7D");
        Assert.Equal("TS", table.Play(3));
    }

    [Theory]
    [InlineData("JS 7S JD 9D", "QS QD", "KS KD", "JD")] // both Jacks guarded by both opponents: the one with its Nine
    [InlineData("JS JD 7D", "QS", "8C", "JD")]          // seat 2 bare of spades and trump while seat 0 holds spades: the spade Jack waits
    public void A_last_seat_on_a_winning_partner_cashes_the_jack_the_opponents_cannot_take_back(string hand, string seat0, string seat2, string expected)
    {
        // Hearts are trump (hidden); seat 3 last and void in clubs; partner seat 1 wins with A♣.
        using var table = new AiTable(trump: TNCardType.HEART, bidWinner: 0)
            .Hand(3, hand).Hand(0, seat0).Hand(1, "8H").Hand(2, seat2)
            .Trick(0, "KC AC 7C");
        Assert.Equal(expected, table.Play(3));
    }

    [Theory]
    [InlineData("QH 8S", "AH")] // follows but cannot beat the lead
    [InlineData("TH 8S", "AH")] // beats the lead but not the Ace
    [InlineData("JH 8S", "7H")] // beats the Ace too
    [InlineData("7D 8S", "7H")] // void with a trump
    [InlineData("7D 8C", "AH")] // void without trump
    public void Following_a_winning_partner_the_high_card_goes_unless_the_next_seat_threatens(string nextSeat, string expected)
    {
        // Spades trump (hidden); seat 3 third; partner seat 1 led K♥ and wins over 8♥.
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0)
            .Hand(3, "AH 7H 8D").Hand(0, nextSeat).Hand(1, "7C").Hand(2, "8C")
            .Trick(1, "KH 8H");
        Assert.Equal(expected, table.Play(3));
    }

    [Fact]
    public void A_partner_winning_by_a_cut_gets_the_high_card_of_the_led_suit()
    {
        // Spades trump, shown; seat 0 led K♥, partner seat 1 cut with 7♠, seat 2 followed.
        using var table = new AiTable(trump: TNCardType.SPADE, trumpShown: true, bidWinner: 0)
            .Hand(3, "TH 7H 8D").Hand(0, "7C").Hand(1, "8C").Hand(2, "QC")
            .Trick(0, "KH 7S 8H");
        Assert.Equal("TH", table.Play(3));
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
