/*
 * Attaches, sizes and styles the nodes that the controller's animation object and UI manager
 * already hold, and creates only the shield's two images itself. BuildEffects is a single pass
 * that plays nothing: it leaves each node at the place and look from which an animation can take
 * it. The hud must already be a child of the root, because the effects layer takes its place from
 * the hud's sibling index. Centred offsets count y downward, so a negative y lies above the
 * middle.
 */
using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;

namespace TwentyNine.UI;

// The table's animation art: the spark layer, the screen shake's views, the shield, the marriage
// king and queen, the seventh card in its notice.
public static partial class TwentyNineTableBuilder
{
    public static readonly Vector2 MarriageFaceSize = new(120f, 168f);
    public static readonly Vector2 ShieldSize = new(200f, 200f);

    private static void BuildEffects(GameManager gm, Node root, Node hud, Node[] shaken)
    {
        var animations = gm.gameAnimations;
        // Inserting at the hud's index puts the layer just before it, so effects draw over the
        // table but under the hud. The layer covers the whole root, so it must not catch raycasts
        // or it would take taps meant for the table.
        root.Insert(hud.SiblingIndex, animations.effectsLayer).Stretch();
        animations.effectsLayer.RaycastTarget = false;
        gm.uiManager.screenShakeController.shakenViews.AddRange(shaken);

        // The shield rises over the declaration panel's top edge.
        var shield = animations.doubleRedoubleShieldPanelTrans;
        shield.Anchor = new Vector2(0.5f, 0.5f);
        shield.Pivot = new Vector2(0.5f, 0.5f);
        shield.Size = ShieldSize;
        shield.AnchoredPosition = new Vector2(0f, -300f);
        // The size delta adds to the stretched size: 200 + 60 gives a 260 pixel light, 30 beyond
        // the icon on each side.
        Stretched(shield, new Image { Name = "ShieldLight", Color = UiAccent.WithAlpha(90), CornerRadius = ShieldSize.X / 2f }).SizeDelta = new Vector2(60f, 60f);
        Stretched(shield, new Image { Name = "ShieldIcon", Texture = ArtName.Svg("Icons/shield"), Color = UiAccent, RaycastTarget = false });

        var marriage = animations.marriagePanelGo;
        // Centres 150 apart and faces 120 wide leave a gap of 30 before the tilt.
        Centered(marriage, animations.marriageKImage, new Vector2(-75f, -60f)).Size = MarriageFaceSize;
        Centered(marriage, animations.marriageQImage, new Vector2(75f, -60f)).Size = MarriageFaceSize;
        animations.marriageKImage.Rotation = -8f;
        animations.marriageQImage.Rotation = 8f;
        foreach (var face in new[] { animations.marriageKImage, animations.marriageQImage })
        {
            face.Color = Rgba.White;
            // The radius scales with the width, 120 * 14 / 250 = 6.72, so it must follow any
            // change of MarriageFaceSize.
            face.CornerRadius = MarriageFaceSize.X * 14f / 250f;
        }

        var who = animations.marriageWhoGotMarriageText;
        who.AnchoredPosition = new Vector2(0f, 70f);
        who.Size = new Vector2(800f, 56f);
        who.FontSize = 44;
        who.Display = true;
        who.Fit = TextFit.Shrink;
        who.Color = PlaqueInk;
        var call = animations.marriageBidReducedText;
        call.AnchoredPosition = new Vector2(0f, 140f);
        call.Size = new Vector2(800f, 44f);
        call.FontSize = 32;
        call.Fit = TextFit.Shrink;
        call.Color = Rgba.White;

        var seventh = gm.uiManager.seventhTrumpPanelHolderCg;
        Centered(seventh, animations.seventhCardImage, new Vector2(0f, -50f)).Size = MarriageFaceSize;
        animations.seventhCardImage.Color = Rgba.White;
        animations.seventhCardImage.CornerRadius = MarriageFaceSize.X * 14f / 250f;
        animations.seventhCardImage.Active = false;
        var words = animations.seventhCardTrumpTypeText;
        Centered(seventh, words, new Vector2(0f, 120f));
        words.Size = new Vector2(800f, 56f);
        words.FontSize = 42;
        words.Display = true;
        words.Fit = TextFit.Shrink;
        words.Color = PlaqueInk;
    }
}
