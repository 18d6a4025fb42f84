/*
 * Damages a real preference file in many seeded ways and checks that PreferenceStore copes with
 * each result. RealStore plays a short headless session to get the bytes, Entries lists the values
 * in them, and Mutate returns a damaged copy together with the keys that must survive. The single
 * test writes each mutant to its own directory, opens it, compares values through Same, then
 * writes, closes and reopens. A mutant ends either read in place or set aside whole under a
 * corrupt name, and the two outcomes have different rules.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Store;
using CardRoom.Game.Scenes;
using Xunit.Abstractions;

namespace CardRoom.Game.Tests.Monkey;

/// <summary>
/// A seeded mutator over a store the game really wrote (flipped bytes, cuts, wrong types, a
/// byte-order mark, huge numbers, broken sections): opening never throws, the store always works
/// afterwards, and every value the mutation did not touch is kept. CARDROOM_STORE_MUTATIONS sets
/// how many mutants are tried (300 by default).
/// </summary>
public sealed class StoreMutationTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cardroom-mutants-").FullName;
    /// <summary>
    /// Log.Current is shared state that the test replaces with a capturing hub, so the earlier hub
    /// is kept here and put back in Dispose.
    /// </summary>
    private readonly LogHub _previousLog = Log.Current;

    public void Dispose()
    {
        Log.Current = _previousLog;
        // An IOException while deleting the temporary directory is swallowed, so cleanup trouble
        // of that kind does not fail the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so a sign, a space or an exponent falls back to 300,
    /// as do zero and an unset variable.
    /// </summary>
    private static int Mutants =>
        int.TryParse(Environment.GetEnvironmentVariable("CARDROOM_STORE_MUTATIONS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 300;

    private enum Kind { Int, Float, String }

    private sealed record Entry(Kind Kind, string Key, JsonNode? Value);

    /// <summary>The store a short session wrote: the lobby, a Twenty Nine table dealt and bid on, a few settings.</summary>
    private byte[] RealStore()
    {
        var data = Path.Combine(_dir, "session");
        // The block disposes the host before the file is read below, so the bytes are those left
        // on disk after the session has ended.
        using (var host = HeadlessHost.Create(seed: 4, dataDir: data, registerScenes: CardRoomScenes.Register))
        {
            host.LoadScene(CardRoomScenes.Lobby);
            host.RunFor(0.5);
            // From the strip's first page shown (Zarnik) back to Normal.
            for (var i = 0; i < 3; i++) host.Press(CardRoom.Engine.Platform.Key.Left);
            host.RunFor(0.5);
            host.Press(CardRoom.Engine.Platform.Key.Enter);
            host.RunFor(20);
            host.Store.SetFloat("MusicVolume", 0.35f);
            host.Store.SetString("PlayerName", "Asha ♠ \"Q\"");
        }
        return File.ReadAllBytes(Path.Combine(data, PreferenceStore.DefaultFileName));
    }

    /// <summary>
    /// Flattens the three typed sections into one list. A section that is missing or is not an
    /// object adds nothing, and the count check in the test notices if too little is found.
    /// </summary>
    private static List<Entry> Entries(JsonObject root)
    {
        var entries = new List<Entry>();
        foreach (var (section, kind) in new[] { ("ints", Kind.Int), ("floats", Kind.Float), ("strings", Kind.String) })
            if (root[section] is JsonObject values)
                foreach (var (key, value) in values) entries.Add(new Entry(kind, key, value));
        return entries;
    }

    /// <summary>
    /// Raw JSON texts, not values. 2147483648 and -2147483649 lie one step outside the int range
    /// and 1e39 is above the largest float. Some fit certain sections, such as the quoted 7 among
    /// the strings, which does no harm because the victim's key is not among those that must
    /// survive.
    /// </summary>
    private static readonly string[] WrongValues = ["\"7\"", "1.0", "true", "null", "[]", "{}", "2147483648", "-2147483649", "1e39", "\"\\ud800\"", "12345678901234567890"];

    /// <summary>A mutant and, when the mutation touches one value or section only, what must survive it.</summary>
    private static (string What, byte[] Bytes, HashSet<string>? Untouched) Mutate(byte[] original, List<Entry> entries, System.Random random)
    {
        var text = Encoding.UTF8.GetString(original);
        switch (random.Next(7))
        {
            case 0:
            {
                var bytes = (byte[])original.Clone();
                // Flips one to three single bits. Where they land is unknown, so no key can be
                // promised to survive and the set is null.
                for (var i = random.Next(1, 4); i > 0; i--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return ("flipped bits", bytes, null);
            }
            case 1:
                // The upper bound is exclusive, so at least one byte is lost and the result can be
                // empty.
                return ("cut", original[..random.Next(original.Length)], null);
            case 2:
            {
                var root = JsonNode.Parse(text)!.AsObject();
                var victim = entries[random.Next(entries.Count)];
                var section = victim.Kind switch { Kind.Int => "ints", Kind.Float => "floats", _ => "strings" };
                var wrong = WrongValues[random.Next(WrongValues.Length)];
                // Spliced as text: some wrong values (a lone surrogate) cannot be built as nodes.
                root[section]![victim.Key] = "__wrong__";
                var json = root.ToJsonString().Replace("\"__wrong__\"", wrong);
                // Only the victim may be lost; one bad value must not cost its neighbours, even in
                // the same section.
                var untouched = entries.Select(e => e.Key).Where(k => k != victim.Key).ToHashSet();
                return ($"{victim.Key} as {wrong}", Encoding.UTF8.GetBytes(json), untouched);
            }
            case 3:
                // The three bytes are the UTF-8 mark, and the JSON after them is unchanged, so
                // every key has to survive.
                return ("byte-order mark", [0xEF, 0xBB, 0xBF, .. original], entries.Select(e => e.Key).ToHashSet());
            case 4:
            {
                var root = JsonNode.Parse(text)!.AsObject();
                var sections = new[] { "ints", "floats", "strings" };
                var broken = sections[random.Next(3)];
                // The whole section becomes an array or a string. Its own entries are given up,
                // while those of the other two kinds must still be read.
                root[broken] = random.Next(2) == 0 ? new JsonArray(1, 2) : JsonValue.Create("gone");
                var kind = broken switch { "ints" => Kind.Int, "floats" => Kind.Float, _ => Kind.String };
                return ($"section {broken} broken", Encoding.UTF8.GetBytes(root.ToJsonString()), entries.Where(e => e.Kind != kind).Select(e => e.Key).ToHashSet());
            }
            case 5:
                return ("emptied", [], null);
            default:
            {
                // Garbage after the object, or a second object: not one JSON document.
                var tail = random.Next(2) == 0 ? "\n{}" : "\u0000\u0000";
                return ("trailing garbage", [.. original, .. Encoding.UTF8.GetBytes(tail)], null);
            }
        }
    }

    /// <summary>
    /// Each getter is given an unlikely default, so a value that cannot be read does not pass for
    /// the expected one. Floats use Equals because NaN == NaN is false. A float held as a JSON
    /// string is checked only for the presence of its key.
    /// </summary>
    private static bool Same(PreferenceStore store, Entry entry) => entry.Kind switch
    {
        Kind.Int => store.HasKey(entry.Key) && store.GetInt(entry.Key, int.MinValue + 1) == entry.Value!.GetValue<int>(),
        Kind.Float => store.HasKey(entry.Key) && (entry.Value!.GetValueKind() == System.Text.Json.JsonValueKind.String
            || store.GetFloat(entry.Key, float.NaN).Equals(entry.Value.GetValue<float>())),
        _ => store.HasKey(entry.Key) && store.GetString(entry.Key, "\0") == entry.Value!.GetValue<string>(),
    };

    [Fact]
    public void A_mutated_store_never_throws_and_keeps_every_value_it_can()
    {
        var original = RealStore();
        var entries = Entries(JsonNode.Parse(original)!.AsObject());
        // Guards the test itself: with hardly any values written, the survival checks below would
        // prove very little.
        Assert.True(entries.Count >= 8, $"the session wrote only {entries.Count} values");
        // The fixed seed repeats the same choices for the same store, so the mutant number in a
        // failure message can be reproduced.
        var random = new System.Random(15);
        var hub = Log.Current = new LogHub().Capture();

        int parsed = 0, setAside = 0, valuesKept = 0, valuesPossible = 0;
        for (var i = 0; i < Mutants; i++)
        {
            var (what, bytes, untouched) = Mutate(original, entries, random);
            var dir = Path.Combine(_dir, $"m{i}");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, PreferenceStore.DefaultFileName), bytes);
            // Cleared for each mutant so that a failure message quotes only the log lines of that
            // mutant's opening.
            hub.Captured!.Clear();

            PreferenceStore? store = null;
            var thrown = Record.Exception(() => store = PreferenceStore.Open(dir));
            Assert.True(thrown == null, $"mutant {i} ({what}) threw {thrown}");
            using (store)
            {
                var aside = Directory.GetFiles(dir, PreferenceStore.DefaultFileName + ".corrupt-*");
                if (aside.Length > 0)
                {
                    setAside++;
                    // A store set aside must leave exactly one copy, byte for byte the damaged
                    // file, and start with no keys.
                    Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
                    Assert.Empty(store!.Keys);
                }
                else parsed++;

                if (untouched != null)
                {
                    // A known set of survivors means the document as a whole is still readable, so
                    // setting the file aside would throw good values away.
                    Assert.True(aside.Length == 0, $"mutant {i} ({what}) was set aside whole: {string.Join(" | ", hub.Captured.Select(l => l.Text))}");
                    foreach (var entry in entries.Where(e => untouched.Contains(e.Key)))
                        Assert.True(Same(store!, entry), $"mutant {i} ({what}) lost {entry.Key}");
                }
                // These counts feed only the summary line; a value lost here does not fail the
                // test.
                foreach (var entry in entries)
                {
                    valuesPossible++;
                    if (Same(store!, entry)) valuesKept++;
                }

                // The store works afterwards and its file reads back.
                store!.SetInt("__after", i);
                store.Flush();
            }
            // The first store has been disposed by now, so this reads the file. The value differs
            // for each mutant, and -1 would show that the write was lost.
            using var reopened = PreferenceStore.Open(dir);
            Assert.Equal(i, reopened.GetInt("__after", -1));
        }

        output.WriteLine($"{Mutants} mutants of a {original.Length}-byte store with {entries.Count} values: {parsed} read, {setAside} set aside; " +
            $"{valuesKept} of {valuesPossible} values kept ({100.0 * valuesKept / valuesPossible:0.0} %)");
    }
}
