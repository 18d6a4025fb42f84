using System.Diagnostics;

namespace CardRoom.Desktop;

/// <summary>
/// Per-frame times for the exit summary: the work (update and draw calls) and the whole frame up to
/// the next one, present included but not the wait of the frame cap.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> _work = new();
    private readonly List<double> _whole = new();

    public int Count => _work.Count;

    public void Add(TimeSpan work) => _work.Add(work.TotalMilliseconds);

    public void AddWhole(TimeSpan whole) => _whole.Add(whole.TotalMilliseconds);

    public string Summary()
    {
        if (_work.Count == 0) return "no frames";
        return $"frames {_work.Count}, first {_work[0]:0.0} ms; work ms {Describe(_work)}; whole frame ms {Describe(_whole)}";
    }

    private static string Describe(List<double> values)
    {
        // The first frames pay for shader compiling and glyph rasterising: keep them out of the steady figures.
        var steady = values.Count > 10 ? values.Skip(5).ToArray() : values.ToArray();
        if (steady.Length == 0) return "none";
        Array.Sort(steady);
        double Percentile(double p) => steady[Math.Min(steady.Length - 1, Math.Max(0, (int)Math.Ceiling(p * steady.Length) - 1))];
        return $"mean {steady.Average():0.00} median {Percentile(0.5):0.00} p95 {Percentile(0.95):0.00} max {steady[^1]:0.00}";
    }

    public static TimeSpan Since(long startTimestamp) => Stopwatch.GetElapsedTime(startTimestamp);
}
