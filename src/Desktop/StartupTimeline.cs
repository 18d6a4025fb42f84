using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace CardRoom.Desktop;

/// <summary>Where start-up time goes: named marks in milliseconds after process start, logged with the first frame.</summary>
public sealed class StartupTimeline
{
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private readonly List<(string Name, double Ms)> _marks = new();

    public double NowMs => (DateTime.UtcNow - _processStart).TotalMilliseconds;

    public void Mark(string name)
    {
        var ms = NowMs;
        lock (_marks) _marks.Add((name, ms));
    }

    /// <summary>"name 12, other 40" in the order marked.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        lock (_marks)
        {
            foreach (var (name, ms) in _marks)
                text.Append(text.Length == 0 ? "" : ", ").Append(name).Append(' ').Append(ms.ToString("0", CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
