using CardRoom.Engine.Platform;
using System.Globalization;
using System.Numerics;
using CardRoom.Engine.Ui;

namespace CardKit;

/// <summary>
/// Builds the on-screen widget of one card from the card template: a face (value, suit symbols or
/// face letter, coloured by suit) and a back in the theme colour, left face down. Views are named
/// after their card ("Spade 14"), which is how seats match views to cards.
/// </summary>
public partial class CardBuilder
{
    [ThreadStatic]
    public static CardBuilder? instance;

    public static readonly Rgba Red = new(255, 0, 0, 255);
    public static readonly Rgba Black = new(0, 0, 0, 255);

    // Children of the card template, by index.
    public int cardLeftShadowIndex = 0;
    public int cardOverallShadowIndex = 1;
    public int cardFrontIndex = 2;
    public int cardBackIndex = 3;
    public int darkOverlayIndex = 4;

    // Children of the front.
    public int backgroundIndex = 0;
    public int pointsOrTypeIndex = 1;
    public int cardTypeSmIndex = 2;
    public int kqjIndex = 3;
    public int cardTypeLgIndex = 4;

    /// <summary>Suit symbols and face pictures by suit (Spade, Heart, Club, Diamond), drawn with the font's glyphs.</summary>
    public List<string> cardSymbols = new() { "\u2660", "\u2665", "\u2663", "\u2666" };
    public List<string> kingSymbols = new() { "K\u2660", "K\u2665", "K\u2663", "K\u2666" };
    public List<string> queenSymbols = new() { "Q\u2660", "Q\u2665", "Q\u2663", "Q\u2666" };
    public List<string> jokerSymbols = new() { "J\u2660", "J\u2665", "J\u2663", "J\u2666" };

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

    private static readonly string[][] _cardNames = BuildCardNames();

    public CardBuilder()
    {
        instance ??= this;
    }

    public void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The name of a card's view: the kit suit's name, a blank and the value ("Spade 14").</summary>
    public static string GetCardName(CardType cardType, int value)
    {
        var suit = (int)cardType;
        return suit is >= 0 and < 4 && value is >= 0 and <= 14 ? _cardNames[suit][value] : cardType + " " + value.ToString(CultureInfo.InvariantCulture);
    }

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

        var leftShadow = Layer(card, new Image { Name = "LeftShadow", Color = new Rgba(0, 0, 0, 64), Active = false });
        leftShadow.AnchoredPosition = new Vector2(-6f, 0f);
        Layer(card, new Image { Name = "Shadow", Color = new Rgba(0, 0, 0, 51), Active = false });
        var front = Layer(card, new Node { Name = "Front" });
        var back = Layer(card, new Image { Name = "Back", Color = new Rgba(255, 255, 255, 255), CornerRadius = 8f });
        Layer(card, new Image { Name = "DarkOverlay", Color = new Rgba(0, 0, 0, 115), CornerRadius = 8f, Active = false });

        var suit = (int)cardType;
        var isRed = cardType is CardType.Heart or CardType.Diamond;
        var textColor = isRed ? Red : Black;
        Layer(front, new Image { Name = "Background", Color = cardFrontBackgroundColor, CornerRadius = 8f });
        var valueText = Corner(front, new Label { Name = "Value", FontSize = 30, Bold = true, Color = textColor }, new Vector2(8f, 4f));
        var smallSuit = Corner(front, new Label { Name = "SmallSuit", FontSize = 26, Color = textColor }, new Vector2(8f, 38f));
        var picture = Layer(front, new Label { Name = "Picture", FontSize = 52, Bold = true, Color = textColor, HAlign = TextAlign.Center, VAlign = VerticalAlign.Middle, Active = false });
        var largeSuit = Layer(front, new Label { Name = "LargeSuit", FontSize = 64, Color = textColor, HAlign = TextAlign.Center, VAlign = VerticalAlign.Middle, Active = false });
        var symbol = suit is >= 0 and < 4 ? cardSymbols[suit] : "";
        smallSuit.Text = symbol;

        switch (val)
        {
            case >= 2 and <= 10:
            case 14:
                valueText.Text = val == 14 ? "A" : val.ToString(CultureInfo.InvariantCulture);
                largeSuit.Text = symbol;
                largeSuit.Active = true;
                break;
            case 11:
            case 12:
            case 13:
                valueText.Text = val == 11 ? "J" : val == 12 ? "Q" : "K";
                picture.Text = suit is >= 0 and < 4 ? (val == 11 ? jokerSymbols : val == 12 ? queenSymbols : kingSymbols)[suit] : "";
                picture.Active = true;
                break;
            default:
                valueText.Text = "";
                picture.Text = suit is >= 0 and < 4 ? kingSymbols[suit] : "";
                picture.Active = true;
                break;
        }

        var backImage = back.Add(new Image { Name = "BackImage", Color = cardBackgroundColor, CornerRadius = 8f });
        backImage.AnchorMin = new Vector2(0.5f, 0.5f);
        backImage.AnchorMax = new Vector2(0.5f, 0.5f);
        backImage.Pivot = new Vector2(0.5f, 0.5f);
        backImage.Size = cardSize - cardBackgroundWhitePadding;

        front.Scale = new Vector2(0f, 1f);
        return card;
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

    private static T Corner<T>(Node parent, T child, Vector2 position) where T : Node
    {
        parent.Add(child);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.Pivot = Vector2.Zero;
        child.Size = new Vector2(44f, 34f);
        child.AnchoredPosition = position;
        return child;
    }

    private static string[][] BuildCardNames()
    {
        var names = new string[4][];
        for (var suit = 0; suit < 4; suit++)
        {
            names[suit] = new string[15];
            for (var value = 0; value <= 14; value++)
                names[suit][value] = (CardType)suit + " " + value.ToString(CultureInfo.InvariantCulture);
        }

        return names;
    }
}
