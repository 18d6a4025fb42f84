/*
 * Checks what happens once a game is decided. One theory calls EndGame directly with chosen scores
 * and listens to the progress service, recording the credits and the state of the store at the
 * first of them. The other plays a seeded game to its end, then inspects the result panel, opens
 * the profile over it and starts a new table. The last test checks the layout with the widest name
 * it can make.
 */
using CardRoom.Engine.Platform;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Ui;
using CardRoom.Game.Tests.Support;
using Lobby;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Flow;

/// <summary>The end of a game: the saved game cleared before any credit, the credits in order, and the result panel over the faded table.</summary>
public class GameEndTests
{
    /// <summary>
    /// Each row gives the mode, our score, the opponents' score, whether we won, and the credits in
    /// order. A win is our +6 or the opponents' -6, so 3 against -6 wins and -6 against 0 loses.
    /// Wins earn 15 xp and losses 5, and a win achievement appears in Normal alone. The strings
    /// must match exactly: Lucky Round's achievement says LuckyTrump while its events say
    /// LuckyRound.
    /// </summary>
    public static TheoryData<GameType, int, int, bool, string[]> Ends => new()
    {
        { GameType.Normal, 6, 2, true, new[] { "achievement:TwentyNineGameEnd", "event:TwentyNineGameEnd", "event:TwentyNineGameWin", "statistic:GameComplete", "statistic:GameWin", "achievement:TwentyNineGameWin", "xp 15" } },
        { GameType.Normal, 1, 6, false, new[] { "achievement:TwentyNineGameEnd", "event:TwentyNineGameEnd", "statistic:GameComplete", "xp 5" } },
        { GameType.Normal, -6, 0, false, new[] { "achievement:TwentyNineGameEnd", "event:TwentyNineGameEnd", "statistic:GameComplete", "xp 5" } },
        { GameType.Normal, 3, -6, true, new[] { "achievement:TwentyNineGameEnd", "event:TwentyNineGameEnd", "event:TwentyNineGameWin", "statistic:GameComplete", "statistic:GameWin", "achievement:TwentyNineGameWin", "xp 15" } },
        { GameType.AutoDouble, 6, -2, true, new[] { "achievement:TwentyNineAutoDoubleGameEnd", "event:TwentyNineAutoDoubleGameEnd", "event:TwentyNineAutoDoubleGameWin", "statistic:GameComplete", "statistic:GameWin", "xp 15" } },
        { GameType.LuckyRound, 6, 5, true, new[] { "achievement:TwentyNineLuckyTrumpGameEnd", "event:TwentyNineLuckyRoundGameEnd", "event:TwentyNineLuckyRoundGameWin", "statistic:GameComplete", "statistic:GameWin", "xp 15" } },
        { GameType.LuckyRound, 0, 6, false, new[] { "achievement:TwentyNineLuckyTrumpGameEnd", "event:TwentyNineLuckyRoundGameEnd", "statistic:GameComplete", "xp 5" } },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_saved_game_is_cleared_before_the_credits_which_come_in_order(GameType mode, int client, int opponent, bool won, string[] credits)
    {
        // Starts as a first game so that the last assertion can show EndGame writing the
        // first-game key.
        using var table = Table.Start(mode, isFirstGameEver: true);
        var key = SnapshotSupport.Key(mode);
        table.host.Store.SetString(key, "{\"a saved game\":1}");
        var seen = new List<string>();
        // Would remain if no credit were reported at all, and so fail the check below.
        var storedAtFirstCredit = "unset";
        table.gm.services.progress.listener = (name, value) =>
        {
            // The store is read at the first credit alone, because the order of clearing and
            // crediting is what matters; a later read could not tell them apart.
            if (seen.Count == 0) storedAtFirstCredit = table.host.Store.GetString(key);
            // The amount is kept just for xp, whose value differs between a win and a loss; the
            // other credits are compared by name.
            seen.Add(name == "xp" ? "xp " + value : name);
        };

        table.gm.gameEndManager.EndGame(client, opponent, mode);

        Assert.Equal("", storedAtFirstCredit);
        Assert.Equal(credits, seen);
        Assert.Equal(won, table.gm.gameEndManager.isWon);
        // The default of -1 matches neither outcome, so a key that was never written fails for a
        // loss as well as for a win.
        Assert.Equal(won ? 1 : 0, table.host.Store.GetInt(TwentyNineGameEndManager.IsGameWonKey, -1));
        Assert.True(table.host.Store.HasKey(TwentyNineUtility.isFirstGameEverKey), "a finished game ends the first-game deals");
    }

    [Theory]
    [InlineData(GameType.Normal, 101)]
    [InlineData(GameType.LuckyRound, 303)]
    public void At_six_the_table_fades_and_the_result_panel_lists_the_four_seats_and_plays_again_once(GameType mode, int seed)
    {
        using var table = Table.Start(mode, seed, SnapshotSupport.RandomSeat, ClockMode.Jumping);
        // A name made of spaces counts as no name, so seat 0 must appear as "You" on the panel.
        table.host.Store.SetString(PlayerProfilePrefs.PlayerNameKey, "  ");
        // Lucky Round is the one other mode among the rows, hence the fixed button name; an Auto
        // Double row would need its own button here.
        if (mode != GameType.Normal)
        {
            table.host.JumpUntil(() => false, 1.1);
            table.host.Click("luckyPanelButton");
        }

        Assert.True(table.PlayToEnd(200_000));
        var end = table.gm.gameEndManager;
        Assert.Equal("", table.host.Store.GetString(SnapshotSupport.Key(mode)));
        // The table fades and then the panel does, so both durations have to pass before the alpha
        // can be exactly 1; the extra 0.1 s covers the last frame.
        table.host.RunFor(GameEndPanel.TableFadeDuration + GameEndPanel.PanelFadeDuration + 0.1);

        var panel = end.panel!;
        Assert.True(panel.root.ActiveInHierarchy);
        Assert.Equal(1f, panel.root.Alpha);
        Assert.Equal(end.isWon ? "You win!" : "You lose", table.host.Find<Label>("GameEndHeadline")!.Text);
        Assert.Equal("You", table.host.Find<Label>("GameEndSeatName0")!.Text);
        // A positive score gets an explicit plus sign, while a negative one brings its own minus:
        // "+6" but "-6".
        Assert.Contains("your team " + (table.data.clientTeamData.gameScoreCount > 0 ? "+" : "") + table.data.clientTeamData.gameScoreCount,
            table.host.Find<Label>("GameEndSubline")!.Text);
        Assert.Equal(table.seats[1].playerName.Text, table.host.Find<Label>("GameEndSeatName1")!.Text);
        // Each computer seat wears on the result the picture it wore at the table.
        for (var seat = 1; seat < 4; seat++)
            Assert.Equal(table.seats[seat].playerDisplayPicture.Texture, ((Image)table.host.Find("GameEndSeatAvatar" + seat)!.Find("Picture")!).Texture);
        // The siblings of the panel's root must be switched off, not merely transparent.
        Assert.All(table.host.Find("GameEndPanel")!.Parent!.Children.Where(n => n != panel.root), n => Assert.False(n.ActiveInHierarchy));
        Assert.Equal(end.isWon, table.host.Find("Confetti")!.ChildCount > 0);

        // The profile opens over the result and closes back to it.
        table.host.Click("endProfile");
        table.host.RunFor(0.5);
        Assert.True(table.host.Find("profilePanel")!.ActiveInHierarchy);
        table.host.Click("profilePanelClose");
        table.host.RunFor(0.5);
        Assert.False(table.host.Find("profilePanel")!.ActiveInHierarchy);

        // A double click in one frame: one new table, not two.
        var loads = new List<string>();
        // Subscribed after the first table has loaded, so the list holds just the loads caused by
        // the clicks.
        table.host.Scenes.SceneLoaded += scene => loads.Add(scene.Name);
        var at = table.host.Find("playAgain")!.WorldCenter;
        // Both presses are queued before the loop runs again, so the second arrives before the
        // first could have replaced the scene.
        for (var i = 0; i < 2; i++)
        {
            table.host.Loop.Input.Enqueue(new PointerSample(PointerKind.Down, at));
            table.host.Loop.Input.Enqueue(new PointerSample(PointerKind.Up, at));
        }

        table.host.RunFor(0.2);
        Assert.Equal(new[] { TwentyNineGameScene.SceneName }, loads);
        Assert.Equal(0, table.host.Store.GetInt(ResumeGameplayManager.IsGameRestartedKey, -1)); // the new table read the restart and cleared it
    }

    [Fact]
    public void A_twenty_letter_name_fits_its_seat_on_the_result_panel_and_the_panel_stays_on_screen()
    {
        using var table = Table.Start();
        // Forty letters test the cut to 20, and W is among the widest letters, so a name that fits
        // here leaves room for ordinary ones. It is stored before EndGame, which builds the panel.
        table.host.Store.SetString(PlayerProfilePrefs.PlayerNameKey, new string('W', 40));

        table.gm.gameEndManager.EndGame(6, 0, GameType.Normal);
        table.host.RunFor(1.1);

        var name = table.host.Find<Label>("GameEndSeatName0")!;
        Assert.Equal(new string('W', 20), name.Text);
        Assert.True(name.PreferredSize.X <= name.Size.X, "the name is " + name.PreferredSize.X + " wide in a box of " + name.Size.X);
        foreach (var part in new[] { "GameEndBox", "GameEndBadge", "playAgain", "lobby", "quit", "endProfile", "GameEndSeat0", "GameEndSeat3" })
        {
            // The bounds are those of a 1920 by 1080 screen, with the edges themselves allowed.
            var r = table.host.Find(part)!.WorldRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= 1920 && r.Bottom <= 1080, part + " runs off the screen: " + r);
        }
    }
}
