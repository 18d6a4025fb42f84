using System.Reflection;
using CardRoom.Engine.Audio;

namespace CardRoom.Game.Scenes;

/// <summary>
/// Where the shipped sounds live and the lobby's clip names. Effects are in Assets/Sounds under
/// their file names ("click"); spoken lines are in Assets/Voices under voice folder and file name
/// ("boy/bid16", "chat/nice_try"), as <see cref="AudioCatalogue.LoadFolder"/> names them.
/// </summary>
public static class GameSounds
{
    public const string Flip = "flip";
    public const string Click = "click";
    public const string Deal = "deal";
    public const string Win = "game_win";
    public const string Lose = "game_lose";

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Sounds");

    public static string VoicesFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Voices");

    /// <summary>Loads the effects and the voice lines of <paramref name="assetsRoot"/> (default: next to the app); returns how many loaded.</summary>
    public static int LoadInto(AudioCatalogue catalogue, string? assetsRoot = null)
    {
        var sounds = assetsRoot == null ? DefaultFolder : Path.Combine(assetsRoot, "Sounds");
        var voices = assetsRoot == null ? VoicesFolder : Path.Combine(assetsRoot, "Voices");
        return catalogue.LoadFolder(sounds) + catalogue.LoadFolder(voices);
    }
}

/// <summary>A sound effect: its catalogue clip and the volume it plays at.</summary>
public sealed record AudioClip(string Clip, float Volume);

/// <summary>
/// Every sound effect and voice line of the app. The files are peak-matched, so the volumes here
/// only even out how loud clips of different lengths and colours sound.
/// </summary>
public sealed class UiAudioClips
{
    public static UiAudioClips instance { get; } = new();

    private const float Effect = 0.8f;
    // Long sustained tones and the emoji voices carry 4-7 dB more power than a bell of the same peak.
    private const float Low = 0.6f;
    private const float Voice = 1f;

    public readonly AudioClip BUTTON_CLICK = new(GameSounds.Click, 0.6f);
    public readonly AudioClip CARD_PLAYING_SOUND = new("card_play", 0.9f);
    public readonly AudioClip CARD_SHUFFLE = new("shuffle", 1f);
    public readonly AudioClip CARD_DEAL = new(GameSounds.Deal, 0.7f);
    public readonly AudioClip GAME_LOSE = new(GameSounds.Lose, Low);
    public readonly AudioClip GAME_WIN = new(GameSounds.Win, Effect);
    public readonly AudioClip HAND_WIN = new("trick_win", Effect);
    public readonly AudioClip GUNSHOT_SOUND = new("gunshot", 0.7f);
    public readonly AudioClip MARRIAGE_TEAM = new("marriage_team", Effect);
    public readonly AudioClip MARRIAGE_OPPONENT = new("marriage_opponent", Effect);
    public readonly AudioClip SCORE_UPDATE_POSITIVE = new("score_up", Effect);
    public readonly AudioClip SCORE_UPDATE_NEGATIVE = new("score_down", Low);
    public readonly AudioClip ROUND_DISMISSED = new("round_dismissed", Low);
    public readonly AudioClip LAUGH_EMOJI = new("emoji_laugh", Low);
    public readonly AudioClip CRY_EMOJI = new("emoji_cry", Low);
    public readonly AudioClip ANGRY_EMOJI = new("emoji_angry", Low);
    public readonly AudioClip CONFUSED_EMOJI = new("emoji_confused", 0.5f);
    public readonly AudioClip PLAY_FAST = new("chat/play_fast", Voice);
    public readonly AudioClip NICE_TRY = new("chat/nice_try", Voice);
    public readonly AudioClip GOOD_GAME = new("chat/good_game", Voice);
    public readonly AudioClip WELL_PLAYED = new("chat/well_played", Voice);
    public readonly AudioClip WE_ROCK = new("chat/we_rock", Voice);
    public readonly AudioClip WE_RULE = new("chat/we_rule", Voice);
    public readonly AudioClip SCORE_ADD = new("score_add", 0.5f);

    /// <summary>Calls 16 to 28, at index call - 16.</summary>
    public readonly IReadOnlyList<AudioClip> girlBidSounds = Bids("girl");
    public readonly IReadOnlyList<AudioClip> girl2BidSounds = Bids("girl2");
    public readonly IReadOnlyList<AudioClip> boyBidSounds = Bids("boy");
    public readonly IReadOnlyList<AudioClip> boy2BidSounds = Bids("boy2");

    public readonly AudioClip girlPassClip = Line("girl", "pass");
    public readonly AudioClip girl2PassClip = Line("girl2", "pass");
    public readonly AudioClip boyPassClip = Line("boy", "pass");
    public readonly AudioClip boy2PassClip = Line("boy2", "pass");
    public readonly AudioClip girlDoubleClip = Line("girl", "double");
    public readonly AudioClip girl2DoubleClip = Line("girl2", "double");
    public readonly AudioClip boyDoubleClip = Line("boy", "double");
    public readonly AudioClip boy2DoubleClip = Line("boy2", "double");
    public readonly AudioClip girlRedoubleClip = Line("girl", "redouble");
    public readonly AudioClip girl2RedoubleClip = Line("girl2", "redouble");
    public readonly AudioClip boyRedoubleClip = Line("boy", "redouble");
    public readonly AudioClip boy2RedoubleClip = Line("boy2", "redouble");
    public readonly AudioClip girlSingleHandClip = Line("girl", "single_hand");
    public readonly AudioClip girl2SingleHandClip = Line("girl2", "single_hand");
    public readonly AudioClip boySingleHandClip = Line("boy", "single_hand");
    public readonly AudioClip boy2SingleHandClip = Line("boy2", "single_hand");
    public readonly AudioClip girlTrumpRevealClip = Line("girl", "trump_reveal");
    public readonly AudioClip girl2TrumpRevealClip = Line("girl2", "trump_reveal");
    public readonly AudioClip boyTrumpRevealClip = Line("boy", "trump_reveal");
    public readonly AudioClip boy2TrumpRevealClip = Line("boy2", "trump_reveal");

    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);

    private UiAudioClips()
    {
        // Entries by the names the code asks for: the field's name, a bid list's entries as "boyBidSounds[3]".
        foreach (var field in typeof(UiAudioClips).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            switch (field.GetValue(this))
            {
                case AudioClip clip:
                    _byName.Add(field.Name, clip);
                    break;
                case IReadOnlyList<AudioClip> list:
                    for (var i = 0; i < list.Count; i++) _byName.Add($"{field.Name}[{i}]", list[i]);
                    break;
            }
        }
    }

    /// <summary>Every entry by name.</summary>
    public IReadOnlyDictionary<string, AudioClip> ByName => _byName;

    public bool TryGet(string name, out AudioClip clip) => _byName.TryGetValue(name, out clip!);

    private static AudioClip Line(string voice, string line) => new($"{voice}/{line}", Voice);

    private static AudioClip[] Bids(string voice) =>
        Enumerable.Range(16, 13).Select(bid => Line(voice, "bid" + bid)).ToArray();
}
