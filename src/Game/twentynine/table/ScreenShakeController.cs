using System.Numerics;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace TwentyNine.UI;

/// <summary>
/// Shakes the table's layers for a while: every frame they stand at a random point within
/// <see cref="shakeAmount"/> of home, then return. Its random source is its own, so a shake never
/// changes a game's course.
/// </summary>
public class ScreenShakeController
{
    public List<Node> shakenViews = new();

    /// <summary>The farthest a shaken view moves from home, in reference pixels.</summary>
    public float shakeAmount = 14f;

    private readonly System.Random _random = new(29);
    private Tween? _shake;
    private Vector2[] _homes = Array.Empty<Vector2>();

    public bool isShaking => _shake != null;

    public void ScreenShakeForTime(float time)
    {
        TwentyNine.Gameplay.TnLog.Debug($"__shake: ScreeShake({time})");
        if (_shake == null) _homes = shakenViews.Select(v => v.AnchoredPosition).ToArray();
        _shake?.Kill();
        var progress = 0f;
        _shake = Tween.To(() => progress, p => progress = p, 1f, time)
            .OnUpdate(Jolt)
            .OnComplete(Settle);
    }

    private void Jolt()
    {
        // A point inside the unit circle, scaled.
        Vector2 offset;
        do offset = new Vector2((float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f);
        while (offset.LengthSquared() > 1f);
        for (var i = 0; i < shakenViews.Count && i < _homes.Length; i++) shakenViews[i].AnchoredPosition = _homes[i] + offset * shakeAmount;
    }

    private void Settle()
    {
        for (var i = 0; i < shakenViews.Count && i < _homes.Length; i++) shakenViews[i].AnchoredPosition = _homes[i];
        _shake = null;
    }
}
