using System.Globalization;
using System.Runtime.CompilerServices;
using CardRoom.Engine;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace Common.Ads;

/// <summary>
/// The one owner of the three house ad formats: a banner strip, an interstitial and a rewarded
/// ad, each loaded by the local provider after a set delay (or failing, when the settings say so)
/// and reloaded after use. One per loop, made by the host and kept across scenes; its timers are
/// its own, so a scene change kills none of them.
/// </summary>
public sealed class AdManager : IRewardedAd, IKeyModal, IDisposable
{
    public const string BannerName = "HouseBannerAd";
    public const string InterstitialName = "HouseInterstitialAd";

    private static readonly ConditionalWeakTable<MainLoop, AdManager> _byLoop = new();

    private readonly MainLoop _loop;
    private readonly HouseAdSettings _settings;
    private readonly int _maxBannerAdLoadTryCount;
    private readonly int _maxInterstitialAdLoadCount;
    private readonly List<(object? screen, Action next)> _onFullScreenClosed = new();

    private Node? _bannerView;
    private Node? _interstitialAd;
    private bool _isInterstitialLoaded;
    private int _bannerLoadTryCount;
    private int _interstitialLoadTryCount;
    private bool _lastBannerAdPosOnTop;
    private bool _isBannerLoaded;
    private TimerHandle? _bannerLoad;
    private TimerHandle? _interstitialLoad;
    private TimerHandle? _closeWait;

    /// <summary>Makes the loop's ad manager and starts the interstitial and rewarded loads; a second one for the same loop is refused.</summary>
    public AdManager(MainLoop loop, HouseAdSettings? settings = null)
    {
        _loop = loop;
        _settings = settings ?? new HouseAdSettings();
        _maxBannerAdLoadTryCount = _maxInterstitialAdLoadCount = _settings.MaxLoadTries;
        if (_byLoop.TryGetValue(loop, out _)) throw new InvalidOperationException("This loop already has an ad manager.");
        _byLoop.Add(loop, this);
        Log.Debug("__AdManager: house ads, " + _settings);
        rewardedAd = new HouseRewardedAd(loop, _settings);
        rewardedAd.Closed += FullScreenClosed;
        loop.KeyModal ??= this;
        LoadInterstitialAd();
    }

    /// <summary>The ad manager of the loop on this thread, or none (tests, the simulator).</summary>
    public static AdManager? Instance => EngineContext.Current is { } context ? For(context.Loop) : null;

    public static AdManager? For(MainLoop loop) => _byLoop.TryGetValue(loop, out var manager) ? manager : null;

    public HouseRewardedAd rewardedAd { get; }

    public bool IsBannerShown => _isBannerLoaded && _bannerView != null;

    public bool IsInterstitialShowing => _interstitialAd != null;

    /// <summary>An interstitial or a rewarded ad covers the screen.</summary>
    public bool IsFullScreenShowing => IsInterstitialShowing || rewardedAd.IsShowing;

    public Action<bool>? rewardedVideoAdAvailabilityChanged
    {
        get => rewardedAd.rewardedVideoAdAvailabilityChanged;
        set => rewardedAd.rewardedVideoAdAvailabilityChanged = value;
    }

    public bool IsRewardedAdShowable() => rewardedAd.IsRewardedAdShowable();

    public void ShowRewardedAd(RewardedAdReward reward, Action onRewarded) => rewardedAd.ShowRewardedAd(reward, onRewarded);

    /// <summary>A full-screen ad holds every key, so nothing under it answers.</summary>
    public bool HoldsKeys => IsFullScreenShowing;

    /// <summary>Escape closes the interstitial once it may be closed; every other key goes nowhere.</summary>
    public void OnKey(Key key)
    {
        if (key == Key.Escape && IsInterstitialShowing) CloseInterstitial();
    }

    /// <summary>Runs <paramref name="next"/> once the full-screen ad closes, unless its screen has gone by then; false (and nothing kept) when none is open.</summary>
    public bool RunAfterFullScreen(Action next)
    {
        if (!IsFullScreenShowing) return false;
        _onFullScreenClosed.Add((_loop.Scenes.Current, next));
        return true;
    }

    public void LoadAndShowBannerAd(bool isOnTop)
    {
        if (_isBannerLoaded || _bannerLoad is { IsPending: true }) return;
        _lastBannerAdPosOnTop = isOnTop;
        _bannerLoad = _loop.After(_settings.LoadSeconds, () =>
        {
            if (_settings.FailLoads)
            {
                Log.Debug("Banner view failed to load an ad with error : house ad unavailable");
                if (_bannerLoadTryCount < _maxBannerAdLoadTryCount)
                {
                    _bannerLoadTryCount++;
                    LoadAndShowBannerAd(_lastBannerAdPosOnTop);
                }
                return;
            }

            _bannerView?.Destroy();
            _bannerView = HouseAdPanels.BuildBanner(_loop, BannerName, _lastBannerAdPosOnTop);
            _isBannerLoaded = true;
            _bannerLoadTryCount = 0;
            Log.Debug("Banner view loaded an ad with response : house");
        }).SetOwner(this);
    }

    public void RepositionBannerAd(bool isOnTop)
    {
        _lastBannerAdPosOnTop = isOnTop;
        if (_bannerView != null) HouseAdPanels.PlaceBanner(_bannerView, isOnTop);
    }

    public void DestroyBannerAd()
    {
        _bannerLoad?.Cancel();
        _bannerView?.Destroy();
        _bannerView = null;
        _isBannerLoaded = false;
    }

    public void ShowInterstitialAd()
    {
        if (!_isInterstitialLoaded || IsFullScreenShowing)
        {
            Log.Error("Interstitial ad is not ready yet.");
            return;
        }

        _isInterstitialLoaded = false;
        Log.Debug("Interstitial ad full screen content opened.");
        _interstitialAd = HouseAdPanels.BuildInterstitial(_loop, InterstitialName, out var close, out var wait);
        close.OnClick += () => CloseInterstitial();
        WaitToClose(close, wait, (int)Math.Ceiling(_settings.InterstitialCloseSeconds));
    }

    /// <summary>Closes an open interstitial once its close button may be used (Escape and the button both come here).</summary>
    public bool CloseInterstitial()
    {
        if (_interstitialAd?.Find("card")?.Find("close") is not Button { Interactable: true }) return false;
        _interstitialAd.Destroy();
        _interstitialAd = null;
        Log.Debug("Interstitial ad full screen content closed.");
        LoadInterstitialAd();
        FullScreenClosed();
        return true;
    }

    public void Dispose()
    {
        _bannerLoad?.Cancel();
        _interstitialLoad?.Cancel();
        _closeWait?.Cancel();
        DestroyBannerAd();
        _interstitialAd?.Destroy();
        _interstitialAd = null;
        rewardedAd.Dispose();
        _onFullScreenClosed.Clear();
        if (ReferenceEquals(_loop.KeyModal, this)) _loop.KeyModal = null;
        _byLoop.Remove(_loop);
    }

    private void WaitToClose(Button close, Label wait, int left)
    {
        if (left <= 0)
        {
            wait.Text = "";
            close.Interactable = true;
            return;
        }

        wait.Text = "You can close this in " + left.ToString(CultureInfo.InvariantCulture);
        _closeWait = _loop.After(1, () => WaitToClose(close, wait, left - 1)).SetOwner(this);
    }

    private void LoadInterstitialAd()
    {
        if (_interstitialLoad is { IsPending: true }) return;
        Log.Debug("Loading the interstitial ad.");
        _interstitialLoad = _loop.After(_settings.LoadSeconds, () =>
        {
            if (_settings.FailLoads)
            {
                Log.Error("Interstitial ad failed to load an ad with error : house ad unavailable");
                if (_interstitialLoadTryCount < _maxInterstitialAdLoadCount)
                {
                    Log.Debug(string.Format(CultureInfo.InvariantCulture, "Failed to load interstitial ad after {0} trials", _maxInterstitialAdLoadCount));
                    _interstitialLoadTryCount++;
                    LoadInterstitialAd();
                }
                return;
            }

            _isInterstitialLoaded = true;
        }).SetOwner(this);
    }

    private void FullScreenClosed()
    {
        if (IsFullScreenShowing || _onFullScreenClosed.Count == 0) return;
        var waiting = _onFullScreenClosed.ToArray();
        _onFullScreenClosed.Clear();
        foreach (var (screen, next) in waiting)
        {
            if (ReferenceEquals(screen, _loop.Scenes.Current)) next();
            else Log.Debug("__AdManager: a screen waiting for the ad to close has gone; its step is dropped");
        }
    }
}
