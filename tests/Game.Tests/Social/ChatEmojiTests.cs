/*
 * Plays a real table on the virtual clock and checks what the seats say and show: chat lines, the
 * opponents' hurry-up, round-end remarks and emojis. Most tests begin with AtFirstCard, which
 * brings the table to the user's turn with no hurry-up pending, then call a manager or click a
 * button and step the host through the expected times. Seat 0 is the user, seat 2 the partner, and
 * seats 1 and 3 the opponents. Features that depend on chance are either repeated until they
 * happen, counted over many tries, or given a chance that settles the outcome.
 */
using System.Numerics;
using CardRoom.Game.Scenes;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.UI;
using ChatText = TwentyNine.UI.PlayerChatTextManager.ChatText;

namespace CardRoom.Game.Tests.Social;

/// <summary>Chat lines, the hurry-up and the emojis on the real table, on the virtual clock.</summary>
public class ChatEmojiTests
{
    /// <summary>The table at the user's first card: nothing covers the seats, the table waits for the user.</summary>
    private static Table AtFirstCard(int seed = 1)
    {
        var table = Table.WithHuman(seed: seed);
        GameSounds.LoadInto(table.host.Catalogue);
        new HumanDriver(table).AnswerUntil("card");
        var chat = table.gm.playerChatTextManager;
        // The flow's own hurry-up for this turn, so each test arms its own.
        chat.CancelHurryUp();
        // Longer than the 2.4 seconds a chat line takes, so one begun earlier is gone before the
        // test looks at the seats.
        table.host.RunFor(3);
        return table;
    }

    private static GameChatTextBlockManager Block(Table table, int seat) => table.gm.playerChatTextManager._playerIGameChatTexts[seat];

    /// <summary>
    /// The second line starts at 1.5 seconds. At 3.0 the first line's end has passed, and the
    /// second must still show at full size, because both use the same block and a leftover ending
    /// would shrink or hide it. At 4.0 the second is 2.5 seconds old and gone.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_second_line_within_two_seconds_replaces_the_first_and_stays_two_seconds_from_its_own_start(int seat)
    {
        using var table = AtFirstCard();
        var chat = table.gm.playerChatTextManager;

        chat.MakePlayerISayText(ChatText.WeRock, seat);
        table.host.RunFor(0.5);
        var block = Block(table, seat);
        Assert.True(block.Active);
        Assert.Equal("We Rock", block.text.Text);
        Assert.Equal(chat.chatIEmojiSprite[0], block.emoji1Image.Texture);
        Assert.Equal(block.emoji1Image.Texture, block.emoji2Image.Texture);
        Assert.Contains("chat/we_rock", table.host.AudioOutput.Played);

        table.host.RunFor(1.0);
        chat.MakePlayerISayText(ChatText.WellPlayed, seat);
        // The first line's end (2.4 s after it began) passes: the second stays.
        table.host.RunFor(1.5);
        Assert.True(block.Active);
        Assert.Equal("Well Played", block.text.Text);
        Assert.Equal(Vector2.One, block.Scale);
        table.host.RunFor(1.0);
        Assert.False(block.Active);
        Assert.Contains(table.LogLines(), l => l == $"__ShowGameChatText {seat}: Show text = Well Played");
    }

    [Fact]
    public void The_users_chat_buttons_say_the_line_at_seat_zero_and_close_the_panel()
    {
        using var table = AtFirstCard();
        table.host.Click("emojiButton");
        table.host.RunFor(0.5);
        Assert.True(table.gm.emojiAnimationManager.IsPanelOpen);

        // Escape closes the panel, not the table.
        table.host.Press(CardRoom.Engine.Platform.Key.Escape);
        table.host.RunFor(0.5);
        Assert.False(table.gm.emojiAnimationManager.IsPanelOpen);
        Assert.False(((TwentyNineGameScene)table.host.Scenes.Current!).tablePanels.BackPanel.IsOpen);
        // Escape closed the panel, so it is opened again before a line can be picked.
        table.host.Click("emojiButton");
        table.host.RunFor(0.5);

        table.host.Click("chat3");
        table.host.RunFor(0.5);
        Assert.Equal("Good Game", Block(table, 0).text.Text);
        Assert.True(Block(table, 0).Active);
        Assert.Contains("chat/good_game", table.host.AudioOutput.Played);
        Assert.False(table.gm.emojiAnimationManager.IsPanelOpen);
    }

    /// <summary>Asks for the hurry-up until the chance lets one through; returns when it was armed.</summary>
    private static double ArmHurryUp(Table table)
    {
        var chat = table.gm.playerChatTextManager;
        // Each call arms the wait about 15 times in a hundred, so 400 misses in a row are
        // practically impossible. The loop stops at the first success, which makes the time
        // returned the moment of arming.
        for (var i = 0; i < 400 && chat.hurryUpPlayerWaitTween == null; i++) chat.MakeEnemySayHurryUp();
        Assert.NotNull(chat.hurryUpPlayerWaitTween);
        return table.now;
    }

    /// <summary>
    /// Looks at the opponents alone. The cast to a nullable number makes "nobody" come out as null;
    /// a plain int would give 0, which is the user's seat.
    /// </summary>
    private static int? HurrySeat(Table table) =>
        new[] { 1, 3 }.Where(s => Block(table, s).Active && Block(table, s).text.Text == "Play Fast!!!").Select(s => (int?)s).FirstOrDefault();

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void An_opponent_says_play_fast_ten_to_fourteen_seconds_into_the_users_turn(int seed)
    {
        using var table = AtFirstCard(seed);
        var start = ArmHurryUp(table);

        // Just under the shortest wait of ten seconds. The five seconds allowed next reach past
        // the longest, and the extra 0.1 in the range leaves room for the clock's steps.
        table.host.RunFor(9.9);
        Assert.Null(HurrySeat(table));
        table.RunUntil(() => HurrySeat(table) != null, 5, "the hurry-up line");
        Assert.InRange(table.now - start, 10, 14.1);
        Assert.Contains("chat/play_fast", table.host.AudioOutput.Played);
        Assert.Contains("__ShowGameChatText: Make one enemy say hurry up", table.LogLines());
    }

    [Fact]
    public void The_hurry_up_chance_is_about_fifteen_in_a_hundred()
    {
        using var table = AtFirstCard();
        var chat = table.gm.playerChatTextManager;
        var armed = 0;
        for (var i = 0; i < 1000; i++)
        {
            chat.MakeEnemySayHurryUp();
            if (chat.hurryUpPlayerWaitTween != null) armed++;
            // Clears the field for the next try; a wait left standing would be counted again.
            chat.CancelHurryUp();
        }

        // About 150 are expected, with a standard deviation near 11, so both limits lie more than
        // four deviations away.
        Assert.InRange(armed, 100, 210);
    }

    [Fact]
    public void A_card_played_in_time_or_a_cover_over_the_table_keeps_the_line_unsaid()
    {
        using var table = AtFirstCard();
        ArmHurryUp(table);
        table.host.RunFor(5);
        table.gm.playerChatTextManager.CancelHurryUp();
        // Twenty seconds since arming, well past the longest wait of fourteen, so silence means
        // the cancel worked.
        table.host.RunFor(15);
        Assert.Null(HurrySeat(table));

        // Behind the how-to-play pages the wait holds; it starts again when they close.
        ArmHurryUp(table);
        table.gm.presenters.tablePanels.ToggleHowToPlayPanel(true);
        // Twice the longest wait, so a wait that ran on behind the pages would have spoken.
        table.host.RunFor(30);
        Assert.Null(HurrySeat(table));
        table.gm.presenters.tablePanels.ToggleHowToPlayPanel(false);
        Assert.False(table.gm.howToPlayManager.howToPlayPanel.IsOpen);
        Assert.NotNull(table.gm.playerChatTextManager.hurryUpPlayerWaitTween);
        // The wait starts afresh and does not resume: 9.5 seconds after closing it is still
        // silent, though far more time has passed since it was armed.
        table.host.RunFor(9.5);
        Assert.Null(HurrySeat(table));
        table.RunUntil(() => HurrySeat(table) != null, 6, "the hurry-up line after the pages closed");
    }

    [Fact]
    public void At_a_rounds_end_about_three_in_ten_times_each_side_says_its_line()
    {
        using var table = AtFirstCard();
        var chat = table.gm.playerChatTextManager;
        string[] winning = { "Nice Try", "We rule!", "We Rock" };
        string[] losing = { "Good Game", "Well Played" };
        int opponents = 0, partner = 0;
        const int Rounds = 600;
        for (var i = 0; i < Rounds; i++)
        {
            // Wins and losses alternate, so each list of lines is tried in 300 rounds.
            var isUsWinning = i % 2 == 0;
            chat.OnRoundEnd(isUsWinning);
            var spoke = new[] { 1, 3 }.Where(s => Block(table, s).Active).ToList();
            if (spoke.Count > 0)
            {
                // At most one opponent speaks for the pair, and draws from the losing lines when
                // the user's side has won. The partner, checked below, draws from the opposite
                // list.
                opponents++;
                Assert.Single(spoke);
                Assert.Contains(Block(table, spoke[0]).text.Text, isUsWinning ? losing : winning);
            }

            if (Block(table, 2).Active)
            {
                partner++;
                Assert.Contains(Block(table, 2).text.Text, isUsWinning ? winning : losing);
            }

            Assert.False(Block(table, 0).Active);
            // Outlasts a chat line, so a block found active in the next round belongs to that
            // round.
            table.host.RunFor(3);
        }

        // The limits are 132 and 240 around an expected 180. The standard deviation is about 11,
        // so chance alone will hardly cross them.
        Assert.InRange(opponents, Rounds * 22 / 100, Rounds * 40 / 100);
        Assert.InRange(partner, Rounds * 22 / 100, Rounds * 40 / 100);
    }

    /// <summary>
    /// Seat 0 shows an emoji just when the user sent it; the other seats show one that did not come
    /// from the user.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, true)]
    [InlineData(3, false, true)]
    public void An_emoji_pops_on_its_seat_shows_a_second_and_shrinks_away(int seat, bool isFromPlayer, bool shows)
    {
        using var table = AtFirstCard();
        var emoji = table.gm.emojiAnimationManager;
        var picture = emoji._emojiITransforms[seat][(int)Emoji.Angry];

        // The third argument is the chance in a hundred, so 100 leaves nothing to the draw.
        emoji.ShowEmoji(Emoji.Angry, seat, 100, isFromPlayer);
        Assert.Equal(shows, picture.Active);
        Assert.Equal(shows, table.host.AudioOutput.Played.Contains("emoji_angry"));
        if (!shows) return;

        Assert.Equal("Angry " + seat, picture.Name);
        Assert.True(Vector2.Distance(table.gm.playerScripts[seat].playerDisplayPicture.WorldCenter, picture.WorldCenter) < 1f);
        // The picture has reached full size by 0.36 seconds, is still there at 1.36 and has shrunk
        // away by 1.76.
        table.host.RunFor(0.36);
        Assert.Equal(emoji.emojiScale, picture.Scale);
        table.host.RunFor(1.0);
        Assert.True(picture.Active);
        table.host.RunFor(0.4);
        Assert.False(picture.Active);
    }

    [Fact]
    public void A_reaction_whose_draw_exceeds_its_chance_shows_nothing_and_plays_nothing()
    {
        using var table = AtFirstCard();
        var emoji = table.gm.emojiAnimationManager;
        // A chance of -1 lies below any draw, so both the team reaction and the single one must
        // stay hidden and silent.
        emoji.ShowTeamEmojis(Emoji.Laugh, false, -1);
        emoji.ShowEmoji(Emoji.Cry, 2, -1, false);

        Assert.All(emoji._emojiITransforms.SelectMany(k => k), p => Assert.False(p.Active));
        Assert.DoesNotContain(table.host.AudioOutput.Played, n => n.StartsWith("emoji_", StringComparison.Ordinal));
    }

    [Fact]
    public void The_emoji_button_grows_in_at_the_users_turn_and_goes_at_the_rounds_reset()
    {
        using var table = Table.WithHuman(seed: 1);
        var driver = new HumanDriver(table);
        var button = driver.player.emojiButtonTrans!;
        // The bid comes before any card, so the button must still be hidden here.
        table.RunUntil(() => driver.Question() == "bid", 30, "the bid panel");
        Assert.False(button.Active);

        driver.AnswerUntil("card");
        table.host.RunFor(0.4);
        Assert.True(button.Active);
        Assert.Equal(Vector2.One, button.Scale);

        // Called directly, which spares playing the round to its end. The 0.4 seconds after it let
        // the button's exit finish.
        driver.player.ResetRoundData();
        table.host.RunFor(0.4);
        Assert.False(button.Active);
    }

    [Fact]
    public void The_emoji_button_opens_the_panel_and_a_pick_shows_on_the_users_seat()
    {
        using var table = AtFirstCard();
        var emoji = table.gm.emojiAnimationManager;
        table.host.Click("emojiButton");
        table.host.RunFor(0.5);
        Assert.True(emoji.IsPanelOpen);

        table.host.Click("emoji1");
        // Checked before the clock moves on: the picture appears with the click itself, while the
        // panel needs time to close.
        Assert.True(emoji._emojiITransforms[0][(int)Emoji.Cry].Active);
        Assert.Contains("emoji_cry", table.host.AudioOutput.Played);
        table.host.RunFor(0.5);
        Assert.False(emoji.IsPanelOpen);
        // The card the table waits for is still the user's to play.
        Assert.Equal("card", new HumanDriver(table).Question());
    }
}
