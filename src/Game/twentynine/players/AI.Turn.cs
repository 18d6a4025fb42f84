using System.Runtime.CompilerServices;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

// One card turn: choose now, hand the card over after the seat's delay.
public partial class AI
{
    public override void PlayerGivesCard(int seqIndex, Action<TwentyNineCard, Node, int, int> callback)
    {
        var gm = gameManager;
        int trickNumber = Hands.prevHandsDataList.Count + 1;
        TnLog.Debug($"===================== Player #{playerIndex} Round #{trickNumber} Start =====================");
        ShowTurn();
        BeginTurn();
        var card = GiveCard(knowledge.prevHandsDataList, knowledge.currentHand)!;
        float delay = (float)Delay(_random, minPlayingCardDelay, maxPlayingCardDelay);
        gameManager.presenters.seats.ShowResponseTimer(this, delay);

        if (gm.marriageManager.isMarriageAnimationRunning)
        {
            SendAfterMarriage(card, seqIndex, callback);
            return;
        }

        if (trumpManager.isTrumpRevealAnimRunning) delay = gm.presenters.trumpCard.trumpResetDelay;
        if (_pendingSend != null)
        {
            SendLater(delay, card, seqIndex, callback);
        }
        else
        {
            // One card waits at a time: kept in fields, sent by a delegate made once per seat.
            _pendingCard = card;
            _pendingSend = callback;
            Later(delay, _sendPending ??= SendPending, seqIndex);
        }
        TnLog.Debug($"===================== Player #{playerIndex} Round #{trickNumber} End =====================");
    }

    // The closures live in their own methods: captured in the turn itself, they would be made on every turn.
    private void SendAfterMarriage(TwentyNineCard card, int seqIndex, Action<TwentyNineCard, Node, int, int> callback)
    {
        var gm = gameManager;
        // The panel's end callbacks are not tied to the round: only this round's card may go.
        gm.marriageManager.marriageEndCallbacks.Add(gm.round.Guard(() => SendSelectedPlayingCard(card, seqIndex, callback)));
    }

    private void SendLater(float delay, TwentyNineCard card, int seqIndex, Action<TwentyNineCard, Node, int, int> callback) =>
        Later(delay, () => SendSelectedPlayingCard(card, seqIndex, callback));

    private TwentyNineCard? _pendingCard;
    private Action<TwentyNineCard, Node, int, int>? _pendingSend;
    private Action<int>? _sendPending;

    private void SendPending(int seqIndex)
    {
        var card = _pendingCard;
        var callback = _pendingSend;
        ForgetPendingCard();
        // A hand reset while the card waited leaves nothing to send, as the emptied hand would.
        if (card != null && callback != null) SendSelectedPlayingCard(card, seqIndex, callback);
    }

    /// <summary>The round's waits end with it: so does the card waiting in them.</summary>
    private void ForgetPendingCard()
    {
        _pendingCard = null;
        _pendingSend = null;
    }

    private void SendSelectedPlayingCard(TwentyNineCard card, int seqIndex, Action<TwentyNineCard, Node, int, int> callback)
    {
        card = FinalCard(card);
        RemoveCardFromCollections(card);
        int i = IndexInHand(card);
        if (i < 0)
        {
            TnLog.Error($"__SendSelectedPlayingCard: player {playerIndex} no longer holds {card}");
            return;
        }

        var view = distributedCardsTransList[i];
        gameManager.presenters.seats.PlayCardFromAvatar(this, view);
        callback(distributedCardsList[i], view, seqIndex, playerIndex);
        _hasCalledTrumpRevealInCurrentHand = false;
    }

    private readonly List<TwentyNineCard> _noCards = new(0);
    private readonly List<TwentyNineCard> _chosen = new(1);

    // A decision's short-lived card list, emptied after each use.
    private readonly List<TwentyNineCard> _scratch = new(8);

    /// <summary>The card this seat plays now; may reveal the trump. The hand is not changed.</summary>
    public override TwentyNineCard? GiveCard(List<HandData> previousRoundData, HandData currentHandData)
    {
        BeginDecision();
        try
        {
            return ChooseCard(previousRoundData, currentHandData);
        }
        finally
        {
            EndDecision();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private TwentyNineCard ChooseCard(List<HandData> previousRoundData, HandData currentHandData)
    {
        var board = BoardCards;
        var led = board.Length > 0 ? board[0].TnCardType : TNCardType.NONE;

        if (currentHandData.playedCards.Count == 0) return distributedCardsList[AIOnLead()];

        var trump = Data.trumpCardType;
        int highPoint = 0, highValue = 0;
        bool cut = false;

        // The trick's winner by the trick rule, worked out in the same pass (the same trick only).
        var isOwnTrick = ReferenceEquals(currentHandData, Hands.currentHand);
        var first = currentHandData.playedCards.GetAt(0);
        var best = first.Value;
        var leadType = best.TnCardType;
        int winner = first.Key;
        bool trumpTaken = false;
        var played = currentHandData.playedCards;
        for (var i = 0; i < played.Count; i++)
        {
            var (seat, card) = played.GetAt(i);
            if (!cut && card.TnCardType == trump && card.playedAsTrump && card.TnCardType != led)
            {
                cut = true;
                highPoint = 0;
                highValue = 0;
            }
            bool rises = cut ? card.TnCardType == trump : card.TnCardType == led;
            if (rises && Beats(card, highPoint, highValue))
            {
                highPoint = card.CardPoint;
                highValue = card.CardValue;
            }

            if (trump != TNCardType.NONE && !trumpTaken && card.playedAsTrump && card.TnCardType == trump && card.TnCardType != leadType)
            {
                best = card;
                winner = seat;
                trumpTaken = true;
            }
            else if (card.TnCardType == best.TnCardType && card.RanksAbove(best))
            {
                best = card;
                winner = seat;
            }
        }

        // With logging on, the trick rule's own pass runs, as it writes a line of its own.
        if (isOwnTrick && !Log.Enabled) _decidingWinner = winner;

        var ledCards = IsSuit(led) ? GetCardListOfCardType(led) : _noCards;
        var prev = previousRoundData;
        var current = currentHandData;
        var chosen = _chosen;
        chosen.Clear();
        PlayLogicalCard(ref prev, ref ledCards, ref chosen, highPoint, highValue, cut, ref current);
        var result = chosen[0];
        chosen.Clear();
        return result;
    }

    /// <summary>A turn starts with no reveal of its own.</summary>
    internal void BeginTurn() => _hasCalledTrumpRevealInCurrentHand = false;

    /// <summary>After this seat's own reveal a trump replaces a non-trump choice.</summary>
    internal TwentyNineCard FinalCard(TwentyNineCard card)
    {
        var trump = Data.trumpCardType;
        if (!_hasCalledTrumpRevealInCurrentHand || card.TnCardType == trump || !IsTrumpCardTypeInHand(trump)) return card;
        var trumps = _scratch;
        trumps.Clear();
        foreach (var c in distributedCardsList) if (c.TnCardType == trump) trumps.Add(c);
        var final = GiveMustTrumpCardOnTrumpReveal(trumps);
        trumps.Clear();
        return final;
    }
}
