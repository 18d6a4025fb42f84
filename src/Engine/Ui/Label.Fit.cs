using System.Numerics;
using CardRoom.Engine.Text;

namespace CardRoom.Engine.Ui;

/// <summary>How a label keeps its text inside its rectangle.</summary>
public enum TextFit
{
    /// <summary>Drawn at <see cref="Label.FontSize"/> whatever the rectangle.</summary>
    None,
    /// <summary>The font shrinks (down to <see cref="Label.MinFontSize"/>) until every line fits the width and all lines the height; wrapped first when <see cref="Label.Wrap"/> is on.</summary>
    Shrink,
}

// Fitting: the font size the text is drawn at, so it never spills out of its rectangle.
public partial class Label
{
    private Vector2 _fittedFor;
    private float _drawnSize;
    private TextFit _laidFit;
    private float _laidMin;

    public TextFit Fit { get; set; }

    /// <summary>The smallest size shrinking goes to; below it the text is cut to the rectangle's lines instead.</summary>
    public float MinFontSize { get; set; } = 14f;

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or smaller when fitting needed it.</summary>
    public float DrawnFontSize
    {
        get
        {
            if (Fit == TextFit.None) return FontSize;
            LayOut();
            return _drawnSize;
        }
    }

    /// <summary>True when the drawn lines lie inside the rectangle.</summary>
    public bool TextFits
    {
        get
        {
            var need = PreferredSize;
            return need.X <= Size.X + 0.5f && need.Y <= Size.Y + 0.5f;
        }
    }

    private bool FitIsCurrent() => _laidFit == Fit && (Fit == TextFit.None ? _drawnSize == FontSize : _fittedFor == Size && _laidMin == MinFontSize);

    private void LayOutFitted(ITextMeasurer measurer, float wrapWidth)
    {
        var size = FontSize;
        var box = Size;
        _fittedFor = box;
        _laidFit = Fit;
        _laidMin = MinFontSize;
        if (Fit == TextFit.None || box.X <= 0f || box.Y <= 0f)
        {
            _drawnSize = size;
            TextWrapper.Layout(measurer, Text, size, Face, wrapWidth, _lines);
            return;
        }
        var min = Math.Min(MinFontSize, size);
        while (true)
        {
            _lines.Clear();
            TextWrapper.Layout(measurer, Text, size, Face, Wrap ? box.X : 0f, _lines);
            var widest = 0f;
            foreach (var line in _lines) widest = Math.Max(widest, line.Width);
            var height = _lines.Count * measurer.LineHeight(size, Face);
            if (widest <= box.X && height <= box.Y || size <= min) break;
            // Straight to the width's ratio on one line; then a step at a time.
            var next = Wrap ? size * 0.94f : Math.Min(size * 0.97f, size * Math.Min(box.X / Math.Max(widest, 1f), box.Y / Math.Max(height, 1f)));
            size = Math.Max(min, MathF.Floor(Math.Min(next, size - 0.5f)));
        }
        _drawnSize = size;
        if (Wrap && size <= min && _lines.Count > 1)
        {
            // At the smallest size, only the lines that fit are kept, the last one marked as cut.
            var keep = Math.Max(1, (int)(box.Y / measurer.LineHeight(size, Face)));
            if (keep < _lines.Count)
            {
                _lines.RemoveRange(keep, _lines.Count - keep);
                var kept = _lines[^1].Text.TrimEnd();
                var last = kept + "…";
                while (kept.Length > 0 && measurer.MeasureWidth(last, size, Face) > box.X)
                {
                    kept = kept[..^1].TrimEnd();
                    last = kept + "…";
                }
                _lines[^1] = new TextLine(last, measurer.MeasureWidth(last, size, Face));
            }
        }
    }
}
