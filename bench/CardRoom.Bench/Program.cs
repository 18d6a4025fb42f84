using BenchmarkDotNet.Running;
using CardRoom.Game.Simulation;

// `simulate --mode M --games N --seed S [--threads T]` runs the self-play summary without the app;
// `fair-times` times the Fair level's card decisions; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "simulate")
{
    string Arg(string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }

    var options = new SimulateOptions(Arg("--game", "twentynine"), Arg("--mode", "Normal"),
        int.Parse(Arg("--games", "100")), int.Parse(Arg("--seed", "1")), int.Parse(Arg("--threads", "1")));
    return Simulator.Run(options, Console.Out);
}

if (args.Length > 0 && args[0] == "fair-times") return CardRoom.Bench.FairDecisionTimes.Run(args, Console.Out);

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
