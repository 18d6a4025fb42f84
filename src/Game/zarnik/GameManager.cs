/*
 * Drives a two-seat grid game as a chain of callbacks, not a loop. Start fades the cover, SetCards
 * makes the deck and its widgets, OnGridPoppedUp lays the centre cards, and OnSetCenterCards deals
 * the hands and opens the first round. GetCurrHandPlayerCard then asks a seat for a card,
 * SetPlayerIPlayedCard takes it, AnimateMatchDatas shows the matches, and OnMatchAnimationEnd
 * credits the points and asks for the next turn. The state moves first and the widgets follow it,
 * joined by cardToCardTransDictionary. A step that doesn't call its continuation stops the game.
 */
using System.Globalization;
using System.Numerics;
using CardKit;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Random;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using Common;
using Zarnik.Scripts.PlayerControllers;

namespace Zarnik.Scripts;

/// <summary>
/// Runs one grid game on the screen: the cover fades, the deck is built (the very first game
/// rigged), the grid pops up, the centre cards are laid, four cards go to each seat, and then
/// eleven rounds of one placement per seat, each resolved and shown before the next turn. It
/// alone decides whose turn it is; the course itself is the <see cref="ZarnikGameState"/>'s.
/// </summary>
public sealed partial class GameManager
{
    public const double RoundStartDelay = 1;
    public const double GameEndDelay = 1;
    public const double MatchResolveDelay = 0.5;
    public const float RoundLabelSlide = 120;

    public readonly ZarnikServices services;
    public readonly ZarnikNodes nodes;
    public readonly ZarnikGameState state;
    public readonly CardBuilder cardBuilder;
    public readonly CardsAnimation cardsAnimation;
    public readonly GridBoardView gridView;
    public readonly UIManager uiManager;
    public readonly HintManager hintManager;
    public readonly GameEndManager gameEndManager;
    public readonly Player player;
    public readonly AI ai;
    public readonly List<PlayerAndAi> playerScripts;
    public readonly PlayerProfile[] playerProfiles;

    /// <summary>Card to its widget; every card of the deck has one.</summary>
    public readonly Dictionary<(CardType, int), Node> cardToCardTransDictionary = new();

    /// <summary>
    /// The round label's resting place, taken once in Start. Slides are measured from it and not
    /// from the label's current position, so a slide that begins with the label displaced still
    /// ends in the right spot.
    /// </summary>
    private Vector2 _roundCountInitPos;

    /// <summary>Every placement in order, as the rules resolved it.</summary>
    public readonly List<Placement> placements = new();

    /// <summary>Called after every resolved placement (tests check the invariants here).</summary>
    public Action<Placement>? onTurnResolved;

    public GameManager(ZarnikServices services, ZarnikNodes nodes, int centerCards = ZarnikGameState.DefaultCenterCards)
    {
        this.services = services;
        this.nodes = nodes;
        state = new ZarnikGameState(centerCards: centerCards);
        // The kit's builders claim the thread's shared slots when they are the first; this screen
        // never reads those, so it leaves them as they were for the tables that do.
        var sharedBuilder = CardBuilder.instance;
        // Both slots must be read before the new builders are made and written back after; read
        // any later, they would hold this screen's own builders.
        var sharedAnimation = CardsAnimation.instance;
        cardBuilder = new CardBuilder();
        ZarnikSceneBuilder.ConfigureCards(cardBuilder, nodes.stockParent);
        cardsAnimation = new CardsAnimation(cardBuilder);
        CardBuilder.instance = sharedBuilder;
        CardsAnimation.instance = sharedAnimation;
        gridView = new GridBoardView(state.grid, nodes.cardSpacesHolderTrans, cardsAnimation);
        uiManager = new UIManager(nodes, services);
        // The bot comes from the shared bot profiles, which draw from their own source, never the game's.
        var bots = Common.RandomBotProfileGenerator.instance;
        var bot = bots.GetRandomBot(1);
        playerProfiles = new[]
        {
            new PlayerProfile(0, ClientName(services), bots.GetClientPlayerSprite()),
            new PlayerProfile(1, bot.name, bot.sprite),
        };
        // The seats receive this manager while it is still being built: state, gridView, uiManager
        // and playerProfiles are set, but playerScripts, hintManager and gameEndManager are still
        // null, so the seats' constructors must not use those.
        player = new Player(this, nodes.seats[0], nodes.dragLayer);
        ai = new AI(1, this, nodes.seats[1]);
        // The position in this list is the seat number, and it has to match nodes.seats,
        // playerProfiles and the hands in the state.
        playerScripts = new List<PlayerAndAi> { player, ai };
        hintManager = new HintManager(this, nodes);
        // The hint manager is made after the player, so the player gets it here and not through
        // its constructor.
        player.hintManager = hintManager;
        gridView.onSlotClick = player.OnSlotClick;
        gameEndManager = new GameEndManager(nodes.endPanel, services, playerProfiles, uiManager);
        for (var seat = 0; seat < 2; seat++)
        {
            nodes.seats[seat].nameText.Text = playerProfiles[seat].playerName;
            ZarnikSceneBuilder.ShowAvatar(nodes.seats[seat].avatar, nodes.seats[seat].avatarLetter, playerProfiles[seat], seat);
        }
    }

    private static string ClientName(ZarnikServices services)
    {
        // The name is tested after cleaning, so a stored name of which nothing remains also falls
        // back to the default.
        var stored = Lobby.PlayerProfilePrefs.CleanName(services.store.GetString(ZarnikServices.PlayerNameKey));
        return stored.Length == 0 ? Lobby.PlayerProfilePrefs.DefaultName : stored;
    }

    public int roundCount => state.roundCount;

    public int maxRoundCount => state.maxRoundCount;

    /// <summary>
    /// Throws when the card has no entry. SetCards fills the dictionary once the cover has faded,
    /// so don't call this earlier.
    /// </summary>
    public Node WidgetOf(Card card) => cardToCardTransDictionary[(card.CardType, card.Value)];

    /// <summary>The screen is shown: the cover fades, then the deck and the grid.</summary>
    public void Start()
    {
        var cover = nodes.sceneTransitionCg;
        cover.Active = true;
        cover.Alpha = 1f;
        cover.FadeTo(0f, ZarnikSceneBuilder.SceneFadeDuration).OnComplete(() =>
        {
            cover.Active = false;
            SetCards();
            gridView.SetGridEmptyCards(OnGridPoppedUp);
        });
        // Runs as soon as the fade has been started, not when it ends, so the resting place is
        // known before any round change can move the label.
        _roundCountInitPos = nodes.roundCountTrans.AnchoredPosition;
        nodes.roundCountText.Text = "ROUND: 1";
        services.AddAchievementPoints(Achievement.ZarnikGameStart, 1);
        services.LoadAndShowBannerAd();
        hintManager.Start();
        UpdateStockText();
    }

    private void SetCards()
    {
        // Only the presence of the key counts, not its value.
        var isFirstGame = !services.store.HasKey(ZarnikServices.IsFirstGameOfZarnikKey);
        state.SetCards(isFirstGame, services.rng);
        Log.Debug("__SetCards: isFirstGameOfZarnik = " + isFirstGame + ", dealer = " + state.dealerIndex);
        // Must run before any card is dealt: the widgets are made from the stock, and a card
        // already taken out of it would get none. They start hidden, which is also what
        // CheckInvariants expects of stock cards.
        foreach (var card in state.stock)
        {
            var widget = cardBuilder.GetCardVisual(card.CardType, card.Value);
            widget.Active = false;
            cardToCardTransDictionary[(card.CardType, card.Value)] = widget;
        }

        UpdateStockText();
    }

    private void OnGridPoppedUp()
    {
        // The state takes the cards out of the stock first, so the stock text below already shows
        // the lower count while the widgets are being laid.
        var laid = state.SendCenterCards();
        gridView.SetCenterCards(laid.Select(l => (WidgetOf(l.card), l.slot)).ToList(), OnSetCenterCards);
        UpdateStockText();
    }

    private void OnSetCenterCards()
    {
        services.LogEvent(EventNames.ZarnikGameStart);
        var dealt = state.SendInitCards();
        // Widgets and cards are passed as two lists in the same order, so equal positions mean the
        // same card.
        for (var seat = 0; seat < playerScripts.Count; seat++)
            playerScripts[seat].SetCards(dealt[seat].Select(WidgetOf).ToList(), dealt[seat]);
        UpdateStockText();
        InitRound();
    }

    private void InitRound()
    {
        // The state steps on before roundCount is read, so a count above 1 means that a round has
        // just ended. The event is logged before the test for a further round, so the end of the
        // last round is logged too.
        var hasRound = state.InitRound();
        if (state.roundCount > 1) services.LogEvent(EventNames.ZarnikRoundEnd);
        if (!hasRound)
        {
            // The scores are copied when the callback runs, after the delay, not when it is
            // queued.
            Tween.Sequence().AppendInterval(GameEndDelay).AppendCallback(() => gameEndManager.EndGame(state.scoreCount.ToArray()));
            return;
        }

        if (state.roundCount > 1) ChangeRoundCountText();
        Tween.Sequence().AppendInterval(RoundStartDelay).AppendCallback(() => GetCurrHandPlayerCard(true));
    }

    private void ChangeRoundCountText()
    {
        var label = nodes.roundCountTrans;
        label.KillTweens();
        // Text and colour are fixed now but applied by the callback between the two slides, so the
        // label changes while it is away from its resting place. Round 3 reads "ROUND: 3" unless
        // it is the final one.
        var text = state.IsFinalRound ? "FINAL ROUND" : "ROUND: " + state.roundCount.ToString(CultureInfo.InvariantCulture);
        var color = state.IsFinalRound ? ZarnikSceneBuilder.FinalRoundColor : ZarnikSceneBuilder.Ink;
        Tween.Sequence()
            .Append(label.MoveAnchored(_roundCountInitPos - new Vector2(0, RoundLabelSlide), 0.35))
            .AppendCallback(() =>
            {
                nodes.roundCountText.Text = text;
                nodes.roundCountText.Color = color;
            })
            .Append(label.MoveAnchored(_roundCountInitPos, 0.35));
    }

    /// <summary>Starts the next turn, or the next round when both seats have played.</summary>
    public void GetCurrHandPlayerCard(bool isInitial)
    {
        // A negative seat means the round is over. InitRound then comes back here with isInitial
        // true after its delay, or ends the game.
        var seat = state.NextTurn(isInitial);
        if (seat < 0)
        {
            InitRound();
            return;
        }

        playerScripts[seat].GiveCard();
        ShowTurnGlow(seat, true);
    }

    /// <summary>A seat hands over the card it lays into a slot; the placement is resolved, shown, paid, and the next turn follows.</summary>
    public void SetPlayerIPlayedCard(SlotIndex slot, Node cardTrans, Card card, int playerIndex)
    {
        // The rules settle the whole placement here, with its points and any drawn card; what
        // follows only shows it. The points are credited later, in OnMatchAnimationEnd.
        var placement = state.Play(playerIndex, card, slot);
        placements.Add(placement);
        Log.Debug("__SetPlayerIPlayedCard: seat " + playerIndex + " played " + card + " into " + slot + " for " + placement.points);
        gridView.SetCardToEmptySlot(slot, cardTrans, playerIndex);
        Tween.Sequence().AppendInterval(MatchResolveDelay).AppendCallback(() => AnimateMatchDatas(placement));
        ShowTurnGlow(playerIndex, false);
        // The replacement goes to the hand at once, before the matches are shown. With no card
        // drawn, the hand simply stays one shorter.
        if (placement.drawn is { } drawn) playerScripts[playerIndex].SetCards(new List<Node> { WidgetOf(drawn) }, new List<Card> { drawn });
        services.LogEvent(playerIndex == 0 ? EventNames.ZarnikPlayerCardPlayed : EventNames.ZarnikAiCardPlayed);
        services.PlaySound(ZarnikServices.CARD_PLAYING_SOUND);
        UpdateStockText();
    }

    private void AnimateMatchDatas(Placement placement)
    {
        var matches = placement.matches;
        // Without matches there is nothing to animate, but the turn must still be closed, or the
        // game would stop here.
        if (matches.Count == 0)
        {
            OnMatchAnimationEnd(placement);
            return;
        }

        services.AddAchievementPoints(Achievement.ZarnikCombo, 1);
        // Exact counts, so the two don't add up: four matches earn Combo and Combo4X, but not
        // Combo3X.
        if (matches.Count == 3) services.AddAchievementPoints(Achievement.ZarnikCombo3X, 1);
        if (matches.Count == 4) services.AddAchievementPoints(Achievement.ZarnikCombo4X, 1);
        var widgets = new List<Node>();
        foreach (var match in matches)
        {
            // Collected before the seat test, so the bot's matches are animated too. A card that
            // belongs to two matches is listed twice.
            widgets.AddRange(match.cards.Select(WidgetOf));
            if (placement.seat != 0) continue;
            if (match.matchType == MatchType.Trail) services.AddAchievementPoints(Achievement.ZarnikTrail, 1);
            else if (match.matchType == MatchType.PureSeq) services.AddAchievementPoints(Achievement.ZarnikPureSequence, 1);
            else if (match.matchType == MatchType.Sequence) services.AddAchievementPoints(Achievement.ZarnikSequence, 1);
        }

        uiManager.DoMatchSliderAnim(matches, widgets, () => OnMatchAnimationEnd(placement));
    }

    private void OnMatchAnimationEnd(Placement placement)
    {
        // The state is credited first, then the seat's display, and only then is onTurnResolved
        // called, so a listener sees the points booked and the next turn not yet begun.
        state.OnPlayerWinPoints(placement.seat, placement.points);
        playerScripts[placement.seat].OnPlayerWinPoints(placement.points);
        onTurnResolved?.Invoke(placement);
        GetCurrHandPlayerCard(false);
    }

    private void ShowTurnGlow(int seat, bool isOn)
    {
        var glow = nodes.seats[seat].turnGlow;
        // Ends a fade still running on this glow, so that switching on and off in quick succession
        // doesn't leave two fades pulling at it.
        glow.KillTweens();
        glow.FadeTo(isOn ? 1f : 0f, 0.3);
    }

    /// <summary>
    /// Follows the state, not the widgets, so it has to be called after each step that takes cards
    /// from the stock. An empty stock shows no text instead of a zero.
    /// </summary>
    private void UpdateStockText() =>
        nodes.stockText.Text = state.stock.Count == 0 ? "" : "Cards left: " + state.stock.Count.ToString(CultureInfo.InvariantCulture);
}
