namespace TwentyNine.Gameplay;

/// <summary>The total points and the number of Jacks of a card list.</summary>
public struct TNData
{
    public int totalPoints;

    public int jackCount;

    public TNData(int totalPoints, int jackCount)
    {
        this.totalPoints = totalPoints;
        this.jackCount = jackCount;
    }
}
