using System.Numerics;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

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
    public const double StandInAdSeconds = 3.0;

    private readonly List<(Image avatar, Button button)> _avatarSelections = new();
    private List<int> _lockedAvatarIndexes = new();
    private Node _panel = null!;
    private Node _adStandIn = null!;
    private bool _isAdShowing;

    public int usingAvatarIndex { get; private set; }

    /// <summary>Told the new index whenever the avatar in use changes (the lobby and profile avatars follow).</summary>
    public Action<int>? onAvatarChanged;

    /// <summary>Shows a rewarded advertisement and answers whether the reward was granted; by default a short stand-in.</summary>
    public Action<Action<bool>> showRewardedAd;

    public ClientAvatarManager()
    {
        showRewardedAd = ShowStandInAd;
    }

    public Node panel => _panel;

    public IReadOnlyList<int> lockedAvatarIndexes => _lockedAvatarIndexes;

    public string ButtonText(int index) => _avatarSelections[index].button.Label!.Text;

    public void Build(Node parent)
    {
        usingAvatarIndex = PlayerProfilePrefs.GetAvatarIndex();
        _lockedAvatarIndexes = PlayerProfilePrefs.GetLockedAvatars();
        _panel = ProgressPanel.Create(parent, "avatarPanel", "Choose your avatar", new Vector2(1240f, 940f), () => TogglePanel(false));
        var scroll = _panel.Find("Box")!.Add(new ScrollArea("avatarScroll") { ClipsChildren = true });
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

        _adStandIn = ProgressLook.Overlay(_panel, "adStandIn");
        _adStandIn.Active = false;
        ProgressLook.Text(_adStandIn, "adStandInText", "Advertisement\nyour avatar unlocks when it ends", Vector2.Zero, new Vector2(900f, 200f), 40f).Wrap = true;
        Refresh();
    }

    public void TogglePanel(bool isOn)
    {
        if (isOn) Refresh();
        ProgressPanel.Toggle(_panel, isOn);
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

    /// <summary>Until an advertisement service answers here: a short full-panel notice, then the reward.</summary>
    private void ShowStandInAd(Action<bool> done)
    {
        _adStandIn.Active = true;
        _adStandIn.SetAsLastSibling();
        _adStandIn.Alpha = 0.92f;
        Tween.DelayedCall(StandInAdSeconds, () =>
        {
            _adStandIn.Active = false;
            done(true);
        });
    }
}
