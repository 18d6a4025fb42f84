/*
 * Holds the table's shared nodes and panels and drives their small animations. Bind has to run
 * first, because Init and most other methods reach their collaborators through the game manager it
 * stores. A mode panel works in two steps: ShowGameModeInfoPanel opens it and arms a callback
 * after a delay, and OnGameModePanelClick runs that callback, which closes the panel and may start
 * a round. MoveInitShuffleTrans sets the pile position that RepositionShuffleCardsPosition and
 * FlyCardToPile read as their target. The glow and the trump light each keep their endless tween
 * in a field so the next call can kill it.
 */
using Common;
using System.Numerics;
using CardKit;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using TwentyNine.Gameplay;

namespace TwentyNine.UI;

/// <summary>
/// The table screen's hub for shared widgets: the panels the flow opens, the mode information
/// panels (the rules panel starts the first round when tapped), the skip button, the deck pile
/// beside the dealer, the challenge glow, the trump light and the screen shake.
/// </summary>
public class UIManager : ITablePresenter
{
    /// <summary>
    /// Counted from the opening of the panel; until it has passed, a tap finds no callback and does
    /// nothing.
    /// </summary>
    public const double ModePanelTapDelay = 1.0;
    /// <summary>
    /// Counted from the moment taps are accepted, so an untapped panel closes 1.0 + 1.5 = 2.5 after
    /// it opened.
    /// </summary>
    public const double LuckyTrumpPanelAutoClose = 1.5;

    /// <summary>
    /// Indexed by seat, the same numbering as dealerIndex; readers check the count before indexing.
    /// </summary>
    public List<Node> playerPositionTransforms = new();

    public PanelNode trumpSelectionPanelCg = Panel("TrumpSelectionPanel");
    public PanelNode seventhTrumpPanelHolderCg = Panel("SeventhTrumpPanel");
    public PanelNode aiSeventhTrumpPanelHolderCg = Panel("AISeventhTrumpPanel");
    public PanelNode doubleDeclarationPanelCg = Panel("DoubleDeclarationPanel");
    public PanelNode redoubleDeclarationPanelCg = Panel("RedoubleDeclarationPanel");
    public PanelNode doubleSelectionPanelCg = Panel("DoubleSelectionPanel");
    public PanelNode redoubleSelectionPanelCg = Panel("RedoubleSelectionPanel");
    public PanelNode singleHandSelectionPanelCg = Panel("SingleHandSelectionPanel");
    public PanelNode singleHandDeclarationPanelCg = Panel("SingleHandDeclarationPanel");
    public PanelNode singleHandWonPanelCg = Panel("SingleHandWonPanel");
    public PanelNode singleHandLostPanelCg = Panel("SingleHandLostPanel");
    public PanelNode lastHandPanelCg = Panel("LastHandPanel");
    public PanelNode luckyTrumpPanelCg = Panel("LuckyTrumpPanel");
    public PanelNode luckyTrumpSelectedPanelCg = Panel("LuckyTrumpSelectedPanel");
    public PanelNode autoDoublePanelCg = Panel("AutoDoublePanel");
    public PanelNode drawPanelCg = Panel("DrawPanel");

    /// <summary>The table's panel stack and its counted overlay: every panel of the table opens here.</summary>
    public PanelHost panelHost = null!;

    public Label clientScore = new() { Name = "ClientScore" };
    public Label opponentScore = new() { Name = "OpponentScore" };

    public Node playerGlowTrans = new() { Name = "PlayerGlow", Active = false };
    public Node initialShuffleCardsTrans = new() { Name = "DeckPile" };
    /// <summary>
    /// Distance from the dealer's seat to the pile: the X gap serves seats at the sides, the Y gap
    /// seats 0 and 2.
    /// </summary>
    public float playerAndShuffleXGap;
    public float playerAndShuffleYGap;
    public Node skipButtonHolderTrans = new() { Name = "SkipButtonHolder", Active = false };
    public Node trumpRevealButtonLightTrans = new() { Name = "TrumpLight", Active = false };

    /// <summary>
    /// Both mode buttons must be assigned before ShowGameModeInfoPanel runs, since it reads the
    /// chosen button's parent at once.
    /// </summary>
    public Button luckyPanelButton = null!;
    public Button autoDoublePanelButton = null!;
    public Label luckyTrumpPanelTapToContinueText = new() { Name = "LuckyTapText" };
    public Label autoDoublePanelTapToContinueText = new() { Name = "AutoDoubleTapText" };

    /// <summary>
    /// Null while a mode panel is not yet ready for taps.
    /// </summary>
    private Action? _onGameModeInfoPanelClick;
    private Tween? _playerLightTween;
    private Tween? _trumpRevealLightTween;
    private bool _isEmojiButtonClickable = true;

    private GameManager _gameManager = null!;

    public void Bind(GameManager gameManager) => _gameManager = gameManager;

    public void Init()
    {
        clientScore.Text = "0";
        opponentScore.Text = "0";
        _isEmojiButtonClickable = true;
        _gameManager.teamPointsUIManager.HideRoundTypeText();
    }

    /// <summary>
    /// For a lucky round isRules picks between two panels; any other game type gets the auto double
    /// panel whatever isRules is. The flag still matters there, because it decides whether closing
    /// starts the round.
    /// </summary>
    public void ShowGameModeInfoPanel(GameType gameType, bool isRules)
    {
        var isLucky = gameType == GameType.LuckyRound;
        var panel = isLucky ? (isRules ? luckyTrumpPanelCg : luckyTrumpSelectedPanelCg) : autoDoublePanelCg;
        var tapText = isLucky ? luckyTrumpPanelTapToContinueText : autoDoublePanelTapToContinueText;
        var button = isLucky ? luckyPanelButton : autoDoublePanelButton;
        if (button.Parent != panel) panel.Add(button);

        // Drops the callback of an earlier panel, so a tap during the delay cannot run the old
        // action on the wrong panel.
        _onGameModeInfoPanelClick = null;
        tapText.Active = false;
        _gameManager.gameAnimations.TogglePanel(panel, true, 0f);
        // The closing callback disables this button, so each opening has to enable it again.
        button.Interactable = true;

        Tween.DelayedCall(ModePanelTapDelay, () =>
        {
            tapText.Alpha = 0f;
            tapText.Active = true;
            tapText.FadeTo(0.75f, 0.35);
            _onGameModeInfoPanelClick = () =>
            {
                _gameManager.gameAnimations.TogglePanel(panel, false, 0f);
                button.Interactable = false;
                // Closing a rules panel is what sets the round going; the other variant just
                // closes.
                if (isRules) _gameManager.roundManager.InitRound(false);
            };
            // The lucky panel shown with isRules false closes by itself, through the same callback
            // a tap would run.
            if (isLucky && !isRules)
                Tween.DelayedCall(LuckyTrumpPanelAutoClose, () => _onGameModeInfoPanelClick?.Invoke());
        });
    }

    public void OnGameModePanelClick()
    {
        if (_onGameModeInfoPanelClick == null) return;
        var action = _onGameModeInfoPanelClick;
        action();
    }

    public void OnSkipButtonClick()
    {
        _gameManager.roundManager.InitRound(false);
        skipButtonHolderTrans.Active = false;
        _gameManager.services.progress.LogEvent(EventNames.SkipButtonPress);
    }

    /// <summary>
    /// The scene load comes last, so the restart flag is stored and the saved state of the current
    /// game type is cleared before the new scene starts.
    /// </summary>
    public void RestartGameButtonClick()
    {
        CardRoom.Engine.Store.Prefs.SetInt(ResumeGameplayManager.IsGameRestartedKey, 1);
        _gameManager.services.ads.DestroyBannerAd();
        _gameManager.resumeGameplayManager.ClearGameState(_gameManager.gameData.gameType);
        _gameManager.services.scenes.LoadScene(TableScenes.TwentyNineGameScene);
    }

    /// <summary>Puts the deck pile beside the dealer, toward the table.</summary>
    public void MoveInitShuffleTrans()
    {
        TnLog.Debug("Move init shuffle trans");
        var dealer = _gameManager.gameData.dealerIndex;
        // A dealer index without a seat node falls back to the origin instead of throwing.
        var seat = dealer >= 0 && dealer < playerPositionTransforms.Count ? playerPositionTransforms[dealer].AnchoredPosition : Vector2.Zero;
        // With seat 0 at (0, 400) and a Y gap of 150, the pile lands at (0, 250). Index 3 and any
        // out-of-range index take the last arm.
        var offset = dealer switch
        {
            0 => new Vector2(0f, -playerAndShuffleYGap),
            1 => new Vector2(-playerAndShuffleXGap, 0f),
            2 => new Vector2(0f, playerAndShuffleYGap),
            _ => new Vector2(playerAndShuffleXGap, 0f),
        };
        initialShuffleCardsTrans.AnchoredPosition = seat + offset;
        // Before the first round the cards are laid out at the new spot too; in later rounds this
        // call moves just the pile node.
        if (_gameManager.gameData.currRoundCount <= 0) RepositionShuffleCardsPosition();
        TnLog.Debug("Moved init shuffle trans");
    }

    /// <summary>Re-lays the undealt cards as a slightly fanned pile at the deck position.</summary>
    public void RepositionShuffleCardsPosition()
    {
        var deck = _gameManager.deckManager.playingCardTransforms;
        var animation = _gameManager.cardsAnimation;
        var pile = initialShuffleCardsTrans.AnchoredPosition;
        // A resumed game gets a zero duration, so the pile is placed without a visible slide.
        var duration = _gameManager.resumeGameplayManager.isGameResuming ? 0f : 0.1f;
        // One tween moves the whole pile; each card goes on top as it starts.
        var move = _pileMove ??= new GroupMove(null);
        // The group object is reused between calls, so the cards of the previous layout must be
        // dropped before new ones are added.
        move.Clear();
        for (var k = 0; k < deck.Count; k++)
        {
            // Card 0 lands exactly on the pile point and card k lies k gap steps away from it.
            var offset = new Vector2(k * animation.cardYGap, k * animation.cardXGap);
            move.Add(deck[k], pile + offset, null);
        }
        move.Start(duration, siblingIndexAtStart: 100).SetOwner(_gameManager.round);
    }

    private GroupMove? _pileMove;

    /// <summary>
    /// Moves the glow to a seat and spins it there. An index outside 0 to 3, such as -1, or one
    /// without a seat node, turns the glow off.
    /// </summary>
    public void SetPlayerGlowState(int playerIndex)
    {
        // The spin loops without end, so a surviving one would keep turning the node alongside its
        // replacement.
        _playerLightTween?.Kill();
        _playerLightTween = null;
        if (playerIndex is >= 0 and <= 3 && playerIndex < playerPositionTransforms.Count)
        {
            playerGlowTrans.AnchoredPosition = playerPositionTransforms[playerIndex].AnchoredPosition;
            playerGlowTrans.Rotation = 0f;
            // Starting from zero makes the glow grow at the new seat rather than appear at full
            // size.
            playerGlowTrans.Scale = Vector2.Zero;
            playerGlowTrans.Active = true;
            playerGlowTrans.ScaleToPooled(1f, 0.35);
            // Linear easing keeps the speed constant, and 360 degrees looks the same as 0, so the
            // loop shows no seam.
            _playerLightTween = playerGlowTrans.RotateTo(360f, _gameManager.gameAnimations.firstLightRotationDuration)
                .SetEase(Ease.Linear).SetLoops(-1);
            return;
        }

        playerGlowTrans.Rotation = 0f;
        playerGlowTrans.ScaleToPooled(0f, 0.35);
    }

    /// <summary>
    /// Sends one card to the pile and fades it out on the way, sharing the flight with other cards
    /// sent before that flight begins.
    /// </summary>
    public void FlyCardToPile(Node view, float duration)
    {
        var builder = _gameManager.cardBuilder;
        var animation = _gameManager.cardsAnimation;
        var round = _gameManager.round;
        // The cards sent at one instant share one tween, which reads their starts when it begins.
        var move = _toPileMove ??= new GroupMove(null);
        // Joining needs a tween that is started but not yet running, and an equal duration, since
        // one tween has one length. Of three calls with 0.3 in a row, the first clears, adds and
        // starts; the other two just add.
        var isJoining = _toPile is { IsActive: true, IsPlaying: false } && _toPileDuration == duration;
        if (!isJoining) move.Clear();
        move.Add(view, initialShuffleCardsTrans.AnchoredPosition + Vector2.Zero, builder.cardInitEulerAngles);
        if (!isJoining)
        {
            _toPile = move.Start(duration).SetOwner(round);
            _toPileDuration = duration;
        }
        // Hiding is a separate tween per card with its own 0.15 length, independent of the flight
        // duration.
        animation.HideCardPooled(view, 0.15f).SetOwner(round);
    }

    private GroupMove? _toPileMove;
    private TweenHandle _toPile;
    private float _toPileDuration;

    public void ShakeScreen()
    {
        TnLog.Debug("__shake: Shake screen");
        _gameManager.services.sounds.Vibrate(800);
        _gameManager.services.sounds.PlayAudioClip(TableSounds.GUNSHOT_SOUND);
        screenShakeController.ScreenShakeForTime(ShakeTime);
    }

    public const float ShakeTime = 0.3f;

    public ScreenShakeController screenShakeController = new();

    public void SetTrumpLightState(bool state)
    {
        _trumpRevealLightTween?.Kill();
        _trumpRevealLightTween = null;
        // A killed tween leaves the light at whatever angle it had reached, so both the on and off
        // paths start from zero.
        trumpRevealButtonLightTrans.Rotation = 0f;
        if (state)
        {
            trumpRevealButtonLightTrans.Active = true;
            trumpRevealButtonLightTrans.ScaleToPooled(1f, 0.3);
            _trumpRevealLightTween = trumpRevealButtonLightTrans.RotateTo(-90f, 0.34).SetEase(Ease.Flash).SetLoops(-1);
            return;
        }

        // Off means shrunk to zero scale; the node itself stays active.
        trumpRevealButtonLightTrans.ScaleToPooled(0f, 0.3);
    }

    public void OnEmojiButtonClick()
    {
        // Taps within 0.35 of an accepted one are ignored, so quick tapping does not toggle the
        // panel back and forth. CloseEmojiPanel bypasses this lock.
        if (!_isEmojiButtonClickable) return;
        _gameManager.emojiAnimationManager.TogglePanel();
        _isEmojiButtonClickable = false;
        Tween.DelayedCall(0.35, () => _isEmojiButtonClickable = true);
    }

    public void CloseEmojiPanel() => _gameManager.emojiAnimationManager.HidePanel();

    /// <summary>The panels Escape must not close: questions, and notices whose closing moves the round on.</summary>
    public IEnumerable<PanelNode> UnclosablePanels()
    {
        // The double, redouble and single hand selection panels and the last hand panel are left
        // out, so they remain closable. A new panel whose closing drives the round belongs in this
        // list.
        yield return trumpSelectionPanelCg;
        yield return seventhTrumpPanelHolderCg;
        yield return aiSeventhTrumpPanelHolderCg;
        yield return doubleDeclarationPanelCg;
        yield return redoubleDeclarationPanelCg;
        yield return singleHandDeclarationPanelCg;
        yield return singleHandWonPanelCg;
        yield return singleHandLostPanelCg;
        yield return luckyTrumpPanelCg;
        yield return luckyTrumpSelectedPanelCg;
        yield return autoDoublePanelCg;
        yield return drawPanelCg;
    }

    private static PanelNode Panel(string name) => new(name);
}
