using CardRoom.Engine.Ui;
using TwentyNine.PlayerAndAi;
using TwentyNine.UI;

namespace TwentyNine.Gameplay;

// What the flow tells the table, one interface a screen concern. Where the pacing of the game
// waits on an animation, the presenter reports completion after that animation's duration.

/// <summary>The cards of a trick: a played card's move to the middle, the trick's flight to its winner.</summary>
public interface ITrickPresenter
{
    /// <summary>Reports <paramref name="seqIndex"/> once the card has landed.</summary>
    void PlayerPlayedCardsAnimation(Node card, int seqIndex, int playerIndex, Action<int> callback);

    void HandWinnerCardsAnimation(List<Node> playedCards, Node winningCard, int cardTypeIndex, int winnerIndex, Action callback);
}

/// <summary>The trump card beside the table and the seventh-card notice.</summary>
public interface ITrumpCardPresenter
{
    /// <summary>How long a revealed trump is shown before play goes on.</summary>
    float trumpResetDelay { get; }

    /// <summary>How long the computer seat's seventh-card notice shows.</summary>
    float seventhTrumpShowTime { get; }

    void ShowTrumpBack();

    void HideTrumpCard();

    void FlipTrumpCard(bool isRevealed);

    void RevealTrump();

    void ShowAISeventhCardTrumpDeclaration();
}

/// <summary>The table's panels: announcements, results and the windows the flow opens.</summary>
public interface IPanelPresenter
{
    void TogglePanel(Node panel, bool isActive, float dur);

    void ToggleTrumpSelectionPanel(bool isShowing);

    void ShowSingleHandDeclaration(float showDur);

    void ShowDrawPanel();

    /// <summary>Runs <paramref name="callback"/> when the panel has shown its time.</summary>
    void ShowDoubleRedoublePanel(bool isDouble, Action callback);

    /// <summary><paramref name="onClosing"/> when the panel starts to close, <paramref name="onClosed"/> once it is gone.</summary>
    void ShowMarriagePanel(TNCardType trump, int playerIndex, bool hasBidReduced, Action onClosing, Action onClosed);

    void ToggleSingleHandResultPanel(bool isWon, int playerIndex);
}

/// <summary>The table itself: the turn glow, the deck pile, the mode notice, the screen shake.</summary>
public interface ITablePresenter
{
    void SetPlayerGlowState(int playerIndex);

    void SetTrumpLightState(bool isOn);

    void ShowGameModeInfoPanel(GameType gameType, bool isRules);

    void MoveInitShuffleTrans();

    void RepositionShuffleCardsPosition();

    void ShakeScreen();

    /// <summary>A card view of the gathered deck flies back to the pile, turning face down.</summary>
    void FlyCardToPile(Node view, float duration);

    /// <summary>The result panel over the faded table once the game has ended; null where nothing is shown.</summary>
    TwentyNine.UI.GameEndPanel? ShowGameEnd(GameManager gm, bool isWon, int clientScore, int opponentScore) =>
        TwentyNine.UI.GameEndPanel.Show(gm, isWon, clientScore, opponentScore);
}

/// <summary>The round points beside each side: targets, the round type, a won trick's count-up.</summary>
public interface IRoundPointsPresenter
{
    void InitScoreText(int bidWinnerIndex, int targetBid);

    void SetRoundTypeText(bool isPlayerTeam, string text);

    void ResetScoreTexts();

    void HideRoundTypeText();

    /// <summary>Shows a trick the flow has credited; <paramref name="callback"/> when the count-up ends.</summary>
    void IncrementScore(List<TwentyNineCard?> playedCards, int pIndex, int score, bool isLastHand, Action callback);
}

/// <summary>The game score cards.</summary>
public interface IScoreCardsPresenter
{
    void UpdateScoreCards(int score, bool isEnemy, bool isWon, Action? callback);
}

/// <summary>The seats' emoji reactions.</summary>
public interface IEmojiPresenter
{
    void ShowEmoji(Emoji emoji, int playerIndex, int maxPercentage, bool isFromPlayer);

    void ShowTeamEmojis(bool isWon, bool isTeamPlayer, int maxPercentage);

    void ShowTeamEmojis(Emoji emoji, bool isTeamPlayer, int maxPercentage);
}

/// <summary>What the seats say at the table.</summary>
public interface IChatPresenter
{
    void MakeEnemySayHurryUp();

    void CancelHurryUp();

    void OnRoundEnd(bool isClientTeamWinner);
}

/// <summary>The last trick's button and panel.</summary>
public interface ILastHandPresenter
{
    void ToggleLastHandButton(bool isActive);

    void ToggleLastHandPanel(bool isShowing);

    void SetLastPanelCards(List<Node> cardsTrans, List<TwentyNineCard> cards, List<int> handSeq, int winningCardIndex);
}

/// <summary>What the seats show of themselves: the turn glow, a computer seat's card column, response timer and speech.</summary>
public interface ISeatPresenter
{
    void ShowTurnGlow(PlayerAndAI seat);

    void HideTurnGlow(PlayerAndAI seat);

    /// <summary>The round's badges (bid, dealer, x2, x4, marriage) go away.</summary>
    void ResetBadges(PlayerAndAI seat);

    /// <summary>The auction is over: the winner's bid badge, and every seat's bubble closes.</summary>
    void ShowBidEnd(PlayerAndAI seat, int bidWinnerPlayerIndex, int bid);

    void ShowBid(PlayerAndAI seat, int bid);

    void SetBidAmount(PlayerAndAI seat, int bid);

    void HideBid(PlayerAndAI seat);

    void ShowDealer(PlayerAndAI seat);

    void ShowRoundMultiplier(PlayerAndAI seat, bool isDouble);

    void ShowMarriageBadge(PlayerAndAI seat);

    /// <summary>A computer seat's chosen card leaves from its avatar (its column is face down).</summary>
    void PlayCardFromAvatar(AI seat, Node card);

    /// <summary>The seat's cards, laid out again after it got or gave a card.</summary>
    void ShowCardColumn(AI seat);

    void ShowResponseTimer(AI seat, float showTime);

    /// <summary>The seat's speech bubble; <paramref name="showDur"/> 0 keeps it until the next line.</summary>
    void ShowSpeech(AI seat, string text, float showDur);
}

/// <summary>The panels the table shows on its own behalf: the how-to-play pages and the bid panel's round state.</summary>
public interface ITablePanelsPresenter
{
    void ToggleHowToPlayPanel(bool isShowing);

    void ResetBidPanel();
}

/// <summary>Every presenter the flow talks to, set by whoever builds the table.</summary>
public sealed class TablePresenters
{
    public required ITrickPresenter trick { get; init; }
    public required ITrumpCardPresenter trumpCard { get; init; }
    public required IPanelPresenter panels { get; init; }
    public required ITablePresenter table { get; init; }
    public required IRoundPointsPresenter roundPoints { get; init; }
    public required IScoreCardsPresenter scoreCards { get; init; }
    public required IEmojiPresenter emoji { get; init; }
    public required IChatPresenter chat { get; init; }
    public required ILastHandPresenter lastHand { get; init; }
    public required ITablePanelsPresenter tablePanels { get; init; }
    public required ISeatPresenter seats { get; init; }
}
