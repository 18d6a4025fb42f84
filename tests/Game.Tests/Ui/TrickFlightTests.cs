using System.Numerics;
using CardRoom.Engine.Ui;
using CardRoom.Game.Tests.Support;

namespace CardRoom.Game.Tests.Ui;

/// <summary>
/// The trick's flight to its winner reuses its run once it has ended: a flight started while
/// another is still on its way, or after one was cut short with its round, must fly on its own.
/// </summary>
public sealed class TrickFlightTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_flight_lands_its_winning_card_on_its_seat_and_calls_back_once(bool afterRoundReset)
    {
        using var table = Table.Start(seed: 2);
        var animations = table.gm.gameAnimations;
        if (afterRoundReset)
        {
            table.RunUntil(() => animations.IsTrickFlying, 200, "a trick in flight");
            table.gm.OnRoundReset();
            table.host.RunFor(2);
        }
        else
        {
            table.host.RunFor(0.5);
        }

        var first = Flight(table, spot: 3, winner: 1, seat: 1);
        table.host.RunFor(0.1);
        var second = Flight(table, spot: 2, winner: 0, seat: 2);
        table.host.RunFor(0.2);
        Assert.Equal(0, first.calls() + second.calls());
        table.host.RunFor(3);

        foreach (var (card, seat, calls) in new[] { first, second })
        {
            Assert.Equal(1, calls());
            Assert.Equal(Vector2.Zero, card.Scale);
            Assert.True(Vector2.Distance(seat.WorldPosition, card.WorldPosition) < 0.01f, $"{card.Name} landed at {card.WorldPosition}");
        }
    }

    private static (Node card, Node seat, Func<int> calls) Flight(Table table, int spot, int winner, int seat)
    {
        var animations = table.gm.gameAnimations;
        var parent = animations.playerPlayedCardsTransforms[spot];
        var cards = Enumerable.Range(0, 4).Select(i => parent.Add(new Node { Name = $"Trick{spot}Card{i}" })).ToList();
        var calls = 0;
        animations.HandWinnerCardsAnimation(cards, cards[winner], 0, seat, () => calls++);
        return (cards[winner], animations.playerPositionTransforms[seat], () => calls);
    }
}
