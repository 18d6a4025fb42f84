/*
 * Restyles the trump window's existing nodes and adds a title bar and two card fronts to them.
 * Apply reads the window from the UI manager and the choices, overlays and ticks from the trump
 * manager, so those have to be built first. The three lists are parallel: index i is the same
 * choice in each. Because Apply adds nodes, running it again on the same window would stack
 * duplicates.
 */
using System.Numerics;
using CardKit;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using TwentyNine.Gameplay;

namespace TwentyNine.UI;

/// <summary>
/// The trump window as the user sees it: a titled panel of six card-like choices (the four suits
/// in their colours, the seventh card and no trump on their own fronts), a tick on the chosen one,
/// and the done button below. Only the look: the window's behaviour is the trump manager's.
/// </summary>
public static class TrumpWindowLook
{
    public static readonly Vector2 WindowSize = new(1160f, 560f);
    public static readonly Vector2 ChoiceSize = new(150f, 210f);
    public const float ChoiceGap = 178f;

    public static void Apply(GameManager gm)
    {
        var window = gm.uiManager.trumpSelectionPanelCg;
        var trump = gm.trumpManager;
        window.Size = WindowSize;
        window.AnchoredPosition = new Vector2(0f, -95f);
        // The background is looked up by name, the window's own name plus "Box"; without a match
        // its styling is skipped.
        if (window.Find(window.Name + "Box") is Image box)
        {
            box.Color = UiLook.PanelFace;
            box.CornerRadius = UiLook.PanelCorner;
        }

        var bar = window.Add(new Image("TrumpWindowTitleBar", UiLook.TitleBar) { CornerRadius = UiLook.PanelCorner, RaycastTarget = false });
        bar.AnchorMin = new Vector2(0f, 0f);
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        // The anchors already span the window's width, so a zero X delta means exactly full width.
        bar.SizeDelta = new Vector2(0f, UiLook.TitleBarHeight);
        bar.SiblingIndex = 1;
        var title = bar.Add(new Label("TrumpWindowTitle", "Choose the trump", UiLook.TitleFontSize) { Bold = true, Color = UiLook.TitleInk, Fit = TextFit.Shrink });
        title.Stretch();
        title.SizeDelta = new Vector2(-80f, -16f);

        var builder = gm.cardBuilder;
        for (var i = 0; i < trump.trumpPanelTrumpCards.Count; i++)
        {
            var choice = trump.trumpPanelTrumpCards[i];
            choice.Size = ChoiceSize;
            // Centres the row on the window: with six choices the first sits at (0 - 2.5) * 178 =
            // -445 and the last at 445. A step of 178 leaves 28 between cards 150 wide.
            choice.AnchoredPosition = new Vector2((i - (trump.trumpPanelTrumpCards.Count - 1) / 2f) * ChoiceGap, 10f);
            choice.Color = Rgba.White;
            choice.CornerRadius = 12f;
            choice.HoverLighten = 0f;
            // Relies on list order: the four suits come first, with the red ones at 1 and 3.
            var isSuit = i < 4;
            if (choice.Label is { } label)
            {
                label.FontSize = 96f;
                label.Color = i is 1 or 3 ? CardBuilder.Red : CardBuilder.Black;
                label.Active = isSuit;
            }

            if (!isSuit)
            {
                var front = choice.Add(builder.GetTrumpFrontVisual(choice.Name == "7thcard"));
                front.Stretch();
                // Goes to the back so the front does not cover the overlay and tick.
                front.SetAsFirstSibling();
            }

            var overlay = trump.trumpPanelTrumpCardOverlays[i];
            overlay.SetAsLastSibling();
            if (overlay is Image dim) dim.CornerRadius = 12f;
            var tick = trump.trumpPanelTickGo[i];
            // Must follow the overlay's own move to last, or the overlay would be drawn over the
            // tick.
            tick.SetAsLastSibling();
            if (tick is Label mark)
            {
                mark.FontSize = 56f;
                mark.Bold = true;
                mark.Color = UiLook.SwitchOn;
                mark.Anchor = new Vector2(1f, 0f);
                mark.Pivot = new Vector2(0.5f, 0.5f);
                mark.Size = new Vector2(70f, 70f);
                mark.AnchoredPosition = new Vector2(-28f, 30f);
            }

        }

        if (trump.trumpReadyButtonImage is { } done)
        {
            done.AnchoredPosition = new Vector2(0f, 200f);
            done.Size = new Vector2(260f, 84f);
            // The arrows and letters choose; the ring stays where Enter lands.
            window.DefaultFocus = done;
        }
    }
}
