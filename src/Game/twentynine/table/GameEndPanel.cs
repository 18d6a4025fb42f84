using CardRoom.Engine.Logging;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Random;
using CardRoom.Engine.Store;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using Lobby;
using TwentyNine.Gameplay;

namespace TwentyNine.UI;

/// <summary>
/// The result of a finished game over the faded table: the badge, the headline, the final score,
/// the four seats and the ways on (play again, lobby, quit, and the player's profile). Confetti on
/// a win, from a random source of its own so the look never touches the game's draws.
/// </summary>
public sealed partial class GameEndPanel
{
    public const double TableFadeDuration = 0.5;
    public const double PanelFadeDuration = 0.5;
    public const float BadgeRise = 65f;
    public const double BadgeRiseDuration = 0.35;
    public const double BadgeTurnDelay = 0.35;
    public const double BadgeTurnDuration = 0.6;

    private readonly List<Node> _table = new();
    private bool _isLeaving;
    private TableScenes _scenes = null!;

    private GameEndPanel(bool isWon)
    {
        this.isWon = isWon;
    }

    public bool isWon { get; }

    /// <summary>The panel's own layer over the table; active and shown once the table has faded.</summary>
    public Node root { get; private set; } = null!;

    /// <summary>Opens the profile panel over the result; set by whoever hosts the profile screens.</summary>
    public Action<Node>? onProfileClick;

    /// <summary>Fades the table out and the result in.</summary>
    public static GameEndPanel Show(GameManager gm, bool isWon, int clientScore, int opponentScore)
    {
        var panel = new GameEndPanel(isWon) { _scenes = gm.services.scenes };
        var tableRoot = MainLoop.Current.Scenes.Current?.Root ?? gm.cardBuilder.uiCardsParent.Parent!;
        panel._table.AddRange(tableRoot.Children);
        panel.Build(tableRoot, SeatsOf(gm), clientScore, opponentScore);
        panel.Run();
        return panel;
    }

    /// <summary>What the panel lists for each seat: name ("You" when empty), gallery avatar, and the picture the seat wore at the table.</summary>
    private static List<(string name, int avatar, string picture)> SeatsOf(GameManager gm)
    {
        var seats = new List<(string, int, string)>(4);
        for (var i = 0; i < 4; i++)
        {
            var seat = i < gm.playerScripts.Count ? gm.playerScripts[i] : null;
            var name = i == 0 ? PlayerProfilePrefs.GetPlayerName() : seat?.playerProfile.playerName is { Length: > 0 } profile ? profile : seat?.playerName?.Text ?? "";
            name = PlayerProfilePrefs.CleanName(name);
            if (name.Length == 0) name = PlayerProfilePrefs.DefaultName;
            TnLog.Debug("__EndGame: Player " + i + " name = " + name);
            var picture = i == 0 ? "" : seat?.playerProfile.avatarSprite ?? "";
            seats.Add((name, i == 0 ? PlayerProfilePrefs.GetAvatarIndex() : BotAvatar(i), picture));
        }

        return seats;
    }

    /// <summary>A computer seat with no profile picture wears a gallery avatar of its own.</summary>
    private static int BotAvatar(int seat) => AvatarCatalogue.Checked(AvatarCatalogue.Count - seat);

    private void Run()
    {
        foreach (var node in _table) node.FadeTo(0f, TableFadeDuration);
        Tween.DelayedCall(TableFadeDuration, () =>
        {
            foreach (var node in _table) node.Active = false;
            root.Active = true;
            root.Alpha = 0f;
            root.FadeTo(1f, PanelFadeDuration);
            if (isWon)
            {
                AnimateBadge();
                ThrowConfetti(new GameRandom(0x29E7D));
            }
        });
    }

    /// <summary>Rises, turns half a turn about its upright axis, settles back.</summary>
    private void AnimateBadge()
    {
        var start = _badge.AnchoredPosition;
        Tween.Sequence()
            .Append(_badge.MoveAnchoredY(start.Y - BadgeRise, BadgeRiseDuration).SetEase(Ease.OutQuad))
            .AppendInterval(BadgeTurnDelay)
            .Append(_badge.ScaleXTo(0f, BadgeTurnDuration / 2).SetEase(Ease.InQuad))
            .Append(_badge.ScaleXTo(1f, BadgeTurnDuration / 2).SetEase(Ease.OutQuad))
            .Append(_badge.MoveAnchoredY(start.Y, BadgeRiseDuration).SetEase(Ease.InOutQuad));
    }

    private void OnPlayAgainClick()
    {
        if (!Leave("play again")) return;
        Prefs.SetInt(ResumeGameplayManager.IsGameRestartedKey, 1);
        _scenes.LoadScene(TableScenes.TwentyNineGameScene);
    }

    private void OnLobbyButtonClick()
    {
        if (!Leave("lobby")) return;
        _scenes.LoadScene(TableScenes.LobbyScene);
    }

    private void OnQuitClick()
    {
        if (!Leave("quit")) return;
        // No window to close (headless): back to the lobby.
        if (!MainLoop.Current.Context.Window.Quit()) _scenes.LoadScene(TableScenes.LobbyScene);
    }

    /// <summary>The first of the ways out wins; a second tap or a double click changes nothing.</summary>
    private bool Leave(string where)
    {
        if (_isLeaving) return false;
        _isLeaving = true;
        Log.Debug("__GameEndPanel: " + where);
        return true;
    }
}
