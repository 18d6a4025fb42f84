namespace CardRoom.Desktop;

/// <summary>How the window opens; the screenshot pair makes it render, save a PNG and close.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Card Room";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Folder holding Fonts/ and Images/ (the app's Assets folder).</summary>
    public string AssetsRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "Assets");
    public string? ScreenshotPath { get; init; }
    /// <summary>Seconds of app time before the screenshot is taken.</summary>
    public double ScreenshotAfter { get; init; } = 1.0;
    /// <summary>Longest frame the loop is told about, so a stall does not fast-forward the game.</summary>
    public double MaxFrameSeconds { get; init; } = 0.25;
    /// <summary>Frame-rate cap for when vsync does not hold frames back.</summary>
    public double MaxFramesPerSecond { get; init; } = 144;
}
