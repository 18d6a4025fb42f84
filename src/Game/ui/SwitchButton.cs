using System.Numerics;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Ui;

/// <summary>An on/off switch: green with the knob right and "On", grey with the knob left and "Off"; the knob slides in 0.25 s.</summary>
public sealed class SwitchButton : Button
{
    public const double KnobSlideDuration = 0.25;
    private static readonly Vector2 SwitchSize = new(170f, 68f);
    private const float KnobSize = 54f;

    private readonly Image _knob;
    private readonly Label _caption;

    public SwitchButton(string name) : base(name, UiLook.SwitchOff)
    {
        Size = SwitchSize;
        CornerRadius = SwitchSize.Y / 2f;
        _caption = Add(new Label("Text", "Off", 26f) { Bold = true, Color = UiLook.BodyInk, Fit = TextFit.Shrink });
        _caption.Stretch();
        _knob = Add(new Image("Knob", UiLook.BodyInk) { CornerRadius = KnobSize / 2f, RaycastTarget = false });
        _knob.Anchor = new Vector2(0.5f, 0.5f);
        _knob.Pivot = new Vector2(0.5f, 0.5f);
        _knob.Size = new Vector2(KnobSize, KnobSize);
        Show(false, true);
    }

    public bool IsOn { get; private set; }

    /// <summary>Shows a state; <paramref name="atOnce"/> skips the slide (opening the panel).</summary>
    public void Show(bool isOn, bool atOnce = false)
    {
        IsOn = isOn;
        Color = isOn ? UiLook.SwitchOn : UiLook.SwitchOff;
        _caption.Text = isOn ? "On" : "Off";
        var knobX = (SwitchSize.X - KnobSize) / 2f - 7f;
        var x = isOn ? knobX : -knobX;
        // The caption sits on the side the knob left.
        _caption.AnchoredPosition = new Vector2(isOn ? -KnobSize / 2f : KnobSize / 2f, 0f);
        _caption.SizeDelta = new Vector2(-KnobSize - 24f, -8f);
        _knob.KillTweens();
        if (atOnce) _knob.AnchoredPosition = new Vector2(x, 0f);
        else _knob.MoveAnchoredX(x, KnobSlideDuration);
    }
}
