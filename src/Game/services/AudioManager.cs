using CardRoom.Engine;
using CardRoom.Engine.Store;
using CardRoom.Game.Scenes;

namespace Common;

/// <summary>
/// Plays the app's sound effects through the engine's player pool (any number overlap, idle
/// players are reused), honouring the sound setting: "IsSoundOn" 0 or absent is on, 1 is off.
/// </summary>
public sealed class AudioManager
{
    public const string soundsKeyName = "IsSoundOn";

    [ThreadStatic]
    private static AudioManager? _instance;

    /// <summary>The one instance of this thread's host, made on first use.</summary>
    public static AudioManager instance => _instance ??= new AudioManager();

    /// <summary>Cleared to hold every effect back without touching the stored setting.</summary>
    public bool playSound = true;

    private AudioManager()
    {
    }

    /// <summary>The stored setting, read at each play so a change in the settings panel counts at once.</summary>
    public static bool isSoundOn => Prefs.GetInt(soundsKeyName, 0) == 0;

    public void PlayAudioClip(AudioClip clip)
    {
        if (isSoundOn && playSound) PlayAudioClip(clip.Clip, clip.Volume);
    }

    /// <summary>Plays regardless of the setting; a clip the catalogue lacks is logged once and stays silent.</summary>
    public void PlayAudioClip(string asset, float volume) => EngineContext.Current?.Audio.Play(asset, volume);

    public void PlayButtonClickSound() => PlayAudioClip(UiAudioClips.instance.BUTTON_CLICK);
}
