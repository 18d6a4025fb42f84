/*
 * Tests the refusal to start without a display at two levels. The table drives
 * DisplayCheck.Problem with a made-up environment and platform, so its cases run alike on any
 * machine. The last test starts the real app and looks at its exit code and error output.
 */
using CardRoom.Desktop.Tests.Harness;

namespace CardRoom.Desktop.Tests.Art;

/// <summary>Without a display the app says so in one line instead of running an invisible window forever.</summary>
public sealed class DisplayCheckTests
{
    public static TheoryData<string?, string?, string?, bool, bool, bool> Cases => new()
    {
        // DISPLAY, WAYLAND_DISPLAY, SDL_VIDEODRIVER, screenshot, Linux -> refused
        { null, null, null, false, true, true },
        { "", "", "", false, true, true },
        { ":0", null, null, false, true, false },
        { null, "wayland-0", null, false, true, false },
        { null, null, null, true, true, false },
        { null, null, "offscreen", false, true, false },
        { null, null, null, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_needs_a_display_unless_it_only_takes_a_screenshot(string? display, string? wayland, string? driver, bool screenshot, bool linux, bool refused)
    {
        // Variables are looked up in this dictionary, so the test machine's own display has no
        // influence; a null stands for an unset one.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = driver };
        var problem = DisplayCheck.Problem(n => env.GetValueOrDefault(n), screenshot, linux);
        Assert.Equal(refused, problem != null);
        if (refused) Assert.Contains("simulate", problem);
    }

    [Fact]
    public void The_app_without_a_display_prints_one_error_and_exits_1()
    {
        // Other systems are not refused, as the table's last row shows, so there the app would not
        // exit by itself.
        if (!OperatingSystem.IsLinux()) return;
        using var scratch = new ScratchFolder();
        using var app = AppProcess.Start(null, ["--data-dir", scratch.Path]);

        Assert.Equal(1, app.WaitForExit(Waits.StartUp));
        var error = Assert.Single(app.Errors);
        Assert.StartsWith("error: no display", error);
        Assert.Contains("simulate", error);
    }
}
