/*
 * Measures chat lines, emojis and name plaques at a running table by their world rectangles. One
 * theory covers two tables: one with a human seat, stopped at the user's first card, and one that
 * plays itself until card play. All four seats speak and show an emoji together, the host runs on
 * until these are laid out, and each line is then compared with everything it must not cover.
 * Overlaps and Inside make the comparisons, and Buttons finds the visible buttons.
 */
using CardRoom.Engine.Headless;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using TwentyNine.Gameplay;
using CardRoom.Game.Tests.Support;
using Lobby;
using TwentyNine.UI;
using ChatText = TwentyNine.UI.PlayerChatTextManager.ChatText;

namespace CardRoom.Game.Tests.Social;

/// <summary>Chat lines, emojis and name plaques lie on the felt, clear of the seats' names, avatars and cards.</summary>
public class SocialLayoutTests
{
    /// <summary>
    /// Touching edges do not count as an overlap: a rectangle that ends at 10 and one that starts
    /// at 10 are clear of each other.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// Allows half a unit on each side for rounding: with an outer edge at 0, an inner edge at -0.5
    /// passes and one at -0.6 fails.
    /// </summary>
    private static bool Inside(RectF outer, RectF inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    /// <summary>
    /// Walks the tree depth first. An inactive node hides everything below it, so its whole branch
    /// is skipped; a button without width is left out, but its children are still visited.
    /// </summary>
    private static List<Button> Buttons(Node root)
    {
        var found = new List<Button>();
        void Walk(Node n)
        {
            if (!n.Active) return;
            if (n is Button b && b.WorldRect.Width > 0f) found.Add(b);
            foreach (var c in n.Children) Walk(c);
        }

        Walk(root);
        return found;
    }

    /// <summary>
    /// WellPlayed runs on both tables, so the same line is measured against both card layouts.
    /// </summary>
    [Theory]
    [InlineData(ChatText.PlayFast, true)]
    [InlineData(ChatText.WellPlayed, true)]
    [InlineData(ChatText.GoodGame, false)]
    [InlineData(ChatText.WellPlayed, false)]
    public void Every_seats_line_and_emoji_stay_on_the_felt_clear_of_names_avatars_and_cards(ChatText line, bool isHuman)
    {
        // Twenty characters long, to put the name plaque's width to the test.
        const string LongName = "Maximiliana Wolfgang";
        void Named(CardRoom.Engine.Store.PreferenceStore store) => store.SetString(PlayerProfilePrefs.PlayerNameKey, LongName);
        // The user's seat at the user's first card; the computer seats' card columns on a table that plays itself, in card play.
        using var table = isHuman ? Table.WithHuman(seed: 2, preset: Named) : null;
        // Exactly one of table and autoplay is set, and a using on null disposes nothing.
        using var autoplay = isHuman ? null : HeadlessHost.Create(2, registerScenes: scenes =>
        {
            // The standard scenes go in first, so that the registration after them replaces the
            // card table's seats with self-playing ones.
            CardRoomScenes.Register(scenes);
            scenes.Register(CardRoomScenes.TwentyNine, () => new TwentyNineGameScene(seatFactory: TwentyNineSeats.CreateAutoplay));
        });
        var host = table?.host ?? autoplay!;
        GameManager gm;
        if (table != null)
        {
            new HumanDriver(table).AnswerUntil("card");
            gm = table.gm;
        }
        else
        {
            // The settings and the name must be in the store before LoadScene, so that the scene
            // finds them when it builds the table.
            host.Store.SetInt(TwentyNineUtility.isHowToPlayPanelShown, 0);
            host.Store.SetInt(TwentyNineUtility.isFirstGameEverKey, 1);
            Named(host.Store);
            host.LoadScene(CardRoomScenes.TwentyNine);
            gm = ((TwentyNineGameScene)host.Scenes.Current!).gameManager;
            // Gives up after 120 seconds of host time, so a game that gets stuck fails here with a
            // message. The extra second then lets the table move on from the start of card play.
            Assert.True(host.RunUntil(() => gm.activeState == GameState.CardPlay, 120), "no card play");
            host.RunFor(1.0);
        }

        var felt = TwentyNineTableBuilder.FeltRect(host.Scenes.Current!.Root);
        // All seats speak before anything is measured, so the lines and emojis are on the table at
        // the same time.
        for (var seat = 0; seat < 4; seat++)
        {
            gm.playerChatTextManager.MakePlayerISayText(line, seat);
            gm.emojiAnimationManager.ShowEmoji(Emoji.Laugh, seat, 100, true);
        }

        // The lines and emojis need some running time to reach the places that are measured below.
        host.RunFor(0.6);
        var blocks = gm.playerChatTextManager._playerIGameChatTexts;
        for (var seat = 0; seat < 4; seat++)
        {
            var block = blocks[seat].WorldRect;
            var emoji = gm.emojiAnimationManager._emojiITransforms[seat][(int)Emoji.Laugh].WorldRect;
            Assert.True(Inside(felt, block), $"seat {seat}'s line at {block} leaves the felt {felt}");
            Assert.True(Inside(felt, emoji), $"seat {seat}'s emoji at {emoji} leaves the felt {felt}");
            var text = blocks[seat].text;
            // The bubble's rectangle does not tell whether the text runs out of it, so the widest
            // laid-out line is compared with the width of the text box.
            Assert.True(text.Lines.Max(l => l.Width) <= text.WorldRect.Width + 0.5f, $"seat {seat}'s line spills its bubble");

            // Each line is checked against the buttons that are active at this moment; hidden ones
            // may lie under it.
            foreach (var button in Buttons(host.Scenes.Current!.Root))
                Assert.False(Overlaps(block, button.WorldRect), $"seat {seat}'s line covers the button {button.Name}");
            foreach (var plaque in new[] { "TeamPlaque", "OpponentPlaque" })
                Assert.False(Overlaps(block, host.Find(plaque)!.WorldRect), $"seat {seat}'s line covers the {plaque}");
            foreach (var spot in gm.gameAnimations.playerPlayedCardsTransforms)
                Assert.False(Overlaps(block, spot.WorldRect), $"seat {seat}'s line covers a trick card's spot");
            foreach (var other in gm.playerScripts)
            {
                // Takes the plaque's drawn face rather than the name text, which may be narrower
                // than the plaque.
                var face = other.seatHolder.Find("PlayerNameFace")!.WorldRect;
                Assert.False(Overlaps(block, face), $"seat {seat}'s line covers seat {other.playerIndex}'s name");
                Assert.False(Overlaps(block, other.playerDisplayPicture.WorldRect), $"seat {seat}'s line covers seat {other.playerIndex}'s avatar");
                Assert.False(Overlaps(block, other.bidTextHolderCanvasGroup.WorldRect), $"seat {seat}'s line covers seat {other.playerIndex}'s bid badge");
                // Scripted seats lay their cards in a plain row; the real seats' cards are the ones to clear.
                if (other is not (TwentyNine.PlayerAndAi.Player or TwentyNine.PlayerAndAi.AI)) continue;
                foreach (var card in other.distributedCardsTransList)
                    Assert.False(Overlaps(block, card.WorldRect), $"seat {seat}'s line at {block} covers a card of seat {other.playerIndex} at {card.WorldRect}");
            }
        }

        // Each seat's plaque is checked, but only seat 0 bears the long name; the bots keep the
        // names drawn for them.
        foreach (var seat in gm.playerScripts)
        {
            var name = seat.playerName;
            Assert.True(Inside(felt, name.WorldRect), $"seat {seat.playerIndex}'s name leaves the felt");
            Assert.True(name.Lines.Max(l => l.Width) <= name.WorldRect.Width + 0.5f, $"seat {seat.playerIndex}'s name {name.Text} spills its plaque");
            Assert.True(Inside(seat.seatHolder.Find("PlayerNameFace")!.WorldRect, seat.playerNationalityImage.WorldRect), "the flag sits in the plaque");
        }

        // Proves that the long name was really shown in full. With a shortened or replaced name
        // the width check above would have tested less.
        Assert.Equal(LongName, gm.playerScripts[0].playerName.Text);
    }
}
