using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace Common;

/// <summary>
/// A screen's background: the rim, the felt and a soft glow over the felt's middle, coloured from the
/// current theme when the screen starts (and again when the theme changes).
/// </summary>
public sealed class BackgroundManager
{
    public const float FeltInset = 36f;
    public const float FeltCornerRadius = 72f;

    public Image? rimImage;
    public Image? backgroundImage;
    public Image? glowImage;

    /// <summary>The glow's opacity over the felt: a lighter centre, like a lamp over the table.</summary>
    public float glowAlpha = 0.3f;

    /// <summary>A soft radial fade, white in the middle, tinted by the theme's glow colour.</summary>
    public static readonly string GlowArt = ArtName.Svg("Theme/Glow");

    /// <summary>Adds the rim, felt and glow as the first child of <paramref name="root"/>, coloured at once; returns the rim.</summary>
    public Image Build(Node root)
    {
        rimImage = root.Add(new Image("table", Rgba.Black));
        rimImage.Stretch();
        rimImage.SetAsFirstSibling();
        backgroundImage = rimImage.Add(new Image("felt", Rgba.Black) { CornerRadius = FeltCornerRadius });
        backgroundImage.Stretch();
        backgroundImage.SizeDelta = new Vector2(-2 * FeltInset, -2 * FeltInset);
        glowImage = backgroundImage.Add(new Image("glow", Rgba.Black) { Texture = GlowArt, RaycastTarget = false });
        glowImage.Stretch();
        glowImage.SizeDelta = new Vector2(-160f, -120f);
        rimImage.RaycastTarget = false;
        backgroundImage.RaycastTarget = false;
        Start();
        return rimImage;
    }

    /// <summary>Colours the images from the theme.</summary>
    public void Start()
    {
        var theme = ColorManager.instance;
        if (rimImage != null) rimImage.Color = theme.rimColor;
        if (backgroundImage != null) backgroundImage.Color = theme.backgroundColor;
        if (glowImage != null) glowImage.Color = theme.backgroundGlowColor.WithAlpha(glowAlpha);
    }
}
