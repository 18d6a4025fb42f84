using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using CardRoom.Game.Ui;
using Common;
using Lobby;

namespace CardRoom.Game.Lobby;

/// <summary>The lobby's nodes the scene wires up.</summary>
public sealed record LobbyNodes(
    BackgroundManager Background,
    Label Title,
    GameButtonsSlider Slider,
    Button PrevPage,
    Button NextPage,
    Node PageDots,
    Button Settings,
    Button Quit,
    Button Theme,
    Button Share,
    Button RateUs,
    Button Achievements);

/// <summary>
/// Where everything in the lobby sits (reference 1920 x 1080). The top right corner holds a row of
/// round icon buttons from the right edge leftwards: settings, then the profile; the experience bar
/// beside them. Quit and the room's name sit top left, the game strip in the middle with its
/// arrows and page dots under it, and a row of text buttons along the bottom.
/// </summary>
public static class LobbyBuilder
{
    public const float IconButtonSize = 96f;
    public const double FadeInSeconds = 0.5;
    public const double FadeOutSeconds = 0.5;
    public const float IconButtonGap = 24f;
    public static readonly Vector2 FirstIconCentre = new(1920f - 48f - IconButtonSize / 2f, 48f + IconButtonSize / 2f);

    /// <summary>Distance between neighbouring pages of the strip, in reference pixels.</summary>
    public const float PageWidth = 380f;
    /// <summary>A game button before the strip scales it (0.6 at the centre).</summary>
    public static readonly Vector2 GameButtonSize = new(560f, 700f);
    public const float StripCentreY = 530f;
    public const float PageRowY = 822f;
    public const float BottomRowY = 950f;
    public const float RateUsWobbleDegrees = 20f;
    public const double RateUsWobbleSeconds = 0.5;

    public static readonly Rgba TilePaper = Rgba.Hex("#FBFAF4");
    public static readonly Rgba TileInk = Rgba.Hex("#1A1A1A");
    public static readonly Rgba TileQuietInk = Rgba.Hex("#55605A");
    public static readonly Rgba DotOn = Rgba.Hex("#F2D27A");
    public static readonly Rgba DotOff = new(255, 255, 255, 90);

    /// <summary>The strip's pages in order: button name, title, subtitle, one line, suit glyph, red ink.</summary>
    public static readonly (string Name, string Title, string Subtitle, string Line, string Glyph, bool Red)[] Pages =
    [
        ("modeNormal", "Normal", "Twenty Nine", "The classic game: bid, hide a trump, take the tricks.", "\u2660", false),
        ("modeAutoDouble", "Auto Double", "Twenty Nine", "Every round counts double from the start.", "\u2665", true),
        ("modeLuckyRound", "Lucky Round", "Twenty Nine", "All eight cards at once and a trump drawn for you.", "\u2663", false),
        ("Zarnik", "Zarnik", "Five by five", "Lay cards on a grid; every line of three scores.", "\u2666", true),
    ];

    /// <summary>The centre of the n-th icon button from the right (0: settings, 1: profile).</summary>
    public static Vector2 IconCentre(int slot) => FirstIconCentre - new Vector2(slot * (IconButtonSize + IconButtonGap), 0f);

    public static LobbyNodes Build(Node root)
    {
        var background = new BackgroundManager();
        background.Build(root);
        var title = root.Add(new Label("title", "Card Room", 72) { Bold = true, Display = true, Color = TableLook.Ink, HAlign = TextAlign.Left, Fit = TextFit.Shrink });
        TableLook.Place(title, 190f + 280f, FirstIconCentre.Y, 560f, 100f);

        var quit = IconButton(root, "quitButton", "Icons/quit", new Vector2(1920f - FirstIconCentre.X, FirstIconCentre.Y));

        var slider = root.Add(new GameButtonsSlider("gameButtonsSlider", PageWidth));
        TableLook.Place(slider, 960f, StripCentreY, 1920f - 2f * 60f, GameButtonSize.Y * 0.6f + 40f);
        foreach (var page in Pages) slider.AddPage(GameButton(page));

        var prev = IconButton(root, "prevPage", "Icons/arrow-left", new Vector2(960f - 260f, PageRowY), 84f);
        var next = IconButton(root, "nextPage", "Icons/arrow-right", new Vector2(960f + 260f, PageRowY), 84f);
        var dots = root.Add(new Node("pageDots"));
        TableLook.Place(dots, 960f, PageRowY, 300f, 40f);
        for (var i = 0; i < Pages.Length; i++)
        {
            var dot = dots.Add(new Image("pageDot" + i, DotOff) { CornerRadius = 11f, RaycastTarget = false });
            TableLook.Place(dot, 150f + (i - (Pages.Length - 1) / 2f) * 56f, 20f, 22f, 22f);
        }

        var settings = IconButton(root, "settingsButton", "Icons/settings", IconCentre(0));

        // The bottom row, centred: theme, share, rate us, achievements.
        (string Name, string Text)[] row = [("themeButton", "Theme"), ("shareButton", "Share"), ("rateUsButton", "Rate us"), ("achievementsButton", "Achievements")];
        var buttons = new Button[row.Length];
        const float width = 300f, gap = 36f;
        for (var i = 0; i < row.Length; i++)
        {
            var x = 960f + (i - (row.Length - 1) / 2f) * (width + gap);
            buttons[i] = UiLook.Clicks(root.Add(UiLook.TextButton(row[i].Name, row[i].Text, new Vector2(width, 84f), primary: false, fontSize: 34f)));
            TableLook.Place(buttons[i], x, BottomRowY, width, 84f);
        }
        // The rate-us button's star, which swings while the lobby shows.
        var wobble = buttons[2].Add(new Wobble("rateUsWobble", RateUsWobbleDegrees, RateUsWobbleSeconds));
        wobble.Anchor = new Vector2(0f, 0.5f);
        wobble.Pivot = new Vector2(0.5f, 0.5f);
        wobble.Size = new Vector2(50f, 50f);
        wobble.AnchoredPosition = new Vector2(52f, 0f);
        var star = wobble.Add(new Image("rateUsStar", Rgba.Hex("#C98A0B")) { Texture = ArtName.Svg("Icons/star"), RaycastTarget = false });
        star.Stretch();
        if (buttons[2].Label is { } rateText)
        {
            rateText.SizeDelta = new Vector2(-24f - 90f, -8f);
            rateText.AnchoredPosition = new Vector2(36f, 0f);
        }

        return new LobbyNodes(background, title, slider, prev, next, dots, settings, quit, buttons[0], buttons[1], buttons[2], buttons[3]);
    }

    /// <summary>Where a short notice shows in the lobby: under the top bar, clear of the strip and the bottom row.</summary>
    public static Node PlaceNotice(Node notice)
    {
        notice.Anchor = new Vector2(0.5f, 0f);
        notice.AnchoredPosition = new Vector2(0f, 220f);
        return notice;
    }

    /// <summary>A game button under the pointer or the keyboard focus shows its suit's colour round the edge.</summary>
    public static void ShowHover(Button gameButton)
    {
        if (gameButton.Find("edge") is not Image edge) return;
        var lit = gameButton.Interactable && (gameButton.IsHovered || gameButton.IsFocused);
        edge.Color = edge.Color with { A = (byte)(lit ? 230 : 90) };
    }

    /// <summary>Lights the dot of the page shown.</summary>
    public static void ShowPageDot(Node dots, int page)
    {
        for (var i = 0; i < dots.Children.Count; i++)
            if (dots.Children[i] is Image dot) dot.Color = i == page ? DotOn : DotOff;
    }

    private static Button IconButton(Node root, string name, string icon, Vector2 at, float size = IconButtonSize)
    {
        var button = root.Add(UiLook.RoundButton(name, "", size));
        TableLook.Place(button, at.X, at.Y, size, size);
        var image = button.Add(new Image(name + "Icon", UiLook.AccentInk) { Texture = ArtName.Svg(icon), RaycastTarget = false });
        image.Stretch();
        image.SizeDelta = new Vector2(-size * 0.44f, -size * 0.44f);
        return button;
    }

    /// <summary>A game's button: a paper card with the suit, the game's name and a line about it.</summary>
    private static Button GameButton((string Name, string Title, string Subtitle, string Line, string Glyph, bool Red) page)
    {
        var button = new Button(page.Name, TilePaper) { CornerRadius = 40f, Size = GameButtonSize, HoverLighten = 0.06f, FocusRingWidth = 10f };
        var ink = page.Red ? Rgba.Hex("#C62828") : TileInk;
        var edge = button.Add(new Image("edge", ink.WithAlpha(0.35f)) { CornerRadius = 30f, RaycastTarget = false });
        edge.Stretch();
        edge.SizeDelta = new Vector2(-36f, -36f);
        var face = edge.Add(new Image("face", TilePaper) { CornerRadius = 24f, RaycastTarget = false });
        face.Stretch();
        face.SizeDelta = new Vector2(-12f, -12f);
        Text(button, "glyph", page.Glyph, 230f, ink, -150f, 300f);
        Text(button, "title", page.Title, 92f, TileInk, 80f, 120f, display: true);
        Text(button, "subtitle", page.Subtitle, 48f, TileQuietInk, 170f, 64f);
        var line = Text(button, "line", page.Line, 40f, TileQuietInk, 260f, 110f);
        line.Wrap = true;
        return button;
    }

    private static Label Text(Node parent, string name, string text, float size, Rgba ink, float y, float height, bool display = false)
    {
        var label = UiLook.At(parent, new Label(name, text, size) { Color = ink, Bold = display, Display = display, Fit = TextFit.Shrink, RaycastTarget = false }, 0f, y);
        label.Size = new Vector2(GameButtonSize.X - 90f, height);
        return label;
    }
}
