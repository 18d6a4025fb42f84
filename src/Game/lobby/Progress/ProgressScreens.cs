using System.Numerics;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using Common;
using Common.XP;

namespace Lobby;

/// <summary>
/// The progress screens on a screen: the experience display and the round profile button at the
/// top right, and the profile, gallery and achievements panels on the screen's panel host. In the lobby it
/// also plays what the last game earned: the experience gain, then the achievements unlocked.
/// </summary>
public sealed class ProgressScreens
{
    /// <summary>The lobby's second icon slot from the right, beside the settings button (from the screen's centre).</summary>
    public static readonly Vector2 ProfileButtonAt = CardRoom.Game.Lobby.LobbyBuilder.IconCentre(1) - new Vector2(960f, 540f);
    public const float ProfileButtonSize = CardRoom.Game.Lobby.LobbyBuilder.IconButtonSize;

    public readonly XpUIManager xp;
    public readonly AchievementUIManager achievements;
    public readonly ClientProfileManager profile;
    public readonly ClientAvatarManager avatars;

    private Button? _profileButton;
    private PanelHost? _host;

    private ProgressScreens(AppServices services)
    {
        xp = new XpUIManager(services.xpSystem);
        achievements = new AchievementUIManager(services.achievementsManager);
        profile = new ClientProfileManager(services.playerStatsManager, xp, services.xpSystem);
        avatars = new ClientAvatarManager();
    }

    /// <summary>Set once the lobby's progress sequence (experience, then achievements) has finished.</summary>
    public bool isSequenceDone { get; private set; }

    /// <summary>Raised when the sequence has finished (the rating prompt would follow).</summary>
    public event Action? sequenceDone;

    /// <summary>The lobby: display, profile button and panels (on the lobby's <paramref name="host"/>); the gain since the last game is played at once.</summary>
    public static ProgressScreens AttachToLobby(Node root, AppServices services, PanelHost host)
    {
        var screens = new ProgressScreens(services);
        var layer = root.Add(new Node("progress") { Tag = screens });
        layer.Stretch();
        screens.BuildPanels(layer, host, withDisplay: true);
        screens.xp.onLevelUpAnimationEnd = screens.achievements.DoAchievementUnlockedAnimation;
        screens.achievements.onAchievementUnlockedAnimationEnd = screens.OnSequenceDone;
        screens.xp.Start();
        return screens;
    }

    /// <summary>
    /// The result of a finished game on <paramref name="tableHost"/>: with the hand gone, its own
    /// buttons take the keys (Tab and the arrows, Enter), and the profile opened from it (the
    /// returned action, given the result's root) has them while it is open, then gives them back.
    /// </summary>
    public static Action<Node> TakeKeysOverResult(Node resultRoot, PanelHost tableHost, AppServices services)
    {
        ProgressScreens? screens = null;
        tableHost.BaseFocusRoot = resultRoot;
        tableHost.BaseKeys = key =>
        {
            if (screens?._host is not { Top: not null } own) return false;
            own.HandleKey(key);
            return true;
        };
        return over => screens = OpenProfileOver(over, services);
    }

    /// <summary>
    /// Another screen (the table's result): the panels only, on a panel host of their own over
    /// <paramref name="root"/>, built on the first call; the profile opens.
    /// </summary>
    public static ProgressScreens OpenProfileOver(Node root, AppServices services)
    {
        if (root.Find("progress")?.Tag is ProgressScreens built)
        {
            built.profile.TogglePanel(true);
            return built;
        }

        var screens = new ProgressScreens(services);
        var layer = root.Add(new Node("progress") { Tag = screens });
        layer.Stretch();
        screens.BuildPanels(layer, new PanelHost(layer), withDisplay: false);
        screens.profile.TogglePanel(true);
        return screens;
    }

    /// <summary>The level-up and unlocked panels play by themselves and hold the keys while they show; true when one took <paramref name="key"/>.</summary>
    public bool TakeKey(CardRoom.Engine.Platform.Key key) => xp.TakeKey(key) || achievements.TakeKey(key);

    private void BuildPanels(Node layer, PanelHost host, bool withDisplay)
    {
        _host = host;
        var display = layer.Add(new Node("progressDisplay") { Active = withDisplay });
        display.Stretch();
        var panels = layer.Add(new Node("progressPanels"));
        panels.Stretch();
        xp.Build(display, panels, host);
        if (withDisplay)
        {
            _profileButton = ProgressLook.Button(display, "profileButton", "", ProfileButtonAt, new Vector2(ProfileButtonSize), ProgressLook.Gold);
            _profileButton.CornerRadius = ProfileButtonSize / 2f;
            ProgressLook.Avatar(_profileButton, "profileButtonAvatar", PlayerProfilePrefs.GetAvatarIndex(), Vector2.Zero, ProfileButtonSize - 12f).RaycastTarget = false;
            _profileButton.OnClick += () => profile.TogglePanel(true);
        }

        achievements.Build(panels, host);
        profile.Build(host);
        avatars.Build(host);
        profile.onAvatarClick = () => avatars.TogglePanel(true);
        profile.onAchievementsClick = () => achievements.TogglePanel(true);
        avatars.onAvatarChanged = index =>
        {
            profile.SetAvatar(index);
            if (_profileButton?.Find("profileButtonAvatar") is Image disc) ProgressLook.SetAvatar(disc, index);
        };
    }

    private void OnSequenceDone()
    {
        if (isSequenceDone) return;
        isSequenceDone = true;
        Log.Debug("__LobbyProgress: experience and achievements shown");
        sequenceDone?.Invoke();
    }
}
