using Common;
using Common.XP;
using Lobby;

namespace TwentyNine.Gameplay;

/// <summary>
/// The one place the table reports to analytics and progression: events, achievement points,
/// statistics and experience. A diagnostics listener sees every report in order.
/// </summary>
public static class TableProgress
{
    /// <summary>Diagnostics: every report ("event:", "achievement:", "statistic:" + name, or "xp") with its value, when set.</summary>
    [ThreadStatic]
    public static Action<string, int>? listener;

    public static void LogEvent(string eventName)
    {
        listener?.Invoke("event:" + eventName, 1);
        AnalyticManager.instance.LogEvent(eventName);
    }

    public static void AddAchievementPoints(Achievement achievement, int points)
    {
        listener?.Invoke("achievement:" + achievement, points);
        AchievementsManager.instance.AddAchievementPoints(achievement, points);
    }

    public static void AddStatistic(Statistics statistic, int value)
    {
        listener?.Invoke("statistic:" + statistic, value);
        PlayerStatsManager.instance.AddStatistic(statistic, value);
    }

    public static void AddXpCount(int count)
    {
        listener?.Invoke("xp", count);
        XpSystem.instance.AddXpCount(count);
    }
}
