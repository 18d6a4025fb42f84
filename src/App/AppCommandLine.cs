/*
 * Turns the command-line arguments into either a LaunchOptions for the window or a SimulateOptions
 * for a headless run, and returns the exit code. Run builds the command tree, parses, and stops at
 * parser errors; only then does the chosen command's action run. The option parsers reject text
 * they cannot read, while the actions check ranges, option pairs and paths. The launch and
 * simulate delegates do the real work, and they are reached only when these checks have passed.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using CardRoom.Game.Simulation;
using Zarnik.Scripts.Simulation;

namespace CardRoom.App;

/// <summary>
/// The app's command line: opening the window with its options, and the headless `simulate`
/// command. Every input problem ends in a one-line message and exit code 2, never a stack trace.
/// </summary>
public static class AppCommandLine
{
    /// <summary>
    /// Exit code for bad input; a simulation that throws ends with 1 instead, so a script can tell
    /// the two apart.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>
    /// These names are the accepted values of --scene, and the chosen one is passed on unchanged in
    /// LaunchOptions.
    /// </summary>
    public static readonly string[] StartScenes = ["LobbyScene", "TwentyNineGameScene", "ZarnikGameScene", "CardGalleryScene"];
    public static readonly string[] Modes = ["Normal", "AutoDouble", "LuckyRound"];

    /// <param name="launch">Opens the window; replaced by tests.</param>
    /// <param name="simulate">Runs the simulator; replaced by tests.</param>
    public static int Run(string[] args, TextWriter output, TextWriter error,
        Func<LaunchOptions, int> launch, Func<SimulateOptions, TextWriter, int>? simulate = null)
    {
        // Zarnik's simulator receives only the games, seed and threads; the mode, presenter and
        // match options go no further than the Twenty Nine branch.
        simulate ??= (o, w) => o.Game == "zarnik" ? ZarnikSimulator.Run(o.Games, o.Seed, o.Threads, w) : Simulator.Run(o, w);
        var root = BuildRoot(output, error, launch, simulate);
        var parsed = root.Parse(args);
        // Every parser error is printed, not just the first, and returning here keeps the actions
        // from seeing values that failed to parse.
        if (parsed.Errors.Count > 0)
        {
            foreach (var problem in parsed.Errors) error.WriteLine($"error: {problem.Message}");
            error.WriteLine("Try 'CardRoom --help'.");
            return UsageError;
        }
        // With the library's own handler off, an exception thrown by launch leaves Run and reaches
        // the caller; the simulate action catches its own.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    /// <summary>
    /// Gives an empty string where the platform reports no local application data folder;
    /// CheckDataDir then turns that into a message asking for --data-dir.
    /// </summary>
    public static string DefaultDataDir()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return string.IsNullOrEmpty(baseDir) ? "" : Path.Combine(baseDir, "CardRoom");
    }

    private static RootCommand BuildRoot(TextWriter output, TextWriter error,
        Func<LaunchOptions, int> launch, Func<SimulateOptions, TextWriter, int> simulate)
    {
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Where the store and the log live",
            HelpName = "DIR",
            DefaultValueFactory = _ => DefaultDataDir(),
        };
        // The value is null when the option is absent. Unreadable text also yields null, but with
        // an error added, so Run stops before that null is used.
        var seed = new Option<int?>("--seed") { Description = "Fixes every random draw", HelpName = "N", CustomParser = r => Whole(r, "--seed") };
        var scene = new Option<string?>("--scene") { Description = "Starts at this scene", HelpName = "NAME" };
        scene.AcceptOnlyFromAmong(StartScenes);
        var screenshot = new Option<string?>("--screenshot") { Description = "Renders, writes this PNG and exits", HelpName = "FILE" };
        // No default is set on the option itself, so the action can tell a missing --after from a
        // given one; the 1 second is filled in when LaunchOptions is built.
        var after = new Option<double?>("--after")
        {
            Description = "Seconds to run before the screenshot (default 1)",
            HelpName = "SECONDS",
            CustomParser = r => Seconds(r, "--after"),
        };
        var verbose = new Option<bool>("--verbose") { Description = "Writes the log to the console too" };
        var frameStats = new Option<string?>("--frame-stats") { Description = "Writes every frame's times to this file when the window closes", HelpName = "FILE" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Seat 0 of the Twenty Nine table plays itself (seeded random legal cards)" };

        var root = new RootCommand("Card Room: Twenty Nine and Zarnik against computer seats")
        {
            dataDir, seed, scene, screenshot, after, verbose, autoplay, frameStats,
        };
        // Checks that span options or ranges run here, after the parser has reported values it could not read.
        root.SetAction(parse =>
        {
            if (parse.GetValue(after) is { } a)
            {
                if (parse.GetValue(screenshot) == null) return Fail(error, "--after needs --screenshot FILE");
                // Both ends are allowed: 0 and 3600 pass, 3600.5 does not.
                if (!(a >= 0 && a <= 3600)) return Fail(error, $"--after must be between 0 and 3600 seconds, got {a}");
            }
            var dir = parse.GetValue(dataDir) ?? "";
            // The checks run in order and the first problem ends the command. This one may already
            // have created the data folder when a later check fails.
            if (CheckDataDir(dir) is { } dirProblem) return Fail(error, dirProblem);
            var shot = parse.GetValue(screenshot);
            if (shot != null && CheckWritableFile(shot) is { } shotProblem) return Fail(error, shotProblem);
            var stats = parse.GetValue(frameStats);
            if (stats != null && CheckWritableFile(stats, "frame statistics") is { } statsProblem) return Fail(error, statsProblem);
            // Paths are made absolute here, so a later change of the current directory cannot
            // redirect them.
            var options = new LaunchOptions(Path.GetFullPath(dir), parse.GetValue(seed), parse.GetValue(scene),
                shot == null ? null : Path.GetFullPath(shot), parse.GetValue(after) ?? 1.0, parse.GetValue(verbose), parse.GetValue(autoplay),
                stats == null ? null : Path.GetFullPath(stats));
            return launch(options);
        });
        root.Add(BuildSimulate(output, error, simulate));
        return root;
    }

    private static Command BuildSimulate(TextWriter output, TextWriter error, Func<SimulateOptions, TextWriter, int> simulate)
    {
        var game = new Option<string>("--game") { Description = "The game to play", HelpName = "NAME", Required = true };
        game.AcceptOnlyFromAmong("twentynine", "zarnik");
        var mode = new Option<string>("--mode") { Description = "Twenty Nine mode", HelpName = "MODE", DefaultValueFactory = _ => "Normal" };
        mode.AcceptOnlyFromAmong(Modes);
        // The option's type cannot hold null, so a failed parse yields 0; the error added by Whole
        // stops Run before that 0 counts as a value. The seed and threads options work the same
        // way.
        var games = new Option<int>("--games") { Description = "Number of games", HelpName = "N", Required = true, CustomParser = r => Whole(r, "--games") ?? 0 };
        var seed = new Option<int>("--seed") { Description = "Seed of the first game", HelpName = "S", DefaultValueFactory = _ => 1, CustomParser = r => Whole(r, "--seed") ?? 0 };
        var threads = new Option<int>("--threads") { Description = "Games played at once", HelpName = "T", DefaultValueFactory = _ => 1, CustomParser = r => Whole(r, "--threads") ?? 0 };
        var presenter = new Option<string>("--presenter") { Description = "What the table shows: nothing (headless, fast) or the real table scene", HelpName = "KIND", DefaultValueFactory = _ => "headless" };
        presenter.AcceptOnlyFromAmong("headless", "scene");
        var teamA = new Option<string?>("--team-a") { Description = "Team of seats 0 and 2 in a match: classic, sharp, fair or random", HelpName = "LEVEL" };
        var teamB = new Option<string?>("--team-b") { Description = "Team of seats 1 and 3 in a match: classic, sharp, fair or random", HelpName = "LEVEL" };
        teamA.AcceptOnlyFromAmong(MatchTeams.Names);
        teamB.AcceptOnlyFromAmong(MatchTeams.Names);
        var noShaping = new Option<bool>("--no-shaping") { Description = "A match without deck shaping or first-game hands" };
        var swap = new Option<bool>("--swap") { Description = "A match playing each deal twice, the teams swapped" };

        var command = new Command("simulate", "Plays computer-only games headless and checks the game's invariants")
        {
            game, mode, games, seed, threads, presenter, teamA, teamB, noShaping, swap,
        };
        command.SetAction(parse =>
        {
            // Whole accepts any int, zero and negatives included, so the lower and upper limits
            // are enforced here.
            if (parse.GetValue(games) < 1) return Fail(error, $"--games must be at least 1, got {parse.GetValue(games)}");
            var t = parse.GetValue(threads);
            if (t < 1 || t > 256) return Fail(error, $"--threads must be between 1 and 256, got {t}");
            // Whatever the simulator throws becomes one line such as "error: simulate stopped:
            // InvalidOperationException: ..." with exit code 1.
            try
            {
                return simulate(new SimulateOptions(parse.GetValue(game)!, parse.GetValue(mode)!, parse.GetValue(games),
                    parse.GetValue(seed), parse.GetValue(threads),
                    parse.GetValue(presenter) == "scene" ? SelfPlayPresenter.Scene : SelfPlayPresenter.Headless,
                    parse.GetValue(teamA), parse.GetValue(teamB), parse.GetValue(noShaping), parse.GetValue(swap)), output);
            }
            catch (Exception e)
            {
                return Fail(error, $"simulate stopped: {e.GetType().Name}: {e.Message}", exitCode: 1);
            }
        });
        return command;
    }

    /// <summary>
    /// Reads the last token as an int, independent of the machine's culture. "-5" passes; "5.0",
    /// "1,000", an empty text and "3000000000", which overflows, each add a parser error and return
    /// null.
    /// </summary>
    private static int? Whole(ArgumentResult result, string option)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        result.AddError($"{option} must be a whole number from {int.MinValue} to {int.MaxValue}, got '{text}'");
        return null;
    }

    /// <summary>
    /// The invariant culture makes the point the decimal separator everywhere: "1.5" and "1e3"
    /// (1000) pass, "1,5" does not. NaN and infinity can parse as doubles, so IsFinite turns them
    /// away.
    /// </summary>
    private static double? Seconds(ArgumentResult result, string option)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)) return value;
        result.AddError($"{option} must be a number of seconds, got '{text}'");
        return null;
    }

    /// <summary>
    /// The folder must exist or be made; whether it can be written is the store's business (a
    /// read-only folder still plays, with a notice), so nothing is written here.
    /// </summary>
    private static string? CheckDataDir(string dir)
    {
        if (string.IsNullOrWhiteSpace(dir)) return "no user data folder is known here; pass --data-dir DIR";
        try
        {
            // Tested first to give a plainer message than the exception CreateDirectory throws
            // when a file has that name. CreateDirectory also makes missing parent folders and
            // does nothing if the folder exists.
            if (File.Exists(dir)) return $"the data folder {dir} is a file";
            Directory.CreateDirectory(dir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the data folder {dir} cannot be created: {e.Message}";
        }
    }

    /// <summary>
    /// Returns null when the file can be opened for writing, otherwise the message to show; `what`
    /// only names the file's purpose in that message.
    /// </summary>
    private static string? CheckWritableFile(string path, string what = "screenshot")
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"the {what} path {path} is a folder";
            var folder = Path.GetDirectoryName(full);
            // Unlike the data folder, a missing parent folder is reported and not created.
            if (folder == null || !Directory.Exists(folder)) return $"the {what} folder {folder ?? path} does not exist";
            // Opening it now means a bad path fails before the window opens, not after the wait.
            var existed = File.Exists(full);
            // OpenOrCreate leaves the content of an existing file untouched, where Create would
            // empty it. If the file was not there before, the empty one made by this test is
            // deleted again.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the {what} path {path} cannot be written: {e.Message}";
        }
    }

    /// <summary>
    /// Returns the exit code it is given, so an action can report a problem and end in a single
    /// return statement.
    /// </summary>
    private static int Fail(TextWriter error, string message, int exitCode = UsageError)
    {
        error.WriteLine($"error: {message}");
        return exitCode;
    }
}
