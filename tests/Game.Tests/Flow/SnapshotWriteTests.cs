/*
 * Checks the saved game from the writing side, using snapshots produced by real play. One test
 * reads back each snapshot of several whole games and requires that writing it again gives the
 * same text. The other plays two tricks, shuts the host down and inspects the store file with a
 * parser independent of the game's own reader, comparing member names and numbers. That parser is
 * python3 when it is found on the PATH, and JsonDocument otherwise.
 */
using System.Diagnostics;
using System.Text.Json;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Store;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Flow;

/// <summary>The saved game as written by real play: its member names and numbers, and that it reads back as the record it was.</summary>
public class SnapshotWriteTests
{
    /// <summary>
    /// The exact member names expected at the top level. The comparison is for equality, so adding,
    /// renaming or dropping a saved member fails the test until this list is changed too.
    /// </summary>
    private static readonly string[] RecordMembers =
    {
        "isJackPlayed", "isNinePlayed", "isAcePlayed", "isTenPlayed", "isTrumpPlayedAgainstCardType", "playerICards",
        "playerToCards", "lastHandCards", "lastHandSeq", "lastHandWinningCardIndex", "seventhCard", "trumpCardType",
        "clientTeamData", "opponentTeamData", "bidWinnerIndex", "winningBid", "currRoundCount", "currHandCount",
        "dealerIndex", "marriagePlayerIndex", "singleHandPlayerIndex", "doubleRoundPlayerIndex", "redoubleRoundPlayerIndex",
        "teamWithoutTrumpIndex", "handWinner", "isTrumpShown", "isSingleHandLost", "isSeventhCardTrump",
        "isShowingSeventhCard", "currGameState", "gameType",
    };

    /// <summary>Our own member beside the record's: the round's finished tricks.</summary>
    private const string TricksMember = "playedTricks";

    /// <summary>
    /// Expected members of one saved card, again compared as a complete set.
    /// </summary>
    private static readonly string[] CardMembers = { "playedAsTrump", "TnCardType", "CardType", "Value", "CardValue", "CardPoint" };

    /// <summary>
    /// Comparing text with text covers the whole snapshot without listing fields: anything the
    /// reader dropped or altered would show up when the data is written again.
    /// </summary>
    [Theory]
    [InlineData(GameType.Normal, 11)]
    [InlineData(GameType.Normal, 12)]
    [InlineData(GameType.AutoDouble, 21)]
    [InlineData(GameType.LuckyRound, 31)]
    public void Every_snapshot_of_a_whole_game_reads_back_as_the_record_it_was(GameType mode, int seed)
    {
        // Without a rounds argument the limit is 1000, so in practice these games are played to
        // their end.
        var snapshots = SnapshotSupport.Collect(mode, seed);

        // Keeps the loop below from passing on an empty or very short list.
        Assert.True(snapshots.Count > 20, "a whole game completes many states");
        Assert.Contains(snapshots, s => s.state == GameState.CardPlay);
        foreach (var (state, text) in snapshots)
        {
            Assert.False(string.IsNullOrEmpty(text), "a snapshot is stored after " + state);
            var data = GameSnapshot.TryRead(text, out var reason);
            Assert.True(data != null, "after " + state + ": " + reason + "\n" + text);
            Assert.Equal(text, GameSnapshot.Write(data!));
            Assert.Equal(mode, data!.gameType);
        }
    }

    /// <summary>
    /// Values are noted from the live game when the second trick completes and later compared with
    /// what is on disk.
    /// </summary>
    [Fact]
    public void The_stored_snapshot_reads_in_a_plain_json_parser_with_the_record_member_names_and_numbers()
    {
        var dir = Directory.CreateTempSubdirectory("cardroom-snapshot-").FullName;
        try
        {
            var tricks = 0;
            var seatOneCards = -1;
            TNCardType trump = default;
            // The host lives in its own block so that it is disposed before the store file is
            // opened below.
            using (var host = HeadlessHost.Create(5, ClockMode.Jumping, dir, scenes => TwentyNineGameScene.Register(scenes, seatFactory: TwentyNineSeats.CreateAutoplay)))
            {
                host.Store.SetInt(TwentyNineUtility.isFirstGameEverKey, 1);
                // 0 marks the how-to-play pages as already shown; otherwise the round would wait
                // behind them and the tricks would not come.
                host.Store.SetInt(TwentyNineUtility.isHowToPlayPanelShown, 0);
                host.LoadScene(TwentyNineGameScene.SceneName);
                var gm = ((TwentyNineGameScene)host.Scenes.Current!).gameManager;
                gm.stateCompleted += state =>
                {
                    // The state is tested first, so only completed tricks raise the counter, and
                    // values are taken at the second one alone.
                    if (state != GameState.CardPlay || ++tricks != 2) return;
                    seatOneCards = gm.gameData.playerToCards[1].Count;
                    trump = gm.gameData.trumpCardType;
                };
                // Gives up after 600 seconds on the host's clock; a stalled game fails here and
                // not later with a confusing file error.
                Assert.True(host.JumpUntil(() => tricks >= 2, 600));
            }

            var snapshot = ReadWithPlainParser(Path.Combine(dir, PreferenceStore.DefaultFileName), SnapshotSupport.Key(GameType.Normal));
            var root = snapshot.RootElement;
            // Both sides are sorted the same way because the order of members in the file does not
            // matter, only the set of names.
            Assert.Equal(RecordMembers.Append(TricksMember).OrderBy(n => n, StringComparer.Ordinal), root.EnumerateObject().Select(m => m.Name).OrderBy(n => n, StringComparer.Ordinal));
            Assert.Equal((int)GameState.CardPlay, root.GetProperty("currGameState").GetInt32());
            Assert.Equal((int)GameType.Normal, root.GetProperty("gameType").GetInt32());
            Assert.Equal((int)trump, root.GetProperty("trumpCardType").GetInt32());
            Assert.Equal(2, root.GetProperty("currHandCount").GetInt32());
            Assert.All(root.GetProperty(TricksMember).EnumerateArray(), t =>
                Assert.Equal(new[] { "cards", "seats", "winner" }, t.EnumerateObject().Select(m => m.Name).Order()));
            // The check on each trick would also pass for an empty list, so the count is pinned
            // here: two tricks, matching currHandCount.
            Assert.Equal(2, root.GetProperty(TricksMember).GetArrayLength());
            Assert.Equal(new[] { "gameScoreCount", "roundScoreCount" }, root.GetProperty("clientTeamData").EnumerateObject().Select(m => m.Name).Order());
            Assert.Equal(new[] { "CLUB", "DIAMOND", "HEART", "SPADE" }, root.GetProperty("isJackPlayed").EnumerateObject().Select(m => m.Name).Order());
            Assert.Equal(new[] { "0", "1", "2", "3" }, root.GetProperty("playerToCards").EnumerateObject().Select(m => m.Name).Order());
            var hand = root.GetProperty("playerToCards").GetProperty("1");
            Assert.Equal(seatOneCards, hand.GetArrayLength());
            var card = hand[0];
            Assert.Equal(CardMembers.Order(), card.EnumerateObject().Select(m => m.Name).Order());
            // Suits must be stored as numbers, not as enum names.
            Assert.Equal(JsonValueKind.Number, card.GetProperty("TnCardType").ValueKind);
            Assert.Equal(4, root.GetProperty("playerICards").GetArrayLength());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The snapshot text from the store file, parsed by python3's json module when python3 is present, else by JsonDocument; as a document of what the parser saw.</summary>
    private static JsonDocument ReadWithPlainParser(string storeFile, string key)
    {
        // Both branches return a document of the snapshot alone, so the caller need not know which
        // parser ran.
        var python = FindPython();
        if (python == null)
        {
            using var store = JsonDocument.Parse(File.ReadAllText(storeFile));
            // The snapshot is kept as a string value inside the store's JSON, so it takes a second
            // parse to reach its members.
            return JsonDocument.Parse(store.RootElement.GetProperty("strings").GetProperty(key).GetString()!);
        }

        // python3 parses the store file and the snapshot inside it with json.loads and writes back what it read.
        const string script = "import json,sys\n" +
                              "store=json.load(open(sys.argv[1],encoding='utf-8'))\n" +
                              "snap=json.loads(store['strings'][sys.argv[2]])\n" +
                              "assert isinstance(snap,dict)\n" +
                              "print(json.dumps(snap))\n";
        // Arguments are passed as a list without a shell, so the multi-line script and the file
        // path need no quoting.
        var start = new ProcessStartInfo(python) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        start.ArgumentList.Add(storeFile);
        start.ArgumentList.Add(key);
        using var process = Process.Start(start)!;
        // Output is read before waiting for the exit, since a child blocked on a full output pipe
        // would never finish.
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // A missing key, invalid JSON or the script's own assertion ends python3 with a non-zero
        // code, and its error text is shown here.
        Assert.True(process.ExitCode == 0, "python3 could not read the snapshot: " + error);
        return JsonDocument.Parse(output);
    }

    /// <summary>
    /// Returns the first match in PATH order, or null. The name carries no extension, so an
    /// installation that only has python3.exe is not found and JsonDocument is used.
    /// </summary>
    private static string? FindPython()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "python3");
            if (File.Exists(candidate)) return candidate;
        }

        return null;
    }
}
