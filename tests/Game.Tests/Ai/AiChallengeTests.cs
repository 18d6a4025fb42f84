using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Ai;

public class AiChallengeTests
{
    [Theory]
    [InlineData("7S 8H 7D 8C", 23, 0)]
    [InlineData("JS 8H 7D 8C", 18, 0)]
    [InlineData("JS 8H 7D 8C", 19, 20)]
    [InlineData("JS 8H 7D 8C", 20, 40)]
    [InlineData("JS 8H 7D 8C", 22, 50)]
    [InlineData("JS 8H 7D 8C", 23, 70)]
    [InlineData("JS JH 7D 8C", 19, 30)]
    [InlineData("JS JH 7D 8C", 21, 60)]
    [InlineData("JS JH JD 8C", 28, 80)]
    public void Double_chance_from_jacks_and_bid(string hand, int bid, int expected)
    {
        using var table = new AiTable(bidWinner: 0, winningBid: bid).Hand(1, hand);
        Assert.Equal(expected, table.Seats[1].GetDoubleCallPercentage());
    }

    [Theory]
    [InlineData(0, 20, 60)]
    [InlineData(0, 19, 0)] // below 20 the table decides
    [InlineData(3, 20, 0)] // the bid is the own team's
    public void A_seventh_card_bid_of_twenty_raises_the_chance_to_sixty(int bidWinner, int bid, int expected)
    {
        using var table = new AiTable(bidWinner: bidWinner, winningBid: bid).Hand(1, "7S 8H 7D 8C");
        table.Data.isSeventhCardTrump = true;
        Assert.Equal(expected, table.Seats[1].GetDoubleCallPercentage());
    }

    // A bid of 18 and no Jack: only the rule on the other team's score of exactly 5 can double.
    [Theory]
    [InlineData(1, 0, 5, 0, 400)]
    [InlineData(2, 1, 0, 5, 400)] // seat 2's other team is the opponent team
    [InlineData(2, 1, 5, 0, 0)]
    [InlineData(1, 3, 5, 0, 0)]   // the bid is the own team's
    public void The_score_rule_reads_the_other_teams_score(int seat, int bidWinner, int clientScore, int opponentScore, int expected)
    {
        using var table = new AiTable(bidWinner: bidWinner, winningBid: 18, seed: 23).Hand(seat, "7S 8H 7D 8C");
        table.Data.clientTeamData.gameScoreCount = clientScore;
        table.Data.opponentTeamData.gameScoreCount = opponentScore;
        Assert.Equal(expected, Doubles(table, seat));
    }

    private static int Doubles(AiTable table, int seat, int tries = 400)
    {
        int n = 0;
        for (int i = 0; i < tries; i++) if (table.Seats[seat].DecideDouble() == 0) n++;
        return n;
    }

    [Theory]
    [InlineData("JS JH 7D 8C", 18, 0, 0, 0)]      // a bid of 18 is never doubled on cards
    [InlineData("7S 8H 7D 8C", 18, 5, 400, 400)]  // the other team at 5: always doubled
    [InlineData("JS 8H 7D 8C", 20, -5, 0, 0)]     // the other team at -5: never
    [InlineData("JS JH 7D 8C", 23, 0, 280, 360)]  // 80 % of the time
    [InlineData("7S 8H 7D 8C", 23, 0, 1, 16)]     // even 0 % succeeds once in 101
    public void When_a_defender_doubles(string hand, int bid, int otherTeamScore, int min, int max)
    {
        // Seat 1 defends against seat 0's bid; the other team's score is the client score.
        using var table = new AiTable(bidWinner: 0, winningBid: bid, seed: 21).Hand(1, hand);
        table.Data.clientTeamData.gameScoreCount = otherTeamScore;
        int n = Doubles(table, 1);
        Assert.InRange(n, min, max);
    }

    [Theory]
    [InlineData(1, -4, 0)]
    [InlineData(3, -6, 0)]
    [InlineData(1, -3, 1)]
    [InlineData(2, -6, 1)] // the human's partner never redoubles
    public void Redouble_only_from_an_odd_seat_in_trouble(int seat, int opponentTeamScore, int expected)
    {
        using var table = new AiTable(bidWinner: seat);
        table.Data.opponentTeamData.gameScoreCount = opponentTeamScore;
        table.Data.clientTeamData.gameScoreCount = opponentTeamScore;
        Assert.Equal(expected, table.Seats[seat].DecideRedouble());
    }

    [Fact]
    public void A_computer_seat_never_plays_a_single_hand()
    {
        using var table = new AiTable().Hand(1, "JS 9S AS TS KS QS 8S 7S");
        Assert.Equal(1, table.Seats[1].DecideSingleHand());
    }
}
