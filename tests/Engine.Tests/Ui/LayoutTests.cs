/*
 * Checks how a node's anchors, pivot, offset, size, rotation and scale combine into its world
 * position and rectangle. Most expected values are worked out from a fixed parent rectangle built
 * by Parent, with y growing downwards. Tests often read a value, change the parent or the node,
 * and read again, so positions and sizes must follow such changes without a separate update call.
 */
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// With anchor and pivot both at zero, AnchoredPosition is the top-left corner, so the parent
    /// covers x 100 to 500 and y 50 to 250 and a resize leaves that corner in place.
    /// </summary>
    private static Node Parent(HeadlessHost host)
    {
        var parent = host.Loop.Root.Add(new Node("parent") { Anchor = Vector2.Zero, Pivot = Vector2.Zero });
        parent.AnchoredPosition = new Vector2(100, 50);
        parent.Size = new Vector2(400, 200);
        return parent;
    }

    /// <summary>
    /// Columns are anchor min, anchor max, pivot, position, size delta, then the world rectangle
    /// with the parent at 400 x 200 and at 800 x 300. Size is the anchor span times the parent size
    /// plus the delta. In the first row the anchor is (500, 50), the offset moves the pivot to
    /// (490, 60), and subtracting the full width of 50 gives x 440.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF, RectF> Anchorings => new()
    {
        // top-right corner, pivot at the child's top-right
        { new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(50, 20), new(440, 60, 50, 20), new(840, 60, 50, 20) },
        // bottom centre
        { new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -5), new(100, 40), new(250, 205, 100, 40), new(450, 305, 100, 40) },
        // stretched with a 10 px margin
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new(110, 60, 380, 180), new(110, 60, 780, 280) },
        // stretched across, fixed height, hanging 5 px under the top
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 5), new(0, 30), new(100, 55, 400, 30), new(100, 55, 800, 30) },
    };

    [Theory]
    [MemberData(nameof(Anchorings))]
    public void Anchors_and_pivot_place_the_child_and_follow_a_parent_resize(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, RectF before, RectF after)
    {
        using var host = HeadlessHost.Create();
        var parent = Parent(host);
        var child = parent.Add(new Node { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, AnchoredPosition = position, SizeDelta = sizeDelta });

        Assert.Equal(before, child.WorldRect);
        parent.Size = new Vector2(800, 300);
        Assert.Equal(after, child.WorldRect);
    }

    /// <summary>
    /// WorldRect is the upright box around the turned node: 100 x 50 about (500, 500) becomes 50 x
    /// 100 starting at (475, 450). Changing the pivot keeps the pivot's world position and moves
    /// the box, so the top-left corner ends up at (500, 500).
    /// </summary>
    [Fact]
    public void Rotation_and_scale_turn_about_the_pivot()
    {
        using var host = HeadlessHost.Create();
        var node = host.Loop.Root.Add(new Node { Size = new Vector2(100, 50) });
        node.WorldPosition = new Vector2(500, 500);

        node.Rotation = 90;
        AssertRect(new RectF(475, 450, 50, 100), node.WorldRect);
        node.Rotation = 0;
        node.Scale = new Vector2(2, 1);
        AssertRect(new RectF(400, 475, 200, 50), node.WorldRect);
        node.Pivot = Vector2.Zero;
        Assert.Equal(new Vector2(500, 500), node.WorldRect.Position);
    }

    [Fact]
    public void Rotation_is_clockwise_on_screen()
    {
        using var host = HeadlessHost.Create();
        var arm = host.Loop.Root.Add(new Node { Size = new Vector2(100, 10), Pivot = new Vector2(0, 0.5f) });
        arm.WorldPosition = new Vector2(500, 500);
        arm.Rotation = 90;
        // Local points are measured from the node's top-left corner, so (100, 5) is the middle of
        // the right edge, 100 px from the pivot. A clockwise quarter turn puts it below the pivot,
        // at y 600; the other direction would give 400.
        var tip = arm.LocalToWorld(new Vector2(100, 5));
        Assert.Equal(500f, tip.X, 3);
        Assert.Equal(600f, tip.Y, 3);
    }

    /// <summary>
    /// The setter has to undo the parent's rotation and scale to find the local offset. Moving the
    /// parent by (10, 20) then moves the child by the same amount, because that offset is in the
    /// root's space, which is not turned or scaled.
    /// </summary>
    [Fact]
    public void World_position_can_be_set_through_a_moved_scaled_and_rotated_parent()
    {
        using var host = HeadlessHost.Create();
        var parent = Parent(host);
        parent.Rotation = 30;
        parent.Scale = new Vector2(1.5f);
        var child = parent.Add(new Node { Anchor = new Vector2(1, 1) });

        child.WorldPosition = new Vector2(700, 300);
        AssertPoint(new Vector2(700, 300), child.WorldPosition);

        parent.AnchoredPosition += new Vector2(10, 20);
        AssertPoint(new Vector2(710, 320), child.WorldPosition);
    }

    /// <summary>
    /// Setting Size changes only SizeDelta: 300 less the anchored width of 400 gives -100. The
    /// vertical anchors coincide, so the height of 40 is stored as it is. At a parent width of 600
    /// the bar becomes 500 wide.
    /// </summary>
    [Fact]
    public void Setting_the_size_of_a_stretched_node_keeps_its_anchors()
    {
        using var host = HeadlessHost.Create();
        var parent = Parent(host);
        var bar = parent.Add(new Node { AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(1, 0.5f) });
        bar.Size = new Vector2(300, 40);
        Assert.Equal(new Vector2(-100, 40), bar.SizeDelta);
        parent.Size = new Vector2(600, 200);
        Assert.Equal(new Vector2(500, 40), bar.Size);
    }

    /// <summary>
    /// The new parent has another position and half the scale, so the card's local offset must be
    /// recalculated for its world position to stay the same.
    /// </summary>
    [Fact]
    public void Reparenting_keeps_the_world_position_when_asked()
    {
        using var host = HeadlessHost.Create();
        var a = Parent(host);
        var b = host.Loop.Root.Add(new Node { AnchoredPosition = new Vector2(-300, 200), Scale = new Vector2(0.5f) });
        var card = a.Add(new Node());
        card.WorldPosition = new Vector2(250, 120);

        card.SetParent(b, keepWorldPosition: true);

        Assert.Same(b, card.Parent);
        AssertPoint(new Vector2(250, 120), card.WorldPosition);
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        AssertPoint(expected.Position, actual.Position);
        AssertPoint(expected.Size, actual.Size);
    }

    /// <summary>
    /// Compares to two decimals, since rotation and scaling in floats rarely give exact values.
    /// </summary>
    private static void AssertPoint(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
