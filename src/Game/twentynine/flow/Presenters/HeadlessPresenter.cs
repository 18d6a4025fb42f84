using CardRoom.Engine.Loop;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using TwentyNine.PlayerAndAi;
using TwentyNine.UI;

namespace TwentyNine.Gameplay;

/// <summary>
/// The table with nothing to see: every report the flow waits on comes after exactly the time the
/// real view takes, from the same draws of the presentation's random source, and nothing else
/// happens. Where a real view reports from inside a timed sequence, this one starts where the
/// sequence starts and reports at the instant the sequence ends, with no steps between.
/// Self-play runs on it; a test holds it to the real table's course.
/// </summary>
public sealed class HeadlessPresenter : ITrickPresenter, ITrumpCardPresenter, IPanelPresenter, ITablePresenter,
    IRoundPointsPresenter, IScoreCardsPresenter, IEmojiPresenter, IChatPresenter, ILastHandPresenter, ITablePanelsPresenter, ISeatPresenter
{
    private readonly GameManager _gm;

    // The real views' scene-set durations, read once from the table they stand in for.
    private readonly float _doubleRedoublePanelShowDur;
    private readonly float _cardsScaleDir;
    private readonly float _cardMoveDur;

    private readonly Dictionary<object, long> _panelShownAt = new();
    private Action? _onGameModePanelTap;
    private bool _isMarriagePanelOpen;

    public HeadlessPresenter(GameManager gm)
    {
        _gm = gm;
        _onTrumpSettled = () => _gm.trumpManager.isTrumpRevealAnimRunning = false;
        var animations = gm.gameAnimations;
        // A played card's move in ticks, from the real view's float sum, once (an even seat's card takes 0.1 s longer).
        _playedCardEvenSeatTicks = Ticks.FromSeconds(animations.playedCardRepositionDur + 0.1f);
        _playedCardOddSeatTicks = Ticks.FromSeconds(animations.playedCardRepositionDur);
        trumpResetDelay = animations.trumpResetDelay;
        seventhTrumpShowTime = animations.seventhTrumpShowTime;
        _doubleRedoublePanelShowDur = animations.doubleRedoublePanelShowDur;
        _cardsScaleDir = gm.scoreCardsController.cardsScaleDir;
        _cardMoveDur = gm.scoreCardsController.cardMoveDur;
        // Gather, pop up, pop down, fly to the winner, shrink.
        var move = Ticks.FromSeconds(GameAnimations.HandWinnerMoveDur);
        var pop = Ticks.FromSeconds(animations.handWinnerCardSizePopDur);
        _handWinnerTicks = move + pop + pop + move + pop;
        // The card rises, stays, and settles.
        var scale = Ticks.FromSeconds(animations.trumpScaleDur);
        _trumpRevealTicks = scale + Ticks.FromSeconds(trumpResetDelay) + scale;
        _teamPointChangeTicks = Ticks.FromSeconds(gm.teamPointsUIManager.teamPointChangeDelay);
    }

    public float trumpResetDelay { get; }

    public float seventhTrumpShowTime { get; }

    private readonly Action _onTrumpSettled;

    private readonly long _playedCardEvenSeatTicks;
    private readonly long _playedCardOddSeatTicks;

    // A real view's timed sequence with nothing to show is one round wait from the sequence's start
    // to its end, summed in whole ticks as the sequence lands on its steps (a step too short for a
    // tick adds none), so the report falls on the sequence's own instant.
    private readonly long _handWinnerTicks;
    private readonly long _trumpRevealTicks;
    private readonly long _teamPointChangeTicks;

    // Trick.

    public void PlayerPlayedCardsAnimation(Node card, int seqIndex, int playerIndex, Action<int> callback)
    {
        _gm.round.WaitTicks(playerIndex % 2 == 0 ? _playedCardEvenSeatTicks : _playedCardOddSeatTicks, callback, seqIndex);
    }

    public void HandWinnerCardsAnimation(List<Node> playedCards, Node winningCard, int cardTypeIndex, int winnerIndex, Action callback)
    {
        _gm.round.WaitTicks(_handWinnerTicks, callback);
    }

    // Trump card.

    public void ShowTrumpBack()
    {
    }

    public void HideTrumpCard()
    {
    }

    public void FlipTrumpCard(bool isRevealed)
    {
    }

    public void RevealTrump()
    {
        // Play may go on at its own pace once the card has settled.
        _gm.round.WaitTicks(_trumpRevealTicks, _onTrumpSettled);
    }

    public void ShowAISeventhCardTrumpDeclaration()
    {
    }

    // Panels.

    public void TogglePanel(Node panel, bool isActive, float dur)
    {
        if (!isActive)
        {
            _panelShownAt.Remove(panel);
            return;
        }

        if (_panelShownAt.TryGetValue(panel, out var at) && at <= MainLoop.Current.NowTicks) return;
        _panelShownAt[panel] = MainLoop.Current.NowTicks + Ticks.FromSeconds(GameAnimations.PanelMoveDuration);
    }

    /// <summary>The panel stands where it shows, and no other panel lies over it.</summary>
    public bool IsPanelInReach(Node panel) =>
        !_isMarriagePanelOpen && _panelShownAt.TryGetValue(panel, out var at) && at <= MainLoop.Current.NowTicks;

    public void ToggleTrumpSelectionPanel(bool isShowing)
    {
    }

    public void ShowSingleHandDeclaration(float showDur)
    {
    }

    public void ShowDrawPanel()
    {
    }

    public void ShowDoubleRedoublePanel(bool isDouble, Action callback)
    {
        // A round wait stands where the real panel's delayed call would and drops with the round.
        _gm.round.Wait(_doubleRedoublePanelShowDur, callback);
    }

    public void ShowMarriagePanel(TNCardType trump, int playerIndex, bool hasBidReduced, Action onClosing, Action onClosed)
    {
        _isMarriagePanelOpen = true;
        var round = _gm.round;
        var closing = round.Guard(onClosing);
        var closed = round.Guard(onClosed);
        Tween.DelayedCall(GameAnimations.MarriagePanelMinShowTime, () =>
        {
            closing();
            Tween.DelayedCall(GameAnimations.MarriagePanelCloseTime, () =>
            {
                _isMarriagePanelOpen = false;
                closed();
            });
        });
    }

    public void ToggleSingleHandResultPanel(bool isWon, int playerIndex)
    {
    }

    // Table.

    public void SetPlayerGlowState(int playerIndex)
    {
    }

    public void SetTrumpLightState(bool isOn)
    {
    }

    public void ShowGameModeInfoPanel(GameType gameType, bool isRules)
    {
        var isLucky = gameType == GameType.LuckyRound;
        _onGameModePanelTap = null;
        Tween.DelayedCall(UIManager.ModePanelTapDelay, () =>
        {
            _onGameModePanelTap = () =>
            {
                if (isRules) _gm.roundManager.InitRound(false);
            };
            if (isLucky && !isRules)
                Tween.DelayedCall(UIManager.LuckyTrumpPanelAutoClose, () => _onGameModePanelTap?.Invoke());
        });
    }

    public GameEndPanel? ShowGameEnd(GameManager gm, bool isWon, int clientScore, int opponentScore) => null;

    /// <summary>The user's tap on the mode notice, once it takes taps.</summary>
    public void TapGameModePanel() => _onGameModePanelTap?.Invoke();

    public void MoveInitShuffleTrans()
    {
    }

    public void RepositionShuffleCardsPosition()
    {
    }

    public void ShakeScreen()
    {
    }

    // Round points.

    public void InitScoreText(int bidWinnerIndex, int targetBid)
    {
    }

    public void SetRoundTypeText(bool isPlayerTeam, string text)
    {
    }

    public void ResetScoreTexts()
    {
    }

    public void HideRoundTypeText()
    {
    }

    public void IncrementScore(List<TwentyNineCard?> playedCards, int pIndex, int score, bool isLastHand, Action callback)
    {
        // The same draws as the real badges: each flight, then its path's bend and its growth.
        var random = _gm.presentationRandom;
        var firstArrival = -1f;
        for (var seat = 0; seat < playedCards.Count && seat < 4; seat++)
        {
            var card = playedCards[seat];
            if (card == null || card.CardPoint <= 0) continue;
            var flight = random.Range(TeamPointsUIManager.MinFlightTime, TeamPointsUIManager.MaxFlightTime);
            if (firstArrival < 0f || TeamPointsUIManager.BadgeGrowTime + flight < firstArrival) firstArrival = TeamPointsUIManager.BadgeGrowTime + flight;
            random.Range(0.35f, 0.65f);
            random.Range(0f, 0.2f);
        }

        var ticks = firstArrival > 0f ? Ticks.FromSeconds(firstArrival) : 0;
        if (score > 1) ticks += (score - 1) * _teamPointChangeTicks;
        _gm.round.WaitTicks(ticks, callback);
    }

    public void UpdateScoreCards(int score, bool isEnemy, bool isWon, Action? callback)
    {
        if (callback == null) return;
        var sequence = Tween.Sequence();
        sequence.AppendInterval(_cardsScaleDir).AppendCallback(static () => { });
        sequence.AppendInterval(_cardMoveDur);
        sequence.AppendCallback(callback);
    }

    // Emoji, chat, last hand, the table's own panels: nothing to wait for.

    public void ShowEmoji(Emoji emoji, int playerIndex, int maxPercentage, bool isFromPlayer)
    {
    }

    public void ShowTeamEmojis(bool isWon, bool isTeamPlayer, int maxPercentage)
    {
    }

    public void ShowTeamEmojis(Emoji emoji, bool isTeamPlayer, int maxPercentage)
    {
    }

    public void MakeEnemySayHurryUp()
    {
    }

    public void CancelHurryUp()
    {
    }

    public void OnRoundEnd(bool isClientTeamWinner)
    {
    }

    public void ToggleLastHandButton(bool isActive)
    {
    }

    public void ToggleLastHandPanel(bool isShowing)
    {
    }

    public void SetLastPanelCards(List<Node> cardsTrans, List<TwentyNineCard> cards, List<int> handSeq, int winningCardIndex)
    {
    }

    public void ToggleHowToPlayPanel(bool isShowing)
    {
    }

    public void ResetBidPanel()
    {
    }

    public void FlyCardToPile(Node view, float duration)
    {
    }

    // Seats.

    public void ShowTurnGlow(PlayerAndAI seat)
    {
    }

    public void HideTurnGlow(PlayerAndAI seat)
    {
    }

    public void ShowCardColumn(AI seat)
    {
    }

    public void PlayCardFromAvatar(AI seat, Node card)
    {
    }

    public void ResetBadges(PlayerAndAI seat)
    {
    }

    public void ShowBidEnd(PlayerAndAI seat, int bidWinnerPlayerIndex, int bid)
    {
    }

    public void ShowBid(PlayerAndAI seat, int bid)
    {
    }

    public void SetBidAmount(PlayerAndAI seat, int bid)
    {
    }

    public void HideBid(PlayerAndAI seat)
    {
    }

    public void ShowDealer(PlayerAndAI seat)
    {
    }

    public void ShowRoundMultiplier(PlayerAndAI seat, bool isDouble)
    {
    }

    public void ShowMarriageBadge(PlayerAndAI seat)
    {
    }

    public void ShowResponseTimer(AI seat, float showTime)
    {
    }

    public void ShowSpeech(AI seat, string text, float showDur)
    {
    }
}
