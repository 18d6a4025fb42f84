/*
 * Makes the store's writes fail by giving it an OpenTempFile delegate that throws, then steps a
 * headless host and checks the toast, the values in memory and the timing of retries. The order of
 * calls matters: a value is set, frames run so that the save starts, WaitForWriter blocks until
 * the attempt is over, and more frames let the notice react to the result. Setting OpenTempFile
 * back to null restores real writing.
 */
using CardRoom.Engine.Headless;
using CardRoom.Engine.Store;
using CardRoom.Engine.Tests.Services;

namespace CardRoom.Engine.Tests.Store;

/// <summary>
/// A disk that refuses the store's writes (simulated in the writer: the tests run as root, whom
/// permissions do not stop): play goes on from memory, one toast says why, saving resumes by itself.
/// </summary>
public sealed class SaveFailureNoticeTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each row is a label, a factory and the reason expected in the toast. The number given to
    /// IOException becomes its HResult and is the Linux error code that matches the message, such
    /// as 28 for a full disk. A factory is used so that each attempt throws a fresh exception.
    /// </summary>
    public static TheoryData<string, Func<Exception>, string> Failures => new()
    {
        { "permission", () => new UnauthorizedAccessException("Access to the path is denied."), "is read-only" },
        { "read-only mount", () => new IOException("Read-only file system", 30), "is read-only" },
        { "full disk", () => new IOException("No space left on device", 28), "is full" },
        { "other", () => new IOException("Input/output error", 5), "cannot be written" },
    };

    /// <summary>
    /// Steps an exact number of frames, which the retry checks need because PreferenceStore counts
    /// its retry interval in frames and not in seconds.
    /// </summary>
    private static void RunFrames(HeadlessHost host, int frames)
    {
        for (var i = 0; i < frames; i++) host.Loop.Step(HeadlessHost.DefaultStep);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_refused_write_shows_one_toast_keeps_playing_and_saves_again_when_the_disk_takes_it(string why, Func<Exception> failure, string problem)
    {
        // Saves level 3 and closes the store before the host opens the same folder, so the host
        // starts from an existing file.
        using (var earlier = PreferenceStore.Open(_dir.Path)) earlier.SetInt("level", 3);
        using var host = HeadlessHost.Create(dataDir: _dir.Path);
        var notice = SaveFailureNotice.Attach(host.Loop);
        host.Store.OpenTempFile = _ => throw failure();

        host.Store.SetInt("level", 4);
        host.RunFor(0.05);
        // Without this wait the asserts could run before the write had failed.
        host.Store.WaitForWriter();
        host.RunFor(0.05);

        Assert.True(host.Store.IsFailing, why);
        Assert.Equal($"Progress can't be saved: {_dir.Path} {problem}", notice.ShownText);
        Assert.Equal(4, host.Store.GetInt("level"));
        var toast = host.Find(SaveFailureNotice.ObjectName)!;
        // The ray goes through the middle of the toast, and it may hit nothing or something behind
        // it, but not the toast or one of its descendants.
        var hit = host.Loop.Input.Raycast(toast.WorldCenter);
        Assert.True(hit == null || (hit != toast && !hit.IsDescendantOf(toast)), "the toast takes no clicks");
        Assert.Single(host.Logs, l => l.Text.StartsWith("notice: "));

        // It goes away by itself and does not come back while the same failure lasts.
        host.RunFor(SaveFailureNotice.ShowSeconds + 2 * SaveFailureNotice.FadeSeconds + 0.1);
        Assert.Equal("", notice.ShownText);
        Assert.False(toast.ActiveInHierarchy);
        // A further change starts another failing save, which must not bring the toast back.
        host.Store.SetInt("level", 5);
        host.RunFor(0.05);
        host.Store.WaitForWriter();
        host.RunFor(0.05);
        Assert.Equal("", notice.ShownText);

        // The folder takes writes again: the next retry saves without any new change.
        host.Store.OpenTempFile = null;
        // One frame more than the interval, so a retry falls due within these steps although no
        // value has changed.
        RunFrames(host, PreferenceStore.RetryFrames + 1);
        host.Store.WaitForWriter();
        Assert.False(host.Store.IsFailing);
        // The disk held 3 before. It now has 5, the latest value in memory, and the refused 4 was
        // never stored.
        using (var onDisk = PreferenceStore.Open(_dir.Path)) Assert.Equal(5, onDisk.GetInt("level"));
        // The store file is the only entry left, so neither the failed attempts nor the successful
        // one left a temporary file behind.
        Assert.Equal([PreferenceStore.DefaultFileName], Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName));

        // A new failure is told again.
        host.Store.OpenTempFile = _ => throw failure();
        host.Store.SetInt("level", 6);
        host.RunFor(0.05);
        host.Store.WaitForWriter();
        host.RunFor(0.05);
        Assert.StartsWith("Progress can't be saved", notice.ShownText);
    }

    [Fact]
    public void A_failing_store_is_not_retried_before_the_retry_interval()
    {
        using var host = HeadlessHost.Create(dataDir: _dir.Path);
        var attempts = 0;
        host.Store.OpenTempFile = _ =>
        {
            // The delegate can run on the store's writer thread while the test reads the count on
            // its own, hence the interlocked increment and the volatile reads.
            Interlocked.Increment(ref attempts);
            throw new UnauthorizedAccessException("denied");
        };
        host.Store.SetInt("k", 1);
        RunFrames(host, 1);
        host.Store.WaitForWriter();

        // The first attempt came with the frame before. These steps stop one short of the
        // interval, so the count must still be 1, and the single frame after them brings the
        // second attempt.
        RunFrames(host, PreferenceStore.RetryFrames - 1);
        host.Store.WaitForWriter();
        Assert.Equal(1, Volatile.Read(ref attempts));

        RunFrames(host, 1);
        host.Store.WaitForWriter();
        Assert.Equal(2, Volatile.Read(ref attempts));
    }

    [Fact]
    public void A_long_folder_name_shrinks_the_text_to_stay_on_screen()
    {
        // Eight names of 25 characters and seven separators add 207 characters to the path, while
        // each single name stays short enough for the file system.
        var deep = Path.Combine(_dir.Path, string.Join('/', Enumerable.Repeat("a-rather-long-folder-name", 8)));
        using var host = HeadlessHost.Create(dataDir: deep);
        var notice = SaveFailureNotice.Attach(host.Loop);
        host.Store.OpenTempFile = _ => throw new UnauthorizedAccessException("denied");
        host.Store.SetInt("k", 1);
        host.RunFor(0.05);
        host.Store.WaitForWriter();
        host.RunFor(0.05);

        var toast = host.Find(SaveFailureNotice.ObjectName)!;
        var text = host.Find<CardRoom.Engine.Ui.Label>(SaveFailureNotice.TextObjectName)!;
        Assert.Contains(deep, notice.ShownText);
        // Both edges are checked against a screen 1920 units wide, since a centred toast that is
        // too wide would stick out on the left as well.
        Assert.InRange(toast.WorldRect.X, 0, 1920);
        Assert.InRange(toast.WorldRect.X + toast.WorldRect.Width, 0, 1920);
        Assert.True(text.PreferredSize.X <= toast.WorldRect.Width, "the text fits its toast");
    }
}
