/*
 * Checks the SVG card art on disk and the views CardBuilder makes from it. The file tests go by
 * name alone: each file must exist, have the agreed box and use shapes only. The view tests build
 * cards and trump fronts, compare the texture names they carry and map those names back to files
 * through FileOf. The last tests look at layering, where shadows and dimming depend on whether a
 * card lies in a hand, on the table or in the deck. xUnit makes a new instance per test, so host
 * and builder are not shared between tests.
 */
using System.Numerics;
using System.Xml.Linq;
using CardKit;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Tests.CardKit;

/// <summary>The card art files shipped with the app, and the card views that name them.</summary>
public sealed class CardArtTests : IDisposable
{
    /// <summary>
    /// Looked up beside the running test assembly, so the art has to be copied to the test output
    /// for these tests to find it.
    /// </summary>
    private static readonly string ArtRoot = Path.Combine(AppContext.BaseDirectory, "Assets", "Art");
    private static readonly CardType[] Suits = { CardType.Spade, CardType.Heart, CardType.Club, CardType.Diamond };
    /// <summary>
    /// Adding a local name to this gives a qualified name, so a root element called svg without the
    /// namespace does not match.
    /// </summary>
    private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";

    private readonly HeadlessHost _host = HeadlessHost.Create();
    private readonly CardBuilder _builder = new();

    /// <summary>
    /// The builder's parent node fills the host's root, which gives the cards under it world
    /// rectangles and lets clicks reach them.
    /// </summary>
    public CardArtTests() => _host.Loop.Root.Add(_builder.uiCardsParent).Stretch();

    public void Dispose()
    {
        // The builder goes first, while the host that holds its nodes still exists.
        _builder.OnDestroy();
        _host.Dispose();
    }

    /// <summary>Every face of the 52-card deck (the 32-card deck is its 7-to-ace part), the back and both trump fronts.</summary>
    public static TheoryData<string> ArtFiles()
    {
        var data = new TheoryData<string>();
        foreach (var suit in Suits)
        {
            // Values 11 to 13 are the court cards and 14 is the ace: 4 suits of 13 make 52 names,
            // and the three below bring the cases to 55.
            for (var value = 2; value <= 14; value++) data.Add(suit + "_" + value);
        }

        data.Add("Back");
        data.Add("Joker");
        data.Add("Seventh");
        return data;
    }

    public static TheoryData<CardType, int> DeckCards()
    {
        var data = new TheoryData<CardType, int>();
        foreach (var suit in Suits)
        {
            for (var value = 2; value <= 14; value++) data.Add(suit, value);
        }

        return data;
    }

    /// <summary>The file an "svg:" image name draws, under Assets/Art.</summary>
    private static string FileOf(string texture)
    {
        // The prefix is checked before it is cut off by length. "svg:Cards/Heart_9" becomes
        // Cards/Heart_9.svg under the art root, with the platform's own separator.
        Assert.StartsWith("svg:", texture);
        return Path.Combine(ArtRoot, texture["svg:".Length..].Replace('/', Path.DirectorySeparatorChar) + ".svg");
    }

    [Theory]
    [MemberData(nameof(ArtFiles))]
    public void Each_art_file_is_an_svg_of_the_agreed_box_drawn_with_shapes_only(string name)
    {
        var path = Path.Combine(ArtRoot, "Cards", name + ".svg");
        Assert.True(File.Exists(path), path + " is missing");

        var root = XDocument.Load(path).Root!;
        Assert.Equal(Svg + "svg", root.Name);
        Assert.Equal("0 0 250 350", (string?)root.Attribute("viewBox"));
        // Local names leave the namespace out, so an element is found however it is qualified.
        var elements = root.DescendantsAndSelf().Select(e => e.Name.LocalName).ToHashSet();
        // No text (the rasteriser has no fonts) and no embedded bitmaps.
        Assert.DoesNotContain("text", elements);
        Assert.DoesNotContain("image", elements);
        Assert.Contains("path", elements);
    }

    [Theory]
    [MemberData(nameof(DeckCards))]
    public void A_card_view_draws_its_own_face_file_and_the_tinted_back(CardType suit, int value)
    {
        // Set before the card is made, because a card takes its back colour at creation.
        _builder.cardBackgroundColor = new Rgba(140, 26, 31);
        var card = _builder.GetCardVisual(suit, value);

        Assert.Equal(suit + " " + value, card.Name);
        var face = Assert.IsType<Image>(_builder.Front(card).Children[_builder.backgroundIndex]);
        Assert.Equal("svg:Cards/" + suit + "_" + value, face.Texture);
        Assert.True(File.Exists(FileOf(face.Texture!)));
        var backImage = Assert.IsType<Image>(_builder.Back(card).Children[0]);
        Assert.Equal("svg:Cards/Back", backImage.Texture);
        Assert.True(File.Exists(FileOf(backImage.Texture!)));
        Assert.Equal(new Rgba(140, 26, 31), backImage.Color);
    }

    [Fact]
    public void Every_court_card_has_a_picture_of_its_own()
    {
        var courts = Suits.SelectMany(s => new[] { 11, 12, 13 }.Select(v => s + "_" + v)).ToList();
        var texts = courts.Select(n => File.ReadAllText(Path.Combine(ArtRoot, "Cards", n + ".svg"))).ToList();

        for (var i = 0; i < courts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no file with itself: 12 courts give 66
            // pairs.
            for (var j = i + 1; j < courts.Count; j++) Assert.True(texts[i] != texts[j], courts[i] + " and " + courts[j] + " are the same picture");
        }
    }

    [Theory]
    [InlineData(false, "svg:Cards/Joker", CardBuilder.NoTrumpWords)]
    [InlineData(true, "svg:Cards/Seventh", CardBuilder.SeventhWords)]
    public void A_trump_front_shows_its_art_with_its_words_inside_the_card(bool isSeventh, string texture, string words)
    {
        var front = _builder.GetTrumpFrontVisual(isSeventh);
        // The front is put under the stretched parent by hand, so that the rectangles read below
        // come from the host's tree.
        _builder.uiCardsParent.Add(front);

        var image = front.FindDeep<Image>("TrumpFrontImage")!;
        Assert.Equal(texture, image.Texture);
        Assert.True(File.Exists(FileOf(texture)));
        var label = front.FindDeep<Label>("TrumpFrontWords")!;
        Assert.Equal(words, label.Text);
        var card = front.WorldRect;
        var band = label.WorldRect;
        // Y grows downwards, so a band that starts below the card's middle lies in its lower half.
        Assert.True(band.X > card.X && band.Right < card.Right && band.Y > card.Y + card.Height / 2 && band.Bottom < card.Bottom, $"{band} outside the lower half of {card}");
        // A band inside the card does not prove that the words fit it, so the width the text asks
        // for is compared as well.
        Assert.True(label.PreferredSize.X <= band.Width, words + " does not fit its band");
    }

    [Fact]
    public void In_a_fanned_hand_the_left_shadow_shows_beside_a_card_and_a_click_there_reaches_the_card_beneath()
    {
        var lower = _builder.GetCardVisual(CardType.Heart, 9);
        var upper = _builder.GetCardVisual(CardType.Spade, 11);
        upper.AnchoredPosition = lower.AnchoredPosition + new Vector2(40f, 0f);
        foreach (var card in new[] { lower, upper }) _builder.SetLayersForHand(card);
        var clicked = new List<string>();
        // Both cards record their clicks, so the final check also shows that the upper one got
        // none.
        lower.Click += _ => clicked.Add(lower.Name);
        upper.Click += _ => clicked.Add(upper.Name);

        var edge = upper.WorldRect;
        var shadow = upper.Children[_builder.cardLeftShadowIndex];
        Assert.True(shadow.ActiveInHierarchy);
        // The shadow must reach more than 3 units past the edge, which puts the click, 2 units
        // out, on the shadow and not beside it.
        Assert.True(shadow.Children.Min(r => r.WorldRect.X) < edge.X - 3f, "the left shadow does not reach past the card's edge");
        _host.ClickAt(new Vector2(edge.X - 2f, edge.Y + edge.Height / 2));

        Assert.Equal(new[] { lower.Name }, clicked);
    }

    [Fact]
    public void Table_and_deck_looks_switch_the_shadow_layers_and_clear_the_dimming()
    {
        var card = _builder.GetCardVisual(CardType.Club, 10);
        var left = card.Children[_builder.cardLeftShadowIndex];
        var overall = card.Children[_builder.cardOverallShadowIndex];
        var dark = card.Children[_builder.darkOverlayIndex];
        _builder.SetLayersForHand(card);
        dark.Active = true;

        _builder.SetLayersForTable(card);
        Assert.Equal((false, true, false), (left.Active, overall.Active, dark.Active));

        // The table look has just switched the left shadow off; turning it on and squeezing it
        // gives the deck look both things to undo.
        left.Active = true;
        left.Scale = new Vector2(0.5f, 1f);
        _builder.SetLayersForDeck(card);
        Assert.Equal((false, false, false, Vector2.One), (left.Active, overall.Active, dark.Active, left.Scale));
    }
}
