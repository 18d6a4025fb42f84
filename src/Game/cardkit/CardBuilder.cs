using CardRoom.Engine.Platform;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using CardRoom.Engine.Ui;

namespace CardKit;

/// <summary>
/// Builds the on-screen widget of one card: a face drawn from its SVG file (Assets/Art/Cards), a back
/// from Back.svg tinted by the theme colour, soft shadow layers and a dimming layer, left face down.
/// Views are named after their card ("Spade 14"), which is how seats match views to cards.
/// </summary>
public partial class CardBuilder
{
    [ThreadStatic]
    public static CardBuilder? instance;

    public static readonly Rgba Red = new(255, 0, 0, 255);
    public static readonly Rgba Black = new(0, 0, 0, 255);

    /// <summary>Image names of the card art: the folder under Assets/Art, drawn as "svg:" images.</summary>
    public const string ArtPrefix = "svg:Cards/";
    public const string NoTrumpTexture = ArtPrefix + "Joker";
    public const string SeventhTexture = ArtPrefix + "Seventh";
    public const string NoTrumpWords = "No Trump";
    public const string SeventhWords = "7th card";

    // The art's own geometry (viewBox 250 x 350): corner radius and the band left clear on the trump fronts for the words.
    private const float ArtWidth = 250f;
    private const float ArtHeight = 350f;
    private const float ArtCornerRadius = 14f;
    private const float BandLeft = 22f, BandRight = 228f, BandTop = 232f, BandBottom = 290f;

    // Children of the card template, by index.
    public int cardLeftShadowIndex = 0;
    public int cardOverallShadowIndex = 1;
    public int cardFrontIndex = 2;
    public int cardBackIndex = 3;
    public int darkOverlayIndex = 4;

    // Children of the front: the face image is its only child.
    public int backgroundIndex = 0;

    /// <summary>Suit symbols by suit (Spade, Heart, Club, Diamond), for text that names a suit (badges, trump marks).</summary>
    public List<string> cardSymbols = new() { "\u2660", "\u2665", "\u2663", "\u2666" };

    /// <summary>The back's picture, tinted by <see cref="cardBackgroundColor"/>.</summary>
    public string cardBackground = ArtPrefix + "Back";

    /// <summary>
    /// Views with nothing to draw: the named, placed node only, no layers. For a table nobody
    /// sees (self-play), where a view only travels with its card.
    /// </summary>
    public bool isBare;

    /// <summary>Where new cards are created.</summary>
    public Node uiCardsParent = new() { Name = "Cards" };

    public Rgba cardFrontBackgroundColor = new(255, 255, 255, 255);
    public Rgba cardBackgroundColor = new(255, 255, 255, 255);
    public Vector2 cardSize = new(120f, 168f);
    public Vector2 cardInitPos = Vector2.Zero;
    public float cardInitEulerAngles;
    public Vector2 cardScale = Vector2.One;
    public Vector2 cardAnchorMin = new(0.5f, 0.5f);
    public Vector2 cardAnchorMax = new(0.5f, 0.5f);
    public Vector2 cardPivot = new(0.5f, 0.5f);
    public Vector2 cardBackgroundWhitePadding = new(10f, 10f);

    // Indexed suit * 15 + value: one array read per card on the checks that run every trick.
    private static readonly string[] _cardNames = BuildNames(" ");
    private static readonly string[] _faceTextures = BuildNames("_", ArtPrefix);

    public CardBuilder()
    {
        instance ??= this;
    }

    public void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The name of a card's view: the kit suit's name, a blank and the value ("Spade 14").</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static string GetCardName(CardType cardType, int value)
    {
        var suit = (int)cardType;
        return (uint)suit < 4 && (uint)value <= 14 ? _cardNames[suit * 15 + value] : OutsideDeckName(cardType, value);
    }

    private static string OutsideDeckName(CardType cardType, int value) => cardType + " " + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The image name of a card's face ("svg:Cards/Spade_14"); a card outside the deck shows the back.</summary>
    public string GetFaceTexture(CardType cardType, int value)
    {
        var suit = (int)cardType;
        return suit is >= 0 and < 4 && value is >= 2 and <= 14 ? _faceTextures[suit * 15 + value] : cardBackground;
    }

    /// <summary>The corner radius of the art at the card's size, for layers drawn over or under it.</summary>
    public float CornerRadius => ArtCornerRadius * cardSize.X / ArtWidth;

    /// <summary>A new face-down card widget under <see cref="uiCardsParent"/>.</summary>
    public Node GetCardVisual(CardType cardType, int val)
    {
        var card = new Node
        {
            Name = GetCardName(cardType, val),
            AnchorMin = cardAnchorMin,
            AnchorMax = cardAnchorMax,
            Pivot = cardPivot,
            Size = cardSize,
        };
        uiCardsParent.Add(card);
        card.AnchoredPosition = cardInitPos;
        card.Rotation = cardInitEulerAngles;
        card.Scale = cardScale;
        if (isBare) return card;

        var radius = CornerRadius;
        // Left shadow: falls on the card beneath in a fanned hand. Overall shadow: under a card lying on the table.
        Layer(card, SoftShadow("LeftShadow", new Vector2(-4f, 1f), 1.5f, 26, radius));
        Layer(card, SoftShadow("Shadow", new Vector2(2f, 3f), 2f, 22, radius));
        var front = Layer(card, new Node { Name = "Front" });
        var back = Layer(card, new Image { Name = "Back", Color = new Rgba(255, 255, 255, 255), CornerRadius = radius });
        Layer(card, new Image { Name = "DarkOverlay", Color = new Rgba(0, 0, 0, 115), CornerRadius = radius, Active = false });

        Layer(front, new Image { Name = "Background", Texture = GetFaceTexture(cardType, val), Color = cardFrontBackgroundColor, CornerRadius = radius });

        // The back's picture sits inside a rim of white paper, tinted by the theme as the card is made.
        var inner = cardSize - cardBackgroundWhitePadding;
        var backImage = back.Add(new Image { Name = "BackImage", Texture = cardBackground, Color = cardBackgroundColor, CornerRadius = radius * inner.X / cardSize.X });
        backImage.AnchorMin = new Vector2(0.5f, 0.5f);
        backImage.AnchorMax = new Vector2(0.5f, 0.5f);
        backImage.Pivot = new Vector2(0.5f, 0.5f);
        backImage.Size = inner;

        front.Scale = new Vector2(0f, 1f);
        return card;
    }

    /// <summary>
    /// A face-up trump front (no trump, or the seventh card) at the card's size: the art and its words,
    /// drawn by the font renderer in the band the art leaves clear. The caller places and stretches it.
    /// </summary>
    public Node GetTrumpFrontVisual(bool isSeventh)
    {
        var front = new Node { Name = isSeventh ? "SeventhFront" : "NoTrumpFront", Size = cardSize };
        Layer(front, new Image { Name = "TrumpFrontImage", Texture = isSeventh ? SeventhTexture : NoTrumpTexture, Color = cardFrontBackgroundColor, CornerRadius = CornerRadius });
        var words = front.Add(new Label
        {
            Name = "TrumpFrontWords",
            Text = isSeventh ? SeventhWords : NoTrumpWords,
            Bold = true,
            FontSize = MathF.Round(cardSize.X * 0.13f),
            Color = isSeventh ? new Rgba(122, 84, 10, 255) : new Rgba(179, 38, 30, 255),
        });
        words.AnchorMin = new Vector2(BandLeft / ArtWidth, BandTop / ArtHeight);
        words.AnchorMax = new Vector2(BandRight / ArtWidth, BandBottom / ArtHeight);
        words.SizeDelta = Vector2.Zero;
        words.AnchoredPosition = Vector2.Zero;
        return front;
    }

    public static Image? GetImage(Node trans) => trans as Image;

    public Node Front(Node card) => card.Children[cardFrontIndex];

    public Node Back(Node card) => card.Children[cardBackIndex];

    public bool IsFaceUp(Node card) => card.Children.Count > cardFrontIndex && Front(card).Scale.X > 0f;

    /// <summary>A card lying on the table: overall shadow on, left shadow and dark overlay off.</summary>
    public void SetLayersForTable(Node card)
    {
        if (card.Children.Count <= darkOverlayIndex) return;
        card.Children[cardLeftShadowIndex].Active = false;
        card.Children[cardOverallShadowIndex].Active = true;
        card.Children[darkOverlayIndex].Active = false;
    }

    /// <summary>A card in a fanned hand: the left shadow at full scale sets it off the card beneath.</summary>
    public void SetLayersForHand(Node card)
    {
        if (card.Children.Count <= darkOverlayIndex) return;
        var leftShadow = card.Children[cardLeftShadowIndex];
        leftShadow.Active = true;
        leftShadow.Scale = Vector2.One;
        card.Children[cardOverallShadowIndex].Active = false;
    }

    /// <summary>A card back in the deck: no shadows, no dark overlay.</summary>
    public void SetLayersForDeck(Node card)
    {
        if (card.Children.Count <= darkOverlayIndex) return;
        var leftShadow = card.Children[cardLeftShadowIndex];
        leftShadow.Active = false;
        leftShadow.Scale = Vector2.One;
        card.Children[cardOverallShadowIndex].Active = false;
        card.Children[darkOverlayIndex].Active = false;
    }

    private static T Layer<T>(Node parent, T child) where T : Node
    {
        parent.Add(child);
        child.Stretch();
        return child;
    }

    /// <summary>A soft shadow: rounded rectangles growing by spread, each faint, so the edge fades out. Clicks pass through it.</summary>
    private static Node SoftShadow(string name, Vector2 offset, float spread, byte alpha, float radius)
    {
        var shadow = new Node { Name = name, Active = false };
        for (var ring = 0; ring < 3; ring++)
        {
            var grow = spread * ring;
            var image = shadow.Add(new Image { Name = name + "Ring", Color = new Rgba(0, 0, 0, alpha), CornerRadius = radius + grow, RaycastTarget = false });
            image.Stretch();
            image.SizeDelta = new Vector2(2f * grow, 2f * grow);
            image.AnchoredPosition = offset;
        }

        return shadow;
    }

    private static string[] BuildNames(string separator, string prefix = "")
    {
        var names = new string[4 * 15];
        for (var suit = 0; suit < 4; suit++)
        {
            for (var value = 0; value <= 14; value++)
                names[suit * 15 + value] = prefix + (CardType)suit + separator + value.ToString(CultureInfo.InvariantCulture);
        }

        return names;
    }
}
