using Common.Ads;

namespace TwentyNine.Gameplay;

/// <summary>A table's calls into the app's ad manager; without one (tests, the simulator) they only tell the listener.</summary>
public sealed class TableAds
{
    private readonly AdManager? _adManager;

    public TableAds(AdManager? adManager = null)
    {
        _adManager = adManager;
    }

    /// <summary>Diagnostics: told the name of every call ("banner", "interstitial", "destroyBanner") when set.</summary>
    public Action<string>? listener;

    public void LoadAndShowBannerAd(bool isOnTop)
    {
        listener?.Invoke("banner");
        _adManager?.LoadAndShowBannerAd(isOnTop);
    }

    public void ShowInterstitialAd()
    {
        listener?.Invoke("interstitial");
        _adManager?.ShowInterstitialAd();
    }

    public void DestroyBannerAd()
    {
        listener?.Invoke("destroyBanner");
        _adManager?.DestroyBannerAd();
    }

    /// <summary>
    /// While an ad covers the screen the table holds: <paramref name="next"/> waits for it to close
    /// and true is returned; false when nothing covers the screen.
    /// </summary>
    public bool isCovering => _adManager is { IsFullScreenShowing: true };

    public bool HoldWhileAdShows(Action next) => _adManager != null && _adManager.RunAfterFullScreen(next);
}
