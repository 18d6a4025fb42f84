using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;

namespace TwentyNine.UI;

// The mode information panels: a title, the mode's rules in a few lines and the tap line, in a box
// as tall as its text needs, so neither the text nor the tap line is ever cut or covered.
public static partial class TwentyNineTableBuilder
{
    public const float ModePanelWidth = 980f;
    public const float ModePanelPadding = 48f;
    public const float ModeTitleHeight = 70f;
    public const float ModeTapHeight = 50f;

    public const string AutoDoubleRules = "No doubling, redoubling or single hand here: every round counts double from the start. "
        + "The auction and the hidden trump work as in a normal game.";
    public const string LuckyRoundRules = "All eight cards are dealt at once and the trump is drawn for you: no auction, no challenges, no marriage. "
        + "The team that takes more points wins the round.";
    public const string LuckyTrumpRules = "The trump for this round has been drawn and is shown on the trump card.";

    /// <summary>Lays out a mode panel and sizes its box to the wrapped text.</summary>
    private static void ModePanel(Node panel, string title, string rules, Label? tap)
    {
        var heading = panel.Add(new Label { Name = panel.Name + "Title", Text = title, FontSize = 56, Display = true, Color = UiLook.TitleInk, Fit = TextFit.Shrink });
        var body = panel.Add(new Label { Name = panel.Name + "Rules", Text = rules, FontSize = 34, Color = UiLook.BodyInk, Wrap = true, HAlign = TextAlign.Center });
        var width = ModePanelWidth - 2 * ModePanelPadding;
        body.Size = new Vector2(width, 10f);
        var bodyHeight = MathF.Ceiling(body.PreferredSize.Y);
        var height = ModePanelPadding + ModeTitleHeight + 16f + bodyHeight + (tap != null ? 16f + ModeTapHeight : 0f) + ModePanelPadding;
        panel.Size = new Vector2(ModePanelWidth, height);

        var top = -height / 2f + ModePanelPadding;
        Centered(panel, heading, new Vector2(0f, top + ModeTitleHeight / 2f)).Size = new Vector2(width, ModeTitleHeight);
        heading.RaycastTarget = false;
        Centered(panel, body, new Vector2(0f, top + ModeTitleHeight + 16f + bodyHeight / 2f)).Size = new Vector2(width, bodyHeight);
        body.RaycastTarget = false;
        if (tap == null) return;
        // The tap line sits in its own band at the bottom, inside the box.
        tap.AnchorMin = new Vector2(0.5f, 1f);
        tap.AnchorMax = new Vector2(0.5f, 1f);
        tap.Pivot = new Vector2(0.5f, 1f);
        tap.Size = new Vector2(width, ModeTapHeight);
        tap.AnchoredPosition = new Vector2(0f, -ModePanelPadding + 8f);
        tap.Color = UiLook.Accent;
        tap.RaycastTarget = false;
    }
}
