/*
 * Plays the game by polling the app's log: each pass of the loop looks for questions that are new,
 * answers them with clicks or keys, and mostly waits for a log line that confirms the answer. The
 * same lines come back round after round, so counts of them, kept in seen and turns, tell a new
 * question from one already answered. The loop ends at the game-end line or after a set number of
 * tricks, and the app must then close with exit code 0.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Engine.Store;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using Common.Ads;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace CardRoom.Desktop.Tests;

/// <summary>
/// A Normal game in the real window, every question answered with the mouse alone or the keys
/// alone, at four times the table's pace. CI plays the first round; with CARDROOM_FULL_GAME=1 the
/// game is played to +6/-6 and the game-end panel (CARDROOM_FULL_GAME_MODE=AutoDouble or
/// LuckyRound plays that mode).
/// </summary>
public sealed partial class WindowFullGameTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    private const int W = 1280;
    private const int H = 720;
    private const string Played = "__SetPlayedCardFromPlayer: Player 0 played";
    private const string GameEnd = "__EndGame: Player 0";

    /// <summary>
    /// Group 1 is the size of the hand, not the number of playable cards: "3 playable of 8" gives
    /// 8. Clicks are aimed by a card's place among all those held.
    /// </summary>
    [GeneratedRegex(@"__Player: your turn, \d+ playable of (\d+)")]
    private static partial Regex YourTurn();

    private static bool IsFullGame => Environment.GetEnvironmentVariable("CARDROOM_FULL_GAME") == "1";

    private static int Count(AppProcess app, string text) => TableRun.Count(app.Lines, text);

    [XdotoolTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_is_played_with_the_mouse_alone_or_the_keys_alone(bool keys)
    {
        using var scratch = new ScratchFolder();
        // The store is filled before the app starts on the same folder. A mode variable that is
        // unset or empty falls back to Normal.
        TableRun.SeedStore(scratch.Path, store =>
        {
            store.SetInt(CardRoom.Game.Ui.GameSettings.GameSpeedKey, 4);
            store.SetFloat(HouseAdSettings.CloseSecondsKey, 1f);
        }, Environment.GetEnvironmentVariable("CARDROOM_FULL_GAME_MODE") is { Length: > 0 } mode ? mode : "Normal");

        using var app = AppProcess.Start(x.Display, ["--data-dir", scratch.Path, "--scene", CardRoomScenes.TwentyNine, "--seed", keys ? "5" : "9", "--verbose"]);
        Assert.True(app.WaitForLine("window: first frame", Waits.StartUp), app.Transcript);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();
        var at = SceneLayout.OfPaths(CardRoomScenes.TwentyNine, "BidPanel/16", "BidPanel/pass", "spade", "trumpDone", "PlayerHand",
            "DoublePanel/pass", "RedoublePanel/pass", "SingleHandPanel/pass", "reshuffle");
        void Click(string name) => xdo.ClickReference(window, at[name].Center, W, H);
        void Press(string key) => xdo.Key(window, key);

        var seen = new Dictionary<string, int>();
        // True when more lines hold the text than at the last call, and it records the new count,
        // so the caller must answer there and then. Two lines that arrive between passes, taking
        // the count from 1 to 3, are answered as one.
        bool IsNew(string line)
        {
            var count = Count(app, line);
            if (count <= seen.GetValueOrDefault(line)) return false;
            seen[line] = count;
            return true;
        }

        // A round has eight tricks, so the short run stops after 8. The full run's limit of 8000
        // is only a ceiling, which leaves the game-end line or the 30-minute deadline to stop it.
        var rounds = IsFullGame ? 1000 : 1;
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(IsFullGame ? 30 : 3);
        var turns = 0;
        while (Count(app, GameEnd) == 0 && Count(app, "__State: CardPlay ended") < 8 * rounds)
        {
            Assert.True(DateTime.UtcNow < deadline, "the game did not end\n" + string.Join('\n', app.Lines.TakeLast(60)));
            if (IsNew("Interstitial ad full screen content opened."))
            {
                // The ad may be closed after a second; its close button sits under its card's middle.
                var closed = Count(app, "Interstitial ad full screen content closed.");
                Thread.Sleep(1500);
                if (keys) Press("Escape");
                else xdo.ClickReference(window, new Vector2(960f, 720f), W, H);
                // The closed lines were counted before the key or click, so closed + 1 waits for
                // this ad and is not met by an earlier one.
                Assert.True(app.WaitForLine("Interstitial ad full screen content closed.", Waits.Reaction, closed + 1), app.Transcript);
            }

            // A mode's rules or drawn trump: tap to continue (Enter presses the panel's one button).
            foreach (var panel in new[] { "AutoDoublePanel", "LuckyTrumpPanel" })
            {
                if (!IsNew("panel shown: " + panel)) continue;
                Thread.Sleep(1200);
                if (keys) Press("Return");
                else xdo.ClickReference(window, new Vector2(960f, 540f), W, H);
            }

            if (IsNew("panel shown: GameDismissPanel"))
            {
                if (keys) Press("Return");
                else Click("reshuffle");
            }

            if (IsNew("panel shown: BidPanel"))
            {
                // Counted before the answer is sent, so that bids + 1 is met only by a call made
                // after this point.
                var bids = Count(app, "__OnPlayerBid: Player 0 bid");
                // Keys: Enter answers with the lowest call allowed. Mouse: 16 while nobody has called, else pass.
                if (keys) Press("Return");
                else
                {
                    // With a rival's call shown the grid sits 50 units lower; a click off a button hits the panel's body.
                    var lower = new Vector2(0f, 50f);
                    Click("BidPanel/16");
                    foreach (var pass in new[] { at["BidPanel/pass"].Center + lower, at["BidPanel/pass"].Center })
                    {
                        // The wait comes before each pass click, so a 16 that was taken leaves the
                        // loop with no pass sent. If neither the 16 nor the lowered pass was
                        // taken, the second turn clicks pass at its unmoved place, and the assert
                        // below waits for the result.
                        if (app.WaitForLine("__OnPlayerBid: Player 0 bid", TimeSpan.FromSeconds(1), bids + 1)) break;
                        xdo.ClickReference(window, pass, W, H);
                    }
                }

                Assert.True(app.WaitForLine("__OnPlayerBid: Player 0 bid", Waits.Reaction, bids + 1), "the call was taken\n" + app.Transcript);
            }

            if (IsNew("Make player 0 select trump"))
            {
                Thread.Sleep(300);
                if (keys)
                {
                    xdo.Type(window, "s");
                    Press("Return");
                }
                else
                {
                    Click("spade");
                    Click("trumpDone");
                }

                Assert.True(app.WaitForLine("__Trump: OnSelectedTrumpCard: Trump selected", Waits.Reaction), app.Transcript);
            }

            foreach (var panel in new[] { "DoublePanel", "RedoublePanel", "SingleHandPanel" })
            {
                // No confirmation is awaited after a pass; whatever the game asks next is picked
                // up from the log on a later pass of the loop.
                if (!IsNew("panel shown: " + panel)) continue;
                if (keys) xdo.Type(window, "p");
                else Click(panel + "/pass");
            }

            var asked = app.Lines.Where(l => YourTurn().IsMatch(l)).ToList();
            if (asked.Count > turns)
            {
                // Jumps to the full count and answers the newest line only, since its hand size is
                // the one that fits the cards now on screen.
                turns = asked.Count;
                var n = int.Parse(YourTurn().Match(asked[^1]).Groups[1].Value);
                var played = Count(app, Played);
                // Unplayable cards ignore the tap: try each card from the left until one is taken.
                for (var j = 0; j < n && Count(app, Played) == played; j++)
                {
                    if (keys && j > 0) Press("Right");
                    if (keys) Press("Return");
                    else xdo.ClickReference(window, TableRun.CardPoint(at["PlayerHand"], j, n), W, H);
                    // The result is left unchecked because a timeout only means that the card was
                    // refused. Each refusal costs 1.5 s, so a hand of 8 can take up to 12 s.
                    app.WaitForLine(Played, TimeSpan.FromSeconds(1.5), played + 1);
                }

                // Exactly one more: no rise means every card was refused, and a rise of two means
                // a second try played another card.
                Assert.True(Count(app, Played) == played + 1, "one card was taken\n" + app.Transcript);
            }

            Thread.Sleep(50);
        }

        Assert.DoesNotContain(app.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        if (IsFullGame)
        {
            // The result panel lists the four seats as it opens, then fades in over the table.
            Assert.True(app.WaitForLine("__EndGame: Player 3", Waits.Reaction), "the game-end panel opens\n" + app.Transcript);
            Thread.Sleep(2000);
            var end = xdo.Capture(window, scratch.File("end.png"));
            // Looks at the 600 x 400 box in the middle of the window, x 340 to 940 and y 160 to
            // 560, and counts pixels whose three channels add up to less than 200 out of 765.
            Assert.True(end.Share(W / 2f - 300, H / 2f - 200, 600, 400, c => c.R + c.G + c.B < 200) > 0.3, "the result panel covers the faded table");
            // The folder must already exist, as File.Copy does not create it. Pictures from an
            // earlier run are overwritten, and the name keeps the mouse and keys runs apart.
            if (Environment.GetEnvironmentVariable("CARDROOM_KEEP_SHOTS") is { Length: > 0 } keep)
                File.Copy(scratch.File("end.png"), Path.Combine(keep, (keys ? "keys" : "mouse") + "-game-end.png"), true);
        }
        else Assert.True(Count(app, Played) >= 8, "the user played the whole round\n" + app.Transcript);

        // Closing is part of the test: the app has to answer Terminate with exit code 0 within the
        // reaction time.
        app.Terminate();
        Assert.Equal(0, app.WaitForExit(Waits.Reaction));
    }
}
