/*
 * Covers the achievement counters and the copies taken of them before a game, through
 * AchievementsManager and the shared preferences. Each test starts from an empty in-memory store,
 * then checks values both through the manager and, in places, under the raw preference key. The
 * copy has to be saved before points are added, since the difference between the two is what a
 * game earned.
 */
using CardRoom.Engine.Store;
using Common;

namespace CardRoom.Game.Tests.Progression;

public class AchievementsManagerTests
{
    private readonly AchievementsManager _manager = new();

    public AchievementsManagerTests()
    {
        // xUnit builds a new instance for each test, so this gives each one an empty store in
        // place of the shared current one.
        Prefs.Current = PreferenceStore.InMemory();
    }

    [Fact]
    public void Points_add_up_under_the_achievements_key()
    {
        _manager.AddAchievementPoints(Achievement.OverTrump, 1);
        _manager.AddAchievementPoints(Achievement.OverTrump, 1);

        Assert.Equal(2, _manager.GetAchievementPoints(Achievement.OverTrump, 0));
        Assert.Equal(2, Prefs.GetInt(_manager.achievementIPrefName[(int)Achievement.OverTrump]));
        Assert.Equal(0, _manager.GetAchievementPoints(Achievement.BidWin, 0));
    }

    [Fact]
    public void Before_game_copies_are_taken_for_every_achievement_and_reset_to_none()
    {
        _manager.SetAchievementPoints(Achievement.TwentyNineRoundWin, 7);
        Assert.Equal(AchievementsManager.NoCopy, _manager.GetAchievementPointsBeforeGame(Achievement.TwentyNineRoundWin));

        // The copy freezes 7 here, so the point added next moves the counter to 8 and leaves the
        // copy alone.
        _manager.SaveAchievementsBeforeGame();
        _manager.AddAchievementPoints(Achievement.TwentyNineRoundWin, 1);

        Assert.Equal(7, _manager.GetAchievementPointsBeforeGame(Achievement.TwentyNineRoundWin));
        Assert.Equal(8, _manager.GetAchievementPoints(Achievement.TwentyNineRoundWin));
        Assert.All(Enum.GetValues<Achievement>().Where(a => a != Achievement.TwentyNineRoundWin),
            a => Assert.Equal(0, _manager.GetAchievementPointsBeforeGame(a)));
        Assert.Equal(7, Prefs.GetInt(_manager.achievementIPrefName[(int)Achievement.TwentyNineRoundWin] + "BeforeGame"));

        _manager.ResetAchievementsBeforeGame();

        // The default passed is 0, yet -1 must come back, so the reset has to leave a stored -1
        // and not merely drop the key.
        Assert.All(Enum.GetValues<Achievement>(), a => Assert.Equal(-1, _manager.GetAchievementPointsBeforeGame(a, 0)));
        Assert.Equal(8, _manager.GetAchievementPoints(Achievement.TwentyNineRoundWin));
    }

    [Fact]
    public void Every_counter_and_copy_has_its_own_key()
    {
        var counters = Enum.GetValues<Achievement>().Select(a => _manager.achievementIPrefName[(int)a]).ToList();
        // Counters and copies are checked in one list, which also catches a counter whose name
        // equals another counter's name plus the suffix.
        var keys = counters.Concat(counters.Select(k => k + AchievementsManager.BeforeGameSuffix)).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
