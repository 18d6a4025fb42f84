using CardRoom.Engine.Logging;
using CardRoom.Engine.Platform;
using Microsoft.Xna.Framework.Audio;

namespace CardRoom.Desktop.Audio;

/// <summary>Plays clips through MonoGame's SoundEffect (OpenAL Soft underneath).</summary>
public sealed class SoundEffectAudioOutput : IAudioOutput, IDisposable
{
    // More simultaneous one-shots than this is noise, not sound design; the oldest finished ones go first.
    private const int MaxVoices = 32;

    private readonly List<SoundEffect?> _clips = new();
    private readonly List<SoundEffectInstance> _voices = new();

    private SoundEffectAudioOutput() { }

    /// <summary>
    /// The device's output, or silence when there is no device or the audio library fails to start
    /// (NoAudioHardwareException, a missing native library, anything): the game goes on without sound.
    /// </summary>
    public static IAudioOutput Create()
    {
        try
        {
            // A tiny buffer forces OpenAL to open the device now rather than at the first click.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            return new SoundEffectAudioOutput();
        }
        catch (Exception e)
        {
            Log.Error($"No audio output, playing silently: {e.GetType().Name}: {e.Message}");
            return new SilentAudioOutput();
        }
    }

    public int Load(string name, byte[] wav)
    {
        SoundEffect? clip = null;
        try
        {
            using var stream = new MemoryStream(wav, writable: false);
            clip = SoundEffect.FromStream(stream);
            clip.Name = name;
        }
        catch (Exception e)
        {
            Log.Error($"Audio clip {name} could not be loaded: {e.Message}");
        }
        _clips.Add(clip);
        return _clips.Count - 1;
    }

    public void Play(int clip, float volume, float pitch = 0f)
    {
        if (clip < 0 || clip >= _clips.Count || _clips[clip] is not { } effect) return;
        try
        {
            Prune();
            var voice = effect.CreateInstance();
            voice.Volume = Math.Clamp(volume, 0f, 1f);
            voice.Pitch = Math.Clamp(pitch, -1f, 1f);
            voice.Play();
            _voices.Add(voice);
        }
        catch (Exception e)
        {
            Log.Error($"Audio clip {effect.Name} could not be played: {e.Message}");
        }
    }

    public void StopAll()
    {
        foreach (var voice in _voices)
        {
            voice.Stop();
            voice.Dispose();
        }
        _voices.Clear();
    }

    public void Dispose()
    {
        StopAll();
        foreach (var clip in _clips) clip?.Dispose();
        _clips.Clear();
    }

    private void Prune()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].State != SoundState.Stopped) continue;
            _voices[i].Dispose();
            _voices.RemoveAt(i);
        }
        while (_voices.Count >= MaxVoices)
        {
            _voices[0].Stop();
            _voices[0].Dispose();
            _voices.RemoveAt(0);
        }
    }
}
