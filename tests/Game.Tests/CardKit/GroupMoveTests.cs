/*
 * Tests GroupMove, which drives many cards with one tween, against the separate tweens it has to
 * equal. Cards are added with an optional position, rotation and scale, Start begins the move, and
 * the headless host advances time in chosen steps. The main test runs two identical columns side
 * by side and compares them after each step, through a restart in mid-move. The others cover what
 * may happen during a move: a card changes parent, is destroyed, is cleared or joins late.
 */
using System.Numerics;
using CardKit;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Tests.CardKit;

/// <summary>One tween moving, turning and scaling a group of cards shows, frame by frame, what a tween per card and property shows.</summary>
public sealed class GroupMoveTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each card gets a place and angle of its own, card 2 for example (20, -6) and 14 degrees, so
    /// a move that started from another card's values would show.
    /// </summary>
    private (Node parent, List<Node> cards) Column(string name, int count)
    {
        var parent = _host.Loop.Root.Add(new Node { Name = name });
        var cards = new List<Node>();
        for (var i = 0; i < count; i++)
            cards.Add(parent.Add(new Node { Name = name + i, AnchoredPosition = new Vector2(10f * i, -3f * i), Rotation = 7f * i }));
        return (parent, cards);
    }

    private static Vector2 Place(int i) => new(100f - 13.7f * i, 40f + 2.3f * i);

    private static float Turn(int i) => 90f + 5f * i;

    /// <summary>
    /// The steps are an ordinary frame, one that does not divide the duration evenly, one longer
    /// than the whole move, and a move that takes no time.
    /// </summary>
    [Theory]
    [InlineData(0.35, 1.0 / 60)]
    [InlineData(0.35, 0.0123)]
    [InlineData(0.1, 0.25)]
    [InlineData(0.0, 1.0 / 60)]
    public void Every_frame_matches_a_tween_per_card_and_a_restart_mid_move_goes_on_from_where_the_cards_stand(double duration, double step)
    {
        var (groupParent, group) = Column("g", 5);
        var (ownParent, own) = Column("o", 5);
        var move = new GroupMove(groupParent);

        void Relay(int skip)
        {
            // The group still holds the entries of the previous relay, so they are dropped before
            // new targets are added.
            move.Clear();
            for (var i = 0; i < group.Count; i++)
            {
                // One card only turns, one only moves: each keeps the other value.
                var position = i == skip ? (Vector2?)null : Place(i);
                // With skip 1, card 1 has no position and card 2 no rotation. A null leaves that
                // property alone, and the reference column starts no tween for it.
                var rotation = i == skip + 1 ? (float?)null : Turn(i);
                var scale = i % 2 == 0 ? new Vector2(1f + 0.1f * i, 0.9f) : (Vector2?)null;
                move.Add(group[i], position, rotation, scale);
                if (position != null) own[i].MoveAnchored(position.Value, duration);
                if (rotation != null) own[i].RotateTo(rotation.Value, duration);
                if (scale != null) own[i].ScaleTo(scale.Value, duration);
            }
            move.Start(duration);
        }

        void Compare()
        {
            for (var i = 0; i < group.Count; i++)
            {
                // No tolerance is given, so the group must arrive at exactly the same floats as
                // the single tweens.
                Assert.Equal(own[i].AnchoredPosition, group[i].AnchoredPosition);
                Assert.Equal(own[i].Rotation, group[i].Rotation);
                Assert.Equal(own[i].Scale, group[i].Scale);
            }
        }

        Relay(1);
        Compare();
        // Runs to about half the duration. With 0.1 and 0.25 the single step already finishes the
        // first move, and with duration 0 the loop is skipped, so the restart follows at once.
        for (var t = 0.0; t < duration / 2; t += step)
        {
            _host.RunFor(step, step);
            Compare();
        }

        // Killing the tweens of the first move leaves each card where it stands, as the group's restart does.
        foreach (var card in own) card.KillTweens();
        Relay(2);
        // The extra half second also compares frames after arrival, when neither column may move
        // any more.
        for (var t = 0.0; t < duration + 0.5; t += step)
        {
            _host.RunFor(step, step);
            Compare();
        }
        Assert.Equal(Place(0), group[0].AnchoredPosition);
        Assert.Equal(Turn(4), group[4].Rotation);
    }

    [Fact]
    public void A_card_that_leaves_the_parent_is_let_go_and_the_others_arrive()
    {
        var (parent, cards) = Column("c", 3);
        var elsewhere = _host.Loop.Root.Add(new Node { Name = "elsewhere" });
        var move = new GroupMove(parent);
        for (var i = 0; i < cards.Count; i++) move.Add(cards[i], Place(i), Turn(i));
        move.Start(0.35);
        _host.RunFor(0.1);

        elsewhere.Add(cards[1]);
        // A move that still held this card would overwrite the position on the next frame.
        cards[1].AnchoredPosition = new Vector2(-500f, -500f);
        _host.RunFor(0.5);

        Assert.Equal(new Vector2(-500f, -500f), cards[1].AnchoredPosition);
        Assert.Equal(Place(0), cards[0].AnchoredPosition);
        Assert.Equal(Place(2), cards[2].AnchoredPosition);
        Assert.Equal(Turn(2), cards[2].Rotation);
    }

    [Fact]
    public void Clearing_stops_the_move_where_it_is_and_nothing_added_starts_nothing()
    {
        var (parent, cards) = Column("c", 2);
        var move = new GroupMove(parent);
        move.Add(cards[0], Place(0), null);
        // An entry with nothing to change is not kept, hence a count of 1.
        move.Add(cards[1], null, null);
        Assert.Equal(1, move.Count);
        var tween = move.Start(1.0);
        _host.RunFor(0.5);
        var halfway = cards[0].AnchoredPosition;

        move.Clear();
        _host.RunFor(1.0);

        Assert.False(tween.IsActive);
        Assert.Equal(halfway, cards[0].AnchoredPosition);
        // Shows that the move was really stopped on its way; a card already at its target would
        // pass the check above as well.
        Assert.NotEqual(Place(0), halfway);
        // Nothing left to move: no tween starts.
        Assert.False(move.Start(1.0).IsActive);
    }

    [Fact]
    public void A_group_without_a_parent_follows_its_cards_anywhere_but_lets_a_destroyed_one_go_and_puts_each_on_top_as_it_starts()
    {
        var (parent, cards) = Column("p", 4);
        var elsewhere = _host.Loop.Root.Add(new Node { Name = "elsewhere" });
        var move = new GroupMove(null);
        move.Add(cards[2], Place(0), null);
        move.Add(cards[0], Place(1), null);
        // Index 100 is past the end and means on top. The cards are raised in the order they were
        // added, 2 and then 0, which leaves 1, 3, 2, 0.
        move.Start(0.2, siblingIndexAtStart: 100);
        // Start alone does not reorder anything; that waits for the first frame.
        Assert.Same(cards[0], parent.Children[0]);

        _host.RunFor(0.05);
        Assert.Equal(new[] { cards[1], cards[3], cards[2], cards[0] }, parent.Children);
        elsewhere.Add(cards[0]);
        var destroyed = cards[2].AnchoredPosition;
        cards[2].Destroy();
        _host.RunFor(0.5);

        Assert.Equal(Place(1), cards[0].AnchoredPosition);
        Assert.Equal(destroyed, cards[2].AnchoredPosition);
    }

    [Fact]
    public void Cards_added_before_the_tween_begins_join_it_from_where_they_stand_then()
    {
        var (_, cards) = Column("j", 2);
        var (_, own) = Column("o", 2);
        var move = new GroupMove(null);
        move.Add(cards[0], Place(0), Turn(0));
        move.Start(0.3);
        move.Add(cards[1], Place(1), Turn(1));
        // Moved after Add and Start but before the first frame: the group must read its starting
        // values when the tween begins, or it would set out from the old place.
        cards[1].AnchoredPosition = own[1].AnchoredPosition = new Vector2(-40f, 12f);
        for (var i = 0; i < 2; i++)
        {
            own[i].MoveAnchored(Place(i), 0.3);
            own[i].RotateTo(Turn(i), 0.3);
        }

        for (var t = 0.0; t < 0.4; t += 1.0 / 60)
        {
            _host.RunFor(1.0 / 60);
            for (var i = 0; i < 2; i++)
            {
                Assert.Equal(own[i].AnchoredPosition, cards[i].AnchoredPosition);
                Assert.Equal(own[i].Rotation, cards[i].Rotation);
            }
        }
        // Arriving does not empty the group; its entries are still counted after the move has
        // ended.
        Assert.Equal(2, move.Count);
    }
}
