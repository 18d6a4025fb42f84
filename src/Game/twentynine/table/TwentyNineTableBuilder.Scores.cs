/*
 * Dresses the score nodes that the points manager and the score-card controller already hold,
 * adding rims, faces and captions around them. BuildScores runs for a visible table, lays out both
 * teams' plaques and then the four seats' point badges, and ends with BuildScoreCards. In the
 * per-team arrays index 0 is the user's team and index 1 the opponents, so their order must stay
 * in step. Faces are added before the texts and icons that lie on them, because later children are
 * drawn on top.
 */
using System.Numerics;
using CardKit;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using Common;
using TwentyNine.Gameplay;

namespace TwentyNine.UI;

// The score displays: the round-point plaques at the top corners, the point badges, and the game
// score cards near the bottom corners, clear of the back button and the trump button.
public static partial class TwentyNineTableBuilder
{
    /// <summary>
    /// LayOutSeat gives this colour to seats 0 and 2 and the other to seats 1 and 3, so rings,
    /// plaques and game scores change together.
    /// </summary>
    public static readonly Rgba TeamColor = Rgba.Hex("#6FB7FF");
    public static readonly Rgba OpponentColor = Rgba.Hex("#FF8A7A");
    public static readonly Rgba PlaqueFace = new(12, 24, 18, 210);
    public static readonly Rgba PlaqueInk = Rgba.Hex("#F7E7B4");

    public static readonly string[] TeamNames = { "Your team", "Opponents" };

    /// <summary>Plaque centres, relative to the table's centre: your team top left, opponents top right (clear of the last-hand and settings buttons).</summary>
    public static readonly Vector2[] PlaqueCentres = { new(-720f, -430f), new(545f, -430f) };
    /// <summary>
    /// The multiplier badge's place is worked out from this size, so a wider plaque carries its
    /// badge outward.
    /// </summary>
    public static readonly Vector2 PlaqueSize = new(340f, 124f);

    /// <summary>Score-card holders near the bottom corners, above the back button.</summary>
    public static readonly Vector2[] ScoreCardCentres = { new(-810f, 200f), new(810f, 200f) };
    public static readonly Vector2 ScoreCardSize = new(100f, 140f);

    /// <summary>The back card's place and angle uncovering a score of 1 to 5.</summary>
    public static readonly Vector2[] ScoreCardOffsets = { new(6f, 22f), new(12f, 44f), new(18f, 66f), new(24f, 88f), new(30f, 110f) };
    /// <summary>
    /// Read together with ScoreCardOffsets: index 0 of both belongs to a score of 1, so the two
    /// arrays need the same length.
    /// </summary>
    public static readonly float[] ScoreCardAngles = { -4f, -8f, -12f, -16f, -20f };

    private static void BuildScores(GameManager gm, Node hud)
    {
        var points = gm.teamPointsUIManager;
        for (var t = 0; t < 2; t++)
        {
            var color = t == 0 ? TeamColor : OpponentColor;
            var plaque = Centered(hud, new Node { Name = t == 0 ? "TeamPlaque" : "OpponentPlaque", Size = PlaqueSize }, PlaqueCentres[t]);
            // A thin rim in the team's colour around a dark face.
            Stretched(plaque, new Image { Name = plaque.Name + "Rim", Color = color, CornerRadius = 24f });
            // On a stretched node SizeDelta is relative to the parent, so -6 leaves 3 units of rim
            // on each side; the radius drops by the same 3, from 24 to 21, to keep the rim even
            // round the corners.
            Stretched(plaque, new Image { Name = plaque.Name + "Face", Color = PlaqueFace, CornerRadius = 21f }).SizeDelta = new Vector2(-6f, -6f);
            var name = Centered(plaque, new Label { Name = plaque.Name + "Name", Text = TeamNames[t], FontSize = 28, Bold = true, Color = color, Size = new Vector2(300f, 36f), Fit = TextFit.Shrink }, new Vector2(0f, -34f));
            name.RaycastTarget = false;
            var counter = points.teamPointTexts[t];
            Centered(plaque, counter, new Vector2(0f, 18f));
            counter.Size = new Vector2(300f, 64f);
            counter.FontSize = 54;
            counter.Display = true;
            counter.Color = PlaqueInk;
            counter.Fit = TextFit.Shrink;

            // The multiplier badge under the plaque's inner corner, clear of the partner's fan.
            var badge = points.teamRoundTypeHolders[t];
            // The badge sits 46, half its width, in from the plaque's inner edge. For the user's
            // team that is 340 / 2 - 46 = 124 right of the centre and 124 / 2 + 56 = 118 below it;
            // the opponents' x is mirrored.
            Centered(plaque, badge, new Vector2(t == 0 ? PlaqueSize.X / 2f - 46f : -PlaqueSize.X / 2f + 46f, PlaqueSize.Y / 2f + 56f));
            badge.Size = new Vector2(92f, 92f);
            Stretched(badge, new Image { Name = badge.Name + "Face", Color = PlaqueFace, CornerRadius = 46f });
            Stretched(badge, points.teamRoundTypeIcons[t]).SizeDelta = new Vector2(-20f, -20f);
            points.teamRoundTypeIcons[t].Color = UiAccent;
            var text = points.teamRoundTypeTexts[t];
            Centered(badge, text, new Vector2(0f, 58f));
            text.Size = new Vector2(92f, 30f);
            text.FontSize = 24;
            text.Bold = true;
            text.Color = UiAccent;
        }

        for (var seat = 0; seat < 4; seat++)
        {
            // Build has already put this badge in the hud, so just its size and contents are set
            // here.
            var badge = points.cardTypePointsHolderTransforms[seat];
            badge.Size = new Vector2(104f, 52f);
            // Inserted at 0 so the face stays behind whatever the badge already holds.
            var face = badge.Insert(0, new Image { Name = badge.Name + "Face", Color = new Rgba(255, 251, 240, 255), CornerRadius = 26f });
            face.Stretch();
            var suit = points.cardTypePointsHolderImages[seat];
            // The suit spans -46 to -6 and the number -10 to 46, both inside the badge's half
            // width of 52.
            Centered(badge, suit, new Vector2(-26f, 0f));
            suit.Size = new Vector2(40f, 44f);
            suit.FontSize = 34;
            var text = points.cardTypePointTexts[seat];
            Centered(badge, text, new Vector2(18f, 0f));
            text.Size = new Vector2(56f, 44f);
            text.FontSize = 32;
            text.Display = true;
            text.Color = new Rgba(40, 30, 10, 255);
        }

        BuildScoreCards(gm.scoreCardsController, hud);
    }

    private static readonly Rgba UiAccent = Rgba.Hex("#F2D27A");

    private static void BuildScoreCards(ScoreCardsController cards, Node hud)
    {
        // The four faces are sixes; the back card slides over them by the offsets below to uncover
        // the score.
        cards.heartSprite = CardBuilder.ArtPrefix + "Heart_6";
        cards.spadeSprite = CardBuilder.ArtPrefix + "Spade_6";
        cards.diamondSprite = CardBuilder.ArtPrefix + "Diamond_6";
        cards.clubSprite = CardBuilder.ArtPrefix + "Club_6";
        // Copied into new lists, so a change the controller makes to its own lists can't reach the
        // shared static arrays.
        cards.cardPositionOffsets = new List<Vector2>(ScoreCardOffsets);
        cards.cardRotations = new List<float>(ScoreCardAngles);
        var back = ColorManager.instance.cardBackgroundColor;
        for (var t = 0; t < 2; t++)
        {
            var holder = t == 0 ? cards.clientTeamCardsHolder : cards.opponentTeamCardsHolder;
            Centered(hud, holder, ScoreCardCentres[t]);
            holder.Size = ScoreCardSize;
            var face = t == 0 ? cards.teamCardImage : cards.opponentCardImage;
            Stretched(holder, face);
            face.Color = Rgba.White;
            face.CornerRadius = 7f;
            var cover = t == 0 ? cards.teamBackCardTrans : cards.opponentBackCardTrans;
            // Added after the face and at the same centre, so the card starts fully covered.
            Centered(holder, cover, Vector2.Zero);
            cover.Size = ScoreCardSize;
            Stretched(cover, new Image { Name = cover.Name + "Paper", Color = Rgba.White, CornerRadius = 7f });
            var pattern = Stretched(cover, new Image { Name = cover.Name + "Pattern", Texture = CardBuilder.ArtPrefix + "Back", Color = back, CornerRadius = 6f });
            // Leaves 4 units of the white paper showing on each side as the card's border.
            pattern.SizeDelta = new Vector2(-8f, -8f);

            var score = t == 0 ? cards.clientScoreText : cards.opponentScoreText;
            // With y pointing down, -120 puts the score above the card, whose top edge is 70 above
            // the same centre; the caption goes higher still.
            Centered(hud, score, ScoreCardCentres[t] + new Vector2(0f, -120f));
            score.Size = new Vector2(200f, 48f);
            score.FontSize = 40;
            score.Display = true;
            score.Color = t == 0 ? TeamColor : OpponentColor;
            score.Fit = TextFit.Shrink;
            var caption = Centered(hud, new Label { Name = score.Name + "Caption", Text = "Game", FontSize = 24, Bold = true, Color = PlaqueInk, Size = new Vector2(200f, 30f) }, ScoreCardCentres[t] + new Vector2(0f, -156f));
            caption.RaycastTarget = false;
        }

        // Comes last, once the sprites, offsets, angles and nodes are assigned. BindAll doesn't
        // bind this controller, so its set-up from this builder ends here.
        cards.Start();
    }
}
