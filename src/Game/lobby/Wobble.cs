using CardRoom.Engine.Ui;

namespace CardRoom.Game.Lobby;

/// <summary>
/// Swings its children to and fro for as long as it is shown: to -degrees in one half-period, to
/// +degrees in the next. Driven by the frame, not by a tween, so it leaves nothing running when
/// the screen goes.
/// </summary>
public sealed class Wobble : Node
{
    private readonly float _degrees;
    private readonly double _halfPeriod;
    private double _time;

    public Wobble(string name, float degrees, double halfPeriod) : base(name)
    {
        _degrees = degrees;
        _halfPeriod = halfPeriod;
    }

    /// <summary>The angle at <paramref name="time"/> seconds: 0 to -degrees, then to +degrees and back, and so on.</summary>
    public float AngleAt(double time)
    {
        // The first swing starts from rest at 0, so it covers half the span.
        if (time < _halfPeriod) return (float)(-_degrees * time / _halfPeriod);
        var phase = (time - _halfPeriod) % (2 * _halfPeriod) / _halfPeriod;
        return (float)(phase < 1 ? -_degrees + 2 * _degrees * phase : _degrees - 2 * _degrees * (phase - 1));
    }

    public override void Update(double dt)
    {
        _time += dt;
        Rotation = AngleAt(_time);
    }
}
