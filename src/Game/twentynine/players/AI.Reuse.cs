/*
 * Gives the seat's _random a new seed drawn from Rng.
 */
using CardRoom.Engine.Random;

namespace TwentyNine.PlayerAndAi;

public partial class AI
{
    public override void RedrawForNextGame() => _random.Reseed(Rng.Range(0, int.MaxValue));
}
