using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace Common.Ads;

/// <summary>How the house ad behaves: the length of its countdown, how long a load takes, and whether loads fail (tests).</summary>
public sealed record HouseAdSettings(double CountdownSeconds = 5, double LoadSeconds = 1, bool FailLoads = false, int MaxLoadTries = 3);

/// <summary>
/// The desktop's rewarded ad: our own full-screen panel with a countdown, drawn above every scene,
/// that grants the reward only when the countdown runs out. Loads take a set time and may be set
/// to fail; after use the next one loads. One per loop (per host), kept across scene loads.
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
    private bool _isLoaded;
    private bool _isLoading;
    private int _failedLoads;

    public HouseRewardedAd(MainLoop loop, HouseAdSettings? settings = null)
    {
        _loop = loop;
        _settings = settings ?? new HouseAdSettings();
        Load();
    }

    /// <summary>The process's ad for this loop, made on first use.</summary>
    public static HouseRewardedAd For(MainLoop loop) => _byLoop.GetValue(loop, l => new HouseRewardedAd(l));

    public Action<bool>? rewardedVideoAdAvailabilityChanged { get; set; }

    public bool IsShowing => _panel != null;

    public bool IsRewardedAdShowable() => _isLoaded && !IsShowing;

    public void ShowRewardedAd(Action onRewarded)
    {
        ArgumentNullException.ThrowIfNull(onRewarded);
        if (!IsRewardedAdShowable()) return;
        _isLoaded = false;
        Log.Debug("Rewarded ad full screen content opened.");
        _panel = BuildPanel();
        Count((int)Math.Ceiling(_settings.CountdownSeconds), onRewarded);
    }

    // One step a second; the reward comes only when the count reaches zero.
    private void Count(int left, Action onRewarded)
    {
        if (_countdown != null) _countdown.Text = "Reward in " + left.ToString(CultureInfo.InvariantCulture);
        if (left > 0)
        {
            _tick = _loop.After(1, () => Count(left - 1, onRewarded)).SetOwner(null);
            return;
        }

        _panel?.Destroy();
        _panel = null;
        _countdown = null;
        Log.Debug("Rewarded ad rewarded the user. Type: hints, amount: 2.");
        Log.Debug("Rewarded ad full screen content closed.");
        Load();
        onRewarded();
    }

    private void Load()
    {
        if (_isLoading || _isLoaded) return;
        _isLoading = true;
        Log.Debug("Loading the rewarded ad.");
        _loop.After(_settings.LoadSeconds, () =>
        {
            _isLoading = false;
            if (_settings.FailLoads)
            {
                Log.Error("Rewarded ad failed to load.");
                rewardedVideoAdAvailabilityChanged?.Invoke(false);
                if (++_failedLoads < _settings.MaxLoadTries) Load();
                return;
            }

            _isLoaded = true;
            rewardedVideoAdAvailabilityChanged?.Invoke(true);
        }).SetOwner(null);
    }

    private Node BuildPanel()
    {
        var panel = _loop.Scenes.KeepAcrossScenes(new Image(PanelName, new Rgba(12, 18, 30, 240)));
        panel.Stretch();
        // The ad takes the whole screen: nothing below can be pressed while it runs.
        panel.RaycastTarget = true;
        var card = panel.Add(new Image("card", new Rgba(245, 240, 225)) { CornerRadius = 36 });
        card.Size = new Vector2(900, 460);
        card.Add(Text("title", "Card Room", 72, new Rgba(30, 60, 40), new Vector2(0, -120)));
        card.Add(Text("body", "Thanks for watching: your reward is on its way", 34, new Rgba(60, 60, 60), new Vector2(0, 0)));
        _countdown = card.Add(Text("countdown", "", 48, new Rgba(170, 90, 10), new Vector2(0, 120)));
        return panel;
    }

    private static Label Text(string name, string text, float size, Rgba color, Vector2 at)
    {
        var label = new Label(name, text, size) { Color = color, Bold = true };
        label.Size = new Vector2(860, size * 1.4f);
        label.AnchoredPosition = at;
        return label;
    }
}
