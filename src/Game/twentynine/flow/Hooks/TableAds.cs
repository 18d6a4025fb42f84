namespace TwentyNine.Gameplay;

/// <summary>A table's calls into the advertisements service; the ads work fills in what they show.</summary>
public sealed class TableAds
{
    /// <summary>Diagnostics: told the name of every call ("banner", "interstitial", "destroyBanner") when set.</summary>
    public Action<string>? listener;

    public void LoadAndShowBannerAd(bool isOnTop) => listener?.Invoke("banner");

    public void ShowInterstitialAd() => listener?.Invoke("interstitial");

    public void DestroyBannerAd() => listener?.Invoke("destroyBanner");
}
