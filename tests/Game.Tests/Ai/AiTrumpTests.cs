using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Ai;

public class AiTrumpTests
{
    [Fact]
    public void A_void_seat_facing_a_winning_opponent_asks_for_the_trump_and_trumps()
    {
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0)
            .Hand(3, "8S 7S 7C").Hand(0, "KH 9S").Hand(1, "8D").Hand(2, "8H")
            .Trick(0, "AH");
        string card = table.Play(3);
        Assert.True(table.Data.isTrumpShown);
        Assert.Equal("7S", card); // one card on the table and no trump on it: the low trump
    }

    [Theory]
    [InlineData(17, false)] // partner's own bid at 17: the marriage alone does not reveal; the partner is safe
    [InlineData(18, true)]  // bid above 17: the marriage is worth showing
    public void Holding_the_trump_marriage_reveals_only_above_seventeen_on_the_own_bid(int bid, bool reveals)
    {
        // Seat 3 third; partner seat 1 won the bid, led A♦ and wins; next seat 0 must follow and cannot beat it.
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 1, winningBid: bid)
            .Hand(3, "KS QS 7C").Hand(0, "KD 8H").Hand(1, "8C").Hand(2, "8H")
            .Trick(1, "AD 7D");
        Assert.Equal(reveals, table.Seats[3].CheckTrumpRevealNeed(table.Manager.handManager.currBoardPlayedCards[0]));
        Assert.Equal(reveals, table.Data.isTrumpShown);
    }

    [Fact]
    public void A_defender_whose_partner_holds_the_marriage_reveals_whatever_the_bid()
    {
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0, winningBid: 16)
            .Hand(3, "7C 8C").Hand(1, "KS QS").Hand(0, "KD").Hand(2, "8H")
            .Trick(1, "AD 7D");
        Assert.True(table.Seats[3].CheckTrumpRevealNeed(table.Manager.handManager.currBoardPlayedCards[0]));
    }

    [Theory]
    [InlineData("KD 8H", false)] // follows but cannot beat the lead: the partner is safe
    [InlineData("JD 8H", true)]  // can beat it
    [InlineData("7H 8H", false)] // void and without trump
    [InlineData("7H 8S", true)]  // void with a trump
    public void A_third_seat_with_a_winning_partner_reveals_only_when_the_last_seat_threatens(string lastSeat, bool reveals)
    {
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0)
            .Hand(3, "7C 8C").Hand(0, lastSeat).Hand(1, "8C").Hand(2, "QH")
            .Trick(1, "AD 7D");
        Assert.Equal(reveals, table.Seats[3].CheckTrumpRevealNeed(table.Manager.handManager.currBoardPlayedCards[0]));
    }

    [Fact]
    public void No_reveal_in_a_single_hand_or_when_shown_or_when_following()
    {
        using var single = new AiTable(trump: TNCardType.NONE).Hand(3, "7C").Hand(0, "KH").Hand(1, "8C").Hand(2, "QH").Trick(0, "AH");
        single.Data.singleHandPlayerIndex = 0;
        Assert.False(single.Seats[3].CheckTrumpRevealNeed(Cards.One("AH")));

        using var follows = new AiTable(trump: TNCardType.SPADE).Hand(3, "7H").Hand(0, "KH").Hand(1, "8C").Hand(2, "QH").Trick(0, "AH");
        Assert.False(follows.Seats[3].CheckTrumpRevealNeed(Cards.One("AH")));
        Assert.False(follows.Data.isTrumpShown);
    }

    [Fact]
    public void After_its_own_reveal_a_seat_holding_trumps_never_discards()
    {
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0)
            .Hand(3, "8S 7C").Hand(0, "KH 9S").Hand(1, "8D").Hand(2, "8H")
            .Trick(0, "AH");
        var seat = table.Seats[3];
        seat.CheckTrumpRevealNeed(Cards.One("AH"));
        var discard = seat.distributedCardsList.Single(c => c.TnCardType == TNCardType.CLUB);
        Assert.Equal("8S", Cards.Text(seat.FinalCard(discard)));
    }

    [Fact]
    public void Third_seat_after_reveal_discards_when_nothing_is_at_stake()
    {
        using var table = new AiTable(trump: TNCardType.SPADE, trumpShown: true, bidWinner: 0)
            .Hand(3, "8S 7C").Hand(0, "KH").Hand(1, "8D").Hand(2, "8H")
            .Trick(1, "KH 7H");
        Assert.Equal("7C", Cards.Text(table.Seats[3].GetTrumpCardAfterTrumpReveal(isTrumpMust: false)!));
    }

    [Fact]
    public void A_cut_already_higher_than_the_own_trumps_gets_the_lowest_discard()
    {
        // Seat 3 last; seat 0 led A♥, seat 2 cut with the trump Nine; seat 3 holds only lower trumps.
        using var table = new AiTable(trump: TNCardType.SPADE, trumpShown: true, bidWinner: 0)
            .Hand(3, "AS 7S 8D").Hand(0, "KH").Hand(1, "QH").Hand(2, "8H")
            .Trick(0, "AH 7H 9S");
        Assert.Equal("8D", table.Play(3));
    }

    [Fact]
    public void A_hand_of_only_trumps_discards_its_last_card()
    {
        using var table = new AiTable(trump: TNCardType.SPADE, trumpShown: true).Hand(3, "KS 7S");
        Assert.Equal("7S", Cards.Text(table.Seats[3].PlayAnyLowestCard()));
    }

    [Fact]
    public void The_lowest_discard_prefers_a_pointless_trump_to_pointed_side_cards()
    {
        using var table = new AiTable(trump: TNCardType.SPADE, trumpShown: true).Hand(3, "AD TD 7S");
        var card = table.Seats[3].PlayAnyLowestCard();
        Assert.Equal("7S", Cards.Text(card));
        Assert.True(card.playedAsTrump);
    }

    [Fact]
    public void A_hidden_trump_chosen_as_a_feed_carries_no_trump_mark_and_cannot_win()
    {
        // Spades trump, hidden. Seat 3 third, void in hearts with only spades; partner seat 1 led A♥ and wins;
        // the last seat must follow and cannot beat it, so nobody reveals.
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0)
            .Hand(3, "9S 8S 7S").Hand(0, "KH QH").Hand(1, "8C").Hand(2, "8D")
            .Trick(1, "AH 7H");
        var seat = table.Seats[3];
        var card = seat.GiveCard(table.Manager.handManager.prevHandsDataList, table.Manager.handManager.currentHand)!;

        Assert.False(table.Data.isTrumpShown);
        Assert.Equal(TNCardType.SPADE, card.TnCardType);
        Assert.False(card.playedAsTrump);
        var trick = table.Manager.handManager.currentHand;
        trick.playedCards[3] = card;
        trick.playedCards[0] = Cards.One("KH");
        Assert.Equal(1, TwentyNineUtility.GetMaxCardHolderIndexWRtoTrump(ref trick, TNCardType.SPADE));
    }

    [Fact]
    public void A_partner_winning_with_a_jack_is_fed_without_showing_the_trump()
    {
        // Spades trump (hidden); seat 3 third and void in hearts; partner seat 1 led J♥; the next seat holds a higher trump.
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0)
            .Hand(3, "8S 7C").Hand(0, "9S 8D").Hand(1, "8H").Hand(2, "QD")
            .Trick(1, "JH 7H");
        var card = table.Seats[3].GiveCard(table.Manager.handManager.prevHandsDataList, table.Manager.handManager.currentHand)!;
        Assert.Equal("7C", Cards.Text(card));
        Assert.False(card.playedAsTrump);
        Assert.False(table.Data.isTrumpShown);
    }

    [Fact]
    public void A_partner_leading_a_trump_is_fed_without_showing_it()
    {
        // Spades trump (hidden), seat 0 won the bid; partner seat 1 holds the trump marriage and led A♠;
        // seat 3, void in spades, feeds it: a defender's reveal rule is not asked.
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0)
            .Hand(3, "TD 7C").Hand(0, "7S 8D").Hand(1, "KS QS 7D").Hand(2, "8H")
            .Trick(1, "AS 8S");
        Assert.Equal("TD", table.Play(3));
        Assert.False(table.Data.isTrumpShown);
    }

    // Seat 3 void in hearts, spades trump and shown, holding 8♠ 7♠ 7♣; the cards on the table start at the given seat.
    [Theory]
    [InlineData(2, "AH", false, false, "7S")]        // one card, no trump on it: the low trump
    [InlineData(1, "AH 8H", false, false, "7S")]     // points on the table and no trump to fear: the low trump
    [InlineData(1, "AH 9S", false, false, "7C")]     // points, a cut it cannot top, no trump owed: the low discard
    [InlineData(1, "AH 9S", false, true, "7S")]      // the same when a trump is owed
    [InlineData(1, "AH 9S", true, false, "7S")]      // a spade played before the reveal is no cut
    [InlineData(0, "AH 8H 7H", false, false, "7S")]  // last, no cut: the low trump takes it
    [InlineData(0, "AH 8H 9S", false, false, "7C")]  // last, a cut it cannot top: the low discard
    [InlineData(0, "AH 8H 9S", false, true, "7S")]
    public void After_the_reveal_a_void_seat_trumps_or_discards(int leader, string trick, bool spadeUnmarked, bool isTrumpMust, string expected)
    {
        using var table = new AiTable(trump: TNCardType.SPADE, trumpShown: true, bidWinner: 0)
            .Hand(3, "8S 7S 7C").Hand(0, "KD").Hand(1, "QD").Hand(2, "8D")
            .Trick(leader, trick);
        if (spadeUnmarked)
            foreach (var c in table.Manager.handManager.currBoardPlayedCards) c.playedAsTrump = false;
        Assert.Equal(expected, Cards.Text(table.Seats[3].GetTrumpCardAfterTrumpReveal(isTrumpMust)!));
    }

    [Theory]
    [InlineData(1, "AH 8S", "7S")]    // not last: the lowest trump
    [InlineData(0, "AH 7H 8S", "9S")] // last: the first trump that tops the table's trump
    public void A_trump_owed_after_the_own_reveal(int leader, string trick, string expected)
    {
        using var table = new AiTable(trump: TNCardType.SPADE, trumpShown: true, bidWinner: 0)
            .Hand(3, "9S 7S 7C").Trick(leader, trick);
        var seat = table.Seats[3];
        Assert.Equal(expected, Cards.Text(seat.GiveMustTrumpCardOnTrumpReveal(seat.spadeList.ToList())));
    }

    [Fact]
    public void A_void_seat_without_trumps_still_shows_the_trump_when_the_next_seat_can_cut_its_partner()
    {
        // Spades trump (hidden); seat 3 third, void in hearts and spades; partner seat 1 led A♥; seat 0 is void in hearts with a trump.
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0)
            .Hand(3, "TD 7C").Hand(0, "9S 8D").Hand(1, "8C").Hand(2, "QD")
            .Trick(1, "AH 8H");
        Assert.Equal("7C", table.Play(3));
        Assert.True(table.Data.isTrumpShown);
    }

    [Fact]
    public void The_last_seat_never_reveals_on_a_winning_partner()
    {
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0)
            .Hand(3, "8S 7C").Hand(0, "9S").Hand(1, "8C").Hand(2, "8H")
            .Trick(0, "KD AD 7D");
        Assert.False(table.Seats[3].CheckTrumpRevealNeed(table.Manager.handManager.currBoardPlayedCards[0]));
        Assert.False(table.Data.isTrumpShown);
    }

    [Fact]
    public void A_third_seat_trumps_over_a_void_next_seat_with_a_trump_it_cannot_beat()
    {
        // Spades trump (hidden); partner seat 1 led A♥ and wins; seat 0 is void in hearts with only the 8♠ to trump.
        using var table = new AiTable(trump: TNCardType.SPADE, bidWinner: 0)
            .Hand(3, "9S 7C").Hand(0, "8S 8D").Hand(1, "8C").Hand(2, "QD")
            .Trick(1, "AH 7H");
        Assert.Equal("9S", table.Play(3));
    }
}
