using CardRoom.Engine.Logging;
using CardRoom.Engine.Platform;

namespace CardRoom.Engine.Audio;

/// <summary>
/// Plays catalogue clips as one-shots on an output: any number may overlap (every play gets its
/// own voice), scaled by <see cref="MasterVolume"/> and silenced by <see cref="Muted"/>. An
/// unknown name or a failing output is logged, never thrown: sound never stops the game.
/// </summary>
public sealed class AudioPlayerPool
{
    private const int Failed = -1;

    private readonly IAudioOutput _output;
    private readonly AudioCatalogue _catalogue;
    private readonly Dictionary<string, int> _handles = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private float _masterVolume = 1f;
    private bool _muted;
    private bool _playFailing;

    public AudioPlayerPool(IAudioOutput output, AudioCatalogue catalogue)
    {
        _output = output;
        _catalogue = catalogue;
    }

    public IAudioOutput Output => _output;

    public AudioCatalogue Catalogue => _catalogue;

    /// <summary>0 to 1; multiplies every play's volume.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While muted nothing plays; muting also stops what is playing.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (value && !_muted) StopAll();
            _muted = value;
        }
    }

    /// <summary>
    /// Asked at every play; false holds the play back (the game's sound setting, read where the
    /// game keeps it). Null lets every play through.
    /// </summary>
    public Func<bool>? IsEnabled { get; set; }

    /// <summary>Hands every catalogue clip to the output now, so a first play does not parse a file.</summary>
    public void Preload()
    {
        foreach (var name in _catalogue.Names) TryHandle(name, out _);
    }

    public void Play(string name, float volume = 1f, float pitch = 0f)
    {
        if (!TryHandle(name, out var handle)) return;
        var effective = (float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f)) * _masterVolume;
        if (_muted || effective <= 0f || IsEnabled?.Invoke() == false) return;
        try
        {
            _output.Play(handle, effective, pitch);
            _playFailing = false;
        }
        catch (Exception ex)
        {
            if (!_playFailing) Log.Error($"Sound {name} could not be played: {ex.Message}");
            _playFailing = true;
        }
    }

    public void StopAll()
    {
        try
        {
            _output.StopAll();
        }
        catch (Exception ex)
        {
            Log.Error($"Sounds could not be stopped: {ex.Message}");
        }
    }

    private bool TryHandle(string name, out int handle)
    {
        if (_handles.TryGetValue(name, out handle)) return handle != Failed;
        if (!_catalogue.TryGet(name, out var wav))
        {
            // Once per name: a missing clip in a hot path would flood the log. A file the catalogue
            // refused was logged with its reason when it was loaded.
            if (_reportedMissing.Add(name) && !_catalogue.WasRefused(name)) Log.Error($"Audio clip not found: {name}");
            return false;
        }
        try
        {
            handle = _output.Load(name, wav);
        }
        catch (Exception ex)
        {
            Log.Error($"Sound {name} could not be loaded: {ex.Message}");
            handle = Failed;
        }
        _handles[name] = handle;
        return handle != Failed;
    }
}
