namespace TwentyNine.PlayerAndAi;

public abstract partial class PlayerAndAI
{
    /// <summary>On a table kept for another game: the draws the seat's construction made, made again (a seat that draws when made overrides this).</summary>
    public virtual void RedrawForNextGame()
    {
    }
}
