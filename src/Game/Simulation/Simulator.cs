namespace CardRoom.Game.Simulation;

public sealed record SimulateOptions(string Game, string Mode, int Games, int Seed, int Threads = 1);

/// <summary>Headless self-play on the jumping clock; the app's `simulate` command.</summary>
public static class Simulator
{
    /// <summary>Plays the games, writes the summary to <paramref name="output"/>; 0 when every invariant held.</summary>
    public static int Run(SimulateOptions options, TextWriter output)
    {
        output.WriteLine("simulate: computer seats are not built yet");
        return 2;
    }
}
