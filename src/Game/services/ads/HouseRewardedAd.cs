using System.Globalization;
using System.Runtime.CompilerServices;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Scenes;
using CardRoom.Engine.Ui;

namespace Common.Ads;

/// <summary>
/// The desktop's rewarded ad: our own full-screen panel with a countdown, drawn above every scene,
/// that grants the reward only when the countdown runs out. Loads take a set time and may be set
/// to fail; after use the next one loads. Its timers belong to it, not to a scene, so a scene
/// change neither kills the countdown nor a retry; a reward whose screen has gone is dropped.
/// </summary>
public sealed class HouseRewardedAd : IRewardedAd
{
    public const string PanelName = "HouseRewardedAd";

    private static readonly ConditionalWeakTable<MainLoop, HouseRewardedAd> _byLoop = new();

    private readonly MainLoop _loop;
    private readonly HouseAdSettings _settings;
    private Node? _panel;
    private Label? _countdown;
    private TimerHandle? _tick;
    private TimerHandle? _load;
    private bool _isLoaded;
    private int _rewardedLoadTryCount;

    public HouseRewardedAd(MainLoop loop, HouseAdSettings? settings = null)
    {
        _loop = loop;
        _settings = settings ?? new HouseAdSettings();
        Load();
    }

    /// <summary>The app's rewarded ad for this loop: the ad manager's when one runs, else one made on first use.</summary>
    public static HouseRewardedAd For(MainLoop loop) =>
        AdManager.For(loop)?.rewardedAd ?? _byLoop.GetValue(loop, l => new HouseRewardedAd(l));

    public Action<bool>? rewardedVideoAdAvailabilityChanged { get; set; }

    public bool IsShowing => _panel != null;

    /// <summary>Raised when the panel goes away, watched to the end or not.</summary>
    public event Action? Closed;

    public bool IsRewardedAdShowable() => _isLoaded && !IsShowing;

    public void ShowRewardedAd(RewardedAdReward reward, Action onRewarded)
    {
        ArgumentNullException.ThrowIfNull(onRewarded);
        if (!IsRewardedAdShowable()) return;
        _isLoaded = false;
        Log.Debug("Rewarded ad full screen content opened.");
        _panel = HouseAdPanels.BuildRewarded(_loop, PanelName, out _countdown);
        Count((int)Math.Ceiling(_settings.CountdownSeconds), _loop.Scenes.Current, reward, onRewarded);
    }

    /// <summary>Takes the panel down without a reward (the app is closing).</summary>
    public void Dispose()
    {
        _tick?.Cancel();
        _load?.Cancel();
        ClosePanel();
    }

    // One step a second; the reward comes only when the count reaches zero.
    private void Count(int left, Scene? screen, RewardedAdReward reward, Action onRewarded)
    {
        if (_countdown != null) _countdown.Text = "Reward in " + left.ToString(CultureInfo.InvariantCulture);
        if (left > 0)
        {
            _tick = _loop.After(1, () => Count(left - 1, screen, reward, onRewarded)).SetOwner(this);
            return;
        }

        ClosePanel();
        Load();
        if (!ReferenceEquals(_loop.Scenes.Current, screen))
        {
            Log.Debug("Rewarded ad finished after its screen closed: reward dropped.");
            return;
        }

        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
        onRewarded();
    }

    private void ClosePanel()
    {
        if (_panel == null) return;
        _panel.Destroy();
        _panel = null;
        _countdown = null;
        Log.Debug("Rewarded ad full screen content closed.");
        Closed?.Invoke();
    }

    private void Load()
    {
        if (_load is { IsPending: true } || _isLoaded) return;
        Log.Debug("Loading the rewarded ad.");
        _load = _loop.After(_settings.LoadSeconds, () =>
        {
            if (_settings.FailLoads)
            {
                Log.Error("Rewarded ad failed to load an ad with error : house ad unavailable");
                rewardedVideoAdAvailabilityChanged?.Invoke(false);
                if (_rewardedLoadTryCount < _settings.MaxLoadTries)
                {
                    _rewardedLoadTryCount++;
                    Load();
                }
                return;
            }

            _isLoaded = true;
            rewardedVideoAdAvailabilityChanged?.Invoke(true);
        }).SetOwner(this);
    }
}
