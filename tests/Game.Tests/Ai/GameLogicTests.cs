using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Tests.Ai;

public class GameLogicTests
{
    // The highest call a hand can reach, found by asking at every minimum over many draws.
    private static int HighestCall(string cards, int seat)
    {
        using var table = new AiTable(seed: 5);
        var logic = table.Seats[seat].gameLogic;
        var hand = Cards.Parse(cards);
        int highest = -1;
        for (int min = 16; min <= 22; min++)
        {
            for (int i = 0; i < 200; i++)
            {
                logic.GetTrumpCard(hand, seat);
                int call = logic.GetCalculatedBidCall(min, seat);
                Assert.True(call == -1 || call == min, $"call {call} at minimum {min}");
                if (call == min) highest = Math.Max(highest, call);
            }
        }
        return highest;
    }

    [Theory]
    [InlineData("JS 9S AS TH KH QC JC 7C", 1, 18)] // power 9 + side 4 / 2 = 11
    [InlineData("JS 9S AS TH KH QC JC 7C", 2, 17)] // the human's partner reaches one less
    [InlineData("JS 9S 9H", 1, 16)]                // a lone Nine adds 1: 7 + 1 / 2 = 7
    [InlineData("JS 9S 9H 7H", 1, 17)]             // a Nine with company adds 2: 7 + 2 / 2 = 8
    [InlineData("JS 7H 8D", 1, -1)]                // power 4: never bids
    [InlineData("JS 9S AS TS KS QS JH 9H", 1, 21)] // power 7 + 6 + 2... capped at 21
    [InlineData("JS 9S AS TS KS QS JH 9H", 2, 18)] // seat 2 never goes past 18
    public void Bid_power_sets_the_highest_call(string cards, int seat, int expected)
    {
        Assert.Equal(expected, HighestCall(cards, seat));
    }

    [Theory]
    [InlineData("JS 9S AS TH KH QC JC 7C", TNCardType.SPADE)]
    [InlineData("JH 7H JC 7C 8D", TNCardType.HEART)]        // equal power: the earlier suit
    [InlineData("JS 7S JH 7H JC 8D", TNCardType.JOKER)]     // three Jacks, no suit longer than two
    [InlineData("JS 7S 8S JH JC 8D", TNCardType.SPADE)]     // three Jacks with a three-card suit
    [InlineData("JS JH JC JD 7S", TNCardType.SPADE)]        // four Jacks is not three
    public void Trump_choice(string cards, TNCardType expected)
    {
        using var table = new AiTable();
        Assert.Equal(expected, table.Seats[1].gameLogic.GetTrumpCard(Cards.Parse(cards), 1));
    }

    [Theory]
    [InlineData(-1, 1, false, 16)]
    [InlineData(17, 1, true, 17)]  // the first bidder may stay
    [InlineData(17, 1, false, 18)]
    public void Minimum_call_depends_on_priority(int target, int seat, bool isFirstBidder, int expected)
    {
        using var table = new AiTable();
        table.Manager.bidSystemManager.firstBidder = isFirstBidder ? seat : (seat + 1) % 4;
        var logic = table.Seats[seat].gameLogic;
        logic.GetBid(Cards.Parse("7S 8H 7D 8C"), seat, target);
        Assert.Equal(expected, logic.minCallToGive);
    }

    [Fact]
    public void The_last_seat_after_three_passes_always_opens()
    {
        using var table = new AiTable(winningBid: -1, seed: 9);
        table.Manager.bidSystemManager.passCount = 3;
        for (int i = 0; i < 300; i++)
            Assert.Equal(16, table.Seats[1].gameLogic.GetBid(Cards.Parse("7S 8H 7D 8C KS QH 7H 8D"), 1, -1));
    }

    [Fact]
    public void A_weak_hand_never_bids()
    {
        using var table = new AiTable(winningBid: -1, seed: 3);
        for (int i = 0; i < 300; i++)
            Assert.True(table.Seats[1].gameLogic.GetBid(Cards.Parse("7S 8H 7D 8C KS QH 7H 8D"), 1, -1) <= 15);
    }

    // Answers given in a real auction, from the seat after the dealer.
    private static void Auction(AiTable table, int dealer, params int[] answers)
    {
        for (int s = 0; s < 4; s++) table.Hand(s, "7S 8H 7D 8C");
        table.Data.dealerIndex = dealer;
        var bids = table.Manager.bidSystemManager;
        bids.InitBidding();
        foreach (var bid in answers) bids.OnPlayerBid(bid);
    }

    [Theory]
    [InlineData(-5, 0, false, true)]   // trailing badly while the opponents are level: give up
    [InlineData(-5, 3, false, false)]
    [InlineData(0, 0, true, true)]     // the partner already called 19
    [InlineData(0, 0, false, false)]
    public void Score_and_partner_bids_turn_a_call_into_a_pass(int clientScore, int opponentScore, bool partnerCalled19, bool passes)
    {
        // Seat 3 faces 19 with a strong hand: as the first bidder (stay at 19), or after its partner seat 1 called 19.
        using var table = new AiTable(seed: 11);
        if (partnerCalled19) Auction(table, dealer: 0, 19, -1);
        else Auction(table, dealer: 2, 16, 19);
        Assert.Equal(19, table.Data.winningBid);
        table.Data.clientTeamData.gameScoreCount = clientScore;
        table.Data.opponentTeamData.gameScoreCount = opponentScore;
        int calls = 0;
        for (int i = 0; i < 300; i++)
            if (table.Seats[3].gameLogic.GetBid(Cards.Parse("JS 9S AS TS KS QS JH 9H"), 3, 19) >= 16) calls++;
        Assert.Equal(passes, calls == 0);
    }

    // Seat 1 is not the first bidder, so a standing bid t asks for t + 1. Counts over 1000 asks.
    [Theory]
    [InlineData(Weak, -1, 17, 420, 580)]   // half the time the weak hand calls one above the minimum
    [InlineData(Weak, 18, 20, 150, 225)]   // at 19: past the early passes, the raise needs a draw of -1 or more
    [InlineData(Weak, 19, 21, 95, 155)]    // at 20: only draws of 0 and 1 let it raise
    [InlineData(Weak, 20, 21, 0, 0)]       // above 20 nobody calls
    [InlineData(Strong, 19, 20, 130, 245)] // at 20 the raising branch turns a strong call into a pass: half as many calls
    public void An_opponent_score_of_five_pushes_the_bidding(string hand, int target, int call, int min, int max)
    {
        using var table = new AiTable(seed: 17);
        table.Data.opponentTeamData.gameScoreCount = 5;
        var logic = table.Seats[1].gameLogic;
        int calls = 0;
        for (int i = 0; i < 1000; i++)
        {
            int answer = logic.GetBid(Cards.Parse(hand), 1, target);
            if (answer == call) calls++;
            else Assert.True(answer <= 15 || answer == target + 2, $"answer {answer}"); // a failed call may still be raised
        }
        Assert.InRange(calls, min, max);
    }

    // A strong hand (good for 21) at each minimum: the early passes (1 in 5 from 18, 1 in 15 from 17, all above 20)
    // and the call's own draw (90 % at 16 down to 50 % at 20). Counts over 40000 asks.
    [Theory]
    [InlineData(-1, 36000)] // 90 %
    [InlineData(16, 29867)] // 14/15 of 80 %
    [InlineData(17, 20907)] // 4/5 of 14/15 of 70 %
    [InlineData(19, 14933)] // 4/5 of 14/15 of 50 %
    [InlineData(20, 0)]
    public void A_strong_hand_calls_the_minimum_as_often_as_the_draws_allow(int target, int expected)
    {
        using var table = new AiTable(seed: 29);
        var logic = table.Seats[1].gameLogic;
        var hand = Cards.Parse(Strong);
        int minimum = target == -1 ? 16 : target + 1;
        int calls = 0;
        for (int i = 0; i < 40000; i++)
        {
            int answer = logic.GetBid(hand, 1, target);
            if (answer == minimum) calls++;
            else Assert.True(answer <= 15, $"answer {answer}");
        }
        Assert.InRange(calls, expected - 300, expected + 300);
    }

    private const string Weak = "7S 8H 7D 8C KS QH 7H 8D";
    private const string Strong = "JS 9S AS TS KS QS JH 9H";

    [Theory]
    [InlineData(-1, 21, 16)] // a computer seat always opens at 16
    [InlineData(-1, 16, 16)]
    [InlineData(17, 20, 18)] // and raises by exactly one
    [InlineData(17, 17, 17)] // a stay holds the bid
    [InlineData(17, 15, -1)]
    [InlineData(17, -1, -1)]
    [InlineData(18, 17, -1)] // below the standing bid
    public void Bid_normalisation(int target, int raw, int expected)
    {
        Assert.Equal(expected, AI.NormaliseBid(raw, target));
    }
}
