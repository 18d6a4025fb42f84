using System.Globalization;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Random;
using Common;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

// Bid, trump, double, redouble and single hand: decided when asked, answered after the delay.
public partial class AI
{
    public override void SetBid(Answer<int> callback, int targetBid)
    {
        int bid = DecideBid(targetBid);
        float delay = (float)Delay(_random, minBidDelay, maxBidDelay);
        gameManager.presenters.seats.ShowSpeech(this, "Thinking", 0f);
        gameManager.presenters.seats.ShowResponseTimer(this, delay);
        ShowThinkingForBid();
        if (_bidAnswer != null)
        {
            BidLater(delay, bid, callback);
            return;
        }

        // One answer waits at a time: its callback is kept in a field, the wait hands the bid over.
        _bidAnswer = callback;
        Later(delay, _sendBid ??= SendBid, bid);
    }

    private Answer<int>? _bidAnswer;
    private Action<int>? _sendBid;

    private void SendBid(int bid)
    {
        var callback = _bidAnswer;
        _bidAnswer = null;
        if (callback is { } answer) AnswerBid(bid, answer);
    }

    /// <summary>The round's waits end with it: so do the answers kept for them.</summary>
    private void ForgetPendingAnswers()
    {
        _bidAnswer = null;
        _challengeAnswer = null;
        _singleHandAnswer = null;
    }

    // A second question while one answer waits keeps its own closure.
    private void BidLater(float delay, int bid, Answer<int> callback) => Later(delay, () => AnswerBid(bid, callback));

    private void AnswerBid(int bid, Answer<int> callback)
    {
        gameManager.presenters.seats.ShowSpeech(this, BidText(bid), 0f);
        callback.Give(bid);
    }

    // The calls a seat can make are few: their texts are made once.
    private static readonly string[] CallTexts = Enumerable.Range(0, 29).Select(b => b.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static string BidText(int bid) =>
        bid == -1 ? "Pass" : (uint)bid < (uint)CallTexts.Length ? CallTexts[bid] : bid.ToString(CultureInfo.InvariantCulture);

    public override void SetTrumpCard(Answer<TNCardType> callback)
    {
        var trump = DecideTrump();
        trumpCard = trump;
        callback.Give(trump);
    }

    public override void DoDoubleOrPass(Answer<(int option, int seat)> callback)
    {
        int option = DecideDouble();
        if (option == 0) gameManager.services.progress.LogEvent(EventNames.AiDouble);
        AnswerChallengeLater(callback, option, "Double");
    }

    public override void DoRedoubleOrPass(Answer<(int option, int seat)> callback)
    {
        int option = DecideRedouble();
        if (option == 0) gameManager.services.progress.LogEvent(EventNames.AiRedouble);
        AnswerChallengeLater(callback, option, "Re-Double");
    }

    public override void DoSingleHandOrPass(Answer<int> callback)
    {
        int option = DecideSingleHand();
        if (_singleHandAnswer != null)
        {
            SingleHandLater(option, callback);
            return;
        }

        _singleHandAnswer = callback;
        Later(ChallengeDelay(), _sendSingleHand ??= SendSingleHand, option);
    }

    // The closures live in their own methods: captured in the question itself, they would be made on every question.
    private void SingleHandLater(int option, Answer<int> callback) => Later(ChallengeDelay(), () => callback.Give(option));

    private void ChallengeLater(int option, string call, Answer<(int option, int seat)> callback) =>
        Later(ChallengeDelay(), () => AnswerChallenge(option, call, callback));

    private Answer<(int option, int seat)>? _challengeAnswer;
    private string _challengeCall = "";
    private Action<int>? _sendChallenge;
    private Answer<int>? _singleHandAnswer;
    private Action<int>? _sendSingleHand;

    private void AnswerChallengeLater(Answer<(int option, int seat)> callback, int option, string call)
    {
        if (_challengeAnswer != null)
        {
            ChallengeLater(option, call, callback);
            return;
        }

        _challengeAnswer = callback;
        _challengeCall = call;
        Later(ChallengeDelay(), _sendChallenge ??= SendChallenge, option);
    }

    private void SendChallenge(int option)
    {
        var callback = _challengeAnswer;
        _challengeAnswer = null;
        if (callback is { } answer) AnswerChallenge(option, _challengeCall, answer);
    }

    private void AnswerChallenge(int option, string call, Answer<(int option, int seat)> callback)
    {
        if (option == 0) gameManager.presenters.seats.ShowSpeech(this, call, 5f);
        callback.Give((option, playerIndex));
    }

    private void SendSingleHand(int option)
    {
        var callback = _singleHandAnswer;
        _singleHandAnswer = null;
        callback?.Give(option);
    }

    // Each challenge draws its delay from a generator of its own, seeded from the table's source:
    // one generator per seat, seeded afresh, gives the same draw.
    private double ChallengeDelay()
    {
        _challengeRandom.Reseed(Rng.Range(0, int.MaxValue));
        return Delay(_challengeRandom, minChallengeDelay, maxChallengeDelay);
    }

    private readonly GameRandom _challengeRandom = new(0);

    /// <summary>The bid to give: 16 to 28, or -1 for a pass. A computer seat opens at 16 and raises by one.</summary>
    internal int DecideBid(int targetBid)
    {
        int raw = gameLogic.GetBid(gameData.playerICards[playerIndex], playerIndex, targetBid);
        return NormaliseBid(raw, targetBid);
    }

    internal static int NormaliseBid(int raw, int t)
    {
        int bid;
        if (t == -1 && raw >= 17) bid = 16;
        else if (t != -1 && raw >= 16 && raw > t) bid = t + 1;
        else if (raw <= 15) bid = -1;
        else bid = raw;
        if (bid < t || bid <= 15) bid = -1;
        return bid;
    }

    internal TNCardType DecideTrump() => gameLogic.GetTrumpCard(gameData.playerICards[playerIndex], playerIndex);

    /// <summary>0 doubles, 1 passes.</summary>
    internal int DecideDouble()
    {
        var data = Data;
        int opponentPoints = playerIndex % 2 == 1 ? data.clientTeamData.gameScoreCount : data.opponentTeamData.gameScoreCount;
        int percentage = GetDoubleCallPercentage();
        bool lucky = TwentyNineUtility.IsOddInFavor(percentage);
        bool bidWinnerOnMyTeam = data.bidWinnerIndex % 2 == playerIndex % 2;
        if (lucky && opponentPoints >= -4 && data.winningBid > 18) return 0;
        if (!bidWinnerOnMyTeam && opponentPoints == 5) return 0;
        return 1;
    }

    /// <summary>Chance in percent of doubling, from the Jacks among the first four cards and the bid.</summary>
    public int GetDoubleCallPercentage()
    {
        var data = Data;
        int jacks = 0;
        foreach (var c in distributedCardsList) if (c.CardValue == 11) jacks++;
        int bid = data.winningBid;
        int percentage = jacks switch
        {
            0 => 0,
            1 => bid <= 18 ? 0 : bid == 19 ? 20 : bid == 20 ? 40 : bid <= 22 ? 50 : 70,
            _ => bid <= 18 ? 0 : bid == 19 ? 30 : bid == 20 ? 50 : bid <= 22 ? 60 : 80,
        };
        if (data.isSeventhCardTrump && data.bidWinnerIndex % 2 != playerIndex % 2 && bid >= 20) percentage = 60;
        return percentage;
    }

    /// <summary>0 redoubles, 1 passes: only an odd seat whose team is at -4 or lower.</summary>
    internal int DecideRedouble() =>
        playerIndex % 2 == 1 && Data.opponentTeamData.gameScoreCount <= -4 ? 0 : 1;

    internal int DecideSingleHand() => gameLogic.IsSingleHandDoable(distributedCardsList, playerIndex) ? 0 : 1;
}
