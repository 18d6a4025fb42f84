using TwentyNine.Gameplay;

namespace CardRoom.Game.Simulation;

/// <summary>
/// Watches one self-played game: counts rounds, bids, challenges and marriages, digests the
/// game's course, and checks what the computer seats and the dismissal rules promise.
/// </summary>
internal sealed class GameObserver
{
    private readonly GameManager _gm;
    private ulong _digest = 14695981039346656037UL;
    private int _round = -1;
    private RoundFacts _facts;

    /// <summary>This game's counts, in the batch's own shape so adding them up is one call.</summary>
    public readonly SimulationStats counts = new();
    public int checksMade;
    public readonly List<string> violations = new();

    private struct RoundFacts
    {
        public int bid;
        public bool doubled, redoubled, single, marriage, revealed;
    }

    public GameObserver(GameManager gm)
    {
        _gm = gm;
        gm.stateCompleted += OnStateCompleted;
        gm.handManager.cardAccepted += OnCardAccepted;
    }

    private GameData Data => _gm.gameData;

    private void OnStateCompleted(GameState state)
    {
        var data = Data;
        checksMade++;
        // The first-bidder check runs after the first deal has completed (and been saved); any other completion must wait for the reshuffle.
        var dismiss = _gm.gameDismissManager;
        if (dismiss.isGameDismissed && !(state == GameState.CardDistribution1 && dismiss.gameDismissedReasonText.Text == GameDismissManager.NoPointCardsForFirstBidder))
            Fail($"{state} completed in a dismissed round");
        if (data.currRoundCount != _round) FlushRound();

        if (state == GameState.CardPlay)
        {
            counts.tricks++;
            Mix(data.handWinner, data.currHandCount, data.clientTeamData.roundScoreCount);
        }
        else if (state == GameState.RoundEnd)
        {
            Mix(100, data.clientTeamData.gameScoreCount, data.opponentTeamData.gameScoreCount);
        }

        if (data.bidWinnerIndex >= 0 && data.winningBid >= 16 && state >= GameState.TrumpSelection && _facts.bid == 0) _facts.bid = data.winningBid;
        _facts.doubled |= data.doubleRoundPlayerIndex != -1;
        _facts.redoubled |= data.redoubleRoundPlayerIndex != -1;
        _facts.single |= data.singleHandPlayerIndex != -1;
        _facts.marriage |= data.marriagePlayerIndex != -1;
        _facts.revealed |= data.isTrumpShown;
    }

    private void OnCardAccepted(int seat, TwentyNineCard card, int seqIndex)
    {
        var data = Data;
        checksMade++;
        // A card of the hidden trump suit must never count as a trump.
        if (!data.isTrumpShown && card.playedAsTrump && card.TnCardType == data.trumpCardType)
            Fail($"trick {data.currHandCount}: seat {seat} played {card} marked as trump while the trump is hidden");
        Mix(seat, (int)card.TnCardType, card.CardValue);
    }

    public void OnDismissed(string reason)
    {
        counts.dismissedRounds++;
        _facts.revealed |= Data.isTrumpShown;
        counts.dismissReasons[reason] = counts.dismissReasons.GetValueOrDefault(reason) + 1;
        Mix(200, reason.Length, counts.dismissedRounds);
    }

    /// <summary>Counts the last round; call once the game is over.</summary>
    public void Finish() => FlushRound();

    private void FlushRound()
    {
        if (_round != -1)
        {
            counts.rounds++;
            if (_facts.bid > 0)
            {
                counts.bids++;
                counts.bidTotal += _facts.bid;
            }

            if (_facts.doubled) counts.doubles++;
            if (_facts.redoubled) counts.redoubles++;
            if (_facts.single) counts.singleHands++;
            if (_facts.marriage) counts.marriages++;
            if (_facts.revealed) counts.trumpReveals++;
        }

        _round = Data.currRoundCount;
        _facts = default;
    }

    public void AddTo(SimulationStats stats) => stats.Add(counts);

    public ulong Digest(GameManager gm)
    {
        var data = gm.gameData;
        Mix(data.clientTeamData.gameScoreCount, data.opponentTeamData.gameScoreCount, data.currRoundCount);
        return _digest;
    }

    private void Mix(int a, int b, int c)
    {
        _digest = (_digest ^ (uint)a) * 1099511628211UL;
        _digest = (_digest ^ (uint)b) * 1099511628211UL;
        _digest = (_digest ^ (uint)c) * 1099511628211UL;
    }

    private void Fail(string message)
    {
        if (violations.Count < 20) violations.Add(message);
    }
}
