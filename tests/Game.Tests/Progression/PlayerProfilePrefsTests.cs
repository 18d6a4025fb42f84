/*
 * Tests the stored player profile: display name, avatar in use, locked avatars and the avatar
 * catalogue. xUnit builds a new instance for each case, so the constructor gives each one an empty
 * in-memory store through the static Prefs.Current. Most cases write a raw value under a
 * PlayerProfilePrefs key, then check what the getter makes of it, so bad stored data is covered as
 * well as typed input.
 */
using CardRoom.Engine.Store;
using Lobby;

namespace CardRoom.Game.Tests.Progression;

public class PlayerProfilePrefsTests
{
    public PlayerProfilePrefsTests()
    {
        Prefs.Current = PreferenceStore.InMemory();
    }

    /// <summary>
    /// The cap counts an emoji as one: 19 letters plus two emoji keeps 19 letters and one emoji,
    /// which is 21 code units. From an escape sequence only the control character goes, so "[31m"
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("Asha", "Asha")]
    [InlineData("   Asha  ", "Asha")]
    [InlineData("", "You")]
    [InlineData("   ", "You")]
    [InlineData("\t\r\n", "You")]
    [InlineData("As\u0000ha\u001b[31m", "Asha[31m")]
    [InlineData("Ash\u200Ea", "Asha")]
    [InlineData("Line\nBreak", "LineBreak")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrst")]
    [InlineData("abcdefghijklmnopqrs😀😀", "abcdefghijklmnopqrs😀")]
    [InlineData("../../etc/passwd", "../../etc/passwd")]
    public void A_typed_name_is_trimmed_stripped_of_control_characters_capped_at_20_and_You_when_empty(string typed, string shown)
    {
        Assert.Equal(shown, PlayerProfilePrefs.SetPlayerName(typed));
        Assert.Equal(shown, PlayerProfilePrefs.GetPlayerName());
        Assert.True(PlayerProfilePrefs.CleanName(typed).Length <= 21, "at most 20 letters (an emoji is two code units)");
    }

    /// <summary>
    /// Writing the key directly bypasses SetPlayerName, so the getter must clean by itself.
    /// </summary>
    [Fact]
    public void A_stored_name_from_an_older_build_is_cleaned_when_shown()
    {
        Prefs.SetString(PlayerProfilePrefs.PlayerNameKey, "  \u0007" + new string('x', 50));

        Assert.Equal(new string('x', 20), PlayerProfilePrefs.GetPlayerName());
    }

    [Fact]
    public void An_absent_name_shows_You() => Assert.Equal("You", PlayerProfilePrefs.GetPlayerName());

    /// <summary>
    /// Null leaves the key unset. 5 is within the catalogue but on the default lock list, so it
    /// falls back to 0 too.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 3)]
    [InlineData(-1, 0)]
    [InlineData(12, 0)]
    [InlineData(int.MaxValue, 0)]
    [InlineData(5, 0)] // locked on a fresh install
    public void The_avatar_in_use_is_range_checked_against_the_catalogue_and_never_a_locked_one(int? stored, int used)
    {
        if (stored is { } s) Prefs.SetInt(PlayerProfilePrefs.PlayerAvatarKey, s);

        Assert.Equal(used, PlayerProfilePrefs.GetAvatarIndex());
    }

    /// <summary>
    /// "[]" is a readable list and means nothing is locked, unlike "null". In "[7,7,-3,400,5]" the
    /// repeat and the out-of-range entries go and the stored order stays, giving "7 5".
    /// </summary>
    [Theory]
    [InlineData(null, "4 5 6 7 8 9 10 11")]
    [InlineData("[4,5,6,7,8,9,10,11]", "4 5 6 7 8 9 10 11")]
    [InlineData("[5,7]", "5 7")]
    [InlineData("[]", "")]
    [InlineData("[7,7,-3,400,5]", "7 5")]
    [InlineData("null", "4 5 6 7 8 9 10 11")]
    [InlineData("not json", "4 5 6 7 8 9 10 11")]
    [InlineData("{\"a\":1}", "4 5 6 7 8 9 10 11")]
    public void The_locked_list_is_read_with_bad_entries_dropped_and_an_unreadable_list_as_the_default_locks(string? stored, string locked)
    {
        if (stored != null) Prefs.SetString(PlayerProfilePrefs.LockedAvatarKey, stored);

        Assert.Equal(locked, string.Join(" ", PlayerProfilePrefs.GetLockedAvatars()));
    }

    [Fact]
    public void Every_catalogue_entry_has_its_gallery_picture_name()
    {
        // Pictures are numbered from 1 while indexes start at 0, and an index past the end takes
        // the first picture.
        Assert.Equal("svg:Avatars/gallery-01", AvatarCatalogue.Texture(0));
        Assert.Equal("svg:Avatars/gallery-12", AvatarCatalogue.Texture(AvatarCatalogue.Count - 1));
        Assert.Equal(AvatarCatalogue.Texture(0), AvatarCatalogue.Texture(99));
    }
}
