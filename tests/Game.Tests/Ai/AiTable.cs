using CardRoom.Engine.Random;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Tests.Ai;

/// <summary>A table of four computer seats with chosen hands and a trick in progress, no scene.</summary>
internal sealed class AiTable
{
    public readonly GameManager Manager = new();
    public readonly AI[] Seats = new AI[4];

    public AiTable(TNCardType trump = TNCardType.SPADE, bool trumpShown = false, int bidWinner = 1, int winningBid = 16, int seed = 1)
    {
        Rng.Current = new GameRandom(seed);
        GameManager.instance = Manager;
        Manager.trumpManager.gameManager = Manager;
        for (int i = 0; i < 4; i++)
        {
            Seats[i] = new AI { playerIndex = i, gameManager = Manager };
            Seats[i].gameLogic.gameManager = Manager;
            Manager.playerScripts.Add(Seats[i]);
        }
        Data.trumpCardType = trump;
        Data.isTrumpShown = trumpShown;
        Data.bidWinnerIndex = bidWinner;
        Data.winningBid = winningBid;
    }

    public GameData Data => Manager.gameData;

    public AiTable Hand(int seat, string cards)
    {
        Seats[seat].ResetRoundData();
        Seats[seat].SetCards(new List<RectTransform>(), Cards.Parse(cards));
        return this;
    }

    /// <summary>Plays cards into the current trick, starting at <paramref name="leader"/>; marks trumps as trick play does.</summary>
    public AiTable Trick(int leader, string cards)
    {
        int seat = leader;
        foreach (var card in Cards.Parse(cards))
        {
            if (Data.isTrumpShown && card.TnCardType == Data.trumpCardType) card.playedAsTrump = true;
            Manager.handManager.currBoardPlayedCards.Add(card);
            Manager.handManager.currentHand.playedCards[seat] = card;
            seat = (seat + 1) % 4;
        }
        return this;
    }

    /// <summary>Records a finished trick in the round's history and the played-card maps.</summary>
    public AiTable Finished(int leader, string cards)
    {
        var map = new OrderedDictionary<int, TwentyNineCard>();
        int seat = leader;
        foreach (var card in Cards.Parse(cards))
        {
            map[seat] = card;
            MarkPlayed(card);
            seat = (seat + 1) % 4;
        }
        Manager.handManager.prevHandsDataList.Add(new HandData(map, -1));
        return this;
    }

    public AiTable Played(string cards)
    {
        foreach (var card in Cards.Parse(cards)) MarkPlayed(card);
        return this;
    }

    private void MarkPlayed(TwentyNineCard card)
    {
        string suit = card.TnCardType.ToString();
        if (card.CardValue == 11) Data.isJackPlayed[suit] = true;
        if (card.CardValue == 9) Data.isNinePlayed[suit] = true;
        if (card.CardValue == 14) Data.isAcePlayed[suit] = true;
        if (card.CardValue == 10) Data.isTenPlayed[suit] = true;
    }

    public string Play(int seat) => Cards.Text(Seats[seat].GiveCard(Manager.handManager.prevHandsDataList, Manager.handManager.currentHand)!);

    public string Lead(int seat) => Cards.Text(Seats[seat].distributedCardsList[Seats[seat].AIOnLead()]);
}

/// <summary>Short card text: rank J 9 A T K Q 8 7, then suit S H C D ("JS" is the Jack of spades).</summary>
internal static class Cards
{
    public static List<TwentyNineCard> Parse(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(One).ToList();

    public static TwentyNineCard One(string t)
    {
        int value = t[0] switch { 'J' => 11, '9' => 9, 'A' => 14, 'T' => 10, 'K' => 13, 'Q' => 12, '8' => 8, '7' => 7, _ => throw new ArgumentException(t) };
        var suit = t[1] switch { 'S' => TNCardType.SPADE, 'H' => TNCardType.HEART, 'C' => TNCardType.CLUB, 'D' => TNCardType.DIAMOND, _ => throw new ArgumentException(t) };
        return new TwentyNineCard(value, suit);
    }

    public static string Text(TwentyNineCard c) =>
        (c.CardValue switch { 11 => "J", 9 => "9", 14 => "A", 10 => "T", 13 => "K", 12 => "Q", 8 => "8", _ => "7" })
        + c.TnCardType.ToString()[0];

    public static string Text(IEnumerable<TwentyNineCard> cards) => string.Join(" ", cards.Select(Text));
}
