/*
 * Checks the round record `GameData` in three ways: its starting values, what `ResetRoundData`
 * clears or keeps, and how it passes through JSON. `PlayedMaps` gathers the five per-suit flag
 * maps so one assertion can cover them together. `MidRound` builds the filled record that the two
 * snapshot writing tests share, while the last test reads a short handwritten snapshot.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Rules;

public class GameDataTests
{
    /// <summary>
    /// The keys expected in the per-suit maps. Both sides are sorted before comparing, so the order
    /// here does not matter.
    /// </summary>
    private static readonly string[] Suits = { "SPADE", "DIAMOND", "CLUB", "HEART" };

    /// <summary>
    /// Hands out the record's own maps, not copies, so a test can also write through them to fill
    /// the record.
    /// </summary>
    private static IEnumerable<Dictionary<string, bool>> PlayedMaps(GameData data) => new[]
    {
        data.isJackPlayed, data.isNinePlayed, data.isAcePlayed, data.isTenPlayed, data.isTrumpPlayedAgainstCardType,
    };

    [Fact]
    public void A_fresh_record_has_no_trump_bid_or_trick()
    {
        var data = new GameData();
        Assert.Equal(TNCardType.NONE, data.trumpCardType);
        Assert.Equal(-1, data.bidWinnerIndex);
        Assert.Equal(-1, data.winningBid);
        Assert.Equal(0, data.currHandCount);
        Assert.Equal(0, data.currRoundCount);
        Assert.Equal(0, data.dealerIndex);
        Assert.Equal(GameState.RoundBegin, data.currGameState);
        Assert.Equal(GameType.Normal, data.gameType);
        Assert.Equal(-1, data.handWinner);
        Assert.Equal(-1, data.lastHandWinningCardIndex);
        Assert.Null(data.seventhCard);
        Assert.Equal(new TeamData(0, 0), data.clientTeamData);
        Assert.Equal(new TeamData(0, 0), data.opponentTeamData);
        Assert.All(PlayedMaps(data), map => Assert.Equal(Suits.Order(), map.Keys.Order()));
        Assert.All(PlayedMaps(data), map => Assert.DoesNotContain(true, map.Values));
    }

    /// <summary>
    /// Fills the record with values that differ from the cleared ones, so a member the reset skips
    /// shows up as a failed assertion.
    /// </summary>
    [Fact]
    public void A_round_reset_keeps_the_game_and_clears_the_round()
    {
        var data = new GameData
        {
            currRoundCount = 4, dealerIndex = 3, currGameState = GameState.CardPlay, gameType = GameType.LuckyRound,
            teamWithoutTrumpIndex = 1, bidWinnerIndex = 2, winningBid = 21, marriagePlayerIndex = 2,
            singleHandPlayerIndex = 1, doubleRoundPlayerIndex = 1, redoubleRoundPlayerIndex = 2, handWinner = 3,
            lastHandWinningCardIndex = 3, currHandCount = 6, isTrumpShown = true, isSingleHandLost = true,
            isSeventhCardTrump = true, isShowingSeventhCard = true, trumpCardType = TNCardType.HEART,
            seventhCard = Cards.Parse("H9"),
        };
        // The two teams get different numbers so a mix-up between them would show. The reset must
        // keep the first number and zero the second: (-3, 17) becomes (-3, 0).
        data.clientTeamData = new TeamData(-3, 17);
        data.opponentTeamData = new TeamData(5, 11);
        foreach (var map in PlayedMaps(data)) map["CLUB"] = true;
        data.playerToCards[0] = Cards.List("S7 S8");
        data.playerICards.Add(Cards.List("S7 S8"));
        data.lastHandCards.AddRange(Cards.List("C9 C10"));
        data.lastHandSeq.AddRange(new[] { 0, 1 });

        data.ResetRoundData();

        // These five values describe the game and not the round, so they must come through the
        // reset as they were set above.
        Assert.Equal((4, 3, GameState.CardPlay, GameType.LuckyRound, 1),
            (data.currRoundCount, data.dealerIndex, data.currGameState, data.gameType, data.teamWithoutTrumpIndex));
        Assert.Equal(new TeamData(-3, 0), data.clientTeamData);
        Assert.Equal(new TeamData(5, 0), data.opponentTeamData);
        // Eight indexes and bids go back to -1, which stands for "none" because 0 is a valid seat.
        Assert.Equal(new[] { -1, -1, -1, -1, -1, -1, -1, -1 }, new[]
        {
            data.bidWinnerIndex, data.winningBid, data.marriagePlayerIndex, data.singleHandPlayerIndex,
            data.doubleRoundPlayerIndex, data.redoubleRoundPlayerIndex, data.handWinner, data.lastHandWinningCardIndex,
        });
        Assert.Equal(0, data.currHandCount);
        Assert.False(data.isTrumpShown || data.isSingleHandLost || data.isSeventhCardTrump || data.isShowingSeventhCard);
        Assert.Equal(TNCardType.NONE, data.trumpCardType);
        Assert.Null(data.seventhCard);
        Assert.All(PlayedMaps(data), map => Assert.DoesNotContain(true, map.Values));
        Assert.Empty(data.playerToCards);
        Assert.Empty(data.playerICards);
        Assert.Empty(data.lastHandCards);
        Assert.Empty(data.lastHandSeq);
    }

    [Fact]
    public void Played_card_maps_keep_their_identity_across_resets()
    {
        var data = new GameData();
        // Holds on to the maps from before the reset. Code that keeps such a reference must see
        // the cleared flags, so the reset has to empty the maps in place; new maps would leave
        // these two with their old true values.
        var jacks = data.isJackPlayed;
        var cuts = data.isTrumpPlayedAgainstCardType;
        jacks["SPADE"] = true;
        cuts["HEART"] = true;

        data.ResetRoundData();

        Assert.Same(jacks, data.isJackPlayed);
        Assert.False(jacks["SPADE"]);
        Assert.False(cuts["HEART"]);
    }

    /// <summary>
    /// Builds a record in the middle of card play with flags, negative scores, trump marks and
    /// nested lists filled in, so a snapshot of it exercises more than default values.
    /// </summary>
    private static GameData MidRound()
    {
        var data = new GameData
        {
            currRoundCount = 2, dealerIndex = 1, currGameState = GameState.CardPlay, gameType = GameType.AutoDouble,
            bidWinnerIndex = 2, winningBid = 19, currHandCount = 5, handWinner = 0, isTrumpShown = true,
            trumpCardType = TNCardType.CLUB, seventhCard = Cards.Parse("C11"), lastHandWinningCardIndex = 0,
        };
        data.clientTeamData = new TeamData(2, 14);
        data.opponentTeamData = new TeamData(-2, 6);
        data.isJackPlayed["DIAMOND"] = true;
        data.isTrumpPlayedAgainstCardType["HEART"] = true;
        for (var seat = 0; seat < 4; seat++)
        {
            // The text is parsed again for each seat, so the seats share no list or card objects.
            // Seats 0 and 2 hold "S14 C9*" and seats 1 and 3 hold "H13".
            data.playerICards.Add(Cards.List("S7 H8 C9* D10"));
            data.playerToCards[seat] = Cards.List(seat % 2 == 0 ? "S14 C9*" : "H13");
        }

        data.lastHandCards.AddRange(Cards.List("H9 H10 C7* H11"));
        data.lastHandSeq.AddRange(new[] { 3, 0, 1, 2 });
        return data;
    }

    [Fact]
    public void The_snapshot_reads_back_the_same_record()
    {
        var saved = MidRound();

        var json = JsonSerializer.Serialize(saved);
        var read = JsonSerializer.Deserialize<GameData>(json)!;

        // Writing the read record again and comparing the text covers each member that is written.
        // It cannot notice a member missing from both texts, so the assertions below check chosen
        // values directly.
        Assert.Equal(json, JsonSerializer.Serialize(read));
        Assert.True(read.isJackPlayed["DIAMOND"]);
        Assert.True(read.isTrumpPlayedAgainstCardType["HEART"]);
        Assert.False(read.isJackPlayed["SPADE"]);
        Assert.Equal(new TeamData(2, 14), read.clientTeamData);
        Assert.Equal(TNCardType.CLUB, read.trumpCardType);
        Assert.Equal(GameType.AutoDouble, read.gameType);
        Assert.Equal("S14 C9", Cards.Text(read.playerToCards[2]));
        // `Cards.Text` drops the star, so the trump mark of C9 needs its own check.
        Assert.True(read.playerToCards[2][1].playedAsTrump);
        Assert.Equal(2, read.playerToCards[2][1].CardPoint);
        Assert.Equal(new[] { 3, 0, 1, 2 }, read.lastHandSeq);
    }

    /// <summary>
    /// Pins the stored format. Renaming, adding or removing a serialized member of `GameData` fails
    /// here, a reminder that saved snapshots depend on these names.
    /// </summary>
    [Fact]
    public void The_snapshot_uses_the_stored_member_names_and_numbers()
    {
        var root = JsonNode.Parse(JsonSerializer.Serialize(MidRound()))!.AsObject();

        string[] members =
        {
            "isJackPlayed", "isNinePlayed", "isAcePlayed", "isTenPlayed", "isTrumpPlayedAgainstCardType", "playerICards",
            "playerToCards", "lastHandCards", "lastHandSeq", "lastHandWinningCardIndex", "seventhCard", "trumpCardType",
            "clientTeamData", "opponentTeamData", "bidWinnerIndex", "winningBid", "currRoundCount", "currHandCount",
            "dealerIndex", "marriagePlayerIndex", "singleHandPlayerIndex", "doubleRoundPlayerIndex",
            "redoubleRoundPlayerIndex", "teamWithoutTrumpIndex", "handWinner", "isTrumpShown", "isSingleHandLost",
            "isSeventhCardTrump", "isShowingSeventhCard", "currGameState", "gameType",
            "playedTricks", // ours: the round's finished tricks
        };
        // Both sides are sorted ordinally, so the set of names is fixed but the order in which
        // members are written is free.
        Assert.Equal(members.Order(StringComparer.Ordinal), root.Select(p => p.Key).Order(StringComparer.Ordinal));
        // The cast to int works only on a JSON number, so it also proves that enums are stored as
        // numbers and not as names.
        Assert.Equal((int)TNCardType.CLUB, (int)root["trumpCardType"]!);
        Assert.Equal((int)GameState.CardPlay, (int)root["currGameState"]!);
        Assert.Equal(14, (int)root["clientTeamData"]!["roundScoreCount"]!);
        Assert.True((bool)root["isTrumpPlayedAgainstCardType"]!["HEART"]!);
        // JSON property names are text, so the integer seats 0 to 3 appear as strings, in the
        // order they were added.
        Assert.Equal(new[] { "0", "1", "2", "3" }, root["playerToCards"]!.AsObject().Select(p => p.Key));

        var card = root["seventhCard"]!.AsObject();
        // Ordinal order puts capitals before small letters, which is why `playedAsTrump` comes
        // last.
        Assert.Equal(new[] { "CardPoint", "CardType", "CardValue", "TnCardType", "Value", "playedAsTrump" }, card.Select(p => p.Key).Order(StringComparer.Ordinal));
        Assert.Equal(11, (int)card["CardValue"]!);
        Assert.Equal((int)TNCardType.CLUB, (int)card["TnCardType"]!);
    }

    [Fact]
    public void A_snapshot_read_fills_the_existing_maps_and_defaults_missing_members()
    {
        // A partial snapshot: one map with one suit, one number, and a name the record does not
        // know. Reading must ignore the unknown name instead of failing.
        const string json = """{"isAcePlayed":{"HEART":true},"winningBid":18,"someFutureMember":5}""";

        var read = JsonSerializer.Deserialize<GameData>(json)!;

        Assert.True(read.isAcePlayed["HEART"]);
        // The text names HEART alone, yet all four suits must be present. That holds only if
        // reading fills the map the constructor made; a replacement map would have a single key,
        // and looking up another suit would throw.
        Assert.Equal(Suits.Order(), read.isAcePlayed.Keys.Order());
        Assert.Equal(18, read.winningBid);
        // Members absent from the text keep the values a fresh record starts with.
        Assert.Equal(TNCardType.NONE, read.trumpCardType);
        Assert.Equal(-1, read.bidWinnerIndex);
        Assert.Equal(GameState.RoundBegin, read.currGameState);
        Assert.Empty(read.playerToCards);
    }
}
