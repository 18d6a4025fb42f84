/*
 * Keeps the typed string and mirrors it into two stacked labels, one for the text and one for the
 * placeholder. Typing and Backspace both go through the Text setter, which applies the length
 * limit and switches the placeholder, and then raise Changed. Focus changes arrive through
 * SetFocused, and Draw adds a caret after the last line only while focused.
 */
using System.Numerics;
using CardRoom.Engine.Platform;

namespace CardRoom.Engine.Ui;

/// <summary>
/// A one-line text field. A tap focuses it; typed characters append (up to <see cref="MaxLength"/>),
/// Backspace deletes, Enter submits and ends editing. Shows <see cref="Placeholder"/> while empty.
/// </summary>
public class TextInput : Image
{
    private string _text = "";

    public TextInput(string name = "", float fontSize = 32f) : base(name, Rgba.White)
    {
        PlaceholderLabel = Add(new Label("Placeholder", "", fontSize) { HAlign = TextAlign.Left, Color = new Rgba(128, 128, 128) });
        TextLabel = Add(new Label("Text", "", fontSize) { HAlign = TextAlign.Left, Color = Rgba.Black });
        foreach (var label in new[] { PlaceholderLabel, TextLabel })
        {
            label.Stretch();
            label.SizeDelta = new Vector2(-2 * Padding, 0);
        }
    }

    private const float Padding = 12f;

    public Label TextLabel { get; }

    public Label PlaceholderLabel { get; }

    /// <summary>
    /// Assigning from code updates the labels but does not raise Changed. Null becomes empty, and a
    /// text over the limit is cut: with MaxLength 3, "abcd" is stored as "abc".
    /// </summary>
    public string Text
    {
        get => _text;
        set
        {
            var text = value ?? "";
            if (MaxLength > 0 && text.Length > MaxLength) text = text[..MaxLength];
            _text = text;
            TextLabel.Text = text;
            PlaceholderLabel.Active = text.Length == 0;
        }
    }

    public string Placeholder
    {
        get => PlaceholderLabel.Text;
        set => PlaceholderLabel.Text = value ?? "";
    }

    /// <summary>0 means no limit.</summary>
    public int MaxLength { get; set; }

    public bool IsFocused { get; private set; }

    public Rgba CaretColor { get; set; } = Rgba.Black;

    /// <summary>After every edit by typing or deleting.</summary>
    public event Action<string>? Changed;

    /// <summary>On Enter.</summary>
    public event Action<string>? Submitted;

    public event Action<bool>? FocusChanged;

    protected override bool ReceivesClicks => true;

    internal void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>
    /// Control characters are dropped, and a full field ignores the character without raising
    /// Changed.
    /// </summary>
    internal void TypeChar(char c)
    {
        if (char.IsControl(c) || (MaxLength > 0 && _text.Length >= MaxLength)) return;
        Text = _text + c;
        Changed?.Invoke(_text);
    }

    internal void HandleKey(Key key)
    {
        switch (key)
        {
            case Key.Backspace when _text.Length > 0:
                // A character stored as a surrogate pair is deleted whole: "a" plus an emoji has
                // length 3, so cut is 2 and "a" remains.
                var cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
                Text = _text[..^cut];
                Changed?.Invoke(_text);
                break;
            case Key.Enter:
                // Handlers get the text before focus is released; the text itself is not cleared.
                Submitted?.Invoke(_text);
                _loop?.Input.Focus(null);
                break;
        }
    }

    protected override void Draw(List<DrawCommand> commands, float alpha)
    {
        base.Draw(commands, alpha);
        if (!IsFocused) return;
        var caret = CaretColor.WithAlpha(alpha);
        if (caret.A == 0) return;
        var lines = TextLabel.Lines;
        var lineHeight = TextLabel.LineHeight;
        var labelSize = TextLabel.Size;
        // Counting at least one line keeps the caret vertically centred when there is no text.
        var count = Math.Max(1, lines.Count);
        // Top of the last line in a centred block: height 60 with two lines of 20 gives 10 + 20 =
        // 30.
        var y = (labelSize.Y - count * lineHeight) / 2f + (count - 1) * lineHeight;
        var x = lines.Count > 0 ? lines[^1].Width + 2f : 0f;
        commands.Add(new DrawCommand
        {
            Kind = DrawKind.Rect,
            Transform = Matrix3x2.CreateTranslation(x, y) * TextLabel.WorldMatrix,
            Size = new Vector2(2f, lineHeight),
            Color = caret,
        });
    }
}
