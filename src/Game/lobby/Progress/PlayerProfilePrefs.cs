using System.Globalization;
using System.Text;
using System.Text.Json;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Store;

namespace Lobby;

/// <summary>
/// The user's name, avatar in use and locked avatars in the preference store. A name is only
/// ever shown: it is cleaned before it is stored and never becomes part of a key or a path.
/// </summary>
public static class PlayerProfilePrefs
{
    public const string PlayerNameKey = "PlayerNameKey";
    public const string PlayerAvatarKey = "PlayerAvatarDp";
    public const string LockedAvatarKey = "AWUHD2IUH82Y8W9D23U8EYD8IUW23E";
    public const string DefaultName = "You";
    public const int MaxNameLength = 20;

    /// <summary>Trimmed, without control or format characters, at most 20 characters (never a split letter); empty when nothing is left.</summary>
    public static string CleanName(string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return "";
        var kept = new StringBuilder(typed.Length);
        foreach (var rune in typed.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned) continue;
            kept.Append(rune.ToString());
        }

        var text = kept.ToString().Trim();
        var elements = StringInfo.GetTextElementEnumerator(text);
        var cut = new StringBuilder();
        for (var n = 0; n < MaxNameLength && elements.MoveNext(); n++) cut.Append(elements.GetTextElement());
        return cut.ToString().TrimEnd();
    }

    /// <summary>What the screens show: the stored name, cleaned, or "You".</summary>
    public static string GetPlayerName()
    {
        var name = CleanName(Prefs.GetString(PlayerNameKey, DefaultName));
        return name.Length == 0 ? DefaultName : name;
    }

    /// <summary>Stores the cleaned name and answers what is shown for it.</summary>
    public static string SetPlayerName(string? typed)
    {
        var name = CleanName(typed);
        Prefs.SetString(PlayerNameKey, name);
        return name.Length == 0 ? DefaultName : name;
    }

    /// <summary>The avatar in use: a stored index that names no avatar, or a locked one, reads as the first.</summary>
    public static int GetAvatarIndex()
    {
        var index = Prefs.GetInt(PlayerAvatarKey, 0);
        if (!AvatarCatalogue.IsValid(index) || GetLockedAvatars().Contains(index)) return 0;
        return index;
    }

    public static void SetAvatarIndex(int index) => Prefs.SetInt(PlayerAvatarKey, AvatarCatalogue.Checked(index));

    /// <summary>The avatars still locked; the fresh-install locks when the list is absent or unreadable.</summary>
    public static List<int> GetLockedAvatars()
    {
        if (!Prefs.HasKey(LockedAvatarKey)) return AvatarCatalogue.DefaultLocked();
        try
        {
            var list = JsonSerializer.Deserialize<List<int>>(Prefs.GetString(LockedAvatarKey));
            if (list != null) return list.Where(AvatarCatalogue.IsValid).Distinct().ToList();
        }
        catch (JsonException ex)
        {
            Log.Error("__GetLockedAvatars: the locked avatar list cannot be read (" + ex.Message + "); the default locks apply");
        }

        return AvatarCatalogue.DefaultLocked();
    }

    public static void SetLockedAvatars(IEnumerable<int> locked) =>
        Prefs.SetString(LockedAvatarKey, JsonSerializer.Serialize(locked.Where(AvatarCatalogue.IsValid).Distinct().Order().ToList()));
}
