using CardRoom.Engine.Random;
using CardRoom.Engine.Store;
using Common;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace TwentyNine.UI;

/// <summary>
/// Draws the table's four profiles when the screen starts: the user's own name and avatar in
/// seat 0, two boys and two girls shuffled over the computer seats (names matched to avatars by
/// gender), and for every seat a flag and a voice coin. Draws from its own source only.
/// </summary>
public sealed class PlayerProfileGenerator
{
    public static readonly IReadOnlyList<string> playersGenderPrefKey = new[]
    {
        "Player0GenderIsMalePlayerPrefKey", "Player1GenderIsMalePlayerPrefKey",
        "Player2GenderIsMalePlayerPrefKey", "Player3GenderIsMalePlayerPrefKey",
    };

    public static readonly IReadOnlyList<string> playersAvatarPathPlayerPrefKey = new[]
    {
        "Player0AvatarPlayerPrefKey", "Player1AvatarPlayerPrefKey", "Player2AvatarPlayerPrefKey", "Player3AvatarPlayerPrefKey",
    };

    public static readonly IReadOnlyList<string> playersNamePlayerPrefKey = new[]
    {
        "Player0NamePlayerPrefKey", "Player1NamePlayerPrefKey", "Player2NamePlayerPrefKey", "Player3NamePlayerPrefKey",
    };

    public List<string> RandomMaleNames;
    public List<string> RandomFemaleNames;
    public List<string> boySprites;
    public List<string> girlSprites;
    public List<string> nationalitySprites;
    public readonly List<PlayerAndAI> playerScripts;

    private readonly GameRandom _random;
    private readonly RandomBotProfileGenerator _bots;

    public PlayerProfileGenerator(List<PlayerAndAI> playerScripts, GameRandom random, RandomBotProfileGenerator bots)
    {
        this.playerScripts = playerScripts;
        _random = random;
        _bots = bots;
        RandomMaleNames = bots.RandomMaleNames.ToList();
        RandomFemaleNames = bots.RandomFemaleNames.ToList();
        boySprites = bots.maleSprites.ToList();
        girlSprites = bots.femaleSprites.ToList();
        nationalitySprites = NationalFlags.All.ToList();
    }

    /// <summary>Seat 0 speaks with a boy voice only when its avatar is one of the table's boy pictures.</summary>
    public bool IsBoySprite(string sprite) => boySprites.Contains(sprite);

    public void SetPlayerProfiles()
    {
        // Entry k of the avatars belongs with entry k of the names: boys with boys, girls with girls.
        var boys = Shuffled(boySprites);
        var maleNames = Shuffled(RandomMaleNames);
        var femaleNames = Shuffled(RandomFemaleNames);
        var pairs = new List<(string avatar, string name)>(4);
        for (var k = 0; k < 2; k++) pairs.Add((Entry(boys, k, ""), Entry(maleNames, k, RandomBotProfileGenerator.StandInName)));
        for (var k = 0; k < 2; k++) pairs.Add((Entry(girlSprites, k, ""), Entry(femaleNames, k, RandomBotProfileGenerator.StandInName)));
        pairs = Shuffled(pairs);

        for (var seat = 0; seat < playerScripts.Count; seat++)
        {
            var avatarSprite = seat == 0 ? _bots.GetClientPlayerSprite() : pairs[seat % pairs.Count].avatar;
            var nationalitySprite = nationalitySprites.Count == 0 ? "" : nationalitySprites[_random.Range(0, nationalitySprites.Count)];
            var plName = seat == 0 ? _bots.GetClientPlayerName() : pairs[seat % pairs.Count].name;
            var isVoiceFirstOfGender = _random.Range(0, 2) == 0;
            var isMale = IsBoySprite(avatarSprite);
            TnLog.Debug($"avatarSprite = {avatarSprite}, nationalitySprite = {nationalitySprite}, plName = {plName}, isVoiceFirstOfGender = {isVoiceFirstOfGender}, isMale = {isMale}");
            SetPlayerProfile(new TwentyNinePlayerProfile(avatarSprite, nationalitySprite, plName, isMale, isVoiceFirstOfGender), seat);
        }
    }

    /// <summary>
    /// The computer seats of a saved game come back with it: the stored profiles when the game is
    /// being resumed and they still read, otherwise fresh ones, stored for the next resume.
    /// </summary>
    public void SetPlayerProfiles(PreferenceStore store, string key, bool isGameSaved)
    {
        SetPlayerProfiles();
        var saved = isGameSaved ? SeatProfiles.Read(store.GetString(key), this) : null;
        var ownKey = key + SeatProfiles.OwnKeySuffix;
        var own = playerScripts[0].playerProfile;
        if (saved == null)
        {
            store.SetString(key, SeatProfiles.Write(playerScripts.Skip(1).Select(seat => seat.playerProfile)));
            store.SetString(ownKey, SeatProfiles.WriteOwn(own));
            return;
        }

        TnLog.Debug("__PlayerProfileGenerator: the saved game's players sit again");
        for (var seat = 1; seat < playerScripts.Count; seat++) SetPlayerProfile(saved[seat - 1], seat);
        // A game saved before the user's flag was kept has none: the fresh one is kept from now on.
        if (SeatProfiles.ReadOwn(store.GetString(ownKey), this, own)) SetPlayerProfile(own, 0);
        else store.SetString(ownKey, SeatProfiles.WriteOwn(own));
    }

    /// <summary>Puts a profile on a seat: the seat's voice, its name, avatar and flag.</summary>
    public void SetPlayerProfile(TwentyNinePlayerProfile profile, int playerIndex)
    {
        var seat = playerScripts[playerIndex];
        seat.playerProfile = profile;
        seat.playerName.Text = profile.playerName;
        if (profile.avatarSprite.Length > 0) seat.playerDisplayPicture.Texture = profile.avatarSprite;
        seat.playerNationalityImage.Texture = profile.nationalitySprite;
        seat.playerNationalityImage.Active = profile.nationalitySprite.Length > 0;
    }

    // Short lists (fewer than four pictures or names) repeat rather than leave a seat without one.
    private static string Entry(List<string> list, int index, string standIn) =>
        list.Count == 0 ? standIn : list[RandomBotProfileGenerator.Wrap(index, list.Count)];

    private List<T> Shuffled<T>(List<T> source)
    {
        var list = source.ToList();
        for (var k = list.Count - 1; k > 0; k--)
        {
            var m = _random.Range(0, k + 1);
            (list[k], list[m]) = (list[m], list[k]);
        }

        return list;
    }
}
