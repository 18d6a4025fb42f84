/*
 * Drives the lobby in a real window with xdotool input and judges the outcome from log lines,
 * captured pixels and the preference store. A scenario seeds the store in a scratch folder where
 * it needs to, starts the app on that folder, and sends input once the matching log line has
 * appeared. Stored results are read after the process has exited. Positions are in layout
 * reference units, and the 1280 by 720 passed beside them is the window size they are scaled to.
 */
using System.Numerics;
using CardRoom.Desktop.Rendering;
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Engine.Store;
using CardRoom.Game.Lobby;
using CardRoom.Game.Scenes;
using Common.Desktop;
using Lobby;

namespace CardRoom.Desktop.Tests;

/// <summary>The lobby in the real window: the game strip by drag, wheel and keys, and the rating prompt after a win.</summary>
public sealed class WindowLobbyTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    /// <summary>
    /// Waits for one page line more than the count taken earlier, then compares the page. The
    /// caller must read the count before it sends the input: read afterwards, it could already
    /// include the new line, and the wait would run out.
    /// </summary>
    private static void WaitForPage(AppProcess app, int lines, int page)
    {
        Assert.True(app.WaitForLine(GameButtonsSlider.PageShownLog, Waits.Reaction, lines + 1), $"the strip did not turn\n{app.Transcript}");
        Assert.Equal(page, LobbyMoves.CurrentPage(app));
    }

    [XdotoolFact]
    public void The_strip_turns_by_drag_wheel_and_keys_and_Enter_starts_the_page_shown()
    {
        using var scratch = new ScratchFolder();
        // The store is closed again before the app starts on the same folder, so the app finds the
        // value at start-up.
        using (var earlier = PreferenceStore.Open(scratch.Path))
            earlier.SetInt(TwentyNine.Gameplay.TwentyNineUtility.isHowToPlayPanelShown, 0);
        using var app = AppProcess.StartAtLobby(x.Display, scratch);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();
        Assert.True(app.WaitForLine(GameButtonsSlider.PageShownLog, Waits.Reaction), app.Transcript);
        // A fresh store opens on page 3, and the page numbers below all count down from there.
        Assert.Equal(3, LobbyMoves.CurrentPage(app));
        var centre = LobbyMoves.CentredGame;

        // A short drag snaps back; one past a fifth of the scaled width turns a page.
        var lines = LobbyMoves.PageLines(app);
        // Dragging 400 units to the right is about 267 window pixels at the 2/3 scale. The strip
        // logs a page line even when it snaps back, so the same wait works with the page unchanged
        // at 3.
        xdo.DragReference(window, centre, centre + new Vector2(400f, 0f), 1280, 720);
        WaitForPage(app, lines, 3);
        lines = LobbyMoves.PageLines(app);
        xdo.DragReference(window, centre, centre + new Vector2(900f, 0f), 1280, 720);
        WaitForPage(app, lines, 2);
        // Both drags began on the centred game, so this shows that releasing the button was not
        // taken as a click that starts it.
        Assert.DoesNotContain(app.Lines, l => l.Contains(LobbyScene.SceneChangeLog));

        lines = LobbyMoves.PageLines(app);
        // Wheel up goes to the lower page, as a drag to the right does: 2 becomes 1. Left then
        // gives 0, and Right gives 1 again.
        xdo.WheelReference(window, centre, down: false, 1280, 720);
        WaitForPage(app, lines, 1);
        lines = LobbyMoves.PageLines(app);
        xdo.Key(window, "Left");
        WaitForPage(app, lines, 0);
        lines = LobbyMoves.PageLines(app);
        xdo.Key(window, "Right");
        WaitForPage(app, lines, 1);

        xdo.Key(window, "Return");
        Assert.True(app.WaitForLine($"scene loaded: {CardRoomScenes.TwentyNine}", Waits.Reaction), app.Transcript);
        app.Terminate();
        Assert.Equal(0, app.WaitForExit(Waits.Reaction));

        using var store = PreferenceStore.Open(scratch.Path);
        // Page 1 is Twenty Nine with the auto-double flag set and the normal flag at 0; the
        // strip's own index is stored as 1 as well.
        Assert.Equal(1, store.GetInt("IsGameTypeAutoDouble"));
        Assert.Equal(0, store.GetInt("IsGameTypeNormal"));
        Assert.Equal(1, store.GetInt(GameButtonsSlider.SliderButtonIndexKey, -1));
    }

    [XdotoolFact]
    public void Escape_in_the_lobby_asks_before_quitting_and_Quit_closes_the_window()
    {
        using var scratch = new ScratchFolder();
        using var app = AppProcess.StartAtLobby(x.Display, scratch);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();
        xdo.Key(window, "Escape");
        Assert.True(app.WaitForLine("panel shown: QuitPanel", Waits.Reaction), app.Transcript);
        // A zero wait merely polls: null means the process is still running, so Escape alone has
        // not closed the app.
        Assert.Null(app.WaitForExit(TimeSpan.Zero));

        var quit = SceneLayout.OfPaths(CardRoomScenes.Lobby, "QuitPanel/quitApp")["QuitPanel/quitApp"];
        xdo.ClickReference(window, quit.Center, 1280, 720);
        Assert.Equal(0, app.WaitForExit(Waits.Reaction));
        Assert.Contains(app.Lines, l => l.Contains("__Quit: the player quit from the lobby"));
    }

    [XdotoolFact]
    public void Back_from_a_game_Escape_ends_the_level_up_and_Enter_the_achievements_and_then_Escape_is_the_lobby_s_again()
    {
        using var scratch = new ScratchFolder();
        using (var earlier = PreferenceStore.Open(scratch.Path))
        {
            // XP is kept as encrypted text, so the seed has to be encrypted too. A count of 15
            // before the game against 30 now is what makes the lobby show a level up on opening.
            earlier.SetString(Common.XP.XpSystem.xpBeforeGameKey, StringCipher.Encrypt("15"));
            earlier.SetString(Common.XP.XpSystem.xpCountKey, StringCipher.Encrypt("30"));
            // The preference names are indexed by the achievement's enum value. The count before
            // the game sits under the same name with a suffix.
            var names = new Common.AchievementsManager().achievementIPrefName;
            // 9 -> 11 bids won earns a star and counts long enough that only a key closes the panel this soon.
            earlier.SetInt(names[(int)Common.Achievement.BidWin], 11);
            earlier.SetInt(names[(int)Common.Achievement.BidWin] + Common.AchievementsManager.BeforeGameSuffix, 9);
        }

        using var app = AppProcess.StartAtLobby(x.Display, scratch);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();
        Assert.True(app.WaitForLine(XpUIManager.LevelUpShownLog, Waits.StartUp), app.Transcript);
        // Its first second takes no key; press until it is past it.
        PressUntil(app, xdo, window, "Escape", XpUIManager.LevelUpSkippedLog);
        Assert.True(app.WaitForLine(AchievementUIManager.UnlockedShownLog, Waits.Reaction), app.Transcript);
        PressUntil(app, xdo, window, "Return", AchievementUIManager.ClosedByPlayerLog);
        // The last Escape must wait for this line, because until the achievements have ended the
        // keys do not belong to the lobby.
        Assert.True(app.WaitForLine(LobbyUIManager.AchievementsEndedLog, Waits.Reaction), app.Transcript);
        // PressUntil may send a key several times. This proves that no spare Escape reached the
        // lobby as a quit request and no Enter started a game.
        Assert.DoesNotContain(app.Lines, l => l.Contains("panel shown: QuitPanel") || l.Contains(LobbyScene.SceneChangeLog));

        xdo.Key(window, "Escape");
        Assert.True(app.WaitForLine("panel shown: QuitPanel", Waits.Reaction), app.Transcript);
        app.Terminate();
        Assert.Equal(0, app.WaitForExit(Waits.Reaction));
        using var store = PreferenceStore.Open(scratch.Path);
        // The count before the game has caught up with the current 30.
        Assert.Equal("30", StringCipher.Decrypt(store.GetString(Common.XP.XpSystem.xpBeforeGameKey)));
    }

    /// <summary>
    /// Presses at least once, then again after each 300 ms without the line, until the reaction
    /// time is used up. The closing check with a zero wait turns a timeout into a failure that
    /// carries the transcript. The key must be harmless to repeat, since a slow log line leads to
    /// one more press.
    /// </summary>
    private static void PressUntil(AppProcess app, Xdotool xdo, string window, string key, string line)
    {
        var until = DateTime.UtcNow + Waits.Reaction;
        do xdo.Key(window, key);
        while (!app.WaitForLine(line, TimeSpan.FromMilliseconds(300)) && DateTime.UtcNow < until);
        Assert.True(app.WaitForLine(line, TimeSpan.Zero), app.Transcript);
    }

    [XdotoolImportFact]
    public void After_a_win_the_rating_prompt_opens_by_itself_and_four_stars_open_the_store_page()
    {
        using var scratch = new ScratchFolder();
        var bin = Directory.CreateDirectory(scratch.File("bin")).FullName;
        var opener = Path.Combine(bin, "xdg-open");
        // Stands in for the desktop's address opener and appends each argument on its own line to
        // a file beside itself, so no browser is started.
        File.WriteAllText(opener, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> \"$(dirname \"$0\")/opened\"; done\n");
        if (OperatingSystem.IsWindows()) return; // the fake opener is a shell script; the window tests run under Xvfb
        // A newly written file has no execute permission, and without it the script could not be
        // run as a command.
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        using (var earlier = PreferenceStore.Open(scratch.Path))
        {
            earlier.SetInt(RatingManager.IsGameWonKey, 1);
            earlier.SetString(AddressOpener.StoreAddressKey, "https://example.org/store?id=card.room");
        }

        // The folder with the script goes first in PATH, so a lookup of xdg-open finds it before
        // an installed one.
        using var app = AppProcess.Start(x.Display, ["--data-dir", scratch.Path, "--scene", CardRoomScenes.Lobby, "--verbose"],
            new Dictionary<string, string> { ["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH") });
        Assert.True(app.WaitForLine("panel shown: RatingPanel", Waits.StartUp), app.Transcript);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();
        var at = SceneLayout.OfPaths(CardRoomScenes.Lobby, "RatingPanel/ratingStar3", "RatingPanel/submitRating");
        // Star names count from 0, so ratingStar3 is the fourth star and the log reports index 3
        // for four stars.
        xdo.ClickReference(window, at["RatingPanel/ratingStar3"].Center, 1280, 720);
        Assert.True(app.WaitForLine("__OnRatingClick: ratingIndex = 3", Waits.Reaction), app.Transcript);
        // The fourth star is lit, the fifth is not (the frame after the click may take a moment to reach the screen).
        var fourth = Letterbox.Fit(1280, 720).ToWindow(at["RatingPanel/ratingStar3"].Center);
        // The next star lies 180 reference units to the right, which is 120 pixels in this window.
        var fifth = Letterbox.Fit(1280, 720).ToWindow(at["RatingPanel/ratingStar3"].Center + new Vector2(180f, 0f));
        static bool Gold((byte R, byte G, byte B) c) => c.R > 200 && c.G > 150 && c.B < 120;
        var shot = xdo.Capture(window, scratch.File("rating.png"));
        // Captures again, up to 50 times and 200 ms apart, until over half of a 30 pixel square
        // around the fourth star is gold. That allows at least ten seconds, and both checks below
        // read the last capture.
        for (var tries = 0; tries < 50 && shot.Share(fourth.X - 15, fourth.Y - 15, 30, 30, Gold) <= 0.5; tries++)
        {
            Thread.Sleep(200);
            shot = xdo.Capture(window, scratch.File("rating.png"));
        }
        Assert.True(shot.Share(fourth.X - 15, fourth.Y - 15, 30, 30, Gold) > 0.5, "the chosen star is lit");
        Assert.True(shot.Share(fifth.X - 15, fifth.Y - 15, 30, 30, Gold) < 0.1, "the star after it is not");

        xdo.ClickReference(window, at["RatingPanel/submitRating"].Center, 1280, 720);
        Assert.True(app.WaitForLine("__OpenURL: https://example.org/store?id=card.room", Waits.Reaction), app.Transcript);
        app.Terminate();
        Assert.Equal(0, app.WaitForExit(Waits.Reaction));
        using var store = PreferenceStore.Open(scratch.Path);
        // The prompt that opened by itself is remembered in the store after the app has closed.
        Assert.Equal(1, store.GetInt(RatingManager.IsRatingForcefullyShownKey));
    }
}
