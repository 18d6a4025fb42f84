namespace TwentyNine.Gameplay;

/// <summary>Calls into the advertisements service from the table; filled in by that work.</summary>
public static class TableAds
{
    /// <summary>Diagnostics: told the name of every call ("banner", "interstitial", "destroyBanner") when set.</summary>
    [ThreadStatic]
    public static Action<string>? listener;

    public static void LoadAndShowBannerAd(bool isOnTop) => listener?.Invoke("banner");

    public static void ShowInterstitialAd() => listener?.Invoke("interstitial");

    public static void DestroyBannerAd() => listener?.Invoke("destroyBanner");
}
