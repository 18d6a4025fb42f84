using CardRoom.Engine.Loop;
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

        var end = TakeTrickEnd();
        end.Start(round, trick, winner);
        // Plain loops: AddRange's collection checks cost more than four or fewer copies.
        for (var s = 0; s < 4; s++) end.cardsBySeat.Add(_cardBySeat[s]);
        CreditTrickPoints(end.cardsBySeat, winner, points, IsLastHand(), end.onCounted);

        prevHandsDataList.Add(currentHand);
        Array.Clear(_cardBySeat);

        foreach (var view in _currBoardPlayedCardsTrans) end.views.Add(view);
        var winnerCard = currentHand.playedCards[winner];
        end.winnerView = end.views[IndexOnBoard(winnerCard)];
        end.suit = (int)winnerCard.TnCardType;
        gm.After(handWinAnimDelay, end.startFlight);
    }

    // Cards are found by reference, as List.IndexOf does for them, without its comparer.
    private int IndexOnBoard(TwentyNineCard card)
    {
        for (var i = 0; i < currBoardPlayedCards.Count; i++)
        {
            if (ReferenceEquals(currBoardPlayedCards[i], card)) return i;
        }

        return -1;
    }

    private TrickEnd? _freeTrickEnds;

    private TrickEnd TakeTrickEnd()
    {
        var end = _freeTrickEnds ?? new TrickEnd(this);
        _freeTrickEnds = end.nextFree;
        end.nextFree = null;
        return end;
    }

    /// <summary>
    /// One declared trick's count-up, flight and their completions, tied to the trick and round
    /// that declared it. Kept for the next trick once nothing of it can still run (a dropped
    /// round's end is simply left to the collector).
    /// </summary>
    private sealed class TrickEnd
    {
        private readonly HandManager _hand;
        public readonly List<TwentyNineCard?> cardsBySeat = new(4);
        public readonly List<Node> views = new(4);
        public readonly Action onCounted;
        public readonly Action startFlight;
        private readonly Action _onFlown;
        public Node winnerView = null!;
        public int suit;
        public TrickEnd? nextFree;
        private Scope _round = null!;
        private int _trick;
        private int _winner;
        private bool _isCounted;
        private bool _isFlown;

        public TrickEnd(HandManager hand)
        {
            _hand = hand;
            onCounted = OnCounted;
            startFlight = StartFlight;
            _onFlown = OnFlown;
        }

        public void Start(Scope round, int trick, int winner)
        {
            _round = round;
            _trick = trick;
            _winner = winner;
            _isCounted = false;
            _isFlown = false;
        }

        private bool IsCurrent => !_round.IsEnded && _trick == _hand._playedHandCount && !_hand._isHandEnded;

        private void OnCounted() => Report(isFlight: false);

        private void OnFlown() => Report(isFlight: true);

        // A report that comes twice counts once.
        private void Report(bool isFlight)
        {
            if (isFlight ? _isFlown : _isCounted) return;
            var isCurrent = IsCurrent;
            Settle(isFlight);
            if (!isCurrent) return;
            if (isFlight) _hand._isCardWinAnimationComplete = true;
            else _hand._isWinPointsAnimationComplete = true;
            _hand.OnWinnerDeclarationActionEnd(isFlight);
        }

        private void StartFlight()
        {
            var gm = _hand._gameManager;
            if (gm.gameDismissManager.isGameDismissed || gm.gameData.currGameState != GameState.CardPlay)
            {
                Settle(isFlight: true);
                return;
            }

            gm.presenters.trick.HandWinnerCardsAnimation(views, winnerView, suit, _winner, _onFlown);
        }

        // Once neither the count-up's nor the flight's report can come any more, the next trick may take this one.
        private void Settle(bool isFlight)
        {
            if (isFlight) _isFlown = true;
            else _isCounted = true;
            if (!_isCounted || !_isFlown) return;
            cardsBySeat.Clear();
            views.Clear();
            winnerView = null!;
            nextFree = _hand._freeTrickEnds;
            _hand._freeTrickEnds = this;
        }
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
            _gameManager.After(LastHandEndDelay, _onHandEnd);
            return;
        }

        if (isWinAnimationCall) OnHandEnd();
    }

    // Made once: every round's last trick waits for it.
    private Action _onHandEnd = null!;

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
