/*
 * Checks the hint button from its stored count to its clean-up. A press costs one hint and starts
 * a looping demonstration of the move ZarnikChoices.ChooseHint picks; at zero the button offers a
 * rewarded ad that adds two. Tests set the starting count through hints and the ad's loading and
 * countdown times through adSettings, then advance the clock to just before and just after each
 * moment that matters. The last ones leave the screen midway, to show that listeners, rewards and
 * timers do not outlive it.
 */
using CardRoom.Engine.Platform;
using CardRoom.Game.Scenes;
using Common.Ads;
using Zarnik.Scripts;

namespace CardRoom.Game.Tests.Zarnik;

public sealed class ZarnikHintTests
{
    /// <summary>
    /// No stored value means a full 10, and a number outside the range is pulled to the nearer end:
    /// 25 becomes 10 and -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(null, 10, "10")]
    [InlineData(25, 10, "10")]
    [InlineData(4, 4, "4")]
    [InlineData(-3, 0, "0")]
    public void The_stored_hint_count_is_read_within_zero_to_ten(int? stored, int count, string shown)
    {
        using var table = new ZarnikTable(hints: stored).Load();
        Assert.Equal(count, table.gm.hintManager.remainingHintCount);
        Assert.Equal(shown, table.gm.nodes.remainingHintCountText.Text);
        Assert.Equal(count == 0, table.gm.nodes.hintAdIconGo.Active);
        // The corrected count is also written back, so the store holds the value the label shows.
        Assert.Equal(count, table.host.Store.GetInt(ZarnikServices.RemainingHintCountKey));
    }

    [Fact]
    public void A_hint_shows_the_best_move_touching_a_card_costs_one_and_a_second_press_during_it_does_nothing()
    {
        using var table = new ZarnikTable(seed: 6).Load();
        Assert.True(table.UntilHumanTurn());
        var hints = table.gm.hintManager;
        Assert.False(hints.isHintPlaying);
        // The glow comes after 2 s and goes 2 s later.
        table.host.RunFor(2.2);
        Assert.True(hints.IsGlowing);
        table.host.RunFor(2.6);
        Assert.False(hints.IsGlowing);

        table.host.Click("hint");
        Assert.True(hints.isHintPlaying);
        Assert.Equal(9, hints.remainingHintCount);
        // The choice is worked out again from the same board and hand, so this must come before
        // any card is moved.
        var best = ZarnikChoices.ChooseHint(table.gm.state.grid, table.gm.player.cards)!.Value;
        Assert.Equal((best.cardIndex, best.slot), (hints.hintCardIndex, hints.hintSlotIndex!.Value));
        // The human may play on any free slot, but the hinted one has at least one card beside it.
        Assert.Contains(table.gm.state.grid.GetSlotNeighboringIndexes(best.slot), s => !table.gm.state.grid.IsFree(s));

        table.host.Click("hint");
        Assert.Equal(9, hints.remainingHintCount);
        // Both presses click audibly, although the second neither costs a hint nor restarts the
        // demonstration.
        Assert.Equal(2, table.gm.services.Count("sound:" + ZarnikServices.BUTTON_CLICK));

        // Taking a card ends the demonstration; the computer's turn ignores the button.
        table.DragTo(table.CardName(0), table.gm.state.grid.GetPlayableSlotIndexes(true)[0]);
        Assert.False(hints.isHintPlaying);
        table.host.RunFor(0.6);
        table.host.Click("hint");
        Assert.Equal(9, hints.remainingHintCount);
        Assert.False(hints.isHintPlaying);
    }

    [Fact]
    public void With_no_hint_left_the_rewarded_ad_gives_two_uses_one_at_once_and_asks_for_an_interstitial()
    {
        using var table = new ZarnikTable(seed: 6, hints: 0, adSettings: new HouseAdSettings(CountdownSeconds: 5, LoadSeconds: 0.5)).Load();
        Assert.True(table.UntilHumanTurn());
        var hints = table.gm.hintManager;
        Assert.True(hints.IsButtonShown);
        Assert.Equal("AD", table.gm.nodes.hintAdIconGo.Text);

        table.host.Click("hint");
        Assert.NotNull(table.host.Find(HouseRewardedAd.PanelName));
        // At 4.5 s the five-second countdown is still running, so nothing has been granted; the
        // next 0.6 s carry it past the end.
        table.host.RunFor(4.5);
        Assert.Equal(0, hints.remainingHintCount);
        Assert.False(hints.isHintPlaying);

        table.host.RunFor(0.6);
        Assert.Null(table.host.Find(HouseRewardedAd.PanelName));
        // The ad adds two and the hint that was asked for is used at once: 0 + 2 - 1 = 1.
        Assert.Equal(1, hints.remainingHintCount);
        Assert.True(hints.isHintPlaying);
        Assert.Equal(1, table.gm.services.Count("interstitial"));
        Assert.Contains(table.host.Logs, l => l.Text == "__OnRewardedAdShowComplete: Ad watching completed!");
        Assert.Contains(table.host.Logs, l => l.Text == "Rewarded ad rewarded the user. Type: hints, amount: 2.");
    }

    [Fact]
    public void With_no_ad_to_show_the_button_hides_until_one_loads_and_the_screen_gives_the_listener_back_when_it_goes()
    {
        using var table = new ZarnikTable(seed: 6, hints: 0, adSettings: new HouseAdSettings(FailLoads: true, LoadSeconds: 0.2)).Load();
        var hints = table.gm.hintManager;
        // Loading takes 0.2 s and is set to fail, so at 0.1 s there is no ad and, with no hints
        // left, no reason to show the button.
        table.host.RunFor(0.1);
        Assert.False(hints.IsButtonShown);
        Assert.NotNull(table.ad.rewardedVideoAdAvailabilityChanged);

        table.host.Press(Key.Escape);
        table.host.RunFor(0.1);
        Assert.Null(table.ad.rewardedVideoAdAvailabilityChanged);

        // Someone else's listener is left alone by a screen that goes.
        table.host.LoadScene(CardRoomScenes.Zarnik);
        var mine = new List<bool>();
        // This replaces the listener the new screen has just set, so on leaving, the screen finds
        // one that is not its own and must not clear it.
        table.ad.rewardedVideoAdAvailabilityChanged = mine.Add;
        table.host.Press(Key.Escape);
        table.host.RunFor(1);
        Assert.NotNull(table.ad.rewardedVideoAdAvailabilityChanged);
    }

    [Fact]
    public void A_reward_arriving_after_the_screen_went_is_dropped()
    {
        using var table = new ZarnikTable(seed: 6, hints: 0, adSettings: new HouseAdSettings(CountdownSeconds: 3, LoadSeconds: 0.2)).Load();
        Assert.True(table.UntilHumanTurn());
        table.host.Click("hint");
        table.host.Press(Key.Escape);
        // Four seconds outlast the three-second countdown, so the reward does fall due, but after
        // the screen has gone; the stored count stays at 0.
        table.host.RunFor(4);
        Assert.Equal(CardRoomScenes.Lobby, table.host.Scenes.Current!.Name);
        Assert.Equal(0, table.host.Store.GetInt(ZarnikServices.RemainingHintCountKey));
        Assert.Contains(table.host.Logs, l => l.Text.Contains("reward dropped"));
    }

    [Fact]
    public void Endless_demonstrations_glows_and_timers_die_with_the_screen()
    {
        using var table = new ZarnikTable(seed: 6).Load();
        Assert.True(table.UntilHumanTurn());
        table.host.RunFor(2.2);
        Assert.True(table.gm.hintManager.IsGlowing);
        table.host.Click("hint");
        // Six seconds is longer than one pass of the demonstration, so it has started over by
        // itself before the screen is left.
        table.host.RunFor(6);
        Assert.True(table.gm.hintManager.isHintPlaying);

        table.host.Press(Key.Escape);
        table.host.RunFor(0.1);
        // Leaving has to stop the endless tweens and pending timers, as they would otherwise go on
        // acting on nodes of a closed screen.
        Assert.Equal(0, table.host.Loop.ActiveTweenCount);
        Assert.Equal(0, table.host.Loop.PendingTimerCount);
    }
}
