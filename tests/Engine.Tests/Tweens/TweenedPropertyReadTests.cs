/*
 * Starts one linear tween per tweenable property and reads the property from a timer halfway
 * through, when the value must be that of the instant. The property names come from the
 * NodeProperty enum plus two label counts. For each name, Build makes a node of a fitting type,
 * and Case supplies the tween to start, the getter to read and the expected text. Reads are turned
 * into rounded text, so one theory can compare vectors, numbers, colours and labels.
 */
using System.Globalization;
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Tweens;

/// <summary>
/// Every tweenable property reads its tween's value mid-flight, from a callback between frames:
/// a property whose getter skips the deferred values reads its start instead.
/// </summary>
public class TweenedPropertyReadTests
{
    public static TheoryData<string> Properties()
    {
        var data = new TheoryData<string>();
        // Taking the names from the enum means a new property without a case reaches the throwing
        // arm of Case and fails, so it cannot go untested unnoticed.
        foreach (var property in Enum.GetNames<NodeProperty>()) data.Add(property);
        data.Add("Count");
        data.Add("CountFormatted");
        return data;
    }

    // The tween (linear, 1 s, from the node's start state), the property read through its public getter, and its value at 0.5 s.
    private static (Func<Node, Tween> Start, Func<Node, string> Read, string Middle) Case(string property) => property switch
    {
        nameof(NodeProperty.AnchoredPosition) => (n => n.MoveAnchored(new Vector2(200, 100), 1), n => V(n.AnchoredPosition), "100,50"),
        nameof(NodeProperty.AnchoredX) => (n => n.MoveAnchoredX(200, 1), n => V(n.AnchoredPosition), "100,0"),
        nameof(NodeProperty.AnchoredY) => (n => n.MoveAnchoredY(100, 1), n => V(n.AnchoredPosition), "0,50"),
        nameof(NodeProperty.WorldPosition) => (n => n.MoveWorld(n.WorldPosition + new Vector2(200, 100), 1), n => V(n.WorldPosition - n.Parent!.WorldPosition), "100,50"),
        nameof(NodeProperty.Scale) => (n => n.ScaleTo(3f, 1), n => V(n.Scale), "2,2"),
        nameof(NodeProperty.ScaleX) => (n => n.ScaleXTo(3f, 1), n => V(n.Scale), "2,1"),
        nameof(NodeProperty.ScaleY) => (n => n.ScaleYTo(3f, 1), n => V(n.Scale), "1,2"),
        nameof(NodeProperty.Rotation) => (n => n.RotateTo(90f, 1), n => F(n.Rotation), "45"),
        nameof(NodeProperty.Alpha) => (n => n.FadeTo(0f, 1), n => F(n.Alpha), "0.5"),
        nameof(NodeProperty.Size) => (n => n.SizeTo(new Vector2(300, 200), 1), n => V(n.Size), "200,150"),
        nameof(NodeProperty.Fill) => (n => ((FillBar)n).FillTo(1f, 1), n => F(((FillBar)n).Value), "0.5"),
        nameof(NodeProperty.Color) => (n => n.ColorTo(new Rgba(200, 100, 50, 255), 1), n => ((IColored)n).Color.ToString(), new Rgba(100, 50, 25, 255).ToString()),
        "Count" => (n => ((Label)n).CountTo(0, 10, 1), n => ((Label)n).Text, "5"),
        "CountFormatted" => (n => ((Label)n).CountTo(0, 10, 1, v => "#" + v.ToString(CultureInfo.InvariantCulture)), n => ((Label)n).Text, "#5"),
        _ => throw new InvalidOperationException($"{property} is tweenable but has no case here: add one"),
    };

    /// <summary>
    /// Rounding removes float noise and the invariant culture fixes the decimal point, so the
    /// result can be compared with a literal such as "100,50" on any machine.
    /// </summary>
    private static string V(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(v.X, 3)},{MathF.Round(v.Y, 3)}");

    private static string F(float v) => MathF.Round(v, 3).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The type must fit the casts in Case: FillBar for Fill, Label for the counts, and an IColored
    /// node for Color. The start values matter too: from opaque black, half of the way to (200,
    /// 100, 50) is (100, 50, 25).
    /// </summary>
    private static Node Build(string property) => property switch
    {
        nameof(NodeProperty.Fill) => new FillBar("bar") { Value = 0f },
        "Count" or "CountFormatted" => new Label("label", "0"),
        _ => new Image("image") { Color = new Rgba(0, 0, 0, 255) },
    };

    [Theory]
    [MemberData(nameof(Properties))]
    public void A_tweened_property_read_between_frames_has_its_value_at_that_instant(string property)
    {
        using var host = HeadlessHost.Create(mode: ClockMode.Jumping);
        // The parent is off the origin, so a world position differs from an anchored one and
        // mixing them up would change the result.
        var parent = host.Loop.Root.Add(new Node("parent") { AnchoredPosition = new Vector2(40, 30) });
        var node = parent.Add(Build(property));
        // This is the start of the size tween: from 100 by 100 to 300 by 200, the middle is 200 by
        // 150.
        node.Size = new Vector2(100, 100);
        var (start, read, middle) = Case(property);
        start(node).SetEase(Ease.Linear);
        // Stays empty if the timer never fires, which matches no expected text.
        var seen = "";
        Timers.After(0.5, () => seen = read(node));

        // The run goes on past the read at 0.5 s, so that instant lies inside the run. A getter
        // that returned the value at the run's end would show 0.75 of the way instead.
        host.RunFor(0.75);

        Assert.Equal(middle, seen);
    }
}
