/*
 * Places and styles views of the human seat that already exist, and wires the tap on the trump
 * card. Build is the entry point: it moves the avatar, sets the hand's layout values on the
 * player, adds the your-turn marker, then goes through the skip offer, trump button, bid panel and
 * challenge panels. The game manager, its UI manager and the player must already hold their nodes.
 * One run per table is assumed, since children are added and panel references swapped without
 * undoing an earlier run.
 */
using System.Globalization;
using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace TwentyNine.UI;

/// <summary>
/// Where the human seat's views sit and how they look: the hand along the bottom, the seat's
/// avatar beside it, the your-turn marker, the skip offer, the trump button's tap area and light,
/// and the bid panel's grid. Positions are relative to the table's centre (1920 x 1080, y down).
/// </summary>
public static class HumanSeatBuilder
{
    /// <summary>The centre of the hand's row and the seat's avatar to its left.</summary>
    public static readonly Vector2 HandCentre = new(0f, 385f);
    public static readonly Vector2 SeatZeroPosition = new(-560f, 400f);
    /// <summary>Card spacing in the eight-card row: every card's corner index stays clear.</summary>
    public const float HandCardGap = 84f;
    /// <summary>
    /// Wider spacing for the first four cards: their centres span 3 x 150 = 450, against 7 x 84 =
    /// 588 for the eight-card row.
    /// </summary>
    public const float FirstFourCardGap = 150f;
    public static readonly Vector2 MarkerPosition = new(0f, 214f);
    public static readonly Vector2 SkipPosition = new(0f, 190f);

    public static readonly Vector2 BidButtonSize = new(112f, 92f);
    /// <summary>
    /// Step between button centres in both directions; with 112 by 92 buttons it leaves 16 between
    /// columns and 36 between rows.
    /// </summary>
    public const float BidButtonGap = 128f;

    public static void Build(GameManager gm, Player player, Node seats, Node hud)
    {
        var builder = gm.cardBuilder;
        var ui = gm.uiManager;

        // The avatar moves beside the hand, so the cards never cover it.
        var anchor = ui.playerPositionTransforms[0];
        anchor.AnchoredPosition = SeatZeroPosition;

        player.cardSize = new Vector2(1.25f, 1.25f);
        player.xGapPerCard = HandCardGap;
        player.initCardXGap = FirstFourCardGap;
        player.cardYPos = 0f;
        player.seventhCardHideDelay = 1.5f;
        Centered(builder.uiCardsParent, player.cardsHolderTrans, HandCentre);
        player.cardsHolderTrans.SetAsFirstSibling();

        // The pulsing marker: a pill over the middle of the hand.
        var marker = Centered(hud, player.yourTurnRectTrans, MarkerPosition);
        marker.Size = new Vector2(250f, 58f);
        var pill = marker.Add(new Image("YourTurnPill", UiLook.Accent) { CornerRadius = 29f, RaycastTarget = false });
        pill.Stretch();
        var text = pill.Add(new Label("YourTurnText", "Your turn", 32f) { Bold = true, Color = UiLook.AccentInk, Fit = TextFit.Shrink });
        text.Stretch();
        text.SizeDelta = new Vector2(-24f, -6f);

        BuildSkip(gm, player);
        BuildTrumpButton(gm, player);
        BuildBidPanel(gm.bidUIController);
        TrumpWindowLook.Apply(gm);
        ReplaceChallengePanels(gm, player);
    }

    private static void BuildSkip(GameManager gm, Player player)
    {
        var holder = gm.uiManager.skipButtonHolderTrans;
        holder.AnchoredPosition = SkipPosition;
        holder.Size = new Vector2(600f, 124f);
        player.skipButtonRectTrans = holder;
        var plaque = holder.Add(new Image("SkipPlaque", UiLook.PanelFace with { A = 235 }) { CornerRadius = 20f });
        plaque.Stretch();
        // The holder may already contain the skip button, so the new plaque goes to the back; left
        // at the end of the order it would cover the button.
        plaque.SetAsFirstSibling();
        Headline(holder, player.skipYouWinOrLoseText, new Vector2(-125f, -26f), 38f, UiLook.TitleInk, true);
        Headline(holder, player.skipReasonText, new Vector2(-125f, 26f), 26f, UiLook.BodyInk, false);
        if (holder.Find("skip") is Button skip)
        {
            skip.Anchor = new Vector2(0.5f, 0.5f);
            skip.Pivot = new Vector2(0.5f, 0.5f);
            skip.AnchoredPosition = new Vector2(180f, 0f);
            skip.Size = new Vector2(180f, 84f);
            skip.DisableOnClick = true;
        }
    }

    private static void Headline(Node holder, Label label, Vector2 at, float size, Rgba color, bool bold)
    {
        Centered(holder, label, at);
        label.Size = new Vector2(320f, 48f);
        label.FontSize = size;
        label.Bold = bold;
        label.Color = color;
        label.Fit = TextFit.Shrink;
        label.HAlign = TextAlign.Center;
    }

    /// <summary>The face-down trump card takes the tap; its light glows behind it while lit.</summary>
    private static void BuildTrumpButton(GameManager gm, Player player)
    {
        var trump = gm.trumpManager.trumpCardButtonTrans;
        // Transparent, so the card beneath stays visible; hover lightening is off so that pointing
        // at it does not tint the card.
        var tap = trump.Add(new Button("trumpButton", Rgba.Transparent) { HoverLighten = 0f });
        tap.Stretch();
        tap.OnClick += player.OnTrumpClick;

        var light = gm.uiManager.trumpRevealButtonLightTrans;
        light.Size = new Vector2(210f, 210f);
        var glow = light.Add(new Image("TrumpLightGlow", UiLook.Accent with { A = 150 }) { CornerRadius = 40f, RaycastTarget = false });
        glow.Stretch();
        // Stretched and then grown by 40, this fainter layer is the larger one, about 250 against
        // the glow's 210, so the light fades towards its rim.
        var inner = light.Add(new Image("TrumpLightCore", UiLook.Accent with { A = 90 }) { CornerRadius = 30f, RaycastTarget = false });
        inner.Stretch();
        inner.SizeDelta = new Vector2(40f, 40f);
        // Among siblings a higher index is drawn on top, so a light above the card takes over the
        // card's index and ends up behind it. A light already below, or under another parent,
        // keeps its place.
        if (light.Parent == trump.Parent && light.SiblingIndex > trump.SiblingIndex) light.SiblingIndex = trump.SiblingIndex;
    }

    /// <summary>The rival box over two rows of values (16 to 22, 23 to 28 and pass).</summary>
    private static void BuildBidPanel(BidUIController bids)
    {
        var panel = bids.playerBiddingCanvasGroup;
        // Above the hand: the user sees the cards the call is made on.
        panel.AnchoredPosition = new Vector2(0f, -95f);

        var rival = UiLook.At(panel.Body, bids.rivalBidderHolderGo, 0f, -120f);
        rival.Size = new Vector2(700f, 76f);
        var plate = rival.Add(new Image("RivalPlate", UiLook.TitleBar) { CornerRadius = 18f, RaycastTarget = false });
        plate.Stretch();
        var caption = UiLook.At(rival, new Label("RivalCaption", "Current call", 24f) { Color = UiLook.QuietInk, Fit = TextFit.Shrink }, -250f, 0f);
        caption.Size = new Vector2(170f, 40f);
        var name = UiLook.At(rival, bids.rivalBidderNameText, 20f, 0f);
        name.Size = new Vector2(360f, 48f);
        name.FontSize = 30f;
        name.Color = UiLook.BodyInk;
        name.Fit = TextFit.Shrink;
        var count = UiLook.At(rival, bids.rivalBidCountText, 290f, 0f);
        count.Size = new Vector2(100f, 60f);
        count.FontSize = 44f;
        count.Bold = true;
        count.Color = UiLook.TitleInk;
        count.Fit = TextFit.Shrink;

        bids.bidBoxNormalSize = new Vector2(7 * BidButtonGap, 2 * BidButtonGap);
        bids.bidBoxRivalEnabledSize = bids.bidBoxNormalSize;
        bids.bidBoxNormalPosition = new Vector2(0f, 0f);
        // Both states have the same size and differ in position. The rival plate reaches down to
        // -120 + 38 = -82; the 256 high box starts at -128 when centred and at -78 when moved by
        // 50, so the shift clears the plate.
        bids.bidBoxRivalEnabledPosition = new Vector2(0f, 50f);
        var box = UiLook.At(panel.Body, bids.bidBoxHolderTrans, 0f, 0f);
        box.Size = bids.bidBoxNormalSize;
        // Runs one past the highest bid: with bids 16 to 28 the extra value 29 becomes the pass
        // button, which makes 14 buttons, two full rows of seven.
        for (var v = BidSystemManager.MinBid; v <= BidSystemManager.MaxBid + 1; v++)
        {
            var k = v - BidSystemManager.MinBid;
            var isPass = v > BidSystemManager.MaxBid;
            var x = (k % 7 - 3) * BidButtonGap;
            // For 25, k = 9 gives column 2, so x = -128, and the lower row at y = 64. A k of 14 or
            // more would also land in that row, on top of a button already there, so a wider bid
            // range needs a new grid.
            var y = (k / 7 == 0 ? -0.5f : 0.5f) * BidButtonGap;
            var button = isPass
                ? UiLook.TextButton("pass", "Pass", BidButtonSize, primary: false, fontSize: 34f)
                : UiLook.TextButton(v.ToString(CultureInfo.InvariantCulture), v.ToString(CultureInfo.InvariantCulture), BidButtonSize, fontSize: 40f);
            if (!isPass && button.Label is { } label) label.Color = UiLook.BodyInk;
            UiLook.At(box, button, x, y);
            bids.AddButton(button);
        }
    }

    /// <summary>The table's challenge panels are the human seat's question panels.</summary>
    private static void ReplaceChallengePanels(GameManager gm, Player player)
    {
        var ui = gm.uiManager;
        // The old panels leave the tree before their references are overwritten, as they are
        // reached through these fields. On a second run the fields would already point at the
        // player's panels and detach those instead.
        ui.doubleSelectionPanelCg.Parent?.Remove(ui.doubleSelectionPanelCg);
        ui.redoubleSelectionPanelCg.Parent?.Remove(ui.redoubleSelectionPanelCg);
        ui.singleHandSelectionPanelCg.Parent?.Remove(ui.singleHandSelectionPanelCg);
        ui.doubleSelectionPanelCg = player.doublePanel;
        ui.redoubleSelectionPanelCg = player.redoublePanel;
        ui.singleHandSelectionPanelCg = player.singleHandPanel;
        foreach (var panel in new[] { player.doublePanel, player.redoublePanel, player.singleHandPanel })
            panel.AnchoredPosition = new Vector2(0f, -40f);
    }

    /// <summary>
    /// With anchor and pivot both in the middle, position is the offset between the two centres,
    /// and a size set later grows evenly around it.
    /// </summary>
    private static T Centered<T>(Node parent, T child, Vector2 position) where T : Node
    {
        parent.Add(child);
        child.Anchor = new Vector2(0.5f, 0.5f);
        child.Pivot = new Vector2(0.5f, 0.5f);
        child.AnchoredPosition = position;
        return child;
    }
}
