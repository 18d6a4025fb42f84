/*
 * Sets up a game table in a chosen position and reads back what a computer seat decides. The
 * constructor loads the scene on a manual clock, then writes trump, bid and game state into the
 * shared GameData. Hand, Trick, Finished and Played add to that position and return the table, so
 * calls can be chained, while Play and Lead ask a seat and give its card as text. Cards translates
 * between that text and card objects. Whether the trump is shown must be settled before Trick,
 * which marks cards by it.
 */
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Ai;

/// <summary>
/// The real table with four computer seats, stopped before its first deal: tests give the seats
/// hands, lay a trick and ask a seat for its choice. Time only moves when a test runs it.
/// </summary>
internal sealed class AiTable : IDisposable
{
    public readonly HeadlessHost Host;
    /// <summary>
    /// Filled from the scene's callback while the constructor runs, hence the null! until then.
    /// </summary>
    public readonly GameManager Manager = null!;
    public readonly AI[] Seats = new AI[4];

    public AiTable(TNCardType trump = TNCardType.SPADE, bool trumpShown = false, int bidWinner = 1, int winningBid = 16, int seed = 1,
        Func<int, AI>? seatFactory = null)
    {
        // A readonly field cannot be assigned inside a lambda, so the callback fills this local
        // and Manager copies it after the load.
        GameManager? built = null;
        Host = HeadlessHost.Create(seed, ClockMode.Manual, registerScenes: scenes => scenes.Register(TwentyNineGameScene.SceneName,
            () => new TwentyNineGameScene(i => Seats[i] = seatFactory?.Invoke(i) ?? new AI(i), gm => built = gm)));
        Host.Store.SetInt(TwentyNineUtility.isFirstGameEverKey, 1);
        Host.Store.SetInt(TwentyNineUtility.isHowToPlayPanelShown, 0);
        Host.LoadScene(TwentyNineGameScene.SceneName);
        Manager = built!;
        // Data reaches through Manager, so these values can only be set once the scene is loaded.
        Data.currGameState = GameState.CardPlay;
        Data.trumpCardType = trump;
        Data.isTrumpShown = trumpShown;
        Data.bidWinnerIndex = bidWinner;
        Data.winningBid = winningBid;
    }

    public GameData Data => Manager.gameData;

    public AiTable Hand(int seat, string cards)
    {
        var list = Cards.Parse(cards);
        var views = list.Select(c => Manager.cardBuilder.GetCardVisual(c.CardType, c.CardValue)).ToList();
        // Clears the seat before the new cards go in, so the same seat can be dealt to again in a
        // later round.
        Seats[seat].ResetRoundData();
        Seats[seat].SetCards(views, list);
        while (Data.playerICards.Count < 4) Data.playerICards.Add(new List<TwentyNineCard>());
        // A separate list over the same card objects: removing a card from one list leaves the
        // other alone, but a playedAsTrump mark shows in both. The padding to four lists lets
        // seats be dealt in whatever order a test likes.
        Data.playerICards[seat] = list.ToList();
        return this;
    }

    /// <summary>Plays cards into the current trick, starting at <paramref name="leader"/>; marks trumps as trick play does.</summary>
    public AiTable Trick(int leader, string cards)
    {
        int seat = leader;
        foreach (var card in Cards.Parse(cards))
        {
            // A trump laid while the trump is hidden stays unmarked and so does not count as a
            // cut.
            if (Data.isTrumpShown && card.TnCardType == Data.trumpCardType) card.playedAsTrump = true;
            // Nothing is cleared first, so a second call would extend the same trick.
            Manager.handManager.currBoardPlayedCards.Add(card);
            Manager.handManager.currentHand.playedCards[seat] = card;
            seat = (seat + 1) % 4;
        }
        return this;
    }

    /// <summary>Records a finished trick in the round's history and the played-card maps.</summary>
    public AiTable Finished(int leader, string cards)
    {
        // Keeps the order of play: a trick led by seat 3 is stored as 3, 0, 1, 2.
        var map = new OrderedDictionary<int, TwentyNineCard>();
        int seat = leader;
        foreach (var card in Cards.Parse(cards))
        {
            map[seat] = card;
            MarkPlayed(card);
            seat = (seat + 1) % 4;
        }
        // The winner is left at -1, not worked out, and trumps get no mark here.
        Manager.handManager.prevHandsDataList.Add(new HandData(map, -1));
        return this;
    }

    /// <summary>
    /// Touches only the played-card maps; history, table and hands stay as they are.
    /// </summary>
    public AiTable Played(string cards)
    {
        foreach (var card in Cards.Parse(cards)) MarkPlayed(card);
        return this;
    }

    /// <summary>
    /// Only Jack, Nine, Ace and Ten have maps, keyed by suit name such as "HEART"; other ranks
    /// change nothing.
    /// </summary>
    private void MarkPlayed(TwentyNineCard card)
    {
        string suit = card.TnCardType.ToString();
        if (card.CardValue == 11) Data.isJackPlayed[suit] = true;
        if (card.CardValue == 9) Data.isNinePlayed[suit] = true;
        if (card.CardValue == 14) Data.isAcePlayed[suit] = true;
        if (card.CardValue == 10) Data.isTenPlayed[suit] = true;
    }

    /// <summary>
    /// Gives the choice as GiveCard returns it, before FinalCard could swap it for a trump.
    /// </summary>
    public string Play(int seat) => Cards.Text(Seats[seat].GiveCard(Manager.handManager.prevHandsDataList, Manager.handManager.currentHand)!);

    /// <summary>
    /// AIOnLead answers with an index into distributedCardsList, not with a card.
    /// </summary>
    public string Lead(int seat) => Cards.Text(Seats[seat].distributedCardsList[Seats[seat].AIOnLead()]);

    public void Dispose() => Host.Dispose();
}

/// <summary>Short card text: rank J 9 A T K Q 8 7, then suit S H C D ("JS" is the Jack of spades).</summary>
internal static class Cards
{
    /// <summary>
    /// Keeps the order of the text, which matters to tests that expect a hand's first or last card.
    /// </summary>
    public static List<TwentyNineCard> Parse(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(One).ToList();

    /// <summary>
    /// The Ten is written "T"; "10H" throws, because '1' is no rank.
    /// </summary>
    public static TwentyNineCard One(string t)
    {
        int value = t[0] switch { 'J' => 11, '9' => 9, 'A' => 14, 'T' => 10, 'K' => 13, 'Q' => 12, '8' => 8, '7' => 7, _ => throw new ArgumentException(t) };
        var suit = t[1] switch { 'S' => TNCardType.SPADE, 'H' => TNCardType.HEART, 'C' => TNCardType.CLUB, 'D' => TNCardType.DIAMOND, _ => throw new ArgumentException(t) };
        return new TwentyNineCard(value, suit);
    }

    /// <summary>
    /// The suit letter is the first letter of the enum name, which differs for the four suits.
    /// </summary>
    public static string Text(TwentyNineCard c) =>
        (c.CardValue switch { 11 => "J", 9 => "9", 14 => "A", 10 => "T", 13 => "K", 12 => "Q", 8 => "8", _ => "7" })
        + c.TnCardType.ToString()[0];

    public static string Text(IEnumerable<TwentyNineCard> cards) => string.Join(" ", cards.Select(Text));
}
