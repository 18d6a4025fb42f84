using System.Text.Json;
using Lobby;

namespace TwentyNine.UI;

/// <summary>
/// The computer seats' profiles of a running game as a stored JSON array, so a resumed game sits
/// the same players again. Read back only when every entry names a picture and flag the table
/// knows; anything else reads as none.
/// </summary>
public static class SeatProfiles
{
    public const string KeyPrefix = "SeatProfiles";
    private const int MaxLength = 4096;

    private sealed record Entry(string avatar, string flag, string name, bool isMale, bool isFirstVoice);

    public static string Write(IEnumerable<TwentyNinePlayerProfile> profiles) =>
        JsonSerializer.Serialize(profiles.Select(p => new Entry(p.avatarSprite, p.nationalitySprite, p.playerName, p.isMale, p.isUsingFirstGenderVoices)).ToList());

    /// <summary>Beside the computer seats: the user's own flag and voice, drawn per game like theirs.</summary>
    public const string OwnKeySuffix = "Own";

    private sealed record OwnEntry(string flag, bool isFirstVoice);

    public static string WriteOwn(TwentyNinePlayerProfile profile) =>
        JsonSerializer.Serialize(new OwnEntry(profile.nationalitySprite, profile.isUsingFirstGenderVoices));

    /// <summary>The user's stored flag and voice put on <paramref name="profile"/>; false (and nothing changed) when they do not read.</summary>
    public static bool ReadOwn(string json, PlayerProfileGenerator table, TwentyNinePlayerProfile profile)
    {
        if (json.Length == 0 || json.Length > MaxLength) return false;
        OwnEntry? entry;
        try
        {
            entry = JsonSerializer.Deserialize<OwnEntry>(json);
        }
        catch (JsonException)
        {
            return false;
        }

        if (entry?.flag == null || (entry.flag.Length > 0 && !table.nationalitySprites.Contains(entry.flag))) return false;
        profile.nationalitySprite = entry.flag;
        profile.isUsingFirstGenderVoices = entry.isFirstVoice;
        return true;
    }

    public static List<TwentyNinePlayerProfile>? Read(string json, PlayerProfileGenerator table)
    {
        if (json.Length == 0 || json.Length > MaxLength) return null;
        List<Entry>? entries;
        try
        {
            entries = JsonSerializer.Deserialize<List<Entry>>(json);
        }
        catch (JsonException)
        {
            return null;
        }

        if (entries == null || entries.Count != table.playerScripts.Count - 1) return null;
        var profiles = new List<TwentyNinePlayerProfile>(entries.Count);
        foreach (var e in entries)
        {
            if (e?.avatar == null || e.flag == null || e.name == null) return null;
            var isKnownPicture = table.boySprites.Contains(e.avatar) || table.girlSprites.Contains(e.avatar);
            var isKnownFlag = e.flag.Length == 0 || table.nationalitySprites.Contains(e.flag);
            var name = PlayerProfilePrefs.CleanName(e.name);
            if (!isKnownPicture || !isKnownFlag || name.Length == 0) return null;
            profiles.Add(new TwentyNinePlayerProfile(e.avatar, e.flag, name, table.IsBoySprite(e.avatar), e.isFirstVoice));
        }

        return profiles;
    }
}
