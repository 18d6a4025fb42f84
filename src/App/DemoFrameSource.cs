/*
 * Feeds a fixed test scene to the frame loop through IFrameSource. Input and time only change
 * fields: the pointer position, the elapsed seconds and the exit flag. BuildDrawList turns the
 * first two into draw commands, appended to the caller's list, which it does not clear.
 */
using System.Numerics;
using CardRoom.Desktop;
using CardRoom.Engine.Platform;

namespace CardRoom.App;

// Temporary until the engine loop lands.
internal sealed class DemoFrameSource : IFrameSource
{
    private double _t;
    private readonly IAudioOutput _audio = CardRoom.Desktop.Audio.SoundEffectAudioOutput.Create();
    /// <summary>
    /// Negative until the first press loads the sound; the handle is then reused.
    /// </summary>
    private int _flip = -1;
    private Vector2 _pointer;
    public bool ExitRequested { get; private set; }
    /// <summary>
    /// The position follows every sample, but only Down makes a sound. The first press reads the
    /// file synchronously, so a missing file throws here.
    /// </summary>
    public void Pointer(PointerSample sample) { _pointer = sample.Position; if (sample.Kind == PointerKind.Down) { CardRoom.Engine.Logging.Log.Debug($"down at {sample.Position}"); if (_flip < 0) _flip = _audio.Load("flip", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets/Sounds/flip.wav"))); _audio.Play(_flip, 1f); } }
    public void Key(KeySample sample) { if (sample.Key == Engine.Platform.Key.Escape) ExitRequested = true; }
    public void Step(double seconds) => _t += seconds;
    public void BuildDrawList(List<DrawCommand> c)
    {
        c.Add(new DrawCommand { Kind = DrawKind.Rect, Transform = Matrix3x2.Identity, Size = new(1920, 1080), Color = Rgba.Hex("#1F6B3A") });
        c.Add(new DrawCommand { Kind = DrawKind.Rect, Transform = Matrix3x2.CreateTranslation(100, 100), Size = new(300, 200), Color = Rgba.White, CornerRadius = 24 });
        // Rotates before translating, so it turns about its own origin at one radian per second;
        // the reverse order would swing it around (0, 0).
        c.Add(new DrawCommand { Kind = DrawKind.Rect, Transform = Matrix3x2.CreateRotation((float)_t) * Matrix3x2.CreateTranslation(900, 500), Size = new(200, 280), Color = new Rgba(200, 30, 30, 200), CornerRadius = 16 });
        c.Add(new DrawCommand { Kind = DrawKind.Text, Transform = Matrix3x2.CreateTranslation(760, 40), Text = "Card Room ♠♥♣♦", FontSize = 72, Bold = true, Color = Rgba.White });
        c.Add(new DrawCommand { Kind = DrawKind.PushClip, Transform = Matrix3x2.CreateTranslation(100, 400), Size = new(200, 60) });
        c.Add(new DrawCommand { Kind = DrawKind.Text, Transform = Matrix3x2.CreateTranslation(100, 400), Text = "clipped text that is long", FontSize = 40, Color = Rgba.Black });
        c.Add(new DrawCommand { Kind = DrawKind.PopClip });
        // Subtracting half the size centres the marker: a pointer at (500, 300) gives (490, 290).
        c.Add(new DrawCommand { Kind = DrawKind.Rect, Transform = Matrix3x2.CreateTranslation(_pointer - new Vector2(10)), Size = new(20, 20), Color = Rgba.Hex("#FFD700"), CornerRadius = 10 });
        // Scaling first leaves x at 1400; translating first would make it 420.
        c.Add(new DrawCommand { Kind = DrawKind.Text, Transform = Matrix3x2.CreateScale(0.3f, 1f) * Matrix3x2.CreateTranslation(1400, 800), Text = "A♥", FontSize = 120, Color = Rgba.Hex("#C0392B") });
    }
}
