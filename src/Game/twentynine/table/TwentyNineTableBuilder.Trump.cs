/*
 * Fills in the trump card's front and back after Build has placed the front's white background and
 * text. The no-trump front is made here too and stays hidden, kept in jokerTrumpCardHolder for
 * later use.
 */
using System.Numerics;
using CardKit;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using Common;

namespace TwentyNine.UI;

// The trump card's faces: the themed back, the suit front and the no-trump front.
public static partial class TwentyNineTableBuilder
{
    private static void BuildTrumpCardFaces(GameAnimations animations, CardBuilder builder)
    {
        var radius = builder.CornerRadius;
        var text = animations.trumpCardFrontText;
        text.FontSize = 96;
        text.Fit = TextFit.Shrink;
        text.SizeDelta = new Vector2(-16f, -16f);
        var joker = builder.GetTrumpFrontVisual(false);
        animations.trumpCardFrontTrans.Add(joker).Stretch();
        joker.Active = false;
        animations.jokerTrumpCardHolder = joker;

        // Added after the front, so the back covers it and the card starts face down.
        Layer(animations.trumpCardTrans, animations.trumpCardBackTrans);
        Layer(animations.trumpCardBackTrans, new Image { Name = "TrumpBackPaper", Color = Rgba.White, CornerRadius = radius });
        var pattern = Layer(animations.trumpCardBackTrans, new Image { Name = "TrumpBackImage", Texture = builder.cardBackground, Color = ColorManager.instance.cardBackgroundColor, CornerRadius = radius });
        // A negative size on a stretched node insets it, so the white paper shows as a border.
        pattern.SizeDelta = -builder.cardBackgroundWhitePadding;
    }
}
