using System.Text.Json.Serialization;

namespace TwentyNine.Gameplay;

/// <summary>One team's scores; a value type, copied rather than shared.</summary>
public struct TeamData
{
    /// <summary>The game score, kept between -6 and 6.</summary>
    [JsonInclude]
    public int gameScoreCount;

    /// <summary>Card points taken in the current round, 0 to 28.</summary>
    [JsonInclude]
    public int roundScoreCount;

    public TeamData(int gameScoreCount, int roundScoreCount)
    {
        this.gameScoreCount = gameScoreCount;
        this.roundScoreCount = roundScoreCount;
    }
}
