using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Ui;

/// <summary>The kit's look: colours, sizes and durations of panels and buttons, in one place.</summary>
public static class UiLook
{
    public static readonly Rgba PanelFace = Rgba.Hex("#1F2A24");
    public static readonly Rgba PanelEdge = Rgba.Hex("#3E5A49");
    public static readonly Rgba TitleBar = Rgba.Hex("#0E3B21");
    public static readonly Rgba TitleInk = Rgba.Hex("#F7E7B4");
    public static readonly Rgba BodyInk = Rgba.Hex("#EEF2EE");
    public static readonly Rgba QuietInk = Rgba.Hex("#B9C8BE");
    public static readonly Rgba Shadow = new(0, 0, 0, 70);
    public static readonly Rgba Accent = Rgba.Hex("#F2D27A");
    public static readonly Rgba AccentInk = Rgba.Hex("#3A2A05");
    public static readonly Rgba Secondary = Rgba.Hex("#DDE6E0");
    public static readonly Rgba SecondaryInk = Rgba.Hex("#1C2A22");
    public static readonly Rgba SwitchOn = Rgba.Hex("#3FAE6A");
    public static readonly Rgba SwitchOff = Rgba.Hex("#6B7670");
    public static readonly Rgba Overlay = Rgba.Black;

    public const float PanelCorner = 26f;
    public const float TitleBarHeight = 92f;
    public const float TitleFontSize = 48f;
    public const float BodyFontSize = 30f;
    public const float SmallFontSize = 24f;
    public const float ButtonFontSize = 36f;
    public const float ButtonCorner = 22f;

    /// <summary>Seconds of a panel's rise or sink, and the distance it travels.</summary>
    public const double PanelMoveDuration = 0.2;
    public const float PanelDropDistance = 250f;
    public const float OverlayMaxOpacity = 0.65f;
    public const double OverlayFadeDuration = 0.25;

    /// <summary>A filled text button in the accent colour (primary) or a quiet one.</summary>
    public static Button TextButton(string name, string text, Vector2 size, bool primary = true, float fontSize = ButtonFontSize)
    {
        var button = Button.Create(name, text, fontSize, primary ? Accent : Secondary, primary ? AccentInk : SecondaryInk);
        button.CornerRadius = ButtonCorner;
        button.Size = size;
        if (button.Label is { } label) label.Bold = true;
        return button;
    }

    /// <summary>A round button with a symbol (settings, profile).</summary>
    public static Button RoundButton(string name, string symbol, float diameter = 96f)
    {
        var button = Button.Create(name, symbol, diameter * 0.55f, Accent, AccentInk);
        button.CornerRadius = diameter / 2f;
        button.Size = new Vector2(diameter, diameter);
        if (button.Label is { } label) label.SizeDelta = new Vector2(-12f, -12f);
        return Clicks(button);
    }

    /// <summary>Makes <paramref name="button"/> click audibly (for actions that make no sound of their own).</summary>
    public static T Clicks<T>(T button) where T : Button
    {
        button.OnClick += PlayClick;
        return button;
    }

    public static void PlayClick() => CardRoom.Engine.Loop.MainLoop.Current.Context.Audio.Play(CardRoom.Game.Scenes.GameSounds.Click);

    public static Label Text(string name, string text, float fontSize = BodyFontSize, Rgba? color = null, TextAlign align = TextAlign.Center) =>
        new(name, text, fontSize) { Color = color ?? BodyInk, HAlign = align, Wrap = true, Fit = TextFit.Shrink };

    /// <summary>Places <paramref name="node"/> by its centre, relative to its parent's centre.</summary>
    public static T At<T>(Node parent, T node, float x, float y) where T : Node
    {
        parent.Add(node);
        node.Anchor = new Vector2(0.5f, 0.5f);
        node.Pivot = new Vector2(0.5f, 0.5f);
        node.AnchoredPosition = new Vector2(x, y);
        return node;
    }
}
