namespace TwentyNine.Gameplay;

/// <summary>The game mode. The names are part of stored key names.</summary>
public enum GameType
{
    Normal = 0,
    AutoDouble = 1,
    LuckyRound = 2,
}
