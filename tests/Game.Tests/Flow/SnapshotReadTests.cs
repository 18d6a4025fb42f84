/*
 * Builds one real mid-game snapshot, then checks which texts GameSnapshot.TryRead accepts and
 * which it refuses with a reason. The fixture plays the seeded game once and keeps only text, and
 * a test that edits the snapshot parses that text again, so edits never leak between cases. The
 * Broken and Sound tables supply small mutations that are applied to the parsed tree, written back
 * to JSON and read. The last two tests go a level up: ResumeGameplayManager must log, set aside
 * and clear a refused snapshot, and a table opened on one must start afresh.
 */
using System.Text.Json.Nodes;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Loop;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Flow;

/// <summary>A real snapshot taken after the second trick of a seeded normal game (hands of six, a last trick, a trump set).</summary>
public sealed class MidGameSnapshot
{
    /// <summary>
    /// Collect yields one text per completed state, so this takes the first trick-play text whose
    /// currHandCount is 2. Two of eight cards are then gone from each hand, which leaves the six
    /// that the mutations below count on. First throws if the seeded game yields no such text,
    /// which fails the tests using the fixture rather than letting them run on another position.
    /// </summary>
    public readonly string Value = SnapshotSupport.Collect(GameType.Normal, 7, rounds: 3)
        .Where(s => s.state == GameState.CardPlay)
        .Select(s => s.text)
        .First(t => JsonNode.Parse(t)!["currHandCount"]!.GetValue<int>() == 2);
}

/// <summary>Reading a stored snapshot: sound ones come back, every broken one counts as no saved game.</summary>
public class SnapshotReadTests(MidGameSnapshot midGame) : IClassFixture<MidGameSnapshot>
{
    /// <summary>
    /// One instance is shared by the tests of this class, so it has to stay read-only.
    /// </summary>
    private MidGameSnapshot MidGame { get; } = midGame;

    /// <summary>
    /// Parses anew on each call, because the mutations change the tree in place.
    /// </summary>
    private JsonObject Snapshot() => JsonNode.Parse(MidGame.Value)!.AsObject();

    /// <summary>
    /// Returns the live array inside root, not a copy, so adding or replacing a card here changes
    /// the snapshot under test.
    /// </summary>
    private static JsonArray Hand(JsonObject root, int seat) => root["playerToCards"]![seat.ToString()]!.AsArray();

    /// <summary>
    /// Both suit fields get the same number and CardPoint is computed from the value, so a card
    /// made here is consistent in itself. A case such as Card(0, 6) is therefore wrong only in its
    /// value, and Card(4, 9) only in its suit.
    /// </summary>
    private static JsonObject Card(int suit, int value) => new()
    {
        ["playedAsTrump"] = false, ["TnCardType"] = suit, ["CardType"] = suit, ["Value"] = 0, ["CardValue"] = value,
        ["CardPoint"] = TwentyNineCard.GetCardPointBasedOnCardValue(value),
    };

    /// <summary>
    /// Each row names a defect and the edit that produces it, starting from a sound table with six
    /// cards per hand and two finished tricks. Rows that swap a card replace it in place, so hand
    /// sizes stay equal and the size rule cannot be what refuses them. The nine-card row adds three
    /// cards to six, which also breaks equal sizes and uniqueness. Shifting a trick winner by one
    /// seat modulo 4 hands the trick to the other side, since partners sit two seats apart: a
    /// winner of 3 becomes 0. Cards are cloned because a JsonNode can have only one parent.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> Broken => new()
    {
        { "a state of 99", r => r["currGameState"] = 99 },
        { "a mode of 7", r => r["gameType"] = 7 },
        { "a trump of 6", r => r["trumpCardType"] = 6 },
        { "a bid winner in seat 4", r => r["bidWinnerIndex"] = 4 },
        { "a dealer in seat -2", r => r["dealerIndex"] = -2 },
        { "a trick winner in seat 9", r => r["handWinner"] = 9 },
        { "a bid of 15", r => r["winningBid"] = 15 },
        { "a bid of 29", r => r["winningBid"] = 29 },
        { "nine tricks", r => r["currHandCount"] = 9 },
        { "a game score of +6", r => r["clientTeamData"]!["gameScoreCount"] = 6 },
        { "round points past 28", r => r["opponentTeamData"]!["roundScoreCount"] = 29 },
        { "a fifth seat", r => r["playerToCards"]!["4"] = new JsonArray() },
        { "three hands", r => r["playerToCards"]!.AsObject().Remove("3") },
        { "a hand list of null", r => r["playerToCards"]!["2"] = null },
        { "hands of unequal size", r => Hand(r, 1).RemoveAt(0) },
        { "nine cards in a hand", r => { for (var i = 0; i < 3; i++) Hand(r, 1).Add(Hand(r, 2)[i]!.DeepClone()); } },
        { "a card in two hands", r => Hand(r, 1)[0] = Hand(r, 3)[0]!.DeepClone() },
        { "a played card still in a hand", r => Hand(r, 1)[0] = r["lastHandCards"]![0]!.DeepClone() },
        { "a Six", r => Hand(r, 1)[0] = Card(0, 6) },
        { "a fifth suit", r => Hand(r, 1)[0] = Card(4, 9) },
        { "a Jack worth 1", r => Hand(r, 1)[0]!["CardPoint"] = 1 },
        { "a suit and kit suit that differ", r => Hand(r, 1)[0]!["CardType"] = ((int)Hand(r, 1)[0]!["TnCardType"]! + 1) % 4 },
        { "a null card", r => Hand(r, 1)[0] = null },
        { "a last trick with a seat of 5", r => r["lastHandSeq"]![0] = 5 },
        { "a last trick with fewer seats than cards", r => r["lastHandSeq"]!.AsArray().RemoveAt(0) },
        { "a seventh card of value 3", r => r["seventhCard"] = Card(1, 3) },
        { "a fifth suit in a played-card map", r => r["isJackPlayed"]!["STAR"] = true },
        { "a map of null", r => r["isAcePlayed"] = null },
        { "a list of null", r => r["lastHandCards"] = null },
        { "a number as text", r => r["currHandCount"] = "two" },
        { "a number past 32 bits", r => r["currRoundCount"] = 1e40 },
        { "a fraction", r => r["dealerIndex"] = 1.5 },
        { "an object for a number", r => r["winningBid"] = new JsonObject() },
        { "a seat key that is no number", r => r["playerToCards"]!["x"] = new JsonArray() },
        { "a polymorphic type name", r => r["$type"] = "System.IO.FileInfo" },
        { "a nested type name", r => Hand(r, 1)[0]!["$type"] = "TwentyNineCard" },
        { "deep nesting", r => { JsonNode deep = 1; for (var i = 0; i < 40; i++) deep = new JsonArray(deep); r["extra"] = deep; } },
        { "past 64 KB", r => r["padding"] = new string('x', 70_000) },
        { "a saved trick fewer than the tricks played", r => Tricks(r).RemoveAt(0) },
        { "a trick card still in a hand", r => Trick(r, 0)["cards"]![0] = Hand(r, 1)[0]!.DeepClone() },
        { "a trick card twice", r => Trick(r, 1)["cards"]![0] = Trick(r, 0)["cards"]![0]!.DeepClone() },
        { "a trick of three cards", r => { Trick(r, 0)["cards"]!.AsArray().RemoveAt(0); Trick(r, 0)["seats"]!.AsArray().RemoveAt(0); } },
        { "a trick with a seat twice", r => Trick(r, 0)["seats"]![0] = Trick(r, 0)["seats"]![1]!.GetValue<int>() },
        { "a trick won by a seat that did not play", r => Trick(r, 0)["winner"] = 7 },
        { "tricks won by the other side", r => { foreach (var t in Tricks(r)) t!["winner"] = (t["winner"]!.GetValue<int>() + 1) % 4; } },
        { "saved tricks before trick play", r => r["currGameState"] = (int)GameState.SingleHand },
    };

    /// <summary>
    /// Live array of finished tricks; GetValue-style reads and removals through it act on root
    /// itself.
    /// </summary>
    private static JsonArray Tricks(JsonObject root) => root["playedTricks"]!.AsArray();

    private static JsonObject Trick(JsonObject root, int index) => Tricks(root)[index]!.AsObject();

    /// <summary>
    /// Runs once per row of Broken, and a refusal must come with a reason as well as a null result.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_snapshot_that_describes_no_sound_table_is_refused(string what, Action<JsonObject> breakIt)
    {
        // Control step: the untouched text has to be accepted first, otherwise a refusal below
        // would prove nothing about the edit.
        Assert.NotNull(GameSnapshot.TryRead(MidGame.Value, out _));
        var root = Snapshot();
        breakIt(root);

        var data = GameSnapshot.TryRead(root.ToJsonString(), out var reason);

        // The row's name goes into the message because the edit itself is a delegate and would not
        // identify the failing case.
        Assert.True(data == null, what + " was accepted");
        Assert.False(string.IsNullOrEmpty(reason));
    }

    /// <summary>
    /// Some of these are valid JSON but no object (null, an array, a number), others are malformed:
    /// an unclosed brace, a trailing comma, control characters. Both kinds must give null instead
    /// of letting a parser exception escape.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("{")]
    [InlineData("{\"currGameState\":2,}")]
    [InlineData("\u0000\u0001")]
    public void Text_that_is_no_record_is_refused(string text) => Assert.Null(GameSnapshot.TryRead(text, out _));

    /// <summary>
    /// Each row pairs an edit with a check on the resulting GameData, so it proves what value was
    /// read and not merely that the text was accepted.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, Func<GameData, bool>> Sound => new()
    {
        { "an unknown member is ignored", r => r["favouriteColour"] = "green", d => d.currHandCount == 2 },
        { "a missing member keeps the fresh value", r => r.Remove("marriagePlayerIndex"), d => d.marriagePlayerIndex == -1 },
        { "a missing bid keeps -1", r => r.Remove("winningBid"), d => d.winningBid == -1 },
        { "no seventh card", r => r["seventhCard"] = null, d => d.seventhCard == null },
    };

    /// <summary>
    /// The reader's reason is put in the failure message, so an unexpected refusal explains itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sound))]
    public void A_sound_snapshot_reads_with_unknown_members_ignored_and_missing_ones_fresh(string what, Action<JsonObject> change, Func<GameData, bool> check)
    {
        var root = Snapshot();
        change(root);

        var data = GameSnapshot.TryRead(root.ToJsonString(), out var reason);

        Assert.True(data != null, what + ": " + reason);
        Assert.True(check(data!), what);
    }

    /// <summary>
    /// Rebuilds the position so that seat 3, the partner of single-hand player 1, never played: six
    /// cards held, plus one from the last trick, plus one from the first, makes eight. The other
    /// hands stay at six, so this is the case where unequal hands must be accepted.
    /// </summary>
    [Fact]
    public void A_single_hand_snapshot_with_the_idle_partner_holding_all_eight_cards_is_sound()
    {
        var root = Snapshot();
        // Made from a four-seat game: its saved tricks would show seat 3 playing, so it reads as a snapshot without them.
        root.Remove("playedTricks");
        root["singleHandPlayerIndex"] = 1;
        var idle = Hand(root, 3);
        // Seat 3 sat out: it still holds the two cards the last trick shows it played.
        var trick = root["lastHandCards"]!.AsArray();
        var seats = root["lastHandSeq"]!.AsArray();
        // lastHandCards and lastHandSeq run in parallel, so the position of seat 3 in the seats is
        // also the position of its card.
        var at = seats.Select(s => s!.GetValue<int>()).ToList().IndexOf(3);
        // Cloned before the removal below, since a node that already has a parent cannot be added
        // to a second array.
        idle.Add(trick[at]!.DeepClone());
        // Card and seat are removed at the same index to keep the two lists aligned; three of each
        // remain.
        trick.RemoveAt(at);
        seats.RemoveAt(at);
        idle.Add(ReturnOneCardPlayedEarlier(root));

        Assert.True(GameSnapshot.TryRead(root.ToJsonString(), out var reason) != null, reason);
    }

    /// <summary>A card of seat 3's dealt eight that is in no hand and not in the last trick (played in the first trick).</summary>
    private static JsonNode ReturnOneCardPlayedEarlier(JsonObject root)
    {
        // Cards are compared by suit and value, because JsonNode objects would compare by
        // reference. The card just moved out of the last trick is in seat 3's hand by now, so it
        // counts as held.
        var held = root["playerToCards"]!.AsObject().SelectMany(h => h.Value!.AsArray()).Concat(root["lastHandCards"]!.AsArray())
            .Select(c => (c!["TnCardType"]!.GetValue<int>(), c["CardValue"]!.GetValue<int>())).ToHashSet();
        // Of the eight cards dealt to seat 3, seven are held at this point, which leaves exactly
        // the one played in the first trick.
        return root["playerICards"]![3]!.AsArray().First(c => !held.Contains((c!["TnCardType"]!.GetValue<int>(), c["CardValue"]!.GetValue<int>())))!.DeepClone();
    }

    /// <summary>
    /// Stores a broken snapshot under one mode and a sound one under another, so that clearing the
    /// first can be shown to leave the second alone.
    /// </summary>
    [Fact]
    public void A_refused_snapshot_is_logged_kept_aside_as_a_file_in_the_data_folder_and_cleared()
    {
        var dir = Directory.CreateTempSubdirectory("cardroom-aside-").FullName;
        try
        {
            using var host = HeadlessHost.Create(1, ClockMode.Manual, dir);
            var broken = MidGame.Value.Replace("\"currGameState\":7", "\"currGameState\":99");
            // Guards the text replacement: had the pattern not matched, the stored snapshot would
            // still be sound.
            Assert.NotEqual(MidGame.Value, broken);
            host.Store.SetString(SnapshotSupport.Key(GameType.AutoDouble), broken);
            host.Store.SetString(SnapshotSupport.Key(GameType.Normal), MidGame.Value);
            var resume = new ResumeGameplayManager();

            Assert.Null(resume.GetSavedGameData(GameType.AutoDouble));

            Assert.Equal("", host.Store.GetString(SnapshotSupport.Key(GameType.AutoDouble)));
            var aside = Directory.GetFiles(dir, SnapshotQuarantine.FilePrefix + "AutoDouble-*.json");
            Assert.Single(aside);
            // The file must hold the refused text unchanged, not a rewritten form of it.
            Assert.Equal(broken, File.ReadAllText(aside[0]));
            Assert.Contains(host.Logs, l => l.Level == LogLevel.Error && l.Text.Contains("currGameState 99") && l.Text.Contains(aside[0]));
            // The other mode's game is untouched.
            Assert.NotNull(resume.GetSavedGameData(GameType.Normal));
            Assert.Equal(MidGame.Value, host.Store.GetString(SnapshotSupport.Key(GameType.Normal)));
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Covers three kinds of damage: an impossible state number, text that is not JSON, and
    /// well-formed JSON with too few hands.
    /// </summary>
    [Theory]
    [InlineData(GameType.Normal, "{\"currGameState\":99,\"gameType\":0}")]
    [InlineData(GameType.AutoDouble, "not json at all")]
    [InlineData(GameType.LuckyRound, "{\"currGameState\":7,\"playerToCards\":{\"0\":[]}}")]
    public void A_table_opened_on_a_broken_snapshot_starts_a_new_game(GameType mode, string stored)
    {
        using var table = Table.Start(mode, 3, SnapshotSupport.RandomSeat, ClockMode.Jumping, preset: store => store.SetString(SnapshotSupport.Key(mode), stored));
        if (mode != GameType.Normal)
        {
            // The condition is never true, so this simply lets 1.1 seconds pass before the mode's
            // panel is clicked.
            table.host.JumpUntil(() => false, 1.1);
            table.host.Click(mode == GameType.LuckyRound ? "luckyPanelButton" : "autoDoublePanelButton");
        }

        // Reaching a finished trick shows that the new game really plays on, beyond merely
        // opening.
        table.RunUntil(() => table.data.currGameState == GameState.CardPlay && table.data.currHandCount >= 1, 120);

        Assert.Equal(0, table.data.currRoundCount);
        Assert.Contains(table.host.Logs, l => l.Level == LogLevel.Error && l.Text.StartsWith("__GetSavedGameData"));
    }
}
