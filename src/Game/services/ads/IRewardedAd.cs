namespace Common.Ads;

/// <summary>What a watched rewarded ad grants, as its log line names it.</summary>
public readonly record struct RewardedAdReward(string Type, int Amount)
{
    /// <summary>Zarnik's two hints.</summary>
    public static readonly RewardedAdReward Hints = new("hints", 2);

    /// <summary>One locked avatar of the gallery.</summary>
    public static readonly RewardedAdReward Avatar = new("avatar", 1);
}

/// <summary>
/// A rewarded advertisement: full screen, it grants its reward only when watched to the end.
/// One lives for the whole process; screens ask it and listen for its availability.
/// </summary>
public interface IRewardedAd
{
    /// <summary>An ad is loaded and can be shown now.</summary>
    bool IsRewardedAdShowable();

    /// <summary>Shows the ad when one is ready; <paramref name="onRewarded"/> runs once it has been watched and <paramref name="reward"/> is granted. Nothing happens when none is ready.</summary>
    void ShowRewardedAd(RewardedAdReward reward, Action onRewarded);

    /// <summary>The one availability listener (a new one replaces the old): true when an ad finished loading, false when a load failed.</summary>
    Action<bool>? rewardedVideoAdAvailabilityChanged { get; set; }
}
