/*
 * Plays one round at a fixed seed, by mouse or by keyboard, through the shared PlayRound. It waits
 * for lines in the app's log before it acts, and checks the bid panel, the trump window and the
 * table by the share of pixels of a given colour inside a control's rectangle. Once the call and
 * the trump are made, a loop passes the challenge panels and plays a card on each of the user's
 * turns until eight tricks have ended. Control positions come from the scene's layout in reference
 * units and are mapped to window pixels for the screenshots.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using CardRoom.Desktop.Rendering;
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Engine.Store;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace CardRoom.Desktop.Tests;

/// <summary>A whole Normal round in the real window, the user's seat played with real clicks aimed from the scene's layout.</summary>
public sealed partial class WindowHumanSeatTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    private const int W = 1280;
    private const int H = 720;

    /// <summary>
    /// Captures the number of cards held, which CardPoint needs to place card j of n; the playable
    /// count is matched but not kept.
    /// </summary>
    [GeneratedRegex(@"__Player: your turn, \d+ playable of (\d+)")]
    private static partial Regex YourTurn();

    /// <summary>
    /// Maps two opposite corners through the letterbox, so the rectangle is moved and scaled in one
    /// go and any bars at the window's edges are allowed for.
    /// </summary>
    private static RectF InWindow(RectF reference)
    {
        var box = Letterbox.Fit(W, H);
        return RectF.FromCorners(box.ToWindow(reference.Position), box.ToWindow(reference.Position + reference.Size));
    }

    /// <summary>
    /// The part of the rectangle's pixels, from 0 to 1, that pass the test. The inset is in window
    /// pixels and comes off every side, to keep edges out of the count: a 100 x 60 area is measured
    /// as 92 x 52.
    /// </summary>
    private static double Share(Screenshot shot, RectF reference, Func<(byte R, byte G, byte B), bool> test, float inset = 4)
    {
        var r = InWindow(reference);
        return shot.Share(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height - 2 * inset, test);
    }

    /// <summary>
    /// Green has to lead both red and blue, so white and grey fail however bright they are: (40,
    /// 170, 90) passes and (200, 220, 200) does not.
    /// </summary>
    private static bool Green((byte R, byte G, byte B) c) => c.G > 140 && c.G > c.R + 60 && c.G > c.B + 30;
    /// <summary>
    /// The limit on blue is what keeps white out: (240, 200, 90) passes, while (250, 250, 250)
    /// fails.
    /// </summary>
    private static bool Accent((byte R, byte G, byte B) c) => c.R > 200 && c.G > 170 && c.B < 160;


    private static int Count(AppProcess app, string text) => TableRun.Count(app.Lines, text);

    private static Vector2 CardPoint(RectF hand, int j, int n) => TableRun.CardPoint(hand, j, n);

    [XdotoolImportFact]
    public void A_whole_round_is_played_with_the_mouse_from_the_bid_to_the_last_trick() => PlayRound(keys: false);

    [XdotoolImportFact]
    public void A_whole_round_is_played_with_the_keyboard_alone() => PlayRound(keys: true);

    /// <summary>
    /// The seed and the checks are the same for both ways of playing; keys decides only how each
    /// answer is sent.
    /// </summary>
    private void PlayRound(bool keys)
    {
        using var scratch = new ScratchFolder();
        TableRun.SeedStore(scratch.Path);

        using var app = AppProcess.Start(x.Display, ["--data-dir", scratch.Path, "--scene", CardRoomScenes.TwentyNine, "--seed", "3", "--verbose"]);
        Assert.True(app.WaitForLine("window: first frame", Waits.StartUp), app.Transcript);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();
        var at = SceneLayout.OfPaths(CardRoomScenes.TwentyNine, "BidPanel/28", "BidPanel/16", "spade", "heart", "trumpDone", "PlayerHand",
            "DoublePanel/pass", "RedoublePanel/pass", "SingleHandPanel/pass", "YourTurnMarker");
        void Click(string name) => xdo.ClickReference(window, at[name].Center, W, H);

        // The bid panel: every value green before the first call. The user calls 28, which nobody can raise.
        Assert.True(app.WaitForLine("panel shown: BidPanel", Waits.StartUp), app.Transcript);
        // The log line alone does not show that the panel has been drawn, so the capture looks for
        // the green first. The assert then applies the same limit to the picture that came back.
        var bid = xdo.CaptureWhen(window, scratch.File("bid.png"), s => Share(s, at["BidPanel/16"], Green) > 0.5);
        Assert.True(Share(bid, at["BidPanel/16"], Green) > 0.5, "16 is offered in green");
        Assert.True(Share(bid, at["BidPanel/28"], Green) > 0.5, "28 is offered in green");
        if (keys)
        {
            // The two digits must be read as one call, which the "bid = 28" line below confirms.
            xdo.Type(window, "28");
            xdo.Key(window, "Return");
        }
        else Click("BidPanel/28");
        Assert.True(app.WaitForLine("__OnPlayerBid: Player 0 bid = 28", Waits.Reaction), app.Transcript);

        // The trump window: white card choices, the heart drawn red.
        Assert.True(app.WaitForLine("Make player 0 select trump", Waits.Reaction), app.Transcript);
        var trump = xdo.CaptureWhen(window, scratch.File("trump.png"), s => Share(s, at["heart"], Colours.Red) > 0.05);
        Assert.True(Share(trump, at["spade"], Colours.NearWhite) > 0.5, "the spade choice is a white card");
        Assert.True(Share(trump, at["heart"], Colours.Red) > 0.05, "the heart is red");
        if (keys)
        {
            xdo.Type(window, "s");
            xdo.Key(window, "Return");
        }
        else
        {
            Click("spade");
            Click("trumpDone");
        }
        Assert.True(app.WaitForLine("__Trump: OnSelectedTrumpCard: Trump selected: SPADE", Waits.Reaction), app.Transcript);

        // For each panel, how many showings have been answered. A panel not yet met counts as 0,
        // so its first showing is handled, and a later pass over the same log lines is not.
        var handled = new Dictionary<string, int>();
        var turns = 0;
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(4);
        while (Count(app, "__State: CardPlay ended") < 8)
        {
            Assert.True(DateTime.UtcNow < deadline, "the round did not end\n" + app.Transcript);
            // Fails at once if the game is dismissed, rather than leaving the loop to run on
            // towards its four-minute deadline.
            Assert.DoesNotContain(app.Lines, l => l.Contains("__DismissGame: Reason", StringComparison.Ordinal));
            foreach (var panel in new[] { "DoublePanel", "RedoublePanel", "SingleHandPanel" })
            {
                var shown = Count(app, "panel shown: " + panel);
                if (shown <= handled.GetValueOrDefault(panel)) continue;
                handled[panel] = shown;
                // The panel's buttons take input once it has risen into place.
                Thread.Sleep(300);
                if (keys) xdo.Type(window, "p");
                else Click(panel + "/pass");
            }

            var asked = app.Lines.Where(l => YourTurn().IsMatch(l)).ToList();
            if (asked.Count > turns)
            {
                turns = asked.Count;
                var n = int.Parse(YourTurn().Match(asked[^1]).Groups[1].Value);
                // On the second turn one card has gone and seven are left, which is what the check
                // of the hand below describes.
                if (turns == 2)
                {
                    var mid = xdo.CaptureWhen(window, scratch.File("trick.png"), s => Share(s, at["YourTurnMarker"], Accent) > 0.3);
                    Assert.True(Share(mid, at["YourTurnMarker"], Accent) > 0.3, "the your-turn marker shows");
                    var hand = at["PlayerHand"];
                    // A strip of 600 x 120 reference units around the middle of the hand. The
                    // check on it asks for a channel sum above 330, an average of 110 for each of
                    // red, green and blue.
                    var row = new RectF(hand.Center.X - 300f, hand.Center.Y - 60f, 600f, 120f);
                    // Paper, dimmed or not, is far lighter than the felt.
                    Assert.True(Share(mid, row, c => c.R + c.G + c.B > 330) > 0.6, "seven cards lie face up in the hand");
                    // All three pictures have been taken by this point, so they can be copied
                    // together. The target folder must already exist.
                    if (Environment.GetEnvironmentVariable("CARDROOM_KEEP_SHOTS") is { Length: > 0 } keep)
                        foreach (var name in new[] { "bid.png", "trump.png", "trick.png" }) File.Copy(scratch.File(name), Path.Combine(keep, name), true);
                }

                // Counted before the first try, so a rise of one shows that this turn's card was
                // taken and ends the loop.
                var played = Count(app, "__SetPlayedCardFromPlayer: Player 0 played");
                // Unplayable cards ignore the tap: try each card from the left until one is taken.
                for (var j = 0; j < n && Count(app, "__SetPlayedCardFromPlayer: Player 0 played") == played; j++)
                {
                    // By keys: the focus starts on a playable card; Right moves on should that one be refused.
                    if (keys && j > 0) xdo.Key(window, "Right");
                    if (keys) xdo.Key(window, "Return");
                    else xdo.ClickReference(window, CardPoint(at["PlayerHand"], j, n), W, H);
                    // A timeout here is no failure: it means the card was refused and the next one
                    // is tried. The assert after the loop decides.
                    app.WaitForLine("__SetPlayedCardFromPlayer: Player 0 played", TimeSpan.FromSeconds(1.5), played + 1);
                }

                Assert.True(Count(app, "__SetPlayedCardFromPlayer: Player 0 played") == played + 1, "one card was taken\n" + app.Transcript);
            }

            Thread.Sleep(100);
        }

        // Turns asked and cards played must both come to eight, so a turn announced twice fails
        // even when the round itself reached its end.
        Assert.Equal(8, turns);
        Assert.Equal(8, Count(app, "__SetPlayedCardFromPlayer: Player 0 played"));
        app.Terminate();
        Assert.Equal(0, app.WaitForExit(Waits.Reaction));
    }
}
