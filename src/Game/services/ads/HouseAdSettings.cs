using System.Globalization;
using CardRoom.Engine.Store;

namespace Common.Ads;

/// <summary>
/// How the house ads behave: the rewarded countdown, how long a load takes, whether loads fail
/// (so tests and a curious user can see the retries), the retry limit and how long an
/// interstitial stays before it can be closed.
/// </summary>
public sealed record HouseAdSettings(
    double CountdownSeconds = 5,
    double LoadSeconds = 1,
    bool FailLoads = false,
    int MaxLoadTries = 3,
    double InterstitialCloseSeconds = 3)
{
    public const string LoadSecondsKey = "HouseAdLoadSeconds";
    public const string FailLoadsKey = "HouseAdFailLoads";
    public const string CountdownSecondsKey = "HouseAdCountdownSeconds";
    public const string CloseSecondsKey = "HouseAdCloseSeconds";

    /// <summary>The defaults, with any of the four settings the store holds; values out of range keep the default.</summary>
    public static HouseAdSettings FromStore(PreferenceStore store)
    {
        var defaults = new HouseAdSettings();
        return defaults with
        {
            LoadSeconds = Seconds(store, LoadSecondsKey, defaults.LoadSeconds),
            FailLoads = store.GetInt(FailLoadsKey, 0) == 1,
            CountdownSeconds = Seconds(store, CountdownSecondsKey, defaults.CountdownSeconds),
            InterstitialCloseSeconds = Seconds(store, CloseSecondsKey, defaults.InterstitialCloseSeconds),
        };
    }

    private static double Seconds(PreferenceStore store, string key, double fallback)
    {
        var value = store.GetFloat(key, (float)fallback);
        return float.IsFinite(value) && value >= 0 && value <= 60 ? value : fallback;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"countdown {CountdownSeconds} s, load {LoadSeconds} s, failLoads {FailLoads}, tries {MaxLoadTries}, close after {InterstitialCloseSeconds} s");
}
