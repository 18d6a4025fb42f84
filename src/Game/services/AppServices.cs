using Common.Ads;
using Common.Config;
using Common.Desktop;
using Common.XP;
using Lobby;

namespace Common;

/// <summary>
/// The services that live as long as the app: analytics and the progression counters. Made once
/// by the host and handed to the scenes that report to them; nothing reaches them through a static.
/// </summary>
public sealed class AppServices
{
    /// <param name="analytics">the app's started analytics; a fresh one (events dropped until started) when null</param>
    public AppServices(AnalyticManager? analytics = null)
    {
        this.analytics = analytics ?? new AnalyticManager();
    }

    public readonly AnalyticManager analytics;

    /// <summary>The app's house ads, made by the host once its loop runs; none in tests and the simulator unless they make one.</summary>
    public AdManager? adManager { get; set; }

    /// <summary>The configuration read and update notice, made by the host once its loop runs.</summary>
    public AutoUpdateManager? autoUpdateManager { get; set; }

    /// <summary>Opens the store, feedback and privacy addresses from settings.</summary>
    public AddressOpener addressOpener { get; set; } = new();

    /// <summary>Where the share message goes; the desktop's clipboard helpers unless the window offers its own.</summary>
    public IClipboardText clipboard { get; set; } = new CommandClipboard();
    public readonly XpSystem xpSystem = new();
    public readonly AchievementsManager achievementsManager = new();
    public readonly PlayerStatsManager playerStatsManager = new();
}
