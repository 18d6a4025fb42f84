/*
 * Assembles the whole table: Build creates the managers and seats, hangs their nodes in layers
 * under root and returns the bound GameManager. The order of steps matters, since layers are
 * stacked from back to front, BuildSocial replaces two managers before the presenters take them,
 * and binding waits until the nodes are placed. A headless table takes the same path without the
 * parts that are only looked at, and one HeadlessPresenter receives its presenter calls. Layer,
 * Stretched and Centered attach a node and set its anchors for all the builder's methods.
 */
using Common;
using CardRoom.Engine.Platform;
using System.Numerics;
using CardKit;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using CardRoom.Game.Ui;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace TwentyNine.UI;

/// <summary>
/// Builds the Twenty Nine table in code: which node sits where, the table's durations and
/// colours. Behaviour lives in the managers; this is the one place the table's look is set.
/// </summary>
public static partial class TwentyNineTableBuilder
{
    /// <summary>Seat anchors around the table, relative to its centre (y down): bottom, right, top, left.</summary>
    public static readonly Vector2[] SeatPositions =
    {
        new(0f, 390f), new(780f, -90f), new(0f, -400f), new(-780f, -90f),
    };

    /// <summary>Each seat's spot for its played card in the middle.</summary>
    /// <summary>The trump card beside the user's hand, clear of the right seat's score cards even when shown large.</summary>
    public static readonly Vector2 TrumpCardCentre = new(620f, 300f);

    /// <summary>
    /// Indexed by seat like SeatPositions, and each spot lies toward its own seat: seat 1, on the
    /// right, plays to (150, 0).
    /// </summary>
    public static readonly Vector2[] PlayedCardSpots =
    {
        new(0f, 110f), new(150f, 0f), new(0f, -110f), new(-150f, 0f),
    };

    /// <summary>The theme's felt and card-back tint.</summary>
    public static Rgba BackgroundColor => ColorManager.instance.backgroundColor;
    /// <summary>
    /// Asks ColorManager on each read, as BackgroundColor does, and keeps no copy here.
    /// </summary>
    public static Rgba CardBackgroundColor => ColorManager.instance.cardBackgroundColor;

    /// <param name="isHeadless">the flow reports to a presenter with nothing to see (self-play) instead of the views</param>
    public static GameManager Build(Node root, Func<int, PlayerAndAI> seatFactory, TableServices services, bool isHeadless = false)
    {
        var gm = new GameManager(services);
        // One card builder serves the game, the card animation and the trump faces, so they agree
        // on the card's size and corners.
        var builder = new CardBuilder { isBare = isHeadless };
        var animation = new CardsAnimation(builder);
        var helper = new CardsHelper();
        gm.cardBuilder = builder;
        gm.cardsAnimation = animation;
        gm.cardsHelper = helper;

        // The managers come first because the steps below place nodes that they own. They aren't
        // usable for play until BindAll has given them gm.
        gm.roundManager = new RoundManager();
        gm.cardDistributionManager = new CardDistributionManager();
        gm.deckManager = new DeckManager();
        gm.bidSystemManager = new BidSystemManager();
        gm.trumpManager = new TrumpManager();
        gm.challengeManager = new ChallengeManager();
        gm.handManager = new HandManager();
        gm.marriageManager = new MarriageManager();
        gm.gameDismissManager = new GameDismissManager();
        gm.resumeGameplayManager = new ResumeGameplayManager();
        gm.gameEndManager = new TwentyNineGameEndManager();
        gm.uiManager = new UIManager();
        gm.gameAnimations = new GameAnimations();
        gm.teamPointsUIManager = new TeamPointsUIManager();
        gm.scoreCardsController = new ScoreCardsController();
        // Stand only until BuildSocial, which puts seeded emoji and chat managers in the place of
        // these two.
        gm.emojiAnimationManager = new EmojiAnimationManager();
        gm.playerChatTextManager = new PlayerChatTextManager();
        gm.howToPlayManager = new HowToPlayManager();
        gm.lastHandManager = new LastHandManager();
        gm.bidUIController = new BidUIController();

        // Seats are added in the order 0 to 3, which is the index used for positions, spots and
        // chat lines.
        for (var i = 0; i < 4; i++) gm.playerScripts.Add(seatFactory(i));
        // Null when seat 0 is not a Player. The later checks on clientScript rely on this to leave
        // out what just a human seat needs.
        gm.clientScript = gm.playerScripts[0] as Player;

        var ui = gm.uiManager;
        var animations = gm.gameAnimations;

        // Nobody looks at a headless table: its felt, the boxes' faces and the titles are not made.
        var table = isHeadless ? null : BuildFelt(root);
        // Each layer is added over the one before: seats, played cards, moving cards, then the
        // hud.
        var seats = Layer(root, new Node { Name = "Seats" });
        var middle = Layer(root, new Node { Name = "Middle" });
        builder.uiCardsParent.Name = "Cards";
        Layer(root, builder.uiCardsParent);
        var hud = Layer(root, new Node { Name = "Hud" });
        // Every panel of the table, over the one counted overlay; the table's buttons go under it.
        ui.panelHost = new PanelHost(root);
        var panels = ui.panelHost.Layer;
        // Sends the felt behind all the layers; a headless table has none, hence the null check.
        table?.SetAsFirstSibling();

        for (var i = 0; i < 4; i++)
        {
            var anchor = Centered(seats, new Node { Name = "SeatPosition" + i, Size = new Vector2(140f, 140f) }, SeatPositions[i]);
            // The screen manager and the animations get the same anchor node, so moving it moves
            // the seat for both.
            ui.playerPositionTransforms.Add(anchor);
            animations.playerPositionTransforms.Add(anchor);
            var seat = gm.playerScripts[i];
            // A seat nobody sees keeps its marks unlaid: only what its hand's placing reads is set.
            if (isHeadless) SetCardColumn(i, seat);
            else LayOutSeat(i, anchor, seat);

            var spot = Centered(middle, new Node { Name = "PlayedCardSpot" + i, Size = builder.cardSize }, PlayedCardSpots[i]);
            // The points manager shares this spot, so points are shown where the card was really
            // played.
            animations.playerPlayedCardsTransforms.Add(spot);
            gm.teamPointsUIManager.playerIPlayedCardTransforms.Add(spot);
            // Parked at the centre without a size; BuildScores, which runs later, gives these
            // badges their size and look.
            Centered(hud, gm.teamPointsUIManager.cardTypePointsHolderTransforms[i], Vector2.Zero);
        }

        Centered(builder.uiCardsParent, ui.initialShuffleCardsTrans, Vector2.Zero);
        animation.initialCardsTransform = ui.initialShuffleCardsTrans;
        Centered(seats, ui.playerGlowTrans, Vector2.Zero);

        // The score plaques, the last-hand panel and the effects are only ever looked at.
        if (!isHeadless) BuildScores(gm, hud);

        // Trump button with the face-down trump card.
        var trump = gm.trumpManager;
        // The card hangs inside the button, so whatever moves or scales the button carries the
        // card along.
        Centered(hud, trump.trumpCardButtonTrans, TrumpCardCentre);
        trump.trumpCardButtonTrans.Size = builder.cardSize;
        Centered(trump.trumpCardButtonTrans, animations.trumpCardTrans, Vector2.Zero);
        animations.trumpCardTrans.Size = builder.cardSize;
        if (!isHeadless)
        {
            // The background goes in before the text so the text stays readable, and
            // BuildTrumpCardFaces then lays the back over both.
            Layer(animations.trumpCardTrans, animations.trumpCardFrontTrans);
            Layer(animations.trumpCardFrontTrans, new Image { Name = "TrumpFrontBackground", Color = new Rgba(255, 255, 255, 255), CornerRadius = 8f });
            Layer(animations.trumpCardFrontTrans, animations.trumpCardFrontText);
            BuildTrumpCardFaces(animations, builder);
        }

        Centered(trump.trumpCardButtonTrans, trump.trumpFlipEyeIconCg, new Vector2(0f, -110f));
        Centered(hud, ui.trumpRevealButtonLightTrans, TrumpCardCentre);
        // The scale reaches the card and the eye icon as children of the button; the reveal light
        // is a sibling in the hud and keeps its own scale.
        trump.trumpCardButtonTrans.Scale = new Vector2(0.8f, 0.8f);

        // The skip button and the trump window are the human seat's: a table of computer seats has no use for them.
        var hasHumanSeat = !isHeadless || gm.clientScript != null;
        Centered(hud, ui.skipButtonHolderTrans, new Vector2(0f, 250f));
        // Also true for a visible table with four computer seats, despite the name: only a
        // headless table without a Player in seat 0 goes without the button. The holder is placed
        // either way.
        if (hasHumanSeat)
        {
            var skip = ui.skipButtonHolderTrans.Add(LookButton("skip", "Skip", new Vector2(220f, 84f)));
            skip.OnClick += () => ui.OnSkipButtonClick();
        }

        // Runs after the panel host exists, and BuildSocial adds its own panels to the same layer
        // afterwards.
        BuildPanels(gm, panels, isHeadless, hasHumanSeat);
        if (!isHeadless)
        {
            BuildLastHand(gm, hud);
            BuildEffects(gm, root, hud, new Node[] { table!, seats, middle, builder.uiCardsParent, hud });
        }

        // Must come before the presenters are chosen, since ScenePresenters copies the emoji and
        // chat references that this call replaces.
        BuildSocial(gm, root, panels, isHeadless);
        SetTimings(gm);
        gm.presenters = isHeadless ? HeadlessPresenters(new HeadlessPresenter(gm)) : ScenePresenters(gm);
        // The human seat's extra parts are built before Bind, so the seat is complete when it is
        // bound.
        if (gm.clientScript != null) HumanSeatBuilder.Build(gm, gm.clientScript, seats, hud);

        // Seats are bound first and the managers next, and the seat knowledge is built once both
        // hold gm.
        foreach (var seat in gm.playerScripts) seat.Bind(gm);
        BindAll(gm);
        gm.BuildSeatKnowledge();
        gm.challengeManager.seventhCardTrumpRevealHolderGo = ui.seventhTrumpPanelHolderCg;
        return gm;
    }

    /// <summary>
    /// Maps each presenter role to the manager that shows it; gameAnimations fills three roles. It
    /// reads gm's members at once, so a manager replaced later would not be seen.
    /// </summary>
    private static TablePresenters ScenePresenters(GameManager gm) => new()
    {
        trick = gm.gameAnimations,
        trumpCard = gm.gameAnimations,
        panels = gm.gameAnimations,
        table = gm.uiManager,
        roundPoints = gm.teamPointsUIManager,
        scoreCards = gm.scoreCardsController,
        emoji = gm.emojiAnimationManager,
        chat = gm.playerChatTextManager,
        lastHand = gm.lastHandManager,
        tablePanels = new TablePanelsPresenter(gm.howToPlayManager, gm.bidUIController),
        seats = new SeatPresenter(),
    };

    /// <summary>
    /// The same object fills each role, so the flow can report as usual without checking whether
    /// anything is visible. A new role must be set in both methods.
    /// </summary>
    private static TablePresenters HeadlessPresenters(HeadlessPresenter headless) => new()
    {
        trick = headless,
        trumpCard = headless,
        panels = headless,
        table = headless,
        roundPoints = headless,
        scoreCards = headless,
        emoji = headless,
        chat = headless,
        lastHand = headless,
        tablePanels = headless,
        seats = headless,
    };

    /// <summary>The table's durations and distances that are set with the screen rather than by the rules.</summary>
    private static void SetTimings(GameManager gm)
    {
        // Build calls this for headless tables as well, so these values are set on both kinds of
        // table.
        var animations = gm.gameAnimations;
        animations.playedCardRepositionDur = 0.3f;
        animations.handWinnerCardSizePopDur = 0.15f;
        animations.trumpCardFlipDur = 0.2f;
        animations.trumpScaleDur = 0.3f;
        animations.trumpResetDelay = 1f;
        animations.seventhTrumpShowTime = 2.5f;
        animations.doubleRedoublePanelShowDur = 1.5f;
        animations.cardDistributeMoveDur = 0.35f;
        animations.firstLightRotationDuration = 2f;
        animations.aiBidBackgroundPopDur = 0.15f;
        gm.deckManager.cardToOriginMoveDur = 0.35f;
        gm.challengeManager.showDur = 1.5f;
        gm.challengeManager.scaleDur = 0.2f;
        // These two are distances in table units, unlike the durations around them.
        gm.uiManager.playerAndShuffleXGap = 330f;
        gm.uiManager.playerAndShuffleYGap = 200f;
        gm.scoreCardsController.cardsAnimationScaleSize = 1.15f;
        gm.scoreCardsController.cardsScaleDir = 0.25f;
        gm.scoreCardsController.cardMoveDur = 0.35f;
    }

    /// <summary>
    /// Boxes and registers the table's panels, then puts each manager's texts and buttons into
    /// them. Boxes, titles and rule texts are left out when headless, but the tap buttons, the
    /// reshuffle button and their handlers are still made.
    /// </summary>
    private static void BuildPanels(GameManager gm, Node panels, bool isHeadless, bool hasHumanSeat)
    {
        var ui = gm.uiManager;
        var animations = gm.gameAnimations;

        foreach (var panel in new[]
                 {
                     ui.seventhTrumpPanelHolderCg, ui.aiSeventhTrumpPanelHolderCg, ui.doubleDeclarationPanelCg,
                     ui.redoubleDeclarationPanelCg, ui.doubleSelectionPanelCg, ui.redoubleSelectionPanelCg,
                     ui.singleHandSelectionPanelCg, ui.singleHandDeclarationPanelCg, ui.singleHandWonPanelCg,
                     ui.singleHandLostPanelCg, ui.lastHandPanelCg, ui.luckyTrumpPanelCg, ui.luckyTrumpSelectedPanelCg,
                     ui.autoDoublePanelCg, ui.drawPanelCg, gm.gameDismissManager.gameDismissHolderCg,
                     animations.marriagePanelGo, ui.trumpSelectionPanelCg,
                 })
        {
            // Each panel in the list is placed and sized, but only a PanelNode also joins the
            // panel host, which works with that type. A panel left out of the list would be
            // neither placed nor registered here.
            PanelBox(panels, panel, isHeadless);
            if (panel is PanelNode stacked) ui.panelHost.Add(stacked);
        }

        if (!isHeadless)
        {
            Title(ui.doubleDeclarationPanelCg, "Double!");
            Title(ui.redoubleDeclarationPanelCg, "Redouble!");
            Title(ui.singleHandDeclarationPanelCg, "Single Hand!");
            Title(ui.drawPanelCg, "Draw");
        }

        // Not limited to visible tables: these texts get a parent on a headless one too, where
        // just the box behind them is missing.
        ui.singleHandLostPanelCg.Add(animations.singleHandResultText);
        ui.seventhTrumpPanelHolderCg.Add(animations.seventhCardTrumpTypeText);
        animations.marriagePanelGo.Add(animations.marriageWhoGotMarriageText);
        // Moved 60 down, as y grows downward, to keep it apart from the text naming who has the
        // marriage.
        animations.marriagePanelGo.Add(animations.marriageBidReducedText).AnchoredPosition = new Vector2(0f, 60f);
        panels.Add(animations.doubleRedoubleShieldPanelTrans);

        // The whole box takes the tap, drawn clear so the box's own text shows through.
        ui.autoDoublePanelButton = Stretched(ui.autoDoublePanelCg, Button.Create("autoDoublePanelButton", "", color: Rgba.Transparent));
        // Both mode notices, auto double and lucky round, lead to this one handler, so it can't
        // tell from the call which was tapped.
        ui.autoDoublePanelButton.OnClick += () => ui.OnGameModePanelClick();
        TapText(ui.autoDoublePanelCg.Add(ui.autoDoublePanelTapToContinueText));
        ui.luckyPanelButton = Stretched(ui.luckyTrumpPanelCg, Button.Create("luckyPanelButton", "", color: Rgba.Transparent));
        ui.luckyPanelButton.OnClick += () => ui.OnGameModePanelClick();
        TapText(ui.luckyTrumpPanelCg.Add(ui.luckyTrumpPanelTapToContinueText));
        // Nobody reads the mode notices of a table with nothing to see: their text is not laid out.
        if (!isHeadless)
        {
            ModePanel(ui.autoDoublePanelCg, "Auto Double", AutoDoubleRules, ui.autoDoublePanelTapToContinueText);
            ModePanel(ui.luckyTrumpPanelCg, "Lucky Round", LuckyRoundRules, ui.luckyTrumpPanelTapToContinueText);
            ModePanel(ui.luckyTrumpSelectedPanelCg, "The trump is drawn", LuckyTrumpRules, null);
        }

        // The reason moves up by 70 and the button down by 120. Measured from the box's middle,
        // the text spans -170 to 30 and the button 72 to 168, inside the half height of 210.
        var dismiss = gm.gameDismissManager;
        dismiss.gameDismissHolderCg.Add(dismiss.gameDismissedReasonText);
        dismiss.gameDismissedReasonText.Size = new Vector2(800f, 200f);
        dismiss.gameDismissedReasonText.AnchoredPosition = new Vector2(0f, -70f);
        dismiss.gameDismissedReasonText.Wrap = true;
        dismiss.gameDismissedReasonText.Fit = TextFit.Shrink;
        var reshuffle = dismiss.reshuffleButton = dismiss.gameDismissHolderCg.Add(LookButton("reshuffle", "Reshuffle", new Vector2(320f, 96f)));
        reshuffle.AnchoredPosition = new Vector2(0f, 120f);
        reshuffle.OnClick += () => dismiss.OnReshuffleButtonClick();

        // Without a human seat the trump panel keeps its frame but gets no choices, so the
        // manager's choice lists receive nothing here.
        if (hasHumanSeat) BuildTrumpWindow(gm);
    }

    /// <summary>
    /// Adds six choices and the Done button to the trump panel. Card, tick and overlay are added
    /// once per pass, so the same index in the three lists means the same choice.
    /// </summary>
    private static void BuildTrumpWindow(GameManager gm)
    {
        var trump = gm.trumpManager;
        var window = gm.uiManager.trumpSelectionPanelCg;
        // Paired by index: names become the nodes' names and texts are what the buttons show, so a
        // reordering must be made in both.
        string[] names = { "spade", "heart", "club", "diamond", "7thcard", "joker" };
        string[] texts = { "\u2660", "\u2665", "\u2663", "\u2666", "7th", "No Trump" };
        for (var i = 0; i < names.Length; i++)
        {
            // Six choices 150 apart run from -375 to 375; with a half width of 65 the outer edges
            // reach 440, just inside the panel's 450.
            var choice = Centered(window, Button.Create(names[i], texts[i]), new Vector2(-375f + i * 150f, 0f));
            choice.Size = new Vector2(130f, 180f);
            trump.trumpPanelTrumpCards.Add(choice);
            trump.trumpPanelTickGo.Add(choice.Add(new Label { Name = "Tick", Text = "\u2713", Active = false }));
            trump.trumpPanelTrumpCardOverlays.Add(Stretched(choice, new Image { Name = "Overlay", Color = new Rgba(0, 0, 0, 128), Active = false }));
            // choice is declared inside the loop, so each handler keeps its own button.
            choice.OnClick += () => trump.OnTrumpCardClick(choice);
        }

        // At 160 below the centre and 84 high it ends at 202, within the panel's half height of
        // 210 and clear of the choices, which end at 90.
        trump.trumpReadyButtonImage = Centered(window, LookButton("trumpDone", "Done", new Vector2(240f, 84f)), new Vector2(0f, 160f));
        trump.trumpReadyButtonImage.OnClick += () => trump.OnDoneClick();
    }

    /// <summary>
    /// Hands gm to the managers that take it through Bind. The score cards, emojis and chat are not
    /// among them, as BuildScoreCards and BuildSocial wire those. A new manager with a Bind method
    /// needs a line here.
    /// </summary>
    private static void BindAll(GameManager gm)
    {
        gm.roundManager.Bind(gm);
        gm.cardDistributionManager.Bind(gm);
        gm.deckManager.Bind(gm);
        gm.bidSystemManager.Bind(gm);
        gm.trumpManager.Bind(gm);
        gm.challengeManager.Bind(gm);
        gm.handManager.Bind(gm);
        gm.marriageManager.Bind(gm);
        gm.gameDismissManager.Bind(gm);
        gm.resumeGameplayManager.Bind(gm);
        gm.gameEndManager.Bind(gm);
        gm.uiManager.Bind(gm);
        gm.gameAnimations.Bind(gm);
        gm.teamPointsUIManager.Bind(gm);
        gm.lastHandManager.Bind(gm);
    }

    /// <summary>
    /// Centres the panel and gives it the common size, also when headless; only the drawn box is
    /// skipped then.
    /// </summary>
    private static void PanelBox(Node parent, Node panel, bool isHeadless)
    {
        Centered(parent, panel, Vector2.Zero);
        panel.Size = new Vector2(900f, 420f);
        if (isHeadless) return;
        // Opaque: the played cards under a notice must not show through it.
        var box = panel.Add(new Image { Name = panel.Name + "Box", Color = new Rgba(31, 31, 41, 255), CornerRadius = 16f });
        box.Stretch();
        // The panel may already hold its own texts, so the box goes behind them.
        box.SetAsFirstSibling();
    }

    private static void Title(Node panel, string text)
    {
        // Added after the box and stretched over it; on the common 900 by 420 panel the inset
        // below leaves 820 by 280 for the text.
        var title = Stretched(panel, new Label { Name = panel.Name + "Title", Text = text, FontSize = 44, Bold = true, Color = new Rgba(255, 255, 255, 255), HAlign = TextAlign.Center, VAlign = VerticalAlign.Middle, Wrap = true, Fit = TextFit.Shrink });
        // Clear of the box's rounded edge and of the tap line at the bottom.
        title.SizeDelta = new Vector2(-80f, -140f);
    }

    private static void TapText(Label tap)
    {
        tap.Text = "Tap to continue";
        tap.FontSize = 30;
        tap.Fit = TextFit.Shrink;
        tap.AnchorMin = new Vector2(0.5f, 1f);
        tap.AnchorMax = new Vector2(0.5f, 1f);
        tap.Pivot = new Vector2(0.5f, 1f);
        tap.Size = new Vector2(600f, 50f);
        tap.AnchoredPosition = new Vector2(0f, -24f);
    }

    /// <summary>A table button in the shared button colours, its text shrunk to fit.</summary>
    private static Button LookButton(string name, string text, Vector2 size)
    {
        var button = Button.Create(name, text, 40f, TableLook.ButtonFace, TableLook.ButtonText);
        button.CornerRadius = 22f;
        button.Size = size;
        // The label can be missing, so it is made bold only when there is one.
        if (button.Label is { } label) label.Bold = true;
        return button;
    }

    /// <summary>
    /// Adds the child on top of its siblings and makes it fill the parent. It returns the child
    /// with its own type, so callers can go on setting it in one expression.
    /// </summary>
    private static T Layer<T>(Node parent, T child) where T : Node
    {
        parent.Add(child);
        child.Stretch();
        return child;
    }

    /// <summary>
    /// Same as Layer; callers use this name for parts of a box and often set SizeDelta afterwards,
    /// negative to inset the child.
    /// </summary>
    private static T Stretched<T>(Node parent, T child) where T : Node => Layer(parent, child);

    /// <summary>
    /// With anchors and pivot in the middle, position is the distance between the two centres,
    /// whatever the sizes. The size is left to the caller, and sibling order should be set after
    /// this call, as LayOutSeat does for nodes it has already inserted.
    /// </summary>
    private static T Centered<T>(Node parent, T child, Vector2 position) where T : Node
    {
        parent.Add(child);
        child.AnchorMin = new Vector2(0.5f, 0.5f);
        child.AnchorMax = new Vector2(0.5f, 0.5f);
        child.Pivot = new Vector2(0.5f, 0.5f);
        child.AnchoredPosition = position;
        return child;
    }
}
