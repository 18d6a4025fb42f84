using CardRoom.Engine.Random;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

/// <summary>
/// The computer seat. Every question is decided the moment it is asked and answered after a short
/// random delay, a wait that belongs to the round (dropped when the round is reset).
/// </summary>
// The hottest decision and rule methods are marked AggressiveOptimization: a self-play batch
// otherwise runs them as unoptimised first-tier code for most of its first seconds.
public partial class AI : PlayerAndAI
{
    public readonly GameLogic gameLogic = new();

    /// <summary>Delay ranges, seconds (table values).</summary>
    public float minBidDelay = 0.8f;
    public float maxBidDelay = 1.6f;
    public float minChallengeDelay = 0.8f;
    public float maxChallengeDelay = 1.4f;
    public float minPlayingCardDelay = 0.5f;
    public float maxPlayingCardDelay = 1.1f;

    /// <summary>The length the response timer shows, seconds.</summary>
    public float maxResponseDelay = 2f;

    private readonly GameRandom _random;

    public AI(int playerIndex)
        : base(playerIndex)
    {
        // Derived from the table's seeded source, so a seeded game replays its delays too.
        _random = new GameRandom(Rng.Range(0, int.MaxValue));
        CreateSeatViews();
    }

    public override void Bind(GameManager manager)
    {
        base.Bind(manager);
    }

    public override void ResetRoundData()
    {
        base.ResetRoundData();
        _hasCalledTrumpRevealInCurrentHand = false;
        ForgetPendingCard();
        ForgetPendingAnswers();
    }

    /// <summary>A computer seat never holds a hidden seventh card.</summary>
    public override void ResetSeventhCardTrump()
    {
    }

    private static double Delay(GameRandom random, float min, float max) => min + random.Value * (max - min);

    /// <summary>A wait of the running round; gone when the round is reset, so no answer reaches the next round.</summary>
    private void Later(double seconds, Action action) => gameManager.After(seconds, action);

    private void Later(double seconds, Action<int> action, int value) => gameManager.After(seconds, action, value);
}
