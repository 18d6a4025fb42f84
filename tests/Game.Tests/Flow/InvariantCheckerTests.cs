using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Flow;

/// <summary>The table's card check finds each kind of misplaced card, mid-deal, where the cards lie in deck and hands.</summary>
public class InvariantCheckerTests
{
    [Theory]
    [InlineData("copy", "is in 2 places")]
    [InlineData("missing", "is in 0 places")]
    [InlineData("stray", "holds a stray card")]
    [InlineData("swapped views", "shown by view")]
    [InlineData("view lost", "cards and")]
    [InlineData("hand not the record's", "not the list the record holds")]
    [InlineData("suit lists", "in its suit lists")]
    public void A_misplaced_card_is_reported(string fault, string expected)
    {
        using var table = Table.Start();
        table.RunUntil(() => table.gm.activeState == GameState.Bidding);
        table.checker.CheckCards("before");
        table.AssertInvariants();

        var deck = table.gm.deckManager;
        var seat = table.gm.playerScripts[1];
        switch (fault)
        {
            case "copy":
                seat.distributedCardsList.Add(deck.playingCards[0]);
                seat.distributedCardsTransList.Add(deck.playingCardTransforms[0]);
                seat.spadeList.Add(deck.playingCards[0]);
                break;
            case "missing":
                deck.playingCards.RemoveAt(0);
                deck.playingCardTransforms.RemoveAt(0);
                break;
            case "stray":
                deck.playingCards[0] = new TwentyNineCard(3, TNCardType.SPADE);
                break;
            case "swapped views":
                (deck.playingCardTransforms[0], deck.playingCardTransforms[1]) = (deck.playingCardTransforms[1], deck.playingCardTransforms[0]);
                break;
            case "view lost":
                deck.playingCardTransforms.RemoveAt(0);
                break;
            case "hand not the record's":
                table.data.playerToCards[1] = new List<TwentyNineCard>(seat.distributedCardsList);
                break;
            case "suit lists":
                seat.spadeList.Add(seat.distributedCardsList[0]);
                break;
        }

        table.checker.CheckCards("after");

        Assert.Contains(table.checker.violations, v => v.StartsWith("after") && v.Contains(expected));
    }
}
