/*
 * Feeds hand-made FrameSample values to FrameStats and checks the text it returns, both the
 * summary and the longer report with its worst frames and CSV rows. Each test fills its own
 * FrameStats in time order through the Frame helper, so the expected figures can be worked out by
 * hand.
 */
namespace CardRoom.Desktop.Tests;

public sealed class FrameStatsTests
{
    /// <summary>
    /// Most figures follow from index and cpuMs: index 1 with cpuMs 9 gives thread time 4.5, a
    /// total of 11, then 1 and 0.5.
    /// </summary>
    private static FrameSample Frame(int index, double atMs, double cpuMs, string scene = "TwentyNineGameScene", double? threadCpuMs = null) =>
        new(index, atMs, cpuMs, threadCpuMs ?? cpuMs / 2, 1.5, 0.5, cpuMs + 2, index, index * 0.5, 0, 1024, 3, 40, scene);

    [Fact]
    public void The_first_second_stays_out_of_the_steady_figures_and_the_over_budget_count()
    {
        var stats = new FrameStats();
        // A start-up burst in the first second after the first frame, then a steady table with one slow frame.
        stats.Add(Frame(0, 400, 30));
        stats.Add(Frame(1, 900, 12));
        // Exactly 1000 ms after the first frame at 400, so this pins the boundary itself as
        // steady.
        stats.Add(Frame(2, 1400, 0.1));
        stats.Add(Frame(3, 1416, 0.3));
        // Waited for a core: slow on the wall clock, not in the thread's own time.
        stats.Add(Frame(4, 1433, 5, threadCpuMs: 0.2));

        var summary = stats.Summary();

        Assert.Contains("frames 5 (3 after the first second)", summary);
        Assert.Contains("first cpu 30.0 ms", summary);
        Assert.Contains("cpu ms mean 1.800 median 0.300 p99 5.000 max 5.000", summary);
        // Steady thread times are 0.05, 0.15 and 0.2, the first two being half their cpu time: 0.4
        // / 3 = 0.133.
        Assert.Contains("thread cpu ms mean 0.133 median 0.150 p99 0.200 max 0.200", summary);
        Assert.EndsWith("cpu frames over 4 ms after the first second: 1 (thread cpu 0)", summary);
    }

    [Fact]
    public void The_report_names_the_worst_frames_first_then_lists_every_frame()
    {
        var stats = new FrameStats();
        stats.Add(Frame(0, 0, 2, "LobbyScene"));
        stats.Add(Frame(1, 1200, 9));
        stats.Add(Frame(2, 1300, 0.2));

        var lines = stats.Report(worst: 2).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        Assert.StartsWith("# frames 3", lines[0]);
        Assert.StartsWith("#   frame 1 at 1.200 s: cpu 9.00 ms (thread 4.50), render 1.50", lines[2]);
        Assert.Contains("1 methods compiled in 0.50 ms", lines[2]);
        // The ranking keeps the first second: frame 0 at 2 ms comes ahead of frame 2 at 0.2 ms.
        Assert.StartsWith("#   frame 0 at 0.000 s: cpu 2.00 ms", lines[3]);
        Assert.EndsWith("scene LobbyScene", lines[3]);
        Assert.Equal(FrameSample.CsvHeader, lines[4]);
        Assert.Equal(["0,0.0,2.000,1.000,1.500,0.500,4.000,0,0.000,0,1024,3,40,LobbyScene", "1,1200.0,9.000,4.500,1.500,0.500,11.000,1,0.500,0,1024,3,40,TwentyNineGameScene",
            "2,1300.0,0.200,0.100,1.500,0.500,2.200,2,1.000,0,1024,3,40,TwentyNineGameScene"], lines[5..]);
    }

    [Fact]
    public void A_run_shorter_than_a_second_is_summarised_whole()
    {
        var stats = new FrameStats();
        stats.Add(Frame(0, 0, 8));
        stats.Add(Frame(1, 16, 2));

        // With two values the median is the lower one, 2, not their average of 5.
        Assert.Contains("cpu ms mean 5.000 median 2.000 p99 8.000 max 8.000", stats.Summary());
        Assert.Equal("no frames", new FrameStats().Summary());
    }
}
