namespace CardRoom.Engine.Store;

public partial class PreferenceStore
{
    /// <summary>Opens (or creates) the store file in <paramref name="dataDir"/>.</summary>
    public static PreferenceStore Open(string dataDir) => new(); // file backing: to be written

    /// <summary>Called by the loop at the end of every frame: persists the frame's changes.</summary>
    public virtual void EndFrame() { }

    /// <summary>Waits until every change so far is on disk (quit, tests).</summary>
    public virtual void Flush() { }
}
