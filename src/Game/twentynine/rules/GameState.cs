namespace TwentyNine.Gameplay;

/// <summary>The phase of the current round. The names are part of log lines.</summary>
public enum GameState
{
    RoundBegin = 0,
    CardDistribution1 = 1,
    Bidding = 2,
    TrumpSelection = 3,
    DoubleRedouble = 4,
    CardDistribution2 = 5,
    SingleHand = 6,
    CardPlay = 7,
    RoundEnd = 8,
}
