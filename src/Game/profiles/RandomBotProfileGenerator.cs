using System.Runtime.CompilerServices;
using CardRoom.Engine;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Random;
using Lobby;

namespace Common;

/// <summary>
/// The user's stored name and avatar, and the computer seats' names and avatars, for both games.
/// One per main loop, so it outlives the screens of a run; it draws from a source of its own,
/// never from the game's.
/// </summary>
public sealed class RandomBotProfileGenerator
{
    public const string PlayerAvatarKey = PlayerProfilePrefs.PlayerAvatarKey;
    public const string PlayerNameKey = PlayerProfilePrefs.PlayerNameKey;

    /// <summary>What a seat is called when a name list is empty.</summary>
    public const string StandInName = "Player";

    public static readonly IReadOnlyList<string> DefaultMaleNames = new[]
    {
        "Arjun", "Tomas", "Omar", "Kenji", "Felix", "Rahul", "Diego", "Liam", "Mateo", "Noah",
        "Ravi", "Samir", "Ivan", "Luca", "Hugo", "Kofi", "Amir", "Jonas", "Emil", "Rohan",
        "Marco", "Pavel", "Tariq", "Yusuf", "Dev", "Nikhil", "Karim", "Oscar", "Leo", "Anton",
        "Bruno", "Caleb", "Dario", "Elias", "Farid", "Gabriel", "Hassan", "Imran", "Jamal", "Kai",
        "Lars", "Milan", "Nico", "Owen", "Pedro", "Quinn", "Rafael", "Sanjay", "Theo", "Umar",
        "Victor", "Zane",
    };

    public static readonly IReadOnlyList<string> DefaultFemaleNames = new[]
    {
        "Maya", "Lena", "Priya", "Sofia", "Nadia", "Aisha", "Elena", "Hana", "Ines", "Julia",
        "Kavya", "Leila", "Mira", "Nora", "Olivia", "Rosa", "Sara", "Tara", "Yara", "Zoe",
    };

    public static readonly IReadOnlyList<string> DefaultMaleSprites = Pictures("Avatars/bot-boy-", 5);
    public static readonly IReadOnlyList<string> DefaultFemaleSprites = Pictures("Avatars/bot-girl-", 5);

    private static readonly ConditionalWeakTable<MainLoop, RandomBotProfileGenerator> _byLoop = new();

    public readonly List<string> RandomMaleNames;
    public readonly List<string> RandomFemaleNames;
    public readonly List<string> maleSprites;
    public readonly List<string> femaleSprites;

    private readonly GameRandom _random;
    private readonly int _randomSpriteIndex;
    private readonly int _randNameIndex;

    /// <param name="random">this generator's own source: the start offsets and the female draws</param>
    public RandomBotProfileGenerator(GameRandom random, IEnumerable<string>? maleNames = null, IEnumerable<string>? femaleNames = null,
        IEnumerable<string>? maleSpriteNames = null, IEnumerable<string>? femaleSpriteNames = null)
    {
        _random = random;
        RandomMaleNames = Checked("male names", maleNames ?? DefaultMaleNames);
        RandomFemaleNames = Checked("female names", femaleNames ?? DefaultFemaleNames);
        maleSprites = Checked("male avatars", maleSpriteNames ?? DefaultMaleSprites);
        femaleSprites = Checked("female avatars", femaleSpriteNames ?? DefaultFemaleSprites);
        _randomSpriteIndex = _random.Range(0, Math.Max(1, maleSprites.Count));
        _randNameIndex = _random.Range(0, Math.Max(1, RandomMaleNames.Count));
    }

    /// <summary>The generator of the running loop, made the first time a screen asks.</summary>
    public static RandomBotProfileGenerator instance
    {
        get
        {
            var loop = MainLoop.Current;
            // Seeded from the run's seed without drawing from the game's source.
            return _byLoop.GetValue(loop, l => new RandomBotProfileGenerator(new GameRandom(unchecked(l.Context.Random.Seed * 486187739 + 0x51A7))));
        }
    }

    /// <summary>The user's avatar picture: the lobby's stored choice (the first while it is locked or unknown).</summary>
    public string GetClientPlayerSprite() => AvatarCatalogue.Texture(PlayerProfilePrefs.GetAvatarIndex());

    /// <summary>The user's stored name, cleaned, or "You".</summary>
    public string GetClientPlayerName() => PlayerProfilePrefs.GetPlayerName();

    /// <summary>Distinct seats get distinct male avatars, however short the list.</summary>
    public string GetRandomMaleSprite(int playerIndex)
    {
        if (maleSprites.Count == 0) return "";
        var index = Wrap(playerIndex + _randomSpriteIndex, maleSprites.Count);
        Log.Debug("spriteNo = " + index);
        return maleSprites[index];
    }

    public string GetRandomMaleName(int playerIndex) =>
        RandomMaleNames.Count == 0 ? StandInName : RandomMaleNames[Wrap(playerIndex + _randNameIndex, RandomMaleNames.Count)];

    public string GetRandomFemaleSprite() => femaleSprites.Count == 0 ? "" : femaleSprites[_random.Range(0, femaleSprites.Count)];

    public string GetRandomFemaleName() => RandomFemaleNames.Count == 0 ? StandInName : RandomFemaleNames[_random.Range(0, RandomFemaleNames.Count)];

    /// <summary>A bot for a seat of the grid game: with even chance a female or a male picture with a name of the same list.</summary>
    public (string sprite, string name, bool isMale) GetRandomBot(int playerIndex)
    {
        if (_random.Range(0, 2) == 0) return (GetRandomFemaleSprite(), GetRandomFemaleName(), false);
        return (GetRandomMaleSprite(playerIndex), GetRandomMaleName(playerIndex), true);
    }

    /// <summary>Any index into a list of <paramref name="count"/> entries, negative ones too.</summary>
    public static int Wrap(int index, int count) => ((index % count) + count) % count;

    private static List<string> Checked(string what, IEnumerable<string> entries)
    {
        var list = entries.Where(e => !string.IsNullOrWhiteSpace(e)).ToList();
        if (list.Count == 0) Log.Error("__RandomBotProfileGenerator: no " + what + "; seats fall back to stand-ins");
        return list;
    }

    private static string[] Pictures(string stem, int count) =>
        Enumerable.Range(1, count).Select(i => ArtName.Svg(stem + i.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray();
}
