/*
 * Runs the bidding phase as a chain of single questions, with no loop. InitBidding opens the round
 * and asks the seat after the dealer; each answer returns through OnPlayerBid, which records it,
 * tests for the end and otherwise asks the next seat. Bind has to run first, since it supplies the
 * manager and the callbacks. The top bid and its holder are kept in GameData, while the turn, the
 * passes and the remaining seats are kept here. A bid of -1 means a pass throughout.
 */
using Lobby;
using Common;
using CardRoom.Engine.Loop;
namespace TwentyNine.Gameplay;

/// <summary>
/// The auction: duels between the seat holding priority (which may stay at the top bid) and a
/// challenger (which must raise); whoever passes drops out. Ends with the last seat standing, or
/// dismisses the round when nobody bids.
/// </summary>
public class BidSystemManager : IBidState
{
    public const int MinBid = 16;
    public const int MaxBid = 28;
    public const double WinnerAnnounceDelay = 1.0;

    /// <summary>
    /// Seats that have not passed, so after three passes the one entry left is the winner.
    /// </summary>
    private readonly List<int> _currentBidders = new(4);
    /// <summary>
    /// Holds each seat's latest answer rather than a count: 0 before it has answered, -1 once it
    /// has passed.
    /// </summary>
    private readonly List<int> _playerIBidCount = new() { 0, 0, 0, 0 };
    /// <summary>
    /// The latest answer from any seat, a pass included, so it can be -1 while a top bid stands.
    /// </summary>
    private int _lastBid;
    public int passCount;

    int IBidState.passCount => passCount;
    public int firstBidder;
    public int secondBidder;
    private int _currBidderIndex = -1;
    /// <summary>
    /// True once a challenger has bid against the current priority seat; AskNext uses it to decide
    /// whom to ask when that seat passes.
    /// </summary>
    private bool _hasSecondPlayerBid;
    public int currBidChallenger = -1;
    public bool isCurrBidAChallenge;

    private bool _isAwaitingBid;
    private bool _isAuctionOver;

    private GameManager _gameManager = null!;

    public void Bind(GameManager gameManager)
    {
        _gameManager = gameManager;
        // Made with the table, so a kept table keeps them from game to game.
        _onBiddingEnd = OnBiddingEnd;
        _bidQuestion = new Question<int>(OnPlayerBid);
    }

    private GameData gameData => _gameManager.gameData;

    /// <summary>The seat being asked, -1 when no question is open.</summary>
    public int currBidderIndex => _isAwaitingBid ? _currBidderIndex : -1;

    public int lastBid => _lastBid;

    public void InitBidding()
    {
        _currentBidders.Clear();
        for (var s = 0; s < 4; s++)
        {
            _currentBidders.Add(s);
            _playerIBidCount[s] = 0;
        }

        _lastBid = 0;
        passCount = 0;
        _isAuctionOver = false;
        var data = gameData;
        firstBidder = Next(data.dealerIndex);
        secondBidder = Next(firstBidder);
        data.bidWinnerIndex = firstBidder;
        // -1 makes the first real bid count as a raise, and if it is still there after four passes
        // the round is dismissed.
        data.winningBid = -1;
        _currBidderIndex = firstBidder;
        _hasSecondPlayerBid = false;
        TnLog.Debug($"First bidder = {firstBidder} Second bidder = {secondBidder}");
        MakePlayerBid(firstBidder);
    }

    public void OnPlayerBid(int bid)
    {
        if (!_isAwaitingBid || _isAuctionOver)
        {
            TnLog.Debug($"__OnPlayerBid: no bid was asked for; {bid} ignored");
            return;
        }

        // Cleared before anything else happens, so a second answer is ignored until MakePlayerBid
        // opens a new question.
        _isAwaitingBid = false;
        var seat = _currBidderIndex;
        RecordBid(seat, bid);
        if (CheckAuctionEnd()) return;
        AskNext(seat, bid);
    }

    public bool CanPlayerIStayOnBid(int playerIndex) => playerIndex == firstBidder;

    public int GetPlayerIBid(int playerIndex) => playerIndex is >= 0 and <= 3 ? _playerIBidCount[playerIndex] : -1;

    public void ResetRoundData()
    {
        _isAwaitingBid = false;
        _isAuctionOver = false;
    }

    private void RecordBid(int seat, int bid)
    {
        var data = gameData;
        _playerIBidCount[seat] = bid;
        _lastBid = bid;
        TnLog.Debug($"__OnPlayerBid: Player {seat} bid = {bid}");
        if (bid == -1)
        {
            _currentBidders.Remove(seat);
            isCurrBidAChallenge = false;
            passCount++;
            return;
        }

        if (bid > data.winningBid)
        {
            currBidChallenger = seat;
            // Compares with the bid being beaten, before it is overwritten: an opening 16 beats -1
            // and is no challenge, 17 over 16 is one.
            isCurrBidAChallenge = data.winningBid > 15;
        }
        else if (bid == data.winningBid)
        {
            // Matching the top bid is how the priority seat stays: it takes the lead back at the
            // same number.
            isCurrBidAChallenge = false;
        }
        else
        {
            return;
        }

        data.bidWinnerIndex = seat;
        data.winningBid = bid;
    }

    private bool CheckAuctionEnd()
    {
        var data = gameData;
        // Three passes with no bid do not end the auction, because the fourth seat must still be
        // asked.
        var isOver = (passCount >= 3 && data.winningBid != -1) || passCount >= 4;
        if (!isOver) return false;

        _isAuctionOver = true;
        if (data.winningBid == -1)
        {
            _gameManager.gameDismissManager.DismissGame("Everyone passed");
            return true;
        }

        var winner = _currentBidders.Count > 0 ? _currentBidders[0] : data.bidWinnerIndex;
        TnLog.Debug($"__Bidding: Winner Index = {winner}");
        _gameManager.After(WinnerAnnounceDelay, _onBiddingEnd, winner);
        return true;
    }

    /// <summary>
    /// Example with dealer 3: seat 0 bids 16, seat 1 bids 17, seat 0 passes. Seat 1 gains priority
    /// and, having already bid, is not asked again; seat 2 becomes the challenger. Had seat 0
    /// passed at once, seat 1 would be asked to open instead.
    /// </summary>
    private void AskNext(int seat, int bid)
    {
        if (seat == firstBidder)
        {
            if (bid == -1)
            {
                TnLog.Debug("Change first and second bidder");
                firstBidder = secondBidder;
                secondBidder = Next(firstBidder);
                if (_hasSecondPlayerBid)
                {
                    _hasSecondPlayerBid = false;
                    MakePlayerBid(secondBidder);
                }
                else
                {
                    MakePlayerBid(firstBidder);
                }
            }
            else
            {
                MakePlayerBid(secondBidder);
            }
        }
        else if (bid == -1)
        {
            // A challenger's pass leaves priority where it is and brings in the following seat.
            secondBidder = Next(secondBidder);
            MakePlayerBid(secondBidder);
        }
        else
        {
            _hasSecondPlayerBid = true;
            MakePlayerBid(firstBidder);
        }
    }

    private void MakePlayerBid(int seat)
    {
        _currBidderIndex = seat;
        // Set before SetBid, so an answer given during that call is still accepted.
        _isAwaitingBid = true;
        TnLog.Debug($"__MakePlayerBid: Player index = {seat}");
        _gameManager.playerScripts[seat].SetBid(_gameManager.Ask(_bidQuestion), gameData.winningBid);
    }

    // Made once: each asking hands out a numbered answer, so a late or second bid is dropped.
    private Question<int> _bidQuestion = null!;
    private Action<int> _onBiddingEnd = null!;

    private void OnBiddingEnd(int winner)
    {
        var gm = _gameManager;
        var data = gameData;
        TnLog.Debug($"bid winner index = {winner}");
        gm.presenters.roundPoints.InitScoreText(winner, data.winningBid);
        // Even seats, 0 and 2, form one side, so the parity of the winner picks the side.
        if (data.gameType == GameType.AutoDouble) gm.presenters.roundPoints.SetRoundTypeText(winner % 2 == 0, "2x");
        foreach (var seat in gm.playerScripts) gm.presenters.seats.ShowBidEnd(seat, winner, data.winningBid);
        if (winner == 0)
        {
            // Adds the size of the bid, while the next line adds one call: winning at 18 adds 18
            // and 1.
            _gameManager.services.progress.AddStatistic(Statistics.TotalBidCount, data.winningBid);
            _gameManager.services.progress.AddStatistic(Statistics.TotalBidCallCount, 1);
        }

        gm.OnStateComplete(GameState.Bidding);
        if (winner == 0) _gameManager.services.progress.AddAchievementPoints(Achievement.BidWin, 1);
    }

    private static int Next(int seat) => seat + 1 > 3 ? 0 : seat + 1;
}
