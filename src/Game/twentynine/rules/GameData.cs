using System.Text.Json.Serialization;

namespace TwentyNine.Gameplay;

/// <summary>
/// The record of one Twenty Nine game, read and written directly by every phase, seat and view.
/// Written as JSON (default serializer options) it is the saved snapshot: every public member is
/// a stored name. The five played-card maps are created once and only their values change, so a
/// reference taken earlier stays valid across resets and snapshot reads.
/// </summary>
public class GameData
{
    private const JsonObjectCreationHandling Populate = JsonObjectCreationHandling.Populate;

    [JsonInclude, JsonObjectCreationHandling(Populate)]
    public readonly Dictionary<string, bool> isJackPlayed = new(4);

    [JsonInclude, JsonObjectCreationHandling(Populate)]
    public readonly Dictionary<string, bool> isNinePlayed = new(4);

    [JsonInclude, JsonObjectCreationHandling(Populate)]
    public readonly Dictionary<string, bool> isAcePlayed = new(4);

    [JsonInclude, JsonObjectCreationHandling(Populate)]
    public readonly Dictionary<string, bool> isTenPlayed = new(4);

    /// <summary>Per led suit: a trump has taken over a trick led in that suit this round.</summary>
    [JsonInclude, JsonObjectCreationHandling(Populate)]
    public readonly Dictionary<string, bool> isTrumpPlayedAgainstCardType = new(4);

    /// <summary>Each seat's eight cards of the round in dealing order; index = seat.</summary>
    [JsonInclude]
    public List<List<TwentyNineCard>> playerICards = new();

    /// <summary>Each seat's current hand: the seat's own list, not a copy.</summary>
    [JsonInclude]
    public Dictionary<int, List<TwentyNineCard>> playerToCards = new();

    [JsonInclude]
    public List<TwentyNineCard> lastHandCards = new();

    [JsonInclude]
    public List<int> lastHandSeq = new();

    [JsonInclude]
    public int lastHandWinningCardIndex;

    private readonly List<string> _cardType = new() { "SPADE", "DIAMOND", "CLUB", "HEART" };

    [JsonInclude]
    public TwentyNineCard? seventhCard;

    [JsonInclude]
    public TNCardType trumpCardType;

    /// <summary>Seats 0 and 2.</summary>
    [JsonInclude]
    public TeamData clientTeamData;

    /// <summary>Seats 1 and 3.</summary>
    [JsonInclude]
    public TeamData opponentTeamData;

    /// <summary>During bidding the current top bidder, afterwards the bid winner.</summary>
    [JsonInclude]
    public int bidWinnerIndex;

    [JsonInclude]
    public int winningBid;

    /// <summary>Rounds started in this game from 0; -1 for a new game before its first round.</summary>
    [JsonInclude]
    public int currRoundCount;

    /// <summary>Tricks started in this round, 1 to 8; 0 before the first.</summary>
    [JsonInclude]
    public int currHandCount;

    [JsonInclude]
    public int dealerIndex;

    [JsonInclude]
    public int marriagePlayerIndex;

    [JsonInclude]
    public int singleHandPlayerIndex;

    [JsonInclude]
    public int doubleRoundPlayerIndex;

    [JsonInclude]
    public int redoubleRoundPlayerIndex;

    /// <summary>Team parity (0 seats 0 and 2, 1 seats 1 and 3) whose players held no trump at the first trick.</summary>
    [JsonInclude]
    public int teamWithoutTrumpIndex;

    [JsonInclude]
    public int handWinner;

    [JsonInclude]
    public bool isTrumpShown;

    [JsonInclude]
    public bool isSingleHandLost;

    [JsonInclude]
    public bool isSeventhCardTrump;

    [JsonInclude]
    public bool isShowingSeventhCard;

    [JsonInclude]
    public GameState currGameState;

    [JsonInclude]
    public GameType gameType;

    /// <summary>
    /// The round's finished tricks, oldest first; ours beside the record's own members, filled
    /// only when a snapshot is written, so a resumed round knows who played what.
    /// </summary>
    [JsonInclude]
    public List<PlayedTrick> playedTricks = new();

    public GameData()
    {
        foreach (var suit in _cardType)
        {
            isJackPlayed[suit] = false;
            isNinePlayed[suit] = false;
            isAcePlayed[suit] = false;
            isTenPlayed[suit] = false;
            isTrumpPlayedAgainstCardType[suit] = false;
        }

        trumpCardType = TNCardType.NONE;
        bidWinnerIndex = -1;
        clientTeamData = new TeamData(0, 0);
        opponentTeamData = new TeamData(0, 0);
        currRoundCount = 0;
        dealerIndex = 0;
        currGameState = GameState.RoundBegin;
        gameType = GameType.Normal;
        teamWithoutTrumpIndex = 0;
        ResetRoundData();
    }

    /// <summary>The start of every round; game scores, round count, dealer, state and mode stay.</summary>
    public void ResetRoundData()
    {
        clientTeamData.roundScoreCount = 0;
        opponentTeamData.roundScoreCount = 0;
        bidWinnerIndex = -1;
        winningBid = -1;
        marriagePlayerIndex = -1;
        singleHandPlayerIndex = -1;
        doubleRoundPlayerIndex = -1;
        redoubleRoundPlayerIndex = -1;
        lastHandWinningCardIndex = -1;
        handWinner = -1;
        currHandCount = 0;
        isTrumpShown = false;
        isSingleHandLost = false;
        isSeventhCardTrump = false;
        isShowingSeventhCard = false;
        trumpCardType = TNCardType.NONE;
        seventhCard = null;
        ResetPlayedCardInfo();
    }

    public void ResetPlayedCardInfo()
    {
        foreach (var suit in _cardType)
        {
            isJackPlayed[suit] = false;
            isNinePlayed[suit] = false;
            isAcePlayed[suit] = false;
            isTenPlayed[suit] = false;
            isTrumpPlayedAgainstCardType[suit] = false;
        }

        playerToCards.Clear();
        playerICards.Clear();
        lastHandCards.Clear();
        lastHandSeq.Clear();
        playedTricks.Clear();
    }
}
