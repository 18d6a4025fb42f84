/*
 * Plays whole games with random seats and checks that they finish at six, keep the table's
 * invariants and replay identically from one seed. PlayGame starts a table on the jumping clock,
 * writes a text line at each trick and round end, and returns these lines with a closing summary.
 * The theory then compares the records of separate runs, so any divergence shows up at the first
 * differing line.
 */
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Tests.Flow;

/// <summary>Whole games of each mode to a +6 or -6 finish with seeded random seats, invariants checked after every trick and round.</summary>
public class CompleteGameTests
{
    /// <summary>Seeded random play: bids from points, random legal cards, occasional challenges and reveals.</summary>
    private static void RandomSeat(RecordingSeat seat)
    {
        // The random answers below come from the engine's shared Rng, not from a private
        // generator, because a replay has to repeat each draw. Adding, removing or reordering a
        // draw changes the whole game that follows.
        seat.cardChoice = SeatScripts.RandomPlayable;
        seat.revealChoice = _ => CardRoom.Engine.Random.Rng.Range(0, 3) != 0;
        seat.doubleChoice = _ => CardRoom.Engine.Random.Rng.Range(0, 5) == 0 ? 0 : 1;
        seat.redoubleChoice = _ => CardRoom.Engine.Random.Rng.Range(0, 3) == 0 ? 0 : 1;
        seat.singleHandChoice = _ => CardRoom.Engine.Random.Rng.Range(0, 25) == 0 ? 0 : 1;
    }

    /// <summary>Plays one game to its end and answers the record: one line per scored round and the final scores.</summary>
    private static List<string> PlayGame(GameType mode, int seed)
    {
        using var table = Table.Start(mode, seed, RandomSeat, ClockMode.Jumping);
        var record = new List<string>();
        // Has to be attached before the table runs, or the first tricks would be missing from the
        // record.
        table.gm.stateCompleted += state =>
        {
            var d = table.gm.gameData;
            if (state == GameState.CardPlay)
                record.Add($"r{d.currRoundCount} t{d.currHandCount} w{d.handWinner} pts {d.clientTeamData.roundScoreCount}-{d.opponentTeamData.roundScoreCount}");
            if (state == GameState.RoundEnd)
                record.Add($"r{d.currRoundCount} dealer {d.dealerIndex} score {d.clientTeamData.gameScoreCount}:{d.opponentTeamData.gameScoreCount}");
        };
        // These modes wait behind a rules panel that ignores taps in its first second. The
        // condition is never true, so the clock moves the full 1.1 s before the click.
        if (mode != GameType.Normal)
        {
            table.host.JumpUntil(() => false, 1.1);
            table.host.Click(mode == GameType.LuckyRound ? "luckyPanelButton" : "autoDoublePanelButton");
        }

        Assert.True(table.PlayToEnd(200_000), "the game ended");
        var d = table.data;
        Assert.True(Math.Abs(d.clientTeamData.gameScoreCount) == 6 || Math.Abs(d.opponentTeamData.gameScoreCount) == 6);
        // A floor of one full round, which shows that the checker really ran and that its lack of
        // violations means something.
        Assert.True(table.checker.tricksChecked >= 8);
        table.AssertInvariants();
        record.Add($"final {d.clientTeamData.gameScoreCount}:{d.opponentTeamData.gameScoreCount} won {table.gm.gameEndManager.isWon} dismissed {table.dismissals}");
        return record;
    }

    [Theory]
    [InlineData(GameType.Normal, 101)]
    [InlineData(GameType.AutoDouble, 202)]
    [InlineData(GameType.LuckyRound, 303)]
    public void A_game_plays_to_plus_or_minus_six_and_replays_exactly_from_its_seed(GameType mode, int seed)
    {
        var first = PlayGame(mode, seed);
        var second = PlayGame(mode, seed);

        Assert.Equal(first, second);
        // A neighbouring seed must give another game; otherwise the equality above would also pass
        // for a record that ignores its seed.
        Assert.NotEqual(first, PlayGame(mode, seed + 1));
    }
}
