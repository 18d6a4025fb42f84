using CardRoom.Engine.Store;
using TwentyNine.PlayerAndAi;
using TwentyNine.PlayerAndAi.Levels;

namespace TwentyNine.UI;

/// <summary>
/// The table's default seats: computer seats in 1 to 3, of the level the settings chose. Seat 0 stays a scripted seat (seeded
/// random legal play) until the human seat takes it, or is a computer seat for self-play.
/// </summary>
public static class TwentyNineSeats
{
    /// <summary>Self-play: seat 0 is a computer seat too.</summary>
    [ThreadStatic]
    public static bool isSeatZeroComputer;

    public static PlayerAndAI Create(int seatIndex)
    {
        if (seatIndex != 0 || isSeatZeroComputer) return SeatLevels.Create(seatIndex, SeatLevels.StoredLevel(Prefs.Current));
        return new ScriptedSeat(seatIndex) { cardChoice = SeatScripts.RandomPlayable };
    }
}
