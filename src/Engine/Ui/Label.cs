using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Text;

namespace CardRoom.Engine.Ui;

/// <summary>Text in the node's rectangle, aligned and optionally wrapped, measured with the host's font.</summary>
public partial class Label : Node, IColored
{
    private readonly List<TextLine> _lines = new();
    private string? _laidText;
    private float _laidSize;
    private FontFace _laidFace;
    private float _laidWidth;
    private ITextMeasurer? _laidMeasurer;

    public Label(string name = "", string text = "", float fontSize = 32f) : base(name)
    {
        Text = text;
        FontSize = fontSize;
    }

    public string Text
    {
        get => Tweened.Text;
        set => Tweened.Text = value ?? "";
    }

    public float FontSize { get; set; }

    public Rgba Color
    {
        get => Tweened.Color;
        set => Tweened.Color = value;
    }

    public bool Bold { get; set; }

    /// <summary>Sets the text in the rounded display face (titles, buttons, numbers) instead of DejaVu Sans.</summary>
    public bool Display { get; set; }

    /// <summary>The face the text is measured and drawn in.</summary>
    public FontFace Face => Display ? FontFace.Display : Bold ? FontFace.Bold : FontFace.Regular;

    public TextAlign HAlign { get; set; } = TextAlign.Center;

    public VerticalAlign VAlign { get; set; } = VerticalAlign.Middle;

    /// <summary>Breaks lines between words to fit the width.</summary>
    public bool Wrap { get; set; }

    /// <summary>The measurer of the loop the label is in (else of the thread's context).</summary>
    public ITextMeasurer Measurer => _loop?.Context.Text ?? EngineContext.Current?.Text ?? ApproximateTextMeasurer.Instance;

    public float LineHeight => Measurer.LineHeight(DrawnFontSize, Face);

    /// <summary>The lines as drawn, each with its width.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            LayOut();
            return _lines;
        }
    }

    /// <summary>The size the text needs: the widest line by the lines' height (wrapped at the current width when wrapping).</summary>
    public Vector2 PreferredSize
    {
        get
        {
            LayOut();
            var width = 0f;
            foreach (var line in _lines) width = Math.Max(width, line.Width);
            return new Vector2(width, _lines.Count * LineHeight);
        }
    }

    private void LayOut()
    {
        var measurer = Measurer;
        var width = Wrap ? Size.X : 0f;
        if (ReferenceEquals(_laidText, Text) && _laidSize == FontSize && _laidFace == Face && _laidWidth == width
            && ReferenceEquals(_laidMeasurer, measurer) && FitIsCurrent()) return;
        _lines.Clear();
        if (Text.Length > 0) LayOutFitted(measurer, Wrap ? Math.Max(width, 1f) : 0f);
        _laidText = Text;
        _laidSize = FontSize;
        _laidFace = Face;
        _laidWidth = width;
        _laidMeasurer = measurer;
    }

    protected override void Draw(List<DrawCommand> commands, float alpha)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var color = Color.WithAlpha(alpha);
        if (color.A == 0) return;
        LayOut();
        var size = Size;
        var lineHeight = LineHeight;
        var fontSize = DrawnFontSize;
        var height = _lines.Count * lineHeight;
        var y = VAlign switch
        {
            VerticalAlign.Top => 0f,
            VerticalAlign.Bottom => size.Y - height,
            _ => (size.Y - height) / 2f,
        };
        var world = WorldMatrix;
        foreach (var line in _lines)
        {
            if (line.Text.Length > 0)
            {
                var x = HAlign switch
                {
                    TextAlign.Left => 0f,
                    TextAlign.Right => size.X - line.Width,
                    _ => (size.X - line.Width) / 2f,
                };
                commands.Add(new DrawCommand
                {
                    Kind = DrawKind.Text,
                    Transform = Matrix3x2.CreateTranslation(x, y) * world,
                    Size = new Vector2(line.Width, lineHeight),
                    Color = color,
                    Text = line.Text,
                    FontSize = fontSize,
                    Bold = Bold,
                    Face = Face,
                });
            }
            y += lineHeight;
        }
    }
}
