using System.Globalization;
using System.Numerics;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

/// <summary>The human's turn: which cards may be played, the trump button, the skip offer, the your-turn marker and the tap that plays.</summary>
public partial class Player
{
    /// <summary>Seconds the trump button stays lit when the user may ask for the reveal.</summary>
    public const double TrumpOfferLightTime = 2.0;
    /// <summary>Seconds card taps stay suspended after the user's own reveal.</summary>
    public const double RevealSelectionPause = 1.0;
    public const float MarkerPulseScale = 1.25f;
    public const float MarkerPulseDuration = 0.35f;
    public const int TurnVibration = 500;
    public const int LuckyRoundSkipPoints = 15;

    private Action<TwentyNineCard, Node, int, int>? _giveCardCallback;
    private int _playedCardsSeqIndex;
    private bool _canShowTrump;
    private bool _isSkipAvailable;
    private bool _isPlayerTurn;
    /// <summary>With "select then play": the card lifted by the first tap, -1 when none.</summary>
    private int _raisedIndex = -1;
    private readonly List<int> _playable = new(8);

    /// <summary>The pulsing your-turn marker above the hand.</summary>
    public Node yourTurnRectTrans = new() { Name = "YourTurnMarker", Active = false };
    /// <summary>The skip button's holder (the table controller's), its headline and its reason.</summary>
    public Node skipButtonRectTrans = new() { Name = "SkipButtonHolder", Active = false };
    public Label skipYouWinOrLoseText = new() { Name = "SkipHeadline" };
    public Label skipReasonText = new() { Name = "SkipReason" };

    private Tween? _markerPulse;

    /// <summary>A card is awaited from the user.</summary>
    public bool isPlayerTurn => _isPlayerTurn;
    public bool canShowTrump => _canShowTrump;
    public bool isSkipAvailable => _isSkipAvailable;
    /// <summary>The hand positions the user may play now.</summary>
    public IReadOnlyList<int> playablePositions => _playable;
    public int raisedIndex => _raisedIndex;

    // 12
    public override void PlayerGivesCard(int seqIndex, Action<TwentyNineCard, Node, int, int> callback)
    {
        ShowTurn();
        gameManager.services.sounds.Vibrate(TurnVibration);
        _isPlayerTurn = true;
        var data = gameData;
        if (distributedCardsList.Count > 1 && data.isTrumpShown && data.clientTeamData.roundScoreCount >= 1 && data.opponentTeamData.roundScoreCount >= 1)
            CheckSkip();
        if (_isSkipAvailable) ShowSkip();

        _canShowTrump = false;
        if (handManager.currBoardPlayedCards.Count > 0 && !data.isTrumpShown && data.trumpCardType != TNCardType.NONE
            && !PlayRules.HoldsSuit(distributedCardsList, handManager.ledSuit, hiddenSeventh))
        {
            _canShowTrump = true;
            var ui = gameManager.uiManager;
            ui.SetTrumpLightState(true);
            gameManager.After(TrumpOfferLightTime, () => ui.SetTrumpLightState(false));
            trumpManager.ToggleTrumpFlipEyeIcon(false, false);
        }

        SetPlayableCards(false);
        chatHolderCanvasGroup.FadeTo(0f, BubbleFadeDuration);
        if (!skipButtonRectTrans.Active) ShowTurnMarker(true);
        _giveCardCallback = callback;
        TnLog.Debug($"__Player: your turn, {_playable.Count} playable of {distributedCardsList.Count}");
        isSelectingPlayingCard = true;
        _playedCardsSeqIndex = seqIndex;
        // The keyboard focus starts on a card that may be played.
        ClampFocus();
        if (_playable.Count > 0 && !_playable.Contains(_focusIndex)) _focusIndex = _playable[0];
        UpdateFocusRing();
    }

    /// <summary>The round's outcome is settled: offer the skip with who won and why.</summary>
    private void CheckSkip()
    {
        var data = gameData;
        var own = data.clientTeamData.roundScoreCount;
        var theirs = data.opponentTeamData.roundScoreCount;
        _isSkipAvailable = false;
        if (data.gameType == GameType.LuckyRound)
        {
            if (own >= LuckyRoundSkipPoints) SetSkipTexts("You Won", "You won " + Points(own) + " points!");
            else if (theirs >= LuckyRoundSkipPoints) SetSkipTexts("You Lost", "Opponent won " + Points(theirs) + " points!");
            return;
        }

        var call = data.winningBid;
        var isOwnCall = data.bidWinnerIndex % 2 == 0;
        var bidding = isOwnCall ? own : theirs;
        var defending = isOwnCall ? theirs : own;
        if (!(28 - defending < call || bidding >= call)) return;
        if (isOwnCall && 28 - theirs < call) SetSkipTexts("You Lost", "Opponent won " + Points(theirs) + " points!");
        if (!isOwnCall && 28 - own < call) SetSkipTexts("You Win!", "You won " + Points(own) + " points!");
        if (isOwnCall && own >= call) SetSkipTexts("You Win!", "You won " + Points(own) + " points!");
        if (!isOwnCall && theirs >= call) SetSkipTexts("You Lost!", "Opponent won " + Points(theirs) + " points!");
        _isSkipAvailable = true;
    }

    private void SetSkipTexts(string headline, string reason)
    {
        skipYouWinOrLoseText.Text = headline;
        skipReasonText.Text = reason;
        _isSkipAvailable = true;
    }

    private static string Points(int points) => points.ToString(CultureInfo.InvariantCulture);

    private void ShowSkip()
    {
        ShowTurnMarker(false);
        skipButtonRectTrans.Active = true;
        if (skipButtonRectTrans.Find("skip") is Button skip)
        {
            skip.DisableOnClick = true;
            skip.Interactable = true;
        }
    }

    /// <summary>
    /// Fills <see cref="nonPlayableCardsIndexes"/> by the legal-play rule; after the user's own reveal
    /// only trumps may follow. Dims them unless every card would be unplayable.
    /// </summary>
    public void SetPlayableCards(bool hasRevealedTrump)
    {
        nonPlayableCardsIndexes.Clear();
        var led = handManager.ledSuit;
        PlayRules.GetPlayableIndexes(distributedCardsList, led, hasRevealedTrump, gameData.trumpCardType, hiddenSeventh, _playable);
        if (handManager.currBoardPlayedCards.Count > 0)
        {
            for (var i = 0; i < distributedCardsList.Count; i++)
            {
                if (!_playable.Contains(i)) nonPlayableCardsIndexes.Add(i);
            }
        }

        if (nonPlayableCardsIndexes.Count > 0 && nonPlayableCardsIndexes.Count < distributedCardsList.Count)
            HighlightPlayableCards(nonPlayableCardsIndexes);
        else
            HighlightPlayableCards(new List<int>());
    }

    /// <summary>A tap (or Enter) on a card in hand.</summary>
    public void OnPlayingCardSelect(Node view, bool fromKeyboard)
    {
        gameManager.services.sounds.PlayAudioClip("BUTTON_CLICK");
        var index = distributedCardsTransList.IndexOf(view);
        if (view == _seventhCardTrans && !(isSelectingPlayingCard && _playable.Contains(index)))
        {
            PeekSeventhCard(view);
            return;
        }

        if (!isSelectingPlayingCard || isSelectionStoppedByTrumpReveal || _giveCardCallback == null) return;
        if (index < 0 || index >= distributedCardsList.Count) return;
        if (!_playable.Contains(index)) return;
        if (!fromKeyboard && GameSettings.IsSelectThenPlay && _raisedIndex != index)
        {
            _raisedIndex = index;
            _focusIndex = index;
            return;
        }

        var callback = _giveCardCallback;
        _giveCardCallback = null;
        var card = distributedCardsList[index];
        if (gameData.isTrumpShown && card.TnCardType == gameData.trumpCardType) card.playedAsTrump = true;
        ShowTurnMarker(false);
        if (_canShowTrump && !gameData.isTrumpShown) trumpManager.ToggleTrumpFlipEyeIcon(true, false);
        isSelectingPlayingCard = false;
        _canShowTrump = false;
        _isPlayerTurn = false;
        _raisedIndex = -1;
        HighlightPlayableCards(new List<int>());
        gameManager.uiManager.SetTrumpLightState(false);
        skipButtonRectTrans.Active = false;
        RemoveTapHandler(view);
        // Like every seat, the chosen card leaves its suit list as it is given; the hand keeps it until the trick takes it.
        RemoveCardFromCollections(card);
        callback(card, view, _playedCardsSeqIndex, playerIndex);
    }

    /// <summary>
    /// The trump button: on the user's turn without the led suit it asks for the reveal (taps pause
    /// for a second, then only trumps may follow); otherwise the hidden-trump bidder peeks at it.
    /// </summary>
    public void OnTrumpClick()
    {
        var data = gameData;
        if (_canShowTrump && !data.isTrumpShown && _giveCardCallback != null)
        {
            _canShowTrump = false;
            isSelectionStoppedByTrumpReveal = true;
            isSelectingPlayingCard = false;
            trumpManager.RevealTrump();
            SetPlayableCards(true);
            gameManager.After(RevealSelectionPause, () =>
            {
                if (gameManager.marriageManager.isMarriageAnimationRunning) return;
                isSelectionStoppedByTrumpReveal = false;
                // Only while this turn is still open: a card is never taken out of turn.
                isSelectingPlayingCard = _giveCardCallback != null;
            });
            return;
        }

        if (data.bidWinnerIndex == playerIndex && !data.isTrumpShown && data.trumpCardType is not (TNCardType.NONE or TNCardType.SEVENTH))
            trumpManager.FlipTrumpCardToShowPlayer();
    }

    private void ShowTurnMarker(bool isOn)
    {
        _markerPulse?.Kill();
        _markerPulse = null;
        yourTurnRectTrans.Scale = Vector2.One;
        yourTurnRectTrans.Active = isOn;
        if (!isOn || gameManager == null) return;
        var pulse = Tween.Sequence();
        pulse.Append(yourTurnRectTrans.ScaleTo(MarkerPulseScale, MarkerPulseDuration));
        pulse.Append(yourTurnRectTrans.ScaleTo(1f, MarkerPulseDuration));
        pulse.SetLoops(-1);
        pulse.SetOwner(gameManager.round);
        _markerPulse = pulse;
    }

    private void ResetTurnState()
    {
        _giveCardCallback = null;
        _canShowTrump = false;
        _isSkipAvailable = false;
        _isPlayerTurn = false;
        _playable.Clear();
        ShowTurnMarker(false);
        skipButtonRectTrans.Active = false;
    }
}
