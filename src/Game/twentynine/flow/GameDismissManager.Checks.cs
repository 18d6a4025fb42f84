namespace TwentyNine.Gameplay;

/// <summary>The hand checks that dismiss a round: after the first deal, at the first trick, and after a reveal.</summary>
public partial class GameDismissManager
{
    public const string NoPointCardsForFirstBidder = "You don't have any point cards!";

    /// <summary>The first-bidder point check after the first deal: only for seat 0 bidding first; true when it dismissed the round.</summary>
    public bool CheckPersonNextToDealerCards()
    {
        int next = (gameData.dealerIndex + 1) % 4;
        TnLog.Debug($"__CheckPersonNextToDealerCards: Next person index = {next}");
        if (next != 0) return false;

        bool hasPointCard = _gameManager.playerScripts[0].HasCardWithPoint();
        TnLog.Debug($"__CheckPersonNextToDealerCards: Next person has point card? = {hasPointCard}");
        if (hasPointCard) return false;
        DismissGame(NoPointCardsForFirstBidder);
        return true;
    }

    /// <summary>The all-hands check at the first trick; runs <paramref name="action"/> only when the hands are acceptable.</summary>
    public void AllPlayerCard_OK_Check(Action action)
    {
        var data = gameData;
        var seats = _gameManager.playerScripts;
        int bidder = data.bidWinnerIndex;
        var trump = data.trumpCardType;
        bool hasBidder = bidder is >= 0 and <= 3;

        // Marks the defenders without trump; the reveal dismisses on it. No bid winner (a lucky round): no defenders.
        data.teamWithoutTrumpIndex = -1;
        if (hasBidder && trump is >= TNCardType.SPADE and <= TNCardType.DIAMOND)
        {
            int left = (bidder + 3) % 4, right = (bidder + 1) % 4;
            TnLog.Debug($"OpponentHasTrump playerIndex {bidder} vs {left} {right}");
            if (!seats[left].HasTrumpCard(trump) && !seats[right].HasTrumpCard(trump)) data.teamWithoutTrumpIndex = right % 2;
        }

        int failedSeat = -1;
        string failure = "";
        for (int seat = 0; seat < 4 && failedSeat == -1; seat++)
        {
            var player = seats[seat];
            bool hasPoint = player.HasCardWithPoint();
            TnLog.Debug($"Game Dismiss : HasCardWithPoint {hasPoint}");
            if (!hasPoint) { failedSeat = seat; failure = " got no Point Card!"; break; }
            bool manySuits = player.HasMoreThanOneCardType();
            TnLog.Debug($"Game Dismiss : HasMoreThanOneCardType {manySuits}");
            if (!manySuits) { failedSeat = seat; failure = " got only One Card Type!"; break; }
            bool fourJacks = player.HasFourJacks();
            TnLog.Debug($"Game Dismiss : HasFourJacks {fourJacks}");
            if (fourJacks) { failedSeat = seat; failure = " got four JACKS!"; }
        }

        bool isSingleHand = data.singleHandPlayerIndex != -1;
        bool isSeventhCardRound = data.isSeventhCardTrump && !isSingleHand && hasBidder;
        if (isSeventhCardRound)
        {
            TnLog.Debug("__DismissGame: It is seventh card trump, see if bid winner has other point card than seventh card");
            if (!seats[bidder].HasTrumpCard(true))
            {
                TnLog.Debug("__DismissGame: Player doesnt have any trump Point card!");
                DismissGame(GetPlayerString(bidder) + "don't have any trump point card!!");
                return;
            }
        }

        if (failedSeat != -1)
        {
            string message = GetPlayerString(failedSeat) + failure;
            TnLog.Debug($"Game Dismiss {failedSeat} {failure} {message}");
            DismissGame(message);
            return;
        }

        if (isSeventhCardRound)
        {
            int left = (bidder + 3) % 4, right = (bidder + 1) % 4;
            if (!seats[left].HasTrumpCard(data.trumpCardType) && !seats[right].HasTrumpCard(data.trumpCardType))
            {
                DismissGame((bidder % 2 == 0 ? "Opponent" : "Your") + " team got no trump card!");
                return;
            }
        }

        TnLog.Debug("Game Dismiss : all ok");
        action();
    }

    /// <summary>Run 2 s after a reveal: dismisses when the bidder's opponents held no trump at the first trick.</summary>
    public void CheckTeamWithoutTrumpAfterReveal()
    {
        int team = gameData.teamWithoutTrumpIndex;
        if (team == -1) return;
        DismissGame((team % 2 == 1 ? "Opponents" : "Your team") + " do not have any Trump card");
    }
}
