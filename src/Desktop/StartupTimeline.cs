using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace CardRoom.Desktop;

/// <summary>Where start-up time goes: named marks in milliseconds after process start, logged with the first frame.</summary>
public sealed class StartupTimeline
{
    private readonly DateTime _madeAt = DateTime.UtcNow;
    private readonly long _madeTicks = Stopwatch.GetTimestamp();
    private readonly List<(string Name, long At)> _marks = new();
    private double? _msBeforeMade;

    /// <summary>
    /// From process start to this timeline's making. Asking the process for its start time loads the
    /// process library and reads /proc, so it is asked when the timeline is read, after the first frame.
    /// </summary>
    private double MsBeforeMade
    {
        get
        {
            lock (_marks)
            {
                if (_msBeforeMade is { } known) return known;
                using var self = Process.GetCurrentProcess();
                _msBeforeMade = (_madeAt - self.StartTime.ToUniversalTime()).TotalMilliseconds;
                return _msBeforeMade.Value;
            }
        }
    }

    public double NowMs => MsAt(Stopwatch.GetTimestamp());

    /// <summary>A <see cref="Stopwatch"/> timestamp as milliseconds after process start.</summary>
    public double MsAt(long timestamp) => MsBeforeMade + Stopwatch.GetElapsedTime(_madeTicks, timestamp).TotalMilliseconds;

    public void Mark(string name) => Mark(name, Stopwatch.GetTimestamp());

    /// <summary>A mark at a <see cref="Stopwatch"/> timestamp taken earlier.</summary>
    public void Mark(string name, long timestamp)
    {
        lock (_marks) _marks.Add((name, timestamp));
    }

    /// <summary>"name 12, other 40" in the order marked.</summary>
    public override string ToString()
    {
        (string Name, long At)[] marks;
        lock (_marks) marks = _marks.ToArray();
        var text = new StringBuilder();
        foreach (var (name, at) in marks)
            text.Append(text.Length == 0 ? "" : ", ").Append(name).Append(' ').Append(MsAt(at).ToString("0", CultureInfo.InvariantCulture));
        return text.ToString();
    }
}
