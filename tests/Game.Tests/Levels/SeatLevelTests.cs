/*
 * Checks how a stored number becomes a computer-player level and how that level decides the type
 * of computer player at the table. The first class calls SeatLevels directly, reading, writing and
 * creating seats against an in-memory store. The second writes the same preference key into a
 * headless host, loads the Twenty Nine scene and inspects the seats that were really built, so
 * both ends of the path are covered.
 */
using CardRoom.Engine.Store;
using TwentyNine.PlayerAndAi;
using TwentyNine.PlayerAndAi.Levels;

namespace CardRoom.Game.Tests.Levels;

public class SeatLevelTests
{
    [Theory]
    [InlineData(null, SeatLevel.Classic)]
    [InlineData(0, SeatLevel.Classic)]
    [InlineData(1, SeatLevel.Sharp)]
    [InlineData(2, SeatLevel.Fair)]
    [InlineData(7, SeatLevel.Classic)]
    [InlineData(-1, SeatLevel.Classic)]
    public void The_stored_level_reads_as_a_playable_level(int? stored, SeatLevel expected)
    {
        var store = PreferenceStore.InMemory();
        // With null the key is never written, so that row covers a missing preference; 7 and -1
        // are written as raw integers, past the check in SetStoredLevel, and must read back as
        // Classic.
        if (stored is { } value) store.SetInt(SeatLevels.ComputerPlayersLevelKey, value);
        Assert.Equal(expected, SeatLevels.StoredLevel(store));
    }

    [Theory]
    [InlineData(SeatLevel.Classic, true)]
    [InlineData(SeatLevel.Sharp, true)]
    [InlineData(SeatLevel.Fair, true)]
    [InlineData((SeatLevel)3, false)]
    public void Only_a_playable_level_is_stored(SeatLevel level, bool stored)
    {
        var store = PreferenceStore.InMemory();
        Assert.Equal(stored, SeatLevels.SetStoredLevel(store, level));
        // A refused level must leave no key behind, so the return value and the presence of the
        // key have to agree.
        Assert.Equal(stored, store.HasKey(SeatLevels.ComputerPlayersLevelKey));
    }

    [Fact]
    public void Each_level_makes_its_own_kind_of_computer_seat()
    {
        Assert.Equal(typeof(AI), SeatLevels.Create(1, SeatLevel.Classic).GetType());
        Assert.IsType<SharpAI>(SeatLevels.Create(1, SeatLevel.Sharp));
        Assert.IsType<FairAI>(SeatLevels.Create(1, SeatLevel.Fair));
        Assert.Throws<ArgumentOutOfRangeException>(() => SeatLevels.Create(1, (SeatLevel)3));
    }
}

public class TableLevelTests
{
    [Theory]
    [InlineData(null, typeof(AI))]
    [InlineData(1, typeof(SharpAI))]
    [InlineData(2, typeof(FairAI))]
    [InlineData(3, typeof(AI))]
    public void The_table_seats_computer_players_of_the_stored_level(int? stored, Type expected)
    {
        // The scene's onBuilt callback fills this during LoadScene, and it is dereferenced
        // straight after without running the clock. The preferences must therefore be written
        // before the load.
        TwentyNine.Gameplay.GameManager? built = null;
        using var host = CardRoom.Engine.Headless.HeadlessHost.Create(1, CardRoom.Engine.Loop.ClockMode.Manual, registerScenes: scenes =>
            scenes.Register(TwentyNine.UI.TwentyNineGameScene.SceneName, () => new TwentyNine.UI.TwentyNineGameScene(onBuilt: gm => built = gm, isHeadless: true)));
        if (stored is { } value) host.Store.SetInt(SeatLevels.ComputerPlayersLevelKey, value);
        host.Store.SetInt(TwentyNine.Gameplay.TwentyNineUtility.isFirstGameEverKey, 1);
        host.LoadScene(TwentyNine.UI.TwentyNineGameScene.SceneName);
        var seats = built!.playerScripts;
        Assert.IsNotType<SharpAI>(seats[0]); // the player's own seat is never a computer level
        for (int i = 1; i < 4; i++) Assert.Equal(expected, seats[i].GetType());
    }
}
