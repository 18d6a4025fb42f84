/*
 * Builds the result panel's nodes under the table's root and throws the confetti. Build leaves the
 * panel inactive; Run switches it on once the table has faded, and on a win animates the badge and
 * calls ThrowConfetti, so Build has to come first to set the badge and the confetti layer.
 * Positions are offsets from the parent's middle with y growing downward, and nodes added later
 * lie over earlier ones.
 */
using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Random;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using Lobby;

namespace TwentyNine.UI;

/// <summary>Where everything of the result panel sits, its colours and the confetti's look.</summary>
public sealed partial class GameEndPanel
{
    public static readonly Rgba Backdrop = Rgba.Hex("#0B2416");
    public static readonly Rgba LoseColor = Rgba.Hex("#6E7B86");
    public static readonly Rgba TeamInk = Rgba.Hex("#7FD0FF");
    public static readonly Rgba OpponentInk = Rgba.Hex("#FF9E8A");

    private static readonly Rgba[] ConfettiColours =
    {
        Rgba.Hex("#F2C94C"), Rgba.Hex("#EB5757"), Rgba.Hex("#56CCF2"), Rgba.Hex("#6FCF97"), Rgba.Hex("#BB6BD9"), Rgba.Hex("#FFFFFF"),
    };

    public const int ConfettiCount = 120;

    /// <summary>
    /// Seat centres 280 apart and even about the middle; entries 250 wide leave gaps of 30.
    /// </summary>
    private static readonly float[] SeatX = { -420f, -140f, 140f, 420f };

    /// <summary>
    /// Kept from Build because AnimateBadge moves and turns it later.
    /// </summary>
    private Image _badge = null!;
    private Node _confetti = null!;

    private void Build(Node parent, List<(string name, int avatar, string picture)> seats, int clientScore, int opponentScore)
    {
        // Show lists the table's children before this node is added, so the panel is not faded out
        // with them.
        root = parent.Add(new Node("GameEndPanel") { Active = false });
        root.Stretch();
        var backdrop = ProgressLook.Overlay(root, "GameEndBackdrop");
        backdrop.Color = Backdrop;

        var accent = isWon ? ProgressLook.Gold : LoseColor;
        var box = ProgressLook.Box(root, "GameEndBox", new Vector2(0f, 40f), new Vector2(1240f, 800f));
        var glow = ProgressLook.Box(root, "GameEndGlow", new Vector2(0f, -330f), new Vector2(290f, 290f), accent.WithAlpha(0.25f), 145f);
        glow.RaycastTarget = false;
        // Runs for -1 and 1, which mirrors both place and tilt: the left ribbon sits at -190
        // turned 14 degrees, the right at 190 turned -14.
        for (var side = -1; side <= 1; side += 2)
        {
            var ribbon = ProgressLook.Box(root, side < 0 ? "RibbonLeft" : "RibbonRight", new Vector2(side * 190f, -300f), new Vector2(240f, 64f),
                isWon ? Rgba.Hex("#C0392B") : Rgba.Hex("#55606A"), 10f);
            ribbon.Rotation = side * -14f;
            ribbon.RaycastTarget = false;
        }

        // Added after the ribbons to cover their inner ends, and to the root rather than the box,
        // so it can rise without moving the box. The radius of 105 is half its size, which makes
        // it a circle.
        _badge = ProgressLook.Box(root, "GameEndBadge", new Vector2(0f, -330f), new Vector2(210f, 210f), accent, 105f);
        _badge.RaycastTarget = false;
        // A child of the badge, so the inner disc and its text rise and turn with it.
        var inner = ProgressLook.Box(_badge, "GameEndBadgeInner", Vector2.Zero, new Vector2(170f, 170f), isWon ? Rgba.Hex("#D9A520") : Rgba.Hex("#4D5760"), 85f);
        inner.RaycastTarget = false;
        ProgressLook.Text(inner, "GameEndBadgeText", "29", Vector2.Zero, new Vector2(170f, 120f), 84f, ProgressLook.Ink, bold: true);

        ProgressLook.Text(box, "GameEndHeadline", isWon ? "You win!" : "You lose", new Vector2(0f, -170f), new Vector2(900f, 100f), 72f,
            isWon ? ProgressLook.Gold : ProgressLook.SoftInk, bold: true);
        ProgressLook.Text(box, "GameEndSubline", "Final score: your team " + Signed(clientScore) + ", opponents " + Signed(opponentScore),
            new Vector2(0f, -100f), new Vector2(900f, 50f), 30f, ProgressLook.SoftInk);

        for (var i = 0; i < 4; i++)
        {
            var (name, avatar, picture) = seats[i];
            // Partners sit opposite: seats 0 and 2 are the player's team, 1 and 3 the opponents.
            var isTeam = i % 2 == 0;
            var entry = ProgressLook.Box(box, "GameEndSeat" + i, new Vector2(SeatX[i], 70f), new Vector2(250f, 250f), ProgressLook.EntryFace, 20f);
            var disc = ProgressLook.Avatar(entry, "GameEndSeatAvatar" + i, avatar, new Vector2(0f, -40f), 120f);
            // The same face the seat had at the table.
            if (picture.Length > 0) ProgressLook.SetPicture(disc, picture);
            entry.ClipsChildren = true;
            // A long name shrinks to its box.
            var nameText = ProgressLook.Text(entry, "GameEndSeatName" + i, name, new Vector2(0f, 52f), new Vector2(240f, 40f), 28f, bold: true);
            nameText.Fit = TextFit.Shrink;
            nameText.MinFontSize = 12f;
            ProgressLook.Text(entry, "GameEndSeatTeam" + i, isTeam ? "Your team" : "Opponents", new Vector2(0f, 92f), new Vector2(230f, 32f), 22f,
                isTeam ? TeamInk : OpponentInk);
        }

        var playAgain = ProgressLook.Button(box, "playAgain", "Play again", new Vector2(-340f, 300f), new Vector2(300f, 90f));
        // Play again, lobby and quit each pass through Leave, so the first one clicked decides and
        // later clicks do nothing.
        playAgain.OnClick += OnPlayAgainClick;
        var lobby = ProgressLook.Button(box, "lobby", "Lobby", new Vector2(0f, 300f), new Vector2(300f, 90f), ProgressLook.Blue, ProgressLook.Ink);
        lobby.OnClick += OnLobbyButtonClick;
        var quit = ProgressLook.Button(box, "quit", "Quit", new Vector2(340f, 300f), new Vector2(300f, 90f), ProgressLook.Red, ProgressLook.Ink);
        quit.OnClick += OnQuitClick;
        var profile = ProgressLook.Button(box, "endProfile", "Profile", new Vector2(505f, -330f), new Vector2(170f, 64f), ProgressLook.EntryFace, ProgressLook.Ink, 28f);
        // Does not go through Leave, so the profile can be opened again and the ways out still
        // work. Without a handler the click does nothing.
        profile.OnClick += () => onProfileClick?.Invoke(root);

        // Added last, so the paper falls in front of the box and the badge.
        _confetti = root.Add(new Node("Confetti"));
        _confetti.Stretch();
    }

    /// <summary>
    /// Only a positive score needs its sign added: 3 gives "+3", 0 gives "0" and -2 gives "-2". The
    /// invariant culture keeps the minus sign the same in any locale.
    /// </summary>
    private static string Signed(int score) => score > 0 ? "+" + score.ToString(System.Globalization.CultureInfo.InvariantCulture) : score.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Paper bits falling over the whole screen for a few seconds.</summary>
    private void ThrowConfetti(GameRandom random)
    {
        // The caller passes a fixed seed, so the order of the draws below decides the look; adding
        // or moving one changes the pieces after it.
        for (var i = 0; i < ConfettiCount; i++)
        {
            var piece = _confetti.Add(new Image("ConfettiPiece", ConfettiColours[random.Range(0, ConfettiColours.Length)]) { CornerRadius = 3f });
            var x = random.Range(-960f, 960f);
            // Starts 580 to 780 above the middle, so the pieces do not enter in one line; the fall
            // ends 600 below it.
            ProgressLook.Centre(piece, new Vector2(x, -580f - random.Range(0f, 200f)), new Vector2(random.Range(10f, 18f), random.Range(18f, 30f)));
            piece.Rotation = random.Range(0f, 360f);
            var fall = random.Range(2.4f, 4.2f);
            // Drift and spin share the fall time and end together, then the piece removes itself.
            // The longest wait and fall end at 1.6 + 4.2 = 5.8 s.
            Tween.Sequence()
                .AppendInterval(random.Range(0f, 1.6f))
                .Append(piece.MoveAnchored(new Vector2(x + random.Range(-160f, 160f), 600f), fall).SetEase(Ease.InQuad))
                .Join(piece.RotateTo(piece.Rotation + random.Range(-720f, 720f), fall))
                .AppendCallback(piece.Destroy);
        }
    }
}
