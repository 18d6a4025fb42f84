namespace CardRoom.Desktop;

/// <summary>How the window opens; the screenshot pair makes it render, save a PNG and close.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Card Room";
    public int Width { get; init; } = DefaultSize.Width;
    public int Height { get; init; } = DefaultSize.Height;

    /// <summary>1280 x 720, or CARDROOM_WINDOW_SIZE ("2560x1440") when set: how tests and screenshots pick a size.</summary>
    public static (int Width, int Height) DefaultSize => ParseSize(Environment.GetEnvironmentVariable(SizeVariable)) ?? (1280, 720);

    public const string SizeVariable = "CARDROOM_WINDOW_SIZE";

    /// <summary>"WIDTHxHEIGHT" with each side 64..16384; null for anything else.</summary>
    public static (int Width, int Height)? ParseSize(string? text)
    {
        var parts = (text ?? "").Split('x', 'X');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w)) return null;
        if (!int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h)) return null;
        return w is >= 64 and <= 16384 && h is >= 64 and <= 16384 ? (w, h) : null;
    }
    /// <summary>Folder holding Fonts/ and Images/ (the app's Assets folder).</summary>
    public string AssetsRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "Assets");
    /// <summary>Where rasterised art is kept between runs (in the data folder); none when null.</summary>
    public string? ArtCacheFolder { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Where the per-frame statistics are written when the window closes; none when null.</summary>
    public string? FrameStatsPath { get; init; }
    /// <summary>Seconds of app time before the screenshot is taken.</summary>
    public double ScreenshotAfter { get; init; } = 1.0;
    /// <summary>The app time one frame of a screenshot run advances, whatever the wall clock did.</summary>
    public const double ScreenshotFrameSeconds = 1.0 / 60.0;

    /// <summary>Longest frame the loop is told about, so a stall does not fast-forward the game.</summary>
    public double MaxFrameSeconds { get; init; } = 0.25;
    /// <summary>Frame-rate cap for when vsync does not hold frames back.</summary>
    public double MaxFramesPerSecond { get; init; } = 144;
}
