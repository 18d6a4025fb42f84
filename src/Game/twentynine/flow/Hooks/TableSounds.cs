using CardRoom.Game.Scenes;
using Common;

namespace TwentyNine.Gameplay;

/// <summary>Sound effects the table asks for, by catalogue name; the sound work plays them.</summary>
public static class TableSounds
{
    public const string CARD_PLAYING_SOUND = "CARD_PLAYING_SOUND";
    public const string CARD_DEAL = "CARD_DEAL";
    public const string HAND_WIN = "HAND_WIN";
    public const string GUNSHOT_SOUND = "GUNSHOT_SOUND";
    public const string MARRIAGE_TEAM = "MARRIAGE_TEAM";
    public const string MARRIAGE_OPPONENT = "MARRIAGE_OPPONENT";
    public const string SCORE_UPDATE_POSITIVE = "SCORE_UPDATE_POSITIVE";
    public const string SCORE_UPDATE_NEGATIVE = "SCORE_UPDATE_NEGATIVE";
    public const string ROUND_DISMISSED = "ROUND_DISMISSED";
    public const string girlTrumpRevealClip = "girlTrumpRevealClip";

    /// <summary>
    /// Plays a catalogue entry ("CARD_DEAL", "boyBidSounds[3]") through the audio manager, which
    /// honours the sound setting. A name the catalogue lacks goes to the player as it is, which
    /// logs it once and stays silent.
    /// </summary>
    public static void PlayAudioClip(string clipName)
    {
        var clip = UiAudioClips.instance.TryGet(clipName, out var entry) ? entry : new AudioClip(clipName, 1f);
        AudioManager.instance.PlayAudioClip(clip);
    }

    /// <summary>The device's rumble (a connected gamepad), honouring the vibration setting.</summary>
    public static void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0 || !CardRoom.Game.Ui.GameSettings.IsVibrationOn) return;
        CardRoom.Engine.EngineContext.Current?.Vibrator.Vibrate(milliseconds / 1000.0);
    }
}
