using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Ai;

public class AiLeadTests
{
    // Seat 1 leads; its opponents are seats 0 and 2.
    [Theory]
    [InlineData("JH 9H 7C", "KH 7S", "QH 8S", false, "JH")]        // safe Jack is cashed
    [InlineData("JH 9H KH 7C", "KH 7S", "QH 8S", true, "KH")]      // hearts were cut before: a pointless heart
    [InlineData("JH 9H KH 7C", "7D 7S", "QH 8S", false, "KH")]     // an opponent is void in hearts but holds trump
    [InlineData("JH 9H KH 7C", "7D 8D", "QH 8S", false, "JH")]     // void but without trump: no risk
    public void A_jack_is_led_unless_it_can_be_cut(string hand, string opp0, string opp2, bool cutBefore, string expected)
    {
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0).Hand(1, hand).Hand(0, opp0).Hand(2, opp2).Hand(3, "AD");
        if (cutBefore) table.Data.isTrumpPlayedAgainstCardType["HEART"] = true;
        Assert.Equal(expected, table.Lead(1));
    }

    [Fact]
    public void A_cut_suit_without_a_pointless_card_falls_to_the_trump_rule()
    {
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0).Hand(1, "JH 9H").Hand(0, "KH").Hand(2, "QH").Hand(3, "AD");
        table.Data.isTrumpPlayedAgainstCardType["HEART"] = true;
        Assert.Equal("JH", table.Lead(1)); // the highest card outside the trump suit is a Jack: led
    }

    [Theory]
    [InlineData("KS 7S", "QS 8H", "AS", null)]   // both opponents follow: cash the Ace
    [InlineData("7D 8H", "QS 8H", "KS", null)]   // one void and holding trump (diamonds): a pointless spade
    [InlineData("7C 8H", "QS 8H", "AS", null)]   // one void without trump
    [InlineData("KS 7S", "QS 8H", "KS", "JS")]   // the Nine is still out
    public void An_ace_is_cashed_when_the_higher_cards_are_gone(string opp0, string opp2, string expected, string? notPlayed)
    {
        using var table = new AiTable(trump: TNCardType.DIAMOND, bidWinner: 0).Hand(1, "AS KS 7C").Hand(0, opp0).Hand(2, opp2).Hand(3, "TH");
        table.Played(notPlayed == null ? "JS 9S" : "9S");
        Assert.Equal(expected, table.Lead(1));
    }

    [Theory]
    [InlineData(1, "", "7C")]      // A♦ is not safe: a pointless card outside the trump suit
    [InlineData(1, "JD 9D", "AD")] // A♦ is safe: cashed
    [InlineData(0, "", "JH")]      // a defender leads its trump Jack
    public void A_bid_winner_does_not_lead_its_top_trump(int bidWinner, string played, string expected)
    {
        // Hearts are trump; seat 1's highest card is the trump Jack.
        using var table = new AiTable(trump: TNCardType.HEART, bidWinner: bidWinner).Hand(1, "JH 9H AD 7C").Hand(0, "KD 8H").Hand(2, "QD 7H").Hand(3, "TS");
        table.Played(played);
        Assert.Equal(expected, table.Lead(1));
    }

    [Fact]
    public void A_hand_of_only_trumps_without_a_safe_card_leads_its_first_card()
    {
        using var table = new AiTable(trump: TNCardType.HEART, bidWinner: 1).Hand(1, "AH TH KH").Hand(0, "JH").Hand(2, "9H").Hand(3, "TS");
        Assert.Equal("AH", table.Lead(1));
    }
}
