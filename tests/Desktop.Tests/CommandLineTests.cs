using CardRoom.App;
using CardRoom.Game.Simulation;

namespace CardRoom.Desktop.Tests;

/// <summary>
/// xUnit creates a new instance for each test case, so the folder, the writers and the recorded
/// options are never shared between cases.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cardroom-cli-").FullName;
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();
    /// <summary>
    /// Null means the window launcher was not called, which is how the tests show that a run
    /// stopped early or went to the simulator.
    /// </summary>
    private LaunchOptions? _launched;
    private SimulateOptions? _simulated;

    /// <summary>
    /// The delete is recursive because some tests leave files in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The launcher returns 0 and the simulator 7, so a test that gets 7 knows the simulator's own
    /// status was passed through.
    /// </summary>
    private int Run(params string[] args) => AppCommandLine.Run(args, _out, _err,
        o => { _launched = o; return 0; },
        (o, w) => { _simulated = o; w.WriteLine("simulated"); return 7; });

    [Fact]
    public void Window_options_reach_the_launcher()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var code = Run("--data-dir", _dir, "--seed", "42", "--scene", "ZarnikGameScene", "--screenshot", shot, "--after", "2.5", "--verbose");

        Assert.Equal(0, code);
        // Comparing whole option objects also catches a value that landed in the wrong option.
        Assert.Equal(new LaunchOptions(_dir, 42, "ZarnikGameScene", shot, 2.5, true), _launched);
        Assert.False(File.Exists(shot), "checking the path leaves no empty file behind");
    }

    [Fact]
    public void The_frame_statistics_file_reaches_the_launcher()
    {
        var stats = Path.Combine(_dir, "frames.txt");

        Assert.Equal(0, Run("--data-dir", _dir, "--autoplay", "--frame-stats", stats));
        // Without --screenshot and --after, the path stays null and the delay keeps its default of
        // 1.0.
        Assert.Equal(new LaunchOptions(_dir, null, null, null, 1.0, false, Autoplay: true, FrameStatsPath: stats), _launched);
        Assert.False(File.Exists(stats), "checking the path leaves no empty file behind");
    }

    [Fact]
    public void Without_options_the_window_opens_at_the_splash_unseeded()
    {
        Assert.Equal(0, Run("--data-dir", _dir));
        // The three nulls are seed, scene and screenshot path: an option that was not given
        // reaches the launcher as null and is not filled in by the parser.
        Assert.Equal(new LaunchOptions(_dir, null, null, null, 1.0, false), _launched);
    }

    [Fact]
    public void The_default_data_folder_is_CardRoom_in_the_users_local_data_folder()
    {
        // Checked without a run, so the test never creates the real user's folder.
        Assert.EndsWith(Path.DirectorySeparatorChar + "CardRoom", AppCommandLine.DefaultDataDir());
        // XDG_DATA_HOME moves the local data folder on Linux, so the full ending can be expected
        // only when it is unset or empty.
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("XDG_DATA_HOME") is null or "")
            Assert.EndsWith("/.local/share/CardRoom", AppCommandLine.DefaultDataDir());
    }

    /// <summary>
    /// Attribute arguments must be constants, so {dir} marks where the test puts its temporary
    /// folder. The first value only names the case when it fails.
    /// </summary>
    [Theory]
    [InlineData("unknown scene", "--scene", "CasinoScene")]
    [InlineData("seed not a number", "--seed", "seven")]
    [InlineData("seed too large", "--seed", "99999999999")]
    [InlineData("after not a number", "--screenshot", "{dir}/a.png", "--after", "soon")]
    [InlineData("negative after", "--screenshot", "{dir}/a.png", "--after", "-1")]
    [InlineData("after without a screenshot", "--after", "1")]
    [InlineData("screenshot folder missing", "--screenshot", "{dir}/missing/a.png")]
    [InlineData("screenshot under a file", "--screenshot", "{dir}/file.txt/a.png")]
    [InlineData("screenshot is a folder", "--screenshot", "{dir}")]
    [InlineData("frame statistics folder missing", "--frame-stats", "{dir}/missing/frames.txt")]
    [InlineData("frame statistics is a folder", "--frame-stats", "{dir}")]
    [InlineData("data folder under a file", "--data-dir", "{dir}/file.txt/data")]
    [InlineData("data folder is a file", "--data-dir", "{dir}/file.txt")]
    [InlineData("unknown option", "--colour", "green")]
    public void Bad_window_input_is_a_readable_error(string why, params string[] args)
    {
        // An ordinary file, so that the rows using it as a folder, or as the parent of one, have a
        // path that cannot work.
        File.WriteAllText(Path.Combine(_dir, "file.txt"), "");
        // The later Prepend ends up in front, so "--after 1" becomes "--data-dir <folder> --after
        // 1". This keeps the run away from the user's real data folder.
        var withDir = args.Select(a => a.Replace("{dir}", _dir)).Prepend(_dir).Prepend("--data-dir").ToArray();
        // Rows that test --data-dir itself must not get a second one in front.
        if (args.Contains("--data-dir")) withDir = args.Select(a => a.Replace("{dir}", _dir)).ToArray();

        var code = Run(withDir);

        Assert.True(code != 0, why);
        Assert.Null(_launched);
        AssertReadable(_err.ToString());
    }

    /// <summary>
    /// The null row leaves --presenter out and expects Headless, which pins the default.
    /// </summary>
    [Theory]
    [InlineData(null, SelfPlayPresenter.Headless)]
    [InlineData("scene", SelfPlayPresenter.Scene)]
    [InlineData("headless", SelfPlayPresenter.Headless)]
    public void Simulate_passes_its_options_and_returns_the_simulators_status(string? presenter, SelfPlayPresenter expected)
    {
        string[] args = ["simulate", "--game", "twentynine", "--mode", "LuckyRound", "--games", "50", "--seed", "9", "--threads", "4"];
        var code = Run(presenter == null ? args : [.. args, "--presenter", presenter]);

        Assert.Equal(7, code);
        Assert.Equal(new SimulateOptions("twentynine", "LuckyRound", 50, 9, 4, expected), _simulated);
        Assert.Contains("simulated", _out.ToString());
        Assert.Null(_launched);
    }

    [Fact]
    public void Match_options_reach_the_simulator()
    {
        var code = Run("simulate", "--game", "twentynine", "--games", "20", "--team-a", "sharp", "--team-b", "random", "--no-shaping", "--swap");

        Assert.Equal(7, code);
        // Mode, seed, threads and presenter were not given, so this also pins their defaults:
        // Normal, 1, 1 and Headless.
        Assert.Equal(new SimulateOptions("twentynine", "Normal", 20, 1, 1, SelfPlayPresenter.Headless, "sharp", "random", NoShaping: true, Swap: true), _simulated);
        Assert.True(_simulated!.IsMatch);
    }

    /// <summary>
    /// Each row has one thing wrong. The fifth leaves out --games, which is therefore required, and
    /// the zero rows show that at least one game and one thread are needed.
    /// </summary>
    [Theory]
    [InlineData("simulate", "--game", "poker", "--games", "1")]
    [InlineData("simulate", "--game", "twentynine", "--mode", "Fast", "--games", "1")]
    [InlineData("simulate", "--game", "twentynine", "--games", "0")]
    [InlineData("simulate", "--game", "twentynine", "--games", "many")]
    [InlineData("simulate", "--game", "twentynine")]
    [InlineData("simulate", "--game", "twentynine", "--games", "3", "--threads", "0")]
    [InlineData("simulate", "--game", "twentynine", "--games", "3", "--presenter", "window")]
    [InlineData("simulate", "--game", "twentynine", "--games", "3", "--team-a", "wizard")]
    public void Bad_simulate_input_is_a_readable_error(params string[] args)
    {
        var code = Run(args);

        // Bad simulate input must return this exact status, where the window cases above accept
        // any status but 0.
        Assert.Equal(AppCommandLine.UsageError, code);
        Assert.Null(_simulated);
        AssertReadable(_err.ToString());
    }

    [Fact]
    public void A_simulator_crash_is_reported_in_one_line()
    {
        // This calls the parser directly because the simulator in Run never throws. The exception
        // must not escape: its message goes to the error writer and the status is not 0.
        var code = AppCommandLine.Run(["simulate", "--game", "twentynine", "--games", "1"], _out, _err, _ => 0,
            (_, _) => throw new InvalidOperationException("deck ran out"));

        Assert.NotEqual(0, code);
        Assert.Contains("deck ran out", _err.ToString());
        AssertReadable(_err.ToString());
    }

    [Fact]
    public void Help_lists_the_options_and_the_simulate_command()
    {
        Assert.Equal(0, Run("--help"));
        var help = _out.ToString();
        foreach (var word in new[] { "--data-dir", "--seed", "--scene", "--screenshot", "--after", "--verbose", "simulate" })
            Assert.Contains(word, help);
        // Asking for help succeeds with status 0 but must not open the window.
        Assert.Null(_launched);
    }

    /// <summary>
    /// The error writer must begin with the error itself, so nothing may be written there before
    /// it, and no stack trace lines may follow.
    /// </summary>
    private static void AssertReadable(string error)
    {
        Assert.StartsWith("error: ", error);
        Assert.DoesNotContain("   at ", error);
        // Only the first line is searched for exception type names, and InvalidOperationException
        // is removed beforehand, so that one name is accepted.
        Assert.DoesNotContain("Exception", error.Split('\n')[0].Replace("InvalidOperationException", ""));
    }
}
