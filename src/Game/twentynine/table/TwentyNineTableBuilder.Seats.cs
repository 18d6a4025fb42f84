using System.Globalization;
using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using Common;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace TwentyNine.UI;

// The seats: an avatar in a ring of the team's colour, the name under it, the badges on the rim,
// the turn glow behind it and, for a computer seat, its face-down cards tucked on the table side.
public static partial class TwentyNineTableBuilder
{
    public const float AvatarSize = 120f;
    public const float RingWidth = 7f;
    public const float BadgeSize = 44f;

    /// <summary>A seat 0 that is no human seat keeps its hand at the bottom centre: its avatar sits left of it.</summary>
    public static readonly Vector2 UserSeatOffset = new(-560f, -20f);

    /// <summary>The human seat's anchor already sits left of the hand; its marks rise a little so the name stays on the felt.</summary>
    public static readonly Vector2 PlayerSeatLift = new(0f, -40f);

    public static readonly Vector2 NamePlaqueSize = new(220f, 40f);
    public static readonly Vector2 FlagSize = new(36f, 24f);

    // Until seats have names of their own: where each sits, as the dismissal messages say it.
    public static readonly string[] DefaultSeatNames = { "You", "Right", "Partner", "Left" };

    /// <summary>Each computer seat's card column: the column's turn and where it lies, so it points into the table.
    /// The side seats' fans ride a little high, above the name plate and below the chat line's reach.</summary>
    private static readonly float[] CardColumnTurns = { 0f, 180f, 90f, 0f };
    private static readonly Vector2[] CardColumnPlaces = { Vector2.Zero, new(0f, -42f), new(245f, -145f), new(0f, -42f) };

    /// <summary>Distance from the column's pivot to its middle card: the side seats' fans end short of their chat line.</summary>
    private static readonly float[] CardColumnDistances = { 0f, 180f, 160f, 180f };

    /// <summary>The user's avatar from the stored index; a computer seat's by its voice (boy or girl, first or second).</summary>
    public static string AvatarTexture(int seat, TwentyNinePlayerProfile profile) =>
        seat == 0
            ? Lobby.AvatarCatalogue.Texture(Lobby.PlayerProfilePrefs.GetAvatarIndex())
            : ArtName.Svg("Avatars/bot-" + (profile.isMale ? "boy-" : "girl-") + (profile.isUsingFirstGenderVoices ? 1 : 2).ToString(CultureInfo.InvariantCulture));

    private static void LayOutSeat(int i, Node anchor, PlayerAndAI seat)
    {
        var ring = i % 2 == 0 ? TeamColor : OpponentColor;
        Centered(anchor, seat.seatHolder, Vector2.Zero);
        // Only the seat's own marks move aside; the hand stays where the seat lays it.
        var o = MarksOffset(i, seat);
        seat.seatHolder.Size = new Vector2(AvatarSize, AvatarSize);
        seat.playerName.Text = string.IsNullOrEmpty(seat.playerProfile.playerName) ? DefaultSeatNames[i] : seat.playerProfile.playerName;

        var glow = seat.turnIndicatingGlowManager.glowImage;
        Centered(seat.seatHolder, glow, o);
        glow.Size = new Vector2(AvatarSize + 60f, AvatarSize + 60f);
        glow.CornerRadius = glow.Size.X / 2f;
        glow.Color = UiAccent;
        glow.RaycastTarget = false;
        glow.SetAsFirstSibling();

        var rim = seat.seatHolder.Insert(1, new Image { Name = "AvatarRing", Color = ring, CornerRadius = AvatarSize / 2f + RingWidth });
        Centered(seat.seatHolder, rim, o);
        rim.Size = new Vector2(AvatarSize + 2 * RingWidth, AvatarSize + 2 * RingWidth);
        rim.SiblingIndex = 1;

        var avatar = seat.playerDisplayPicture;
        Centered(seat.seatHolder, avatar, o);
        avatar.Size = new Vector2(AvatarSize, AvatarSize);
        avatar.CornerRadius = AvatarSize / 2f;
        avatar.Texture = AvatarTexture(i, seat.playerProfile);
        avatar.Color = Rgba.White;
        avatar.SiblingIndex = 2;

        // The name plaque: the flag at its left, the name beside it, shrunk to fit.
        var plaque = o + new Vector2(0f, AvatarSize / 2f + RingWidth + 26f);
        var name = seat.playerName;
        var flagRoom = FlagSize.X + 14f;
        Centered(seat.seatHolder, name, plaque + new Vector2(flagRoom / 2f, 0f));
        name.Size = new Vector2(NamePlaqueSize.X - flagRoom - 16f, NamePlaqueSize.Y - 4f);
        name.FontSize = 28;
        name.MinFontSize = 12f;
        name.Bold = true;
        name.Color = PlaqueInk;
        name.Fit = TextFit.Shrink;
        var nameFace = seat.seatHolder.Insert(name.SiblingIndex, new Image { Name = "PlayerNameFace", Color = PlaqueFace, CornerRadius = NamePlaqueSize.Y / 2f });
        Centered(seat.seatHolder, nameFace, plaque);
        nameFace.Size = NamePlaqueSize;
        nameFace.SiblingIndex = name.SiblingIndex;
        var flag = seat.playerNationalityImage;
        Centered(seat.seatHolder, flag, plaque + new Vector2(-NamePlaqueSize.X / 2f + 12f + FlagSize.X / 2f, 0f));
        flag.Size = FlagSize;
        flag.CornerRadius = 4f;
        flag.Color = Rgba.White;
        flag.RaycastTarget = false;
        flag.Active = false;
        flag.SetAsLastSibling();

        // Badges on the avatar's rim: dealer top left, bid top right, multiplier bottom right, marriage bottom left.
        var rimCorner = (AvatarSize / 2f + RingWidth) * 0.72f;
        RoundBadge(seat.seatHolder, seat.dealerSignHolderTrans, o + new Vector2(-rimCorner, -rimCorner), ArtName.Svg("Icons/dealer"), UiAccent);
        RoundBadge(seat.seatHolder, seat.x2SignHolderTrans, o + new Vector2(rimCorner, rimCorner), ArtName.Svg("Icons/x2"), UiAccent);
        RoundBadge(seat.seatHolder, seat.x4SignHolderTrans, o + new Vector2(rimCorner, rimCorner), ArtName.Svg("Icons/x4"), UiAccent);
        RoundBadge(seat.seatHolder, seat.marriageIconTrans, o + new Vector2(-rimCorner, rimCorner), ArtName.Svg("Icons/marriage"), Rgba.Hex("#F6A6C1"));
        foreach (var letter in seat.marriageCardImages) letter.Active = false;
        foreach (var letter in seat.marriageCardTexts) letter.Active = false;

        var bid = seat.bidTextHolderCanvasGroup;
        Centered(seat.seatHolder, bid, o + new Vector2(rimCorner + 8f, -rimCorner));
        bid.Size = new Vector2(64f, 52f);
        bid.Insert(0, new Image { Name = "BidBadgeFace", Color = UiAccent, CornerRadius = 26f }).Stretch();
        Stretched(bid, seat.bidText);
        seat.bidText.FontSize = 32;
        seat.bidText.Display = true;
        seat.bidText.Color = new Rgba(58, 42, 5, 255);
        seat.bidText.Fit = TextFit.Shrink;

        var chat = seat.chatHolderCanvasGroup;
        Centered(seat.seatHolder, chat, o + ChatPlace(i));
        chat.Size = new Vector2(200f, 60f);
        chat.Insert(0, new Image { Name = "ChatBubbleFace", Color = new Rgba(255, 251, 240, 245), CornerRadius = 24f }).Stretch();
        Stretched(chat, seat.chatText).SizeDelta = new Vector2(-24f, -8f);
        seat.chatText.FontSize = 30;
        seat.chatText.Bold = true;
        seat.chatText.Color = new Rgba(30, 30, 30, 255);
        seat.chatText.Fit = TextFit.Shrink;

        SetCardColumn(i, seat);
    }

    private static Vector2 MarksOffset(int i, PlayerAndAI seat) => i != 0 ? Vector2.Zero : seat is Player ? PlayerSeatLift : UserSeatOffset;

    private static void SetCardColumn(int i, PlayerAndAI seat)
    {
        var o = MarksOffset(i, seat);
        if (seat is AI ai)
        {
            ai.pivot.Rotation = CardColumnTurns[i];
            ai.pivot.AnchoredPosition = CardColumnPlaces[i];
            ai.testingCardYPos = -CardColumnDistances[i];
            // The partner's fan lies between its name plate and the opponents' plaque, under the felt's edge;
            // the side seats' fans open less, so their end cards clear the bubble and the plate.
            (ai.testingXGapPerCard, ai.fanStepDegrees) = i == 2 ? (15f, 3f) : (16f, 3f);
            ai.timerManager.AnchoredPosition = o + new Vector2(0f, -(AvatarSize / 2f + RingWidth + 16f));
        }
    }

    /// <summary>The speech bubble on the table side of the avatar, clear of the name and the card column.</summary>
    private static Vector2 ChatPlace(int seat) => seat switch
    {
        0 => new Vector2(0f, -130f),
        1 => new Vector2(30f, -120f),
        2 => new Vector2(-250f, 0f),
        3 => new Vector2(-30f, -120f),
        _ => new Vector2(0f, -120f),
    };

    private static void RoundBadge(Node seatHolder, Node badge, Vector2 place, string icon, Rgba tint)
    {
        Centered(seatHolder, badge, place);
        badge.Size = new Vector2(BadgeSize, BadgeSize);
        badge.Insert(0, new Image { Name = badge.Name + "Face", Color = PlaqueFace, CornerRadius = BadgeSize / 2f }).Stretch();
        var picture = Stretched(badge, new Image { Name = badge.Name + "Icon", Texture = icon, Color = tint, RaycastTarget = false });
        picture.SizeDelta = new Vector2(-12f, -12f);
    }
}
