using BenchmarkDotNet.Attributes;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;

namespace CardRoom.Bench;

/// <summary>
/// The loop's timers alone, on the jumping clock: a trick's worth of a round's paced waits (each
/// one waiting again, as the flow's steps do) and posted steps, run to their end. The allocated
/// bytes per operation are what the pacing of a trick costs the loop. <see cref="JumpedWaits"/>
/// steps the same waits as self-play does, frame by frame until a condition holds;
/// <see cref="SequenceWaits"/> paces them as the headless presenter's timed sequences do (a wait in
/// ticks summed ahead).
/// </summary>
[MemoryDiagnoser]
public class LoopBenchmarks
{
    private const int Chains = 4;
    private const int Steps = 10;

    private HeadlessHost _host = null!;
    private Scope _round = null!;
    private Action<int> _waitStep = null!;
    private Action _postStep = null!;
    private Action _sequenceStep = null!;
    private Func<bool> _allDone = null!;
    private int _posted;
    private int _done;

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessHost.Create(mode: ClockMode.Jumping);
        _round = new Scope(new object());
        _waitStep = WaitStep;
        _postStep = PostStep;
        _sequenceStep = SequenceStep;
        _allDone = () => _done == Chains * Steps;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int RoundWaits()
    {
        _done = 0;
        for (var i = 0; i < Chains; i++) _round.Wait(0.25 + 0.05 * i, _waitStep, 1);
        _host.RunFor(Steps);
        if (_done != Chains * Steps) throw new InvalidOperationException($"{_done} of {Chains * Steps} waits ran");
        return _done;
    }

    [Benchmark]
    public int JumpedWaits()
    {
        _done = 0;
        for (var i = 0; i < Chains; i++) _round.Wait(0.25 + 0.05 * i, _waitStep, 1);
        if (!_host.JumpUntil(_allDone, Steps)) throw new InvalidOperationException($"{_done} of {Chains * Steps} waits ran");
        return _done;
    }

    [Benchmark]
    public int SequenceWaits()
    {
        _done = 0;
        for (var i = 0; i < Chains; i++) _round.WaitTicks(SequenceTicks + i, _sequenceStep);
        if (!_host.JumpUntil(_allDone, Steps)) throw new InvalidOperationException($"{_done} of {Chains * Steps} waits ran");
        return _done;
    }

    [Benchmark]
    public int PostedSteps()
    {
        _posted = 0;
        _host.Loop.Post(0, _postStep, _round);
        _host.RunFor(Steps);
        if (_posted != Chains * Steps) throw new InvalidOperationException($"{_posted} of {Chains * Steps} steps ran");
        return _posted;
    }

    private void WaitStep(int step)
    {
        _done++;
        if (step < Steps) _round.Wait(0.5, _waitStep, step + 1);
    }

    // A timed sequence's length: ten of them fit the run's limit.
    private const long SequenceTicks = 900_000;

    private void SequenceStep()
    {
        if (++_done <= Chains * (Steps - 1)) _round.WaitTicks(SequenceTicks, _sequenceStep);
    }

    private void PostStep()
    {
        if (++_posted < Chains * Steps) _host.Loop.Post(0.2, _postStep, _round);
    }
}
