namespace TwentyNine.Gameplay;

/// <summary>Calls into the advertisements service from the table; filled in by that work.</summary>
public static class TableAds
{
    public static void LoadAndShowBannerAd(bool isOnTop)
    {
    }

    public static void ShowInterstitialAd()
    {
    }

    public static void DestroyBannerAd()
    {
    }
}
