using CardRoom.Engine.Loop;
using CardRoom.Engine.Store;
using Common;

namespace TwentyNine.Gameplay;

/// <summary>What a table's sounds go through: the engine's audio by default, a recorder in tests.</summary>
public interface ITableSounds
{
    void PlayAudioClip(string clipName);

    void Vibrate(int milliseconds);
}

/// <summary>The table's sounds played through the engine's audio, by catalogue name.</summary>
public sealed class EngineTableSounds : ITableSounds
{
    public static readonly EngineTableSounds Shared = new();

    public void PlayAudioClip(string clipName) => TableSounds.PlayAudioClip(clipName);

    public void Vibrate(int milliseconds) => TableSounds.Vibrate(milliseconds);
}

/// <summary>
/// The services one table talks to: progress and analytics, ads, sounds, scenes and the store.
/// Made per table and handed to its builder, so nothing a table reports to outlives it or leaks
/// into the next one.
/// </summary>
public sealed class TableServices
{
    public TableServices(AppServices app, MainLoop loop, ITableSounds? sounds = null)
    {
        this.app = app;
        progress = new TableProgress(app);
        ads = new TableAds(app.adManager);
        this.sounds = sounds ?? EngineTableSounds.Shared;
        scenes = new TableScenes(loop.Scenes);
        store = loop.Context.Store;
    }

    public readonly AppServices app;
    public readonly TableProgress progress;
    public readonly TableAds ads;
    public readonly ITableSounds sounds;
    public readonly TableScenes scenes;
    public readonly PreferenceStore store;
}
