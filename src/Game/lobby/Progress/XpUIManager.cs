using System.Globalization;
using System.Numerics;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Random;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using Common.XP;

namespace Lobby;

/// <summary>
/// The lobby's experience display. Back from a game it shows the gain: stars fly from the play
/// area into the bar, the bar counts up, and a crossed level opens the level-up panel that counts
/// through the boundary. Every path ends in one call of <see cref="onLevelUpAnimationEnd"/>, so the
/// lobby's following steps always start.
/// </summary>
public sealed partial class XpUIManager
{
    /// <summary>XP needed for each level from the one before (entry 0: where level 0 begins).</summary>
    public static readonly int[] DefaultTargetXpToNextLevel =
        { 0, 20, 40, 60, 80, 100, 120, 150, 180, 210, 250, 300, 350, 400, 460, 520, 600, 700, 800, 1000 };

    public const int maxXpStarCount = 100;
    public const double levelUpXpAddTime = 1.0;
    public const double levelUpXpAddDelay = 1.0;
    public const double levelUpXpCompleteWaitTime = 1.0;
    public const double xpAddDelay = 0.15;
    public const double starScaleDuration = 0.5;
    public const double minMoveDurToTarget = 1.4;
    public const double maxMoveDurToTarget = 2.4;
    public const float initAndTargetPosMinGap = 50f;
    /// <summary>The level-up panel takes a tap, Escape or Enter only after this long, so a key meant for the screen before does not skip it unseen.</summary>
    public const double levelUpClosableAfter = 1.0;
    public const string LevelUpShownLog = "__XPLevel: level-up panel shown";
    public const string LevelUpSkippedLog = "__XPLevel: level-up skipped to the new total";

    public readonly int[] targetXpToNextLevel;
    public readonly int[] _targetXpToNextLevel;

    private readonly XpSystem _xpSystem;
    private readonly GameRandom _random = new(0x5EED);
    private readonly List<Node> _xpStarList = new();
    private int _xpCount;
    private bool _isLevelUpXpChanging;
    private bool _isDone;
    private readonly List<Tween> _countCalls = new();
    private Sequence? _levelUpSequence;
    private int _levelUpToXp;
    private bool _isLevelUpClosable;
    private bool _isLevelUpShowing;
    private bool _isLevelUpHiding;

    /// <summary>Told once that the experience display is done (the lobby then shows achievements).</summary>
    public Action? onLevelUpAnimationEnd;

    public XpUIManager(XpSystem xpSystem, int[]? targets = null)
    {
        _xpSystem = xpSystem;
        targetXpToNextLevel = targets ?? DefaultTargetXpToNextLevel;
        _targetXpToNextLevel = XpSystem.GetLevelThresholds(targetXpToNextLevel);
    }

    public bool isDone => _isDone;

    /// <summary>Stars made for the gain shown last; at most <see cref="maxXpStarCount"/>.</summary>
    public int starsFlown { get; private set; }

    /// <summary>Lobby start: show the total, or animate the gain since the copy.</summary>
    public void Start()
    {
        for (var i = 0; i < _targetXpToNextLevel.Length; i++)
            Log.Debug("__XPLevel: Level " + i + " total target XP is " + _targetXpToNextLevel[i]);
        var before = _xpSystem.GetXp(XpSystem.xpBeforeGameKey);
        _xpCount = _xpSystem.GetXp(XpSystem.xpCountKey);
        if (_xpCount <= before)
        {
            // Unchanged, or a total below its copy (one that could not be read): shown as it is.
            SetXpCountInUI(_xpCount, 0);
            _xpSystem.SaveXpBeforeGame();
            OnLevelUpAnimationEnd();
            return;
        }

        SetXpCountInUI(before, 0);
        OnXpChange(before);
    }

    public void OnXpChange(int xpBeforeGame)
    {
        var prevLvl = XpSystem.GetLevelCount(_targetXpToNextLevel, xpBeforeGame, false);
        var currLvl = XpSystem.GetLevelCount(_targetXpToNextLevel, _xpCount, false);
        ShowXpStars(_xpCount - xpBeforeGame, () =>
        {
            if (prevLvl >= currLvl)
            {
                var end = MakeXpHigher(xpBeforeGame, _xpCount, false, 0);
                Tween.DelayedCall(end, () =>
                {
                    _xpSystem.SaveXpBeforeGame();
                    OnLevelUpAnimationEnd();
                });
            }
            else
            {
                DoLevelUpAnimation(prevLvl, currLvl, xpBeforeGame, _xpCount);
            }
        });
    }

    /// <summary>Shows each total from one to the other in turn; answers when the last one shows.</summary>
    public double MakeXpHigher(int fromXp, int toXp, bool isLevelUp, double duration)
    {
        if (toXp < fromXp) return 0;
        var step = duration != 0 && toXp != fromXp ? duration / Math.Abs(toXp - fromXp) : xpAddDelay;
        for (var v = fromXp; v <= toXp; v++)
        {
            var value = v;
            _countCalls.Add(Tween.DelayedCall((v - fromXp) * step, () =>
            {
                if (isLevelUp) SetXpCountInUI(_levelUpXpSlider, null, _levelUpCurrByTargetXpCount, value, 0);
                else SetXpCountInUI(value, 0);
            }));
        }

        return (toXp - fromXp) * step;
    }

    public void SetXpCountInUI(int xpCount, double duration) => SetXpCountInUI(_xpSlider, _xpLevelCount, _currByTargetXpCount, xpCount, duration);

    /// <summary>A total on a bar: its level, the progress into the level and that level's target.</summary>
    public void SetXpCountInUI(FillBar slider, Label? levelCountText, Label currByTargetText, int xpCount, double duration)
    {
        var (level, progress, target) = XpSystem.GetLevelProgress(targetXpToNextLevel, _targetXpToNextLevel, xpCount, _isLevelUpXpChanging);
        if (levelCountText != null) levelCountText.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        currByTargetText.Text = progress.ToString(CultureInfo.InvariantCulture) + " / " + target.ToString(CultureInfo.InvariantCulture);
        slider.Value = target <= 0 ? 1f : Math.Clamp(progress / (float)target, 0f, 1f);
    }

    private void DoLevelUpAnimation(int prevLvl, int currLvl, int fromXp, int toXp)
    {
        _isLevelUpXpChanging = true;
        _levelUpBeforeLvlCountText.Text = (currLvl - prevLvl > 1 ? currLvl - 1 : prevLvl).ToString(CultureInfo.InvariantCulture);
        _levelUpAfterLvlCountText.Text = currLvl.ToString(CultureInfo.InvariantCulture);
        SetXpCountInUI(_levelUpXpSlider, null, _levelUpCurrByTargetXpCount, fromXp, 0);
        _dim.Hold(_levelUpHolderGo);
        _levelUpXpSlider.Scale = Vector2.One;
        ProgressPanel.Toggle(_levelUpHolderGo, true);
        Log.Debug(LevelUpShownLog);
        _xpSystem.SaveXpBeforeGame();
        _countCalls.Clear();
        _levelUpToXp = toXp;
        _isLevelUpClosable = false;
        Tween.DelayedCall(levelUpClosableAfter, () => _isLevelUpClosable = true);
        _isLevelUpShowing = true;
        _isLevelUpHiding = false;

        var boundary = _targetXpToNextLevel[currLvl];
        _levelUpSequence = Tween.Sequence()
            .AppendInterval(levelUpXpAddDelay)
            .AppendCallback(() =>
            {
                MakeXpHigher(fromXp, boundary, true, levelUpXpAddTime);
                MakeXpHigher(fromXp, boundary, false, levelUpXpAddTime);
            })
            .AppendInterval(levelUpXpAddTime)
            .AppendCallback(() =>
            {
                _isLevelUpXpChanging = false;
                MakeXpHigher(boundary, toXp, true, levelUpXpAddTime);
                MakeXpHigher(boundary, toXp, false, levelUpXpAddTime);
            })
            .AppendInterval(levelUpXpAddTime + levelUpXpCompleteWaitTime)
            .AppendCallback(HideLevelUpAnimation);
    }

    /// <summary>
    /// While the level-up panel shows, it has the keys: Escape, Enter or Space (after its first
    /// second, like a tap) skip the count to the new total and close it. True when the key was its.
    /// </summary>
    public bool TakeKey(Key key)
    {
        if (!_isLevelUpShowing) return false;
        if (key is Key.Escape or Key.Enter or Key.Space) SkipLevelUp();
        return true;
    }

    /// <summary>The tap, Escape or Enter: the bars jump to the new total and the panel closes as it would have.</summary>
    public void SkipLevelUp()
    {
        if (!_isLevelUpShowing || _isLevelUpHiding || !_isLevelUpClosable) return;
        _levelUpSequence?.Kill();
        foreach (var call in _countCalls) call.Kill();
        _countCalls.Clear();
        _isLevelUpXpChanging = false;
        Log.Debug(LevelUpSkippedLog);
        SetXpCountInUI(_levelUpXpSlider, null, _levelUpCurrByTargetXpCount, _levelUpToXp, 0);
        SetXpCountInUI(_levelUpToXp, 0);
        HideLevelUpAnimation();
    }

    private void HideLevelUpAnimation()
    {
        if (_isLevelUpHiding) return;
        _isLevelUpHiding = true;
        ProgressPanel.Toggle(_levelUpHolderGo, false);
        _levelUpXpSlider.ScaleTo(0f, 0.3);
        _dim.Release(_levelUpHolderGo);
        // What follows (the unlocked achievements) waits for the dark layer to have faded.
        Tween.DelayedCall(UiLook.OverlayFadeDuration, () =>
        {
            _isLevelUpShowing = false;
            OnLevelUpAnimationEnd();
        });
    }

    private void OnLevelUpAnimationEnd()
    {
        if (_isDone) return;
        _isDone = true;
        onLevelUpAnimationEnd?.Invoke();
    }

    /// <summary>Stars for the gain fly from the play area to the bar; the first to arrive calls <paramref name="callback"/>, once.</summary>
    private void ShowXpStars(int xpChangeCount, Action callback)
    {
        var count = Math.Clamp(xpChangeCount, 1, maxXpStarCount);
        starsFlown = count;
        // From the screen's centre: the stars may set off before the lobby's first layout.
        var start = StarStart;
        var target = StarTarget;
        var arrived = false;
        for (var i = 0; i < count; i++)
        {
            var star = _xpStarList[i];
            star.Active = true;
            star.AnchoredPosition = start;
            star.Scale = Vector2.Zero;
            star.ScaleTo(1f, starScaleDuration);
            var drift = start + new Vector2(_random.Range(-1f, 1f), _random.Range(-1f, 1f));
            var waypoint = new Vector2(
                _random.Range(Math.Min(start.X, target.X), Math.Max(start.X, target.X) + initAndTargetPosMinGap),
                _random.Range(Math.Min(start.Y, target.Y) + initAndTargetPosMinGap, Math.Max(start.Y, target.Y) - initAndTargetPosMinGap));
            var flight = _random.Range((float)minMoveDurToTarget, (float)maxMoveDurToTarget);
            Tween.Sequence()
                .AppendInterval(0.25)
                .Append(star.MoveAnchored(drift, 0.5))
                .Append(star.MovePath(new[] { ScreenCentre + waypoint, ScreenCentre + target }, flight).SetEase(Ease.InExpo))
                .AppendCallback(() =>
                {
                    star.Active = false;
                    if (arrived) return;
                    arrived = true;
                    callback();
                });
        }
    }
}
