using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace CardRoom.Desktop;

/// <summary>One window frame: where its time went and what else ran in it.</summary>
public readonly record struct FrameSample(
    int Index,
    double AtMs,
    double CpuMs,
    double ThreadCpuMs,
    double RenderMs,
    double PresentMs,
    double WholeMs,
    int JitMethods,
    double JitMs,
    int Collections,
    long AllocatedBytes,
    long LoopEvents,
    int DrawCommands,
    string? Scene)
{
    public static readonly string CsvHeader = "frame,at_ms,cpu_ms,thread_cpu_ms,render_ms,present_ms,whole_ms,jit_methods,jit_ms,gcs,alloc_bytes,loop_events,draw_commands,scene";

    public string ToCsv() => string.Create(CultureInfo.InvariantCulture,
        $"{Index},{AtMs:0.0},{CpuMs:0.000},{ThreadCpuMs:0.000},{RenderMs:0.000},{PresentMs:0.000},{WholeMs:0.000},{JitMethods},{JitMs:0.000},{Collections},{AllocatedBytes},{LoopEvents},{DrawCommands},{Scene}");

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"frame {Index} at {AtMs / 1000:0.000} s: cpu {CpuMs:0.00} ms (thread {ThreadCpuMs:0.00}), render {RenderMs:0.00}, present {PresentMs:0.00}, whole {WholeMs:0.00}; " +
        $"{JitMethods} methods compiled in {JitMs:0.00} ms, {Collections} GCs, {AllocatedBytes / 1024.0:0.0} KB allocated, {LoopEvents} loop events, {DrawCommands} draw commands, scene {Scene ?? "none"}");
}

/// <summary>
/// Per-frame times of the window. CPU is the game's own work (input, the loop's frame, the draw
/// list) in wall time, thread CPU the same work in the CPU time the thread got; render is drawing that list through the graphics device; present is handing the frame
/// to the display. The whole frame runs up to the next one, leaving out the frame cap's sleep.
/// </summary>
public sealed class FrameStats
{
    /// <summary>The first second after the first frame still loads code and assets: kept out of the steady figures.</summary>
    public const double SettleMs = 1000;

    private readonly List<FrameSample> _frames = new();

    public int Count => _frames.Count;

    public IReadOnlyList<FrameSample> Frames => _frames;

    public void Add(FrameSample sample) => _frames.Add(sample);

    private bool Settled(FrameSample f) => f.AtMs >= _frames[0].AtMs + SettleMs;

    /// <summary>The frames after the first second (all of them when the run was shorter).</summary>
    private List<FrameSample> Steady()
    {
        var steady = _frames.Where(Settled).ToList();
        return steady.Count > 0 ? steady : _frames.ToList();
    }

    public string Summary()
    {
        if (_frames.Count == 0) return "no frames";
        var steady = Steady();
        var first = _frames[0];
        return string.Create(CultureInfo.InvariantCulture,
            $"frames {_frames.Count} ({_frames.Count(Settled)} after the first second), first cpu {first.CpuMs:0.0} ms whole {first.WholeMs:0.0} ms; " +
            $"cpu ms {Describe(steady, f => f.CpuMs)}; thread cpu ms {Describe(steady, f => f.ThreadCpuMs)}; render ms {Describe(steady, f => f.RenderMs)}; present ms {Describe(steady, f => f.PresentMs)}; " +
            $"whole frame ms {Describe(steady, f => f.WholeMs)}; cpu frames over 4 ms after the first second: {steady.Count(f => f.CpuMs > 4 && Settled(f))} " +
            $"(thread cpu {steady.Count(f => f.ThreadCpuMs > 4 && Settled(f))})");
    }

    /// <summary>The worst frames by CPU time, worst first.</summary>
    public IEnumerable<FrameSample> Worst(int count) => _frames.OrderByDescending(f => f.CpuMs).Take(count);

    /// <summary>The summary, the worst frames and every frame as CSV.</summary>
    public string Report(int worst = 20)
    {
        var text = new StringBuilder();
        text.Append("# ").AppendLine(Summary());
        text.AppendLine($"# worst {worst} frames by cpu:");
        foreach (var f in Worst(worst)) text.Append("#   ").AppendLine(f.Describe());
        text.AppendLine(FrameSample.CsvHeader);
        foreach (var f in _frames) text.AppendLine(f.ToCsv());
        return text.ToString();
    }

    private static string Describe(List<FrameSample> frames, Func<FrameSample, double> pick)
    {
        var values = frames.Select(pick).ToArray();
        if (values.Length == 0) return "none";
        Array.Sort(values);
        double Percentile(double p) => values[Math.Min(values.Length - 1, Math.Max(0, (int)Math.Ceiling(p * values.Length) - 1))];
        return string.Create(CultureInfo.InvariantCulture,
            $"mean {values.Average():0.000} median {Percentile(0.5):0.000} p99 {Percentile(0.99):0.000} max {values[^1]:0.000}");
    }

    public static TimeSpan Since(long startTimestamp) => Stopwatch.GetElapsedTime(startTimestamp);
}

/// <summary>Takes a frame's counters at its start and turns them into a sample at its end.</summary>
internal struct FrameProbe
{
    private int _jit;
    private TimeSpan _jitTime;
    private int _gcs;
    private long _allocated;
    private long _events;

    public void Start(long loopEvents)
    {
        // This thread's compiling only: the runtime's background recompiles cost the frame nothing.
        _jit = (int)System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _gcs = Collections();
        _allocated = GC.GetAllocatedBytesForCurrentThread();
        _events = loopEvents;
    }

    public readonly (int Jit, double JitMs, int Gcs, long Allocated, long Events) Since(long loopEvents) =>
        ((int)System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _jit,
            (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _jitTime).TotalMilliseconds, Collections() - _gcs,
            GC.GetAllocatedBytesForCurrentThread() - _allocated, loopEvents - _events);

    private static int Collections() => GC.CollectionCount(0);
}
