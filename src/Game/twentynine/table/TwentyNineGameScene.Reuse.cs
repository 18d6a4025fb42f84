namespace TwentyNine.UI;

public sealed partial class TwentyNineGameScene
{
    /// <summary>
    /// Starts the next game on this headless table without building another: what the last game
    /// left pending ends, <paramref name="putBack"/> returns every object to its built state, the
    /// build's draws are made again from the game's seed, and the table starts as a load starts it.
    /// </summary>
    public void StartOver(Action putBack)
    {
        if (!_isHeadless) throw new InvalidOperationException("Only a headless table starts over in place.");
        _loop!.Scenes.EndOwnedByCurrent();
        putBack();
        TwentyNineTableBuilder.RedrawHeadless(gameManager);
        StartTable();
    }
}
