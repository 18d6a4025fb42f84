/*
 * Checks who sits at the tables: the random bot generator alone, the four profiles of the card
 * table and the plaques of the grid game. Generator tests pass in small lists of their own, while
 * table tests build a whole table from a seed and compare its profiles with the widgets that show
 * them. Resuming is tested by filling the store through the preset, before the table exists.
 * Stored players return only if a saved game is stored beside them and their text can be read.
 * Describe flattens a profile to a string, so that profiles of different tables compare by value.
 */
using CardRoom.Engine.Headless;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Random;
using CardRoom.Game.Tests.Support;
using CardRoom.Game.Tests.Zarnik;
using Common;
using Lobby;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Social;

/// <summary>The bots' names and avatars, the table's four profiles and the grid game's plaques.</summary>
public class ProfileTests
{
    [Theory]
    // Lists shorter than the seat index plus any start offset: the wrap stays in range and distinct seats differ.
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 2)]
    [InlineData(5, 52)]
    public void Seat_indexes_wrap_into_short_lists_and_distinct_seats_get_distinct_bots(int sprites, int names)
    {
        // Forty seeds try many start offsets, since a wrap that goes out of range may show only
        // for some of them.
        for (var seed = 0; seed < 40; seed++)
        {
            var bots = new RandomBotProfileGenerator(new GameRandom(seed),
                maleNames: Enumerable.Range(0, names).Select(i => "M" + i), maleSpriteNames: Enumerable.Range(0, sprites).Select(i => "svg:S" + i));
            // Twelve indexes run past the short lists: with 3 names they go round four times, with
            // 5 sprites more than twice.
            var seatSprites = Enumerable.Range(0, 12).Select(bots.GetRandomMaleSprite).ToList();
            var seatNames = Enumerable.Range(0, 12).Select(bots.GetRandomMaleName).ToList();

            Assert.All(seatSprites, s => Assert.Contains(s, bots.maleSprites));
            Assert.All(seatNames, n => Assert.Contains(n, bots.RandomMaleNames));
            // As many neighbouring seats as there are sprites must all differ: with 5 sprites,
            // seats 0 to 4 show 5 pictures. Only after that may one repeat.
            Assert.Equal(Math.Min(sprites, 12), seatSprites.Take(sprites).Distinct().Count());
            // With 52 names the twelve seats are the limit, so 12 different names are expected;
            // with 2 names, the first two seats must differ.
            Assert.Equal(Math.Min(names, 12), seatNames.Take(Math.Min(names, 12)).Distinct().Count());
        }
    }

    [Fact]
    public void Empty_lists_are_reported_at_start_and_seats_get_stand_ins()
    {
        // The host comes first, because its Logs collect the errors that the generator reports
        // while it is constructed.
        using var host = HeadlessHost.Create(seed: 3);
        // Three lists are empty and the fourth holds only a blank name, which counts as none, so
        // four errors are expected.
        var bots = new RandomBotProfileGenerator(new GameRandom(3), maleNames: [], femaleNames: [" "], maleSpriteNames: [], femaleSpriteNames: []);

        Assert.Equal(4, host.Logs.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("__RandomBotProfileGenerator: no ", StringComparison.Ordinal)));
        Assert.Equal(RandomBotProfileGenerator.StandInName, bots.GetRandomMaleName(2));
        Assert.Equal(RandomBotProfileGenerator.StandInName, bots.GetRandomFemaleName());
        Assert.Equal("", bots.GetRandomMaleSprite(1));
        Assert.Equal("", bots.GetRandomBot(1).sprite);
    }

    /// <summary>
    /// Joins the five drawn values with bars, so a difference in any one of them makes two profiles
    /// unequal.
    /// </summary>
    private static string Describe(TwentyNinePlayerProfile p) =>
        $"{p.playerName}|{p.avatarSprite}|{p.nationalitySprite}|{p.isMale}|{p.isUsingFirstGenderVoices}";

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(20)]
    public void The_same_seed_draws_the_same_profiles_and_voices(int seed)
    {
        // Builds and disposes a table of its own on each call, so the second draw shares nothing
        // with the first but the seed.
        List<string> Draw()
        {
            using var table = Table.WithHuman(seed: seed);
            return table.gm.playerScripts.Select(s => Describe(s.playerProfile)).ToList();
        }

        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void Seeds_vary_the_bots_the_flags_and_the_voice_coin()
    {
        var drawn = new List<List<TwentyNinePlayerProfile>>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var table = Table.WithHuman(seed: seed);
            // The profiles are kept after their table is disposed, so that all twelve tables can
            // be compared together.
            drawn.Add(table.gm.playerScripts.Select(s => s.playerProfile).ToList());
        }

        // Seat 0 is the user and is left out, which leaves 12 tables with 3 bots each, 36
        // profiles. The flag count below takes in the user's profile as well, 48 in all.
        var bots = drawn.SelectMany(d => d.Skip(1)).ToList();
        Assert.True(bots.Select(p => p.playerName).Distinct().Count() > 8, "bot names hardly vary");
        Assert.True(drawn.SelectMany(d => d).Select(p => p.nationalitySprite).Distinct().Count() > 5, "flags hardly vary");
        Assert.Contains(bots, p => p.isUsingFirstGenderVoices);
        Assert.Contains(bots, p => !p.isUsingFirstGenderVoices);
    }

    /// <summary>
    /// Both cases store the same players; only the presence of a saved game decides whether they
    /// sit down again.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_saved_game_seats_its_players_again_and_a_new_one_draws_fresh(bool isGameSaved, bool isSame)
    {
        List<string> first;
        string stored, storedOwn;
        // The key ends in the game type's name, so each type keeps its own players. The user's
        // part lies under the same key with a suffix.
        const string key = SeatProfiles.KeyPrefix + nameof(GameType.Normal);
        // The block disposes the first table before the second one is made. Only the copied
        // strings cross over.
        using (var table = Table.WithHuman(seed: 1))
        {
            first = table.gm.playerScripts.Select(s => Describe(s.playerProfile)).ToList();
            stored = table.host.Store.GetString(key);
            storedOwn = table.host.Store.GetString(key + SeatProfiles.OwnKeySuffix);
        }

        // Another seed would draw other players, so a match with the first table can come only
        // from the store.
        using var again = Table.WithHuman(seed: 2, preset: store =>
        {
            store.SetString(key, stored);
            store.SetString(key + SeatProfiles.OwnKeySuffix, storedOwn);
            // An empty JSON object is enough to count as a saved game when the seats are filled.
            if (isGameSaved) store.SetString(ResumeGameplayManager.saveDataKey + GameType.Normal, "{}");
        });
        var seats = again.gm.playerScripts.Skip(1).ToList();

        // Compares in seat order and in both directions: without a saved game the bots must differ
        // from the stored ones.
        Assert.Equal(isSame, first.Skip(1).SequenceEqual(seats.Select(s => Describe(s.playerProfile))));
        // The user's own flag and voice come back with the game too (seeds 1 and 2 draw other flags).
        Assert.Equal(isSame, first[0] == Describe(again.gm.playerScripts[0].playerProfile));
        Assert.Equal(again.gm.playerScripts[0].playerProfile.nationalitySprite, again.gm.playerScripts[0].playerNationalityImage.Texture);
        Assert.All(seats, s => Assert.Equal(s.playerProfile.playerName, s.playerName.Text));
        Assert.All(seats, s => Assert.Equal(s.playerProfile.avatarSprite, s.playerDisplayPicture.Texture));
    }

    /// <summary>
    /// Among the cases are an array that is cut off, an object where an array belongs, and an array
    /// with one entry for a table of three bots.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[")]
    [InlineData("{\"avatar\":1}")]
    [InlineData("[{\"avatar\":\"svg:Cards/Back\",\"flag\":\"\",\"name\":\"Eve\",\"isMale\":false,\"isFirstVoice\":true}]")]
    public void Stored_players_that_do_not_read_give_way_to_fresh_ones(string stored)
    {
        using var table = Table.WithHuman(seed: 4, preset: store =>
        {
            store.SetString(SeatProfiles.KeyPrefix + GameType.Normal, stored);
            // Without a saved game the stored players would be ignored anyway, and the test would
            // pass without trying to read them.
            store.SetString(ResumeGameplayManager.saveDataKey + GameType.Normal, "{}");
        });

        var bots = table.gm.playerScripts.Skip(1).Select(s => s.playerProfile).ToList();
        // Avatars from the generator's default lists show that the bots were drawn afresh.
        Assert.All(bots, p => Assert.True(RandomBotProfileGenerator.DefaultMaleSprites.Contains(p.avatarSprite) || RandomBotProfileGenerator.DefaultFemaleSprites.Contains(p.avatarSprite)));
        Assert.Equal(3, bots.Select(p => p.playerName).Distinct().Count());
        // The fresh players are stored for the next resume in place of what did not read.
        using var rewritten = System.Text.Json.JsonDocument.Parse(table.host.Store.GetString(SeatProfiles.KeyPrefix + GameType.Normal));
        // The stored array holds the three bots in seat order and leaves the user out, so the
        // names must match one for one.
        Assert.Equal(bots.Select(p => p.playerName), rewritten.RootElement.EnumerateArray().Select(e => e.GetProperty("name").GetString()));
    }

    /// <summary>
    /// A null name leaves the key unset, which shows "You"; a stored "  Ada  " is shown without its
    /// outer spaces.
    /// </summary>
    [Theory]
    [InlineData(1, null, "You")]
    [InlineData(5, "  Ada  ", "Ada")]
    [InlineData(9, "", "You")]
    public void Seats_show_the_user_and_three_bots_matched_by_gender(int seed, string? storedName, string shownName)
    {
        using var table = Table.WithHuman(seed: seed, preset: store =>
        {
            if (storedName != null) store.SetString(PlayerProfilePrefs.PlayerNameKey, storedName);
            store.SetInt(PlayerProfilePrefs.PlayerAvatarKey, 2);
        });
        var seats = table.gm.playerScripts;
        var user = seats[0].playerProfile;

        Assert.Equal(shownName, user.playerName);
        Assert.Equal(shownName, seats[0].playerName.Text);
        Assert.Equal(AvatarCatalogue.Texture(2), user.avatarSprite);
        Assert.Equal(user.avatarSprite, seats[0].playerDisplayPicture.Texture);
        Assert.False(user.isMale);

        var bots = seats.Skip(1).Select(s => s.playerProfile).ToList();
        Assert.Equal(3, bots.Select(p => p.playerName).Distinct().Count());
        foreach (var seat in seats)
        {
            var p = seat.playerProfile;
            Assert.Contains(p.nationalitySprite, NationalFlags.All);
            Assert.Equal(p.nationalitySprite, seat.playerNationalityImage.Texture);
            Assert.True(seat.playerNationalityImage.Active);
            // The user's name and picture are checked above and come from the lobby, not from the
            // bots' lists, so only the flag checks apply to seat 0.
            if (seat.playerIndex == 0) continue;
            Assert.Equal(p.playerName, seat.playerName.Text);
            Assert.Equal(p.avatarSprite, seat.playerDisplayPicture.Texture);
            // The list that holds the picture tells the gender. The profile's flag and the list
            // that the name comes from must both agree with it.
            var isBoy = RandomBotProfileGenerator.DefaultMaleSprites.Contains(p.avatarSprite);
            Assert.True(isBoy || RandomBotProfileGenerator.DefaultFemaleSprites.Contains(p.avatarSprite), p.avatarSprite);
            Assert.Equal(isBoy, p.isMale);
            Assert.Contains(p.playerName, isBoy ? RandomBotProfileGenerator.DefaultMaleNames : RandomBotProfileGenerator.DefaultFemaleNames);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_grid_games_plaques_show_the_bots_picture_and_name_not_initials(int seed)
    {
        // Load returns the table with its scene ready, so the plaques can be read at once.
        using var table = new ZarnikTable(seed: seed).Load();
        var bot = table.gm.playerProfiles[1];
        var plaque = table.gm.nodes.seats[1];

        Assert.Equal(bot.playerName, plaque.nameText.Text);
        Assert.Equal(bot.playerDpSprite, plaque.avatar.Texture);
        Assert.Equal("", plaque.avatarLetter.Text);
        // The gender is taken from the picture here, and the name must then come from the list of
        // the same gender.
        var isBoy = RandomBotProfileGenerator.DefaultMaleSprites.Contains(bot.playerDpSprite);
        Assert.True(isBoy || RandomBotProfileGenerator.DefaultFemaleSprites.Contains(bot.playerDpSprite), bot.playerDpSprite);
        Assert.Contains(bot.playerName, isBoy ? RandomBotProfileGenerator.DefaultMaleNames : RandomBotProfileGenerator.DefaultFemaleNames);
        // The test chooses no avatar for the user, so seat 0 shows the catalogue's first one.
        Assert.Equal(AvatarCatalogue.Texture(0), table.gm.nodes.seats[0].avatar.Texture);
    }
}
