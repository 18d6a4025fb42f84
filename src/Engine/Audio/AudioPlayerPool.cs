using CardRoom.Engine.Platform;

namespace CardRoom.Engine.Audio;

/// <summary>Named clips, loaded once from WAV files.</summary>
public sealed class AudioCatalogue
{
    private readonly Dictionary<string, byte[]> _clips = new(StringComparer.Ordinal);

    public void Add(string name, byte[] wav) => _clips[name] = wav;

    public bool TryGet(string name, out byte[] wav) => _clips.TryGetValue(name, out wav!);

    public IEnumerable<string> Names => _clips.Keys;
}

/// <summary>Plays catalogue clips on an output; an unknown name is logged, never thrown.</summary>
public sealed class AudioPlayerPool
{
    private readonly IAudioOutput _output;
    private readonly AudioCatalogue _catalogue;
    private readonly Dictionary<string, int> _handles = new(StringComparer.Ordinal);

    public AudioPlayerPool(IAudioOutput output, AudioCatalogue catalogue)
    {
        _output = output;
        _catalogue = catalogue;
    }

    public IAudioOutput Output => _output;

    public void Play(string name, float volume = 1f)
    {
        if (!_handles.TryGetValue(name, out var handle))
        {
            if (!_catalogue.TryGet(name, out var wav)) { Logging.Log.Error($"Audio clip not found: {name}"); return; }
            handle = _output.Load(name, wav);
            _handles[name] = handle;
        }
        _output.Play(handle, volume);
    }
}
