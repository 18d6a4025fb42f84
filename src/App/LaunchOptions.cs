namespace CardRoom.App;

/// <summary>What the window run was asked for, after the command line is checked.</summary>
public sealed record LaunchOptions(
    string DataDir,
    int? Seed,
    string? Scene,
    string? ScreenshotPath,
    double ScreenshotAfter,
    bool Verbose,
    bool Autoplay = false,
    string? FrameStatsPath = null);
