using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using CardRoom.Game.Tests.Ai;

namespace CardRoom.Game.Tests.Ui;

/// <summary>
/// A computer seat's response timer, drained off the clock by one tween a round, reads at every
/// instant what a fill tween made at each showing, killed at its hiding or the round's end, showed.
/// </summary>
public sealed class ResponseTimerTests
{
    // When a showing comes and how long it is shown: one shown again before its hiding, one the round's end cuts.
    private static readonly (double at, float shown)[] Showings = [(0.0, 1.17f), (0.5, 0.93f), (1.6, 3f), (2.5, 1.07f)];
    private const double RoundEnd = 2.2;
    private const double Until = 4.0;

    private static List<float> Read(HeadlessHost host, FillBar timer, double step)
    {
        var values = new List<float>();
        for (var k = 1; k * 0.05 < Until; k++) Timers.After(k * 0.05, () => values.Add(timer.Value));
        host.RunFor(Until, step);
        return values;
    }

    // The timer as it was: a fill tween each showing. On a host of its own, so neither way gives the other frames.
    private static List<float> AsFills(double step, float seconds)
    {
        using var host = HeadlessHost.Create();
        var timer = host.Loop.Root.Add(new FillBar("timer"));
        TweenHandle fill = default;
        int shown = 0, round = 0;
        foreach (var (at, showing) in Showings)
        {
            Timers.After(at, () =>
            {
                fill.Kill();
                timer.Value = 1f;
                fill = timer.FillToPooled(0f, seconds);
                int mine = ++shown, inRound = round;
                Timers.After(showing, () =>
                {
                    if (mine == shown && inRound == round) fill.Kill();
                });
            });
        }
        Timers.After(RoundEnd, () =>
        {
            round++;
            fill.Kill();
        });
        return Read(host, timer, step);
    }

    private static (List<float> values, float seconds) OnTheSeat(double step)
    {
        using var table = new AiTable();
        var seat = table.Seats[1];
        foreach (var (at, showing) in Showings) Timers.After(at, () => seat.InitAnimatingTimerImage(showing));
        Timers.After(RoundEnd, table.Manager.OnRoundReset);
        return (Read(table.Host, seat.timerManager, step), seat.maxResponseDelay);
    }

    [Theory]
    [InlineData(1 / 60.0)]
    [InlineData(0.25)]
    public void The_timer_reads_as_a_fill_made_at_each_showing(double step)
    {
        var (seat, seconds) = OnTheSeat(step);

        Assert.Equal(AsFills(step, seconds), seat);
        Assert.Contains(seat, v => v is > 0f and < 1f);
    }
}
