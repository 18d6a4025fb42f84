using System.Globalization;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Store;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using Lobby;
using TwentyNine.Gameplay;

namespace TwentyNine.UI;

/// <summary>
/// The table's profile editor, opened from a seat's avatar: rename the seat, give it another
/// avatar, switch its gender (and so its voice). For the user's own seat a save also keeps the
/// name and avatar the lobby shows; locked avatars cannot be picked here.
/// </summary>
public sealed class TwentyNineEditPlayerProfile
{
    public PlayerProfileGenerator playerProfileGenerator = null!;

    /// <summary>The computer seats' grid: the table's boy and girl pictures.</summary>
    public List<string> avatarSprites = new();

    /// <summary>The user's grid: the lobby's gallery, by its stored index.</summary>
    public List<string> clientAvatarSprites = new();

    public PanelView editProfileWindowHolder = null!;
    public Image editingProfileImage = null!;
    public TextInput playerNameInputField = null!;
    public Button isMaleOrFemaleCheckImage = null!;
    public PanelView avatarHolderTrans = null!;
    public Node avatarParentTrans = null!;
    public readonly List<Button> avatarCells = new();

    public float gapPerAvatar = 14f;
    public int avatarsPerRow = 6;
    public const float GridWidth = 720f;

    /// <summary>Opens and closes the windows on the table's panel stack; set by the table.</summary>
    public Action<PanelView> openPanel = panel => panel.Show(null);
    public Action<PanelView> closePanel = panel => panel.Hide(null);

    private TwentyNinePlayerProfile? _editingPlayerProfile;
    private int _editingPlayerIndex = -1;
    private string _editedProfileSprite = "";
    private string _editedPlayerName = "";
    private bool _isAvatarOurs;
    private bool _isAvatarsWindowOn;
    private bool _isNameSetByPlayer;
    private bool _isGenderSetByPlayer;
    private List<string> _gridSprites = new();

    public int editingPlayerIndex => _editingPlayerIndex;

    public bool isOpen => editProfileWindowHolder.IsOpen || avatarHolderTrans.IsOpen;

    /// <summary>A seat's avatar was clicked.</summary>
    public void OnPlayerAvatarClick(TwentyNinePlayerProfile profile, int playerIndex)
    {
        if (isOpen) return;
        _editingPlayerProfile = profile;
        _editingPlayerIndex = playerIndex;
        _editedProfileSprite = profile.avatarSprite;
        _editedPlayerName = profile.playerName;
        _isAvatarOurs = false;
        _isNameSetByPlayer = false;
        _isGenderSetByPlayer = false;
        _isAvatarsWindowOn = false;
        editingProfileImage.Texture = profile.avatarSprite;
        playerNameInputField.Text = profile.playerName;
        ShowGenderMark();
        openPanel(editProfileWindowHolder);
        CardRoom.Engine.Loop.MainLoop.Current.Input.Focus(playerNameInputField);
    }

    public void OnIsMaleToggle()
    {
        if (_editingPlayerProfile is not { } profile) return;
        // The key holds 0 for male, 1 for female: the gender after the switch.
        Prefs.SetInt(PlayerProfileGenerator.playersGenderPrefKey[_editingPlayerIndex], profile.isMale ? 1 : 0);
        profile.isMale = !profile.isMale;
        _isGenderSetByPlayer = true;
        ShowGenderMark();
    }

    public void OnAvatarsButtonClick()
    {
        if (_editingPlayerProfile == null) return;
        OnEditNameEditEnd();
        FillGrid();
        _isAvatarsWindowOn = true;
        closePanel(editProfileWindowHolder);
        openPanel(avatarHolderTrans);
    }

    public void OnAvatarClick(int spriteIndex)
    {
        if (!_isAvatarsWindowOn || spriteIndex < 0 || spriteIndex >= _gridSprites.Count) return;
        if (IsLocked(spriteIndex)) return;
        _editedProfileSprite = _gridSprites[spriteIndex];
        editingProfileImage.Texture = _editedProfileSprite;
        _isAvatarOurs = true;
        CloseAvatarsWindow();
    }

    public void OnEditNameEditEnd()
    {
        if (_editingPlayerProfile == null) return;
        var name = PlayerProfilePrefs.CleanName(playerNameInputField.Text);
        // An emptied field keeps the name the seat had.
        if (name.Length == 0) name = _editingPlayerProfile.playerName;
        playerNameInputField.Text = name;
        if (name == _editedPlayerName) return;
        _editedPlayerName = name;
        _isNameSetByPlayer = true;
    }

    public void OnSaveButtonClick()
    {
        if (_editingPlayerProfile is not { } profile) return;
        OnEditNameEditEnd();
        var seat = _editingPlayerIndex;
        profile.avatarSprite = _editedProfileSprite;
        profile.playerName = _editedPlayerName;
        if (_isAvatarOurs) Prefs.SetString(PlayerProfileGenerator.playersAvatarPathPlayerPrefKey[seat], StoredAvatar(profile).ToString(CultureInfo.InvariantCulture));
        if (_isNameSetByPlayer) Prefs.SetString(PlayerProfileGenerator.playersNamePlayerPrefKey[seat], profile.playerName);
        if (_isGenderSetByPlayer) Prefs.SetInt(PlayerProfileGenerator.playersGenderPrefKey[seat], profile.isMale ? 0 : 1);
        if (seat == 0)
        {
            if (_isNameSetByPlayer) profile.playerName = PlayerProfilePrefs.SetPlayerName(profile.playerName);
            var gallery = clientAvatarSprites.IndexOf(profile.avatarSprite);
            if (_isAvatarOurs && gallery >= 0) PlayerProfilePrefs.SetAvatarIndex(gallery);
        }

        playerProfileGenerator.SetPlayerProfile(profile, seat);
        Close();
    }

    /// <summary>The background or Escape: back from the avatars to the editor, else close without saving (a gender switch stays).</summary>
    public void OnDarkOverlayClick()
    {
        if (_isAvatarsWindowOn)
        {
            CloseAvatarsWindow();
            return;
        }

        Close();
    }

    public void OnEditNameFieldSelect()
    {
    }

    public void OnUploadPhotoButtonClick()
    {
    }

    /// <summary>Whether grid cell <paramref name="index"/> is one of the user's locked avatars.</summary>
    public bool IsLocked(int index) =>
        _editingPlayerIndex == 0 && PlayerProfilePrefs.GetLockedAvatars().Contains(index);

    private void CloseAvatarsWindow()
    {
        _isAvatarsWindowOn = false;
        closePanel(avatarHolderTrans);
        openPanel(editProfileWindowHolder);
    }

    private void Close()
    {
        var input = CardRoom.Engine.Loop.MainLoop.Current.Input;
        if (ReferenceEquals(input.Focused, playerNameInputField)) input.Focus(null);
        _isAvatarsWindowOn = false;
        closePanel(avatarHolderTrans);
        closePanel(editProfileWindowHolder);
        _editingPlayerProfile = null;
    }

    // The index within the boy pictures for a male profile, else within the girl pictures; -1 when not there.
    private int StoredAvatar(TwentyNinePlayerProfile profile) =>
        (profile.isMale ? playerProfileGenerator.boySprites : playerProfileGenerator.girlSprites).IndexOf(profile.avatarSprite);

    private void ShowGenderMark()
    {
        var isMale = _editingPlayerProfile?.isMale ?? false;
        isMaleOrFemaleCheckImage.Label!.Text = isMale ? "Voice: male" : "Voice: female";
    }

    private void FillGrid()
    {
        _gridSprites = _editingPlayerIndex == 0 ? clientAvatarSprites : avatarSprites;
        for (var i = 0; i < avatarCells.Count; i++)
        {
            var cell = avatarCells[i];
            cell.Active = i < _gridSprites.Count;
            if (!cell.Active) continue;
            cell.Texture = _gridSprites[i];
            var isLocked = IsLocked(i);
            cell.Interactable = !isLocked;
            cell.Color = isLocked ? new Rgba(255, 255, 255, 70) : Rgba.White;
            if (cell.Find("Lock") is { } lockMark) lockMark.Active = isLocked;
        }
    }
}
