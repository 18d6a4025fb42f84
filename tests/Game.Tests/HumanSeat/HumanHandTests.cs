/*
 * Checks the user's row of cards by its geometry on a 1920 by 1080 table: spacing, lift, and
 * distance from the views around it. AtFirstCard plays a fixed deal up to the user's first card
 * question and gives the cards half a second to settle, so that positions can be read at rest.
 * Tests then move the pointer or tap cards, run the game long enough for the movement to end, and
 * compare positions with those the player object computes. Y grows downwards, so a raised card has
 * a smaller Y.
 */
using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Game.Tests.Support;
using CardRoom.Game.Ui;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.HumanSeat;

/// <summary>The hand on screen: its spacing, the lift under the pointer, dimming, and "select then play".</summary>
public class HumanHandTests
{
    /// <summary>
    /// The preset changes stored settings for the new table, such as the option to select before
    /// playing. The caller owns the returned table and must dispose it.
    /// </summary>
    private static (Table table, HumanDriver driver) AtFirstCard(Action<CardRoom.Engine.Store.PreferenceStore>? preset = null)
    {
        var table = Table.WithHuman(GameType.Normal, 51, Decks.Bids(""), deck: Decks.HeartsAgainstSpades, preset: preset);
        var driver = new HumanDriver(table);
        driver.AnswerUntil("card");

        table.host.RunFor(0.5);
        return (table, driver);
    }

    [Fact]
    public void Four_cards_spread_wide_and_eight_close_enough_to_fit_yet_each_index_shows()
    {
        // One table at a time on a thread: the first is gone before the second is built.
        using (var table = Table.WithHuman(GameType.Normal, 51, Decks.Bids(""), deck: Decks.HeartsAgainstSpades))
        {
            var p = new HumanDriver(table).player;
            // Four cards are only the first batch of the deal, so the wide layout has to be
            // measured before the second batch makes it eight.
            table.RunUntil(() => p.distributedCardsTransList.Count == 4, 30);
            table.host.RunFor(1);
            var xs = p.distributedCardsTransList.Select(v => v.AnchoredPosition.X).ToList();
            Assert.Equal(p.GetCardPositions(4, true).Select(v => v.X), xs);
            // Pairs each card with its right neighbour; the gap may differ from initCardXGap by at
            // most half a unit.
            Assert.All(xs.Zip(xs.Skip(1)), pair => Assert.Equal(p.initCardXGap, pair.Second - pair.First, 0.5f));
        }

        var (full, fullDriver) = AtFirstCard();
        using var _ = full;
        var hand = fullDriver.player.distributedCardsTransList;
        Assert.Equal(8, hand.Count);
        var rects = hand.Select(v => v.WorldRect).ToList();
        var cardWidth = rects[0].Width;
        Assert.InRange(cardWidth, 140f, 160f);
        // A card 150 wide needs its neighbour to start at least 30 further right. The last card
        // has no neighbour, so the loop ends one short.
        for (var j = 0; j + 1 < rects.Count; j++)
        {
            // The corner index (about a fifth of the card's width) stays uncovered by the next card.
            Assert.True(rects[j + 1].X - rects[j].X >= cardWidth / 5f, "card " + j + " is covered");
            Assert.True(fullDriver.player.IsFaceUp(hand[j]));
        }

        Assert.True(rects[0].X > 0 && rects[^1].X + cardWidth < 1920 && rects[0].Y + rects[0].Height < 1080, "the row stays on the table");
    }

    [Fact]
    public void The_card_under_the_pointer_rises_and_settles_back_when_the_pointer_leaves()
    {
        var (table, driver) = AtFirstCard();
        using var _ = table;
        var p = driver.player;
        var view = p.distributedCardsTransList[2];
        var rest = view.AnchoredPosition.Y;

        // A move without a press must lift the card and play nothing. The second move goes to a
        // point well above the row, so the pointer is over no card and the lift is undone.
        table.host.Loop.Input.Enqueue(new PointerSample(PointerKind.Move, p.TapPoint(2)));
        table.host.RunFor(0.5);
        Assert.Equal(rest - p.hoverLift, view.AnchoredPosition.Y, 1f);

        table.host.Loop.Input.Enqueue(new PointerSample(PointerKind.Move, new Vector2(960f, 300f)));
        table.host.RunFor(0.5);
        Assert.Equal(rest, view.AnchoredPosition.Y, 1f);
    }

    /// <summary>
    /// A tap on a second card moves the selection there and the hand stays at 8 cards. Only a tap
    /// on the card that is already raised plays it.
    /// </summary>
    [Fact]
    public void With_select_then_play_the_first_tap_lifts_and_the_second_plays()
    {
        var (table, driver) = AtFirstCard(store => store.SetInt(GameSettings.SelectThenPlayKey, 1));
        using var _ = table;
        var p = driver.player;
        var first = p.playablePositions[0];
        var other = p.playablePositions[1];

        driver.TapCard(first);
        Assert.Equal(first, p.raisedIndex);
        driver.TapCard(other);
        Assert.Equal(other, p.raisedIndex);
        Assert.Equal(8, p.distributedCardsList.Count);
        table.host.RunFor(0.5);
        Assert.Equal(p.GetCardPositions(8, false)[other].Y - p.chosenLift, p.distributedCardsTransList[other].AnchoredPosition.Y, 1f);

        // The card is read before the tap because playing it removes it from the list, after which
        // the same index means something else.
        var card = p.distributedCardsList[other];
        driver.TapCard(other);
        Assert.Equal(7, p.distributedCardsList.Count);
        Assert.Contains(table.plays, x => x.seat == 0 && x.card.IsSameCard(card));
    }

    [Fact]
    public void The_seats_views_stay_on_the_table_and_clear_of_the_hand()
    {
        var (table, driver) = AtFirstCard();
        using var _ = table;
        var p = driver.player;
        var screen = new CardRoom.Engine.Ui.RectF(0f, 0f, 1920f, 1080f);
        var hand = p.distributedCardsTransList.Select(v => v.WorldRect).ToList();
        // Joins the card rectangles into one that encloses them all, from the smallest top left
        // corner to the largest bottom right one.
        var row = hand.Aggregate((a, b) => CardRoom.Engine.Ui.RectF.FromCorners(Vector2.Min(a.Position, b.Position), Vector2.Max(a.Position + a.Size, b.Position + b.Size)));
        // The row as it stands when a card rises under the pointer.
        row = row with { Y = row.Y - p.hoverLift, Height = row.Height + p.hoverLift };
        var others = new Dictionary<string, CardRoom.Engine.Ui.RectF>
        {
            ["marker"] = p.yourTurnRectTrans.WorldRect,
            ["skip"] = p.skipButtonRectTrans.WorldRect,
            ["trump button"] = table.gm.trumpManager.trumpCardButtonTrans.WorldRect,
            ["avatar"] = table.gm.uiManager.playerPositionTransforms[0].WorldRect,
            ["back"] = table.host.Find("back")!.WorldRect,
        };

        Assert.True(Inside(screen, row), "the hand " + row);
        foreach (var (name, rect) in others)
        {
            Assert.True(Inside(screen, rect), name + " " + rect);
            Assert.False(rect.Overlaps(row), name + " " + rect + " overlaps the hand " + row);
        }

        // The trump card grows when it is revealed: at half as large again it still leaves the score cards free.
        var trump = table.gm.trumpManager.trumpCardButtonTrans.WorldRect;
        // Enlarges the rectangle around its centre: half as much width again means moving the left
        // edge by a quarter. With X 200 and width 100 it becomes X 175 and width 150, and the
        // centre stays at 250.
        var grown = trump with { X = trump.X - trump.Width / 4, Y = trump.Y - trump.Height / 4, Width = trump.Width * 1.5f, Height = trump.Height * 1.5f };
        foreach (var holder in new[] { table.gm.scoreCardsController.clientTeamCardsHolder, table.gm.scoreCardsController.opponentTeamCardsHolder })
            Assert.False(grown.Overlaps(holder.WorldRect), "the trump card " + grown + " overlaps the score cards " + holder.WorldRect);
    }

    /// <summary>
    /// Touching edges count as inside.
    /// </summary>
    private static bool Inside(CardRoom.Engine.Ui.RectF outer, CardRoom.Engine.Ui.RectF inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;
}
