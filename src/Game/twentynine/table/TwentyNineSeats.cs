using TwentyNine.PlayerAndAi;

namespace TwentyNine.UI;

/// <summary>
/// The table's default seats. Hook for the human and computer seats: until they exist every seat
/// is a scripted seat that bids from its points and plays a seeded random legal card.
/// </summary>
public static class TwentyNineSeats
{
    public static PlayerAndAI Create(int seatIndex) => new ScriptedSeat(seatIndex)
    {
        cardChoice = SeatScripts.RandomPlayable,
    };
}
