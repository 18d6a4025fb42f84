/*
 * Runs the file log against storage that refuses writes and checks where the lines end up. One
 * test links the log to /dev/full and expects them on the fallback console; the other fills a 1 MB
 * tmpfs and expects the file still to end with the last lines. Tmpfs mounts and unmounts through
 * child processes, and TmpfsFactAttribute skips the second test where a probe mount fails. Both
 * tests replace Log.Current, which Dispose puts back.
 */
using System.Diagnostics;
using CardRoom.Engine.Logging;

namespace CardRoom.Engine.Tests.Services;

/// <summary>A disk that fills up keeps the log's last lines: in the file's reserve, else on the console.</summary>
[Collection(DevFullCollection.Name)]
public sealed class LogFullDiskTests : IDisposable
{
    private readonly LogHub _previous = Log.Current;
    private readonly TempDir _dir = new();
    private readonly StringWriter _console = new();

    public void Dispose()
    {
        Log.Current = _previous;
        _dir.Dispose();
    }

    [Fact]
    public void On_dev_full_every_line_reaches_the_console_and_nothing_throws()
    {
        // Without this device the test returns early and counts as passed, not as skipped.
        if (!File.Exists("/dev/full")) return;
        var link = _dir.PathOf("cardroom.log");
        File.CreateSymbolicLink(link, "/dev/full");
        var hub = Log.Current = new LogHub();

        var thrown = Record.Exception(() =>
        {
            // The sink lives inside the recorded action, so an exception from closing it is caught
            // too, and the console is read only after it has closed.
            using var sink = new FileLogSink(link, LogLevel.Debug, _console);
            hub.AddSink(sink);
            Log.Debug("__State: Do Bidding");
            Log.Error("one");
            Log.Error("two");
            Assert.True(sink.IsHolding);
            hub.RemoveSink(sink);
        });

        Assert.Null(thrown);
        var console = _console.ToString().Split('\n');
        Assert.Contains(console, l => l.StartsWith("warning: the log file " + link));
        Assert.Contains(console, l => l.EndsWith("DEBUG __State: Do Bidding"));
        Assert.Contains(console, l => l.EndsWith("ERROR one"));
        Assert.Contains(console, l => l.EndsWith("ERROR two"));
        Assert.Contains(console, l => l.Contains("could not take its last lines"));
    }

    [TmpfsFact]
    public void On_a_disk_that_fills_up_the_file_ends_with_the_last_lines()
    {
        var mount = _dir.PathOf("small-disk");
        Directory.CreateDirectory(mount);
        Assert.Equal(0, Tmpfs.Mount(mount, "1m"));
        try
        {
            var hub = Log.Current = new LogHub();
            using (var sink = FileLogSink.TryOpen(mount, LogLevel.Debug, out _, newRun: true, fallback: _console)!)
            {
                hub.AddSink(sink);
                // Logged while there is still room, so it must be the first line of the file.
                Log.Debug("before the disk filled");
                FillUp(Path.Combine(mount, "filler"));
                // Sixty filler characters a line make over 180,000 bytes in all, enough to use up
                // room the log file may still have; the IsHolding check fails if they fit.
                for (var i = 0; i < 3000; i++) Log.Debug($"__Deal: line {i} of a game that went on {new string('x', 60)}");
                Log.Error("the last thing that happened");
                Assert.True(sink.IsHolding, "the disk never filled up");
                hub.RemoveSink(sink);
            }

            // Read after the sink is disposed but before the unmount, which discards the RAM
            // disk's contents.
            var lines = File.ReadAllLines(Path.Combine(mount, FileLogSink.DefaultFileName));
            Assert.EndsWith("DEBUG before the disk filled", lines[0]);
            Assert.EndsWith("ERROR the last thing that happened", lines[^1]);
            Assert.Contains(lines, l => l.Contains("ERROR The disk refused the log"));
            // The last debug line, number 2999, must stand directly before the final error, so the
            // newest lines are the ones kept.
            Assert.Contains("line 2999 ", lines[^2]);
            // A line cut off at its start by the full disk would lack the stamp and fail here.
            Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d{2}-\d{2} [\d:.]+ (DEBUG|ERROR) ", l));
            Assert.Contains("ERROR the last thing that happened", _console.ToString());
        }
        finally
        {
            // Must come before Dispose deletes the temp folder, since a mount point cannot be
            // removed.
            Tmpfs.Unmount(mount);
        }
    }

    /// <summary>
    /// Only the IOException of a full disk ends the loop. The file stays behind, because deleting
    /// it would free the space again.
    /// </summary>
    private static void FillUp(string path)
    {
        var block = new byte[64 * 1024];
        try
        {
            using var filler = new FileStream(path, FileMode.Create);
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException) { }
    }
}

/// <summary>A small RAM disk, where the machine lets tests mount one (root in a privileged container).</summary>
internal static class Tmpfs
{
    public static int Mount(string path, string size) => Run("mount", "-t", "tmpfs", "-o", $"size={size}", "tmpfs", path);

    public static void Unmount(string path) => Run("umount", path);

    /// <summary>
    /// Returns the exit code, or -1 when the program cannot be started, so callers need only
    /// compare with 0.
    /// </summary>
    private static int Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            // Emptied before the wait, since a child blocked on a full error pipe would never
            // exit.
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    /// <summary>Null when a tmpfs can be mounted here, else why not.</summary>
    public static readonly Lazy<string?> Unavailable = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "RAM disks are mounted with Linux's tmpfs";
        // Tries a real mount instead of checking for root, because root in an ordinary container
        // may still be refused. The Lazy keeps the answer, so the probe runs once.
        var probe = Directory.CreateTempSubdirectory("cardroom-tmpfs-probe-").FullName;
        try
        {
            if (Mount(probe, "64k") != 0) return "mounting a tmpfs is not permitted here (needs root in a privileged container)";
            Unmount(probe);
            return null;
        }
        finally
        {
            try { Directory.Delete(probe); } catch (IOException) { }
        }
    });
}

public sealed class TmpfsFactAttribute : FactAttribute
{
    /// <summary>
    /// A null Skip lets the test run; a text skips it and is shown as the reason.
    /// </summary>
    public TmpfsFactAttribute() => Skip = Tmpfs.Unavailable.Value;
}
