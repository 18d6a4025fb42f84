/*
 * Holds the text and drawings of the how-to-play pages as a fixed array and builds a chosen one
 * into a node handed in. Build looks up an entry of All by index, lays its title and text in the
 * left column, then passes a sized art node to the entry's Illustrate delegate. The drawing
 * methods place cards, chips, discs and captions through small helpers, in offsets from the middle
 * of the art node with y growing downwards. Nothing here remembers which page is showing.
 */
using System.Numerics;
using CardKit;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;

namespace TwentyNine.UI;

/// <summary>
/// What the how-to-play pages say and show: a title and a few short paragraphs on the left, an
/// illustration of cards, shapes and labels on the right.
/// </summary>
public static class HowToPlayPages
{
    /// <summary>
    /// Card puts this in front of the name the builder gave, so X becomes Example X; the trailing
    /// space is part of it.
    /// </summary>
    public const string ExampleCardPrefix = "Example ";
    /// <summary>
    /// Build works out positions from these constants and not from the node's own Size, so the node
    /// passed in has to be 1436 by 600.
    /// </summary>
    public const float PageWidth = 1436f;
    public const float PageHeight = 600f;
    /// <summary>
    /// With the 40 margin the text column runs from -678 to 42 around the page's middle. The art
    /// box starts at 68, so widening the column by more than 26 makes the two overlap.
    /// </summary>
    private const float TextWidth = 720f;
    private static readonly Rgba Ink = UiLook.BodyInk;
    private static readonly Rgba Gold = UiLook.Accent;
    private static readonly Rgba TeamBlue = Rgba.Hex("#6FB7FF");
    private static readonly Rgba TeamRed = Rgba.Hex("#FF8A7A");

    /// <summary>
    /// Illustrate is a delegate, so a page's drawing runs when Build calls it and not when the
    /// array is set up.
    /// </summary>
    public sealed record Page(string Title, string Text, Action<Node, CardBuilder> Illustrate);

    /// <summary>
    /// The array order is the page order, and an entry's position is the index Build expects.
    /// Numbers in the texts and drawings are typed by hand, not read from the game's rules, so a
    /// rule change such as another lowest bid has to be repeated in both.
    /// </summary>
    public static readonly Page[] All =
    [
        new("Two teams, 32 cards",
            "Four players sit at the table: you and your partner opposite you are one team, the two computer players left and right are the other.\n\n"
            + "The game uses 32 cards, Seven to Ace in four suits. Each round moves one team's game score up or down; the first score to reach +6 wins the game, and a team that falls to -6 loses it.",
            Seats),
        new("Dealing",
            "The dealer gives every player four cards. With those four in hand the auction is held and the trump is chosen.\n\n"
            + "Then each player gets four more, eight cards in all, and the eight tricks are played. The deal moves to the next player every round.",
            Deal),
        new("Ranks and points",
            "In every suit the cards rank Jack, Nine, Ace, Ten, King, Queen, Eight, Seven, from high to low.\n\n"
            + "Only four ranks score: Jack 3, Nine 2, Ace 1 and Ten 1. That makes 7 points a suit and 28 in the deck. A trick is worth the points of its four cards.",
            Ranks),
        new("The auction",
            "The player after the dealer starts. A bid is the number of points your team promises to take this round, from 16 up to 28.\n\n"
            + "Players bid in duels: the one holding the bid may stay at the same number, the challenger must go higher, and whoever passes is out. The last player left wins the bid.",
            Auction),
        new("The hidden trump",
            "The bid winner picks a trump suit in secret. Its card lies face down on the table and only the bid winner knows it; you can peek at yours.\n\n"
            + "Instead of a suit he may choose the seventh card: the suit of the seventh card he is dealt becomes trump. Or he may play without a trump.",
            HiddenTrump),
        new("Asking for the trump",
            "Follow the suit that was led whenever you can. When you cannot, you may ask for the trump to be shown; from then on you must play a trump if you hold one.\n\n"
            + "Once the trump is shown, trumps beat every other suit. A trump played while it is still hidden cannot win the trick. The winner of a trick leads the next one.",
            AskTrump),
        new("Double, redouble, single hand",
            "After the trump is chosen the bid winner's opponents may double: the round then counts twice. If they do, the bidders may redouble: four times.\n\n"
            + "After the second deal any player may declare a single hand: he plays alone, without a trump, and must win all eight tricks. It is worth 3 either way.",
            Challenges),
        new("Marriage",
            "A player who holds the King and the Queen of the trump when it is shown has a marriage.\n\n"
            + "It moves the bid by 4: down when the holder is on the bidding team, so the promise gets easier, up when the holder is an opponent. Lucky rounds have no marriage.",
            Marriage),
        new("Scoring",
            "Only the bidding team's game score moves. It goes up by 1 when its points reach the bid and down by 1 when they do not.\n\n"
            + "A double makes it 2, a redouble 4, and a round where one team took no points at all counts 2. The score cards in the bottom corners show each team's game score.",
            Scoring),
        new("Three ways to play",
            "Normal: the game as described on these pages.\n\n"
            + "Auto Double: every round counts double; there is no doubling and no single hand.\n\n"
            + "Lucky Round: all eight cards at once and a trump drawn for the table. There is no auction: the team with more points goes up by 1, by 2 with all 28.",
            Modes),
        new("Keys",
            "Left and Right choose a card, Enter or Space plays it. Digits and + or - set a bid, P passes, T asks for the trump.\n\n"
            + "In a panel, Tab and the arrow keys move between buttons and Enter presses one (on these pages Left and Right turn the page). Escape closes the panel on top, or asks before leaving the table. F11 switches full screen.",
            Keys),
    ];

    /// <summary>Builds page <paramref name="index"/> into <paramref name="page"/>, a node of the page's size.</summary>
    public static void Build(Node page, int index, CardBuilder cards)
    {
        // An index outside 0 to All.Length - 1 throws here, before anything is added. Nothing
        // already on the page is removed, so the caller hands over an empty node.
        var content = All[index];
        // Offsets run from the page's middle to the box's middle: -718 + 40 + 360 = -318 puts the
        // title's left edge 40 in from the page's edge.
        var title = Put(page, new Label("PageTitle", content.Title, 44f) { Bold = true, Color = UiLook.TitleInk, HAlign = TextAlign.Left, Fit = TextFit.Shrink }, -PageWidth / 2f + 40f + TextWidth / 2f, -PageHeight / 2f + 50f);
        title.Size = new Vector2(TextWidth, 64f);
        // Same x as the title, so both share a left edge. The 470 high box spans -195 to 275,
        // starting below the title's lower edge at -218; long texts shrink from 29 towards 20.
        var text = Put(page, new Label("PageText", content.Text, 29f) { Color = Ink, HAlign = TextAlign.Left, VAlign = VerticalAlign.Top, Wrap = true, Fit = TextFit.Shrink, MinFontSize = 20f }, -PageWidth / 2f + 40f + TextWidth / 2f, 40f);
        text.Size = new Vector2(TextWidth, PageHeight - 130f);
        var art = Put(page, new Node("PageArt"), PageWidth / 2f - 340f, 10f);
        art.Size = new Vector2(620f, 540f);
        content.Illustrate(art, cards);
    }

    private static T Put<T>(Node parent, T node, float x, float y) where T : Node => UiLook.At(parent, node, x, y);

    /// <summary>
    /// Poses a visual from the builder as a picture, offset from the middle of art. For value the
    /// drawings use 11 for Jack, 12 Queen, 13 King and 14 Ace.
    /// </summary>
    private static Node Card(Node art, CardBuilder cards, CardType suit, int value, float x, float y, float scale = 1f, bool faceUp = true, float rotation = 0f)
    {
        var card = cards.GetCardVisual(suit, value);
        // Not the name of a card in play: the table's cards are found by their names.
        card.Name = ExampleCardPrefix + card.Name;
        art.Add(card);
        card.Anchor = new Vector2(0.5f, 0.5f);
        card.AnchoredPosition = new Vector2(x, y);
        card.Scale = new Vector2(scale, scale);
        card.Rotation = rotation;
        // A face scaled to zero width is hidden. Setting both scales each time means the result
        // does not depend on which side the builder's visual was showing.
        cards.Front(card).Scale = faceUp ? Vector2.One : new Vector2(0f, 1f);
        cards.Back(card).Scale = faceUp ? new Vector2(0f, 1f) : Vector2.One;
        return card;
    }

    /// <summary>
    /// The colour is nullable because Ink is not a compile-time constant and cannot be a default
    /// argument; null means Ink. The box height follows the font size, 39 for size 26, and text too
    /// wide for it shrinks.
    /// </summary>
    private static Label Caption(Node art, string text, float x, float y, float size = 26f, Rgba? color = null, float width = 200f)
    {
        var label = Put(art, new Label("Caption", text, size) { Color = color ?? Ink, Bold = true, Fit = TextFit.Shrink }, x, y);
        label.Size = new Vector2(width, size * 1.5f);
        return label;
    }

    private static Image Disc(Node art, Rgba color, float x, float y, float diameter)
    {
        var disc = Put(art, new Image("Disc", color) { CornerRadius = diameter / 2f, RaycastTarget = false }, x, y);
        disc.Size = new Vector2(diameter, diameter);
        return disc;
    }

    /// <summary>
    /// The label fills the plate less 16 in width and 4 in height, so at the default width of 110
    /// the words get 94 before they shrink.
    /// </summary>
    private static Image Chip(Node art, string text, Rgba face, Rgba ink, float x, float y, float width = 110f)
    {
        var chip = Put(art, new Image("Chip", face) { CornerRadius = 26f, RaycastTarget = false }, x, y);
        chip.Size = new Vector2(width, 56f);
        var label = chip.Add(new Label("Text", text, 30f) { Bold = true, Color = ink, Fit = TextFit.Shrink });
        label.Stretch();
        label.SizeDelta = new Vector2(-16f, -4f);
        return chip;
    }

    private static void Seats(Node art, CardBuilder cards)
    {
        var felt = Put(art, new Image("Felt", Rgba.Hex("#1B7A43")) { CornerRadius = 160f, RaycastTarget = false }, 0f, 0f);
        felt.Size = new Vector2(420f, 320f);
        (string Name, Rgba Color, float X, float Y)[] seats =
        [
            ("You", TeamBlue, 0f, 205f), ("Partner", TeamBlue, 0f, -205f), ("Opponent", TeamRed, -250f, 0f), ("Opponent", TeamRed, 250f, 0f),
        ];
        foreach (var (name, color, x, y) in seats)
        {
            // The disc reaches 21 below the seat point and the 36 high caption starts at 22, so
            // they do not overlap. At the bottom seat the caption ends at 263, inside the art
            // box's 270.
            Disc(art, color, x, y - 14f, 70f);
            Caption(art, name, x, y + 40f, 24f, color, 150f);
        }
        Card(art, cards, CardType.Spade, 7, -60f, 0f, 0.7f, rotation: -8f);
        Card(art, cards, CardType.Heart, 14, 60f, 0f, 0.7f, rotation: 8f);
    }

    private static void Deal(Node art, CardBuilder cards)
    {
        Caption(art, "First four", -150f, -215f, 26f, Gold);
        Caption(art, "Then four more", 150f, -215f, 26f, Gold, 240f);
        for (var i = 0; i < 4; i++)
        {
            // The left group runs from -225 to -75 and the right from 75 to 225, which centres
            // them under the captions at -150 and 150. Suit and value do not matter, as the backs
            // show.
            Card(art, cards, CardType.Club, 7, -225f + i * 50f, -60f, 0.8f, faceUp: false);
            Card(art, cards, CardType.Club, 7, 75f + i * 50f, -60f, 0.8f, faceUp: false);
        }
        Caption(art, "4 + 4 = 8 cards each", 0f, 140f, 30f, Ink, 420f);
    }

    private static void Ranks(Node art, CardBuilder cards)
    {
        (int Value, string Points)[] order = [(11, "3"), (9, "2"), (14, "1"), (10, "1"), (13, "0"), (12, "0"), (8, "0"), (7, "0")];
        for (var i = 0; i < order.Length; i++)
        {
            // Four cards to a row, strongest first. The Queen, i = 5, gets row 1 and column 1, so
            // x = -75 and y = 100, with her points at 200.
            var row = i / 4;
            var col = i % 4;
            var x = -225f + col * 150f;
            var y = -150f + row * 250f;
            Card(art, cards, CardType.Heart, order[i].Value, x, y, 0.9f);
            Caption(art, order[i].Points == "0" ? "0" : order[i].Points + " pt", x, y + 100f, 26f, order[i].Points == "0" ? UiLook.QuietInk : Gold, 120f);
        }
    }

    private static void Auction(Node art, CardBuilder cards)
    {
        (string Who, string Bid, bool Pass)[] calls = [("Opponent", "16", false), ("Partner", "17", false), ("Opponent", "Pass", true), ("You", "19", false)];
        for (var i = 0; i < calls.Length; i++)
        {
            // Four calls end at y 125 and leave room for the range caption at 235; a fifth would
            // land at 230, on top of it.
            var y = -190f + i * 105f;
            Caption(art, calls[i].Who, -130f, y, 28f, Ink, 220f);
            Chip(art, calls[i].Bid, calls[i].Pass ? UiLook.SwitchOff : Gold, calls[i].Pass ? Ink : UiLook.AccentInk, 110f, y, calls[i].Pass ? 130f : 100f);
        }
        Caption(art, "16 to 28", 0f, 235f, 30f, Gold, 300f);
    }

    private static void HiddenTrump(Node art, CardBuilder cards)
    {
        Card(art, cards, CardType.Diamond, 7, -170f, -40f, 1.1f, faceUp: false);
        Caption(art, "hidden trump", -170f, 90f, 26f, Gold, 220f);
        Card(art, cards, CardType.Spade, 8, 60f, -40f, 0.9f, rotation: -6f);
        Card(art, cards, CardType.Diamond, 10, 180f, -40f, 0.9f, rotation: 6f);
        Caption(art, "or the 7th card's suit", 120f, 90f, 26f, Gold, 260f);
        Chip(art, "No trump", UiLook.Secondary, UiLook.SecondaryInk, 0f, 200f, 200f);
    }

    private static void AskTrump(Node art, CardBuilder cards)
    {
        Caption(art, "Led", -190f, -220f, 24f, UiLook.QuietInk, 120f);
        Card(art, cards, CardType.Club, 14, -190f, -110f, 0.85f);
        Caption(art, "No club? Ask", 60f, -220f, 24f, UiLook.QuietInk, 220f);
        // Hearts are the trump in this example, so even the Seven, the lowest rank, beats the Ace
        // of clubs that was led.
        Card(art, cards, CardType.Heart, 7, 60f, -110f, 0.85f);
        Caption(art, "trump wins", 60f, 0f, 24f, Gold, 200f);
        Chip(art, "T  shows the trump", UiLook.Secondary, UiLook.SecondaryInk, 0f, 110f, 330f);
        Caption(art, "Follow suit when you can", 0f, 200f, 28f, Ink, 440f);
    }

    private static void Challenges(Node art, CardBuilder cards)
    {
        Chip(art, "Double  x2", Gold, UiLook.AccentInk, 0f, -170f, 280f);
        Chip(art, "Redouble  x4", Rgba.Hex("#F0A65A"), UiLook.AccentInk, 0f, -70f, 280f);
        Chip(art, "Single hand  \u00b13", UiLook.Secondary, UiLook.SecondaryInk, 0f, 30f, 280f);
        for (var i = 0; i < 3; i++) Card(art, cards, CardType.Spade, 11 + i, -120f + i * 120f, 170f, 0.65f, rotation: (i - 1) * 8f);
    }

    private static void Marriage(Node art, CardBuilder cards)
    {
        Card(art, cards, CardType.Heart, 13, -80f, -60f, 1.1f, rotation: -8f);
        Card(art, cards, CardType.Heart, 12, 80f, -60f, 1.1f, rotation: 8f);
        Caption(art, "King + Queen of the trump", 0f, 90f, 28f, Gold, 440f);
        Chip(art, "Bid -4 / +4", UiLook.Secondary, UiLook.SecondaryInk, 0f, 170f, 220f);
    }

    private static void Scoring(Node art, CardBuilder cards)
    {
        (string Round, string Made, string Failed)[] rows =
        [
            ("Bid made / failed", "+1", "-1"), ("Doubled", "+2", "-2"), ("Redoubled", "+4", "-4"), ("Single hand", "+3", "-3"), ("No points for one team", "+2", "-2"),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = -200f + i * 86f;
            var label = Caption(art, rows[i].Round, -120f, y, 26f, Ink, 340f);
            // Caption has no alignment argument, so it is set afterwards; the rows then share a
            // left edge at -290 and read as a column.
            label.HAlign = TextAlign.Left;
            Chip(art, rows[i].Made, Rgba.Hex("#3FAE6A"), Ink, 140f, y, 90f);
            Chip(art, rows[i].Failed, Rgba.Hex("#B5483C"), Ink, 245f, y, 90f);
        }
        Caption(art, "First to +6 wins, -6 loses", 0f, 235f, 28f, Gold, 460f);
    }

    private static void Modes(Node art, CardBuilder cards)
    {
        string[] modes = ["Normal", "Auto Double", "Lucky Round"];
        for (var i = 0; i < modes.Length; i++) Chip(art, modes[i], i == 0 ? Gold : UiLook.Secondary, i == 0 ? UiLook.AccentInk : UiLook.SecondaryInk, 0f, -160f + i * 100f, 300f);
        // One card of each value from 7 to 14, the suits repeating after four; the cast relies on
        // CardType's numbers 0 to 3 being the suits. Centring on 3.5 makes the fan even, with
        // rotation from -14 to 14.
        for (var i = 0; i < 8; i++) Card(art, cards, (CardType)(i % 4), 7 + i, -175f + i * 50f, 190f, 0.6f, rotation: (i - 3.5f) * 4f);
    }

    private static void Keys(Node art, CardBuilder cards)
    {
        (string Key, string What)[] keys = [("\u2190 \u2192", "choose"), ("Enter", "play / press"), ("P", "pass"), ("T", "trump"), ("Tab", "next button"), ("Esc", "close / back")];
        for (var i = 0; i < keys.Length; i++)
        {
            // Six rows run from -215 to 205. A seventh would sit at 289, outside the art box,
            // which ends at 270.
            var y = -215f + i * 84f;
            Chip(art, keys[i].Key, UiLook.Secondary, UiLook.SecondaryInk, -120f, y, 150f);
            var label = Caption(art, keys[i].What, 110f, y, 26f, Ink, 260f);
            label.HAlign = TextAlign.Left;
        }
    }
}
