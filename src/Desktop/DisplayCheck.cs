namespace CardRoom.Desktop;

/// <summary>
/// Whether a window can be shown at all. On Linux without DISPLAY or WAYLAND_DISPLAY, SDL falls back
/// to an invisible offscreen window that would run forever; that is only wanted for a screenshot, or
/// when SDL_VIDEODRIVER names a driver on purpose.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The one-line reason the window cannot be shown, or null when it can.</summary>
    public static string? Problem(Func<string, string?> environment, bool screenshot, bool linux)
    {
        if (!linux || screenshot) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(environment("SDL_VIDEODRIVER"))) return null;
        return "no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); " +
               "start it from a desktop session, or use 'CardRoom simulate', which runs without one";
    }

    public static string? Problem(bool screenshot) =>
        Problem(Environment.GetEnvironmentVariable, screenshot, OperatingSystem.IsLinux());
}
