namespace TwentyNine.Gameplay;

/// <summary>
/// Deck shaping: the prepared strong hand for seat 0 on the first game and on a share of later
/// rounds. Hooks for that work; the defaults leave the shuffled deck as it is.
/// </summary>
public partial class DeckManager
{
    /// <summary>Whether this later round's deck deals seat 0 a prepared hand. Default: never.</summary>
    private bool IsOddInFavorForGoodCards() => false;

    /// <summary>Chooses the prepared hand and stores it for seat 0 in <see cref="_fixedPlayerCardsDictionary"/>. Default: none.</summary>
    public void SetGoodCardsForClientPlayer()
    {
    }

    /// <summary>Lays out the deck so each seat of <paramref name="playerCards"/> is dealt its prepared cards. Default: the deck stays.</summary>
    public void SetFixedDeck(Dictionary<int, List<TwentyNineCard>> playerCards)
    {
    }
}
