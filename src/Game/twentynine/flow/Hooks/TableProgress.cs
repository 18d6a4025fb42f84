namespace TwentyNine.Gameplay;

/// <summary>
/// Analytics events and progression counters raised by the table. Names are those of the event
/// table and the achievement and statistic lists; the calls reach those services once they exist.
/// </summary>
public static class TableProgress
{
    // Analytics events.
    public const string TwentyNineClassicGameStart = "TwentyNineGameStart";
    public const string TwentyNineAutoDoubleGameStart = "TwentyNineAutoDoubleGameStart";
    public const string TwentyNineLuckyRoundStart = "TwentyNineLuckyRoundStart";
    public const string RoundStart = "TwentyNineRoundStart";
    public const string RoundEnd = "TwentyNineRoundEnd";
    public const string HandPlayed = "TwentyNineHandPlayed";
    public const string TrumpRevealed = "TwentyNineTrumpRevealed";
    public const string GameDismissed = "TwentyNineGameDismissed";
    public const string RoundWin = "TwentyNineRoundWin";

    // Achievements.
    public const string TwentyNineGameStart = "TwentyNineGameStart";
    public const string BidWin = "BidWin";
    public const string OverTrump = "OverTrump";
    public const string SingHandPlay = "SingHandPlay";
    public const string SingleHandWin = "SingleHandWin";
    public const string RedoubleWin = "RedoubleWin";
    public const string DoubleWin = "DoubleWin";
    public const string TwentyNineRoundWin = "TwentyNineRoundWin";
    public const string WinOver20BidPoints = "WinOver20BidPoints";
    public const string SeventhCardTrumpWin = "SeventhCardTrumpWin";
    public const string NoTrumpWin = "NoTrumpWin";
    public const string CollectAll28Points = "CollectAll28Points";

    // Statistics.
    public const string StatTotalBidCount = "TotalBidCount";
    public const string StatTotalBidCallCount = "TotalBidCallCount";
    public const string StatSingleHandWin = "SingleHandWin";
    public const string StatRedoubleWin = "RedoubleWin";
    public const string StatDoubleWin = "DoubleWin";

    /// <summary>Diagnostics: every call, in order ("event:", "achievement:", "statistic:", "xp:" + name), when a listener is set.</summary>
    [ThreadStatic]
    public static Action<string, int>? listener;

    public static void LogEvent(string eventName) => listener?.Invoke("event:" + eventName, 1);

    public static void AddAchievementPoints(string achievement, int points) => listener?.Invoke("achievement:" + achievement, points);

    public static void AddStatistic(string statistic, int value) => listener?.Invoke("statistic:" + statistic, value);

    public static void AddXpCount(int count) => listener?.Invoke("xp", count);
}
