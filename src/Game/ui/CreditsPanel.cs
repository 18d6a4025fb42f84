/*
 * Shows a notices file in a scrolling panel. The constructor builds an empty label inside the
 * scroll area and registers the panel with its host. ShowCredits then reads the file again at each
 * call, sizes the label and the scroll content to the text, and opens the panel at the top.
 */
using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Ui;

/// <summary>The third-party notices shipped beside the app, in a scroll area (drag, or the arrow keys).</summary>
public sealed class CreditsPanel : PanelView
{
    public const string FileName = "THIRD-PARTY-NOTICES.md";
    public const string MissingText = "The credits file is missing from this copy of the app.";
    private const int MaxChars = 400_000;
    private const float ScrollStep = 120f;

    private readonly PanelHost _host;
    private readonly Label _text;

    public CreditsPanel(PanelHost host) : base("CreditsPanel", "Credits", new Vector2(1300f, 860f))
    {
        _host = host;
        AddCloseButton(() => _host.Hide(this));
        Scroll = Body.Add(new ScrollArea("CreditsScroll"));
        Scroll.Stretch();
        _text = Scroll.Content.Add(new Label("CreditsText", "", UiLook.SmallFontSize) { Color = UiLook.BodyInk, Wrap = true, HAlign = TextAlign.Left, VAlign = VerticalAlign.Top });
        _text.Anchor = Vector2.Zero;
        _text.Pivot = Vector2.Zero;
        // The host offers keys to the top panel's handler before it moves the focus, so Up and
        // Down scroll here, while Tab, Left and Right still reach the buttons.
        KeyHandler = key =>
        {
            if (key is not (Key.Up or Key.Down)) return false;
            Scroll.ScrollOffset += new Vector2(0f, key == Key.Down ? ScrollStep : -ScrollStep);
            return true;
        };
        host.Add(this);
    }

    public ScrollArea Scroll { get; }

    /// <summary>Where the notices are read from; by default the app's own folder.</summary>
    public string Path { get; set; } = System.IO.Path.Combine(AppContext.BaseDirectory, FileName);

    public string Text => _text.Text;

    public void ShowCredits()
    {
        _text.Text = ReadNotices(Path);
        var width = Scroll.Size.X - 16f;
        // The width goes in first so that the preferred height is measured for text wrapped at it;
        // the height of 10 is replaced on the next line.
        _text.Size = new Vector2(width, 10f);
        _text.Size = new Vector2(width, _text.PreferredSize.Y + 8f);
        Scroll.Content.Size = _text.Size;
        Scroll.ScrollOffset = Vector2.Zero;
        _host.Show(this);
    }

    /// <summary>The file's text, its heading marks dropped; a short line when it is missing or unreadable.</summary>
    public static string ReadNotices(string path)
    {
        try
        {
            if (!File.Exists(path)) return MissingText;
            var text = File.ReadAllText(path);
            if (text.Length > MaxChars) text = text[..MaxChars] + "\n…";
            // CRLF becomes LF before the split so no line keeps a carriage return. "## Licence"
            // becomes "Licence"; leading spaces go too.
            var lines = text.Replace("\r\n", "\n").Split('\n').Select(l => l.TrimStart('#').TrimStart());
            var result = string.Join('\n', lines).Trim();
            // A file holding only blanks and heading marks counts as missing.
            return result.Length == 0 ? MissingText : result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return MissingText;
        }
    }
}
