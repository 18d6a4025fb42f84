using CardRoom.Engine.Ui;

namespace TwentyNine.Gameplay;

/// <summary>
/// Deals the deck in batches, seat by seat from the seat after the dealer, one batch per
/// <see cref="distributeNextPlayerCardsDelay"/>; reports the phase one interval after the fourth batch.
/// </summary>
public class CardDistributionManager
{
    public GameState distributionState;
    public float distributeNextPlayerCardsDelay = 0.65f;
    private int _distributePlayerCardCount = 4;
    private int _cardDistributedCount;
    private int _cardDistributorIndex;
    public bool isDistributing;

    private GameManager _gameManager = null!;

    public void Bind(GameManager gameManager)
    {
        _gameManager = gameManager;
        // Made with the table, so a kept table keeps them from game to game.
        _distributeNext = DistributePlayerICards;
    }

    private GameData gameData => _gameManager.gameData;

    public void InitCardDistribution(GameState currDistributionState)
    {
        if (isDistributing || _gameManager.activeState != currDistributionState)
        {
            TnLog.Debug($"__Distribute: {distributionState} is being dealt; {currDistributionState} ignored");
            return;
        }

        if (currDistributionState == GameState.CardDistribution1) _gameManager.deckManager.GroupPlayerCards();
        TnLog.Debug($"__Distribute: Init card distribution = {currDistributionState}");
        _distributePlayerCardCount = 4;
        _cardDistributedCount = 0;
        distributionState = currDistributionState;
        _cardDistributorIndex = gameData.dealerIndex;
        isDistributing = true;
        DistributePlayerICards();
    }

    private void DistributePlayerICards()
    {
        _cardDistributorIndex++;
        TnLog.Debug($"DistributePlayerICards(_): Card distributor index = {_cardDistributorIndex}");
        if (_cardDistributedCount >= 4)
        {
            isDistributing = false;
            _gameManager.OnStateComplete(distributionState);
            return;
        }

        _distributePlayerCardCount = gameData.gameType == GameType.LuckyRound ? 8 : 4;
        if (_cardDistributorIndex > 3) _cardDistributorIndex = 0;

        var deck = _gameManager.deckManager;
        var count = Math.Min(_distributePlayerCardCount, Math.Min(deck.playingCards.Count, deck.playingCardTransforms.Count));
        // A seat copies what it is dealt, so one pair of batch lists serves every batch.
        var views = _batchViews;
        var cards = _batchCards;
        views.Clear();
        cards.Clear();
        for (var i = 0; i < count; i++)
        {
            views.Add(deck.playingCardTransforms[i]);
            cards.Add(deck.playingCards[i]);
        }

        deck.playingCardTransforms.RemoveRange(0, count);
        deck.playingCards.RemoveRange(0, count);
        TnLog.Debug($"DistributePlayerICards(_): cardsTrans len = {views.Count}");

        _gameManager.playerScripts[_cardDistributorIndex].SetCards(views, cards);
        _gameManager.presenters.table.RepositionShuffleCardsPosition();
        _gameManager.services.sounds.PlayAudioClip(TableSounds.CARD_DEAL);
        _cardDistributedCount++;
        _gameManager.After(distributeNextPlayerCardsDelay, _distributeNext);
    }

    private readonly List<Node> _batchViews = new(8);
    private readonly List<TwentyNineCard> _batchCards = new(8);
    private Action _distributeNext = null!;

    /// <summary>Gives each seat its saved hand, shown by the fresh deck's views.</summary>
    public void DistributeForResumingGame(Dictionary<int, List<TwentyNineCard>> playerToCards)
    {
        // Seat 0 may hold nothing at a round's end: every seat still takes its (maybe empty) hand.
        if (playerToCards.Count == 0) return;
        var deck = _gameManager.deckManager;
        for (var seat = 0; seat < playerToCards.Count; seat++)
        {
            if (!playerToCards.TryGetValue(seat, out var saved) || seat >= _gameManager.playerScripts.Count) continue;
            var views = new List<Node>(saved.Count);
            foreach (var card in saved)
            {
                for (var i = deck.playingCards.Count - 1; i >= 0; i--)
                {
                    var c = deck.playingCards[i];
                    if (c.CardType != card.CardType || c.CardValue != card.CardValue) continue;
                    views.Add(deck.playingCardTransforms[i]);
                    deck.playingCards.RemoveAt(i);
                    deck.playingCardTransforms.RemoveAt(i);
                }
            }

            _gameManager.playerScripts[seat].SetCards(views, new List<TwentyNineCard>(saved));
        }
    }

    /// <summary>Round reset: a deal cut short by the reset is over.</summary>
    public void ResetRoundData() => isDistributing = false;
}
