using CardRoom.Desktop.Rendering;
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Engine.Store;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using TwentyNine.Gameplay;

namespace CardRoom.Desktop.Tests;

/// <summary>The user's emoji button, panel and picks in the real window, with real clicks.</summary>
public sealed class WindowChatTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    private const int W = 1280;
    private const int H = 720;

    private static double Share(Screenshot shot, RectF reference, Func<(byte R, byte G, byte B), bool> test)
    {
        var box = Letterbox.Fit(W, H);
        var r = RectF.FromCorners(box.ToWindow(reference.Position), box.ToWindow(reference.Position + reference.Size));
        return shot.Share(r.X + 4, r.Y + 4, r.Width - 8, r.Height - 8, test);
    }

    // The emoji face's yellow; the panel's face and the felt hold none of it.
    private static bool EmojiYellow((byte R, byte G, byte B) c) => c.R > 220 && c.G > 170 && c.B < 110;


    [XdotoolImportFact]
    public void The_emoji_button_opens_the_panel_and_an_emoji_and_a_line_are_picked_with_the_mouse()
    {
        using var scratch = new ScratchFolder();
        using (var store = PreferenceStore.Open(scratch.Path))
        {
            store.SetInt(TwentyNineUtility.isHowToPlayPanelShown, 0);
            store.SetInt(TwentyNineUtility.isFirstGameEverKey, 1);
            store.SetInt("IsGameTypeNormal", 1);
        }

        using var app = AppProcess.Start(x.Display, ["--data-dir", scratch.Path, "--scene", CardRoomScenes.TwentyNine, "--seed", "3", "--verbose"]);
        Assert.True(app.WaitForLine("window: first frame", Waits.StartUp), app.Transcript);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();
        var at = SceneLayout.OfPaths(CardRoomScenes.TwentyNine, "emojiButton", "EmojiPanel/emoji0", "EmojiPanel/chat5");
        void Click(string name) => xdo.ClickReference(window, at[name].Center, W, H);

        // The round to the user's first card, by keys: call 28, spades, pass every challenge.
        Assert.True(app.WaitForLine("panel shown: BidPanel", Waits.StartUp), app.Transcript);
        xdo.Type(window, "28");
        xdo.Key(window, "Return");
        Assert.True(app.WaitForLine("Make player 0 select trump", Waits.Reaction), app.Transcript);
        xdo.Type(window, "s");
        xdo.Key(window, "Return");
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        var answered = 0;
        while (!app.Lines.Any(l => l.Contains("__Player: your turn", StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, "the user's turn never came\n" + app.Transcript);
            var asked = app.Lines.Count(l => l.Contains("panel shown: ", StringComparison.Ordinal) && !l.Contains("BidPanel", StringComparison.Ordinal));
            if (asked > answered)
            {
                answered = asked;
                Thread.Sleep(300);
                xdo.Type(window, "p");
            }

            Thread.Sleep(100);
        }

        // The panel stays until a pick, so its look is checked; a shown emoji or line lasts two seconds at most,
        // too short to catch on a loaded machine, so those are checked by the lines the real clicks log.
        Click("emojiButton");
        Assert.True(app.WaitForLine("panel shown: EmojiPanel", Waits.Reaction), app.Transcript);
        // Both rows, since the panel's fade-in can be caught half way on a loaded machine.
        var open = xdo.CaptureWhen(window, scratch.File("panel.png"),
            s => Share(s, at["EmojiPanel/emoji0"], EmojiYellow) > 0.15 && Share(s, at["EmojiPanel/chat5"], Colours.NearWhite) > 0.3);
        Assert.True(Share(open, at["EmojiPanel/emoji0"], EmojiYellow) > 0.15, "the panel shows the laughing face");
        Assert.True(Share(open, at["EmojiPanel/chat5"], Colours.NearWhite) > 0.3, "the panel shows the chat lines");
        Click("EmojiPanel/emoji0");
        Assert.True(app.WaitForLine("__ShowEmoji 0: Laugh", Waits.Reaction), app.Transcript);
        var closed = xdo.CaptureWhen(window, scratch.File("closed.png"), s => Share(s, at["EmojiPanel/chat5"], Colours.NearWhite) < 0.05);
        Assert.True(Share(closed, at["EmojiPanel/chat5"], Colours.NearWhite) < 0.05, "a pick closes the panel");

        Click("emojiButton");
        Assert.True(app.WaitForLine("panel shown: EmojiPanel", Waits.Reaction, count: 2), app.Transcript);
        Click("EmojiPanel/chat5");
        Assert.True(app.WaitForLine("__ShowGameChatText 0: Show text = Well Played", Waits.Reaction), app.Transcript);
        // The table still waits for the user's card.
        Assert.DoesNotContain(app.Lines, l => l.Contains("__SetPlayedCardFromPlayer: Player 0 played", StringComparison.Ordinal));
    }
}
