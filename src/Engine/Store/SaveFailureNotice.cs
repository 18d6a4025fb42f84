using System.Numerics;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Store;

/// <summary>
/// A small toast at the top of the screen, kept across scenes, shown for a few seconds when the
/// store starts failing to save ("Progress can't be saved: FOLDER is read-only"). Play goes on
/// with the values in memory; once saving works again a later failure shows it again. It never
/// takes input: clicks pass through to the screen below.
/// </summary>
public sealed class SaveFailureNotice : Node
{
    public const string ObjectName = "saveFailureNotice";
    public const string TextObjectName = "saveFailureNoticeText";

    public const double FadeSeconds = 0.3;
    public const double ShowSeconds = 4.0;

    private const float FontSize = 26f;
    private const float PaddingX = 36f;
    private const float Height = 60f;
    private const float Top = 28f;

    private readonly PreferenceStore _store;
    private readonly Image _toast;
    private readonly Label _text;
    private bool _wasFailing;
    private double _shownFor;

    private SaveFailureNotice(PreferenceStore store) : base("saveFailureNoticeLayer")
    {
        _store = store;
        BlocksInput = false;
        Stretch();
        _toast = Add(new Image(ObjectName, new Rgba(24, 24, 28, 225)) { CornerRadius = Height / 2, RaycastTarget = false, Active = false });
        _toast.Anchor = new Vector2(0.5f, 0f);
        _toast.Pivot = new Vector2(0.5f, 0f);
        _toast.AnchoredPosition = new Vector2(0, Top);
        _text = _toast.Add(new Label(TextObjectName, "", FontSize) { Color = Rgba.White, RaycastTarget = false });
        _text.Stretch();
    }

    /// <summary>Puts the notice above every scene of <paramref name="loop"/>, watching the loop's store.</summary>
    public static SaveFailureNotice Attach(MainLoop loop) => loop.Scenes.KeepAcrossScenes(new SaveFailureNotice(loop.Context.Store));

    /// <summary>What the notice says now; empty while it is hidden.</summary>
    public string ShownText => _toast.Active ? _text.Text : "";

    public override void Update(double dt)
    {
        var failing = _store.IsFailing;
        if (failing && !_wasFailing) Show();
        _wasFailing = failing;
        if (!_toast.Active) return;

        _shownFor += dt;
        var total = ShowSeconds + 2 * FadeSeconds;
        if (_shownFor >= total)
        {
            _toast.Active = false;
            return;
        }
        var fadeIn = _shownFor / FadeSeconds;
        var fadeOut = (total - _shownFor) / FadeSeconds;
        _toast.Alpha = (float)Math.Clamp(Math.Min(fadeIn, fadeOut), 0, 1);
    }

    private void Show()
    {
        var folder = Path.GetDirectoryName(_store.FilePath) ?? "the data folder";
        _text.Text = $"Progress can't be saved: {folder} {_store.SaveProblem ?? "cannot be written"}";
        // A long folder path shrinks the text rather than running off the screen.
        var room = MainLoop.ReferenceWidth - 80 - 2 * PaddingX;
        _text.FontSize = FontSize;
        var needed = _text.PreferredSize.X;
        if (needed > room) _text.FontSize = Math.Max(12f, FontSize * room / needed);
        _toast.Size = new Vector2(Math.Min(needed, room) + 2 * PaddingX, Height);
        _toast.Alpha = 0f;
        _toast.Active = true;
        Logging.Log.Debug($"notice: {_text.Text}");
        _shownFor = 0;
    }
}
