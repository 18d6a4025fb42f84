using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Tests.Ai;

// A computer seat decides from what it may know alone: no table, no scene, no loop.
public class SeatKnowledgeTests
{
    private sealed class Hand(List<TwentyNineCard> cards) : ISeatHand
    {
        public IReadOnlyList<TwentyNineCard> Cards => cards;

        public IReadOnlyList<TwentyNineCard>? SuitCards(TNCardType suit) => cards.Where(c => c.TnCardType == suit).ToList();
    }

    /// <summary>A computer seat with <paramref name="cards"/>, sorted and split by suit as a deal leaves them.</summary>
    private static AI SeatWith(int index, string cards)
    {
        var seat = new AI(index);
        var hand = Cards.Parse(cards);
        hand = TwentyNineUtility.SortCardsByPointsOrValue(ref hand, TwentyNineUtility.SortByValue);
        hand = TwentyNineUtility.SortCardsByPointsOrValue(ref hand, TwentyNineUtility.SortByPoint);
        hand = TwentyNineUtility.GiveCardTypesToList(ref hand, ref seat.clubList, ref seat.diamondList, ref seat.heartList, ref seat.spadeList);
        seat.distributedCardsList = hand;
        return seat;
    }

    // Seat 1 leads with spades as trump, bid by seat 0; its opponents are seats 0 and 2.
    [Theory]
    [InlineData("JH 9H 7C", "KH 7S", "QH 8S", false, "JH")]        // a safe Jack is cashed
    [InlineData("JH 9H KH 7C", "KH 7S", "QH 8S", true, "KH")]      // hearts were cut before: a pointless heart
    [InlineData("JH 9H KH 7C", "7D 7S", "QH 8S", false, "KH")]     // an opponent void in hearts holds trump
    public void A_lead_is_chosen_from_the_seats_knowledge_without_a_table(string hand, string opp0, string opp2, bool cutBefore, string expected)
    {
        var data = new GameData();
        data.ResetRoundData();
        data.trumpCardType = TNCardType.SPADE;
        data.bidWinnerIndex = 0;
        data.winningBid = 16;
        if (cutBefore) data.isTrumpPlayedAgainstCardType["HEART"] = true;
        var seat = SeatWith(1, hand);
        var hands = new ISeatHand[] { new Hand(Cards.Parse(opp0)), seat, new Hand(Cards.Parse(opp2)), new Hand(Cards.Parse("AD")) };
        var current = new HandData();
        seat.knowledge = new SeatKnowledge(1, () => data, hands, new List<TwentyNineCard>(), () => current, new List<HandData>());

        Assert.Equal(expected, Cards.Text(seat.distributedCardsList[seat.AIOnLead()]));
    }
}
