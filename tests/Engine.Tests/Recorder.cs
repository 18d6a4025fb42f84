/*
 * Helpers shared by the timing tests: a log that stamps each callback with the loop's current
 * tick, and a set of ways to step the clock, so one test body can run under several step sizes.
 */
using CardRoom.Engine.Loop;

namespace CardRoom.Engine.Tests;

/// <summary>Callbacks write (name, tick) here so tests can compare order and instants.</summary>
internal sealed class Recorder(MainLoop loop)
{
    public List<(string Name, long Tick)> Entries { get; } = new();

    /// <summary>
    /// The tick is read when the returned action runs, not when Mark is called.
    /// </summary>
    public Action Mark(string name) => () => Entries.Add((name, loop.NowTicks));

    public void Add(string name) => Entries.Add((name, loop.NowTicks));

    public IEnumerable<string> Names => Entries.Select(e => e.Name);

    /// <summary>
    /// Throws unless the name was recorded exactly once, so it also catches a callback that ran
    /// twice.
    /// </summary>
    public long TickOf(string name) => Entries.Single(e => e.Name == name).Tick;
}

/// <summary>How a test advances time.</summary>
public enum Stepping { Millisecond, Frame60, Quarter, Jump }

internal static class SteppingExtensions
{
    /// <summary>
    /// Only Jump changes the clock's mode; the other values differ just in the step that Run passes
    /// on.
    /// </summary>
    public static CardRoom.Engine.Headless.HeadlessHost Host(this Stepping stepping, int seed = 0) =>
        CardRoom.Engine.Headless.HeadlessHost.Create(seed, stepping == Stepping.Jump ? ClockMode.Jumping : ClockMode.Manual);

    /// <summary>
    /// 0.0167 does not divide whole seconds evenly, so due times fall between frames.
    /// </summary>
    public static double Step(this Stepping stepping) => stepping switch
    {
        Stepping.Millisecond => 0.001,
        Stepping.Frame60 => 0.0167,
        Stepping.Quarter => 0.25,
        _ => 1.0 / 60,
    };

    public static void Run(this CardRoom.Engine.Headless.HeadlessHost host, Stepping stepping, double seconds) => host.RunFor(seconds, stepping.Step());
}
