/*
 * Drives the input system end to end through a headless host: nodes are placed at known world
 * coordinates, pointer and keyboard actions are simulated, and the callbacks that fire are
 * compared with an expected list or count. Each test creates its own host, so no focus, drag or
 * trigger state passes between tests. Handlers are attached before the first simulated action they
 * should see, and the expected results follow from the rectangles' coordinates, so moving or
 * resizing a box means working them out again.
 */
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Ui;

public class InputTests
{
    /// <summary>
    /// WorldPosition places the pivot, so the box is centred on the given point only while a new
    /// Image has its pivot in the middle. The position is set after Add because it is resolved
    /// through the parent.
    /// </summary>
    private static Image Box(Node parent, string name, Vector2 centre, Vector2 size)
    {
        var box = parent.Add(new Image(name) { Size = size });
        box.WorldPosition = centre;
        return box;
    }

    /// <summary>
    /// Box a spans x 400 to 600 and b spans 450 to 650, so x 520 lies in both. The later sibling b
    /// wins there until it is moved to the front of the sibling list, which puts it underneath. At
    /// x 630 only b is present, so it takes the click although it is now the lower one.
    /// </summary>
    [Fact]
    public void The_top_most_node_takes_the_hit_and_sibling_order_decides()
    {
        using var host = HeadlessHost.Create();
        var root = host.Loop.Root;
        var clicks = new List<string>();
        var a = Box(root, "a", new Vector2(500, 500), new Vector2(200, 200));
        var b = Box(root, "b", new Vector2(550, 500), new Vector2(200, 200));
        a.Click += _ => clicks.Add("a");
        b.Click += _ => clicks.Add("b");

        host.ClickAt(new Vector2(520, 500));
        b.SetAsFirstSibling();
        host.ClickAt(new Vector2(520, 500));
        host.ClickAt(new Vector2(630, 500));

        Assert.Equal(["b", "a", "b"], clicks);
    }

    /// <summary>
    /// The face covers the card but has no listener, so its hit must travel up to the card. Turned
    /// by 90 degrees, the 100 x 300 card covers x 350 to 650 and y 450 to 550. The point (620, 500)
    /// is inside only because of the rotation, and (500, 620) would be inside only without it, so
    /// exactly one click is expected.
    /// </summary>
    [Fact]
    public void A_hit_bubbles_to_the_nearest_listener_and_a_rotated_rect_is_hit_by_its_shape()
    {
        using var host = HeadlessHost.Create();
        var clicks = new List<string>();
        var card = Box(host.Loop.Root, "card", new Vector2(500, 500), new Vector2(100, 300));
        card.Click += _ => clicks.Add("card");
        var face = card.Add(new Image("face"));
        face.Stretch();
        card.Rotation = 90;

        host.ClickAt(new Vector2(620, 500));
        host.ClickAt(new Vector2(500, 620));

        Assert.Equal(["card"], clicks);
    }

    /// <summary>
    /// States given to the panel that lies between the back box and the front box; Open leaves it
    /// at its defaults.
    /// </summary>
    public enum Group { Open, NotInteractable, PassesInput, Inactive }

    /// <summary>
    /// The three nodes overlap at the clicked point, with the panel covering "behind" and holding
    /// "front". A panel that is not interactable still stops the pointer, so nobody is clicked and
    /// the text stays empty. One that does not block input, or is inactive, takes its child out of
    /// the hit test as well, and the click lands on "behind".
    /// </summary>
    [Theory]
    [InlineData(Group.Open, "front")]
    [InlineData(Group.NotInteractable, "")]
    [InlineData(Group.PassesInput, "behind")]
    [InlineData(Group.Inactive, "behind")]
    public void Opacity_groups_block_or_pass_input(Group group, string expected)
    {
        using var host = HeadlessHost.Create();
        var clicked = "";
        var behind = Box(host.Loop.Root, "behind", new Vector2(960, 540), new Vector2(300, 100));
        behind.Click += _ => clicked = "behind";
        var panel = host.Loop.Root.Add(new Image("panel"));
        panel.Stretch();
        var front = Box(panel, "front", new Vector2(960, 540), new Vector2(300, 100));
        front.Click += _ => clicked = "front";
        switch (group)
        {
            case Group.NotInteractable: panel.Interactable = false; break;
            case Group.PassesInput: panel.BlocksInput = false; break;
            case Group.Inactive: panel.Active = false; break;
        }

        host.ClickAt(new Vector2(960, 540));

        Assert.Equal(expected, clicked);
    }

    [Fact]
    public void A_press_released_elsewhere_or_turned_into_a_drag_is_no_click()
    {
        using var host = HeadlessHost.Create();
        var clicks = 0;
        var button = Box(host.Loop.Root, "b", new Vector2(500, 500), new Vector2(200, 100));
        button.Click += _ => clicks++;
        var dragged = Box(host.Loop.Root, "d", new Vector2(1200, 500), new Vector2(200, 100));
        dragged.Click += _ => clicks++;
        // The handler does nothing, but it makes this node listen for drags, which the button to
        // its left does not.
        dragged.Drag += _ => { };

        // The first release, at x 900, is outside the button, which ends at 600. The second moves
        // 40 px and ends inside its own box (1100 to 1300), yet counts as a drag. The third moves
        // only 3 px, which is still a click, so the total is 1.
        host.DragAt(new Vector2(500, 500), new Vector2(900, 500));
        host.DragAt(new Vector2(1200, 500), new Vector2(1240, 500));
        host.DragAt(new Vector2(1200, 500), new Vector2(1203, 500));

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The card is 100 wide, so it touches A (x 340 to 460) while its centre is between 290 and
    /// 510, and reaches B (from x 740) at 690. A is therefore left before B is entered, and the
    /// idle slot at y 900 is never touched. The host has to move the pointer in steps, since a
    /// single jump to 800 would skip A.
    /// </summary>
    [Fact]
    public void Trigger_areas_report_enter_and_exit_while_a_dragged_node_overlaps_them()
    {
        using var host = HeadlessHost.Create();
        var root = host.Loop.Root;
        var events = new List<string>();
        var slotA = Box(root, "A", new Vector2(400, 500), new Vector2(120, 120));
        var slotB = Box(root, "B", new Vector2(800, 500), new Vector2(120, 120));
        var idle = Box(root, "idle", new Vector2(400, 900), new Vector2(120, 120));
        foreach (var slot in new[] { slotA, slotB, idle })
        {
            slot.IsTrigger = true;
            slot.TriggerEnter += other => events.Add($"{slot.Name}+{other.Name}");
            slot.TriggerExit += other => events.Add($"{slot.Name}-{other.Name}");
        }
        var card = Box(root, "card", new Vector2(200, 500), new Vector2(100, 140));
        // The card moves only through this handler; without it the card would stay at x 200 and
        // overlap no slot.
        card.Drag += e => card.WorldPosition += e.Delta;
        card.TriggerEnter += area => events.Add($"card+{area.Name}");
        List<string>? overlapsAtDrop = null;
        // Overlaps is read inside EndDrag because the overlap ends with the drag: the card is
        // dropped in the middle of B, yet "B-card" is still the last event.
        card.EndDrag += _ => overlapsAtDrop = host.Loop.Input.Overlaps.Select(n => n.Name).ToList();

        host.Drag("card", new Vector2(800, 500));

        Assert.Equal(["A+card", "card+A", "A-card", "B+card", "card+B", "B-card"], events);
        Assert.Equal(["B"], overlapsAtDrop);
    }

    /// <summary>
    /// The view covers y 100 to 400 and the item starts at world y 600, so it is clipped away and
    /// can be neither hit nor clicked by name. Dragging up by 250 px brings its top to y 350,
    /// inside the view.
    /// </summary>
    [Fact]
    public void A_scroll_area_clips_its_content_and_scrolls_when_dragged()
    {
        using var host = HeadlessHost.Create();
        var scroll = host.Loop.Root.Add(new ScrollArea("list") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(400, 300) });
        scroll.AnchoredPosition = new Vector2(100, 100);
        scroll.Content.Size = new Vector2(400, 1000);
        var item = scroll.Content.Add(Button.Create("item", "Item"));
        item.Anchor = Vector2.Zero;
        item.Pivot = Vector2.Zero;
        item.AnchoredPosition = new Vector2(0, 500);
        item.Size = new Vector2(400, 100);
        var clicks = 0;
        item.OnClick += () => clicks++;

        var kinds = host.DrawList().Select(c => c.Kind).ToList();
        Assert.Equal(DrawKind.PushClip, kinds[0]);
        Assert.Equal(DrawKind.PopClip, kinds[^1]);
        Assert.Null(host.Loop.Input.ClickTargetAt(item.WorldCenter));
        Assert.Throws<InvalidOperationException>(() => host.Click("item"));

        host.DragAt(new Vector2(300, 350), new Vector2(300, 100));
        Assert.Equal(new Vector2(0, 250), scroll.ScrollOffset);
        host.Click("item");
        Assert.Equal(1, clicks);

        // This press starts on the item, now at y 350 to 450, but becomes a scroll, so the click
        // count stays at 1. The offset stops at 700, the content height of 1000 less the view
        // height of 300, which is normalized position 1.
        host.DragAt(new Vector2(300, 380), new Vector2(300, -2000));
        Assert.Equal(new Vector2(0, 700), scroll.ScrollOffset);
        Assert.Equal(1f, scroll.NormalizedPosition.Y);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_text_input_takes_focus_typed_characters_and_submits_on_enter()
    {
        using var host = HeadlessHost.Create();
        var input = host.Loop.Root.Add(new TextInput("name") { Size = new Vector2(400, 60), MaxLength = 5, Placeholder = "Your name" });
        var elsewhere = Box(host.Loop.Root, "elsewhere", new Vector2(960, 900), new Vector2(100, 100));
        var changes = new List<string>();
        var submitted = new List<string>();
        input.Changed += changes.Add;
        input.Submitted += submitted.Add;

        // Nothing has focus yet, so these characters are dropped.
        host.Type("lost");
        Assert.Equal("", input.Text);
        host.Click("name");
        Assert.True(input.IsFocused);
        // The control character is rejected, and "!" would be a sixth character where MaxLength
        // allows 5. Neither raises Changed, which otherwise fires once per accepted character and
        // once for the Backspace.
        host.Type("Rahim\u0001!");
        host.Press(Key.Backspace);
        host.Type("a");
        host.Press(Key.Enter);

        Assert.Equal("Rahia", input.Text);
        Assert.Equal(["R", "Ra", "Rah", "Rahi", "Rahim", "Rahi", "Rahia"], changes);
        Assert.Equal(["Rahia"], submitted);
        Assert.False(input.IsFocused);

        // Focus is also lost by clicking another node, even one without a listener. The
        // placeholder stays hidden because the input still holds text.
        host.Click("name");
        host.Click("elsewhere");
        Assert.False(input.IsFocused);
        Assert.False(input.PlaceholderLabel.Active);
    }
}
