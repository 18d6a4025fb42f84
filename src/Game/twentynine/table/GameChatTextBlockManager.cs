/*
 * Lays out a seat's chat line once in the constructor, hidden, and leaves showing it to its owner.
 * SetText then only swaps the words and the picture, which both ends share, so one instance serves
 * for message after message.
 */
using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace TwentyNine.UI;

/// <summary>One seat's chat line: the text between two copies of its picture, on a rounded face.</summary>
public sealed class GameChatTextBlockManager : Node
{
    /// <summary>
    /// Half of this is the face's corner radius, which makes its ends half circles.
    /// </summary>
    public const float Height = 64f;
    public const float PictureSize = 44f;

    public readonly Image face;
    public readonly Label text;
    public readonly Image emoji1Image;
    public readonly Image emoji2Image;

    public GameChatTextBlockManager(string name, float width) : base(name)
    {
        Active = false;
        Anchor = new Vector2(0.5f, 0.5f);
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(width, Height);
        face = Add(new Image(name + "Face", new Rgba(255, 251, 240, 248)) { CornerRadius = Height / 2f, RaycastTarget = false });
        face.Stretch();
        emoji1Image = Picture(name + "Emoji1", -1f);
        emoji2Image = Picture(name + "Emoji2", 1f);
        text = Add(new Label(name + "Text", "", 30f) { Bold = true, Color = new Rgba(30, 30, 30, 255), Fit = TextFit.Shrink, MinFontSize = 16f });
        text.Stretch();
        // Taken off the stretched size: 2 × (44 + 22) = 132 in width, so long text shrinks between
        // the pictures instead of running under them.
        text.SizeDelta = new Vector2(-2f * (PictureSize + 22f), -10f);
    }

    public void SetText(string emoji, string textStr)
    {
        text.Text = textStr;
        emoji1Image.Texture = emoji;
        emoji2Image.Texture = emoji;
    }

    private Image Picture(string name, float side)
    {
        var picture = Add(new Image(name, Rgba.White) { RaycastTarget = false });
        picture.Anchor = new Vector2(side < 0 ? 0f : 1f, 0.5f);
        picture.Pivot = new Vector2(0.5f, 0.5f);
        picture.Size = new Vector2(PictureSize, PictureSize);
        // The centre lies 22 + 12 = 34 inside its edge: side -1 gives +34 from the left, side 1
        // gives -34 from the right.
        picture.AnchoredPosition = new Vector2(-side * (PictureSize / 2f + 12f), 0f);
        return picture;
    }
}
