/*
 * Checks what a PreferenceStore keeps in its file by writing with one store and reading with
 * another opened on the same folder. Reopen does this round trip for the tests of ordinary values;
 * the others prepare the file or folder themselves to try newer formats, corrupt content, missing
 * folders, disposal and unchanged data. A LogCapture runs throughout, so tests can require that a
 * problem was logged once or not at all.
 */
using CardRoom.Engine.Store;
using CardRoom.Engine.Tests.Services;

namespace CardRoom.Engine.Tests.Store;

public sealed class PreferenceStoreFileTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The first store is flushed and disposed before the second opens, so what the caller reads
    /// comes from the file and not from memory. The caller owns the returned store and must dispose
    /// it.
    /// </summary>
    private PreferenceStore Reopen(Action<PreferenceStore> write)
    {
        using (var first = PreferenceStore.Open(_dir.Path))
        {
            write(first);
            first.EndFrame();
            first.Flush();
        }
        return PreferenceStore.Open(_dir.Path);
    }

    [Fact]
    public void Values_of_all_three_types_survive_a_reopen()
    {
        using var store = Reopen(s =>
        {
            s.SetInt("int", -42);
            s.SetInt("min", int.MinValue);
            s.SetFloat("float", 0.1f);
            s.SetFloat("tiny", float.Epsilon);
            // JSON has no number for NaN or infinity, so these values need a form of their own in
            // the file.
            s.SetFloat("nan", float.NaN);
            s.SetFloat("inf", float.NegativeInfinity);
            s.SetString("text", "Jack ♠ \"quoted\"\n\u0000 नमस्ते");
            s.SetString("empty", "");
            s.SetString("key with \"quotes\" ♥", "v");
        });

        Assert.Equal(-42, store.GetInt("int", 7));
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal(0.1f, store.GetFloat("float"));
        Assert.Equal(float.Epsilon, store.GetFloat("tiny"));
        Assert.True(float.IsNaN(store.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("inf"));
        Assert.Equal("Jack ♠ \"quoted\"\n\u0000 नमस्ते", store.GetString("text"));
        // A stored empty string counts as a value: the default is not used, and HasKey is true.
        Assert.Equal("", store.GetString("empty", "default"));
        Assert.True(store.HasKey("empty"));
        Assert.Equal("v", store.GetString("key with \"quotes\" ♥"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Deleted_and_retyped_keys_persist_as_last_set()
    {
        using var store = Reopen(s =>
        {
            s.SetInt("gone", 1);
            s.SetInt("retyped", 5);
            // Ends a frame with the old values in place, so the delete and the change of type must
            // override a state that may already have been handed over for writing.
            s.EndFrame();
            s.DeleteKey("gone");
            s.SetString("retyped", "five");
        });

        Assert.False(store.HasKey("gone"));
        Assert.Equal("five", store.GetString("retyped"));
        // A key holds one type at a time: after the string is set, the integer 5 is gone and
        // reading it gives the default 0.
        Assert.Equal(0, store.GetInt("retyped"));
    }

    [Fact]
    public void The_newest_state_is_written_after_many_frames()
    {
        using var store = Reopen(s =>
        {
            // Frames may follow each other faster than the disk takes them; only the last state,
            // 500, is required in the file.
            for (var i = 0; i <= 500; i++)
            {
                s.SetInt("counter", i);
                s.SetString("label", $"frame {i}");
                s.EndFrame();
            }
        });

        Assert.Equal(500, store.GetInt("counter"));
        Assert.Equal("frame 500", store.GetString("label"));
    }

    [Fact]
    public void Missing_keys_and_wrong_typed_reads_give_the_defaults()
    {
        using var store = Reopen(s =>
        {
            s.SetInt("i", 3);
            s.SetFloat("f", 2.5f);
            s.SetString("s", "7");
        });

        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(9, store.GetInt("absent", 9));
        Assert.Equal(1.5f, store.GetFloat("absent", 1.5f));
        Assert.Equal("", store.GetString("absent"));
        Assert.Equal("d", store.GetString("absent", "d"));
        Assert.False(store.HasKey("absent"));

        // Reads do not convert between types: the string "7" is not parsed, 2.5 is not cut to 2
        // and the integer 3 is not widened to a float. Each gives the caller's default.
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("d", store.GetString("i", "d"));
    }

    [Fact]
    public void A_file_from_a_newer_build_is_read_for_what_this_build_knows()
    {
        // A higher format number and the unknown "blobs" section are passed over without a logged
        // error, while the known sections are still read.
        File.WriteAllText(_dir.PathOf(PreferenceStore.DefaultFileName),
            """{ "format": 2, "ints": { "a": 1 }, "blobs": { "b": [1, 2] }, "strings": { "c": "x" } }""");

        using var store = PreferenceStore.Open(_dir.Path);

        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal("x", store.GetString("c"));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// The cases are an empty file, JSON cut off midway, an array in place of an object, a missing
    /// format, text that is not JSON, and a format given as a string. The format must therefore be
    /// present and a number, even when the rest could be read.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"format\": 1, \"ints\": { \"a\": 1 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"ints\": { \"a\": 1 } }")]
    [InlineData("\u00ff\u00fe\u0000garbage")]
    [InlineData("{ \"format\": \"1\", \"ints\": { \"a\": 1 } }")]
    public void A_corrupt_file_is_set_aside_logged_and_the_store_starts_empty(string content)
    {
        var path = _dir.PathOf(PreferenceStore.DefaultFileName);
        File.WriteAllText(path, content);

        using (var store = PreferenceStore.Open(_dir.Path))
        {
            Assert.Empty(store.Keys);
            var error = Assert.Single(_log.Errors);
            Assert.Contains(path, error);

            // The damaged file is renamed, not copied or deleted: its content is found unchanged
            // under the dated name, and the original path is free for the next write.
            var aside = Assert.Single(Directory.GetFiles(_dir.Path, PreferenceStore.DefaultFileName + ".corrupt-*"));
            Assert.Matches(@"\.corrupt-\d{8}-\d{6}$", aside);
            Assert.Equal(content, File.ReadAllText(aside));
            Assert.False(File.Exists(path));

            store.SetInt("fresh", 1);
            store.Flush();
        }

        using var reopened = PreferenceStore.Open(_dir.Path);
        Assert.Equal(1, reopened.GetInt("fresh"));
        // Still the one error from the first opening, so the rewritten file was read without
        // complaint.
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_does_not_replace_the_first()
    {
        // The dated name is exact only to the second, so two quick openings can want the same one;
        // the second must then choose another name. Contents are sorted because the order of
        // GetFiles is not guaranteed.
        var path = _dir.PathOf(PreferenceStore.DefaultFileName);
        File.WriteAllText(path, "first");
        PreferenceStore.Open(_dir.Path).Dispose();
        File.WriteAllText(path, "second");
        PreferenceStore.Open(_dir.Path).Dispose();

        var asides = Directory.GetFiles(_dir.Path, PreferenceStore.DefaultFileName + ".corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], asides);
    }

    [Fact]
    public void A_missing_data_folder_is_created()
    {
        var nested = Path.Combine(_dir.Path, "a", "b");
        using (var store = PreferenceStore.Open(nested))
        {
            // No flush follows, so disposing the store is what writes the file and creates both
            // missing folders.
            store.SetInt("k", 1);
        }
        Assert.True(File.Exists(Path.Combine(nested, PreferenceStore.DefaultFileName)));
    }

    [Fact]
    public void After_dispose_values_stay_in_memory_and_nothing_more_is_written()
    {
        var store = PreferenceStore.Open(_dir.Path);
        store.SetInt("k", 1);
        store.Dispose();
        // Changes made after Dispose reach memory only: this store answers 2 while the file keeps
        // 1. FilePath becomes null, and a second Dispose must do no harm.
        store.SetInt("k", 2);
        store.EndFrame();
        store.Flush();
        store.Dispose();

        Assert.Equal(2, store.GetInt("k"));
        Assert.Null(store.FilePath);
        using var reopened = PreferenceStore.Open(_dir.Path);
        Assert.Equal(1, reopened.GetInt("k"));
    }

    [Fact]
    public void An_unchanged_store_does_not_rewrite_its_file()
    {
        using (var s = PreferenceStore.Open(_dir.Path)) s.SetInt("k", 1);
        var path = _dir.PathOf(PreferenceStore.DefaultFileName);
        // A date far in the past makes a rewrite visible, since it would set the time to now.
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, stamp);

        using (var s = PreferenceStore.Open(_dir.Path))
        {
            s.SetInt("k", 1); // same value: no change
            s.EndFrame();
            s.Flush();
        }

        Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));
    }
}
