namespace TwentyNine.Gameplay;

// A table kept for another game: the parts of the construction that depend on the game's seed.
public partial class GameManager
{
    /// <summary>A new round lifetime and the construction's draws, from the next game's seed.</summary>
    public void RedrawForNextGame()
    {
        round = new CardRoom.Engine.Loop.Scope();
        tableScope = new CardRoom.Engine.Loop.Scope();
        presentationRandom.Reseed(PresentationSeed());
        DrawTableVisit();
    }
}
