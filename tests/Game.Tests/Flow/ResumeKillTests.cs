using System.Diagnostics;
using System.Globalization;
using CardRoom.Engine.Random;
using CardRoom.Engine.Store;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Flow;

/// <summary>
/// A table playing itself in a child process is killed with SIGKILL at random moments, again and
/// again, over 200 rounds in all three modes sharing one data folder. Each restart must resume
/// exactly the game on disk, and what is on disk must be the last save the child had made sure of
/// or one it made after (nothing older lost); the child reports every broken invariant, before
/// and after each resume. CARDROOM_KILL_ROUNDS sets the rounds (200 by default).
/// </summary>
public sealed class ResumeKillTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const string None = "none";
    private static readonly TimeSpan LineWait = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_table_killed_at_random_moments_resumes_the_last_saved_state_every_time()
    {
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("CARDROOM_KILL_ROUNDS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 200;
        var random = new GameRandom(20261225);
        var dir = Directory.CreateTempSubdirectory("cardroom-resume-kill-").FullName;
        var played = 0;
        var kills = 0;
        var resumed = 0;
        var modes = new[] { GameType.Normal, GameType.AutoDouble, GameType.LuckyRound };
        try
        {
            for (var run = 0; played < rounds; run++)
            {
                var mode = modes[run % modes.Length];
                var onDisk = ReadDisk(dir, mode);
                var lines = RunAndKill(dir, run, mode, random.Range(1, 400), out var killed);
                kills += killed ? 1 : 0;

                // The game on disk is the one put back on the table, exactly where it stood.
                if (onDisk == None) Assert.DoesNotContain(lines, l => l.StartsWith("resumed ", StringComparison.Ordinal));
                else if (lines.Count > 0)
                {
                    Assert.True(lines[0] == "resumed " + onDisk, "run " + run + " (" + mode + "): on disk " + onDisk + ", first line " + lines[0]);
                    resumed++;
                }

                var broken = lines.FirstOrDefault(l => l.StartsWith("violation ", StringComparison.Ordinal));
                Assert.True(broken == null, "run " + run + " (" + mode + "), resumed from " + onDisk + ": " + broken);
                played += lines.Count(l => l == "round");

                // On disk now: the last save made sure of (or the game started from), or one after it.
                var allowed = new List<string> { onDisk };
                foreach (var line in lines)
                {
                    if (line == "flushed") allowed.RemoveRange(0, allowed.Count - 1);
                    else if (line.StartsWith("saved ", StringComparison.Ordinal)) allowed.Add(line["saved ".Length..]);
                }

                var after = ReadDisk(dir, mode);
                Assert.True(allowed.Contains(after), "run " + run + " (" + mode + "): on disk " + after + ", expected one of " + string.Join(" | ", allowed));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }

        output.WriteLine(played + " rounds, " + kills + " kills, " + resumed + " resumes");
        Assert.True(resumed > kills / 2, "most restarts found a game to resume: " + resumed + " of " + kills);
    }

    /// <summary>The position of the mode's saved game on disk, or "none"; a snapshot on disk must always read.</summary>
    private static string ReadDisk(string dir, GameType mode)
    {
        Assert.Empty(Directory.GetFiles(dir, PreferenceStore.DefaultFileName + ".corrupt-*"));
        using var store = PreferenceStore.Open(dir);
        var text = store.GetString(ResumeGameplayManager.saveDataKey + mode);
        if (text.Length == 0) return None;
        var data = GameSnapshot.TryRead(text, out var reason);
        Assert.True(data != null, "the snapshot on disk does not read: " + reason + "\n" + text);
        return GameSnapshot.Describe(data!);
    }

    /// <summary>Starts the child on the folder, reads its lines and kills it after <paramref name="killAfter"/> of them.</summary>
    private static List<string> RunAndKill(string dir, int run, GameType mode, int killAfter, out bool killed)
    {
        var lines = new List<string>();
        using var child = StartChild(dir, run + 1, mode);
        killed = false;
        try
        {
            while (lines.Count < killAfter)
            {
                var read = child.StandardOutput.ReadLineAsync();
                var where = "run " + run + " (" + mode + ")";
                if (!read.Wait(LineWait)) Assert.Fail(where + ": the child went silent after " + lines.Count + " lines:\n" + string.Join("\n", lines.TakeLast(30)));
                if (read.Result == null) Assert.Fail(where + ": the child stopped by itself: " + child.StandardError.ReadToEnd() + "\n" + string.Join("\n", lines.TakeLast(30)));
                lines.Add(read.Result!);
                if (lines[^1].StartsWith("violation ", StringComparison.Ordinal)) break;
            }
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            killed = true;
        }

        // Lines the child wrote before it died still count: they were made before the kill.
        while (child.StandardOutput.ReadLine() is { } rest) lines.Add(rest);
        return lines;
    }

    private static Process StartChild(string dir, int seed, GameType mode)
    {
        var childDll = Path.Combine(AppContext.BaseDirectory, "CardRoom.ResumeKillChild.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(dir);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(mode.ToString());
        return Process.Start(start)!;
    }
}
