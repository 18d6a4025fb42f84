/*
 * Holds the screen's measures and colours and builds its node tree. Build adds the nodes from back
 * to front, and that order decides what covers what: table, seats, grid, hands, hint and match
 * displays, drag layer, panels and last the scene transition. The private methods each build one
 * area and store its nodes in ZarnikNodes or SeatNodes, through which the rest of the game reaches
 * them. Slots and bars come from factory methods, since they are made in numbers elsewhere.
 */
using System.Numerics;
using CardKit;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;

namespace Zarnik.Scripts;

/// <summary>
/// Where everything on the grid-game screen sits, its colours and its scene-set durations, and
/// the node tree built from them. Reference pixels (1920 x 1080); positions are centres.
/// </summary>
public static partial class ZarnikSceneBuilder
{
    /// <summary>
    /// Size before scaling: a card measures 115.5 x 161.7 at the board's scale of 1.05 and 126.5 x
    /// 177.1 at the hand's 1.15.
    /// </summary>
    public static readonly Vector2 CardSize = new(110, 154);
    public static readonly Vector2 GridCentre = new(960, 590);
    public static readonly Vector2 GridSize = new(660, 880);
    /// <summary>
    /// Equal to CardScaleInBoard, so a card covers its slot exactly; change the two together.
    /// </summary>
    public const float SlotScale = 1.05f;
    public const float CardScaleInBoard = 1.05f;
    public const float HandCardScale = 1.15f;
    public const float CardDragScale = 1.25f;
    public const float PlayerCardScale = 1.15f;

    /// <summary>
    /// Indexed by seat; the two add up to 1920, so the seats mirror each other about the middle of
    /// the screen.
    /// </summary>
    public static readonly float[] SeatCentreX = { 330, 1590 };
    /// <summary>
    /// X is measured from the seat's centre but Y from the top of the screen: slot 0 of seat 1 lies
    /// at (1510, 430). The order, top row first and left to right, is also the order in which free
    /// slots are filled.
    /// </summary>
    public static readonly Vector2[] HandSlotOffsets = { new(-80, 430), new(80, 430), new(-80, 630), new(80, 630) };
    public const float PlaqueY = 215;
    public static readonly Vector2 PlaqueSize = new(520, 150);
    public static readonly Vector2 HintButtonAt = new(330, 860);
    public static readonly Vector2 HintButtonSize = new(300, 96);
    public static readonly Vector2 RoundLabelAt = new(1590, 66);
    public static readonly Vector2 CaptionAt = new(960, 84);
    public static readonly Vector2 StockLabelAt = new(1590, 960);
    public static readonly Vector2 RulesButtonAt = new(330, 985);

    /// <summary>
    /// The points are typed into the text and not read from the rules, so a scoring change has to
    /// be made here as well. By its wording a Pure Sequence with a Pair earns (80 + 40) * 2 = 240.
    /// </summary>
    public const string HowToPlayText =
        "Each turn you and the computer lay one card from your hand on a free slot, then draw. " +
        "A card scores every three-card combination it makes with its neighbours along its row, its column and both diagonals:\n\n" +
        "Trail (three of one value) 100, Pure Sequence (three in a row of one suit) 80, Sequence 70 (ace-two-three counts, king-ace-two does not), " +
        "Color (three of one suit) 60, Pair 40.\n\n" +
        "A placement earns the sum of its combinations times their number. When the grid is full the higher score wins; a tie is yours.\n\n" +
        "Drag a card onto a highlighted slot, or click a card and then a slot. Keyboard: arrows move over the grid, Tab picks a card, Enter plays it.";

    public static readonly Rgba Ink = TableLook.Ink;
    public static readonly Rgba Gold = TableLook.ButtonFace;
    public static readonly Rgba PlaquePaper = new(0, 0, 0, 80);
    public static readonly Rgba GridPanel = new(0, 0, 0, 40);
    public static readonly Rgba SlotColor = new(255, 255, 255, 40);
    public static readonly Rgba SlotHighlightColor = new(214, 255, 226, 78);
    public static readonly Rgba SlotHoverColor = new(255, 206, 64, 210);
    /// <summary>
    /// Opaque by itself; the dimming comes from the alpha of the overlay node, 0.5 off turn.
    /// </summary>
    public static readonly Rgba HandOverlay = new(5, 30, 15, 255);
    public static readonly Rgba BarColor = new(255, 214, 90, 120);
    public static readonly Rgba CaptionPlate = new(20, 30, 24, 215);
    public static readonly Rgba FinalRoundColor = new(255, 0, 0, 255);
    /// <summary>
    /// Indexed by seat here and by row on the scoreboard, so both need two entries.
    /// </summary>
    public static readonly Rgba[] AvatarColors = { new(52, 120, 210), new(196, 84, 60) };

    public const double SceneFadeDuration = 0.5;
    public const double SceneStartDelay = 0.05;

    /// <summary>A seat's picture, or its initial on the seat's colour while it has none.</summary>
    public static void ShowAvatar(Image picture, Label letter, PlayerProfile profile, int seat)
    {
        // An empty sprite name means no picture. Texture, colour and letter are all set in both
        // cases, so a reused picture keeps nothing of the profile before. Without a picture the
        // name "bob" gives "B" and an empty name "?".
        var hasPicture = profile.playerDpSprite.Length > 0;
        picture.Texture = hasPicture ? profile.playerDpSprite : null;
        picture.Color = hasPicture ? Rgba.White : AvatarColors[seat];
        letter.Text = hasPicture ? "" : profile.playerName.Length > 0 ? profile.playerName[..1].ToUpperInvariant() : "?";
    }

    /// <summary>The screen's tree under <paramref name="root"/>; returns its nodes by role.</summary>
    public static ZarnikNodes Build(Node root)
    {
        // Comes first because it is the background; each node added to the root later is drawn
        // over it.
        TableLook.AddTable(root);
        var n = new ZarnikNodes();
        n.back = TableLook.AddButton(root, "back", "Back", 140, 66, 200, 76);
        n.back.Label!.FontSize = 40;
        n.title = root.Add(new Label("title", "Zarnik", 60) { Bold = true, Color = Ink });
        TableLook.Place(n.title, 420, 66, 300, 80);
        n.roundCountTrans = root.Add(new Node("RoundCount"));
        TableLook.Place(n.roundCountTrans, RoundLabelAt.X, RoundLabelAt.Y, 460, 80);
        n.roundCountText = n.roundCountTrans.Add(new Label("roundCountText", "ROUND: 1", 54) { Bold = true, Color = Ink });
        n.roundCountText.Stretch();
        n.stockText = root.Add(new Label("stockText", "", 30) { Color = Ink });
        TableLook.Place(n.stockText, StockLabelAt.X, StockLabelAt.Y, 420, 44);

        // Puts the glow, plaque and timer on the root but leaves the hand loose, to be added
        // further down.
        for (var seat = 0; seat < 2; seat++) n.seats[seat] = BuildSeat(root, seat);

        n.cardSpacesHolderTrans = root.Add(new Image("CardSpacesHolder", GridPanel) { CornerRadius = 24, RaycastTarget = false });
        // Spans x 630 to 1290 and y 150 to 1030.
        TableLook.Place(n.cardSpacesHolderTrans, GridCentre.X, GridCentre.Y, GridSize.X, GridSize.Y);

        n.stockParent = root.Add(new Node("Stock"));
        n.stockParent.Stretch();
        // The hands come after the grid and the stock, so their cards are drawn in front of both.
        foreach (var seat in n.seats)
        {
            root.Add(seat.handHolder);
            // Inside the hand, kept above its cards: it dims the hand and nothing else.
            seat.handHolder.Add(seat.cardsDarkOverlayImage);
        }

        BuildHintButton(root, n);
        BuildMatchDisplay(root, n);
        n.hintCardsParent = root.Add(new Node("HintCards"));
        n.hintCardsParent.Stretch();
        // The pointing hand starts hidden and is the first child of its layer, so hint cards added
        // later cover it unless it is moved to the front.
        n.cursorTrans = n.hintCardsParent.Add(new Label("HintCursor", "\u261D", 90) { Color = new Rgba(25, 25, 25), Active = false });
        n.cursorTrans.Size = new Vector2(90, 100);
        n.cursorTrans.Anchor = Vector2.Zero;
        // Comes after the hands, the grid and the match display, so a card dragged in it passes
        // over them all.
        n.dragLayer = root.Add(new Node("DragLayer"));
        n.dragLayer.Stretch();
        n.keyboardCursor = n.dragLayer.Add(new Image("KeyboardCursor", new Rgba(255, 255, 255, 230)) { CornerRadius = 12, RaycastTarget = false, Active = false });
        n.keyboardCursor.Anchor = Vector2.Zero;
        // Measures 129.5 x 175.7, which leaves a rim of 7 pixels on each side of a scaled slot.
        n.keyboardCursor.Size = CardSize * SlotScale + new Vector2(14, 14);
        n.rulesButton = TableLook.AddButton(root, "rules", "Rules", RulesButtonAt.X, RulesButtonAt.Y, 200, 70);
        n.rulesButton.Label!.FontSize = 36;
        // Both panels follow the table's buttons and the drag layer, so an open panel covers them.
        n.howToPlayPanelHolder = BuildHowToPlay(root);
        n.endPanel = BuildEndPanel(root);
        // The last child, so it covers the whole screen, panels included; it takes no clicks, so
        // it does not block the buttons while it fades.
        n.sceneTransitionCg = root.Add(new Image("SceneTransition", Common.ColorManager.instance.backgroundColor) { RaycastTarget = false });
        n.sceneTransitionCg.Stretch();
        return n;
    }

    private static Node BuildHowToPlay(Node root)
    {
        var holder = root.Add(new Image("HowToPlay", new Rgba(0, 0, 0, 170)) { Active = false });
        holder.Stretch();
        var paper = holder.Add(new Image("HowToPlayPaper", new Rgba(245, 238, 220)) { CornerRadius = 36 });
        // What lies on the paper is placed in its own space, where x 580 is the middle of its
        // 1160.
        TableLook.Place(paper, 960, 540, 1160, 780);
        var title = paper.Add(new Label("HowToPlayTitle", "How to play", 60) { Bold = true, Color = new Rgba(30, 70, 45) });
        TableLook.Place(title, 580, 80, 1000, 80);
        var body = paper.Add(new Label("HowToPlayText", HowToPlayText, 33) { Color = new Rgba(40, 44, 40), Wrap = true, HAlign = TextAlign.Left, VAlign = VerticalAlign.Top });
        // The text box ends at y 640 and the button begins at 655, so a longer text needs a
        // smaller font or a taller paper.
        TableLook.Place(body, 580, 390, 1040, 500);
        // UIManager's constructor looks the button up by this name; renaming it in one place only
        // breaks the start of the screen.
        var close = paper.Add(Button.Create("closeHowToPlay", "Close", 40, new Rgba(40, 120, 70), Rgba.White));
        close.CornerRadius = 30;
        close.Label!.Bold = true;
        TableLook.Place(close, 580, 700, 280, 90);
        return holder;
    }

    /// <summary>The slot template: an image with a trigger area the dragged cards report on.</summary>
    public static Image MakeSlot(string name) => new(name, SlotColor)
    {
        CornerRadius = 10,
        Size = CardSize,
        Anchor = Vector2.Zero,
        IsTrigger = true,
        Tag = GridBoardView.EmptySlotTag,
    };

    public static readonly Rgba CardBack = new(140, 26, 31);

    /// <summary>
    /// Equal minimum and maximum anchors keep the card at its fixed size instead of stretching it
    /// with its parent. They match the zero anchor of MakeSlot, so under like parents a card and a
    /// slot share coordinates.
    /// </summary>
    public static void ConfigureCards(CardBuilder builder, Node parent)
    {
        builder.uiCardsParent = parent;
        builder.cardBackgroundColor = CardBack;
        builder.cardSize = CardSize;
        builder.cardAnchorMin = Vector2.Zero;
        builder.cardAnchorMax = Vector2.Zero;
    }

    /// <summary>
    /// Needs a seat of 0 or 1. The hand holder and its overlay are returned without a parent, and
    /// Build has to attach them or the hand is not drawn.
    /// </summary>
    private static SeatNodes BuildSeat(Node root, int seat)
    {
        var s = new SeatNodes();
        var x = SeatCentreX[seat];
        // Sixteen larger than the plaque and added before it, so 8 pixels show on each side once
        // its alpha is raised.
        s.turnGlow = root.Add(new Image("TurnGlow" + seat, Gold) { CornerRadius = 34, RaycastTarget = false, Alpha = 0 });
        TableLook.Place(s.turnGlow, x, PlaqueY, PlaqueSize.X + 16, PlaqueSize.Y + 16);
        s.plaque = root.Add(new Image("Plaque" + seat, new Rgba(14, 59, 33, 255)) { CornerRadius = 28, RaycastTarget = false });
        TableLook.Place(s.plaque, x, PlaqueY, PlaqueSize.X, PlaqueSize.Y);
        s.avatar = s.plaque.Add(new Image("Avatar" + seat, AvatarColors[seat]) { CornerRadius = 48, RaycastTarget = false });
        // Plaque space: 75 is half its height, and a radius of 48 on 96 makes a circle.
        TableLook.Place(s.avatar, 80, 75, 96, 96);
        s.avatarLetter = s.avatar.Add(new Label("AvatarLetter", "", 52) { Bold = true, Color = Ink });
        s.avatarLetter.Stretch();
        // A long name shrinks to fit the 340 pixels, down to a font size of 16.
        s.nameText = s.plaque.Add(new Label("PlayerName" + seat, "", 38) { Bold = true, Color = Ink, HAlign = TextAlign.Left, Fit = TextFit.Shrink, MinFontSize = 16 });
        TableLook.Place(s.nameText, 320, 48, 340, 50);
        // The same text ScoreText gives for 0, so the first count starts without a jump in
        // wording.
        s.scoreCountText = s.plaque.Add(new Label("ScoreText" + seat, "SCORE: 0", 44) { Bold = true, Color = Gold, HAlign = TextAlign.Left });
        TableLook.Place(s.scoreCountText, 320, 104, 340, 56);
        s.timer = root.Add(new FillBar("Timer" + seat) { FillColor = Gold, BackgroundColor = new Rgba(0, 0, 0, 90), CornerRadius = 5, Active = false });
        // Lies at y 215 + 75 + 22 = 312, between the plaque's lower edge at 290 and the top of the
        // hand cards at about 341.
        TableLook.Place(s.timer, x, PlaqueY + PlaqueSize.Y / 2 + 22, PlaqueSize.X - 60, 10);

        // Stretched over the screen, so the slots inside can use screen positions.
        s.handHolder = new Node("Hand" + seat);
        s.handHolder.Stretch();
        for (var i = 0; i < HandSlotOffsets.Length; i++)
        {
            var slot = s.handHolder.Add(new Image("HandSlot" + seat + "_" + i, new Rgba(255, 255, 255, 28)) { CornerRadius = 10, RaycastTarget = false });
            TableLook.Place(slot, x + HandSlotOffsets[i].X, HandSlotOffsets[i].Y, CardSize.X, CardSize.Y);
            slot.Scale = new Vector2(HandCardScale);
            // GetSlotTrans searches this list from the start, so the order of adding is the order
            // of filling.
            s.cardSlotTransforms.Add(slot);
        }

        // Covers y 320 to 740 and 180 to each side, enough for all four scaled slots. It starts at
        // the off-turn alpha.
        s.cardsDarkOverlayImage = new Image("HandOverlay" + seat, HandOverlay) { CornerRadius = 20, RaycastTarget = false, Alpha = 0.5f };
        TableLook.Place(s.cardsDarkOverlayImage, x, 530, 360, 420);
        return s;
    }

    private static void BuildHintButton(Node root, ZarnikNodes n)
    {
        // Scale zero hides the glow until it is scaled up; being added before the button keeps it
        // behind.
        n.hintButtonLightTrans = root.Add(new Image("HintGlow", new Rgba(255, 230, 120, 150)) { CornerRadius = 30, RaycastTarget = false, Scale = Vector2.Zero });
        TableLook.Place(n.hintButtonLightTrans, HintButtonAt.X, HintButtonAt.Y, 170, 170);
        n.hintButtonTrans = TableLook.AddButton(root, "hint", "Hint", HintButtonAt.X, HintButtonAt.Y, HintButtonSize.X, HintButtonSize.Y);
        var label = n.hintButtonTrans.Label!;
        label.FontSize = 44;
        label.HAlign = TextAlign.Left;
        // The label is moved to x 35 to 185 to make room for the badge, which takes 208 to 280 of
        // the button's 300.
        TableLook.Place(label, 110, HintButtonSize.Y / 2, 150, HintButtonSize.Y);
        var badge = n.hintButtonTrans.Add(new Image("HintCountBadge", new Rgba(58, 42, 5)) { CornerRadius = 30, RaycastTarget = false });
        TableLook.Place(badge, HintButtonSize.X - 56, HintButtonSize.Y / 2, 72, 60);
        n.remainingHintCountText = badge.Add(new Label("remainingHintCountText", "10", 38) { Bold = true, Color = Gold });
        n.remainingHintCountText.Stretch();
        // Shares the whole badge with the count, so when one is shown the other has to be hidden.
        n.hintAdIconGo = badge.Add(new Label("HintAdIcon", "AD", 30) { Bold = true, Color = Gold, Active = false });
        n.hintAdIconGo.Stretch();
    }

    private static void BuildMatchDisplay(Node root, ZarnikNodes n)
    {
        // Switching this one node shows or hides the cards, bars and caption together, and
        // UIManager reads its state as isShowing.
        n.cardMatchAnimHolder = root.Add(new Node("CardMatchAnimHolder") { Active = false });
        n.cardMatchAnimHolder.Stretch();
        // Added before the caption plate, so the caption stays readable over the bars.
        n.matchSliderHolder = n.cardMatchAnimHolder.Add(new Node("MatchSliders"));
        n.matchSliderHolder.Stretch();
        var plate = n.cardMatchAnimHolder.Add(new Image("MatchCaptionPlate", CaptionPlate) { CornerRadius = 30, RaycastTarget = false });
        TableLook.Place(plate, CaptionAt.X, CaptionAt.Y, 640, 96);
        n.matchText = plate.Add(new Label("matchText", "", 54) { Bold = true, Color = Gold });
        n.matchText.Stretch();
    }

    /// <summary>A fill bar of the pool, laid over a card while its combination is shown.</summary>
    public static FillBar MakeMatchSlider(int index) => new("MatchSlider" + index)
    {
        FillColor = BarColor,
        Direction = FillDirection.BottomToTop,
        CornerRadius = 10,
        Size = CardSize,
        Anchor = Vector2.Zero,
        Scale = new Vector2(SlotScale + 0.1f),
        Active = false,
    };
}

/// <summary>The screen's nodes by role, as the builder made them.</summary>
public sealed class ZarnikNodes
{
    /// <summary>
    /// The null! fields hold null until Build sets them, and the compiler will not warn of a
    /// forgotten one.
    /// </summary>
    public Button back = null!;
    public Label title = null!;
    public Node roundCountTrans = null!;
    public Label roundCountText = null!;
    public Label stockText = null!;
    /// <summary>
    /// Indexed by seat; both entries are null until BuildSeat's results are stored.
    /// </summary>
    public readonly SeatNodes[] seats = new SeatNodes[2];
    public Image cardSpacesHolderTrans = null!;
    public Node stockParent = null!;
    public Button hintButtonTrans = null!;
    public Image hintButtonLightTrans = null!;
    public Label remainingHintCountText = null!;
    public Label hintAdIconGo = null!;
    public Node cardMatchAnimHolder = null!;
    public Node matchSliderHolder = null!;
    public Label matchText = null!;
    public Node hintCardsParent = null!;
    public Label cursorTrans = null!;
    public Node dragLayer = null!;
    public Image keyboardCursor = null!;
    public GameEndView endPanel = null!;
    public Image sceneTransitionCg = null!;
    public Button rulesButton = null!;
    public Node howToPlayPanelHolder = null!;
}

/// <summary>One seat's nodes: plaque, score, timer, hand slots and the overlay that dims the hand off turn.</summary>
public sealed class SeatNodes
{
    /// <summary>
    /// Set by BuildSeat, like the other null! fields here; they belong to one seat and are not
    /// shared.
    /// </summary>
    public Image turnGlow = null!;
    public Image plaque = null!;
    public Image avatar = null!;
    public Label avatarLetter = null!;
    public Label nameText = null!;
    public Label scoreCountText = null!;
    public FillBar timer = null!;
    public Node handHolder = null!;
    public readonly List<Node> cardSlotTransforms = new();
    /// <summary>
    /// Lies inside the hand holder among the cards, so it has to be moved to the front again
    /// whenever cards are added.
    /// </summary>
    public Image cardsDarkOverlayImage = null!;
}
