using Common;
using CardRoom.Engine.Ui;

namespace TwentyNine.Gameplay;

/// <summary>
/// A round that cannot be fair is dismissed: play stops, a panel gives the reason, and its
/// reshuffle button replays the round with a new deal, unscored. A dismissed round stays frozen
/// (no trick end, no state completion, no scoring) until that reshuffle resets it.
/// </summary>
public partial class GameDismissManager
{
    public bool isGameDismissed;

    public Node gameDismissHolderCg = new CardRoom.Game.Ui.PanelNode("GameDismissPanel");
    public Label gameDismissedReasonText = new() { Name = "GameDismissReason" };
    public Button reshuffleButton = null!;

    private GameManager _gameManager = null!;

    public void Bind(GameManager gameManager) => _gameManager = gameManager;

    private GameData gameData => _gameManager.gameData;

    public void DismissGame(string reasonString)
    {
        TnLog.Debug($"__DismissGame: Reason = {reasonString}");
        TnLog.Debug($"__DismissGame: isGameDismissed = {isGameDismissed}");
        if (isGameDismissed) return;

        _gameManager.services.progress.LogEvent(EventNames.GameDismissed);
        _gameManager.services.sounds.PlayAudioClip(TableSounds.ROUND_DISMISSED);
        isGameDismissed = true;
        gameDismissedReasonText.Text = reasonString;
        _gameManager.presenters.panels.TogglePanel(gameDismissHolderCg, true, 0f);
    }

    public void OnReshuffleButtonClick()
    {
        TnLog.Debug("__DismissGame: OnReshuffleButtonClick(_)");
        if (!isGameDismissed) return;
        _gameManager.presenters.panels.TogglePanel(gameDismissHolderCg, false, 0f);
        _gameManager.roundManager.InitRound(true);
    }

    /// <summary>Clears the dismissal; run by the round reset (and at the first trick, where it is already clear).</summary>
    public void ResetRoundData()
    {
        TnLog.Debug("__DismissGame: Reset is game dismissed");
        isGameDismissed = false;
    }

    public static string GetPlayerString(int seat) => seat switch
    {
        0 => "You ",
        1 => "Opponent (Right) ",
        2 => "Your Partner ",
        3 => "Opponent (Left) ",
        _ => "",
    };
}
