/*
 * Plays a seeded game headless and records the stored snapshot text each time a state completes,
 * for the reading and writing tests to use. Collect starts the table with RandomSeat unless given
 * another setup, listens for completed states, and keeps the clock jumping until the game ends or
 * enough rounds are played.
 */
using CardRoom.Engine.Loop;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Tests.Flow;

/// <summary>Real snapshots: the stored text after every completed state of a seeded game played headless.</summary>
internal static class SnapshotSupport
{
    /// <summary>
    /// For the double, redouble and single-hand choices, 0 is given only on a draw of 0, so the
    /// widest range, 40, makes it rarest for the single hand.
    /// </summary>
    public static void RandomSeat(RecordingSeat seat)
    {
        seat.cardChoice = SeatScripts.RandomPlayable;
        seat.revealChoice = _ => CardRoom.Engine.Random.Rng.Range(0, 3) != 0;
        seat.doubleChoice = _ => CardRoom.Engine.Random.Rng.Range(0, 4) == 0 ? 0 : 1;
        seat.redoubleChoice = _ => CardRoom.Engine.Random.Rng.Range(0, 3) == 0 ? 0 : 1;
        seat.singleHandChoice = _ => CardRoom.Engine.Random.Rng.Range(0, 40) == 0 ? 0 : 1;
    }

    public static string Key(GameType mode) => ResumeGameplayManager.saveDataKey + mode;

    /// <summary>Plays up to <paramref name="rounds"/> rounds (or to the end) and answers each completed state with the stored snapshot.</summary>
    public static List<(GameState state, string text)> Collect(GameType mode, int seed, int rounds = 1000, Action<RecordingSeat>? setup = null)
    {
        using var table = Table.Start(mode, seed, setup ?? RandomSeat, ClockMode.Jumping);
        var found = new List<(GameState, string)>();
        // Reads the store inside the event, so each text belongs to the state just completed.
        table.gm.stateCompleted += state => found.Add((state, table.host.Store.GetString(Key(mode))));
        if (mode != GameType.Normal)
        {
            table.host.JumpUntil(() => false, 1.1);
            table.host.Click(mode == GameType.LuckyRound ? "luckyPanelButton" : "autoDoublePanelButton");
        }

        var end = table.now + 200_000;
        var dismissPanel = table.gm.gameDismissManager.gameDismissHolderCg;
        while (!table.gm.gameEndManager.isGameEnded && table.data.currRoundCount < rounds && table.now < end)
        {
            // Also stops at a dismissed game, but only once its panel has fully faded in and can
            // be clicked to reshuffle.
            table.host.JumpUntil(() => table.gm.gameEndManager.isGameEnded || table.data.currRoundCount >= rounds
                                       || (table.gm.gameDismissManager.isGameDismissed && dismissPanel.Active && dismissPanel.Alpha >= 1f), end - table.now);
            if (table.gm.gameDismissManager.isGameDismissed && dismissPanel.Active) table.host.Click("reshuffle");
        }

        // Running out of time is an error, so callers never get a silently shortened list.
        if (!table.gm.gameEndManager.isGameEnded && table.data.currRoundCount < rounds)
            throw new InvalidOperationException("stalled at " + table.now + " in " + table.data.currGameState + ":\n" + string.Join("\n", table.LogLines().TakeLast(30)));
        return found;
    }
}
