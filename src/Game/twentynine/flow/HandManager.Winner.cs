using CardRoom.Engine.Ui;

namespace TwentyNine.Gameplay;

/// <summary>
/// The end of a trick: the winner is declared, the points go to the round-points display, the
/// trick flies to its winner, and the trick ends exactly once. Each completion is tied to the
/// trick (and round) that started it, so a late count-up of an earlier trick never ends a later one.
/// </summary>
public partial class HandManager
{
    public const double LastHandEndDelay = 0.8;

    private bool _isHandEnded = true;
    private bool _isHandEndScheduled;

    private void DeclareWinner()
    {
        var gm = _gameManager;
        var data = gameData;
        if (gm.gameDismissManager.isGameDismissed || data.currGameState != GameState.CardPlay) return;

        var winner = TwentyNineUtility.GetMaxCardHolderIndexWRtoTrump(ref currentHand, data.trumpCardType);
        data.handWinner = winner;
        currentHand.winnerPlayerIndex = winner;
        var points = TwentyNineUtility.GetTotalPoints(ref currentHand);

        _isCardWinAnimationComplete = false;
        _isWinPointsAnimationComplete = false;
        _isHandEnded = false;
        _isHandEndScheduled = false;
        _playedHandCount = data.currHandCount;
        var trick = _playedHandCount;
        var round = gm.round;

        if (winner == 0) _gameManager.services.sounds.PlayAudioClip(TableSounds.HAND_WIN);
        if (data.singleHandPlayerIndex != -1 && winner != data.singleHandPlayerIndex) data.isSingleHandLost = true;

        gm.presenters.emoji.ShowEmoji(TwentyNine.UI.Emoji.Laugh, winner, 10, false);
        gm.presenters.emoji.ShowTeamEmojis(false, winner % 2 != 0, 10);
        TnLog.Debug($"__DeclareWinner: Player {winner} won the hand");
        TnLog.Debug($"__DeclareWinner: Total round points = {points}");

        var cardsBySeat = new List<TwentyNineCard?>(4);
        for (var s = 0; s < 4; s++) cardsBySeat.Add(playerIndexToCardDictionary.TryGetValue(s, out var c) ? c : null);
        CreditTrickPoints(cardsBySeat, winner, points, IsLastHand(), () =>
        {
            if (round.IsEnded || trick != _playedHandCount || _isHandEnded) return;
            _isWinPointsAnimationComplete = true;
            OnWinnerDeclarationActionEnd(false);
        });

        prevHandsDataList.Add(currentHand);
        playerIndexToCardDictionary.Clear();
        playerIndexToCardTransDictionary.Clear();

        var trickViews = new List<Node>(_currBoardPlayedCardsTrans);
        var winnerIndexInTrick = currBoardPlayedCards.IndexOf(currentHand.playedCards[winner]);
        var winnerView = trickViews[winnerIndexInTrick];
        var suit = (int)currentHand.playedCards[winner].TnCardType;
        gm.After(handWinAnimDelay, () =>
        {
            if (gm.gameDismissManager.isGameDismissed || gameData.currGameState != GameState.CardPlay) return;
            gm.presenters.trick.HandWinnerCardsAnimation(trickViews, winnerView, suit, winner, () =>
            {
                if (round.IsEnded || trick != _playedHandCount || _isHandEnded) return;
                _isCardWinAnimationComplete = true;
                OnWinnerDeclarationActionEnd(true);
            });
        });
    }

    /// <summary>
    /// The trick's points join the winner's side at once (saves taken before the count-up ends hold
    /// them); the display counts up to them and <paramref name="onCounted"/> runs when it is done.
    /// </summary>
    public void CreditTrickPoints(List<TwentyNineCard?> cardsBySeat, int winner, int points, bool isLastHand, Action onCounted)
    {
        var data = gameData;
        if (winner % 2 == 0) data.clientTeamData.roundScoreCount += points;
        else data.opponentTeamData.roundScoreCount += points;
        _gameManager.presenters.roundPoints.IncrementScore(cardsBySeat, winner, points, isLastHand, onCounted);
    }

    private bool IsLastHand()
    {
        var data = gameData;
        return _playedHandCount >= 8 || (data.singleHandPlayerIndex != -1 && data.isSingleHandLost);
    }

    private void OnWinnerDeclarationActionEnd(bool isWinAnimationCall)
    {
        if (_isHandEnded || _isHandEndScheduled) return;
        if (IsLastHand())
        {
            if (!_isCardWinAnimationComplete || !_isWinPointsAnimationComplete) return;
            _isHandEndScheduled = true;
            _gameManager.After(LastHandEndDelay, OnHandEnd);
            return;
        }

        if (isWinAnimationCall) OnHandEnd();
    }

    private void OnHandEnd()
    {
        if (_isHandEnded) return;
        _isHandEnded = true;
        _isTrickRunning = false;
        TnLog.Debug($"All played cards len = {currBoardPlayedCards.Count}");
        var data = gameData;
        data.lastHandCards.Clear();
        data.lastHandCards.AddRange(currBoardPlayedCards);
        data.lastHandSeq.Clear();
        data.lastHandSeq.AddRange(handSequence);
        data.lastHandWinningCardIndex = data.handWinner;
        _gameManager.presenters.lastHand.SetLastPanelCards(_currBoardPlayedCardsTrans, currBoardPlayedCards, handSequence, data.handWinner);
        _gameManager.OnStateComplete(GameState.CardPlay);
    }
}
