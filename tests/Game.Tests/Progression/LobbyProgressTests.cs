/*
 * Drives the lobby's progress displays on a headless host: experience gain, unlocked achievements,
 * profile and avatar gallery. LobbyHarness creates the host, lets a test preset the stored values,
 * loads the lobby and counts how often the opening display sequence ends. The test classes then
 * advance virtual time, click or press keys, and read labels, panels and preferences. Presets must
 * be stored before the lobby loads, because the sequence starts from the stored totals. Several
 * tests share the same closing checks: the sequence ended once and the dark overlay's count is
 * back at zero.
 */
using CardRoom.Engine.Headless;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using Common;
using Common.XP;
using Lobby;

namespace CardRoom.Game.Tests.Progression;

/// <summary>The lobby's progress screens on the headless host: the experience gain, the achievements unlocked, the profile and the gallery.</summary>
public sealed class LobbyHarness : IDisposable
{
    public readonly HeadlessHost host;
    public readonly ProgressScreens screens;
    /// <summary>
    /// Counts endings instead of noting one, so a display that ends twice, for example by a tap and
    /// by its own timer, is caught.
    /// </summary>
    public int sequenceEnds;

    public LobbyHarness(Action<HeadlessHost>? preset = null)
    {
        host = HeadlessHost.Create(3, registerScenes: CardRoomScenes.Register);
        // Runs after the host exists and before the lobby is loaded, so the values are in place
        // when the progress screens first read them.
        preset?.Invoke(host);
        host.LoadScene(CardRoomScenes.Lobby);
        screens = (ProgressScreens)host.Find("progress")!.Tag!;
        screens.sequenceDone += () => sequenceEnds++;
        // With nothing to show, the sequence can finish inside LoadScene, before the handler above
        // is attached. That ending is counted here, or such tests would see zero.
        if (screens.isSequenceDone) sequenceEnds++;
    }

    /// <summary>
    /// Stores the experience shown last time and the current total; the lobby plays the difference
    /// as a gain. The host argument is unused, as XpSystem does its own saving.
    /// </summary>
    public static Action<HeadlessHost> Xp(int before, int total) => host =>
    {
        new XpSystem().SaveXp(XpSystem.xpBeforeGameKey, before);
        new XpSystem().SaveXp(XpSystem.xpCountKey, total);
    };

    public string Text(string name) => host.Find<Label>(name)!.Text;

    /// <summary>The lobby's counted dark layer behind its panels.</summary>
    public CardRoom.Game.Ui.DarkOverlay Overlay => ((CardRoom.Game.Lobby.LobbyScene)host.Scenes.Current!).Panels.Overlay;

    /// <summary>Opens the profile, then the avatar gallery from it, waiting <paramref name="settle"/> after the second.</summary>
    public void OpenGallery(double settle = 0.5)
    {
        // The gallery is reached only through the profile, so the first wait lets that panel open
        // before its button is clicked. The second wait is adjustable because the ad tests depend
        // on how long loading has run.
        host.Click("profileButton");
        host.RunFor(0.5);
        host.Click("changeAvatar");
        host.RunFor(settle);
    }

    public void Dispose() => host.Dispose();
}

public class LobbyXpTests
{
    // Levels begin at 0, 20, 60, 120, 200 ... XP.
    [Theory]
    [InlineData(0, 0, 0, false, "Level 0", "0 / 20")]
    [InlineData(5, 12, 7, false, "Level 0", "12 / 20")]
    [InlineData(15, 30, 15, true, "Level 1", "10 / 40")]
    [InlineData(10, 70, 60, true, "Level 2", "10 / 60")]
    [InlineData(200, 350, 100, true, "Level 5", "50 / 120")]
    [InlineData(50, 30, 0, false, "Level 1", "10 / 40")]
    public void A_gain_flies_its_stars_counts_up_and_ends_the_display_once_whether_or_not_a_level_is_crossed(
        int before, int total, int stars, bool levelUp, string level, string progress)
    {
        using var lobby = new LobbyHarness(LobbyHarness.Xp(before, total));
        var xp = lobby.screens.xp;
        var panelSeen = false;
        var dimmedWithPanel = true;
        lobby.host.RunUntil(() =>
        {
            // Latches to true if the panel is seen on any check, since it will have closed again
            // by the time of the assertions.
            panelSeen |= xp.levelUpHolder.ActiveInHierarchy;
            // The overlay is checked only once the panel is fully opaque, which leaves the fade
            // out of it. A single wrong count turns the flag false for good.
            if (xp.levelUpHolder.ActiveInHierarchy && xp.levelUpHolder.Alpha >= 1f) dimmedWithPanel &= lobby.Overlay.Count == 1;
            return lobby.sequenceEnds > 0;
        }, 40);
        // Two more seconds after the first ending give a second ending or a late panel time to
        // show up.
        lobby.host.RunFor(2);

        // One star flies for each point gained, up to 100: a gain of 150 from 200 to 350 flies
        // 100. A total below the old value, as in 50 to 30, flies none.
        Assert.Equal(stars, xp.starsFlown);
        Assert.Equal(levelUp, panelSeen);
        // The steps between levels grow by 20, so level 5 begins at 300 and level 6 at 420. A
        // total of 350 therefore reads as Level 5 with 50 / 120.
        Assert.Equal(level, lobby.Text("xpLevelCount"));
        Assert.Equal(progress, lobby.Text("currByTargetXpCount"));
        Assert.Equal(1, lobby.sequenceEnds);
        // The stored starting value must catch up with the total, also when the total is lower, so
        // the next visit has no gain to play.
        Assert.Equal(total, new XpSystem().GetXp(XpSystem.xpBeforeGameKey));
        Assert.False(xp.levelUpHolder.ActiveInHierarchy);
        Assert.True(dimmedWithPanel, "the level-up panel holds the lobby's dark overlay");
        Assert.Equal(0, lobby.Overlay.Count);
    }

    [Fact]
    public void Two_levels_at_once_show_the_level_before_the_new_one_on_the_panel()
    {
        // Going from 10 to 70 crosses both 20 and 60, from level 0 to level 2. The panel must read
        // 1 and 2, not 0 and 2.
        using var lobby = new LobbyHarness(LobbyHarness.Xp(10, 70));
        lobby.host.RunUntil(() => lobby.screens.xp.levelUpHolder.ActiveInHierarchy, 10);

        Assert.Equal("1", lobby.screens.xp.levelUpBeforeLvlCountText.Text);
        Assert.Equal("2", lobby.screens.xp.levelUpAfterLvlCountText.Text);
    }

    [Fact]
    public void A_second_visit_with_nothing_gained_shows_the_total_at_once()
    {
        using var lobby = new LobbyHarness(LobbyHarness.Xp(42, 42));

        // No time is run in this test, so the sequence must already have ended during the load.
        // Level 1 starts at 20, hence 42 reads as 22 / 40.
        Assert.Equal(1, lobby.sequenceEnds);
        Assert.Equal(0, lobby.screens.xp.starsFlown);
        Assert.Equal("22 / 40", lobby.Text("currByTargetXpCount"));
    }
}

public class LobbyAchievementTests
{
    /// <summary>
    /// Stores the copy taken before a game and the present counter. A star is announced when its
    /// target lies between them, so 2 and 3 earn the star at 3.
    /// </summary>
    private static Action<HeadlessHost> Counter(Achievement achievement, int copy, int counter) => _ =>
    {
        new AchievementsManager().SetAchievementPointsBeforeGame(achievement, copy);
        new AchievementsManager().SetAchievementPoints(achievement, counter);
    };

    [Fact]
    public void A_fresh_install_lists_every_achievement_with_no_stars_and_announces_nothing()
    {
        using var lobby = new LobbyHarness();

        var entries = lobby.screens.achievements.entries;
        // Entries follow the enum's order, one for each value, which is why the tests can index
        // them by the achievement's number.
        Assert.Equal(Enum.GetValues<Achievement>().Length, entries.Count);
        Assert.All(entries, e => Assert.Equal(0, e.starsShown));
        Assert.Equal("0 / 3", entries[(int)Achievement.TwentyNineGameEnd].progressText);
        Assert.Equal("Finish 3 Twenty Nine games", entries[(int)Achievement.TwentyNineGameEnd].descriptionText);
        Assert.Equal(1, lobby.sequenceEnds);
        Assert.False(lobby.screens.achievements.isUnlockedPanelOpen);
    }

    [Theory]
    [InlineData(0, 0, "0 / 3", "Finish 3 Twenty Nine games")]
    [InlineData(4, 1, "1 / 10", "Finish 10 Twenty Nine games")]
    [InlineData(53, 3, "Completed", "Finish 40 Twenty Nine games")]
    [InlineData(500, 3, "Completed", "Finish 40 Twenty Nine games")]
    public void An_entry_shows_its_stars_progress_and_the_target_being_worked_on(int counter, int stars, string progress, string description)
    {
        // The targets are 3, 10 and 40 games, each counted from the previous star, so the stars
        // fall at 3, 13 and 53. A counter of 4 has one star and shows 1 / 10; from 53 on the entry
        // is complete and keeps the last target's text.
        using var lobby = new LobbyHarness(Counter(Achievement.TwentyNineGameEnd, AchievementsManager.NoCopy, counter));
        var entry = lobby.screens.achievements.entries[(int)Achievement.TwentyNineGameEnd];

        Assert.Equal(stars, entry.starsShown);
        Assert.Equal(progress, entry.progressText);
        Assert.Equal(description, entry.descriptionText);
    }

    [Fact]
    public void The_unlocked_panel_is_not_closable_in_its_first_second_and_a_tap_during_the_auto_close_closes_it_once()
    {
        // 2 -> 3 earns the first star; the count-up is timed to the last star (53): 51 steps.
        using var lobby = new LobbyHarness(Counter(Achievement.TwentyNineGameEnd, 2, 3));
        var achievements = lobby.screens.achievements;
        lobby.host.RunUntil(() => achievements.isUnlockedPanelOpen, 5);
        Assert.Equal(new[] { Achievement.TwentyNineGameEnd }, achievements.achievementUnlockedIndexes);
        // The copy is already cleared while the panel is still open, so the announcement does not
        // depend on the panel being closed to be used up.
        Assert.Equal(AchievementsManager.NoCopy, new AchievementsManager().GetAchievementPointsBeforeGame(Achievement.TwentyNineGameEnd));

        lobby.host.RunFor(0.5);
        Assert.Equal(1, lobby.Overlay.Count);
        lobby.host.Click("achievementUnlockedClose");
        lobby.host.RunFor(0.1);
        Assert.True(achievements.isUnlockedPanelOpen, "not closable in the first second");

        var autoClose = 51 * AchievementObject.CountStep + AchievementUIManager.AutoCloseAfter;
        // The clock stands at 0.6 s after the two short runs, so this stops 0.1 s before the
        // computed auto-close. The tap and the timer then nearly coincide.
        lobby.host.RunFor(autoClose - 0.6 - 0.1);
        lobby.host.Click("achievementUnlockedClose");
        lobby.host.RunFor(2);

        // The run of two seconds lets the timer's own close come due as well. Closing twice would
        // show as a second sequence end or a wrong overlay count.
        Assert.False(achievements.isUnlockedPanelOpen);
        Assert.Equal(1, lobby.sequenceEnds);
        Assert.Equal(0, lobby.Overlay.Count);
    }

    // One entry or two: the box holds its title, its entries and the tap text, with no empty panel under the last entry.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_unlocked_panel_is_as_tall_as_the_entries_it_shows(int count)
    {
        using var lobby = new LobbyHarness(host =>
        {
            var achievements = new AchievementsManager();
            foreach (var achievement in new[] { Achievement.TwentyNineGameEnd, Achievement.BidWin }.Take(count))
            {
                achievements.SetAchievementPointsBeforeGame(achievement, 0);
                // A counter of 60 is past the first target of both achievements, so the number of
                // entries depends on count alone.
                achievements.SetAchievementPoints(achievement, 60);
            }
        });
        lobby.host.RunUntil(() => lobby.screens.achievements.isUnlockedPanelOpen, 5);
        lobby.host.RunFor(0.5);
        var box = lobby.host.Find("UnlockedBox")!.WorldRect;
        var title = lobby.host.Find("UnlockedTitle")!.WorldRect;
        var tap = lobby.host.Find("UnlockedTapToContinue")!.WorldRect;
        var entries = ((ScrollArea)lobby.host.Find("UnlockedEntries")!).Content.Children.Select(e => e.WorldRect).ToList();
        Assert.Equal(count, entries.Count);
        // The lowest and highest edges are searched for, so the check does not rely on the order
        // of the children.
        var firstTop = entries.Min(e => e.Y);
        var lastBottom = entries.Max(e => e.Bottom);

        Assert.True(box.Y <= title.Y && title.Bottom <= firstTop, "the title above the first entry, inside the box");
        // The lower bound of zero rules out the tap text overlapping the last entry, and the upper
        // bound of 60 rules out an empty stretch below it.
        Assert.InRange(tap.Y - lastBottom, 0f, 60f);
        Assert.InRange(box.Bottom - tap.Bottom, 0f, 60f);
    }

    [Fact]
    public void Left_alone_the_unlocked_panel_closes_by_itself_after_the_count()
    {
        // Going from 9 to 11 crosses the first target of 10 and leaves one point towards the next
        // 40, which gives the 1 / 40 checked at the end.
        using var lobby = new LobbyHarness(Counter(Achievement.BidWin, 9, 11));
        lobby.host.RunUntil(() => lobby.screens.achievements.isUnlockedPanelOpen, 5);
        // Time is measured from the moment the panel opened, so any delay before that does not
        // count towards the expected duration.
        var opened = lobby.host.Time;

        lobby.host.RunUntil(() => lobby.sequenceEnds > 0, 30);

        // BidWin stars at 10, 50, 200: counting from 9 to the last star takes 191 steps.
        Assert.InRange(lobby.host.Time - opened, 191 * AchievementObject.CountStep + AchievementUIManager.AutoCloseAfter,
            191 * AchievementObject.CountStep + AchievementUIManager.AutoCloseAfter + 1.0);
        Assert.Equal("1 / 40", lobby.screens.achievements.entries[(int)Achievement.BidWin].progressText);
    }
}

/// <summary>
/// Holds the two self-playing panels to the same closing rule with one test body. The moment
/// chooses the preset and the way to tell whether the panel is open; the text chooses the input.
/// </summary>
public class LobbyMomentKeysTests
{
    public enum Moment { LevelUp, Unlocked }

    // The level-up and the unlocked panel play by themselves; a tap, Escape or Enter ends them early, but not in their first second.
    [Theory]
    [InlineData(Moment.LevelUp, "escape")]
    [InlineData(Moment.LevelUp, "enter")]
    [InlineData(Moment.LevelUp, "tap")]
    [InlineData(Moment.Unlocked, "escape")]
    [InlineData(Moment.Unlocked, "enter")]
    public void A_key_or_tap_after_the_first_second_closes_the_panel_once_and_nothing_under_it_hears_it(Moment moment, string how)
    {
        using var lobby = new LobbyHarness(moment == Moment.LevelUp
            ? LobbyHarness.Xp(15, 30)
            : host =>
            {
                new AchievementsManager().SetAchievementPointsBeforeGame(Achievement.TwentyNineGameEnd, 2);
                new AchievementsManager().SetAchievementPoints(Achievement.TwentyNineGameEnd, 3);
            });
        var panels = ((CardRoom.Game.Lobby.LobbyScene)lobby.host.Scenes.Current!).Panels;
        bool IsOpen() => moment == Moment.LevelUp ? lobby.screens.xp.levelUpHolder.ActiveInHierarchy : lobby.screens.achievements.isUnlockedPanelOpen;
        // The tap goes to the level-up panel's own click area, so it is paired only with LevelUp
        // in the data.
        void Answer()
        {
            switch (how)
            {
                case "escape": lobby.host.Press(CardRoom.Engine.Platform.Key.Escape); break;
                case "enter": lobby.host.Press(CardRoom.Engine.Platform.Key.Enter); break;
                default: lobby.host.Click("levelUpPanelClickHandler"); break;
            }
        }

        lobby.host.RunUntil(IsOpen, 10);
        lobby.host.RunFor(0.5);
        Answer();
        lobby.host.RunFor(0.1);
        Assert.True(IsOpen(), "not closable in its first second");
        // A refused key must be swallowed: no other lobby panel may open in answer to it.
        Assert.Null(panels.Top);

        // Together with the 0.5 and 0.1 s already run, the second input comes 1.2 s after opening,
        // just past the first second.
        lobby.host.RunFor(0.6);
        Answer();
        lobby.host.RunFor(0.5);
        Assert.False(IsOpen());
        Assert.Null(panels.Top);
        Assert.Equal(0, lobby.Overlay.Count);
        Assert.Equal(1, lobby.sequenceEnds);

        // A skipped count leaves the new total on the bar; nothing left over counts on.
        lobby.host.RunFor(6);
        // The level-up case ends at 30 points, which is level 1 with 10 of 40. The unlocked case
        // stores no experience, so its bar stays at the start of level 0.
        Assert.Equal(moment == Moment.LevelUp ? "Level 1" : "Level 0", lobby.Text("xpLevelCount"));
        Assert.Equal(moment == Moment.LevelUp ? "10 / 40" : "0 / 20", lobby.Text("currByTargetXpCount"));
        Assert.Equal(1, lobby.sequenceEnds);
        Assert.Null(panels.Top);
    }
}

public class LobbyProfileTests
{
    [Fact]
    public void The_profile_button_opens_the_statistics_with_the_win_percentage_of_finished_games()
    {
        // Three wins in eight finished games give 37.5 %, and 52 bid points over three calls give
        // 17.333, shown as 17.33. The expected texts use the current culture, so the decimal sign
        // matches on any machine.
        using var lobby = new LobbyHarness(host =>
        {
            new PlayerStatsManager().SetStatistic(Statistics.GameComplete, 8);
            new PlayerStatsManager().SetStatistic(Statistics.GameWin, 3);
            new PlayerStatsManager().SetStatistic(Statistics.TotalBidCount, 52);
            new PlayerStatsManager().SetStatistic(Statistics.TotalBidCallCount, 3);
        });

        lobby.host.Click("profileButton");
        lobby.host.RunFor(0.5);

        var profile = lobby.screens.profile;
        Assert.True(profile.isOpen);
        Assert.Equal("8", profile.StatText(Statistics.GameComplete));
        Assert.Equal((37.5).ToString(System.Globalization.CultureInfo.CurrentCulture), profile.StatText(Statistics.WinPercentage));
        Assert.Equal((17.33).ToString(System.Globalization.CultureInfo.CurrentCulture), profile.StatText(Statistics.AverageBidCall));
        Assert.Equal("You", profile.nameField.Text);
    }

    [Theory]
    [InlineData("Zed", "Zed")]
    [InlineData("  Zed  ", "Zed")]
    [InlineData("   ", "You")]
    public void A_typed_name_is_cleaned_stored_and_shown(string typed, string shown)
    {
        using var lobby = new LobbyHarness();
        lobby.host.Click("profileButton");
        lobby.host.RunFor(0.5);
        // Emptied first so that the typed text is not joined to the name already in the field.
        lobby.screens.profile.nameField.Text = "";

        lobby.host.Click("playerNameInput");
        // The added control character must not reach the stored name. Outer spaces are trimmed
        // too, and a name with nothing left becomes You.
        lobby.host.Type(typed + "\u0007");
        lobby.host.Press(CardRoom.Engine.Platform.Key.Enter);

        Assert.Equal(shown, lobby.screens.profile.nameField.Text);
        Assert.Equal(shown, PlayerProfilePrefs.GetPlayerName());
    }

    [Fact]
    public void Escape_closes_the_gallery_then_the_profile_and_leaves_the_lobby_usable()
    {
        using var lobby = new LobbyHarness();
        lobby.host.Click("profileButton");
        lobby.host.RunFor(0.5);
        lobby.host.Click("changeAvatar");
        lobby.host.RunFor(0.5);

        // Each Escape may close only the topmost panel, so the profile must still be open after
        // the first one.
        lobby.host.Press(CardRoom.Engine.Platform.Key.Escape);
        lobby.host.RunFor(0.5);
        Assert.False(lobby.screens.avatars.panel.Active);
        Assert.True(lobby.screens.profile.isOpen);

        lobby.host.Press(CardRoom.Engine.Platform.Key.Escape);
        lobby.host.RunFor(0.5);
        Assert.False(lobby.screens.profile.isOpen);
        lobby.host.Click("settingsButton");
    }

    [Fact]
    public void The_gallery_selects_an_open_avatar_and_a_granted_reward_unlocks_and_selects_a_locked_one()
    {
        using var lobby = new LobbyHarness();
        var avatars = lobby.screens.avatars;
        bool? grant = false;
        // Replaces the real ad with an immediate answer. The lambda reads grant when it is called,
        // so setting the variable to true later changes the outcome without replacing the
        // delegate.
        avatars.showRewardedAd = done => done(grant.Value);
        lobby.host.Click("profileButton");
        lobby.host.RunFor(0.5);
        lobby.host.Click("changeAvatar");
        lobby.host.RunFor(0.5);

        Assert.Equal("SELECTED", avatars.ButtonText(0));
        Assert.Equal("WATCH AD", avatars.ButtonText(5));
        lobby.host.Click("avatarButton1");
        Assert.Equal(("SELECT", "SELECTED"), (avatars.ButtonText(0), avatars.ButtonText(1)));
        Assert.Equal(1, PlayerProfilePrefs.GetAvatarIndex());
        Assert.Equal(AvatarCatalogue.Initials(1), ((Label)lobby.screens.profile.avatar.Find("Initials")!).Text);

        // The ad is refused here, so avatar 4 must stay locked and the earlier choice, avatar 1,
        // must remain stored.
        lobby.host.Click("avatarButton4");
        Assert.Equal("WATCH AD", avatars.ButtonText(4));
        Assert.Equal(1, PlayerProfilePrefs.GetAvatarIndex());

        grant = true;
        lobby.host.Click("avatarButton4");
        Assert.Equal("SELECTED", avatars.ButtonText(4));
        Assert.Equal(4, PlayerProfilePrefs.GetAvatarIndex());
        // The reward opens only the avatar that was clicked; avatar 5 stays locked.
        Assert.DoesNotContain(4, PlayerProfilePrefs.GetLockedAvatars());
        Assert.Contains(5, PlayerProfilePrefs.GetLockedAvatars());
    }

    [Fact]
    public void A_locked_avatar_unlocks_only_when_the_house_rewarded_ad_has_counted_down()
    {
        using var lobby = new LobbyHarness();
        var avatars = lobby.screens.avatars;
        var countdown = new Common.Ads.HouseAdSettings().CountdownSeconds;
        // Waits just past the load time, so that the click below finds an ad ready to show.
        lobby.OpenGallery(settle: new Common.Ads.HouseAdSettings().LoadSeconds + 0.1);

        lobby.host.Click("avatarButton4");
        Assert.True(lobby.host.Find(Common.Ads.HouseRewardedAd.PanelName) is { ActiveInHierarchy: true }, "the rewarded ad covers the screen");
        // Stops half a second before the countdown ends, when nothing may be granted yet. The next
        // run of one second ends half a second after it.
        lobby.host.RunFor(countdown - 0.5);
        Assert.Equal("WATCH AD", avatars.ButtonText(4));
        Assert.Contains(4, PlayerProfilePrefs.GetLockedAvatars());

        lobby.host.RunFor(1.0);
        Assert.Null(lobby.host.Find(Common.Ads.HouseRewardedAd.PanelName));
        Assert.Equal("SELECTED", avatars.ButtonText(4));
        Assert.Equal(4, PlayerProfilePrefs.GetAvatarIndex());
        Assert.DoesNotContain(4, PlayerProfilePrefs.GetLockedAvatars());
        // The ad's log names what it granted: an avatar, not Zarnik's hints.
        Assert.Contains(lobby.host.Logs, l => l.Text == "Rewarded ad rewarded the user. Type: avatar, amount: 1.");
        Assert.DoesNotContain(lobby.host.Logs, l => l.Text.Contains("Type: hints"));
    }

    [Fact]
    public void A_reward_that_ends_after_the_lobby_has_gone_unlocks_nothing_and_an_unready_ad_says_so()
    {
        using var lobby = new LobbyHarness();
        var avatars = lobby.screens.avatars;
        // Only 0.1 s is allowed here, too short for the ad to load, so the first click meets an ad
        // that is not ready.
        lobby.OpenGallery(settle: 0.1);

        // Still loading: a notice, no ad, still locked.
        lobby.host.Click("avatarButton4");
        Assert.True(lobby.host.Find("avatarAdNotice") is { ActiveInHierarchy: true });
        Assert.Null(lobby.host.Find(Common.Ads.HouseRewardedAd.PanelName));
        Assert.Equal("WATCH AD", avatars.ButtonText(4));

        // Long enough for the ad to finish loading and for the notice to go away by itself, so the
        // same button can be tried again.
        lobby.host.RunFor(new Common.Ads.HouseAdSettings().LoadSeconds + 3);
        Assert.False(lobby.host.Find("avatarAdNotice")!.Active);
        lobby.host.Click("avatarButton4");
        Assert.NotNull(lobby.host.Find(Common.Ads.HouseRewardedAd.PanelName));
        // The lobby is loaded afresh while the ad is still on screen, and the run below goes past
        // the moment the reward would have come.
        lobby.host.LoadScene(CardRoomScenes.Lobby);
        lobby.host.RunFor(new Common.Ads.HouseAdSettings().CountdownSeconds + 1);

        // Read from the stored preferences, because the harness still holds the screens of the
        // lobby that has gone.
        Assert.Contains(4, PlayerProfilePrefs.GetLockedAvatars());
        Assert.NotEqual(4, PlayerProfilePrefs.GetAvatarIndex());
        Assert.Contains(lobby.host.Logs, l => l.Text.Contains("reward dropped"));
    }
}
