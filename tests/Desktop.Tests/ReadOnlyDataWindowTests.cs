using CardRoom.Desktop.Tests.Harness;
using CardRoom.Engine.Store;
using CardRoom.Game.Scenes;
using Common.XP;

namespace CardRoom.Desktop.Tests;

/// <summary>A data folder the user may not write: the app opens, plays, tells the user once, and saves when it can again.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
[Collection(HeavyWindowRuns.Name)]
public sealed class ReadOnlyDataWindowTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    /// <summary>Who runs the app: root ignores permission bits, so as root the app runs as nobody.</summary>
    private static string? RunAs => Environment.UserName == "root" ? "nobody" : null;

    private const UnixFileMode Open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private const UnixFileMode ReadOnly = Open & ~UnixFileMode.UserWrite;

    private const UnixFileMode EveryoneWrites = Open | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;

    /// <summary>A scratch folder the app's user can enter, holding a data folder with an earlier store in it.</summary>
    private static (string Data, byte[] Store) PrepareData(ScratchFolder scratch)
    {
        File.SetUnixFileMode(scratch.Path, EveryoneWrites);
        var data = Path.Combine(scratch.Path, "data");
        using (var earlier = PreferenceStore.Open(data))
            earlier.SetString(XpSystem.xpCountKey, StringCipher.Encrypt("340"));
        File.SetUnixFileMode(data, RunAs == null ? ReadOnly : Open);
        return (data, File.ReadAllBytes(Path.Combine(data, PreferenceStore.DefaultFileName)));
    }

    private static Dictionary<string, string> Home(ScratchFolder scratch) => new() { ["HOME"] = scratch.Path };

    /// <summary>Makes the folder writable again when the test ends, so the scratch folder can be removed by a non-root user.</summary>
    private sealed class Writable(string folder) : IDisposable
    {
        public void Dispose() => File.SetUnixFileMode(folder, EveryoneWrites);
    }

    [ReadOnlyFolderFact]
    public void A_read_only_data_folder_plays_the_table_and_shows_the_notice()
    {
        using var scratch = new ScratchFolder();
        var (data, before) = PrepareData(scratch);
        using var restore = new Writable(data);
        var shot = scratch.File("notice.png");

        // The table saves its state as soon as it deals: the first write the folder refuses.
        using var app = AppProcess.Start(x.Display,
            ["--data-dir", data, "--scene", CardRoomScenes.TwentyNine, "--screenshot", shot, "--after", "2.5", "--verbose", "--seed", "5"],
            Home(scratch), userName: RunAs);

        Assert.Equal(0, app.WaitForExit(Waits.StartUp));
        Assert.Contains(app.Errors, l => l.Contains("the log file cannot be written"));
        Assert.Contains(app.Lines, l => l.EndsWith($"notice: Progress can't be saved: {data} is read-only"));
        Assert.Single(app.Lines, l => l.Contains(" notice: "));
        Assert.Contains(app.Lines, l => l.Contains("__State: Do ")); // the game went on
        var image = Screenshot.Load(shot);
        // The toast sits at the top centre, near-black over the green cloth, above its text.
        Assert.True(image.Share(image.Width / 2 - 80, image.Height * 31 / 1080, 160, image.Height * 10 / 1080,
            c => c.R < 50 && c.G < 50 && c.B < 55) > 0.8, "the notice is drawn");
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, PreferenceStore.DefaultFileName)));
        Assert.Equal([PreferenceStore.DefaultFileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    [ReadOnlyFolderFact]
    public void Once_the_folder_is_writable_again_the_store_saves_by_itself()
    {
        using var scratch = new ScratchFolder();
        var (data, _) = PrepareData(scratch);
        using var restore = new Writable(data);

        using (var app = AppProcess.Start(x.Display, ["--data-dir", data, "--scene", CardRoomScenes.TwentyNine, "--verbose", "--seed", "5"],
            Home(scratch), userName: RunAs))
        {
            Assert.True(app.WaitForLine($"notice: Progress can't be saved: {data} is read-only", Waits.StartUp), app.Transcript);
            File.SetUnixFileMode(data, EveryoneWrites);
            Assert.True(app.WaitForLine("Preferences saved again", Waits.Reaction), app.Transcript);
            app.Terminate();
            Assert.Equal(0, app.WaitForExit(Waits.Reaction));
        }

        using var store = PreferenceStore.Open(data);
        Assert.Equal("340", StringCipher.Decrypt(store.GetString(XpSystem.xpCountKey)));
        Assert.True(store.Keys.Count > 1, "the table's state was saved beside the earlier values");
        Assert.DoesNotContain(Directory.GetFileSystemEntries(data), f => f.Contains(".write-test") || f.EndsWith(".tmp"));
    }
}

/// <summary>Needs Xvfb and (as root) a user to run the app as whom permissions stop.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        Skip = Needs.Xvfb();
        if (Skip == null && Environment.UserName == "root" && !OperatingSystem.IsLinux())
            Skip = "as root, a read-only folder needs a second user to run the app as";
        if (Skip == null && Environment.UserName == "root" && !File.ReadAllText("/etc/passwd").Contains("\nnobody:"))
            Skip = "as root, the app runs as nobody to meet a folder it may not write, and there is no nobody user here";
    }
}
