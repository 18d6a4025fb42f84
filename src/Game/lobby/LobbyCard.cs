/*
 * Builds a playing card as a small tree of UI nodes and animates turning it over. The constructor
 * makes both sides up front, and from then on a turn only switches which one is active. A click
 * goes to `Flip`, whose tween narrows the card, calls `SetFace` at the midpoint and widens it
 * again. `FaceUp` and the two side nodes change together in `SetFace`, while the tween held in
 * `_flip` decides whether a new turn may start.
 */
using System.Numerics;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;

namespace CardRoom.Game.Lobby;

public enum LobbySuit { Spade, Heart, Club, Diamond }

/// <summary>
/// One playing card on the lobby table, face up or face down; a click turns it over with a flip
/// (narrowed to nothing, the other side shown, widened back) and the flip sound.
/// </summary>
public sealed class LobbyCard : Node
{
    public const float Width = 170f;
    public const float Height = 240f;
    /// <summary>
    /// Time for each half of the turn, so a whole flip lasts 0.24 s.
    /// </summary>
    public const double HalfFlipSeconds = 0.12;

    public static readonly Rgba RedInk = Rgba.Hex("#C62828");
    public static readonly Rgba BlackInk = Rgba.Hex("#1A1A1A");
    public static readonly Rgba FacePaper = Rgba.Hex("#FBFAF4");
    public static readonly Rgba BackColour = Rgba.Hex("#1D3E8F");

    private readonly Node _face;
    private readonly Node _back;
    /// <summary>
    /// Null until the first flip; a finished tween stays here, so `IsFlipping` tests its state as
    /// well as its presence.
    /// </summary>
    private Tween? _flip;

    public LobbyCard(string name, string rank, LobbySuit suit, bool faceUp) : base(name)
    {
        Rank = rank;
        Suit = suit;
        Size = new Vector2(Width, Height);
        // Added first so that it lies behind both sides; the extra 6 units make it 176 x 246,
        // leaving a 3-unit rim around the card.
        var edge = Add(new Image("edge", new Rgba(0, 0, 0, 90)) { CornerRadius = 17 });
        edge.Stretch();
        edge.SizeDelta = new Vector2(6, 6);
        _face = Add(BuildFace(rank, suit));
        _back = Add(BuildBack());
        // Must follow both assignments above, because it sets `Active` on each side.
        SetFace(faceUp);
        Click += _ => Flip();
    }

    public string Rank { get; }
    public LobbySuit Suit { get; }
    public bool FaceUp { get; private set; }
    public bool IsFlipping => _flip is { IsActive: true };

    public static bool IsRed(LobbySuit suit) => suit is LobbySuit.Heart or LobbySuit.Diamond;

    /// <summary>
    /// The last arm serves Diamond and also catches any value outside the enum.
    /// </summary>
    public static string Glyph(LobbySuit suit) => suit switch
    {
        LobbySuit.Spade => "♠",
        LobbySuit.Heart => "♥",
        LobbySuit.Club => "♣",
        _ => "♦",
    };

    /// <summary>Turns the card over; a click during a flip is ignored rather than queued.</summary>
    public void Flip()
    {
        if (IsFlipping) return;
        // `FaceUp` still holds the old side here, so the log names the opposite one.
        Log.Debug($"__Flip: {Name} {Rank}{Glyph(Suit)} to face {(FaceUp ? "down" : "up")}");
        MainLoop.Current.Context.Audio.Play(GameSounds.Flip);
        // The sides swap between the two halves, when the width is zero and the change can't be
        // seen. `FaceUp` therefore keeps its old value for the first 0.12 s.
        _flip = Tween.Sequence()
            .Append(this.ScaleXTo(0f, HalfFlipSeconds).SetEase(Ease.InQuad))
            .AppendCallback(() => SetFace(!FaceUp))
            .Append(this.ScaleXTo(1f, HalfFlipSeconds).SetEase(Ease.OutQuad));
    }

    private void SetFace(bool faceUp)
    {
        FaceUp = faceUp;
        _face.Active = faceUp;
        _back.Active = !faceUp;
    }

    private static Node BuildFace(string rank, LobbySuit suit)
    {
        var ink = IsRed(suit) ? RedInk : BlackInk;
        var glyph = Glyph(suit);
        var face = new Image("face", FacePaper) { CornerRadius = 14 };
        face.Stretch();
        Corner(face, "rank", rank, 44, ink, new Vector2(12, 6), 0f);
        Corner(face, "suit", glyph, 40, ink, new Vector2(12, 54), 0f);
        var pip = face.Add(new Label("pip", glyph, 120) { Color = ink });
        TableLook.Place(pip, Width / 2, Height / 2 + 6, Width, 150);
        // The far corner reads the same way up for the player across the table.
        Corner(face, "rank2", rank, 44, ink, new Vector2(Width - 12, Height - 6), 180f);
        Corner(face, "suit2", glyph, 40, ink, new Vector2(Width - 12, Height - 54), 180f);
        return face;
    }

    private static void Corner(Node face, string name, string text, float size, Rgba ink, Vector2 at, float rotation)
    {
        var label = face.Add(new Label(name, text, size) { Color = ink, Bold = true, HAlign = TextAlign.Left, VAlign = VerticalAlign.Top });
        label.Anchor = Vector2.Zero;
        // With the pivot at the top left, `at` fixes that corner of the label. Turned by 180
        // degrees, the text runs left and up from it, which is why the far corner mirrors (12, 6)
        // as (158, 234).
        label.Pivot = Vector2.Zero;
        label.Size = new Vector2(60, size * 1.2f);
        label.AnchoredPosition = at;
        label.Rotation = rotation;
    }

    private static Node BuildBack()
    {
        var back = new Image("back", BackColour) { CornerRadius = 14 };
        back.Stretch();
        var frame = back.Add(new Image("frame", Rgba.Hex("#EEF1F8")) { CornerRadius = 9 });
        frame.Stretch();
        frame.SizeDelta = new Vector2(-20, -20);
        var panel = frame.Add(new Image("panel", Rgba.Hex("#2B55B8")) { CornerRadius = 6, ClipsChildren = true });
        panel.Stretch();
        panel.SizeDelta = new Vector2(-12, -12);
        // A lattice of small diamonds, clipped by the panel.
        const float step = 26f;
        var diamond = Rgba.Hex("#7D9BE6");
        // Gives 10 rows (the last at 234) of 7 diamonds (the last at 156), with odd rows shifted
        // by 13. The panel is only 138 x 208, so the outermost ones depend on its clipping.
        for (var row = 0; row * step < Height; row++)
        for (var col = 0; col * step < Width; col++)
        {
            var x = col * step + (row % 2 == 0 ? 0 : step / 2);
            var y = row * step;
            var d = panel.Add(new Image("", diamond) { Rotation = 45f, RaycastTarget = false });
            TableLook.Place(d, x, y, 11, 11);
        }
        return back;
    }
}
