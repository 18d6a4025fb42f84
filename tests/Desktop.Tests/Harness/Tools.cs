namespace CardRoom.Desktop.Tests.Harness;

/// <summary>The outside programs the window tests drive; a missing one skips the tests that need it.</summary>
public static class Tools
{
    public static string? Xvfb { get; } = Find("Xvfb");
    public static string? Xdotool { get; } = Find("xdotool");
    public static string? Import { get; } = Find("import");

    public static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>Why a window test cannot run here, or null when the programs it needs are installed.</summary>
internal static class Needs
{
    public static string? Xvfb() => Tools.Xvfb == null
        ? "Xvfb is not installed (apt-get install xvfb): the real window cannot be opened here"
        : null;

    public static string? Input() => Xvfb() ?? (Tools.Xdotool == null
        ? "xdotool is not installed (apt-get install xdotool): input cannot be sent to the window"
        : null);

    public static string? Capture() => Input() ?? (Tools.Import == null
        ? "ImageMagick is not installed (apt-get install imagemagick): the window's pixels cannot be read"
        : null);
}

/// <summary>A test that needs a virtual X display; reported skipped where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute() => Skip = Needs.Xvfb();
}

public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute() => Skip = Needs.Xvfb();
}

/// <summary>A test that sends input through the real window; needs Xvfb and xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute() => Skip = Needs.Input();
}

public sealed class XdotoolTheoryAttribute : TheoryAttribute
{
    public XdotoolTheoryAttribute() => Skip = Needs.Input();
}

/// <summary>Input through the real window and a capture of what the window shows (ImageMagick's import).</summary>
public sealed class XdotoolImportFactAttribute : FactAttribute
{
    public XdotoolImportFactAttribute() => Skip = Needs.Capture();
}
