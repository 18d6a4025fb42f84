/*
 * Lets interpolated strings passed to Log.Debug and Log.Error cost no formatting when nobody
 * listens. The compiler turns such a call into a handler constructor, one Append call for each
 * piece of text or value, and then the Log method, which takes the finished text with
 * ToStringAndClear. When the constructor reports false, the Append calls are skipped and the
 * values in the braces are not evaluated, so they must not have side effects the program relies
 * on.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace CardRoom.Engine.Logging;

/// <summary>Builds a debug line only when someone takes debug lines; formats with the invariant culture.</summary>
[InterpolatedStringHandler]
public ref struct DebugLineHandler
{
    private DefaultInterpolatedStringHandler _inner;

    public DebugLineHandler(int literalLength, int formattedCount, out bool isEnabled)
    {
        IsEnabled = isEnabled = Log.Enabled;
        // The inner handler rents a buffer, so it is created only for a wanted line. The invariant
        // culture writes 1.5 with a point whatever the thread's culture.
        _inner = isEnabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
    }

    /// <summary>
    /// Log.Debug must check this before ToStringAndClear; true also means the thread had a current
    /// hub when the line was begun.
    /// </summary>
    internal readonly bool IsEnabled { get; }

    public void AppendLiteral(string value) => _inner.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => _inner.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => _inner.AppendFormatted(value, alignment);
    public void AppendFormatted<T>(T value, int alignment, string? format) => _inner.AppendFormatted(value, alignment, format);
    /// <summary>
    /// A span cannot be the type argument of the generic overloads, so it needs its own.
    /// </summary>
    public void AppendFormatted(ReadOnlySpan<char> value) => _inner.AppendFormatted(value);
    public void AppendFormatted(string? value) => _inner.AppendFormatted(value);

    internal string ToStringAndClear() => _inner.ToStringAndClear();
}

/// <summary>Builds an error line only when someone listens at all; formats with the invariant culture.</summary>
[InterpolatedStringHandler]
public ref struct ErrorLineHandler
{
    private DefaultInterpolatedStringHandler _inner;

    public ErrorLineHandler(int literalLength, int formattedCount, out bool isEnabled)
    {
        // Any sink or a capture is enough here, whatever its minimum level, while DebugLineHandler
        // needs a hub that takes debug lines.
        IsEnabled = isEnabled = Log.ErrorEnabled;
        _inner = isEnabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
    }

    internal readonly bool IsEnabled { get; }

    public void AppendLiteral(string value) => _inner.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => _inner.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => _inner.AppendFormatted(value, alignment);
    public void AppendFormatted<T>(T value, int alignment, string? format) => _inner.AppendFormatted(value, alignment, format);
    public void AppendFormatted(ReadOnlySpan<char> value) => _inner.AppendFormatted(value);
    public void AppendFormatted(string? value) => _inner.AppendFormatted(value);

    /// <summary>
    /// Returns the rented buffer as well, so it is called once, after the last append.
    /// </summary>
    internal string ToStringAndClear() => _inner.ToStringAndClear();
}
