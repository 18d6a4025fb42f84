using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Ai;

public class AiKnowledgeTests
{
    [Theory]
    [InlineData("9H", "JH 9H 7C", "", true)]        // the Jack is held
    [InlineData("9H", "9H 7C", "JH", true)]         // the Jack is played
    [InlineData("9H", "9H 7C", "", false)]
    [InlineData("AH", "JH AH", "9H", false)]        // one held, one played: no
    [InlineData("AH", "JH 9H AH", "", true)]
    [InlineData("AH", "AH", "JH 9H", true)]
    [InlineData("TH", "JH 9H AH TH", "", true)]
    [InlineData("TH", "TH", "JH 9H", false)]        // the Ace is still out
    [InlineData("KH", "KH", "JH 9H AH TH", false)]  // a pointless card never counts as safe
    [InlineData("JH", "JH", "", true)]
    public void Higher_cards_are_accounted_for_only_by_hand_or_only_by_play(string card, string hand, string played, bool expected)
    {
        using var table = new AiTable(trump: TNCardType.SPADE).Hand(1, hand).Played(played);
        Assert.Equal(expected, table.Seats[1].IsHigherCardPlayed(Cards.One(card)));
    }

    [Fact]
    public void No_trump_played_and_four_in_hand_leaves_the_opponents_with_trumps()
    {
        using var table = new AiTable(trump: TNCardType.SPADE).Hand(1, "JS 9S AS TS 7H");
        var prev = table.Manager.handManager.prevHandsDataList;
        Assert.True(table.Seats[1].OpponentHasTrumpAssumption(ref prev));
    }

    [Theory]
    [InlineData(3, false)] // the last trump out came from the partner
    [InlineData(0, true)]  // from an opponent
    public void Six_trumps_accounted_for_depends_on_who_played_the_last(int lastTrumpSeat, bool expected)
    {
        // Seat 1 holds three trumps; three more were played, the last by lastTrumpSeat.
        using var table = new AiTable(trump: TNCardType.SPADE).Hand(1, "JS 9S AS 7H");
        table.Finished(2, "TS 7D 8D 8C");                           // seat 2 played a trump
        string second = lastTrumpSeat == 3 ? "KS QS 7C 8H" : "KS 7C QS 8H"; // led by seat 2
        table.Finished(2, second);
        var prev = table.Manager.handManager.prevHandsDataList;
        Assert.Equal(expected, table.Seats[1].OpponentHasTrumpAssumption(ref prev));
    }

    [Theory]
    // A trick finished between the questions: its trumps count too, the last now from the partner.
    [InlineData("TS 7D 8D 8C", false, "KS QS 7C 8H", true, false)]
    // The round's tricks replaced by as many others without trumps: the old ones no longer count.
    [InlineData("TS 7D 8D 8C|KS QS 7C 8H", true, "7D 8D 8C 7C|QD KD TD AD", false, true)]
    public void The_trumps_played_are_counted_from_the_tricks_as_they_stand_at_each_question(
        string before, bool replaced, string after, bool first, bool second)
    {
        // Seat 1 holds three trumps; every trick is led by seat 2.
        using var table = new AiTable(trump: TNCardType.SPADE).Hand(1, "JS 9S AS 7H");
        var prev = table.Manager.handManager.prevHandsDataList;
        foreach (var trick in before.Split('|')) table.Finished(2, trick);
        Assert.Equal(first, table.Seats[1].OpponentHasTrumpAssumption(ref prev));

        if (replaced) prev.Clear();
        foreach (var trick in after.Split('|')) table.Finished(2, trick);
        Assert.Equal(second, table.Seats[1].OpponentHasTrumpAssumption(ref prev));
    }

    [Fact]
    public void Every_trump_accounted_for_means_no_opponent_trump()
    {
        using var table = new AiTable(trump: TNCardType.SPADE).Hand(1, "JS 9S AS TS KS QS 8S 7S");
        var prev = table.Manager.handManager.prevHandsDataList;
        Assert.False(table.Seats[1].OpponentHasTrumpAssumption(ref prev));
    }

    [Theory]
    [InlineData(2, "7H", "7H", true)]   // seat 2's opponents are 1 and 3
    [InlineData(2, "7H", "", false)]
    [InlineData(1, "7H", "7H", true)]   // seat 1's opponents are 0 and 2
    public void Both_opponents_are_the_other_team(int seat, string firstOpp, string secondOpp, bool expected)
    {
        using var table = new AiTable();
        int o1 = (seat + 1) % 4, o2 = (seat + 3) % 4;
        table.Hand(o1, firstOpp + " 7C").Hand(o2, secondOpp + " 8C").Hand((seat + 2) % 4, "AH");
        Assert.Equal(expected, table.Seats[seat].DoBothOpponentHaveSuit(TNCardType.HEART));
    }

    [Fact]
    public void Highest_trump_is_searched_in_every_hand()
    {
        using var table = new AiTable(trump: TNCardType.CLUB).Hand(0, "AC 7H").Hand(1, "KC").Hand(2, "9C 8C").Hand(3, "JH");
        Assert.Equal("9C", Cards.Text(table.Seats[1].GetMaxTrumpCard()!));
    }
}
