/*
 * Puts a damaged, oversized or non-regular file where PreferenceStore keeps its data, opens the
 * store on that folder and checks which values survive, what is logged and whether the file was
 * renamed to a ".corrupt-" name beside it. The file has to be in place before Open, because that
 * call reads it and logs what is wrong. Several tests then set a value, dispose the store and open
 * a second one on the same folder, which shows that saving still works after the bad input. The
 * folder and the log capture belong to the test instance, and xUnit creates a new instance for
 * each case, so error counts do not mix.
 */
using System.Text;
using CardRoom.Engine.Store;
using CardRoom.Engine.Tests.Services;

namespace CardRoom.Engine.Tests.Store;

/// <summary>What the store takes from its file: only a regular file of sane size, every value it can.</summary>
public sealed class PreferenceStoreReadTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Must stay the path that Open uses when it is given only the folder, or the tests would
    /// damage a file the store does not read.
    /// </summary>
    private string StorePath => _dir.PathOf(PreferenceStore.DefaultFileName);

    /// <summary>
    /// Matches by wildcard because the suffix carries a time stamp, and lists entries of any kind,
    /// so a renamed FIFO or link counts as well as a plain file.
    /// </summary>
    private string[] Asides() => Directory.GetFileSystemEntries(_dir.Path, PreferenceStore.DefaultFileName + ".corrupt-*");

    private const string Good = """{ "format": 1, "ints": { "level": 7, "wins": 12 }, "floats": { "volume": 0.5 }, "strings": { "name": "Asha" } }""";

    [Fact]
    public void A_byte_order_mark_before_the_json_is_read_as_utf8()
    {
        // The three bytes EF BB BF are the UTF-8 byte order mark. They are written by hand because
        // File.WriteAllText adds none by default.
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Good)]);

        using var store = PreferenceStore.Open(_dir.Path);

        Assert.Equal(7, store.GetInt("level"));
        Assert.Equal("Asha", store.GetString("name"));
        Assert.Empty(_log.Errors);
        Assert.Empty(Asides());
    }

    public static TheoryData<string, string, string> BadValues => new()
    {
        { "ints", "1.0", "level" },
        { "ints", "\"7\"", "level" },
        { "ints", "2147483648", "level" },
        { "ints", "-2147483649", "level" },
        { "ints", "4294967296", "level" },
        { "ints", "null", "level" },
        { "ints", "[1]", "level" },
        { "floats", "\"lots\"", "volume" },
        { "floats", "1e39", "volume" },
        { "floats", "true", "volume" },
        { "strings", "7", "name" },
        { "strings", "\"\\ud800\"", "name" },
        { "strings", "{ \"a\": 1 }", "name" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_dropped_alone_and_logged_with_its_key(string section, string badJson, string key)
    {
        // Json is the text written to the file and Value is what a read must return. Only the
        // entry under test has its Json swapped for the bad one.
        var good = new (string Section, string Key, string Json, object Value)[]
        {
            ("ints", "level", "7", 7), ("ints", "wins", "12", 12), ("floats", "volume", "0.5", 0.5f),
            ("strings", "name", "\"Asha\"", "Asha"), ("strings", "theme", "\"dark\"", "dark"),
        };
        // For the row ints, 1.0, level this yields "ints": { "level": 1.0, "wins": 12 }, with the
        // other sections unchanged.
        var sections = good.GroupBy(g => g.Section).Select(g =>
            $"\"{g.Key}\": {{ " + string.Join(", ", g.Select(e => $"\"{e.Key}\": " + (e.Key == key ? badJson : e.Json))) + " }");
        // Guards the test data: a row whose section and key match no entry would damage nothing or
        // the wrong section.
        Assert.Contains(good, g => g.Section == section && g.Key == key);
        File.WriteAllText(StorePath, "{ \"format\": 1, " + string.Join(", ", sections) + " }");

        using (var store = PreferenceStore.Open(_dir.Path))
        {
            Assert.False(store.HasKey(key));
            foreach (var (_, k, _, v) in good.Where(g => g.Key != key))
            {
                // The fallbacks -1, -1f and "?" differ from all the good values, so a lost key
                // cannot pass for a kept one. The result is boxed with its own type, so an int
                // never equals a float here.
                object read = v switch { int => store.GetInt(k, -1), float => store.GetFloat(k, -1f), _ => store.GetString(k, "?") };
                Assert.Equal(v, read);
            }
            var error = Assert.Single(_log.Errors);
            Assert.Contains($"\"{key}\"", error);
            Assert.Contains(StorePath, error);
            // One bad value does not condemn the file: it stays under its own name instead of
            // being set aside.
            Assert.Empty(Asides());
            store.SetInt("fresh", 1);
        }

        using var reopened = PreferenceStore.Open(_dir.Path);
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Equal(12, reopened.GetInt("wins"));
        // Still the one error from the first Open. The save replaced the file with the kept values
        // only, so the second Open had nothing to complain about.
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void A_section_of_the_wrong_shape_is_dropped_and_the_other_sections_kept()
    {
        // The "strings" section is an array where an object is expected, and it stands between two
        // good sections, so reading has to go on after it.
        File.WriteAllText(StorePath, """{ "format": 1, "ints": { "level": 7 }, "strings": [ "x" ], "floats": { "volume": 0.5 } }""");

        using var store = PreferenceStore.Open(_dir.Path);

        Assert.Equal(7, store.GetInt("level"));
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Contains("\"strings\"", Assert.Single(_log.Errors));
        Assert.Empty(Asides());
    }

    [Fact]
    public void A_fifo_in_place_of_the_file_is_set_aside_without_being_opened()
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Fifo.Make(StorePath);

        // Opening a FIFO for reading waits for a writer; the guard only bounds a broken build.
        List<string>? errors = null;
        // Open runs on a thread of its own so that Join can time out if it blocks. As a background
        // thread it cannot keep the test process alive.
        var open = new Thread(() =>
        {
            using var log = new LogCapture();
            using var store = PreferenceStore.Open(_dir.Path);
            store.SetInt("fresh", 1);
            // Handed out through the outer local, which is read only after Join has seen the
            // thread end.
            errors = log.Errors;
        }) { IsBackground = true };
        open.Start();
        if (!open.Join(TimeSpan.FromSeconds(60)))
        {
            using (new FileStream(StorePath, FileMode.Open, FileAccess.Write)) { } // releases the stuck reader
            Assert.Fail("opening the store waited on the FIFO");
        }

        Assert.Contains("not a regular file", Assert.Single(errors!));
        Assert.Single(Asides());
        // The FIFO was moved away, so the save could create a regular file under the normal name,
        // and this Open reads it.
        using var reopened = PreferenceStore.Open(_dir.Path);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("/dev/null")]
    public void A_link_to_a_device_is_set_aside_unread(string device)
    {
        // Skips the case on systems that lack the device.
        if (!File.Exists(device)) return;
        File.CreateSymbolicLink(StorePath, device);
        // Counts allocations of this thread only. /dev/zero and /dev/urandom never end, so
        // buffering them would drive the figure up. /dev/null yields no bytes, so in that case the
        // logged message is what shows the refusal.
        var before = GC.GetAllocatedBytesForCurrentThread();

        using (var store = PreferenceStore.Open(_dir.Path))
        {
            Assert.Empty(store.Keys);
            Assert.Contains("not a regular file", Assert.Single(_log.Errors));
            store.SetInt("fresh", 1);
        }

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4_000_000, "the device was read");
        var aside = Assert.Single(Asides());
        // The link itself was renamed: the aside still points to the device and is not a copy of
        // its content.
        Assert.Equal(device, new FileInfo(aside).LinkTarget);
        using var reopened = PreferenceStore.Open(_dir.Path);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void A_file_past_the_size_cap_is_set_aside_unread()
    {
        // SetLength gives the file its size, one byte over the cap, without writing content. The
        // stream is closed before the store opens the file.
        using (var big = new FileStream(StorePath, FileMode.Create)) big.SetLength(PreferenceStore.MaxFileBytes + 1);

        using var store = PreferenceStore.Open(_dir.Path);

        Assert.Empty(store.Keys);
        // Zero bytes are not valid JSON either, so the wording matters: it shows that the size
        // check rejected the file and not the parser.
        Assert.Contains("larger than", Assert.Single(_log.Errors));
        Assert.Single(Asides());
    }

    [Fact]
    public void A_file_just_under_the_cap_is_read()
    {
        // Each x is one byte in UTF-8 and the JSON around the padding takes 65 more, so the file
        // ends up 135 bytes below the cap.
        var padding = new string('x', PreferenceStore.MaxFileBytes - 200);
        File.WriteAllText(StorePath, $$"""{ "format": 1, "strings": { "pad": "{{padding}}" }, "ints": { "level": 3 } }""");

        using var store = PreferenceStore.Open(_dir.Path);

        Assert.Equal(3, store.GetInt("level"));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// What already occupies a candidate name. A dangling link takes up its name although its
    /// target does not exist.
    /// </summary>
    public enum Blocker { Directory, File, DanglingLink }

    [Theory]
    [InlineData(Blocker.Directory)]
    [InlineData(Blocker.File)]
    [InlineData(Blocker.DanglingLink)]
    public void The_set_aside_name_is_always_free(Blocker blocker)
    {
        var now = new DateTime(2026, 12, 24, 20, 15, 0);
        // The injected clock makes the name predictable: the stamp is year, month and day, a dash,
        // then hours, minutes and seconds.
        var stamped = $"{StorePath}.corrupt-20261224-201500";
        // The bare stamp counts as the first name and numbering goes on from 2, so with these
        // three taken the next free name ends in -4.
        foreach (var taken in new[] { stamped, stamped + "-2", stamped + "-3" })
        {
            switch (blocker)
            {
                case Blocker.Directory: Directory.CreateDirectory(taken); break;
                case Blocker.File: File.WriteAllText(taken, "older"); break;
                default: File.CreateSymbolicLink(taken, _dir.PathOf("nowhere")); break;
            }
        }
        File.WriteAllText(StorePath, "not json");

        using (var store = PreferenceStore.Open(_dir.Path, PreferenceStore.DefaultFileName, () => now)) store.SetInt("fresh", 1);

        Assert.Equal("not json", File.ReadAllText(stamped + "-4"));
        Assert.Contains(stamped + "-4", Assert.Single(_log.Errors));
        using var reopened = PreferenceStore.Open(_dir.Path);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void A_file_that_cannot_be_set_aside_is_left_alone_and_the_store_says_it_is_not_saving()
    {
        var now = new DateTime(2026, 12, 24, 20, 15, 0);
        var stamped = $"{StorePath}.corrupt-20261224-201500";
        File.WriteAllText(stamped, "older");
        // Together with the bare stamp this takes the names up to -999, which uses up those the
        // store is willing to try.
        for (var n = 2; n < 1000; n++) File.WriteAllText($"{stamped}-{n}", "older");
        File.WriteAllText(StorePath, "not json");

        using (var store = PreferenceStore.Open(_dir.Path, PreferenceStore.DefaultFileName, () => now))
        {
            store.SetInt("fresh", 1);
            // Forces the write attempt now, so that the failure state can be read on the next
            // lines.
            store.Flush();
            Assert.True(store.IsFailing);
            Assert.Equal("cannot be written", store.SaveProblem);
            Assert.Equal(1, store.GetInt("fresh"));
        }

        // The unreadable file keeps its content even after Flush and Dispose, so the store did not
        // write over data it could not move away.
        Assert.Equal("not json", File.ReadAllText(StorePath));
        Assert.Contains("could not be set aside", Assert.Single(_log.Errors));
    }
}
