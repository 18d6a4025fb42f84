using System.Numerics;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using Common.Ads;

namespace Lobby;

public enum AvatarSelectionType
{
    Selected = 0,
    Unselected = 1,
    Locked = 2,
}

/// <summary>
/// The avatar gallery: every avatar of the catalogue, three to a line, each with its button:
/// "SELECT", "SELECTED", or "WATCH AD" for a locked one, which a granted reward unlocks and selects.
/// </summary>
public sealed class ClientAvatarManager
{
    public const int totalRows = 3;
    public static readonly Vector2 EntrySize = new(300f, 290f);
    public const double NoticeSeconds = 2.5;

    private readonly List<(Image avatar, Button button)> _avatarSelections = new();
    private List<int> _lockedAvatarIndexes = new();
    private PanelView _panel = null!;
    private PanelHost _host = null!;
    private Node _adNotice = null!;
    private IRewardedAd? _rewardedAd;
    private bool _isAdShowing;

    public int usingAvatarIndex { get; private set; }

    /// <summary>Told the new index whenever the avatar in use changes (the lobby and profile avatars follow).</summary>
    public Action<int>? onAvatarChanged;

    /// <summary>Shows a rewarded advertisement and answers whether the reward was granted; by default the house rewarded ad.</summary>
    public Action<Action<bool>> showRewardedAd;

    public ClientAvatarManager()
    {
        showRewardedAd = ShowHouseAd;
    }

    public PanelView panel => _panel;

    public IReadOnlyList<int> lockedAvatarIndexes => _lockedAvatarIndexes;

    public string ButtonText(int index) => _avatarSelections[index].button.Label!.Text;

    public void Build(PanelHost host)
    {
        _host = host;
        usingAvatarIndex = PlayerProfilePrefs.GetAvatarIndex();
        _lockedAvatarIndexes = PlayerProfilePrefs.GetLockedAvatars();
        _panel = ProgressPanel.Create(host, "avatarPanel", "Choose your avatar", new Vector2(1240f, 940f), () => TogglePanel(false));
        var scroll = _panel.Face.Add(new ScrollArea("avatarScroll") { ClipsChildren = true });
        var view = new Vector2(1120f, 780f);
        ProgressLook.Centre(scroll, new Vector2(0f, 45f), view);
        var lines = (AvatarCatalogue.Count + totalRows - 1) / totalRows;
        scroll.Content.Anchor = new Vector2(0f, 0f);
        scroll.Content.Pivot = new Vector2(0f, 0f);
        scroll.Content.Size = new Vector2(view.X, EntrySize.Y * lines);
        var xGap = (view.X - EntrySize.X * totalRows) / (totalRows + 1);
        for (var i = 0; i < AvatarCatalogue.Count; i++)
        {
            var line = i / totalRows;
            var place = i % totalRows;
            var entry = scroll.Content.Add(new Node("avatarEntry" + i));
            entry.Anchor = Vector2.Zero;
            entry.Pivot = new Vector2(0.5f, 0.5f);
            entry.Size = EntrySize;
            entry.AnchoredPosition = new Vector2(xGap * (place + 1) + EntrySize.X * (place + 0.5f), EntrySize.Y * 0.5f + EntrySize.Y * line);
            var avatar = ProgressLook.Avatar(entry, "galleryAvatar" + i, i, new Vector2(0f, -40f), 170f);
            var index = i;
            var button = ProgressLook.Button(entry, "avatarButton" + i, "", new Vector2(0f, 100f), new Vector2(240f, 64f), null, ProgressLook.Ink, 28f);
            button.OnClick += () => OnAvatarClick(index);
            _avatarSelections.Add((avatar, button));
        }

        // A toast over the gallery's last line, on a face of its own so it reads over the avatars.
        _adNotice = ProgressLook.Box(_panel.Face, "avatarAdNotice", new Vector2(0f, 380f), new Vector2(900f, 72f), ProgressLook.EntryFace, 20f);
        _adNotice.RaycastTarget = false;
        ProgressLook.Text(_adNotice, "avatarAdNoticeText", "No advertisement is ready yet. Try again in a moment.", Vector2.Zero, new Vector2(860f, 50f), 30f);
        _adNotice.Active = false;
        Refresh();
    }

    public void TogglePanel(bool isOn)
    {
        if (isOn)
        {
            // The app's ad manager has one loaded already; without one the first opening starts the load.
            _rewardedAd ??= CardRoom.Engine.EngineContext.Current is { } context ? HouseRewardedAd.For(context.Loop) : null;
            Refresh();
        }

        _host.Toggle(_panel, isOn);
    }

    public AvatarSelectionType GetAvatarSelectionType(int index) =>
        _lockedAvatarIndexes.Contains(index) ? AvatarSelectionType.Locked
        : index == usingAvatarIndex ? AvatarSelectionType.Selected
        : AvatarSelectionType.Unselected;

    public void OnAvatarClick(int avatarIndex)
    {
        if (!AvatarCatalogue.IsValid(avatarIndex)) return;
        if (!_lockedAvatarIndexes.Contains(avatarIndex))
        {
            DeclareUsingAvatar(avatarIndex);
            return;
        }

        if (_isAdShowing) return;
        Log.Debug("__OnAvatarClick: Show ad and unlock avatar");
        _isAdShowing = true;
        showRewardedAd(granted =>
        {
            _isAdShowing = false;
            if (!granted || !_lockedAvatarIndexes.Remove(avatarIndex)) return;
            PlayerProfilePrefs.SetLockedAvatars(_lockedAvatarIndexes);
            DeclareUsingAvatar(avatarIndex);
        });
    }

    private void DeclareUsingAvatar(int index)
    {
        usingAvatarIndex = index;
        PlayerProfilePrefs.SetAvatarIndex(index);
        Refresh();
        onAvatarChanged?.Invoke(index);
    }

    private void Refresh()
    {
        for (var i = 0; i < _avatarSelections.Count; i++)
        {
            var (_, button) = _avatarSelections[i];
            var (text, face) = GetAvatarSelectionType(i) switch
            {
                AvatarSelectionType.Locked => ("WATCH AD", ProgressLook.Red),
                AvatarSelectionType.Selected => ("SELECTED", ProgressLook.Green),
                _ => ("SELECT", ProgressLook.Blue),
            };
            button.Label!.Text = text;
            button.Color = face;
        }
    }

    /// <summary>
    /// The house rewarded ad: the reward comes only when its countdown runs out (and is dropped by
    /// the ad when this screen has gone). With none loaded the gallery says so and nothing unlocks.
    /// </summary>
    private void ShowHouseAd(Action<bool> done)
    {
        if (_rewardedAd is not { } ad || !ad.IsRewardedAdShowable())
        {
            Log.Debug("__OnAvatarClick: no rewarded ad is ready");
            _adNotice.KillTweens();
            _adNotice.Active = true;
            _adNotice.Alpha = 1f;
            _adNotice.FadeTo(0f, 0.3).SetDelay(NoticeSeconds).OnComplete(() => _adNotice.Active = false);
            done(false);
            return;
        }

        ad.ShowRewardedAd(RewardedAdReward.Avatar, () => done(true));
    }
}
