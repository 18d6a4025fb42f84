using CardKit;
using CardRoom.Engine.Store;
using CardRoom.Engine.Ui;

namespace TwentyNine.Gameplay;

/// <summary>
/// The undealt deck as two index-aligned lists, cards and their views, top first. Builds the deck
/// from the kit, gathers it back at the end of a round and works out each seat's eight cards.
/// </summary>
public partial class DeckManager
{
    public const int DeckSize = 32;

    public List<TwentyNineCard> playingCards = new(DeckSize);
    public List<Node> playingCardTransforms = new(DeckSize);

    private Dictionary<int, List<TwentyNineCard>> _fixedPlayerCardsDictionary = new();

    /// <summary>Seconds the gathered cards take to fly back to the pile (a table value).</summary>
    public float cardToOriginMoveDur;

    private GameManager _gameManager = null!;

    public void Bind(GameManager gameManager)
    {
        _gameManager = gameManager;
        // Made with the table, so a kept table keeps them from game to game.
        _onGathered = OnGathered;
        for (var s = 0; s < 4; s++) _dealtHands[s] = new List<TwentyNineCard>(8);
        // A headless table's first deck is made with the table: a kept table then puts these same
        // cards and views back for every game instead of making 32 of each anew. A table that is
        // seen makes its deck when its first round starts, as the cards appear only then.
        if (gameManager.cardBuilder is { isBare: true })
        {
            _builtCards = new List<TwentyNineCard>(DeckSize);
            _builtViews = new List<Node>(DeckSize);
            MakeDeck(_builtCards, _builtViews);
        }
    }

    // The table's first deck, unshuffled, until its first round takes it.
    private List<TwentyNineCard>? _builtCards;
    private List<Node>? _builtViews;

    private GameData gameData => _gameManager.gameData;

    /// <summary>The deck of the first round of a new game; completes RoundBegin.</summary>
    public void SetCards()
    {
        var isFirstGameEver = !Prefs.HasKey(TwentyNineUtility.isFirstGameEverKey);
        TnLog.Debug($"__SetCardsAndShuffle: Curr round = {gameData.currRoundCount}");
        TnLog.Debug($"__SetCards: isFirstGameEver = {isFirstGameEver}");

        SetModifiedDeck(gameData.currRoundCount);
        if (isFirstGameEver && isShapingEnabled)
        {
            SetGoodCardsForClientPlayer();
            SetFixedDeck(_fixedPlayerCardsDictionary);
        }

        _gameManager.presenters.table.MoveInitShuffleTrans();
        _gameManager.OnStateComplete(GameState.RoundBegin);
    }

    /// <summary>The deck of a round: a fresh one for round 0 (and resume), else the gathered deck reshuffled.</summary>
    public void SetModifiedDeck(int roundCount)
    {
        if (roundCount == 0 || playingCards.Count == 0) BuildFreshDeck();
        else ReshuffleGatheredDeck();
    }

    private void BuildFreshDeck()
    {
        var builder = _gameManager.cardBuilder;
        builder.cardBackgroundColor = TwentyNine.UI.TwentyNineTableBuilder.CardBackgroundColor;
        TnLog.Debug("Set card background color before setting deck");

        DestroyViews(playingCardTransforms);
        playingCards.Clear();
        playingCardTransforms.Clear();
        if (_builtCards != null && _builtViews != null)
        {
            playingCards.AddRange(_builtCards);
            playingCardTransforms.AddRange(_builtViews);
            _builtCards = null;
            _builtViews = null;
        }
        else
        {
            MakeDeck(playingCards, playingCardTransforms);
        }

        CardsHelper.ShuffleLists(ref playingCards, ref playingCardTransforms);
    }

    // The 32 cards and their new views in the kit's deck order.
    private void MakeDeck(List<TwentyNineCard> cards, List<Node> views)
    {
        // Only the 7s up are made: views of the low cards would be destroyed at once.
        var deckViews = CardsHelper.GetDeckVisual(_gameManager.cardBuilder, _gameManager.cardsAnimation, true, true, 7);
        var kitCards = CardsHelper.GetCards();
        var v = 0;
        for (var i = 0; i < kitCards.Count; i++)
        {
            if (kitCards[i].Value <= 6) continue;
            views.Add(deckViews[v++]);
            cards.Add(TwentyNineCard.FromKitCard(kitCards[i]));
        }
    }

    /// <summary>Gathers every card of the round back into the deck (round reset).</summary>
    public void ResetRoundData()
    {
        TnLog.Debug($"__ResetRoundData: Cards len = {playingCards.Count}");
        var hand = _gameManager.handManager;
        playingCardTransforms.AddRange(hand.playedCardsTransforms);
        playingCards.AddRange(hand.playedCards);
        TnLog.Debug($"__ResetRoundData: Cards len = {playingCards.Count}");
        foreach (var seat in _gameManager.playerScripts)
        {
            var count = Math.Min(seat.distributedCardsList.Count, seat.distributedCardsTransList.Count);
            for (var i = 0; i < count; i++)
            {
                playingCards.Add(seat.distributedCardsList[i]);
                playingCardTransforms.Add(seat.distributedCardsTransList[i]);
            }
        }

        TnLog.Debug($"__ResetRoundData: Cards len = {playingCards.Count}");
        RemoveDuplicates();
        if (playingCards.Count != DeckSize || playingCardTransforms.Count != DeckSize)
        {
            TnLog.Error("Deck length is not fulfilled");
            RebuildFullDeck();
        }
    }

    /// <summary>Of two copies of one card, the one nearer the top goes (with its view).</summary>
    private void RemoveDuplicates()
    {
        // A gathered deck almost never holds a copy: one pass over a bit per card tells.
        if (HasNoCopies(playingCards)) return;
        var i = 0;
        while (i < playingCards.Count)
        {
            var hasLaterCopy = false;
            for (var j = i + 1; j < playingCards.Count; j++)
            {
                if (playingCards[j].IsSameCard(playingCards[i])) { hasLaterCopy = true; break; }
            }

            if (hasLaterCopy)
            {
                if (i < playingCardTransforms.Count)
                {
                    var view = playingCardTransforms[i];
                    playingCardTransforms.RemoveAt(i);
                    if (!playingCardTransforms.Contains(view)) view.Destroy();
                }

                playingCards.RemoveAt(i);
                continue;
            }

            i++;
        }
    }

    // False when a card repeats or one lies outside the four suits (the full search then decides).
    private static bool HasNoCopies(List<TwentyNineCard> cards)
    {
        ulong seen = 0;
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            var suit = (int)card.TnCardType;
            if (suit is < 0 or > 3 || card.CardValue is < 0 or > 14) return false;
            var bit = 1UL << (suit * 15 + card.CardValue);
            if ((seen & bit) != 0) return false;
            seen |= bit;
        }

        return true;
    }

    /// <summary>
    /// A gathered deck that is not the 32 cards cannot be dealt: keep the cards that belong, drop
    /// strays, and make the missing cards anew, so the next deal stays in range.
    /// </summary>
    private void RebuildFullDeck()
    {
        var cards = new List<TwentyNineCard>(DeckSize);
        var views = new List<Node>(DeckSize);
        var count = Math.Min(playingCards.Count, playingCardTransforms.Count);
        for (var i = 0; i < count; i++)
        {
            var card = playingCards[i];
            if (card.CardValue is >= 7 and <= 14 && (int)card.TnCardType is >= 0 and <= 3 && IndexOfCard(cards, card) < 0)
            {
                cards.Add(card);
                views.Add(playingCardTransforms[i]);
            }
            else
            {
                playingCardTransforms[i].Destroy();
            }
        }

        for (var i = count; i < playingCardTransforms.Count; i++) playingCardTransforms[i].Destroy();

        var builder = _gameManager.cardBuilder;
        for (var suit = 0; suit < 4; suit++)
        {
            for (var value = 7; value <= 14; value++)
            {
                var card = new TwentyNineCard(value, (TNCardType)suit);
                if (IndexOfCard(cards, card) >= 0) continue;
                cards.Add(card);
                views.Add(builder.GetCardVisual((CardType)suit, value));
            }
        }

        playingCards = cards;
        playingCardTransforms = views;
    }

    private static int IndexOfCard(List<TwentyNineCard> cards, TwentyNineCard card)
    {
        for (var i = 0; i < cards.Count; i++)
        {
            if (cards[i].IsSameCard(card)) return i;
        }

        return -1;
    }

    /// <summary>Fills <see cref="GameData.playerICards"/> with what each seat will be dealt.</summary>
    public void GroupPlayerCards()
    {
        var data = gameData;
        TnLog.Debug("__GroupPlayerCards: Dividing players 8 cards");
        TnLog.Debug($"__GroupPlayerCards: Working with card count = {playingCards.Count}");
        // Every reader looks the seats' lists up when it reads them: the deck's own four lists serve
        // every deal, emptied, even after a round's reset has dropped them.
        var hands = data.playerICards;
        hands.Clear();
        for (var s = 0; s < 4; s++)
        {
            var hand = _dealtHands[s];
            hand.Clear();
            hands.Add(hand);
        }

        var isLucky = data.gameType == GameType.LuckyRound;
        var passes = isLucky ? 1 : 2;
        var batch = isLucky ? 8 : 4;
        var taken = 0;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var k = 0; k < 4; k++)
            {
                var seat = (data.dealerIndex + 1 + k) % 4;
                for (var c = 0; c < batch && taken < playingCards.Count; c++) hands[seat].Add(playingCards[taken++]);
            }
        }

        if (!CardRoom.Engine.Logging.Log.Enabled) return;
        for (var s = 0; s < 4; s++)
        {
            for (var p = 0; p < data.playerICards[s].Count; p++)
                TnLog.Debug($"__GroupPlayerCards: Player {s} card {p} = {data.playerICards[s][p]}");
        }
    }

    private readonly List<TwentyNineCard>[] _dealtHands = new List<TwentyNineCard>[4];

    private static void DestroyViews(List<Node> views)
    {
        foreach (var view in views) view.Destroy();
    }
}
