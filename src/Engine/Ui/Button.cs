using System.Numerics;
using CardRoom.Engine.Platform;

namespace CardRoom.Engine.Ui;

/// <summary>What a button looks like now; the draw colour follows it.</summary>
public enum ButtonLook { Normal, Hover, Pressed, Disabled }

/// <summary>
/// An image that clicks. Found by its object name. Drawn in one of four looks (normal, hover under
/// the pointer, pressed while held, disabled when not interactable) and with a ring while it has
/// the keyboard focus. With <see cref="DisableOnClick"/> the first accepted tap disables it, so a
/// double tap answers once; whoever shows the button again enables it.
/// </summary>
public class Button : Image
{
    private bool _pressed;

    public Button(string name = "", Rgba? color = null) : base(name, color) { }

    /// <summary>Raised on a click (after the node's Click event).</summary>
    public event Action? OnClick;

    /// <summary>Multiplies the colour while held down.</summary>
    public Rgba PressedTint { get; set; } = new(200, 200, 200);

    /// <summary>Multiplies the colour when not interactable (alpha included).</summary>
    public Rgba DisabledTint { get; set; } = new(200, 200, 200, 128);

    /// <summary>How far toward white the colour moves under the pointer (0..1).</summary>
    public float HoverLighten { get; set; } = 0.18f;

    /// <summary>The keyboard focus ring, drawn just outside the button.</summary>
    public Rgba FocusColor { get; set; } = new(255, 255, 255, 235);

    public float FocusRingWidth { get; set; } = 5f;

    /// <summary>Disables the button as the first accepted tap lands.</summary>
    public bool DisableOnClick { get; set; }

    /// <summary>Set by whoever moves the keyboard focus (a panel's focus ring).</summary>
    public bool IsFocused { get; set; }

    public bool IsPressed => _pressed;

    /// <summary>True while the pointer rests on the button and nothing above it takes the hit.</summary>
    public bool IsHovered => _loop is { } loop && ReferenceEquals(loop.Input.Hovered, this) && ContainsWorldPoint(loop.Input.PointerPosition);

    public ButtonLook Look =>
        !InteractableInHierarchy ? ButtonLook.Disabled
        : _pressed ? ButtonLook.Pressed
        : IsHovered ? ButtonLook.Hover
        : ButtonLook.Normal;

    /// <summary>The child label made by <see cref="Create"/>.</summary>
    public Label? Label => Find("Text") as Label;

    /// <summary>A button with a child label named "Text" filling it; the text shrinks to fit.</summary>
    public static Button Create(string name, string text, float fontSize = 36f, Rgba? color = null, Rgba? textColor = null)
    {
        var button = new Button(name, color);
        var label = button.Add(new Label("Text", text, fontSize) { Color = textColor ?? Rgba.Black, Fit = TextFit.Shrink });
        label.Stretch();
        // Text never touches the rounded edge.
        label.SizeDelta = new Vector2(-24f, -8f);
        return button;
    }

    /// <summary>Raises the click as a tap would (for code paths that press buttons on the user's behalf).</summary>
    public void InvokeClick() => HandleClick(new PointerEvent(WorldCenter, Vector2.Zero, WorldCenter));

    /// <summary>A key press on the focused button: clicks only when it could be tapped now.</summary>
    public bool Press()
    {
        if (!ActiveInHierarchy || !InteractableInHierarchy) return false;
        InvokeClick();
        return true;
    }

    protected override Rgba DrawColor
    {
        get
        {
            var c = Color;
            return Look switch
            {
                ButtonLook.Disabled => Multiply(c, DisabledTint),
                ButtonLook.Pressed => Multiply(c, PressedTint),
                ButtonLook.Hover => Rgba.Lerp(c, Rgba.White with { A = c.A }, HoverLighten),
                _ => c,
            };
        }
    }

    private static Rgba Multiply(Rgba c, Rgba tint) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    protected override void Draw(List<DrawCommand> commands, float alpha)
    {
        if (IsFocused && InteractableInHierarchy)
        {
            var w = FocusRingWidth;
            var ring = FocusColor.WithAlpha(alpha);
            if (ring.A > 0) commands.Add(RectCommand(new Vector2(-w, -w), Size + new Vector2(2 * w, 2 * w), ring, CornerRadius + w));
        }
        base.Draw(commands, alpha);
    }

    protected override bool ReceivesPointer => true;

    protected override bool ReceivesClicks => true;

    protected override void HandlePointerDown(PointerEvent e)
    {
        _pressed = true;
        base.HandlePointerDown(e);
    }

    protected override void HandlePointerUp(PointerEvent e)
    {
        _pressed = false;
        base.HandlePointerUp(e);
    }

    protected override void HandleClick(PointerEvent e)
    {
        if (DisableOnClick)
        {
            if (!Interactable) return;
            Interactable = false;
        }
        base.HandleClick(e);
        OnClick?.Invoke();
    }
}
