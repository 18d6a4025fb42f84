using CardRoom.Engine.Store;
using TwentyNine.PlayerAndAi;
using TwentyNine.PlayerAndAi.Levels;

namespace TwentyNine.UI;

/// <summary>
/// The table's default seats: the human in seat 0 and computer seats in 1 to 3, of the level the
/// settings chose. For self-play seat 0 is a computer seat too; for a table that plays itself
/// (demonstrations, window tests of sound and pacing) it is a scripted seat playing seeded random
/// legal cards.
/// </summary>
public static class TwentyNineSeats
{
    /// <summary>Self-play: seat 0 is a computer seat too.</summary>
    [ThreadStatic]
    public static bool isSeatZeroComputer;

    /// <summary>Seat 0 plays itself with seeded random legal cards (the app's --autoplay).</summary>
    [ThreadStatic]
    public static bool isSeatZeroScripted;

    public static PlayerAndAI Create(int seatIndex)
    {
        if (seatIndex != 0 || isSeatZeroComputer) return SeatLevels.Create(seatIndex, SeatLevels.StoredLevel(Prefs.Current));
        return isSeatZeroScripted ? CreateAutoplay(seatIndex) : new Player();
    }

    /// <summary>The seats of a table that plays itself: a scripted seat 0 with seeded random legal cards.</summary>
    public static PlayerAndAI CreateAutoplay(int seatIndex) =>
        seatIndex != 0 ? SeatLevels.Create(seatIndex, SeatLevels.StoredLevel(Prefs.Current)) : new ScriptedSeat(seatIndex) { cardChoice = SeatScripts.RandomPlayable };
}
