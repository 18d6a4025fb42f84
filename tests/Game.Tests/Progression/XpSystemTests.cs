/*
 * Tests the XP total, from its enciphered form in the preference store to the level shown for it.
 * XpSystemTests adds gains through XpSystem and also writes the store directly, to check that the
 * stored text decides the total and that unreadable text counts as zero. XpLevelTests needs no
 * store: it checks the static level arithmetic on a small table.
 */
using CardRoom.Engine.Store;
using Common.XP;

namespace CardRoom.Game.Tests.Progression;

public class XpSystemTests
{
    private readonly XpSystem _xp = new();

    public XpSystemTests()
    {
        Prefs.Current = PreferenceStore.InMemory();
    }

    [Fact]
    public void The_total_is_stored_enciphered_and_reads_back()
    {
        _xp.AddXpCount(15);
        _xp.AddXpCount(1);

        var stored = Prefs.GetString(XpSystem.xpCountKey);
        Assert.NotEqual("16", stored);
        Assert.Equal("16", StringCipher.Decrypt(stored));
        Assert.Equal(16, _xp.GetXp(XpSystem.xpCountKey));
    }

    /// <summary>
    /// The copy changes only when SaveXpBeforeGame runs, so the later gain of 10 leaves it at 5
    /// while the total reaches 15.
    /// </summary>
    [Fact]
    public void The_before_game_copy_catches_up_with_the_total()
    {
        _xp.AddXpCount(5);
        _xp.SaveXpBeforeGame();
        _xp.AddXpCount(10);

        Assert.Equal(5, _xp.GetXp(XpSystem.xpBeforeGameKey));
        Assert.Equal(15, _xp.GetXp(XpSystem.xpCountKey));
    }

    [Fact]
    public void A_total_written_behind_its_back_reads_as_the_store_holds_it()
    {
        _xp.AddXpCount(5);
        _xp.AddXpCount(5);
        // A second instance does the write, so _xp would still answer 10 if it relied on a figure
        // it remembered.
        new XpSystem().SaveXp(XpSystem.xpCountKey, 40);
        Assert.Equal(40, _xp.GetXp(XpSystem.xpCountKey));

        // The gain must start from the stored 5 and give 6; starting from the earlier 40 would
        // give 41.
        Prefs.SetString(XpSystem.xpCountKey, StringCipher.Encrypt("5"));
        _xp.AddXpCount(1);
        Assert.Equal("6", StringCipher.Decrypt(Prefs.GetString(XpSystem.xpCountKey)));
    }

    [Fact]
    public void A_total_read_with_spaces_for_plus_signs_is_written_back_as_the_cipher_spells_it()
    {
        // Looks for a number whose cipher text contains a plus sign, since only such a text is
        // altered by the replacement below. The final comparison also relies on Encrypt giving the
        // same text for the same input.
        var value = Enumerable.Range(0, 500).First(n => StringCipher.Encrypt(n.ToString()).Contains('+'));
        Prefs.SetString(XpSystem.xpCountKey, StringCipher.Encrypt(value.ToString()).Replace('+', ' '));
        Assert.Equal(value, _xp.GetXp(XpSystem.xpCountKey));

        // Adding nothing still rewrites the store, which restores the plus signs.
        _xp.AddXpCount(0);

        Assert.Equal(StringCipher.Encrypt(value.ToString()), Prefs.GetString(XpSystem.xpCountKey));
    }

    /// <summary>
    /// The last two entries decipher properly but fail as numbers: one is a word, the other is
    /// above int.MaxValue (2147483647).
    /// </summary>
    public static TheoryData<string> Unreadable => new()
    {
        "",
        "16",
        "not base64 at all!",
        "AAAAAAAAAAAAAAAAAAAAAA==",
        StringCipher.Encrypt("sixteen"),
        StringCipher.Encrypt("99999999999"),
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_tampered_or_undecipherable_value_reads_as_zero(string stored)
    {
        Prefs.SetString(XpSystem.xpCountKey, stored);

        Assert.Equal(0, _xp.GetXp(XpSystem.xpCountKey));

        // A gain after an unreadable value counts from zero, so the player can go on earning.
        _xp.AddXpCount(2);
        Assert.Equal(2, _xp.GetXp(XpSystem.xpCountKey));
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]
    public void An_undecipherable_total_is_kept_aside_and_logged_before_a_gain_overwrites_it(string stored)
    {
        using var host = CardRoom.Engine.Headless.HeadlessHost.Create();
        Prefs.SetString(XpSystem.xpCountKey, stored);

        // The first gain sets the bad text aside and stores 5. The second finds a readable 5, so
        // it must neither replace the copy set aside nor log again, hence the single error
        // expected below.
        _xp.AddXpCount(5);
        _xp.AddXpCount(5);

        Assert.Equal(10, _xp.GetXp(XpSystem.xpCountKey));
        Assert.Equal(stored, Prefs.GetString(XpSystem.xpCountKey + XpSystem.UnreadableSuffix));
        Assert.Single(host.Logs, l => l.Level == CardRoom.Engine.Logging.LogLevel.Error && l.Text.Contains(XpSystem.xpCountKey));
    }

    [Fact]
    public void A_readable_total_keeps_nothing_aside()
    {
        _xp.AddXpCount(7);

        Assert.Equal(7, _xp.GetXp(XpSystem.xpCountKey));
        Assert.False(Prefs.HasKey(XpSystem.xpCountKey + XpSystem.UnreadableSuffix));
    }

    [Fact]
    public void A_fresh_install_reads_zero_for_both_totals()
    {
        Assert.Equal(0, _xp.GetXp(XpSystem.xpCountKey));
        Assert.Equal(0, _xp.GetXp(XpSystem.xpBeforeGameKey));
    }
}

public class XpLevelTests
{
    // Levels begin at 0, 10, 30 and 60 XP.
    private static readonly int[] PerLevel = { 0, 10, 20, 30 };
    /// <summary>
    /// Static initialisers run in textual order, so this must stay below PerLevel.
    /// </summary>
    private static readonly int[] Thresholds = XpSystem.GetLevelThresholds(PerLevel);

    [Fact]
    public void Thresholds_are_running_sums()
    {
        Assert.Equal(new[] { 0, 10, 30, 60 }, Thresholds);
    }

    /// <summary>
    /// With levelUp true, a total exactly on a threshold still shows the level just completed: 30
    /// XP gives level 1 at 20 of 20, where false gives level 2 at 0 of 30. Past the threshold the
    /// flag changes nothing. The last level has no successor and keeps 30 as its target, so 75
    /// shows 15 of 30.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 0, 10)]
    [InlineData(9, false, 0, 9, 10)]
    [InlineData(10, false, 1, 0, 20)]
    [InlineData(10, true, 0, 10, 10)]
    [InlineData(29, true, 1, 19, 20)]
    [InlineData(30, true, 1, 20, 20)]
    [InlineData(30, false, 2, 0, 30)]
    [InlineData(60, false, 3, 0, 30)]
    [InlineData(60, true, 2, 30, 30)]
    [InlineData(75, false, 3, 15, 30)]
    [InlineData(75, true, 3, 15, 30)]
    public void A_total_shows_its_level_progress_and_target(int xp, bool levelUp, int level, int progress, int target)
    {
        Assert.Equal(level, XpSystem.GetLevelCount(Thresholds, xp, levelUp));
        Assert.Equal((level, progress, target), XpSystem.GetLevelProgress(PerLevel, Thresholds, xp, levelUp));
    }
}
