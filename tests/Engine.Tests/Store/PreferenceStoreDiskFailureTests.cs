using CardRoom.Engine.Store;
using CardRoom.Engine.Tests.Services;

namespace CardRoom.Engine.Tests.Store;

/// <summary>A disk that refuses writes: logged once per streak, play goes on with the values in memory.</summary>
/// <remarks>The failures are made with Unix permissions and /dev/full.</remarks>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PreferenceStoreDiskFailureTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    public enum Failure { ReadOnlyFolder, FullDisk, TempPathTaken }

    private string TempPath => _dir.PathOf(PreferenceStore.DefaultFileName + ".tmp");

    /// <summary>Breaks the folder for writing; returns how to repair it.</summary>
    private Action Break(Failure failure)
    {
        switch (failure)
        {
            case Failure.ReadOnlyFolder:
                File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                if (CanCreateFiles())
                {
                    // Root ignores permission bits; a directory in the temporary file's place
                    // refuses the write the same way.
                    File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                    Directory.CreateDirectory(TempPath);
                    File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                }
                return () =>
                {
                    File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                    if (Directory.Exists(TempPath)) Directory.Delete(TempPath);
                };
            case Failure.FullDisk:
                // Every write to /dev/full fails with "no space left on device".
                File.CreateSymbolicLink(TempPath, "/dev/full");
                return () => File.Delete(TempPath);
            default:
                Directory.CreateDirectory(TempPath);
                return () => Directory.Delete(TempPath);
        }
    }

    private bool CanCreateFiles()
    {
        try
        {
            File.WriteAllText(_dir.PathOf("probe"), "");
            File.Delete(_dir.PathOf("probe"));
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
    }

    [Theory]
    [InlineData(Failure.ReadOnlyFolder)]
    [InlineData(Failure.FullDisk)]
    [InlineData(Failure.TempPathTaken)]
    public void A_failing_write_is_logged_and_the_values_live_on_in_memory(Failure failure)
    {
        using (var s = PreferenceStore.Open(_dir.Path)) s.SetInt("saved", 1);
        var repair = Break(failure);

        using var store = PreferenceStore.Open(_dir.Path);
        store.SetInt("saved", 2);
        store.SetString("name", "Asha");
        store.Flush();

        var error = Assert.Single(_log.Errors);
        Assert.Contains(store.FilePath!, error);
        Assert.True(store.IsFailing);
        Assert.Equal(2, store.GetInt("saved"));
        Assert.Equal("Asha", store.GetString("name"));

        repair();
        using var onDisk = PreferenceStore.Open(_dir.Path);
        Assert.Equal(1, onDisk.GetInt("saved")); // the old file was left whole
    }

    [Fact]
    public void A_failure_streak_logs_once_and_a_repaired_disk_gets_the_newest_state()
    {
        using var store = PreferenceStore.Open(_dir.Path);
        var repair = Break(Failure.TempPathTaken);

        for (var i = 1; i <= 20; i++)
        {
            store.SetInt("frame", i);
            store.EndFrame();
        }
        store.Flush();
        store.Flush();
        Assert.Single(_log.Errors);

        repair();
        store.Flush(); // a flush retries a failed write even without a new change
        Assert.False(store.IsFailing);
        using (var onDisk = PreferenceStore.Open(_dir.Path)) Assert.Equal(20, onDisk.GetInt("frame"));

        Break(Failure.TempPathTaken);
        store.SetInt("frame", 21);
        store.Flush();
        Assert.Equal(2, _log.Errors.Count); // a new streak is reported again
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_logged_and_the_store_works_in_memory()
    {
        var blocker = _dir.PathOf("file");
        File.WriteAllText(blocker, "");

        using var store = PreferenceStore.Open(Path.Combine(blocker, "data"));
        store.SetInt("k", 3);
        store.Flush();

        Assert.Equal(3, store.GetInt("k"));
        Assert.NotEmpty(_log.Errors);
    }
}
