using Common;
using Lobby;

namespace TwentyNine.Gameplay;

/// <summary>
/// The one place a table reports to analytics and progression: events, achievement points,
/// statistics and experience. A diagnostics listener sees every report in order.
/// </summary>
public sealed class TableProgress
{
    private readonly AppServices _app;

    public TableProgress(AppServices app) => _app = app;

    /// <summary>Diagnostics: every report ("event:", "achievement:", "statistic:" + name, or "xp") with its value, when set.</summary>
    public Action<string, int>? listener;

    public void LogEvent(string eventName)
    {
        listener?.Invoke("event:" + eventName, 1);
        _app.analytics.LogEvent(eventName);
    }

    public void AddAchievementPoints(Achievement achievement, int points)
    {
        listener?.Invoke("achievement:" + achievement, points);
        _app.achievementsManager.AddAchievementPoints(achievement, points);
    }

    public void AddStatistic(Statistics statistic, int value)
    {
        listener?.Invoke("statistic:" + statistic, value);
        _app.playerStatsManager.AddStatistic(statistic, value);
    }

    public void AddXpCount(int count)
    {
        listener?.Invoke("xp", count);
        _app.xpSystem.AddXpCount(count);
    }
}
