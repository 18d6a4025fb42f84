/*
 * Lays out the whole gallery once, in the constructor, at fixed coordinates centred on x = 960. A
 * card builder makes the real card visuals under one stretched node, FaceUp turns them and Put
 * places them, while rings, backs and trump fronts are plain images. The bottom row is filled left
 * to right by a running x, and its captions recompute the same positions from the theme count, so
 * a spacing change must be made in both. Leaving the scene is handled by the base class.
 */
using System.Numerics;
using CardKit;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using Common;

namespace CardRoom.Game.Scenes;

/// <summary>
/// Every card face the games draw, for looking at the art: the 52-card deck face up (the 32 cards of
/// Twenty Nine, Seven to Ace, ringed in gold), the back in each colour theme, the no-trump and
/// seventh-card trump fronts and a dimmed card. Escape goes back to the lobby.
/// </summary>
public sealed class CardGalleryScene : BackToLobbyScene
{
    public const string SceneName = "CardGalleryScene";

    public static readonly Vector2 CardSize = new(104f, 146f);
    public const float StepX = 116f;
    public const float StepY = 162f;
    /// <summary>
    /// Centre of the first of 13 columns: 960 - 6 * 116 = 264, which puts the seventh column (value
    /// 8) at 960 and the last at 1656.
    /// </summary>
    public const float GridLeft = 960f - 6 * StepX;
    /// <summary>
    /// This is the top edge of the first row, whereas BottomRowY is a centre line. Row centres fall
    /// at 229, 391, 553 and 715, so the last row ends at 788 and the bottom row starts at 825.
    /// </summary>
    public const float GridTop = 156f;
    public const float BottomRowY = 898f;

    public static readonly Rgba TwentyNineRing = Rgba.Hex("#F2C94C");

    public CardGalleryScene()
    {
        TableLook.AddTable(Root);
        var title = Root.Add(new Label("title", "Card gallery", 56f) { Display = true, Color = TableLook.Ink });
        TableLook.Place(title, 960, 70, 1200, 80);
        var note = Root.Add(new Label("note", "Ringed in gold: the 32 cards of Twenty Nine (Seven to Ace)", 26f) { Color = TableLook.Ink });
        TableLook.Place(note, 960, 118, 1400, 36);

        var theme = ColorManager.instance;
        var builder = new CardBuilder { cardSize = CardSize, cardBackgroundColor = theme.cardBackgroundColor };
        var cards = Root.Add(new Node("cards"));
        cards.Stretch();
        builder.uiCardsParent = cards;
        for (var suit = 0; suit < 4; suit++)
        for (var value = 2; value <= 14; value++)
        {
            var centre = new Vector2(GridLeft + (value - 2) * StepX, GridTop + CardSize.Y / 2 + suit * StepY);
            // Values 7 to 14, with 14 as the ace, give 8 cards in each of 4 suits, the 32 that are
            // ringed.
            if (value >= 7)
            {
                // Added before its card so that the card draws on top and only a 5-pixel rim
                // shows. Cards are 12 apart, so neighbouring rings keep a gap of 2.
                var ring = cards.Add(new Image($"ring {(CardType)suit} {value}", TwentyNineRing) { CornerRadius = 14f, RaycastTarget = false });
                TableLook.Place(ring, centre.X, centre.Y, CardSize.X + 10, CardSize.Y + 10);
            }
            var card = builder.GetCardVisual((CardType)suit, value);
            FaceUp(builder, card);
            Put(card, centre);
        }

        // The backs in every theme, then the trump fronts and a dimmed card.
        var x = GridLeft;
        for (var i = 0; i < theme.ThemeCount; i++, x += StepX)
        {
            var back = cards.Add(new Image($"back{i}", theme.cardBackgroundColors[i]) { Texture = ArtName.Svg("Cards/Back"), CornerRadius = 8f });
            TableLook.Place(back, x, BottomRowY, CardSize.X, CardSize.Y);
        }
        // The loop leaves x one step past the last back; the extra half step separates the groups.
        // With n themes, the joker sits n + 0.5 steps from GridLeft and the seventh card n + 1.5,
        // hence their caption at n + 1.
        x += StepX * 0.5f;
        var joker = cards.Add(new Image("joker", Rgba.White) { Texture = ArtName.Svg("Cards/Joker"), CornerRadius = 8f });
        TableLook.Place(joker, x, BottomRowY, CardSize.X, CardSize.Y);
        x += StepX;
        var seventh = cards.Add(new Image("seventh", Rgba.White) { Texture = ArtName.Svg("Cards/Seventh"), CornerRadius = 8f });
        TableLook.Place(seventh, x, BottomRowY, CardSize.X, CardSize.Y);
        var seventhText = seventh.Add(new Label("seventhText", "7th card", 20f) { Display = true, Color = Rgba.Hex("#3A2A05") });
        // Anchor and pivot both sit at the bottom centre, so the offset of -8 lifts the label 8
        // pixels above the card's lower edge (y points down).
        seventhText.Anchor = new Vector2(0.5f, 1f);
        seventhText.Pivot = new Vector2(0.5f, 1f);
        seventhText.Size = new Vector2(CardSize.X, 28f);
        seventhText.AnchoredPosition = new Vector2(0f, -8f);
        x += StepX * 1.5f;
        var dimmed = builder.GetCardVisual(CardType.Spade, 14);
        // The grid already holds a Spade 14, so a separate name keeps the two apart in lookups by
        // name.
        dimmed.Name = "dimmed";
        FaceUp(builder, dimmed);
        dimmed.Children[builder.darkOverlayIndex].Active = true;
        Put(dimmed, new Vector2(x, BottomRowY));
        x += StepX;
        // FaceUp is not called here, so the card stays as the builder made it.
        var faceDown = builder.GetCardVisual(CardType.Heart, 12);
        faceDown.Name = "faceDown";
        Put(faceDown, new Vector2(x, BottomRowY));
        // Must follow the last use of the builder, which is local to this constructor.
        builder.OnDestroy();

        var captions = new (string Text, float X, float Width)[]
        {
            ("Backs, one per theme", GridLeft + (theme.ThemeCount - 1) * StepX / 2, theme.ThemeCount * StepX),
            ("Trump fronts", GridLeft + (theme.ThemeCount + 1) * StepX, StepX * 2),
            ("Dimmed, face down", GridLeft + (theme.ThemeCount + 3.5f) * StepX, StepX * 2),
        };
        foreach (var (text, cx, width) in captions)
        {
            var caption = Root.Add(new Label("caption", text, 24f) { Color = TableLook.Ink });
            TableLook.Place(caption, cx, BottomRowY + CardSize.Y / 2 + 28, width + 40, 32);
        }
    }

    /// <summary>The card names of every face shown, as the card builder names its views ("Spade 14").</summary>
    public static IEnumerable<string> FaceNames() =>
        from suit in Enumerable.Range(0, 4) from value in Enumerable.Range(2, 13) select CardBuilder.GetCardName((CardType)suit, value);

    /// <summary>
    /// Shows one side by scaling: the front gets full size and the back zero width, so it covers
    /// nothing.
    /// </summary>
    private static void FaceUp(CardBuilder builder, Node card)
    {
        builder.Front(card).Scale = Vector2.One;
        builder.Back(card).Scale = new Vector2(0f, 1f);
    }

    /// <summary>
    /// With the anchors at the parent's top-left corner and the pivot in the card's middle, the
    /// anchored position is the card's centre in the parent's coordinates.
    /// </summary>
    private static void Put(Node card, Vector2 centre)
    {
        card.AnchorMin = card.AnchorMax = Vector2.Zero;
        card.Pivot = new Vector2(0.5f, 0.5f);
        card.AnchoredPosition = centre;
    }
}
