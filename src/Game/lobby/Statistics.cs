namespace Lobby;

/// <summary>The Twenty Nine statistics; the value indexes the key list and the panel's texts.</summary>
public enum Statistics
{
    GameComplete = 0,
    GameWin = 1,

    /// <summary>Display slot, computed, never stored.</summary>
    WinPercentage = 2,

    /// <summary>Display slot, computed, never stored.</summary>
    AverageBidCall = 3,

    SingleHandWin = 4,
    DoubleWin = 5,
    RedoubleWin = 6,
    TotalBidCount = 7,
    TotalBidCallCount = 8,
}
