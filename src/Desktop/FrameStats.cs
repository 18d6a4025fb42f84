using System.Diagnostics;

namespace CardRoom.Desktop;

/// <summary>Work time per frame (update and draw, not the wait for vsync), for the exit summary.</summary>
public sealed class FrameStats
{
    private readonly List<double> _milliseconds = new();

    public int Count => _milliseconds.Count;

    public void Add(TimeSpan work) => _milliseconds.Add(work.TotalMilliseconds);

    public string Summary()
    {
        if (_milliseconds.Count == 0) return "no frames";
        // The first frames pay for shader compiling and glyph rasterising: keep them out of the steady figures.
        var steady = _milliseconds.Count > 10 ? _milliseconds.Skip(5).ToArray() : _milliseconds.ToArray();
        Array.Sort(steady);
        double Percentile(double p) => steady[Math.Min(steady.Length - 1, (int)Math.Ceiling(p * steady.Length) - 1)];
        return $"frames {_milliseconds.Count}, work ms mean {steady.Average():0.00} median {Percentile(0.5):0.00} " +
               $"p95 {Percentile(0.95):0.00} max {steady[^1]:0.00}, first {_milliseconds[0]:0.0}";
    }

    public static TimeSpan Since(long startTimestamp) => Stopwatch.GetElapsedTime(startTimestamp);
}
