using CardRoom.Engine.Store;
using TwentyNine.PlayerAndAi;
using TwentyNine.PlayerAndAi.Levels;

namespace TwentyNine.UI;

/// <summary>
/// The table's default seats: the human in seat 0 and computer seats in 1 to 3, of the level the
/// settings chose. For a table that plays itself (the app's --autoplay, demonstrations, window
/// tests of sound and pacing) seat 0 is a scripted seat playing seeded random legal cards; the
/// table is registered with that factory, so nothing about it outlives the table's registration.
/// </summary>
public static class TwentyNineSeats
{
    public static PlayerAndAI Create(int seatIndex) =>
        seatIndex != 0 ? SeatLevels.Create(seatIndex, SeatLevels.StoredLevel(Prefs.Current)) : new Player();

    /// <summary>The seats of a table that plays itself: a scripted seat 0 with seeded random legal cards.</summary>
    public static PlayerAndAI CreateAutoplay(int seatIndex) =>
        seatIndex != 0 ? SeatLevels.Create(seatIndex, SeatLevels.StoredLevel(Prefs.Current)) : new ScriptedSeat(seatIndex) { cardChoice = SeatScripts.RandomPlayable };
}
