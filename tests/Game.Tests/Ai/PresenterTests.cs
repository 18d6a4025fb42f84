/*
 * Plays the same seeded games twice through Simulator, once per presenter, and compares the two
 * results. Each run must first be clean by itself, so that a broken game is reported with its own
 * violations or errors. Then the digests are matched game by game, followed by the virtual time
 * and the dismissed rounds.
 */
using CardRoom.Game.Simulation;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Ai;

// The headless presenter stands in for the real table only if every game takes the same course on it.
public class PresenterTests
{
    [Theory]
    [InlineData(GameType.Normal, 3)]
    [InlineData(GameType.AutoDouble, 11)]
    [InlineData(GameType.LuckyRound, 17)]
    public void Games_take_the_same_course_on_the_headless_presenter_and_on_the_real_table(GameType mode, int seed)
    {
        const int games = 100;
        var scene = Simulator.Play(mode, games, seed, 2, out _, out _, SelfPlayPresenter.Scene);
        var headless = Simulator.Play(mode, games, seed, 2, out _, out _, SelfPlayPresenter.Headless);

        Assert.True(scene.IsClean, string.Join("\n", scene.violations.Concat(scene.errors).Take(5)));
        Assert.True(headless.IsClean, string.Join("\n", headless.violations.Concat(headless.errors).Take(5)));
        Assert.Equal(games, scene.digests.Count);
        // A game absent from the headless run compares as the default digest, so it lands in the
        // list of differing games instead of throwing.
        var differing = scene.digests.Where(d => headless.digests.GetValueOrDefault(d.Key) != d.Value).Select(d => d.Key).ToList();
        Assert.True(differing.Count == 0, "games that took another course headless: " + string.Join(", ", differing.Take(10)));
        Assert.Equal(scene.virtualSeconds, headless.virtualSeconds, 6);
        Assert.Equal(scene.dismissedRounds, headless.dismissedRounds);
    }
}
