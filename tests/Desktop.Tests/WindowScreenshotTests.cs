/*
 * Lets the app take its own screenshot and measures what share of a rectangle has an expected
 * colour. ScreenshotRun.Capture starts a scene, or the default start when the scene is null, and
 * hands back the picture; its optional check looks at the log of that run. Rectangles come from
 * SceneLayout or are fixed areas of bare cloth, and are used directly as picture coordinates. Two
 * further classes cover the failing runs, where the exit code and a short error line are the
 * result: 1 when the window or the final write fails, 2 when the screenshot path is refused at the
 * start.
 */
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Game.Lobby;
using CardRoom.Game.Scenes;

namespace CardRoom.Desktop.Tests;

/// <summary>The real window renders each screen; its --screenshot is checked for what the screen must show.</summary>
public sealed class WindowScreenshotTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    [XvfbFact]
    public void The_lobby_shows_the_green_table_the_title_and_the_game_strip()
    {
        using var scratch = new ScratchFolder();
        var shot = ScreenshotRun.Capture(x.Display, scratch, CardRoomScenes.Lobby, 0.5);
        // The checks below use layout rectangles as pixels without scaling, which holds only at
        // this size.
        Assert.Equal((1920, 1080), (shot.Width, shot.Height));

        var at = SceneLayout.Of(CardRoomScenes.Lobby, "title", "Zarnik", "modeLuckyRound", "shareButton");

        // Cloth between the title and the strip, and between the page arrows and the bottom row.
        Assert.True(shot.Share(300, 180, 800, 50, Colours.TableGreen) > 0.98, "cloth under the title");
        Assert.True(shot.Share(300, 850, 1300, 36, Colours.TableGreen) > 0.98, "cloth over the bottom row");

        // The title: white letters on the cloth.
        var title = at["title"];
        // The upper bound matters too: a title area filled solid white would pass a minimum alone,
        // but exceeds 60%.
        Assert.InRange(shot.Share(title.X, title.Y, title.Width, title.Height, Colours.NearWhite), 0.04, 0.6);

        // The page shown first (Zarnik): paper with red ink; its neighbour drawn fainter over the cloth.
        var zarnik = at["Zarnik"];
        Assert.True(shot.Share(zarnik.X + 30, zarnik.Y + 30, zarnik.Width - 60, zarnik.Height - 60, Colours.NearWhite) > 0.5, "centred game's paper");
        Assert.True(shot.Share(zarnik.X, zarnik.Y, zarnik.Width, zarnik.Height, Colours.Red) > 0.01, "centred game's red suit");
        // The same strict test is applied to both games, so it separates full strength from faded:
        // paper blended with the green cloth falls below these levels.
        static bool BrightPaper((byte R, byte G, byte B) c) => c.R > 240 && c.G > 240 && c.B > 230;
        Assert.True(shot.Share(zarnik.X + 30, zarnik.Y + 30, zarnik.Width - 60, zarnik.Height - 60, BrightPaper) > 0.5, "centred game at full strength");
        var lucky = at["modeLuckyRound"];
        // Beside a centred game 400 units wide, the neighbour would have to be narrower than 360.
        Assert.True(lucky.Width < zarnik.Width * 0.9f, $"the neighbour is smaller: {lucky} beside {zarnik}");
        Assert.True(shot.Share(lucky.X + 30, lucky.Y + 30, lucky.Width - 60, lucky.Height - 60, BrightPaper) < 0.1, "the neighbour is faded");

        // A bottom button: its light face with dark lettering.
        var share = at["shareButton"];
        Assert.True(shot.Share(share.X, share.Y, share.Width, share.Height, Colours.Dark) > 0.03, "button text");
    }

    [XvfbFact]
    public void The_Twenty_Nine_table_shows_the_cloth_the_seats_and_the_back_button()
    {
        using var scratch = new ScratchFolder();
        var shot = ScreenshotRun.Capture(x.Display, scratch, CardRoomScenes.TwentyNine, 0.3);
        var at = SceneLayout.Of(CardRoomScenes.TwentyNine, "back");

        // Tests for a green cast instead of the exact table green, so (20, 80, 50) passes. The
        // message adds one pixel from inside the area and the picture size to help with a failure.
        Assert.True(shot.Share(300, 700, 500, 150, c => c.G > c.R + 30 && c.G > c.B + 10) > 0.9, $"cloth {shot[400, 750]} {shot.Width}x{shot.Height}");
        var back = at["back"];
        Assert.True(shot.Share(back.X + 10, back.Y + 10, back.Width - 20, back.Height - 20, c => c.R > 200 && c.G > 170 && c.B < 160) > 0.5, "back button");
    }

    [XvfbTheory]
    [InlineData(CardRoomScenes.Zarnik)]
    public void A_table_shows_the_cloth_its_name_and_the_back_button(string scene)
    {
        using var scratch = new ScratchFolder();
        var shot = ScreenshotRun.Capture(x.Display, scratch, scene, 0.3);
        var at = SceneLayout.Of(scene, "back", "title");

        Assert.True(shot.Share(300, 700, 1300, 200, Colours.TableGreen) > 0.98, "cloth");
        var back = at["back"];
        Assert.True(shot.Share(back.X + 10, back.Y + 10, back.Width - 20, back.Height - 20, c => c.R > 200 && c.G > 170 && c.B < 160) > 0.5, "back button");
        var title = at["title"];
        Assert.True(shot.Share(title.X, title.Y, title.Width, title.Height, Colours.NearWhite) > 0.03, "table name");
    }

    [XvfbFact]
    public void Without_an_option_the_splash_opens_and_leads_to_the_lobby()
    {
        using var scratch = new ScratchFolder();
        // The picture is taken half a second after the splash's own delay, so it should already
        // show the lobby.
        var shot = ScreenshotRun.Capture(x.Display, scratch, null, SplashScene.DelayBeforeGoingToNextScreen + 0.5, check: app =>
        {
            // 14 is the length of the searched text with its trailing space, so the slice keeps
            // just the scene name. Comparing the whole list also fixes the order and rules out a
            // third load.
            var loads = app.Lines.Where(l => l.Contains("scene loaded: ")).Select(l => l[(l.IndexOf("scene loaded: ") + 14)..]).ToList();
            Assert.Equal([CardRoomScenes.Splash, CardRoomScenes.Lobby], loads);
        });
        var button = SceneLayout.Of(CardRoomScenes.Lobby, "Zarnik")["Zarnik"];
        Assert.True(shot.Share(button.X + 30, button.Y + 30, button.Width - 60, button.Height - 60, Colours.NearWhite) > 0.5);
    }

    [XvfbFact]
    public void Without_an_audio_device_the_app_plays_on_silently()
    {
        using var scratch = new ScratchFolder();
        var shot = ScreenshotRun.Capture(x.Display, scratch, CardRoomScenes.Lobby, 0.3,
            new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "no-such-driver" },
            app => Assert.Contains(app.Lines, l => l.Contains("No audio output")));
        Assert.True(shot.Share(300, 180, 800, 50, Colours.TableGreen) > 0.98);
    }
}

/// <summary>A screenshot that cannot be written at the end is an error the user sees, not a silent exit.</summary>
public sealed class ScreenshotFailureTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    [XvfbFact]
    public void A_screenshot_folder_removed_while_running_ends_in_a_readable_error()
    {
        using var scratch = new ScratchFolder();
        var folder = Directory.CreateDirectory(scratch.File("shots")).FullName;
        // The folder exists at start-up, so the path is accepted; the three seconds before the
        // picture leave time to remove it.
        using var app = AppProcess.Start(x.Display, ["--data-dir", scratch.Path, "--scene", CardRoomScenes.Lobby,
            "--screenshot", Path.Combine(folder, "shot.png"), "--after", "3", "--verbose"]);
        Assert.True(app.WaitForLine("window: first frame", Waits.StartUp), app.Transcript);
        // This form of Delete works on an empty folder, so it also relies on the picture not
        // having been written yet.
        Directory.Delete(folder);

        Assert.Equal(1, app.WaitForExit(Waits.StartUp));
        Assert.Contains(app.Errors, l => l.StartsWith("error: the screenshot could not be written"));
        // Lines that begin with "at " are how .NET prints stack frames.
        Assert.DoesNotContain(app.Errors, l => l.TrimStart().StartsWith("at "));
    }
}

/// <summary>Failures to start are reported in one line, with no stack trace.</summary>
public sealed class WindowStartFailureTests
{
    [Fact]
    public void A_window_that_cannot_open_is_a_readable_error()
    {
        using var scratch = new ScratchFolder();
        using var app = AppProcess.Start(null, ["--data-dir", scratch.Path],
            new Dictionary<string, string> { ["SDL_VIDEODRIVER"] = "no-such-display" });
        var code = app.WaitForExit(Waits.StartUp);

        Assert.Equal(1, code);
        Assert.Contains(app.Errors, l => l.StartsWith("error: the window could not be opened"));
        Assert.DoesNotContain(app.Errors, l => l.TrimStart().StartsWith("at "));
        // The details go to the log instead.
        Assert.Contains(" ERROR the window could not be opened", File.ReadAllText(scratch.File("cardroom.log")));
    }

    [Fact]
    public void An_unwritable_screenshot_path_stops_before_the_window_opens()
    {
        using var scratch = new ScratchFolder();
        File.WriteAllText(scratch.File("plain-file"), "");
        // A regular file stands where the path needs a folder, so the write is impossible whatever
        // permissions the user running the test has.
        using var app = AppProcess.Start(null, ["--data-dir", scratch.Path, "--screenshot", scratch.File("plain-file/shot.png")]);

        Assert.Equal(2, app.WaitForExit(Waits.StartUp));
        // Assert.Single returns the one element, so this checks both that there is one error line
        // and how it begins.
        Assert.StartsWith("error: ", Assert.Single(app.Errors));
        Assert.False(File.Exists(scratch.File("cardroom.log")), "no window run was started");
    }
}
