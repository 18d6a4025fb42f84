using System.Runtime.InteropServices;

namespace TwentyNine.Gameplay;

/// <summary>A seat's cards as another seat's rules may read them: the hand and its suit lists.</summary>
public interface ISeatHand
{
    IReadOnlyList<TwentyNineCard> Cards { get; }

    /// <summary>The hand to read at once, while nothing changes it.</summary>
    ReadOnlySpan<TwentyNineCard> CardSpan => SeatKnowledge.SpanOf(Cards);

    /// <summary>The hand's cards of one suit still to be chosen from; null for no suit.</summary>
    IReadOnlyList<TwentyNineCard>? SuitCards(TNCardType suit);
}

/// <summary>The auction as a seat may see it.</summary>
public interface IBidState
{
    int passCount { get; }

    /// <summary>The seat may hold the standing call rather than raise it (the first bidder).</summary>
    bool CanPlayerIStayOnBid(int playerIndex);

    /// <summary>A seat's last call this auction, -1 for none.</summary>
    int GetPlayerIBid(int playerIndex);
}

/// <summary>A side's scores as a seat sees them.</summary>
public readonly record struct TeamScores(int gameScoreCount, int roundScoreCount);

/// <summary>
/// What one seat may know when it decides: its own hand, the trick on the table, the tricks
/// played, the bids, the trump state, the scores, and the other hands its rules allow it to read
/// (a computer seat reads them all). Built by the flow, read-only for the seat, and it reads
/// through to the game as it stands, so it is made once per seat. Decisions made from it need no
/// table: a test builds one from plain data.
/// </summary>
public sealed class SeatKnowledge
{
    private readonly Func<GameData> _data;
    // An array and the trick's own list: the hands and the trick are read many times a decision.
    private readonly ISeatHand[] _hands;
    private readonly List<TwentyNineCard>? _trickList;
    private readonly Func<HandData> _currentHand;

    /// <param name="data">the game record as it stands (a resumed game replaces it)</param>
    /// <param name="hands">every seat's hand, by seat</param>
    /// <param name="trick">the cards on the table, in playing order</param>
    /// <param name="currentHand">the trick being played</param>
    /// <param name="tricksPlayed">the round's finished tricks</param>
    /// <param name="bids">the auction; null where no auction is asked about</param>
    public SeatKnowledge(int seat, Func<GameData> data, IReadOnlyList<ISeatHand> hands, IReadOnlyList<TwentyNineCard> trick,
        Func<HandData> currentHand, List<HandData> tricksPlayed, IBidState? bids = null)
    {
        this.bids = bids;
        this.seat = seat;
        _data = data;
        _hands = [.. hands];
        this.trick = trick;
        _trickList = trick as List<TwentyNineCard>;
        _currentHand = currentHand;
        prevHandsDataList = tricksPlayed;
    }

    public readonly int seat;

    /// <summary>The auction: passes so far, each seat's call, whether this seat may hold.</summary>
    public readonly IBidState? bids;

    public IReadOnlyList<TwentyNineCard> hand => _hands[seat].Cards;

    /// <summary>The cards on the table, lead first.</summary>
    public readonly IReadOnlyList<TwentyNineCard> trick;

    public HandData currentHand => _currentHand();

    /// <summary>The round's finished tricks, oldest first. Read, never changed.</summary>
    public readonly List<HandData> prevHandsDataList;

    public IReadOnlyList<TwentyNineCard> HandOf(int otherSeat) => _hands[otherSeat].Cards;

    /// <summary>A seat's hand to read at once, while nothing changes it: no call a card.</summary>
    public ReadOnlySpan<TwentyNineCard> HandSpanOf(int otherSeat) => _hands[otherSeat].CardSpan;

    /// <summary>The cards on the table, lead first, as <see cref="HandSpanOf"/> reads a hand.</summary>
    public ReadOnlySpan<TwentyNineCard> trickSpan => _trickList != null ? CollectionsMarshal.AsSpan(_trickList) : SpanOf(trick);

    internal static ReadOnlySpan<TwentyNineCard> SpanOf(IReadOnlyList<TwentyNineCard> cards) => cards switch
    {
        List<TwentyNineCard> list => CollectionsMarshal.AsSpan(list),
        TwentyNineCard[] array => array,
        _ => cards.ToArray(),
    };

    public IReadOnlyList<TwentyNineCard>? SuitCardsOf(int otherSeat, TNCardType suit) => _hands[otherSeat].SuitCards(suit);

    public int seatCount => _hands.Length;

    private GameData Data => _data();

    public TNCardType trumpCardType => Data.trumpCardType;
    public bool isTrumpShown => Data.isTrumpShown;
    public int bidWinnerIndex => Data.bidWinnerIndex;
    public int winningBid => Data.winningBid;
    public bool isSeventhCardTrump => Data.isSeventhCardTrump;
    public int singleHandPlayerIndex => Data.singleHandPlayerIndex;
    public GameType gameType => Data.gameType;
    public IReadOnlyDictionary<string, bool> isJackPlayed => Data.isJackPlayed;
    public IReadOnlyDictionary<string, bool> isNinePlayed => Data.isNinePlayed;
    public IReadOnlyDictionary<string, bool> isAcePlayed => Data.isAcePlayed;
    public IReadOnlyDictionary<string, bool> isTrumpPlayedAgainstCardType => Data.isTrumpPlayedAgainstCardType;
    public TeamScores clientTeamData => new(Data.clientTeamData.gameScoreCount, Data.clientTeamData.roundScoreCount);
    public TeamScores opponentTeamData => new(Data.opponentTeamData.gameScoreCount, Data.opponentTeamData.roundScoreCount);

    /// <summary>The eight cards this seat was dealt this round.</summary>
    public IReadOnlyList<TwentyNineCard> dealtCards => Data.playerICards[seat];
}
