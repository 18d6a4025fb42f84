using Lobby;
using Common;
using TwentyNine.UI;

namespace TwentyNine.Gameplay;

/// <summary>
/// Round scoring: exactly one team's game score moves, by the round's multiplier, and the game
/// ends when it reaches +6 or -6.
/// </summary>
public partial class RoundManager
{
    public const int MaxGameScore = 6;

    /// <summary>Scores the finished round; true when the game is over.</summary>
    public bool SetGameScore()
    {
        var gm = _gameManager;
        var data = gameData;
        _isDrawn = false;
        TnLog.Debug($"__CalculateScore: client score = {data.clientTeamData.gameScoreCount}");
        TnLog.Debug($"__CalculateScore: opponent score = {data.opponentTeamData.gameScoreCount}");
        TnLog.Debug($"__CalculateScore: single hand player = {data.singleHandPlayerIndex}");
        TnLog.Debug($"__CalculateScore: double player = {data.doubleRoundPlayerIndex}");
        TnLog.Debug($"__CalculateScore: redouble player = {data.redoubleRoundPlayerIndex}");

        var clientPoints = data.clientTeamData.roundScoreCount;
        var opponentPoints = data.opponentTeamData.roundScoreCount;
        bool isClientScored;
        bool isWon;
        int move;

        if (data.gameType == GameType.LuckyRound)
        {
            if (clientPoints == opponentPoints)
            {
                _isDrawn = true;
                isClientScored = true;
                isWon = false;
                move = 0;
                gm.presenters.panels.ShowDrawPanel();
            }
            else
            {
                isClientScored = clientPoints > opponentPoints;
                isWon = true;
                move = Math.Max(clientPoints, opponentPoints) == 28 ? 2 : 1;
            }

            TnLog.Debug($"__CalculateScore: Score change count = {move}");
        }
        else if (data.singleHandPlayerIndex != -1)
        {
            var seat = data.singleHandPlayerIndex;
            isClientScored = seat % 2 == 0;
            TnLog.Debug($"__CalculateScore: Is single hand lost = {data.isSingleHandLost}");
            if (seat == 0) _gameManager.services.progress.AddAchievementPoints(Achievement.SingHandPlay, 1);

            // Won exactly when it was not lost: the move is ±3 by that flag alone.
            isWon = !data.isSingleHandLost;
            if (isWon)
            {
                gm.presenters.panels.ToggleSingleHandResultPanel(true, seat);
                if (seat == 0)
                {
                    TnLog.Debug("__CalculateScore: Player 0 won single hand");
                    _gameManager.services.progress.AddStatistic(Statistics.SingleHandWin, 1);
                    _gameManager.services.progress.AddAchievementPoints(Achievement.SingleHandWin, 1);
                }
            }

            TnLog.Debug("__CalculateScore: Change score according to single hand");
            move = isWon ? 3 : -3;
            TnLog.Debug("__CalculateScore: Score change count = 3");
        }
        else
        {
            var bidder = data.bidWinnerIndex;
            isClientScored = bidder % 2 == 0;
            var bidderPoints = isClientScored ? clientPoints : opponentPoints;
            isWon = bidderPoints >= data.winningBid;
            var sign = isWon ? 1 : -1;

            if (isWon && data.redoubleRoundPlayerIndex == 0)
            {
                _gameManager.services.progress.AddAchievementPoints(Achievement.RedoubleWin, 1);
                _gameManager.services.progress.AddStatistic(Statistics.RedoubleWin, 1);
            }

            // The doubler is always an opponent of the bidder: seat 0's double wins when the bid fails.
            if (!isWon && data.doubleRoundPlayerIndex == 0)
            {
                _gameManager.services.progress.AddAchievementPoints(Achievement.DoubleWin, 1);
                _gameManager.services.progress.AddStatistic(Statistics.DoubleWin, 1);
            }

            int multiplier;
            if (data.redoubleRoundPlayerIndex != -1)
            {
                multiplier = 4;
                TnLog.Debug("__CalculateScore: Is redouble round");
            }
            else if (data.gameType == GameType.AutoDouble || data.doubleRoundPlayerIndex != -1 || clientPoints == 0 || opponentPoints == 0)
            {
                multiplier = 2;
                TnLog.Debug("__CalculateScore: Is double round");
            }
            else
            {
                multiplier = 1;
                TnLog.Debug("__CalculateScore: Is normal round");
            }

            move = sign * multiplier;
            TnLog.Debug($"__CalculateScore: Score change count = {multiplier}");
        }

        var oldScore = isClientScored ? data.clientTeamData.gameScoreCount : data.opponentTeamData.gameScoreCount;
        var newScore = Math.Clamp(oldScore + move, -MaxGameScore, MaxGameScore);
        TnLog.Debug($"__CalculateScore: Finalized score = {newScore}");

        gm.presenters.emoji.ShowTeamEmojis(isWon, isClientScored, 10);
        var isClientWinner = isClientScored && isWon;
        gm.presenters.chat.OnRoundEnd(isClientWinner);

        if (isClientWinner)
        {
            _gameManager.services.progress.AddAchievementPoints(Achievement.TwentyNineRoundWin, 1);
            _gameManager.services.progress.LogEvent(EventNames.RoundWin);
            _gameManager.services.progress.AddXpCount(1);
            if (data.bidWinnerIndex == 0)
            {
                if (data.winningBid >= 20) _gameManager.services.progress.AddAchievementPoints(Achievement.WinOver20BidPoints, 1);
                TnLog.Debug($"__Achievements: Client team won and set trump = {data.trumpCardType}");
                TnLog.Debug($"__Achievements: is seventh card trump = {data.isSeventhCardTrump}");
                if (data.isSeventhCardTrump) _gameManager.services.progress.AddAchievementPoints(Achievement.SeventhCardTrumpWin, 1);
                else if (data.trumpCardType == TNCardType.JOKER) _gameManager.services.progress.AddAchievementPoints(Achievement.NoTrumpWin, 1);
            }
        }

        if (clientPoints == 28) _gameManager.services.progress.AddAchievementPoints(Achievement.CollectAll28Points, 1);

        if (isClientScored) data.clientTeamData.gameScoreCount = newScore;
        else data.opponentTeamData.gameScoreCount = newScore;
        TnLog.Debug($"__CalculateScore: client = {data.clientTeamData.gameScoreCount} opponent = {data.opponentTeamData.gameScoreCount}");

        if (!_isDrawn) gm.presenters.scoreCards.UpdateScoreCards(newScore, !isClientScored, isWon, null);

        var isGameOver = newScore is >= MaxGameScore or <= -MaxGameScore;
        TnLog.Debug($"__CalculateScore: isGameOver = {isGameOver}");
        if (isGameOver)
        {
            gm.gameEndManager.EndGame(data.clientTeamData.gameScoreCount, data.opponentTeamData.gameScoreCount, data.gameType);
        }
        else if (!_isDrawn)
        {
            _gameManager.services.sounds.PlayAudioClip(isClientWinner ? TableSounds.SCORE_UPDATE_POSITIVE : TableSounds.SCORE_UPDATE_NEGATIVE);
        }

        return isGameOver;
    }
}
