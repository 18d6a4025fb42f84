// Temporary stand-ins for the flow and seat base until their branch is merged; removed at the merge.
using TwentyNine.PlayerAndAi;

namespace TwentyNine.Gameplay
{
    public class RectTransform { public string name = ""; }

    public class GameManager
    {
        /// <summary>
        /// ThreadStatic gives each thread its own slot, which starts as null, so a game set on one
        /// thread is not visible from another.
        /// </summary>
        [ThreadStatic] public static GameManager? instance;
        public GameData gameData = new();
        public List<PlayerAndAI> playerScripts = new();
        public BidSystemManager bidSystemManager = new();
        public HandManager handManager = new();
        public TrumpManager trumpManager = new();
        public MarriageManager marriageManager = new();
        public GameAnimations gameAnimations = new();
    }

    public class BidSystemManager
    {
        public int passCount;
        public int firstBidder;
        /// <summary>
        /// Indexed by seat, 0 to 3. GetPlayerIBid checks the index against the constant 4 and not
        /// against Count, so the list has to keep four entries.
        /// </summary>
        public List<int> _playerIBidCount = new() { 0, 0, 0, 0 };
        public bool CanPlayerIStayOnBid(int playerIndex) => playerIndex == firstBidder;
        public int GetPlayerIBid(int playerIndex) => playerIndex is >= 0 and < 4 ? _playerIBidCount[playerIndex] : -1;
    }

    public class HandManager
    {
        public List<TwentyNineCard> currBoardPlayedCards = new();
        public HandData currentHand = new();
        public List<HandData> prevHandsDataList = new();
    }

    public class TrumpManager
    {
        public GameManager? gameManager;
        public bool isTrumpRevealAnimRunning;
        public int revealCount;
        /// <summary>
        /// Counts the call even when nothing is shown: the flag goes up only with a bound
        /// gameManager and a chosen trump. Two calls before the trump is chosen leave revealCount
        /// at 2 and isTrumpShown false.
        /// </summary>
        public void RevealTrump() { revealCount++; if (gameManager != null && gameManager.gameData.trumpCardType != TNCardType.NONE) gameManager.gameData.isTrumpShown = true; }
    }

    public class MarriageManager { public bool isMarriageAnimationRunning; }

    public class GameAnimations
    {
        public List<Action> marriageEndCallbacks = new();
        public float trumpResetDelay = 1f;
        public float aiBidBackgroundPopDur = 0.15f;
    }
}

namespace TwentyNine.PlayerAndAi
{
    using TwentyNine.Gameplay;

    public class PlayerAndAI
    {
        public int playerIndex;
        public TNCardType trumpCard = TNCardType.NONE;
        public List<TwentyNineCard> distributedCardsList = new();
        public List<RectTransform> distributedCardsTransList = new();
        public List<TwentyNineCard> spadeList = new(), heartList = new(), clubList = new(), diamondList = new();
        /// <summary>
        /// Must be set before TrumpCards is called, which reads the trump through it.
        /// </summary>
        public GameManager gameManager = null!;

        /// <summary>
        /// This and the other empty hooks below never invoke their callback, so a flow that waits
        /// for an answer gets one only from a seat that overrides them.
        /// </summary>
        public virtual void SetTrumpCard(Action<TNCardType> callback) { }
        public virtual void DoDoubleOrPass(Action<int, int> callback) { }
        public virtual void DoRedoubleOrPass(Action<int, int> callback) { }
        public virtual void DoSingleHandOrPass(Action<int> callback) { }
        public virtual void SetBid(Action<int> callback, int targetBid) { }
        public virtual void RemoveCard(TwentyNineCard card)
        {
            // The card class defines no equality of its own, so this finds the same object only;
            // another card of equal suit and value is not removed. The suit lists are left as they
            // are, as RemoveCardFromCollections handles those.
            int i = distributedCardsList.IndexOf(card);
            if (i < 0) return;
            distributedCardsList.RemoveAt(i);
            // The view list may be shorter than the hand, so the index is checked again before the
            // matching view goes.
            if (i < distributedCardsTransList.Count) distributedCardsTransList.RemoveAt(i);
        }
        /// <summary>
        /// Appends to the hand, so a second deal joins the first; the whole hand is then sorted
        /// again and the suit lists rebuilt from it.
        /// </summary>
        public virtual void SetCards(List<RectTransform> cardsTrans, List<TwentyNineCard> cards)
        {
            distributedCardsTransList.AddRange(cardsTrans);
            distributedCardsList.AddRange(cards);
            spadeList.Clear(); heartList.Clear(); clubList.Clear(); diamondList.Clear();
            // Groups the hand as spades, diamonds, clubs, then hearts, which is not the enum's
            // order. Within a suit points decide, then value: 11, 9, 14, 10, 13, 12, 8, 7. ToList
            // has to run before the Clear below, as the lazy query would otherwise read an emptied
            // hand.
            var sorted = distributedCardsList.OrderBy(c => c.TnCardType switch { TNCardType.SPADE => 0, TNCardType.DIAMOND => 1, TNCardType.CLUB => 2, _ => 3 })
                .ThenByDescending(c => c.CardPoint).ThenByDescending(c => c.CardValue).ToList();
            distributedCardsList.Clear(); distributedCardsList.AddRange(sorted);
            // Suit lists take over the sorted order, strongest card first. A card of no real suit
            // stays in the hand but enters none of them.
            foreach (var c in sorted) SuitList(c.TnCardType)?.Add(c);
        }
        public virtual TwentyNineCard? GiveCard(List<HandData> previousRoundData, HandData currentHandData) => null;
        public virtual void ResetSeventhCardTrump() { }
        public virtual void PlayerGivesCard(int seqIndex, Action<TwentyNineCard, RectTransform, int, int> callback) { }
        public virtual void ResetRoundData()
        {
            distributedCardsList.Clear(); distributedCardsTransList.Clear();
            spadeList.Clear(); heartList.Clear(); clubList.Clear(); diamondList.Clear();
            trumpCard = TNCardType.NONE;
        }

        /// <summary>
        /// Null for NONE, SEVENTH and JOKER, so callers use a null-conditional call.
        /// </summary>
        private List<TwentyNineCard>? SuitList(TNCardType t) => t switch
        {
            TNCardType.SPADE => spadeList, TNCardType.HEART => heartList, TNCardType.CLUB => clubList, TNCardType.DIAMOND => diamondList, _ => null,
        };

        /// <summary>
        /// The live suit list, not a copy; null until one of the four suits is trump.
        /// </summary>
        public List<TwentyNineCard>? TrumpCards() => SuitList(gameManager.gameData.trumpCardType);
        public bool HasMarriagePairInTrump(TNCardType cardType) => distributedCardsList.Count(c => c.TnCardType == cardType && c.CardValue is 12 or 13) == 2;
        public bool IsCardTypeInList(TwentyNineCard card) => distributedCardsList.Any(c => c.TnCardType == card.TnCardType);
        public bool IsCardTypeInList(TNCardType cardType) => distributedCardsList.Any(c => c.TnCardType == cardType);
        public int GetMinCardIndexExceptTrumpCard(TNCardType cardType)
        {
            // Takes the first match in hand order, not the lowest card: with spades 11, 13, 7 and
            // hearts passed in, the answer is 1, the 13.
            for (int i = 0; i < distributedCardsList.Count; i++)
                if (distributedCardsList[i].TnCardType != cardType && distributedCardsList[i].CardPoint == 0) return i;
            return 0;
        }
        public int GetMinCardIndexFromListWithZeroPoint(TwentyNineCard card)
        {
            for (int i = 0; i < distributedCardsList.Count; i++)
                if (distributedCardsList[i].TnCardType == card.TnCardType && distributedCardsList[i].CardPoint == 0) return i;
            return -1;
        }
        /// <summary>
        /// Leaves distributedCardsList alone, so SendSelectedPlayingCard can still find the card's
        /// index in the hand after this call.
        /// </summary>
        public void RemoveCardFromCollections(TwentyNineCard card) => SuitList(card.TnCardType)?.Remove(card);
        public void PlayAudioClipForText(string text) { }
    }
}
