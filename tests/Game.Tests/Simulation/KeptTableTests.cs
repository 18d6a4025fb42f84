using CardRoom.Game.Simulation;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Simulation;

// A headless table kept for a batch must play every game as a table built for it alone.
public class KeptTableTests
{
    private static readonly int[] Seeds = { 11, 12, 13, 14 };

    [Theory]
    [InlineData(GameType.Normal)]
    [InlineData(GameType.AutoDouble)]
    [InlineData(GameType.LuckyRound)]
    public void Games_on_a_kept_table_take_the_course_of_fresh_tables(GameType mode)
    {
        using var kept = new SelfPlayRunner(presenter: SelfPlayPresenter.Headless, isTableKept: true);
        var onKept = new SimulationStats();
        var onFresh = new SimulationStats();
        for (var game = 0; game < Seeds.Length; game++)
        {
            kept.PlayGame(mode, Seeds[game], game, onKept);
            using var fresh = new SelfPlayRunner(presenter: SelfPlayPresenter.Headless);
            fresh.PlayGame(mode, Seeds[game], game, onFresh);
        }

        Assert.True(onKept.IsClean, string.Join("\n", onKept.violations.Concat(onKept.errors).Take(5)));
        Assert.Equal(Seeds.Length, onKept.finishedGames);
        Assert.Equal(onFresh.digests, onKept.digests);
        Assert.Equal(onFresh.rounds, onKept.rounds);
        Assert.Equal(onFresh.virtualSeconds, onKept.virtualSeconds, 6);
    }

    [Theory]
    [InlineData(GameType.Normal, 0.5)]
    [InlineData(GameType.Normal, 95)]
    [InlineData(GameType.AutoDouble, 40)]
    [InlineData(GameType.LuckyRound, 300)]
    public void A_game_cut_mid_round_leaves_nothing_for_the_next(GameType mode, double cutAfter)
    {
        using var kept = new SelfPlayRunner(presenter: SelfPlayPresenter.Headless, isTableKept: true);
        var cut = kept.StartGame(mode, 21);
        kept.Host.RunFor(cutAfter);
        Assert.False(cut.gameEndManager.isGameEnded);
        var next = kept.StartGame(mode, 22);
        Assert.Same(cut, next);

        // A fresh table started at the same instant, so tween and wait times compare as they stand.
        // A host is the thread's current one from its making to its end: this one ends before the kept one plays on.
        using (var fresh = new SelfPlayRunner(presenter: SelfPlayPresenter.Headless))
        {
            fresh.Host.RunFor(kept.Host.Time - (mode == GameType.Normal ? 0 : UIManager.ModePanelTapDelay + 0.1));
            var built = fresh.StartGame(mode, 22);
            var differences = ObjectGraph.Differences(next, built, IsHostPart);
            Assert.True(differences.Count == 0, string.Join("\n", differences));
        }

        var onKept = new SimulationStats();
        kept.PlayGame(mode, 23, 0, onKept);
        Assert.Equal(PlayAlone(mode, 23), onKept.digests[0]);
    }

    private static ulong PlayAlone(GameType mode, int seed)
    {
        using var alone = new SelfPlayRunner(presenter: SelfPlayPresenter.Headless);
        var stats = new SimulationStats();
        alone.PlayGame(mode, seed, 0, stats);
        return stats.digests[0];
    }

    // The loop, the host and the services are each runner's own: not part of what a table is.
    private static bool IsHostPart(Type type) =>
        type.Namespace is { } ns && ns.StartsWith("CardRoom.Engine.", StringComparison.Ordinal)
            && !ns.StartsWith("CardRoom.Engine.Ui", StringComparison.Ordinal) && !ns.StartsWith("CardRoom.Engine.Random", StringComparison.Ordinal)
        || type.Name is "AppServices" or "TableServices";
}
