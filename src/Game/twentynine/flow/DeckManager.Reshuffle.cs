/*
 * Turns the cards gathered from the last round into the next deck, working in place on the
 * existing cards and views. The views start flying to the pile, the order may then be replaced by
 * a shaped one, and OnGathered repositions the pile once the flight time is over.
 */
using System.Numerics;
using CardKit;
using CardRoom.Engine.Tweens;

namespace TwentyNine.Gameplay;

/// <summary>The reshuffle of the gathered deck at a later round start: cards and views shuffled together and flown back to the pile.</summary>
public partial class DeckManager
{
    private void ReshuffleGatheredDeck()
    {
        TnLog.Debug($"__SetModifiedDeck: Played card transforms = {playingCardTransforms.Count}");
        TnLog.Debug($"__SetModifiedDeck: played cards length = {playingCards.Count}");
        // Both lists go in together because index i must keep naming a card and its own view.
        CardsHelper.ShuffleLists(ref playingCards, ref playingCardTransforms);

        var gm = _gameManager;
        var builder = gm.cardBuilder;
        for (var i = 0; i < playingCardTransforms.Count; i++)
        {
            var view = playingCardTransforms[i];
            view.Active = true;
            if (view.Parent != builder.uiCardsParent) builder.uiCardsParent.Add(view);
            view.Scale = builder.cardScale;
            gm.presenters.table.FlyCardToPile(view, cardToOriginMoveDur);
            builder.SetLayersForDeck(view);
            playingCards[i].playedAsTrump = false;
        }

        var isOddInFavorForGoodCards = IsOddInFavorForGoodCards();
        TnLog.Debug($"__SetModifiedDeck: isOddInFavorForGoodCards = {isOddInFavorForGoodCards}");
        if (isOddInFavorForGoodCards)
        {
            SetGoodCardsForClientPlayer();
            // Empties and refills both lists, so the shuffled order above is lost; the views
            // already in flight are reused.
            SetFixedDeck(_fixedPlayerCardsDictionary);
        }

        // Uses the flight's own duration, so repositioning does not start while cards are moving.
        gm.After(cardToOriginMoveDur, _onGathered);
    }

    private Action _onGathered = null!;

    private void OnGathered()
    {
        TnLog.Debug($"__SetModifiedDeck: Call to reposition shuffle cards pos, dealer index = {gameData.dealerIndex}");
        _gameManager.presenters.table.RepositionShuffleCardsPosition();
    }
}
