using CardRoom.Engine.Logging;
using CardRoom.Engine.Store;

namespace Common;

/// <summary>
/// The achievement counters in the preference store (plain integers), each with a before-game
/// copy under its key + "BeforeGame". A copy of -1 means none: nothing is announced for it.
/// </summary>
public sealed class AchievementsManager
{
    public const string BeforeGameSuffix = "BeforeGame";

    public const int NoCopy = -1;

    /// <summary>The stored key names, indexed by <see cref="Achievement"/> value; a stored format.</summary>
    public static readonly IReadOnlyList<string> DefaultPrefNames = new[]
    {
        "AchTwentyNineGameEnd", "AchTwentyNineGameWin", "AchSingHandPlay", "AchSingleHandWin", "AchDoubleWin",
        "AchRedoubleWin", "AchSeventhCardTrumpWin", "AchNoTrumpWin", "AchWinOver20BidPoints", "AchCollectAll28Points",
        "AchZarnikGameEnd", "AchZarnikGameWin", "AchZarnikCombo3X", "AchZarnikCombo4X", "AchZarnikTrail",
        "AchTwentyNineLuckyTrumpGameEnd", "AchTwentyNineAutoDoubleGameEnd", "AchOverTrump", "AchTwentyNineRoundWin",
        "AchBidWin", "AchZarnikGameStart", "AchZarnikPureSequence", "AchZarnikSequence", "AchZarnikCombo",
        "AchTwentyNineGameStart",
    };

    public List<string> achievementIPrefName = new(DefaultPrefNames);

    public AchievementsManager()
    {
    }

    public void AddAchievementPoints(Achievement achievement, int value)
    {
        // Every trick and round end credits points: the line (and the boxed name) only when someone reads it.
        if (Log.Enabled) Log.Debug("__AddAchievementPoints: " + achievement);
        SetAchievementPoints(achievement, GetAchievementPoints(achievement, 0) + value);
    }

    public int GetAchievementPoints(Achievement achievement, int defaultValue = 0) => Prefs.GetInt(Key(achievement), defaultValue);

    public void SetAchievementPoints(Achievement achievement, int value) => Prefs.SetInt(Key(achievement), value);

    public int GetAchievementPointsBeforeGame(Achievement achievement, int defaultValue = NoCopy) =>
        Prefs.GetInt(Key(achievement) + BeforeGameSuffix, defaultValue);

    public void SetAchievementPointsBeforeGame(Achievement achievement, int value) =>
        Prefs.SetInt(Key(achievement) + BeforeGameSuffix, value);

    /// <summary>Every copy = its counter (absent counter 0); taken when the lobby leaves for a game.</summary>
    public void SaveAchievementsBeforeGame()
    {
        foreach (var achievement in Enum.GetValues<Achievement>())
            SetAchievementPointsBeforeGame(achievement, GetAchievementPoints(achievement, 0));
    }

    /// <summary>Every copy = -1, once the unlocked panel has announced them.</summary>
    public void ResetAchievementsBeforeGame()
    {
        foreach (var achievement in Enum.GetValues<Achievement>())
            SetAchievementPointsBeforeGame(achievement, NoCopy);
    }

    private string Key(Achievement achievement) => achievementIPrefName[(int)achievement];
}
