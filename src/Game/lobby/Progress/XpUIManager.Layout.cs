using System.Numerics;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;

namespace Lobby;

/// <summary>Where the experience display, its stars and the level-up panel sit.</summary>
public sealed partial class XpUIManager
{
    /// <summary>The lobby's bar, left of the profile button at the top right (from the screen's centre).</summary>
    private static readonly Vector2 BarSize = new(420f, 110f);

    public static readonly Vector2 BarAt = ProgressScreens.ProfileButtonAt
        - new Vector2(ProgressScreens.ProfileButtonSize / 2f + CardRoom.Game.Lobby.LobbyBuilder.IconButtonGap + BarSize.X / 2f, 0f);

    /// <summary>Where the stars appear (the play area) and where they land (the bar), from the screen's centre.</summary>
    public static readonly Vector2 StarStart = new(0f, 120f);
    public static readonly Vector2 StarTarget = BarAt + new Vector2(0f, 22f);

    /// <summary>The reference screen's centre: world positions are reference pixels.</summary>
    private static readonly Vector2 ScreenCentre = new(960f, 540f);

    private FillBar _xpSlider = null!;
    private Label _xpLevelCount = null!;
    private Label _currByTargetXpCount = null!;
    private Node _levelUpHolderGo = null!;
    private DarkOverlay _dim = null!;
    private FillBar _levelUpXpSlider = null!;
    private Label _levelUpCurrByTargetXpCount = null!;
    private Label _levelUpBeforeLvlCountText = null!;
    private Label _levelUpAfterLvlCountText = null!;

    public FillBar xpSlider => _xpSlider;
    public Label xpLevelCount => _xpLevelCount;
    public Label currByTargetXpCount => _currByTargetXpCount;
    public Node levelUpHolder => _levelUpHolderGo;
    public Label levelUpBeforeLvlCountText => _levelUpBeforeLvlCountText;
    public Label levelUpAfterLvlCountText => _levelUpAfterLvlCountText;

    /// <summary>The main display in <paramref name="display"/>, the stars in <paramref name="overlay"/> (over it), the level-up panel over the host's counted dark overlay.</summary>
    public void Build(Node display, Node overlay, PanelHost host)
    {
        var holder = ProgressLook.Box(display, "xpDisplay", BarAt, BarSize, ProgressLook.PanelFace.WithAlpha(0.85f), 22f);
        holder.RaycastTarget = false;
        _xpLevelCount = ProgressLook.Text(holder, "xpLevelCount", "Level 0", new Vector2(-90f, -26f), new Vector2(200f, 40f), 30f, ProgressLook.Gold, bold: true, align: TextAlign.Left);
        _currByTargetXpCount = ProgressLook.Text(holder, "currByTargetXpCount", "0 / 0", new Vector2(90f, -26f), new Vector2(180f, 36f), 24f, ProgressLook.SoftInk, align: TextAlign.Right);
        _xpSlider = ProgressLook.Bar(holder, "xpSlider", new Vector2(0f, 22f), new Vector2(380f, 24f));

        var stars = overlay.Add(new Node("xpStars"));
        stars.Stretch();
        for (var i = 0; i < maxXpStarCount; i++)
        {
            var star = ProgressLook.Text(stars, "xpStar", "\u2605", Vector2.Zero, new Vector2(44f, 44f), 40f, ProgressLook.Gold);
            star.Active = false;
            _xpStarList.Add(star);
        }

        _dim = host.Overlay;
        _levelUpHolderGo = host.Layer.Add(new Node("levelUpPanel") { Active = false });
        _levelUpHolderGo.Stretch();
        // A tap anywhere skips to the new total, as Escape and Enter do.
        var clickHandler = _levelUpHolderGo.Add(new Button("levelUpPanelClickHandler", CardRoom.Engine.Platform.Rgba.Transparent));
        clickHandler.Stretch();
        clickHandler.OnClick += SkipLevelUp;
        var box = ProgressLook.Box(_levelUpHolderGo, "Box", Vector2.Zero, new Vector2(860f, 520f));
        box.RaycastTarget = false;
        ProgressLook.Text(box, "levelUpTitle", "Level up!", new Vector2(0f, -180f), new Vector2(700f, 90f), 68f, ProgressLook.Gold, bold: true);
        _levelUpBeforeLvlCountText = ProgressLook.Text(box, "levelUpBeforeLvlCountText", "0", new Vector2(-200f, -40f), new Vector2(180f, 130f), 110f, ProgressLook.SoftInk, bold: true);
        ProgressLook.Text(box, "levelUpArrow", "\u2192", new Vector2(0f, -40f), new Vector2(120f, 130f), 90f, ProgressLook.Ink);
        _levelUpAfterLvlCountText = ProgressLook.Text(box, "levelUpAfterLvlCountText", "1", new Vector2(200f, -40f), new Vector2(180f, 130f), 110f, ProgressLook.Gold, bold: true);
        _levelUpXpSlider = ProgressLook.Bar(box, "levelUpXpSlider", new Vector2(0f, 110f), new Vector2(640f, 32f));
        _levelUpCurrByTargetXpCount = ProgressLook.Text(box, "levelUpCurrByTargetXpCount", "0 / 0", new Vector2(0f, 170f), new Vector2(400f, 44f), 32f, ProgressLook.SoftInk);
    }
}
