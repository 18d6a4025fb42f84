using System.Globalization;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Store;

namespace Common.XP;

/// <summary>
/// The experience total, enciphered in the preference store, and its copy as last shown in the
/// lobby. Anything absent, undecipherable or not a number reads as 0 (an unreadable value is
/// kept aside under the key + ".unreadable" and logged). Levels are derived from a
/// table of XP per level and never stored.
/// </summary>
public sealed class XpSystem
{
    public const string xpCountKey = "a465f92950c29b56214264699d57df19";

    public const string xpBeforeGameKey = "5ecab67aa8256d0acc1dc51e36f15fd7";

    public XpSystem()
    {
    }

    public void AddXpCount(int addCount)
    {
        if (Log.Enabled) Log.Debug("__AddXpCount: addCount = " + addCount.ToString(CultureInfo.InvariantCulture));
        SaveXp(xpCountKey, GetXp(xpCountKey) + addCount);
    }

    // The cipher has a fixed key and IV, so a text always enciphers the same: every round's gain
    // would otherwise decipher and re-encipher the total. Only the plain values of texts this
    // instance has read or written are kept; the store still holds nothing but the cipher text.
    private const int MaxRemembered = 512;
    private readonly Dictionary<string, int> _plainOf = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> _cipherOf = new();

    // A text read may be spelt otherwise than the cipher writes it (spaces for '+'): only what
    // this instance enciphered is written back.
    private void Remember(string stored, int xp, bool isEnciphered)
    {
        if (_plainOf.Count >= MaxRemembered)
        {
            _plainOf.Clear();
            _cipherOf.Clear();
        }

        _plainOf[stored] = xp;
        if (isEnciphered) _cipherOf[xp] = stored;
    }

    public void SaveXpBeforeGame() => SaveXp(xpBeforeGameKey, GetXp(xpCountKey));

    /// <summary>Where an undecipherable value of a key is kept before the next save overwrites it.</summary>
    public const string UnreadableSuffix = ".unreadable";

    public int GetXp(string key)
    {
        var stored = Prefs.GetString(key);
        if (string.IsNullOrEmpty(stored)) return 0;
        if (_plainOf.TryGetValue(stored, out var known)) return known;
        if (TryDecipher(stored, out var xp))
        {
            Remember(stored, xp, isEnciphered: false);
            return xp;
        }

        KeepAside(key, stored);
        return 0;
    }

    private static bool TryDecipher(string stored, out int xp)
    {
        xp = 0;
        try
        {
            return int.TryParse(StringCipher.Decrypt(stored), NumberStyles.Integer, CultureInfo.InvariantCulture, out xp);
        }
        catch (Exception)
        {
            // Tampered or foreign text: the cipher raises on bad Base64 or padding.
            return false;
        }
    }

    /// <summary>Reads as 0, but the player's real total may still be in there: keep it for a later look.</summary>
    private static void KeepAside(string key, string stored)
    {
        var asideKey = key + UnreadableSuffix;
        if (Prefs.GetString(asideKey) == stored) return;
        Prefs.SetString(asideKey, stored);
        Log.Error($"__GetXp: the value under {key} cannot be deciphered; it reads as 0 and is kept under {asideKey}");
    }

    public void SaveXp(string key, int xpCount)
    {
        if (!_cipherOf.TryGetValue(xpCount, out var stored))
        {
            stored = StringCipher.Encrypt(xpCount.ToString(CultureInfo.InvariantCulture));
            Remember(stored, xpCount, isEnciphered: true);
        }

        Prefs.SetString(key, stored);
    }

    /// <summary>Running sums of the XP-per-level table: entry i is the total at which level i begins.</summary>
    public static int[] GetLevelThresholds(IReadOnlyList<int> targetXpToNextLevel)
    {
        var sums = new int[targetXpToNextLevel.Count];
        var total = 0;
        for (var i = 0; i < sums.Length; i++)
        {
            total += targetXpToNextLevel[i];
            sums[i] = total;
        }

        return sums;
    }

    /// <summary>
    /// The level of a total. Normally a total exactly at a threshold starts that level; during the
    /// first phase of a level-up (<paramref name="isLevelUp"/>) it still ends the level before, as a full bar.
    /// </summary>
    public static int GetLevelCount(IReadOnlyList<int> thresholds, int xpCount, bool isLevelUp)
    {
        var n = thresholds.Count;
        if (n == 0) return 0;
        if (isLevelUp ? xpCount > thresholds[n - 1] : xpCount >= thresholds[n - 1]) return n - 1;
        for (var i = 0; i < n - 1; i++)
        {
            if (isLevelUp ? xpCount <= thresholds[i + 1] : xpCount < thresholds[i + 1]) return i;
        }

        return n - 1;
    }

    /// <summary>What an XP bar shows for a total: the level, the progress into it and the target of that bar.</summary>
    public static (int level, int progress, int target) GetLevelProgress(
        IReadOnlyList<int> targetXpToNextLevel, IReadOnlyList<int> thresholds, int xpCount, bool isLevelUp)
    {
        var n = targetXpToNextLevel.Count;
        if (n == 0) return (0, xpCount, 0);
        var level = GetLevelCount(thresholds, xpCount, isLevelUp);
        return (level, xpCount - thresholds[level], targetXpToNextLevel[Math.Min(level + 1, n - 1)]);
    }
}
