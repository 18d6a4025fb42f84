using Common;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Ui;
using TwentyNine.PlayerAndAi;

namespace TwentyNine.Gameplay;

/// <summary>
/// One trick per run of CardPlay: fixes the playing order, asks each seat in turn, keeps the
/// cards on the table and the round's history, marks trumps, notices an over-trump, then
/// declares the winner and ends the trick once its animations have finished.
/// </summary>
public partial class HandManager
{
    private List<PlayerAndAI> _playerScripts = new();

    public List<int> handSequence = new(4);
    public HandData currentHand = new();
    public List<TwentyNineCard> currBoardPlayedCards = new(4);
    private List<Node> _currBoardPlayedCardsTrans = new(4);
    // The trick's card by seat, null for a seat that has not played (or sits out).
    private readonly TwentyNineCard?[] _cardBySeat = new TwentyNineCard?[4];
    public List<TwentyNineCard> playedCards = new(32);
    public List<Node> playedCardsTransforms = new(32);
    public List<HandData> prevHandsDataList = new(8);

    public float handWinAnimDelay = 0.5f;

    private int _playedHandCount;
    private bool _isCardWinAnimationComplete;
    private bool _isWinPointsAnimationComplete;

    private int _awaitingSeqIndex = -1;
    private int _answeredSeqIndex = -1;
    private bool _isTrickRunning;

    // A card play's two callbacks for the running round: made once a round, not once a card.
    private CardCallbacks? _callbacks;

    private CardCallbacks RoundCallbacks()
    {
        var round = _gameManager.round;
        if (_callbacks?.round != round) _callbacks = new CardCallbacks(this, round);
        return _callbacks;
    }

    /// <summary>
    /// The seat's answer and the played card's landing for one round, refused once that round has
    /// ended: one object and its two delegates a round, where two guards made two closures more.
    /// </summary>
    private sealed class CardCallbacks
    {
        private readonly HandManager _hand;
        public readonly Scope round;
        public readonly Action<TwentyNineCard, Node, int, int> onSeatAnswer;
        public readonly Action<int> onPlayedCardShown;

        public CardCallbacks(HandManager hand, Scope round)
        {
            _hand = hand;
            this.round = round;
            onSeatAnswer = OnSeatAnswer;
            onPlayedCardShown = OnPlayedCardShown;
        }

        private void OnSeatAnswer(TwentyNineCard card, Node view, int seq, int player)
        {
            if (!round.IsEnded) _hand.OnSeatAnswer(card, view, seq, player);
        }

        private void OnPlayedCardShown(int seq)
        {
            if (!round.IsEnded) _hand.OnPlayedCardsAnimationComplete(seq);
        }
    }

    /// <summary>Diagnostics: a card is about to be taken from a seat (seat, card, its position in the trick).</summary>
    public event Action<int, TwentyNineCard, int>? cardAccepted;

    /// <summary>The seat that asked for the reveal and the trick it asked in; -1 when the trump is hidden.</summary>
    public int trumpRevealSeat { get; private set; } = -1;
    public int trumpRevealHandCount { get; private set; } = -1;

    private GameManager _gameManager = null!;

    public void Bind(GameManager gameManager)
    {
        _gameManager = gameManager;
        // Made with the table, so a kept table keeps them from game to game.
        _askLeader = AskLeader;
        _onHandEnd = OnHandEnd;
        // A trick's end and the next one's may overlap: two made now serve a whole game.
        for (var i = 0; i < 2; i++) _freeTrickEnds = new TrickEnd(this) { nextFree = _freeTrickEnds };
        _playerScripts = new List<PlayerAndAI>(gameManager.playerScripts.Count);
        for (var i = 0; i < 4 && i < gameManager.playerScripts.Count; i++) _playerScripts.Add(gameManager.playerScripts[i]);
    }

    private GameData gameData => _gameManager.gameData;

    /// <summary>The seat whose card is awaited, -1 when none.</summary>
    public int currentTurnSeat => _awaitingSeqIndex >= 0 && _awaitingSeqIndex < handSequence.Count ? handSequence[_awaitingSeqIndex] : -1;

    /// <summary>The suit of the trick's lead; NONE before the lead.</summary>
    public TNCardType ledSuit => currBoardPlayedCards.Count > 0 ? currBoardPlayedCards[0].TnCardType : TNCardType.NONE;

    public void InitHand()
    {
        if (_isTrickRunning)
        {
            TnLog.Debug("__InitHand: a trick is already running; ignored");
            return;
        }

        var data = gameData;
        _isTrickRunning = true;
        data.currHandCount++;
        SetCurrentHandSequence();

        currentHand = TakeHandData();
        currBoardPlayedCards.Clear();
        _currBoardPlayedCardsTrans.Clear();
        Array.Clear(_cardBySeat);

        TnLog.Debug($"Hand count = {data.currHandCount}");
        TnLog.Debug($"Hand sequence len = {handSequence.Count}");
        if (data.currHandCount >= 2) _gameManager.presenters.lastHand.ToggleLastHandButton(true);

        if (data.currHandCount >= 8 && data.singleHandPlayerIndex == -1 && !data.isTrumpShown)
        {
            _gameManager.gameDismissManager.DismissGame("Trump not shown till last round!");
            return;
        }

        if (handSequence[0] == 0) _gameManager.presenters.chat.MakeEnemySayHurryUp();

        if (data.currHandCount == 1)
        {
            _gameManager.gameDismissManager.ResetRoundData();
            // The check runs the ask before it returns, inside this trick's start: no guard needed.
            _gameManager.gameDismissManager.AllPlayerCard_OK_Check(_askLeader);
        }
        else
        {
            AskSeat(0);
        }
    }

    private Action _askLeader = null!;

    private void AskLeader() => AskSeat(0);

    // The tricks of a gathered round, kept for the next round's tricks. A round's eight are made
    // with the table, so a kept table puts them back for every game instead of making them anew.
    private readonly Stack<HandData> _freeHands = NewHands(8);

    private static Stack<HandData> NewHands(int count)
    {
        var hands = new Stack<HandData>(count);
        for (var i = 0; i < count; i++) hands.Push(NewHand());
        return hands;
    }

    // Sized for the four seats at once: a growing map would make its tables three times a trick.
    private static HandData NewHand() => new(new OrderedDictionary<int, TwentyNineCard>(4), -1);

    private HandData TakeHandData()
    {
        if (!_freeHands.TryPop(out var hand)) return NewHand();

        hand.playedCards.Clear();
        hand.winnerPlayerIndex = -1;
        return hand;
    }

    public void ResetRoundData()
    {
        // Nothing reads a gathered round's tricks once the next one starts; the trick still
        // current keeps its cards until the next trick takes its place.
        foreach (var hand in prevHandsDataList) _freeHands.Push(hand);
        prevHandsDataList.Clear();
        playedCards.Clear();
        playedCardsTransforms.Clear();
        currBoardPlayedCards.Clear();
        _currBoardPlayedCardsTrans.Clear();
        _awaitingSeqIndex = -1;
        _isTrickRunning = false;
        _isHandEnded = true;
        _isHandEndScheduled = false;
        trumpRevealSeat = -1;
        trumpRevealHandCount = -1;
    }

    /// <summary>
    /// A resumed round: the played cards (and views) become the round's history, trick by trick
    /// as saved, the rest after them. Without saved tricks only the played cards are known.
    /// </summary>
    public void ResumePlayedCards(List<TwentyNineCard> cards, List<Node> views, List<PlayedTrick> tricks)
    {
        ResetRoundData();
        var left = new List<int>(cards.Count);
        for (var i = 0; i < cards.Count; i++) left.Add(i);
        foreach (var trick in tricks)
        {
            var hand = new HandData { winnerPlayerIndex = trick.winner };
            for (var k = 0; k < trick.cards.Count && k < trick.seats.Count; k++)
            {
                var at = left.FindIndex(i => cards[i].IsSameCard(trick.cards[k]));
                if (at < 0) continue;
                var card = cards[left[at]];
                card.playedAsTrump = trick.cards[k].playedAsTrump;
                hand.playedCards[trick.seats[k]] = card;
                playedCards.Add(card);
                playedCardsTransforms.Add(views[left[at]]);
                left.RemoveAt(at);
            }

            prevHandsDataList.Add(hand);
        }

        foreach (var i in left)
        {
            playedCards.Add(cards[i]);
            playedCardsTransforms.Add(views[i]);
        }
    }

    public static string GetIndexForSettingJackPlayed(TwentyNineCard card) => card.TnCardType switch
    {
        TNCardType.SPADE => "SPADE",
        TNCardType.HEART => "HEART",
        TNCardType.CLUB => "CLUB",
        TNCardType.DIAMOND => "DIAMOND",
        _ => "",
    };

    /// <summary>Told by the trump manager at the reveal: the seat whose turn it is asked for it.</summary>
    public void OnTrumpRevealed()
    {
        trumpRevealSeat = currentTurnSeat;
        trumpRevealHandCount = gameData.currHandCount;
    }

    private void SetCurrentHandSequence()
    {
        var data = gameData;
        int leader;
        if (data.singleHandPlayerIndex != -1) leader = data.singleHandPlayerIndex;
        else if (data.currHandCount <= 1 || data.handWinner == -1) leader = (data.dealerIndex + 1) % 4;
        else leader = data.handWinner;

        handSequence.Clear();
        var skipped = data.singleHandPlayerIndex != -1 ? (data.singleHandPlayerIndex + 2) % 4 : -1;
        for (var k = 0; k < 4; k++)
        {
            var seat = (leader + k) % 4;
            if (seat == skipped)
            {
                TnLog.Debug($"__SetCurrentHandSequence: Player {seat} is being skipped");
                continue;
            }

            TnLog.Debug($"__SetCurrentHandSequence: Player {seat} is being added");
            handSequence.Add(seat);
        }
    }

    private void AskSeat(int seqIndex)
    {
        _awaitingSeqIndex = seqIndex;
        _answeredSeqIndex = -1;
        var seat = handSequence[seqIndex];
        _playerScripts[seat].PlayerGivesCard(seqIndex, RoundCallbacks().onSeatAnswer);
    }

    // The asked seat's answer, taken once.
    private void OnSeatAnswer(TwentyNineCard card, Node view, int seq, int player)
    {
        if (seq == _answeredSeqIndex) return;
        if (!IsExpectedCard(card, seq, player)) return;
        _answeredSeqIndex = seq;
        SetPlayedCardFromPlayer(card, view, seq, player);
    }

    /// <summary>A card is taken only from the seat being asked, for its position, and only when it holds the card.</summary>
    private bool IsExpectedCard(TwentyNineCard card, int seqIndex, int playerIndex)
    {
        if (seqIndex != _awaitingSeqIndex || currentTurnSeat != playerIndex)
        {
            TnLog.Debug($"__SetPlayedCardFromPlayer: Player {playerIndex} at {seqIndex} was not asked; ignored");
            return false;
        }

        if (_playerScripts[playerIndex].IndexInHand(card) < 0)
        {
            TnLog.Error($"__SetPlayedCardFromPlayer: Player {playerIndex} does not hold {card}; ignored");
            return false;
        }

        return true;
    }

    public void SetPlayedCardFromPlayer(TwentyNineCard card, Node view, int seqIndex, int playerIndex)
    {
        var gm = _gameManager;
        var data = gameData;
        TnLog.Debug($"__TurnIndicatorGlow: Hide glow of player {playerIndex}");
        _gameManager.presenters.seats.HideTurnGlow(_playerScripts[playerIndex]);
        if (data.currGameState != GameState.CardPlay) return;

        _awaitingSeqIndex = -1;
        TnLog.Debug($"__SetPlayedCardFromPlayer: Player {playerIndex} played {card}");
        if (playerIndex == 0) gm.presenters.chat.CancelHurryUp();
        cardAccepted?.Invoke(playerIndex, card, seqIndex);
        if (currBoardPlayedCards.Count > 0) CheckOverTrump(card, playerIndex);

        // Only the four point ranks are recorded: the other half of the deck needs no suit key.
        var played = card.CardValue switch
        {
            11 => data.isJackPlayed,
            9 => data.isNinePlayed,
            14 => data.isAcePlayed,
            10 => data.isTenPlayed,
            _ => null,
        };
        if (played != null)
        {
            var key = GetIndexForSettingJackPlayed(card);
            if (key.Length > 0) played[key] = true;
        }

        playedCards.Add(card);
        playedCardsTransforms.Add(view);
        currBoardPlayedCards.Add(card);
        _currBoardPlayedCardsTrans.Add(view);
        _cardBySeat[playerIndex] = card;
        currentHand.playedCards[playerIndex] = card;
        var seat = _playerScripts[playerIndex];
        seat.RemoveCard(card);

        if (data.isTrumpShown && card.TnCardType == data.trumpCardType) card.playedAsTrump = true;

        gm.presenters.trick.PlayerPlayedCardsAnimation(view, seqIndex, playerIndex, RoundCallbacks().onPlayedCardShown);
    }

    private void OnPlayedCardsAnimationComplete(int seqIndex)
    {
        TnLog.Debug($"__OnPlayedCardsAnimationComplete: Player {seqIndex} played card animation done");
        if (gameData.currGameState != GameState.CardPlay) return;
        if (seqIndex + 1 < handSequence.Count)
        {
            if (handSequence[seqIndex + 1] == 0) _gameManager.presenters.chat.MakeEnemySayHurryUp();
            AskSeat(seqIndex + 1);
            return;
        }

        _gameManager.services.progress.LogEvent(EventNames.HandPlayed);
        DeclareWinner();
    }

    private void CheckOverTrump(TwentyNineCard card, int playerIndex)
    {
        var data = gameData;
        var trump = data.trumpCardType;
        if (!data.isTrumpShown || trump is TNCardType.NONE or TNCardType.JOKER or TNCardType.SEVENTH) return;
        if (card.TnCardType != trump || currBoardPlayedCards[0].TnCardType == trump) return;
        foreach (var onTable in currBoardPlayedCards)
        {
            if (onTable.TnCardType == trump && onTable.RanksAbove(card)) return;
        }

        var lead = currBoardPlayedCards[0];
        var leadKey = GetIndexForSettingJackPlayed(lead);
        if (leadKey.Length > 0) data.isTrumpPlayedAgainstCardType[leadKey] = true;
        TnLog.Debug($"Is trump played against card type {lead}? = {(leadKey.Length > 0 && data.isTrumpPlayedAgainstCardType[leadKey])}");

        var gm = _gameManager;
        var isClientTeam = playerIndex % 2 == 0;
        var otherSideEmoji = _gameManager.presentationRandom.Range(0, 2) == 0 ? TwentyNine.UI.Emoji.Cry : TwentyNine.UI.Emoji.Angry;
        gm.presenters.emoji.ShowTeamEmojis(otherSideEmoji, !isClientTeam, 10);
        gm.presenters.emoji.ShowEmoji(TwentyNine.UI.Emoji.Laugh, playerIndex, 10, false);
        gm.presenters.table.ShakeScreen();
        if (playerIndex == 0) _gameManager.services.progress.AddAchievementPoints(Achievement.OverTrump, 1);
    }
}
