using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CardKit;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace TwentyNine.PlayerAndAi;

/// <summary>
/// The common base of the four seats. The flow asks a seat through the virtual operations below;
/// each question is answered once, later, through the callback it carries. The seat owns its hand
/// as index-aligned lists of cards and card views, plus the hand split by suit.
/// </summary>
public abstract partial class PlayerAndAI : ISeatHand
{
    public int playerIndex;

    /// <summary>The trump this seat chose when it won the bid; NONE after a round reset.</summary>
    public TNCardType trumpCard = TNCardType.NONE;

    public List<TwentyNineCard> distributedCardsList = new();
    public List<Node> distributedCardsTransList = new();

    public List<TwentyNineCard> spadeList = new();
    public List<TwentyNineCard> heartList = new();
    public List<TwentyNineCard> clubList = new();
    public List<TwentyNineCard> diamondList = new();

    /// <summary>Spacing and vertical offset of the seat's card row (table values).</summary>
    public float xGapPerCard = 60f;
    public float cardYPos;

    public TwentyNinePlayerProfile playerProfile = new();

    public GameManager gameManager = null!;
    public TrumpManager trumpManager = null!;
    public HandManager handManager = null!;
    public DeckManager deckManager = null!;
    public GameDismissManager gameDismissManager = null!;
    public CardsAnimation cardsAnimation = null!;
    public TurnIndicatingGlowManager turnIndicatingGlowManager = new();
    public TwentyNineEditPlayerProfile? twentyNineEditPlayerProfile;

    public PlayerAndAI(int playerIndex)
    {
        this.playerIndex = playerIndex;
        playerProfile = TwentyNinePlayerProfile.ForSeat(playerIndex);
        CreateBadgeViews();
    }

    protected GameData gameData => gameManager.gameData;

    /// <summary>Wires the seat to the table's managers; the table builder calls it once.</summary>
    public virtual void Bind(GameManager manager)
    {
        gameManager = manager;
        trumpManager = manager.trumpManager;
        handManager = manager.handManager;
        deckManager = manager.deckManager;
        gameDismissManager = manager.gameDismissManager;
        cardsAnimation = manager.cardsAnimation;
    }

    /// <summary>What this seat may know when it decides; built by the flow when the table is built.</summary>
    public SeatKnowledge knowledge = null!;

    IReadOnlyList<TwentyNineCard> ISeatHand.Cards => distributedCardsList;

    ReadOnlySpan<TwentyNineCard> ISeatHand.CardSpan => CollectionsMarshal.AsSpan(distributedCardsList);

    IReadOnlyList<TwentyNineCard>? ISeatHand.SuitCards(TNCardType suit) => SuitList(suit);

    // The questions every seat answers, each once through its callback: abstract, so a seat
    // that leaves one out does not build, instead of leaving a round waiting for ever.

    // 1
    public abstract void SetTrumpCard(Answer<TNCardType> callback);

    // 2
    public virtual bool IsPlayerHoldingMarriage(TNCardType trumpCardType)
    {
        var hasKing = false;
        var hasQueen = false;
        foreach (var card in distributedCardsList)
        {
            if (card.TnCardType != trumpCardType) continue;
            if (card.CardValue == 13) hasKing = true;
            else if (card.CardValue == 12) hasQueen = true;
        }

        TnLog.Debug($"__RevealedTrump: Player: {playerIndex} has king = {hasKing} has queen = {hasQueen}");
        return hasKing && hasQueen;
    }

    // 3
    public abstract void DoDoubleOrPass(Answer<(int option, int seat)> callback);

    // 4
    public abstract void DoRedoubleOrPass(Answer<(int option, int seat)> callback);

    // 5
    public abstract void DoSingleHandOrPass(Answer<int> callback);

    // 6
    public abstract void SetBid(Answer<int> callback, int targetBid);

    /// <summary>A bid is asked for: the bubble says so while the seat thinks.</summary>
    protected void ShowThinkingForBid()
    {
        if (chatHolderCanvasGroup.Alpha <= 0f || !chatHolderCanvasGroup.Active)
        {
            chatHolderCanvasGroup.Alpha = 0f;
            chatHolderCanvasGroup.Active = true;
            chatHolderCanvasGroup.FadeTo(1f, BadgeDuration);
            chatText.Text = "Thinking";
            TnLog.Debug("Show chat holder");
        }

        TnLog.Debug($"{playerProfile.playerName} SetBid");
    }

    // 7
    public virtual void OnBidEnd(int bidWinnerPlayerIndex, int bid)
    {
        if (bidWinnerPlayerIndex == playerIndex) SetBidText(bid, false);
        chatHolderCanvasGroup.FadeTo(0f, BadgeDuration);
        chatText.Text = "";
    }

    // 8
    public virtual void RemoveCard(TwentyNineCard card)
    {
        var index = IndexInHand(card);
        if (index < 0) return;
        distributedCardsList.RemoveAt(index);
        if (index < distributedCardsTransList.Count) distributedCardsTransList.RemoveAt(index);
        OnDistributedCardsChange();
    }

    // 9
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public virtual void SetCards(List<Node> cardsTrans, List<TwentyNineCard> cards)
    {
        spadeList.Clear();
        heartList.Clear();
        clubList.Clear();
        diamondList.Clear();

        FixSeventhCardTrumpIfDealt(distributedCardsList, cards);

        // Sorted in place: the seat's lists are reused from deal to deal.
        var hand = distributedCardsList;
        var views = distributedCardsTransList;
        hand.AddRange(cards);
        views.AddRange(cardsTrans);
        // Views that stand by their cards are sorted with them; otherwise each card finds its view by name.
        var sortedTogether = AreViewsBesideTheirCards(hand, views) && TwentyNineUtility.TryArrangeHandWith(hand, views);
        if (!sortedTogether) TwentyNineUtility.ArrangeHand(hand);
        foreach (var card in hand) SuitList(card.TnCardType)!.Add(card);
        OnDistributedCardsChange();

        if (sortedTogether) PutViewsInHandOrder(views);
        else AlignViewsToHand(views);
        TnLog.Debug($"__SetCards: distributedCardsTransList len = {distributedCardsTransList.Count}");
        TnLog.Debug($"__SetCards: distributedCardsList len = {distributedCardsList.Count}");
        TnLog.Debug("__SetCards: Set cards successfully");
    }

    private readonly List<Node> _viewScratch = new(8);

    // 10
    public virtual TwentyNineCard? GiveCard(List<HandData> previousRoundData, HandData currentHandData) => null;

    // 11
    public virtual void ResetSeventhCardTrump()
    {
    }

    // 12
    public abstract void PlayerGivesCard(int seqIndex, Action<TwentyNineCard, Node, int, int> callback);

    /// <summary>A card is asked for: the seat's turn glow.</summary>
    protected void ShowTurn() => gameManager.presenters.seats.ShowTurnGlow(this);

    // 13
    public virtual void ResetRoundData()
    {
        TnLog.Debug("Reset round");
        distributedCardsList.Clear();
        distributedCardsTransList.Clear();
        spadeList.Clear();
        heartList.Clear();
        clubList.Clear();
        diamondList.Clear();
        trumpCard = TNCardType.NONE;
        if (gameManager != null)
        {
            gameManager.presenters.seats.ResetBadges(this);
            gameManager.presenters.seats.HideTurnGlow(this);
        }
        else
        {
            ResetBadges();
            turnIndicatingGlowManager.HideGlow();
        }
    }

    // 14
    public virtual void OnRoundRestarting()
    {
    }

    /// <summary>Drops a chosen card from its suit list only; the hand keeps it until the trick takes it.</summary>
    public void RemoveCardFromCollections(TwentyNineCard card)
    {
        var list = SuitList(card.TnCardType);
        if (list == null) return;
        var index = IndexOfCard(list, card);
        if (index >= 0) list.RemoveAt(index);
    }

    public void OnDistributedCardsChange()
    {
        if (gameManager == null) return;
        gameData.playerToCards[playerIndex] = distributedCardsList;
    }

    /// <summary>The position of a card in the hand: the same object, else the same suit and value; -1 when absent.</summary>
    public int IndexInHand(TwentyNineCard card)
    {
        // A played card is looked up by the seat, the flow's check and the removal in turn: the last find answers at once.
        var hand = distributedCardsList;
        var at = _lastFoundInHand;
        if ((uint)at < (uint)hand.Count && ReferenceEquals(hand[at], card)) return at;
        at = IndexOfCard(hand, card);
        if (at >= 0) _lastFoundInHand = at;
        return at;
    }

    private int _lastFoundInHand = -1;

    // Cards have no equality of their own: the object first, else its suit and value.
    private static int IndexOfCard(List<TwentyNineCard> list, TwentyNineCard card)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], card)) return i;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].IsSameCard(card)) return i;
        }

        return -1;
    }

    /// <summary>The seat's own trump choice: kept, and a seventh-card trump marked in the game record at once.</summary>
    protected void ChooseTrump(TNCardType choice)
    {
        trumpCard = choice;
        if (choice == TNCardType.SEVENTH) gameData.isSeventhCardTrump = true;
    }

    // The seventh card dealt, in dealing order: the hand so far, then the new batch.
    private void FixSeventhCardTrumpIfDealt(List<TwentyNineCard> hand, List<TwentyNineCard> batch)
    {
        if (gameManager == null) return;
        var data = gameData;
        if (playerIndex != data.bidWinnerIndex || !data.isSeventhCardTrump || data.seventhCard != null || hand.Count + batch.Count != 8)
            return;

        var seventh = hand.Count > 6 ? hand[6] : batch[6 - hand.Count];
        TnLog.Debug($"__SettingAISeventhCardTrump: player = {playerIndex}");
        TnLog.Debug($"__SettingAISeventhCardTrump: seventh card = {seventh}");
        trumpCard = seventh.TnCardType;
        TnLog.Debug($"__SettingAISeventhCardTrump: trump = {trumpCard}");
        trumpManager.SetTrumpCard(seventh.TnCardType, false);
    }

    // Each view named (the same string object) after the card at its index.
    private static bool AreViewsBesideTheirCards(List<TwentyNineCard> hand, List<Node> views)
    {
        if (hand.Count != views.Count) return false;
        for (var i = 0; i < hand.Count; i++)
        {
            var card = hand[i];
            if ((int)card.CardType != (int)card.TnCardType) return false;
            if (!ReferenceEquals(views[i].Name, CardBuilder.GetCardName(card.CardType, card.CardValue))) return false;
        }

        return true;
    }

    // Each view first among its siblings in hand order, as the name search places them.
    private void PutViewsInHandOrder(List<Node> views)
    {
        if (gameManager?.cardBuilder is { isBare: true }) return;
        foreach (var view in views) view.SetAsFirstSibling();
    }

    /// <summary>Orders <paramref name="aligned"/> like the sorted hand, matching each card to the view named after it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AlignViewsToHand(List<Node> aligned)
    {
        var views = _viewScratch;
        views.Clear();
        views.AddRange(aligned);
        // Bare views (a table nobody sees) are not drawn: their order among siblings does not matter.
        var isDrawn = gameManager?.cardBuilder is not { isBare: true };
        aligned.Clear();
        foreach (var card in distributedCardsList)
        {
            var name = CardBuilder.GetCardName(card.CardType, card.CardValue);
            // Views are named from the same table of names: the same string object is found first.
            var at = -1;
            for (var i = 0; i < views.Count; i++)
            {
                if (ReferenceEquals(views[i].Name, name)) { at = i; break; }
            }

            if (at < 0)
            {
                for (var i = 0; i < views.Count; i++)
                {
                    if (views[i].Name == name) { at = i; break; }
                }
            }

            Node? match = null;
            if (at >= 0)
            {
                match = views[at];
                views.RemoveAt(at);
            }

            if (match == null)
            {
                TnLog.Error($"__SetCards: no card view named {name} for player {playerIndex}");
                continue;
            }

            if (isDrawn) match.SetAsFirstSibling();
            aligned.Add(match);
        }

        views.Clear();
    }

    // Inlined by force: otherwise a call for every card dealt and chosen.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal List<TwentyNineCard>? SuitList(TNCardType type) => type switch
    {
        TNCardType.SPADE => spadeList,
        TNCardType.HEART => heartList,
        TNCardType.CLUB => clubList,
        TNCardType.DIAMOND => diamondList,
        _ => null,
    };
}
