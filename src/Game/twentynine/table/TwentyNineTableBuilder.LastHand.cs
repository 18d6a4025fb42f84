/*
 * Builds the last-hand button on the hud and fills the panel it opens, using nodes owned by the
 * last-hand manager and the UI manager. Both the round button and the panel's close button go
 * through ToggleLastHandPanel, so the manager decides what opening and closing involve. Each
 * seat's slot is layered from the back: a faint place, the card, then a dark disc with the order
 * number. The seat index ties together the slot positions, card images and number labels, so these
 * must keep the same order.
 */
using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using TwentyNine.Gameplay;

namespace TwentyNine.UI;

// The last-hand panel: the previous trick's four cards in their seats' slots, numbered by play
// order, the winner's in a golden frame; opened from the round button beside the settings button.
public static partial class TwentyNineTableBuilder
{
    /// <summary>The last-hand button's centre in reference pixels, left of the settings button.</summary>
    public static readonly Vector2 LastHandButtonCentre = new(TablePanels.SettingsButtonCentre.X - 108f, TablePanels.SettingsButtonCentre.Y);

    /// <summary>
    /// The title and close button are placed from this size, but the slots are fixed offsets from
    /// the centre and do not move with it.
    /// </summary>
    public static readonly Vector2 LastHandPanelSize = new(760f, 600f);
    public static readonly Vector2 LastHandCardSize = new(100f, 140f);

    /// <summary>Slots by seat, as the seats sit around the table: you below, right, partner above, left.</summary>
    public static readonly Vector2[] LastHandSlots = { new(0f, 120f), new(170f, 40f), new(0f, -40f), new(-170f, 40f) };

    public static readonly Rgba Gold = Rgba.Hex("#E8B730");

    private static void BuildLastHand(GameManager gm, Node hud)
    {
        var last = gm.lastHandManager;
        var holder = last.lastHandButtonTrans;
        hud.Add(holder);
        // A zero anchor measures from the hud's top left corner, so the centre given in reference
        // pixels can be used as the position unchanged.
        holder.Anchor = Vector2.Zero;
        holder.Pivot = new Vector2(0.5f, 0.5f);
        holder.Size = new Vector2(TablePanels.SettingsButtonSize, TablePanels.SettingsButtonSize);
        holder.AnchoredPosition = LastHandButtonCentre;
        var button = Stretched(holder, UiLook.RoundButton("lastHandButton", "", TablePanels.SettingsButtonSize));
        var icon = Stretched(button, new Image { Name = "LastHandIcon", Texture = ArtName.Svg("Icons/last-hand"), Color = UiLook.AccentInk, RaycastTarget = false });
        // A negative delta shrinks the stretched icon, here by 16 pixels on each side.
        icon.SizeDelta = new Vector2(-32f, -32f);
        button.OnClick += () => last.ToggleLastHandPanel(true);

        var panel = gm.uiManager.lastHandPanelCg;
        panel.Size = LastHandPanelSize;
        var title = Centered(panel, new Label { Name = "LastHandTitle", Text = "Last hand", FontSize = 44, Display = true, Color = UiLook.TitleInk, Size = new Vector2(500f, 60f), Fit = TextFit.Shrink }, new Vector2(0f, -LastHandPanelSize.Y / 2f + 52f));
        title.RaycastTarget = false;
        var close = Centered(panel, UiLook.RoundButton("lastHandClose", "\u2715", 64f), new Vector2(LastHandPanelSize.X / 2f - 52f, -LastHandPanelSize.Y / 2f + 52f));
        close.OnClick += () => last.ToggleLastHandPanel(false);

        var frame = last.lastHandGoldenMaskTrans;
        // The manager's three arrays need an entry for each of the four seats. The 10 pixel shift
        // moves the whole cross down, away from the title: the partner's card then spans y -100 to
        // 40 and yours 60 to 200.
        for (var seat = 0; seat < 4; seat++)
        {
            var slot = last.lastPanelCardTransforms[seat];
            Centered(panel, slot, LastHandSlots[seat] + new Vector2(0f, 10f));
            slot.Size = LastHandCardSize;
            // Index 0 keeps the place behind the card, so it shows where the card image draws
            // nothing.
            var place = slot.Insert(0, new Image { Name = "LastHandPlace" + seat, Color = new Rgba(255, 255, 255, 28), CornerRadius = 8f });
            place.Stretch();
            var card = last.lastHandCardImages[seat];
            Stretched(slot, card);
            card.Color = Rgba.White;
            // The card art's corner (14 of its 250 units) at the slot's width.
            card.CornerRadius = LastHandCardSize.X * 14f / 250f;
            var order = last.lastHandCardsOrderNumberText[seat];
            // The number is centred on the card's top left corner, (-50, -70) from the middle, so
            // only a quarter of its box overlaps the card.
            Centered(slot, order, new Vector2(-LastHandCardSize.X / 2f, -LastHandCardSize.Y / 2f));
            order.Size = new Vector2(40f, 40f);
            order.FontSize = 28;
            order.Display = true;
            order.Color = UiLook.TitleInk;
            // The number is the slot's last child at this point, so Count - 1 inserts the disc
            // right before it; a disc after the number would cover it.
            var disc = slot.Insert(slot.Children.Count - 1, new Image { Name = "LastHandOrderDisc" + seat, Color = new Rgba(20, 30, 24, 255), CornerRadius = 20f, Size = new Vector2(40f, 40f) });
            Centered(slot, disc, order.AnchoredPosition);
            disc.SiblingIndex = order.SiblingIndex;
        }

        var goldFrame = new Image { Name = "LastHandGoldenFrame", Color = Gold, CornerRadius = 12f };
        frame.Add(goldFrame);
        goldFrame.Stretch();
        // Seat 0 is only the starting place. The delta makes the frame 116 by 156 around a 100 by
        // 140 card, a border of 8 on each side, and it starts inactive so that no card is marked
        // before there is a winner.
        Stretched(last.lastPanelCardTransforms[0], frame).SizeDelta = new Vector2(16f, 16f);
        frame.Active = false;
    }
}
