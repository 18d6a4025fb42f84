using CardKit;
using CardRoom.Engine.Store;
using CardRoom.Engine.Ui;

namespace TwentyNine.Gameplay;

/// <summary>
/// Deck shaping: seat 0's prepared strong hand on the first game and on a share of later rounds,
/// the other cards dealt at random.
/// </summary>
public partial class DeckManager
{
    /// <summary>Percent chance of a shaped later round for a returning player, and while the first-game marker is absent.</summary>
    public const int ShapedRoundPercent = 10;
    public const int ShapedRoundPercentFirstGames = 20;

    /// <summary>Off for strength matches: no prepared hand for seat 0, every deck dealt at random.</summary>
    public bool isShapingEnabled = true;

    /// <summary>Whether this later round's deck deals seat 0 a prepared hand: 11 in 101, or 21 in 101 while the first-game marker is absent.</summary>
    private bool IsOddInFavorForGoodCards() =>
        TwentyNineUtility.IsOddInFavor(Prefs.HasKey(TwentyNineUtility.isFirstGameEverKey) ? ShapedRoundPercent : ShapedRoundPercentFirstGames) && isShapingEnabled;

    /// <summary>Chooses the prepared hand and stores it as the only entry, for seat 0.</summary>
    public void SetGoodCardsForClientPlayer()
    {
        var hand = PreparedHands.Choose();
        TnLog.Debug("__SetGoodCardsForClientPlayer: Set _fixedPlayerCardsDictionary");
        _fixedPlayerCardsDictionary.Clear();
        _fixedPlayerCardsDictionary[0] = hand;
    }

    // A shaped deal's working lists, refilled at each use: the cards left to draw from, with their views,
    // the prepared cards' views, and each seat's two deals.
    private readonly List<TwentyNineCard> _poolCards = new(DeckSize);
    private readonly List<Node> _poolViews = new(DeckSize);
    private readonly Dictionary<TwentyNineCard, Node> _fixedViews = new(8, ReferenceEqualityComparer.Instance);
    private readonly List<(TwentyNineCard card, Node view)>[] _firstHalves = NewHalves();
    private readonly List<(TwentyNineCard card, Node view)>[] _secondHalves = NewHalves();

    private static List<(TwentyNineCard card, Node view)>[] NewHalves() => [new(4), new(4), new(4), new(4)];

    /// <summary>Lays out the deck so each seat of <paramref name="playerCards"/> is dealt its prepared cards; the rest at random.</summary>
    public void SetFixedDeck(Dictionary<int, List<TwentyNineCard>> playerCards)
    {
        TnLog.Debug($"__SetFixedDeck: playing card list len = {playingCards.Count}");
        var builder = _gameManager.cardBuilder;
        var poolViews = _poolViews;
        var poolCards = _poolCards;
        poolViews.Clear();
        poolCards.Clear();
        if (playingCards.Count > 0)
        {
            // The gathered cards are drawn again as they are: the deck keeps its card objects.
            poolViews.AddRange(playingCardTransforms);
            poolCards.AddRange(playingCards);
            playingCards.Clear();
            playingCardTransforms.Clear();
        }
        else
        {
            var views = CardsHelper.GetDeckVisual(builder, _gameManager.cardsAnimation, false, true);
            var cards = CardsHelper.GetCards();
            for (int i = 0; i < cards.Count; i++)
            {
                poolViews.Add(views[i]);
                poolCards.Add(TwentyNineCard.FromKitCard(cards[i]));
            }
        }

        for (int i = poolCards.Count - 1; i >= 0; i--)
        {
            if (poolCards[i].CardValue > 6) continue;
            poolViews[i].Destroy();
            poolViews.RemoveAt(i);
            poolCards.RemoveAt(i);
        }

        var fixedViews = _fixedViews;
        fixedViews.Clear();
        foreach (var (seat, cards) in playerCards)
        {
            foreach (var card in cards)
            {
                int index = IndexOfSameCard(poolCards, card);
                TnLog.Debug($"__Player {seat} Fixed card = {card} Index = {index}");
                if (index < 0) continue;
                fixedViews[card] = poolViews[index];
                poolViews.RemoveAt(index);
                poolCards.RemoveAt(index);
            }
        }

        var firstHalves = _firstHalves;
        var secondHalves = _secondHalves;
        for (int seat = 0; seat < 4; seat++)
        {
            firstHalves[seat].Clear();
            secondHalves[seat].Clear();
            playerCards.TryGetValue(seat, out var prepared);
            for (int position = 0; position < 8; position++)
            {
                TwentyNineCard card;
                Node view;
                if (prepared != null && position < prepared.Count && fixedViews.TryGetValue(prepared[position], out var fixedView))
                {
                    card = prepared[position];
                    view = fixedView;
                }
                else
                {
                    int index = CardRoom.Engine.Random.Rng.Range(0, poolCards.Count);
                    card = poolCards[index];
                    card.playedAsTrump = false;
                    view = poolViews[index];
                    poolViews.RemoveAt(index);
                    poolCards.RemoveAt(index);
                    TnLog.Debug("__SetFixedDeck: Set random card");
                }

                view.Active = true;
                if (view.Parent != builder.uiCardsParent) builder.uiCardsParent.Add(view);
                (position < 4 ? firstHalves : secondHalves)[seat].Add((card, view));
            }
        }

        // Dealing starts with the seat after the dealer: lay the deck out in that order.
        var data = gameData;
        bool isLucky = data.gameType == GameType.LuckyRound;
        for (int pass = 0; pass < (isLucky ? 1 : 2); pass++)
        {
            for (int k = 0; k < 4; k++)
            {
                int seat = (data.dealerIndex + 1 + k) % 4;
                if (isLucky || pass == 0) AppendToDeck(firstHalves[seat]);
                if (isLucky || pass == 1) AppendToDeck(secondHalves[seat]);
            }
        }

        // Cards left over (a short deck) leave the deck, as they always have.
        poolCards.Clear();
        poolViews.Clear();
        fixedViews.Clear();
        if (!CardRoom.Engine.Logging.Log.Enabled) return;
        TnLog.Debug($"__SetFixedDeck: firstFourCardsTrans.Count = {firstHalves.Sum(h => h.Count)}");
        TnLog.Debug($"__SetFixedDeck: secondFourCards.Count = {secondHalves.Sum(h => h.Count)}");
        TnLog.Debug($"__SetFixedDeck: playingCardsTrans.Count = {playingCardTransforms.Count}");
        for (int i = 0; i < playingCards.Count; i++)
            TnLog.Debug($"__SetFixedDeck: deck {i} = {playingCardTransforms[i].Name} {playingCards[i]}");
    }

    private static int IndexOfSameCard(List<TwentyNineCard> cards, TwentyNineCard card)
    {
        for (int i = 0; i < cards.Count; i++)
        {
            if (cards[i].CardType == card.CardType && cards[i].CardValue == card.CardValue) return i;
        }

        return -1;
    }

    private void AppendToDeck(List<(TwentyNineCard card, Node view)> cards)
    {
        foreach (var (card, view) in cards)
        {
            playingCards.Add(card);
            playingCardTransforms.Add(view);
        }
    }
}
