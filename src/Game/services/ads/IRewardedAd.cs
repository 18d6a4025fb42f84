namespace Common.Ads;

/// <summary>
/// A rewarded advertisement: full screen, it grants its reward only when watched to the end.
/// One lives for the whole process; screens ask it and listen for its availability.
/// </summary>
public interface IRewardedAd
{
    /// <summary>An ad is loaded and can be shown now.</summary>
    bool IsRewardedAdShowable();

    /// <summary>Shows the ad when one is ready; <paramref name="onRewarded"/> runs once it has been watched. Nothing happens when none is ready.</summary>
    void ShowRewardedAd(Action onRewarded);

    /// <summary>The one availability listener (a new one replaces the old): true when an ad finished loading, false when a load failed.</summary>
    Action<bool>? rewardedVideoAdAvailabilityChanged { get; set; }
}
