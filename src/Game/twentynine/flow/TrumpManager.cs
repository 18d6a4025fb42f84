using Common;
using System.Numerics;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Random;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace TwentyNine.Gameplay;

/// <summary>
/// The hidden trump: the bid winner's choice, the face-down trump card on the table, the
/// bidder's peek, the reveal during trick play, and the drawn trump of a lucky round.
/// </summary>
public partial class TrumpManager
{
    public const double RevealDismissCheckDelay = 2.0;
    public const float EyeIconFadeDuration = 0.35f;

    /// <summary>A reveal animation is running; the reveal animation clears it and the computer seats wait on it.</summary>
    public bool isTrumpRevealAnimRunning;

    public Node trumpCardButtonTrans = new() { Name = "TrumpCardButton" };
    private Vector2 _trumpCardButtonScale = Vector2.One;
    public Node trumpFlipEyeIconCg = new() { Name = "TrumpFlipEyeIcon" };

    private bool _isAwaitingTrump;
    private GameManager _gameManager = null!;

    public void Bind(GameManager gameManager)
    {
        _gameManager = gameManager;
        // Made with the table, so a kept table keeps them from game to game.
        _trumpQuestion = new Question<TNCardType>(OnSelectedTrumpCard);
        _onTrumpShown = OnTrumpShown;
        _trumpLightOff = TrumpLightOff;
        _checkTeamWithoutTrump = CheckTeamWithoutTrump;
        _trumpCardButtonScale = trumpCardButtonTrans.Scale;
        trumpCardButtonTrans.Scale = Vector2.Zero;
        trumpFlipEyeIconCg.Alpha = 0f;
    }

    private GameData gameData => _gameManager.gameData;

    public void InitTrumpSelection()
    {
        var winner = gameData.bidWinnerIndex;
        TnLog.Debug($"Make player {winner} select trump");
        _isAwaitingTrump = true;
        _gameManager.playerScripts[winner].SetTrumpCard(_gameManager.Ask(_trumpQuestion));
    }

    private Question<TNCardType> _trumpQuestion = null!;

    public void OnSelectedTrumpCard(TNCardType cardType)
    {
        if (!_isAwaitingTrump)
        {
            TnLog.Debug($"__Trump: OnSelectedTrumpCard: no choice was asked for; {cardType} ignored");
            return;
        }

        _isAwaitingTrump = false;
        TnLog.Debug($"__Trump: OnSelectedTrumpCard: Trump selected: {cardType}");
        SetTrumpCard(cardType, false);
        ShowTrumpCardButton();

        var wait = 0.0;
        if (cardType == TNCardType.SEVENTH)
        {
            gameData.isSeventhCardTrump = true;
            if (gameData.bidWinnerIndex != 0)
            {
                _gameManager.presenters.trumpCard.ShowAISeventhCardTrumpDeclaration();
                wait = _gameManager.presenters.trumpCard.seventhTrumpShowTime;
            }
        }

        _gameManager.After(wait, _onTrumpShown);
    }

    // Made once: every round ends its trump selection this way.
    private Action _onTrumpShown = null!;
    private Action _trumpLightOff = null!;

    private void TrumpLightOff() => _gameManager.presenters.table.SetTrumpLightState(false);

    private void OnTrumpShown() => _gameManager.OnStateComplete(GameState.TrumpSelection);

    public void SetTrumpCard(TNCardType cardType, bool isLucky)
    {
        TnLog.Debug($"__Trump: Trump card set as {cardType}");
        var winner = gameData.bidWinnerIndex;
        if (!isLucky && winner is >= 0 and <= 3) _gameManager.playerScripts[winner].trumpCard = cardType;
        gameData.trumpCardType = cardType;
    }

    /// <summary>The bidder's seventh card, dealt face down: the trump until it is revealed.</summary>
    public void HoldSeventhCard(TwentyNineCard seventh)
    {
        gameData.seventhCard = seventh;
        SetTrumpCard(seventh.TnCardType, false);
    }

    /// <summary>The bidder is looking at the hidden seventh card (or has stopped looking).</summary>
    public void SetSeventhCardShowing(bool isShowing) => gameData.isShowingSeventhCard = isShowing;

    /// <summary>The seventh card is an ordinary card again: the trump was revealed or the round changed.</summary>
    public void ReleaseSeventhCard()
    {
        gameData.seventhCard = null;
        gameData.isShowingSeventhCard = false;
    }

    /// <summary>Seconds the trump light stays lit once the trump button shows.</summary>
    public const double TrumpLightTime = 1.0;

    public void ShowTrumpCardButton()
    {
        var table = _gameManager.presenters.table;
        table.SetTrumpLightState(true);
        // The light goes out even if the round ends first, as a delayed call of the scene's would.
        _gameManager.tableScope.Wait(TrumpLightTime, _trumpLightOff);
        TnLog.Debug($"__Trump: Set trump card button size to {_trumpCardButtonScale}");
        trumpCardButtonTrans.Scale = Vector2.Zero;
        trumpCardButtonTrans.ScaleToPooled(_trumpCardButtonScale, 0.2);
        _gameManager.presenters.trumpCard.ShowTrumpBack();
        trumpCardButtonTrans.Active = true;
        ShowTrumpFlipEyeIconIfNecessary(false);
    }

    public void ShowTrumpCardOnResume()
    {
        trumpCardButtonTrans.Scale = _trumpCardButtonScale;
        if (!gameData.isTrumpShown) _gameManager.presenters.trumpCard.ShowTrumpBack();
        trumpCardButtonTrans.Active = true;
        ShowTrumpFlipEyeIconIfNecessary(true);
    }

    public void ShowTrumpFlipEyeIconIfNecessary(bool isResumed)
    {
        var data = gameData;
        TnLog.Debug("__ShowTrumpFlipEyeIconIfNecessary: Show if necessary");
        TnLog.Debug($"__ShowTrumpFlipEyeIconIfNecessary: trump = {data.trumpCardType}");
        if (data.bidWinnerIndex == 0 && !data.isTrumpShown && data.trumpCardType is not (TNCardType.NONE or TNCardType.SEVENTH))
            ToggleTrumpFlipEyeIcon(true, isResumed);
        else
            trumpFlipEyeIconCg.FadeToPooled(0f, isResumed ? 0 : EyeIconFadeDuration);
    }

    public void ToggleTrumpFlipEyeIcon(bool isOn, bool isResumed)
    {
        var data = gameData;
        if (isOn && (data.isTrumpShown || data.bidWinnerIndex != 0)) isOn = false;
        if (!isOn && trumpFlipEyeIconCg.Alpha <= 0f) return;
        trumpFlipEyeIconCg.Active = true;
        trumpFlipEyeIconCg.FadeToPooled(isOn ? 0.8f : 0f, isResumed ? 0 : EyeIconFadeDuration);
    }

    public void FlipTrumpCardToShowPlayer() => _gameManager.presenters.trumpCard.FlipTrumpCard(false);

    /// <summary>Reveals the hidden trump; asked for by a seat on its turn in trick play.</summary>
    public void RevealTrump()
    {
        var data = gameData;
        TnLog.Debug($"__RevealTrump: Reveal trump, trump card = {data.trumpCardType}");
        if (data.trumpCardType == TNCardType.NONE) return;
        if (data.isTrumpShown || data.currGameState != GameState.CardPlay)
        {
            TnLog.Debug("__RevealTrump: already shown or not in trick play; ignored");
            return;
        }

        _gameManager.services.progress.LogEvent(EventNames.TrumpRevealed);
        isTrumpRevealAnimRunning = true;
        data.isTrumpShown = true;
        _gameManager.handManager.OnTrumpRevealed();
        trumpFlipEyeIconCg.FadeToPooled(0f, EyeIconFadeDuration);
        _gameManager.presenters.trumpCard.RevealTrump();
        _gameManager.marriageManager.CheckForMarriage();
        if (data.bidWinnerIndex != -1 && data.isSeventhCardTrump)
            _gameManager.playerScripts[data.bidWinnerIndex].ResetSeventhCardTrump();

        _gameManager.After(RevealDismissCheckDelay, _checkTeamWithoutTrump);
    }

    // Made once: a reveal comes nearly every round.
    private Action _checkTeamWithoutTrump = null!;

    private void CheckTeamWithoutTrump() => _gameManager.gameDismissManager.CheckTeamWithoutTrumpAfterReveal();

    /// <summary>The trump of a lucky round, drawn before the deal.</summary>
    public void SetLuckyTrump()
    {
        TNCardType trump;
        if (Rng.Range(0, 3) != 0)
        {
            trump = (TNCardType)Rng.Range(0, 4);
        }
        else
        {
            var cards = gameData.playerICards.Count > 0 ? new List<TwentyNineCard>(gameData.playerICards[0]) : new List<TwentyNineCard>();
            trump = GetEvaluatedTrump(cards, 0);
        }

        SetTrumpCard(trump, true);
        _gameManager.After(0.35, () =>
        {
            ShowTrumpCardButton();
            _gameManager.presenters.table.ShowGameModeInfoPanel(gameData.gameType, false);
        });
    }

    public void ResetRoundData()
    {
        _gameManager.presenters.trumpCard.HideTrumpCard();
        isTrumpRevealAnimRunning = false;
        _isAwaitingTrump = false;
    }
}
