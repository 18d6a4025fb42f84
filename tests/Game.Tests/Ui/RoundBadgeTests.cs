/*
 * Checks that resetting a seat's badges brings the dealer badge to zero scale from any stage: just
 * asked for, popping in, fully shown or already shrunk. The seat's holder is added to the headless
 * root, and RunFor then plays the pop and shrink in frames of 1/60 s.
 */
using System.Numerics;
using CardRoom.Engine.Headless;
using TwentyNine.PlayerAndAi;
using Xunit;

namespace CardRoom.Game.Tests.Ui;

public sealed class RoundBadgeTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(1.0)]
    public void A_round_reset_shrinks_a_badge_whether_it_is_popping_in_or_shown(double shownFor)
    {
        using var host = HeadlessHost.Create();
        var seat = new AI(1);
        host.Loop.Root.Add(seat.seatHolder);
        seat.SetDealer(false);
        // At 0.0 no frame runs, so the reset arrives before the pop has moved at all.
        if (shownFor > 0) host.RunFor(shownFor, 1.0 / 60);

        seat.ResetBadges();
        // The extra 0.05 s is three frames of margin past the badge's duration.
        host.RunFor(PlayerAndAI.BadgeDuration + 0.05, 1.0 / 60);

        Assert.Equal(Vector2.Zero, seat.dealerSignHolderTrans.Scale);
    }

    [Fact]
    public void A_badge_shown_again_after_a_reset_pops_in_and_the_next_reset_shrinks_it()
    {
        using var host = HeadlessHost.Create();
        var seat = new AI(1);
        host.Loop.Root.Add(seat.seatHolder);
        seat.SetDealer(false);
        host.RunFor(1.0, 1.0 / 60);
        seat.ResetBadges();
        host.RunFor(1.0, 1.0 / 60);
        // Already shrunk: a second reset leaves it so.
        seat.ResetBadges();
        host.RunFor(1.0, 1.0 / 60);
        Assert.Equal(Vector2.Zero, seat.dealerSignHolderTrans.Scale);

        // A reset must not leave the badge stuck at zero: showing it again has to reach full
        // scale.
        seat.SetDealer(false);
        host.RunFor(1.0, 1.0 / 60);
        Assert.Equal(Vector2.One, seat.dealerSignHolderTrans.Scale);
        seat.ResetBadges();
        host.RunFor(1.0, 1.0 / 60);
        Assert.Equal(Vector2.Zero, seat.dealerSignHolderTrans.Scale);
    }
}
