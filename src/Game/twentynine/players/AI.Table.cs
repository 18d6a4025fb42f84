using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

// The table state the card decisions read.
public partial class AI
{
    private GameData Data => gameManager.gameData;

    private HandManager Hands => gameManager.handManager;

    private List<TwentyNineCard> HandOf(int seat) => gameManager.playerScripts[seat].distributedCardsList;

    private PlayerAndAI Seat(int seat) => gameManager.playerScripts[seat];

    private List<TwentyNineCard> BoardCards => Hands.currBoardPlayedCards;

    private int CardsOnTable => BoardCards.Count;

    private TwentyNineCard? LedCard => BoardCards.Count > 0 ? BoardCards[0] : null;

    /// <summary>The seat winning the current trick so far; -1 on an empty table.</summary>
    private int WinningSeat
    {
        get
        {
            var hand = Hands.currentHand;
            if (hand.playedCards.Count == 0) return -1;
            return TwentyNineUtility.GetMaxCardHolderIndexWRtoTrump(ref hand, Data.trumpCardType);
        }
    }

    private TwentyNineCard? CardOf(int seat) =>
        seat >= 0 && Hands.currentHand.playedCards.TryGetValue(seat, out var card) ? card : null;
}
