using System.Numerics;
using CardKit;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;

namespace TwentyNine.UI;

/// <summary>
/// The table's flourishes: the winning card's trail, the marriage burst, the marriage king and
/// queen, the seventh card in its notice. They run beside the flow's waits and never lengthen them;
/// nothing here draws a random number.
/// </summary>
public partial class GameAnimations
{
    /// <summary>Where trail and burst sparks are drawn (over the trick, under the panels).</summary>
    public Node effectsLayer = new() { Name = "Effects" };

    /// <summary>Spark colours by suit, SPADE..DIAMOND.</summary>
    public List<Rgba> suitTrailColors = new() { Rgba.Hex("#D9DEE8"), Rgba.Hex("#FF5A5F"), Rgba.Hex("#9BE3A4"), Rgba.Hex("#FFB347") };

    public int trailSparkCount = 10;
    public float trailSparkSize = 26f;
    public float trailSparkFade = 0.35f;

    public Image marriageKImage = new() { Name = "MarriageKing" };
    public Image marriageQImage = new() { Name = "MarriageQueen" };
    public Image seventhCardImage = new() { Name = "SeventhCardView" };

    private SparkField? _sparks;

    private SparkField Sparks => _sparks ??= new SparkField(effectsLayer);

    /// <summary>Sparks left along the winning card's flight, fading out: the particle trail in the suit's colour.</summary>
    public void PlayTrail(int cardTypeIndex, Vector2 from, Vector2 to, float duration)
    {
        var color = cardTypeIndex >= 0 && cardTypeIndex < suitTrailColors.Count ? suitTrailColors[cardTypeIndex] : Rgba.White;
        var count = Math.Max(1, trailSparkCount);
        for (var i = 0; i < count; i++)
        {
            var t = (i + 1f) / count;
            var at = Vector2.Lerp(from, to, t);
            var size = trailSparkSize * (0.55f + 0.45f * t);
            Sparks.Add(duration * t, trailSparkFade * 2f, at, color, size, Vector2.Zero);
        }
        Sparks.Run();
    }

    /// <summary>A ring of sparks flying out from a point.</summary>
    public void Burst(Vector2 at, Rgba color, int count, float distance)
    {
        if (effectsLayer.Parent == null) return;
        for (var i = 0; i < count; i++)
        {
            var angle = MathF.PI * 2f * i / count;
            Sparks.Add(0, trailSparkFade * 2f, at, color, trailSparkSize, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance);
        }
        Sparks.Run();
    }

    /// <summary>The marriage panel's king and queen of the trump suit, and a burst in the team's colour.</summary>
    private void ShowMarriageFaces(TNCardType trump, int playerIndex)
    {
        var suit = (CardType)(int)trump;
        marriageKImage.Texture = _cardBuilder.GetFaceTexture(suit, 13);
        marriageQImage.Texture = _cardBuilder.GetFaceTexture(suit, 12);
        foreach (var face in new[] { marriageKImage, marriageQImage })
        {
            face.Scale = new Vector2(0f, 1f);
            face.ScaleTo(1f, 0.35).SetEase(Ease.OutBack);
        }

        Burst(marriagePanelGo.WorldCenter, playerIndex % 2 == 0 ? TwentyNineTableBuilder.TeamColor : TwentyNineTableBuilder.OpponentColor, 16, 360f);
    }

    /// <summary>The seventh card itself in the human's notice.</summary>
    private void ShowSeventhCard(TwentyNineCard card)
    {
        seventhCardImage.Texture = _cardBuilder.GetFaceTexture(card.CardType, card.CardValue);
        seventhCardImage.Active = true;
    }
}
