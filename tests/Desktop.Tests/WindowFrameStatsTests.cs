/*
 * Runs the app at the table for 1.5 seconds with --frame-stats and checks the file it leaves: a
 * summary line, the worst frames, then a comma-separated table with one row for each frame. The
 * checks read that table by column position, so the column numbers used here must stay in step
 * with FrameSample.CsvHeader.
 */
using System.Globalization;
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Game.Scenes;

namespace CardRoom.Desktop.Tests;

public sealed class WindowFrameStatsTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    [XvfbFact]
    public void A_run_at_the_table_writes_every_frame_with_its_parts_when_the_window_closes()
    {
        using var scratch = new ScratchFolder();
        var stats = scratch.File("frames.txt");
        var shot = scratch.File("shot.png");
        using var app = AppProcess.Start(x.Display, ["--data-dir", scratch.Path, "--scene", CardRoomScenes.TwentyNine, "--seed", "3",
            "--screenshot", shot, "--after", "1.5", "--verbose", "--frame-stats", stats]);
        var code = app.WaitForExit(Waits.StartUp);
        Assert.True(code == 0, $"exit {code?.ToString() ?? "none"}\n{app.Transcript}");

        var lines = File.ReadAllLines(stats);
        Assert.StartsWith("# frames ", lines[0]);
        Assert.Contains(app.Lines, l => l.Contains("window: frames ") && l.Contains(" cpu ms mean "));
        // IndexOf gives -1 when the header is missing, which the next check also catches. An index
        // above 1 leaves at least one line between the summary and the header.
        var header = Array.IndexOf(lines, FrameSample.CsvHeader);
        Assert.True(header > 1, "the worst frames come before the table of frames");
        var frames = lines[(header + 1)..].Select(l => l.Split(',')).ToList();
        // A screenshot run steps 1/60 s frames: 1.5 s of table is at least 90 of them.
        Assert.InRange(frames.Count, 90, 400);
        // Column 0 must count 0, 1, 2 and so on without a gap, so a lost or doubled row fails
        // here.
        Assert.Equal(Enumerable.Range(0, frames.Count).Select(i => i.ToString(CultureInfo.InvariantCulture)), frames.Select(f => f[0]));
        Assert.All(frames, f => Assert.Equal(CardRoomScenes.TwentyNine, f[^1]));
        double At(string[] f, int column) => double.Parse(f[column], CultureInfo.InvariantCulture);
        // Every frame but the last ran up to the next: its parts fit inside it, and the clock only goes on.
        for (var i = 0; i < frames.Count - 1; i++)
        {
            // The 0.01 is slack for the comparison: parts that add up to 5.005 still pass against
            // a whole of 5.00.
            var f = frames[i];
            Assert.True(At(f, 6) + 0.01 >= At(f, 2) + At(f, 4) + At(f, 5), $"frame {i}: whole {f[6]} < cpu {f[2]} + render {f[4]} + present {f[5]}");
            Assert.True(At(frames[i + 1], 1) >= At(f, 1), $"frame {i + 1} starts before frame {i}");
        }
        // Summed over the run, since a single frame may have no such work; drawing, checked next,
        // is required of each frame.
        Assert.True(frames.Sum(f => long.Parse(f[11], CultureInfo.InvariantCulture)) > 0, "the table's timers and tweens ran");
        Assert.True(frames.All(f => int.Parse(f[12], CultureInfo.InvariantCulture) > 0), "every frame drew the table");
    }
}
