using System.Reflection;
using CardRoom.Engine;
using CardRoom.Engine.Store;

namespace CardRoom.Game.Ui;

/// <summary>
/// The user's settings, read from and written to the store each time (nothing cached, so every
/// screen and test sees the same values). Sound and vibration: stored 0 (or absent) means on.
/// </summary>
public static class GameSettings
{
    public const string SoundKey = "IsSoundOn";
    public const string VibrationKey = "IsVibrationOn";
    /// <summary>1, 2 or 4: how much faster the table's own waits and animations run.</summary>
    public const string GameSpeedKey = "GameSpeed";
    /// <summary>1: the first tap on a card lifts it, the second plays it.</summary>
    public const string SelectThenPlayKey = "IsSelectThenPlayOn";
    public const string FullScreenKey = "IsFullScreen";

    public static readonly int[] Speeds = [1, 2, 4];

    public static bool IsSoundOn
    {
        get => Prefs.GetInt(SoundKey) == 0;
        set
        {
            Prefs.SetInt(SoundKey, value ? 0 : 1);
            ApplySound();
        }
    }

    public static bool IsVibrationOn
    {
        get => Prefs.GetInt(VibrationKey) == 0;
        set => Prefs.SetInt(VibrationKey, value ? 0 : 1);
    }

    /// <summary>1, 2 or 4 (anything else stored reads as 1).</summary>
    public static int GameSpeed
    {
        get
        {
            var stored = Prefs.GetInt(GameSpeedKey, 1);
            return Array.IndexOf(Speeds, stored) >= 0 ? stored : 1;
        }
        set => Prefs.SetInt(GameSpeedKey, Array.IndexOf(Speeds, value) >= 0 ? value : 1);
    }

    /// <summary>
    /// What the table multiplies its own waits and animation durations by (1, 0.5 or 0.25). Never
    /// applied to the user's own time: a human seat waits for its answer however fast the table is.
    /// </summary>
    public static float DurationScale => 1f / GameSpeed;

    /// <summary>Scales one table duration by the speed setting.</summary>
    public static double Scaled(double seconds) => seconds / GameSpeed;

    public static bool IsSelectThenPlay
    {
        get => Prefs.GetInt(SelectThenPlayKey) == 1;
        set => Prefs.SetInt(SelectThenPlayKey, value ? 1 : 0);
    }

    /// <summary>Stored, and what the window says when there is one (F11 switches it without the panel).</summary>
    public static bool IsFullScreen
    {
        get => EngineContext.Current?.Window is { } window and not NoWindowControl ? window.IsFullScreen : Prefs.GetInt(FullScreenKey) == 1;
        set
        {
            Prefs.SetInt(FullScreenKey, value ? 1 : 0);
            EngineContext.Current?.Window.SetFullScreen(value);
        }
    }

    /// <summary>Brings the audio output in line with the stored sound setting.</summary>
    public static void ApplySound()
    {
        if (EngineContext.Current is { } context) context.Audio.Muted = !IsSoundOn;
    }

    /// <summary>"1.0.0": the app's version without its build suffix.</summary>
    public static string AppVersion
    {
        get
        {
            var assembly = typeof(GameSettings).Assembly;
            var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                          ?? assembly.GetName().Version?.ToString(3) ?? "1.0.0";
            var plus = version.IndexOf('+');
            return plus < 0 ? version : version[..plus];
        }
    }

    public static string VersionText => "v. " + AppVersion;
}
