using CardRoom.Game.Tests.Rules;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Flow;

/// <summary>The legal-play rule: which positions of a hand may be played.</summary>
public class PlayRulesTests
{
    private const TNCardType None = TNCardType.NONE;

    [Theory]
    [InlineData("S7 H9 C11", None, false, TNCardType.SPADE, null, "0 1 2")]             // the lead: anything
    [InlineData("S7 H9 C8 H11", TNCardType.HEART, true, TNCardType.SPADE, null, "1 3")] // the led suit, even after a reveal
    [InlineData("S7 C9 D11", TNCardType.HEART, false, TNCardType.SPADE, null, "0 1 2")] // void: anything
    [InlineData("C9 S7 D11 S8", TNCardType.HEART, true, TNCardType.SPADE, null, "1 3")] // void after one's own reveal: a trump
    [InlineData("C9 D11", TNCardType.HEART, true, TNCardType.SPADE, null, "0 1")]       // ... unless there is none
    [InlineData("S7 C9", TNCardType.HEART, true, TNCardType.JOKER, null, "0 1")]        // ... or the trump is no suit
    [InlineData("H9 S7 C8", TNCardType.HEART, false, TNCardType.SPADE, "H9", "1 2")]    // the hidden seventh is no led-suit card
    [InlineData("C8 S10", TNCardType.HEART, true, TNCardType.SPADE, "S10", "0")]        // nor a trump, and never playable
    [InlineData("S10", TNCardType.HEART, false, TNCardType.SPADE, "S10", "0")]          // unless nothing else remains
    public void Playable_positions(string hand, TNCardType led, bool mustPlayTrump, TNCardType trump, string? hidden, string expected)
    {
        var result = new List<int> { 99 };

        PlayRules.GetPlayableIndexes(Cards.List(hand), led, mustPlayTrump, trump, hidden == null ? null : Cards.Parse(hidden), result);

        Assert.Equal(expected, string.Join(" ", result));
    }

    [Fact]
    public void A_list_longer_than_any_hand_follows_the_same_rule()
    {
        var cards = Enumerable.Range(0, 70).Select(i => Cards.Parse(i % 7 == 3 ? "H9" : "C8")).ToList();
        var result = new List<int>();

        PlayRules.GetPlayableIndexes(cards, TNCardType.HEART, false, TNCardType.SPADE, null, result);

        Assert.Equal(Enumerable.Range(0, 70).Where(i => i % 7 == 3), result);
    }
}
