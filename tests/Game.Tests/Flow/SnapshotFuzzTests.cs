/*
 * Feeds damaged game snapshots to ResumeGameplayManager and checks that each one is either refused
 * or read into a record that holds together. SnapshotSeeds collects real snapshots once for the
 * class; for each case the test picks one, passes it through Mutate, stores it and reads it back.
 * Mutate works on the raw text or, more often, on the parsed JSON tree, where Collect lists the
 * places that can be changed. Unsound then judges the accepted records by its own rules, without
 * asking the code under test. One random generator with a fixed seed drives all choices, so their
 * order must stay the same for a failing case number to be repeatable.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Random;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Flow;

/// <summary>Real snapshots of each mode at every kind of state, as the fuzz test's seeds.</summary>
public sealed class SnapshotSeeds
{
    /// <summary>
    /// Duplicates are dropped so that a snapshot that occurs often is not picked more often than
    /// the others.
    /// </summary>
    public readonly List<string> Texts = new[] { (GameType.Normal, 41), (GameType.AutoDouble, 42), (GameType.LuckyRound, 43) }
        .SelectMany(g => SnapshotSupport.Collect(g.Item1, g.Item2, rounds: 4))
        .Select(s => s.text)
        .Distinct()
        .ToList();
}

/// <summary>
/// Mutated snapshots fed to the read path: flipped bytes, cut text, removed and added members,
/// wrong types, huge numbers, deep nesting. Nothing may escape, and whatever is accepted must be
/// a record the table can stand on. CARDROOM_FUZZ_CASES sets the number of cases (100,000 by default).
/// </summary>
public class SnapshotFuzzTests(SnapshotSeeds seeds, Xunit.Abstractions.ITestOutputHelper output) : IClassFixture<SnapshotSeeds>
{
    private const int DefaultCases = 100_000;

    /// <summary>
    /// Names that JSON serializers treat as metadata, names the record already uses, and "4", which
    /// is one past the last seat key.
    /// </summary>
    private static readonly string[] AddedNames =
        { "$type", "$id", "$ref", "$values", "extra", "currGameState", "playerToCards", "4", "SPADE", "TnCardType", "" };

    [Fact]
    public void No_mutated_snapshot_escapes_the_read_path_and_every_accepted_one_is_a_sound_record()
    {
        // A value that is missing, unreadable, zero or negative falls back to the default.
        var cases = int.TryParse(Environment.GetEnvironmentVariable("CARDROOM_FUZZ_CASES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : DefaultCases;
        Assert.True(seeds.Texts.Count > 30, "seed snapshots from several states of each mode");
        var random = new GameRandom(20261225);
        var accepted = 0;
        var refused = 0;
        // The seeds come from three modes but are all stored and read under the normal mode's key.
        var key = SnapshotSupport.Key(GameType.Normal);
        const int perHost = 5_000; // a fresh host now and then keeps the captured log small
        for (var done = 0; done < cases; done += perHost)
        {
            using var host = HeadlessHost.Create(1);
            var resume = new ResumeGameplayManager();
            // The last batch is cut at the total: 12,000 cases run as 5,000, 5,000 and 2,000. The
            // generator lives outside both loops, so a fresh host does not restart the sequence.
            for (var i = done; i < Math.Min(cases, done + perHost); i++)
            {
                var text = Mutate(seeds.Texts[random.Range(0, seeds.Texts.Count)], random);
                host.Store.SetString(key, text);
                GameData? data;
                try
                {
                    data = resume.GetSavedGameData(GameType.Normal);
                }
                catch (Exception ex)
                {
                    Assert.Fail("case " + i + " escaped with " + ex + "\n" + text);
                    // Fail throws, but the compiler needs this return to accept that data is
                    // assigned after the try.
                    return;
                }

                if (data == null)
                {
                    refused++;
                    // A refused text left in the store would be read and refused again at the next
                    // resume.
                    Assert.True(host.Store.GetString(key) == "", "a refused snapshot is cleared (case " + i + ")");
                    continue;
                }

                accepted++;
                var problem = Unsound(data);
                Assert.True(problem == null, "case " + i + " accepted a record with " + problem + "\n" + text);
            }
        }

        output.WriteLine(cases + " cases: " + accepted + " accepted, " + refused + " refused");
        // Both outcomes are exercised: gentle mutations keep a game, harsh ones lose it.
        Assert.True(accepted > 0 && refused > 0, accepted + " accepted, " + refused + " refused");
    }

    /// <summary>The fuzz test's own view of a record the table can stand on; null when it is one.</summary>
    private static string? Unsound(GameData d)
    {
        // The order of the checks matters: later ones read lists and cards that earlier ones have
        // shown to be present.
        if (!Enum.IsDefined(d.currGameState) || !Enum.IsDefined(d.gameType) || !Enum.IsDefined(d.trumpCardType)) return "an undefined enumeration";
        int[] seats = { d.bidWinnerIndex, d.dealerIndex, d.marriagePlayerIndex, d.singleHandPlayerIndex, d.doubleRoundPlayerIndex,
                        d.redoubleRoundPlayerIndex, d.handWinner, d.lastHandWinningCardIndex };
        // -1 stands for no seat; 0 to 3 are the four players.
        if (seats.Any(s => s < -1 || s > 3)) return "a seat out of range";
        if (d.winningBid != -1 && (d.winningBid < 16 || d.winningBid > 28)) return "a bid out of range";
        // The pattern also rejects null. Four distinct keys within 0 to 3 mean that each seat is
        // there exactly once; a count of 0 is a table without hands.
        if (d.playerToCards is not { Count: 0 or 4 } || d.playerToCards.Keys.Any(k => k < 0 || k > 3)) return "not four seats";
        if (d.playerToCards.Values.Any(h => h == null || h.Count > 8)) return "a hand past eight cards";
        // The cards of the last hand are checked together with those still held, so a card that is
        // both on the table and in a hand counts as a duplicate.
        var cards = d.playerToCards.Values.SelectMany(h => h).Concat(d.lastHandCards ?? new List<TwentyNineCard>()).ToList();
        if (cards.Any(c => c == null || (int)c.TnCardType is < 0 or > 3 || c.CardValue is < 7 or > 14)) return "a card that does not exist";
        // Cards are compared by suit and value, not by reference: two separate H9 objects make two
        // cards but one distinct pair.
        if (cards.Select(c => ((int)c.TnCardType, c.CardValue)).Distinct().Count() != cards.Count) return "a card twice";
        if (d.playerICards == null || d.playerICards.Any(l => l == null) || d.isJackPlayed == null || d.isTrumpPlayedAgainstCardType == null) return "a missing list";
        return null;
    }

    private static string Mutate(string seed, GameRandom random)
    {
        var text = seed;
        // The upper bound of Range is exclusive, as its use for indexing shows, so one to three
        // mutations are stacked. Seven out of ten go to the tree, because damaged text seldom
        // parses and would mostly test the refusal.
        var count = random.Range(1, 4);
        for (var m = 0; m < count; m++)
        {
            text = random.Range(0, 10) switch
            {
                0 => FlipByte(text, random),
                1 => ReplaceChar(text, random),
                2 => text[..random.Range(0, text.Length)],
                _ => TryMutateTree(text, random),
            };
        }

        return text;
    }

    /// <summary>A tree mutation, or the text unchanged when an earlier mutation left no tree to work on (bad JSON, duplicate names).</summary>
    private static string TryMutateTree(string text, GameRandom random)
    {
        // The listed exceptions come from working on text that is already broken. Any other type
        // passes through and fails the test.
        try
        {
            return MutateTree(text, random);
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or ArgumentException or InvalidOperationException)
        {
            return text;
        }
    }

    private static string FlipByte(string text, GameRandom random)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length == 0) return text;
        // Flipping one bit can turn the digit 8 into 9, which still parses, or break the UTF-8
        // sequence, in which case decoding puts in a replacement character.
        bytes[random.Range(0, bytes.Length)] ^= (byte)(1 << random.Range(0, 8));
        return Encoding.UTF8.GetString(bytes);
    }

    private static string ReplaceChar(string text, GameRandom random)
    {
        if (text.Length == 0) return text;
        // JSON punctuation, digits and letters found in true, false and null, so that a
        // replacement has a fair chance of changing the structure or a value rather than just the
        // inside of a string.
        const string significant = "{}[]\",:-0123456789.etrufanl ";
        var chars = text.ToCharArray();
        chars[random.Range(0, chars.Length)] = significant[random.Range(0, significant.Length)];
        return new string(chars);
    }

    private static string MutateTree(string text, GameRandom random)
    {
        var root = JsonNode.Parse(text);
        // Parse returns null for the JSON literal null, which has no members to change.
        if (root == null) return text;
        var slots = new List<(JsonNode parent, string? name, int index)>();
        Collect(root, slots);
        if (slots.Count == 0) return text;
        // A slot is addressed by name in an object or by index in an array. The current value may
        // be null, since a JSON null has no node.
        var (parent, name, index) = slots[random.Range(0, slots.Count)];
        var current = name != null ? parent[name] : parent[index];
        switch (random.Range(0, 8))
        {
            case 0: // removed member or element
                if (name != null) parent.AsObject().Remove(name);
                else parent.AsArray().RemoveAt(index);
                break;
            case 1: // added member
                // One time in three an x is appended, which gives an unknown name. Without it the
                // name may exist already, and its value is then replaced. An array gets a copy of
                // the chosen element instead.
                if (parent is JsonObject obj) obj[AddedNames[random.Range(0, AddedNames.Length)] + (random.Range(0, 3) == 0 ? "x" : "")] = RandomValue(random);
                else parent.AsArray().Add(current?.DeepClone());
                break;
            case 2: // wrong type
                Set(parent, name, index, RandomValue(random));
                break;
            case 3: // huge or odd number
                // The values include one past either end of the int range and the bid limits 16
                // and 28. The bound 13 is the length of the array and must change with it.
                Set(parent, name, index, JsonNode.Parse(new[] { "1e308", "-1e308", "2147483648", "-2147483649", "99", "-99", "3.5", "1e-9", "8", "-1", "28", "16", "4" }[random.Range(0, 13)]));
                break;
            case 4: // deep nesting
                // A node that has a parent cannot be attached a second time, so a copy is wrapped.
                // Two rounds can turn 5 into {"x":[5]}; up to 199 are added.
                var deep = current?.DeepClone();
                for (var i = random.Range(2, 200); i > 0; i--) deep = random.Range(0, 2) == 0 ? new JsonArray(deep) : new JsonObject { ["x"] = deep };
                Set(parent, name, index, deep);
                break;
            case 5: // an element repeated
                if (parent is JsonArray array && current != null) array.Add(current.DeepClone());
                break;
            case 6: // a value swapped with another slot's
                var (otherParent, otherName, otherIndex) = slots[random.Range(0, slots.Count)];
                var other = otherName != null ? otherParent[otherName] : otherParent[otherIndex];
                // Neither value may contain the other. If the second slot lay inside the first
                // value, the first Set would cut it off from the tree and the second would change
                // only the detached part.
                if (other != null && !ReferenceEquals(other, current) && !IsAncestor(current, other) && (current == null || !IsAncestor(other, current)))
                {
                    // The copy is taken before the first Set overwrites this slot.
                    var a = current?.DeepClone();
                    Set(parent, name, index, other.DeepClone());
                    Set(otherParent, otherName, otherIndex, a);
                }

                break;
            default: // a small nudge of a number, or a flipped truth value
                // The step runs from -2 to 2, so it can also be 0 and change nothing. Strings and
                // numbers that do not fit an int are left alone.
                if (current is JsonValue v && v.TryGetValue<int>(out var number)) Set(parent, name, index, number + random.Range(-2, 3));
                else if (current is JsonValue b && b.TryGetValue<bool>(out var flag)) Set(parent, name, index, !flag);
                break;
        }

        return root.ToJsonString();
    }

    private static bool IsAncestor(JsonNode? ancestor, JsonNode node)
    {
        // The walk starts at the parent, so a node is not its own ancestor. With a null ancestor
        // the result is false, because the loop stops before p becomes null.
        for (var p = node.Parent; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, ancestor)) return true;
        }

        return false;
    }

    /// <summary>
    /// The value must not have a parent yet, or the assignment throws; callers pass new nodes or
    /// copies.
    /// </summary>
    private static void Set(JsonNode parent, string? name, int index, JsonNode? value)
    {
        if (name != null) parent[name] = value;
        else parent[index] = value;
    }

    private static JsonNode? RandomValue(GameRandom random) => random.Range(0, 7) switch
    {
        0 => null,
        1 => "text",
        2 => true,
        3 => new JsonArray(1, 2),
        4 => new JsonObject { ["$type"] = "x" },
        5 => random.Range(-5, 40),
        _ => new string('z', random.Range(0, 3) == 0 ? 70_000 : 5),
    };

    private static void Collect(JsonNode node, List<(JsonNode, string?, int)> slots)
    {
        switch (node)
        {
            case JsonObject obj:
                // Slots are listed parent first: {"a":[1,null]} gives a, then its elements 0 and
                // 1. The root has no slot, so it is never replaced as a whole.
                foreach (var (name, child) in obj.ToList())
                {
                    slots.Add((obj, name, -1));
                    if (child != null) Collect(child, slots);
                }

                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    // A null element still gets a slot, so it can be replaced or removed, but
                    // there is nothing below it to visit.
                    slots.Add((array, null, i));
                    if (array[i] is { } child) Collect(child, slots);
                }

                break;
        }
    }
}
