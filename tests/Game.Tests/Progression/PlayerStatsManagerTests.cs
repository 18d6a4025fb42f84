/*
 * Tests how the statistics manager adds up counters and turns them into display text. Counters go
 * through the manager into the in-memory store set by the constructor, and the averages and
 * percentages are then read back as strings. Because those strings depend on the thread's culture,
 * the constructor switches to the invariant one and Dispose puts the former one back.
 */
using System.Globalization;
using CardRoom.Engine.Store;
using Lobby;

namespace CardRoom.Game.Tests.Progression;

public class PlayerStatsManagerTests : IDisposable
{
    private readonly PlayerStatsManager _manager = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public PlayerStatsManagerTests()
    {
        Prefs.Current = PreferenceStore.InMemory();
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    [Fact]
    public void A_statistic_grows_by_its_amount()
    {
        _manager.AddStatistic(Statistics.GameComplete, 1);
        _manager.AddStatistic(Statistics.GameComplete, 1);
        _manager.AddStatistic(Statistics.TotalBidCount, 19);

        Assert.Equal(2, _manager.GetStatistic(Statistics.GameComplete));
        Assert.Equal(2, Prefs.GetInt(_manager.statIPlayerPrefName[(int)Statistics.GameComplete]));
        Assert.Equal(19, _manager.GetStatistic(Statistics.TotalBidCount));
        // Nothing was written for GameWin, so the caller's fallback comes back.
        Assert.Equal(-5, _manager.GetStatistic(Statistics.GameWin, -5));
    }

    /// <summary>
    /// 16 + 17 + 19 = 52 over 3 calls is 17.333, shown as "17.33". Trailing zeros are dropped,
    /// except that no calls at all gives "0.00".
    /// </summary>
    [Theory]
    [InlineData(new[] { 16, 17, 19 }, "17.33")]
    [InlineData(new[] { 17, 18 }, "17.5")]
    [InlineData(new[] { 17 }, "17")]
    [InlineData(new int[0], "0.00")]
    public void The_average_bid_is_rounded_to_two_decimals_in_shortest_form(int[] wonBids, string average)
    {
        foreach (var bid in wonBids)
        {
            _manager.AddStatistic(Statistics.TotalBidCount, bid);
            _manager.AddStatistic(Statistics.TotalBidCallCount, 1);
        }

        Assert.Equal(average, _manager.GetAverageBidCall());
    }

    /// <summary>
    /// "0.00" means no finished games, so there is no division by zero; three games without a win
    /// give a plain "0".
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0.00")]
    [InlineData(3, 0, "0")]
    [InlineData(3, 2, "66.67")]
    [InlineData(4, 4, "100")]
    public void Win_percentage_divides_wins_by_finished_games(int finished, int won, string percentage)
    {
        _manager.SetStatistic(Statistics.GameComplete, finished);
        _manager.SetStatistic(Statistics.GameWin, won);

        Assert.Equal(percentage, _manager.GetWinPercentage());
    }
}
