using System.Numerics;
using BenchmarkDotNet.Attributes;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Bench;

/// <summary>
/// The tween machinery alone, on the jumping clock: a hand's worth of card motions (move, turn,
/// scale and a two-step flip in a sequence, plus a delayed call) played to their end. The
/// allocated bytes per operation are what a table pays per played card.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Cards = 8;

    private HeadlessHost _host = null!;
    private readonly Node[] _cards = new Node[Cards];
    private readonly Node[] _faces = new Node[Cards];
    private readonly Node[] _backs = new Node[Cards];
    private int _done;

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessHost.Create(mode: ClockMode.Jumping);
        var table = _host.Loop.Root.Add(new Node("table"));
        for (var i = 0; i < Cards; i++)
        {
            _cards[i] = table.Add(new Node("card" + i));
            _faces[i] = _cards[i].Add(new Image("face" + i));
            _backs[i] = _cards[i].Add(new Image("back" + i));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int CardMotions()
    {
        _done = 0;
        for (var i = 0; i < Cards; i++)
        {
            var card = _cards[i];
            card.MoveAnchored(new Vector2(100 * i, 50), 0.3).SetEase(Ease.OutCubic);
            card.RotateTo(i * 5f, 0.3);
            card.ScaleTo(1.1f, 0.3);
            var flip = Tween.Sequence();
            flip.Append(_faces[i].ScaleTo(new Vector2(0, 1), 0.1).SetEase(Ease.InExpo));
            flip.Append(_faces[i].ScaleTo(Vector2.One, 0.1).SetEase(Ease.OutExpo));
            Tween.DelayedCall(0.35, CountDone);
        }
        _host.RunFor(0.5);
        if (_done != Cards) throw new InvalidOperationException($"{_done} of {Cards} motions ended");
        return _done;
    }

    /// <summary>The same motions as the table makes them now: one tween per card motion and one per flip.</summary>
    [Benchmark]
    public int CardMotionsCompound()
    {
        _done = 0;
        for (var i = 0; i < Cards; i++)
        {
            var card = _cards[i];
            card.PlaceTo(new Vector2(100 * i, 50), i * 5f, 0.3, new Vector2(1.1f)).SetEase(Ease.OutCubic);
            _faces[i].TurnOver(_backs[i], 0.1);
            Tween.DelayedCall(0.35, CountDone);
        }
        _host.RunFor(0.5);
        if (_done != Cards) throw new InvalidOperationException($"{_done} of {Cards} motions ended");
        return _done;
    }

    /// <summary>The compound motions on pooled tweens: the objects of the last run serve this one.</summary>
    [Benchmark]
    public int CardMotionsPooled()
    {
        _done = 0;
        for (var i = 0; i < Cards; i++)
        {
            var card = _cards[i];
            card.PlaceToPooled(new Vector2(100 * i, 50), i * 5f, 0.3, new Vector2(1.1f)).SetEase(Ease.OutCubic);
            _faces[i].TurnOverPooled(_backs[i], 0.1);
            Tween.DelayedCall(0.35, CountDone);
        }
        _host.RunFor(0.5);
        if (_done != Cards) throw new InvalidOperationException($"{_done} of {Cards} motions ended");
        return _done;
    }

    private void CountDone() => _done++;
}
