using CardKit;
using CardRoom.Engine.Random;

namespace Zarnik.Scripts;

/// <summary>
/// The course of one grid game without any view: the stock (top at index 0), the two hands, the
/// board, the scores and whose turn it is. The screen and the simulator both drive it, so a
/// seeded game takes the same course in either.
/// </summary>
public sealed class ZarnikGameState
{
    public const int SeatCount = 2;
    public const int HandSize = 4;
    public const int DefaultCenterCards = 3;
    public const int MaxCenterCards = 4;

    public readonly GridManager grid;
    public readonly List<Card> stock = new();
    public readonly List<Card>[] hands = { new(), new() };
    public readonly int[] scoreCount = new int[SeatCount];

    /// <summary>Opening cards: 1 to 4, one per centre slot.</summary>
    public readonly int centerCards;

    /// <summary>Seat indexes in turn order; every round starts with the dealer.</summary>
    public readonly List<int> handSequence = new();

    public int dealerIndex { get; private set; }
    public int maxRoundCount { get; private set; }
    public int roundCount { get; private set; }
    public int currHandIndex { get; private set; }
    public int currRoundHandCount { get; private set; }
    public bool isRigged { get; private set; }

    public ZarnikGameState(int rows = GridManager.DefaultRows, int cols = GridManager.DefaultCols, int centerCards = DefaultCenterCards)
    {
        grid = new GridManager(rows, cols);
        // More opening cards than centre slots would stack in one slot and the last turn would find the grid full.
        this.centerCards = Math.Clamp(centerCards, 1, MaxCenterCards);
        maxRoundCount = (grid.SlotCount - this.centerCards) / SeatCount;
    }

    /// <summary>The seat on turn, or -1 before the first turn and after the last.</summary>
    public int SeatOnTurn => _isTurnOpen ? handSequence[currHandIndex] : -1;

    // A turn is open from NextTurn until its seat plays: one card per turn.
    private bool _isTurnOpen;

    public bool IsFinalRound => roundCount == maxRoundCount;

    public bool IsOver { get; private set; }

    /// <summary>Builds the stock (the first game rigged, later ones shuffled) and draws the dealer.</summary>
    public void SetCards(bool isFirstGame, GameRandom rng)
    {
        var cards = CardsHelper.GetCards();
        stock.Clear();
        isRigged = isFirstGame;
        stock.AddRange(isFirstGame ? SetFirstGameCards(cards, rng) : Shuffled(cards, rng));
        dealerIndex = rng.Range(0, SeatCount);
        SetHandSeq();
    }

    /// <summary>
    /// The first game's stock: two aces and a king for the centre, the other two aces and two
    /// queens for the seat dealt first, then the rest shuffled.
    /// </summary>
    public static List<Card> SetFirstGameCards(List<Card> cards, GameRandom rng)
    {
        var sorted = new List<Card>(cards);
        var objs = new List<Card>(cards);
        CardsHelper.SortCardsByValue(ref objs, ref sorted, false, false);
        var center = new List<Card>();
        var client = new List<Card>();
        var rest = new List<Card>();
        int centreAces = 0, centreKings = 0, clientQueens = 0;
        foreach (var card in sorted)
        {
            if (card.Value == 14 && centreAces < 2) { center.Add(card); centreAces++; }
            else if (card.Value == 13 && centreKings == 0) { center.Add(card); centreKings++; }
            else if (card.Value == 14) client.Add(card);
            else if (card.Value == 12 && clientQueens < 2) { client.Add(card); clientQueens++; }
            else rest.Add(card);
        }

        var stockOrder = new List<Card>(cards.Count);
        stockOrder.AddRange(center);
        stockOrder.AddRange(client);
        stockOrder.AddRange(Shuffled(rest, rng));
        return stockOrder;
    }

    /// <summary>The kit's shuffle, drawing from <paramref name="rng"/>.</summary>
    public static List<Card> Shuffled(List<Card> cards, GameRandom rng)
    {
        var list = new List<Card>(cards);
        var pair = new List<Card>(cards);
        var previous = Rng.Current;
        Rng.Current = rng;
        try
        {
            CardsHelper.ShuffleLists(ref list, ref pair);
        }
        finally
        {
            Rng.Current = previous;
        }

        return list;
    }

    private void SetHandSeq()
    {
        handSequence.Clear();
        for (var i = 0; i < SeatCount; i++) handSequence.Add((dealerIndex + i) % SeatCount);
    }

    /// <summary>Takes the opening cards off the stock and lays them on the centre slots.</summary>
    public List<(Card card, SlotIndex slot)> SendCenterCards()
    {
        var laid = new List<(Card, SlotIndex)>();
        for (var i = 0; i < centerCards && stock.Count > 0; i++)
        {
            var card = Draw();
            var slot = grid.GetCenterCardSlotIndex(i);
            grid.SetCenterCard(slot, card);
            laid.Add((card, slot));
        }

        maxRoundCount = grid.FreeSlotCount / SeatCount;
        return laid;
    }

    /// <summary>Four cards to each seat, seat 0 first.</summary>
    public List<Card>[] SendInitCards()
    {
        var dealt = new List<Card>[SeatCount];
        for (var seat = 0; seat < SeatCount; seat++)
        {
            dealt[seat] = new List<Card>();
            for (var i = 0; i < HandSize && stock.Count > 0; i++) dealt[seat].Add(Draw());
            hands[seat].AddRange(dealt[seat]);
        }

        return dealt;
    }

    /// <summary>The next round; false when the last one is over (the game ends).</summary>
    public bool InitRound()
    {
        roundCount++;
        if (roundCount > maxRoundCount)
        {
            IsOver = true;
            return false;
        }

        currHandIndex = 0;
        currRoundHandCount = 0;
        SetHandSeq();
        return true;
    }

    /// <summary>Starts the next turn of the round: the seat on turn, or -1 when the round is complete.</summary>
    public int NextTurn(bool isInitial)
    {
        if (!isInitial)
        {
            if (currRoundHandCount >= SeatCount) return -1;
            currHandIndex = (currHandIndex + 1) % handSequence.Count;
        }

        currRoundHandCount++;
        _isTurnOpen = true;
        return handSequence[currHandIndex];
    }

    /// <summary>A seat lays a card from its hand; the seat draws at once while the stock holds more than one card.</summary>
    public Placement Play(int seat, Card card, SlotIndex slot)
    {
        if (seat != SeatOnTurn) throw new InvalidOperationException($"Seat {seat} is not on turn (seat {SeatOnTurn} is).");
        var hand = hands[seat];
        var at = hand.IndexOf(card);
        if (at < 0) throw new InvalidOperationException($"{card} is not in seat {seat}'s hand.");
        if (!grid.IsFree(slot)) throw new InvalidOperationException($"Slot {slot} is not free.");
        hand.RemoveAt(at);
        _isTurnOpen = false;
        var matches = grid.SetCard(slot, card);
        Card? drawn = null;
        if (stock.Count > 1)
        {
            drawn = Draw();
            hand.Add(drawn);
        }

        return new Placement(seat, card, slot, matches, GridManager.GetTotalPoints(matches), drawn);
    }

    public void OnPlayerWinPoints(int seat, int points) => scoreCount[seat] += points;

    private Card Draw()
    {
        var card = stock[0];
        stock.RemoveAt(0);
        return card;
    }
}

/// <summary>What one placement did: the card, its slot, the combinations, their points and the card drawn after it.</summary>
public sealed record Placement(int seat, Card card, SlotIndex slot, List<MatchData> matches, int points, Card? drawn);
