using System.Globalization;

namespace Common.Config;

/// <summary>Dotted versions compared as numbers part by part: "1.10" is newer than "1.9", "1.2" equals "1.2.0".</summary>
public static class AppVersion
{
    /// <summary>The parts of <paramref name="text"/>, or null when it is not a dotted run of whole numbers.</summary>
    public static int[]? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        // A build suffix ("1.4.0+abc", "1.4.0-beta") does not count.
        var core = text.Trim().Split('+', '-')[0];
        var parts = core.Split('.');
        if (parts.Length > 8) return null;
        var numbers = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Length == 0 || !parts[i].All(char.IsAsciiDigit)) return null;
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])) return null;
        }
        return numbers;
    }

    /// <summary>Negative, zero or positive as <paramref name="a"/> is older, the same or newer; missing parts count as 0.</summary>
    public static int Compare(int[] a, int[] b)
    {
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var x = i < a.Length ? a[i] : 0;
            var y = i < b.Length ? b[i] : 0;
            if (x != y) return x.CompareTo(y);
        }
        return 0;
    }

    /// <summary>True only when both read as versions and the installed one is older; a version that does not read never counts as older.</summary>
    public static bool IsOlder(string? installed, string? required) =>
        Parse(installed) is { } a && Parse(required) is { } b && Compare(a, b) < 0;
}
