using System.Globalization;
using System.Runtime.CompilerServices;
using CardRoom.Engine.Logging;

namespace TwentyNine.Gameplay;

/// <summary>
/// Debug lines built only when somebody listens: headless games log nothing and must not pay for
/// the text (enum names, card texts) on every step.
/// </summary>
public static class TnLog
{
    public static void Debug(string text)
    {
        if (Log.Enabled) Log.Debug(text);
    }

    public static void Debug([InterpolatedStringHandlerArgument] ref TnLogHandler text)
    {
        if (text.IsEnabled) Log.Debug(text.ToStringAndClear());
    }

    public static void Error(string text) => Log.Error(text);
}

[InterpolatedStringHandler]
public ref struct TnLogHandler
{
    private DefaultInterpolatedStringHandler _inner;

    public TnLogHandler(int literalLength, int formattedCount, out bool isEnabled)
    {
        isEnabled = Log.Enabled;
        IsEnabled = isEnabled;
        // Numbers in the lines read the same on every machine, like the engine's own lines.
        _inner = isEnabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
    }

    public bool IsEnabled { get; }

    public void AppendLiteral(string value) => _inner.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);

    public void AppendFormatted(string? value) => _inner.AppendFormatted(value);

    public string ToStringAndClear() => _inner.ToStringAndClear();
}
