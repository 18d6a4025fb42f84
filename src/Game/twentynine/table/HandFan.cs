using System.Numerics;

namespace TwentyNine.UI;

/// <summary>
/// A computer seat's face-down hand as a fan: the cards turn about a point behind the seat, so
/// every back shows a wedge of its own and the count reads at a glance. In the seat's card frame:
/// the fan opens toward +x (the table) and runs along y.
/// </summary>
public static class HandFan
{
    /// <summary>Where card <paramref name="index"/> of <paramref name="count"/> lies and how far it turns (degrees).</summary>
    /// <param name="centre">the middle card's place</param>
    /// <param name="gap">the distance between neighbours at the centre line</param>
    /// <param name="stepDegrees">the turn between neighbours</param>
    public static (Vector2 position, float angle) Place(int count, int index, Vector2 centre, float gap, float stepDegrees)
    {
        var offset = index - (count - 1) / 2f;
        if (stepDegrees <= 0f || count <= 1) return (centre + new Vector2(0f, offset * gap), 0f);
        var step = stepDegrees * MathF.PI / 180f;
        // The radius that keeps neighbours `gap` apart along the arc.
        var radius = gap / step;
        var phi = offset * step;
        var position = centre + new Vector2(radius * (MathF.Cos(phi) - 1f), radius * MathF.Sin(phi));
        return (position, offset * stepDegrees);
    }
}
