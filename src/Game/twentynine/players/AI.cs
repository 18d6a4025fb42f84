using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

/// <summary>The computer seat: decides at once, answers after a short random delay.</summary>
public partial class AI : PlayerAndAI
{
    public GameLogic gameLogic = new();
}
