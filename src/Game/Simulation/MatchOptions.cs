using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;
using TwentyNine.PlayerAndAi.Levels;

namespace CardRoom.Game.Simulation;

/// <summary>A strength match: team A (seats 0 and 2 on an unswapped game) against team B.</summary>
public sealed record MatchOptions(GameType Mode, int Games, int Seed, string TeamA, string TeamB,
    bool Shaping = true, bool Swap = false, int Threads = 1);

/// <summary>The teams a match may field: a seat level, or random legal play.</summary>
public static class MatchTeams
{
    public const string Random = "random";

    public static readonly string[] Names = ["classic", "sharp", "fair", Random];

    /// <summary>Null when the name is a team that can play; else the reason it cannot.</summary>
    public static string? Problem(string name)
    {
        if (string.Equals(name, Random, StringComparison.OrdinalIgnoreCase)) return null;
        if (!Enum.TryParse<SeatLevel>(name, ignoreCase: true, out var level) || !Enum.IsDefined(level))
            return $"unknown team '{name}' (classic, sharp, fair or random)";
        return SeatLevels.IsSelectable(level) ? null : $"the {level} level is not built yet";
    }

    /// <summary>A seat of the team; <see cref="Problem"/> must have answered null.</summary>
    public static PlayerAndAI Create(string name, int seat)
    {
        if (string.Equals(name, Random, StringComparison.OrdinalIgnoreCase))
            return new ScriptedSeat(seat) { cardChoice = SeatScripts.RandomPlayable };
        return SeatLevels.Create(seat, Enum.Parse<SeatLevel>(name, ignoreCase: true));
    }
}
