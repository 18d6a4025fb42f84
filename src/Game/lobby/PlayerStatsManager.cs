using System.Globalization;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Store;

namespace Lobby;

/// <summary>The statistics counters in the preference store (plain integers), and the two averages shown from them.</summary>
public sealed class PlayerStatsManager
{
    public const string NoAverage = "0.00";

    /// <summary>The stored key names, indexed by <see cref="Statistics"/> value; a stored format.</summary>
    public static readonly IReadOnlyList<string> DefaultPrefNames = new[]
    {
        "StatGameComplete", "StatGameWin", "StatWinPercentage", "StatAverageBidCall", "StatSingleHandWin",
        "StatDoubleWin", "StatRedoubleWin", "StatTotalBidCount", "StatTotalBidCallCount",
    };

    public List<string> statIPlayerPrefName = new(DefaultPrefNames);

    public PlayerStatsManager()
    {
    }

    public void AddStatistic(Statistics statistic, int addAmount)
    {
        if (Log.Enabled) Log.Debug("__AddStatistic: statistic = " + statistic);
        SetStatistic(statistic, GetStatistic(statistic, 0) + addAmount);
    }

    public void SetStatistic(Statistics statistic, int info) => Prefs.SetInt(Key(statistic), info);

    public int GetStatistic(Statistics statistic, int defaultValue = 0) => Prefs.GetInt(Key(statistic), defaultValue);

    /// <summary>
    /// Counter 1 / counter 2, rounded to two decimals (ties to even), in the current number format
    /// and shortest form; "0.00" when there is nothing to divide by.
    /// </summary>
    public string GetAverageStr(Statistics stat1, Statistics stat2) =>
        Ratio(GetStatistic(stat1), GetStatistic(stat2), 1);

    /// <summary>The human's average winning bid.</summary>
    public string GetAverageBidCall() => GetAverageStr(Statistics.TotalBidCount, Statistics.TotalBidCallCount);

    /// <summary>Won games as a percentage of finished games; "0.00" before the first finished game.</summary>
    public string GetWinPercentage() => Ratio(GetStatistic(Statistics.GameWin), GetStatistic(Statistics.GameComplete), 100);

    private static string Ratio(int dividend, int divisor, double scale)
    {
        if (divisor == 0) return NoAverage;
        var value = Math.Round(scale * dividend / divisor, 2, MidpointRounding.ToEven);
        return value.ToString(CultureInfo.CurrentCulture);
    }

    private string Key(Statistics statistic) => statIPlayerPrefName[(int)statistic];
}
