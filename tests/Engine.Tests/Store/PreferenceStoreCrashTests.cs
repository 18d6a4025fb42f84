using System.Diagnostics;
using CardRoom.Engine.Store;
using CardRoom.Engine.Tests.Services;

namespace CardRoom.Engine.Tests.Store;

/// <summary>
/// A child process writes generation after generation, every key carrying the generation number,
/// and is killed with SIGKILL mid-burst; the store must read as one whole generation.
/// </summary>
public sealed class PreferenceStoreCrashTests
{
    private const int KeysPerType = 100;

    [Fact]
    public void A_store_killed_during_a_burst_of_writes_reads_as_one_complete_generation()
    {
        var generations = new List<int>();
        foreach (var killAfterMs in new[] { 0, 20, 60, 150, 300 })
            generations.Add(KillMidBurstAndRead(killAfterMs));

        // The first generation is flushed before the burst; a later one on disk shows that the
        // kills landed while the writer was busy.
        Assert.Contains(generations, g => g > 1);
    }

    private static int KillMidBurstAndRead(int killAfterMs)
    {
        using var dir = new TempDir();
        using (var child = StartChild(dir.Path))
        {
            try
            {
                Assert.Equal("flushed 1", child.StandardOutput.ReadLine());
                Thread.Sleep(killAfterMs);
                if (child.HasExited) Assert.Fail("the child stopped by itself: " + child.StandardError.ReadToEnd());
            }
            finally
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }
        }

        using var log = new LogCapture();
        using var store = PreferenceStore.Open(dir.Path);
        Assert.Empty(log.Errors);

        var generation = store.GetInt("i0", -1);
        Assert.True(generation >= 1, $"generation {generation}");
        for (var k = 0; k < KeysPerType; k++)
        {
            Assert.Equal(generation, store.GetInt($"i{k}", -1));
            Assert.Equal(generation, store.GetFloat($"f{k}", -1f));
            Assert.Equal($"{generation}:{new string('x', 200)}", store.GetString($"s{k}"));
        }
        Assert.Equal(3 * KeysPerType, store.Keys.Count);
        return generation;
    }

    private static Process StartChild(string dataDir)
    {
        var childDll = Path.Combine(AppContext.BaseDirectory, "CardRoom.StoreCrashChild.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(dataDir);
        start.ArgumentList.Add(KeysPerType.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start)!;
    }
}
