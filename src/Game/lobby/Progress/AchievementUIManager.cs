using System.Numerics;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using Common;

namespace Lobby;

/// <summary>
/// The achievements list (every achievement with its stars and progress) and, back from a game,
/// the unlocked panel that counts each achievement that earned a star up from its before-game copy.
/// </summary>
public sealed class AchievementUIManager
{
    public const double DarkFadeDuration = 0.35;
    public const double ClosableAfter = 1.0;
    public const double AutoCloseAfter = 3.0;
    public const float TapTextAlpha = 0.65f;
    public const string UnlockedShownLog = "__AchievementUnlocked: unlocked panel shown";
    public const string ClosedByPlayerLog = "__AchievementUnlocked: closed by the player";

    private readonly AchievementsManager _achievements;
    private readonly List<AchievementObject> _achievementObjects = new();
    public readonly List<Achievement> achievementUnlockedIndexes = new();

    private PanelView _listPanel = null!;
    private PanelHost _host = null!;
    private DarkOverlay _dim = null!;
    private bool _isUnlockedShowing;
    private Node _achievementUnlockedPanelCg = null!;
    private Node _achievementUnlockedParentTrans = null!;
    private Label _achievementUnlockedTapToContinueText = null!;
    private Node _unlockedBox = null!;
    private Node _unlockedTitle = null!;
    private Node _unlockedScroll = null!;
    private bool _isAchievementUnlockedPanelClosable;
    private bool _isClosing;
    private Tween? _autoClose;

    /// <summary>Called once the unlocked panel has closed, or at once when nothing was unlocked.</summary>
    public Action? onAchievementUnlockedAnimationEnd;

    public AchievementUIManager(AchievementsManager achievements)
    {
        _achievements = achievements;
    }

    public IReadOnlyList<AchievementObject> entries => _achievementObjects;

    public bool isUnlockedPanelOpen => _achievementUnlockedPanelCg.Active;

    /// <summary>Builds both panels (hidden) and finds what was unlocked since the before-game copies.</summary>
    public void Build(Node parent, PanelHost host)
    {
        _host = host;
        _listPanel = ProgressPanel.Create(host, "achievementsPanel", "Achievements", new Vector2(1240f, 940f), () => TogglePanel(false));
        var scroll = _listPanel.Face.Add(new ScrollArea("achievementsScroll") { ClipsChildren = true });
        ProgressLook.Centre(scroll, new Vector2(0f, 45f), new Vector2(1160f, 780f));
        var all = Enum.GetValues<Achievement>();
        scroll.Content.Anchor = new Vector2(0.5f, 0f);
        scroll.Content.Pivot = new Vector2(0.5f, 0f);
        scroll.Content.Size = new Vector2(1160f, all.Length * (AchievementObject.Size.Y + 12f));
        foreach (var achievement in all)
        {
            var i = (int)achievement;
            var entry = new AchievementObject(scroll.Content, "achievement" + i, Vector2.Zero);
            entry.holder.Anchor = new Vector2(0.5f, 0f);
            entry.holder.AnchoredPosition = new Vector2(0f, AchievementObject.Size.Y / 2f + i * (AchievementObject.Size.Y + 12f));
            var (name, description, _) = AchievementCatalogue.Entries[i];
            var counter = _achievements.GetAchievementPoints(achievement, 0);
            entry.Init(AchievementCatalogue.Targets(achievement), name, description, counter);
            _achievementObjects.Add(entry);
            var copy = _achievements.GetAchievementPointsBeforeGame(achievement);
            if (copy != AchievementsManager.NoCopy && entry.GetCurrStarIndex(copy) < entry.GetCurrStarIndex(counter))
            {
                achievementUnlockedIndexes.Add(achievement);
                Log.Debug("__AchievementUnlocked: New achievement unlocked = " + name);
            }
        }

        BuildUnlockedPanel(host);
    }

    /// <summary>The unlocked panel sits over the host's counted dark overlay.</summary>
    private void BuildUnlockedPanel(PanelHost host)
    {
        _dim = host.Overlay;
        _achievementUnlockedPanelCg = host.Layer.Add(new Node("achievementUnlockedPanel") { Active = false });
        _achievementUnlockedPanelCg.Stretch();
        var catcher = _achievementUnlockedPanelCg.Add(new Button("achievementUnlockedClose", CardRoom.Engine.Platform.Rgba.Transparent));
        catcher.Stretch();
        catcher.OnClick += CloseAchievementUnlockedPanel;
        var box = _unlockedBox = ProgressLook.Box(_achievementUnlockedPanelCg, "UnlockedBox", new Vector2(0f, 0f), new Vector2(1240f, 800f));
        box.RaycastTarget = false;
        _unlockedTitle = ProgressLook.Text(box, "UnlockedTitle", "Achievement unlocked!", new Vector2(0f, -330f), new Vector2(1000f, 80f), 56f, ProgressLook.Gold, bold: true);
        var scroll = box.Add(new ScrollArea("UnlockedEntries") { ClipsChildren = true });
        _unlockedScroll = scroll;
        ProgressLook.Centre(scroll, new Vector2(0f, 20f), new Vector2(1160f, 580f));
        scroll.Content.Anchor = new Vector2(0.5f, 0f);
        scroll.Content.Pivot = new Vector2(0.5f, 0f);
        _achievementUnlockedParentTrans = scroll.Content;
        _achievementUnlockedTapToContinueText = ProgressLook.Text(box, "UnlockedTapToContinue", "Tap to continue", new Vector2(0f, 350f), new Vector2(600f, 44f), 30f, ProgressLook.SoftInk);
        _achievementUnlockedTapToContinueText.Alpha = 0f;
    }

    // An entry of a list that fits lets a tap through to the tap-to-continue catcher.
    private static void PassTaps(Node node)
    {
        node.RaycastTarget = false;
        foreach (var child in node.Children) PassTaps(child);
    }

    /// <summary>The box is as tall as the entries it shows (four at most, more scroll), so a single star leaves no empty panel under it.</summary>
    private void FitUnlockedBox(int count)
    {
        var list = Math.Clamp(count, 1, 4) * (AchievementObject.Size.Y + 16f);
        var height = 220f + list;
        _unlockedBox.Size = new Vector2(1240f, height);
        _unlockedTitle.AnchoredPosition = new Vector2(0f, -height / 2f + 70f);
        _unlockedScroll.Size = new Vector2(1160f, list);
        _unlockedScroll.AnchoredPosition = new Vector2(0f, -height / 2f + 130f + list / 2f);
        _achievementUnlockedTapToContinueText.AnchoredPosition = new Vector2(0f, height / 2f - 50f);
    }

    public void TogglePanel(bool isOn) => _host.Toggle(_listPanel, isOn);

    public bool isListOpen => _listPanel.IsOpen;

    /// <summary>Counts up every achievement that earned a star since the copies, one after another, then closes by itself.</summary>
    public void DoAchievementUnlockedAnimation()
    {
        if (achievementUnlockedIndexes.Count == 0)
        {
            onAchievementUnlockedAnimationEnd?.Invoke();
            return;
        }

        var delay = 0.0;
        var last = 0.0;
        // Four entries show at once; more scroll.
        var shown = achievementUnlockedIndexes;
        // A list that fits needs no dragging, and then a tap on it is a tap to continue.
        if (_achievementUnlockedParentTrans.Parent is ScrollArea scroll) scroll.RaycastTarget = shown.Count > 4;
        _achievementUnlockedParentTrans.Size = new Vector2(1160f, shown.Count * (AchievementObject.Size.Y + 16f));
        FitUnlockedBox(shown.Count);
        for (var n = 0; n < shown.Count; n++)
        {
            var achievement = shown[n];
            var i = (int)achievement;
            var entry = new AchievementObject(_achievementUnlockedParentTrans, "unlocked" + i, Vector2.Zero);
            entry.holder.Anchor = new Vector2(0.5f, 0f);
            entry.holder.AnchoredPosition = new Vector2(0f, AchievementObject.Size.Y / 2f + n * (AchievementObject.Size.Y + 16f));
            var (name, description, _) = AchievementCatalogue.Entries[i];
            var copy = _achievements.GetAchievementPointsBeforeGame(achievement);
            entry.Init(AchievementCatalogue.Targets(achievement), name, description, copy);
            last = entry.DoUnlockedAnimation(copy, _achievements.GetAchievementPoints(achievement, 0), delay);
            if (n < shown.Count - 1) delay += last;
            if (shown.Count <= 4) PassTaps(entry.holder);
        }

        _isClosing = false;
        _isAchievementUnlockedPanelClosable = false;
        _isUnlockedShowing = true;
        _dim.Hold(_achievementUnlockedPanelCg);
        ProgressPanel.Toggle(_achievementUnlockedPanelCg, true);
        Log.Debug(UnlockedShownLog);
        _achievements.ResetAchievementsBeforeGame();

        Tween.DelayedCall(ClosableAfter, MakeClosable);
        Tween.DelayedCall(delay + last, () =>
        {
            MakeClosable();
            _autoClose = Tween.DelayedCall(AutoCloseAfter, () => Close(byPlayer: false));
        });
    }

    private void MakeClosable()
    {
        if (_isAchievementUnlockedPanelClosable) return;
        _isAchievementUnlockedPanelClosable = true;
        _achievementUnlockedTapToContinueText.FadeTo(TapTextAlpha, DarkFadeDuration);
    }

    /// <summary>While the unlocked panel shows it has the keys: Escape, Enter or Space close it as a tap does. True when the key was its.</summary>
    public bool TakeKey(CardRoom.Engine.Platform.Key key)
    {
        if (!_isUnlockedShowing) return false;
        if (key is CardRoom.Engine.Platform.Key.Escape or CardRoom.Engine.Platform.Key.Enter or CardRoom.Engine.Platform.Key.Space) CloseAchievementUnlockedPanel();
        return true;
    }

    /// <summary>The tap to continue, or the automatic close: whichever comes first closes the panel, once.</summary>
    public void CloseAchievementUnlockedPanel() => Close(byPlayer: true);

    private void Close(bool byPlayer)
    {
        if (_isClosing || !_isUnlockedShowing || !_isAchievementUnlockedPanelClosable) return;
        _isClosing = true;
        if (byPlayer) Log.Debug(ClosedByPlayerLog);
        _autoClose?.Kill();
        ProgressPanel.Toggle(_achievementUnlockedPanelCg, false);
        _dim.Release(_achievementUnlockedPanelCg);
        Tween.DelayedCall(DarkFadeDuration, () =>
        {
            _isUnlockedShowing = false;
            onAchievementUnlockedAnimationEnd?.Invoke();
        });
    }
}
