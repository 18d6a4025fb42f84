using System.Numerics;
using CardRoom.Engine.Platform;

namespace CardRoom.Engine.Ui;

/// <summary>An image that clicks. Found by its object name; tinted while pressed and when not interactable.</summary>
public class Button : Image
{
    private bool _pressed;

    public Button(string name = "", Rgba? color = null) : base(name, color) { }

    /// <summary>Raised on a click (after the node's Click event).</summary>
    public event Action? OnClick;

    public Rgba PressedTint { get; set; } = new(200, 200, 200);

    public Rgba DisabledTint { get; set; } = new(200, 200, 200, 128);

    public bool IsPressed => _pressed;

    /// <summary>The child label made by <see cref="Create"/>.</summary>
    public Label? Label => Find("Text") as Label;

    /// <summary>A button with a child label named "Text" filling it.</summary>
    public static Button Create(string name, string text, float fontSize = 36f, Rgba? color = null, Rgba? textColor = null)
    {
        var button = new Button(name, color);
        var label = button.Add(new Label("Text", text, fontSize) { Color = textColor ?? Rgba.Black });
        label.Stretch();
        return button;
    }

    /// <summary>Raises the click as a tap would (for code paths that press buttons on the user's behalf).</summary>
    public void InvokeClick() => HandleClick(new PointerEvent(WorldCenter, Vector2.Zero, WorldCenter));

    protected override Rgba DrawColor
    {
        get
        {
            var tint = !InteractableInHierarchy ? DisabledTint : _pressed ? PressedTint : Rgba.White;
            var c = Color;
            return new Rgba((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));
        }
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
        base.HandleClick(e);
        OnClick?.Invoke();
    }
}
