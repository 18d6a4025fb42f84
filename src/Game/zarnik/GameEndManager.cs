/*
 * Closes a game on the screen from its two final scores and leads on to another scene. EndGame
 * does its work once: it sets the result flags, greys the view after a loss, starts the endless
 * caption and light tweens, lets SetScoreboard fill the two rows, and then pays XP and
 * achievements. Scores and profiles are both indexed by seat, with seat 0 the human player, and
 * only the scoreboard reorders them. Both buttons end in Go, which loads the lobby or a new game.
 */
using System.Globalization;
using System.Numerics;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Tweens;
using CardRoom.Game.Scenes;
using Common;

namespace Zarnik.Scripts;

/// <summary>A seat's picture and name on the table and the scoreboard.</summary>
public sealed record PlayerProfile(int playerIndex, string playerName, string playerDpSprite = "");

/// <summary>
/// The end of a game: the scoreboard with the winner first (a tie is the human's win), the badge
/// and light, the credits (XP 10 or 2, achievements, events, the won flag, the Twenty Nine
/// first-game marker), and the way on: play again or the lobby.
/// </summary>
public sealed class GameEndManager
{
    public const int WinXp = 10;
    public const int LoseXp = 2;

    private readonly GameEndView _view;
    private readonly ZarnikServices _services;
    private readonly PlayerProfile[] _playerProfiles;

    private readonly UIManager _uiManager;

    public GameEndManager(GameEndView view, ZarnikServices services, PlayerProfile[] playerProfiles, UIManager uiManager)
    {
        _uiManager = uiManager;
        _view = view;
        _services = services;
        _playerProfiles = playerProfiles;
        view.home.OnClick += OnHomeButtonClick;
        view.playAgain.OnClick += OnPlayAgainButtonClick;
    }

    public bool isGameEnded { get; private set; }

    public bool isWon { get; private set; }

    public GameEndView view => _view;

    /// <summary>
    /// Needs a score for seats 0 and 1, in that order. The guard makes a repeated call do nothing,
    /// so XP and achievements are paid once. A score of 40 to 40 leaves isLost false and pays
    /// WinXp, 10.
    /// </summary>
    public void EndGame(int[] playerIScoreCount)
    {
        if (isGameEnded) return;
        isGameEnded = true;
        int a = playerIScoreCount[0], b = playerIScoreCount[1];
        CardRoom.Engine.Logging.Log.Debug("__EndGame: " + a + " to " + b);
        _uiManager.ToggleHowToPlayPanel(false);
        var isLost = a < b;
        isWon = !isLost;
        // Only a loss is painted; a win relies on the colours and text the view already has, so a
        // view that has shown a loss can't show a win unless these are put back.
        if (isLost)
        {
            _view.starImage.Color = ZarnikSceneBuilder.Grey;
            foreach (var ribbon in _view.ribbonImages) ribbon.Color = ZarnikSceneBuilder.Grey;
            _view.youWinLoseImage.Text = "YOU LOSE";
            _view.youWinLoseImage.Color = ZarnikSceneBuilder.Grey;
            _view.secondLightTrans.Color = new CardRoom.Engine.Platform.Rgba(255, 255, 255, 90);
            foreach (var ray in _view.secondLightTrans.Children.OfType<CardRoom.Engine.Ui.Image>()) ray.Color = _view.secondLightTrans.Color;
        }

        // The caption's shine: a slow pulse, restarting every 2.5 s.
        Tween.Sequence().Append(_view.youWinLoseImage.ScaleTo(1.06f, 0.75)).Append(_view.youWinLoseImage.ScaleTo(1f, 0.75)).AppendInterval(1).SetLoops(-1);
        // Starting from 0 makes each loop one full turn, so the jump from 360 back to 0 doesn't
        // show, and linear easing keeps the speed even across it.
        _view.secondLightTrans.Rotation = 0f;
        _view.secondLightTrans.RotateTo(360f, 3).SetEase(Ease.Linear).SetLoops(-1);
        SetScoreboard(playerIScoreCount);
        TogglePanelDarkOverlay(true);
        _services.ShowInterstitialAd();
        _services.PlaySound(isLost ? ZarnikServices.GAME_LOSE : ZarnikServices.GAME_WIN);
        var xp = isLost ? LoseXp : WinXp;
        _services.AddXpCount(xp);
        _view.xpText.Text = "+" + xp.ToString(CultureInfo.InvariantCulture) + " XP";
        _services.AddAchievementPoints(Achievement.ZarnikGameEnd, 1);
        if (!isLost) _services.AddAchievementPoints(Achievement.ZarnikGameWin, 1);
        _services.store.SetInt(ZarnikServices.IsFirstGameEverKey, 1);
    }

    private void SetScoreboard(int[] playerIScoreCount)
    {
        int a = playerIScoreCount[0], b = playerIScoreCount[1];
        // The same tie rule as isLost in EndGame, worked out again from the scores; change both
        // together or the caption and the row order will disagree.
        var won = a >= b;
        var board = _view.scoreboardHolderTrans;
        board.Active = true;
        board.Scale = Vector2.Zero;
        var grow = board.ScaleTo(1f, 0.5).SetEase(Ease.OutBack);
        if (won)
        {
            var star = _view.starTrans;
            // Read before the star moves, so the last step brings it back exactly here. The
            // sequence hangs on the board's growth and starts only when that is complete.
            var home = star.AnchoredPosition;
            grow.OnComplete(() => Tween.Sequence()
                .Append(star.MoveAnchored(home - new Vector2(0, 65), 0.35))
                .AppendInterval(0.35)
                .Append(star.ScaleXTo(-1f, 0.3))
                .Append(star.ScaleXTo(1f, 0.3))
                .Append(star.MoveAnchored(home, 0.35)));
        }

        // Maps row to seat, and scores must be swapped with it. For 5 to 8, order is {1, 0} and
        // scores {8, 5}, so the top row shows seat 1 with 8.
        var order = won ? new[] { 0, 1 } : new[] { 1, 0 };
        var scores = won ? new[] { a, b } : new[] { b, a };
        for (var row = 0; row < 2; row++)
        {
            var profile = _playerProfiles[order[row]];
            _view.playerINameTexts[row].Text = profile.playerName;
            ZarnikSceneBuilder.ShowAvatar(_view.playerIImages[row], _view.playerILetters[row], profile, order[row]);
            _view.playerIScoreCountTexts[row].Text = scores[row].ToString(CultureInfo.InvariantCulture);
        }

        _services.store.SetInt(ZarnikServices.IsGameWonKey, won ? 1 : 0);
        _services.LogEvent(EventNames.ZarnikGameEnd);
        if (won) _services.LogEvent(EventNames.ZarnikGameWin);
    }

    public void TogglePanelDarkOverlay(bool isActive)
    {
        var overlay = _view.darkOverlayImage;
        // Stops a fade-out still under way, which would otherwise pull against the new fade and
        // switch the overlay off at its end.
        overlay.KillTweens();
        if (isActive)
        {
            overlay.Active = true;
            overlay.FadeTo(1f, 0.45);
            return;
        }

        // Switched off only after the fade, since hiding it at once would cut the fade short.
        overlay.FadeTo(0f, 0.45).OnComplete(() => overlay.Active = false);
    }

    public void OnHomeButtonClick() => Go(CardRoomScenes.Lobby);

    public void OnPlayAgainButtonClick() => Go(CardRoomScenes.Zarnik);

    private void Go(string scene)
    {
        var loop = MainLoop.Current;
        // Checked before the sound, so a second tap while a scene is pending neither clicks nor
        // replaces the first choice.
        if (loop.Scenes.HasPendingLoad) return;
        _services.PlaySound(ZarnikServices.BUTTON_CLICK);
        loop.Scenes.LoadScene(scene);
    }
}
