using System.Numerics;

namespace CardRoom.Engine.Platform;

/// <summary>An 8-bit RGBA colour, not premultiplied.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    public Rgba WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(A * alpha), 0, 255) };

    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        var s = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return new Rgba(P(0), P(2), P(4), s.Length >= 8 ? P(6) : (byte)255);
    }
}

public enum DrawKind
{
    /// <summary>A filled rectangle of <see cref="DrawCommand.Size"/>, corners rounded by <see cref="DrawCommand.CornerRadius"/>.</summary>
    Rect,
    /// <summary>A region of a named texture stretched over the rectangle.</summary>
    Sprite,
    /// <summary>One line of text whose top-left is the rectangle's origin.</summary>
    Text,
    /// <summary>Starts clipping to the rectangle (axis-aligned in reference pixels); nests.</summary>
    PushClip,
    PopClip,
}

/// <summary>
/// One primitive of the frame, in reference pixels (1920 x 1080, y down). The rectangle spans
/// (0,0)-(Size) in local space and <see cref="Transform"/> maps it to reference space, so rotation
/// and scale come for free. Colours already carry the accumulated opacity.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Matrix3x2 Transform;
    public Vector2 Size;
    public Rgba Color;
    public float CornerRadius;
    /// <summary>Texture name (Sprite) as registered with the backend's texture loader.</summary>
    public string? Texture;
    /// <summary>Source region in texture pixels (Sprite); empty means the whole texture.</summary>
    public RectI Source;
    public string? Text;
    public float FontSize;
    public bool Bold;
    /// <summary>The face (Text); a command that leaves it Regular but sets <see cref="Bold"/> is bold.</summary>
    public CardRoom.Engine.Text.FontFace Face;
}

public readonly record struct RectI(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
}

/// <summary>What the main loop asks of the window it runs in. Headless hosts implement it too.</summary>
public interface IAudioOutput
{
    /// <summary>Registers a clip from a RIFF WAV file's bytes; returns a handle for <see cref="Play"/>.</summary>
    int Load(string name, byte[] wav);
    void Play(int clip, float volume, float pitch = 0f);
    void StopAll();
}

/// <summary>Silence: used when there is no device and by headless hosts (it remembers what was asked).</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly List<string> _names = new();
    public List<string> Played { get; } = new();
    public int Load(string name, byte[] wav) { _names.Add(name); return _names.Count - 1; }
    public void Play(int clip, float volume, float pitch = 0f) => Played.Add(_names[clip]);
    public void StopAll() { }
}

public enum PointerKind { Down, Move, Up, Wheel }

/// <summary>A raw pointer sample in reference pixels, fed to the loop by the host; a wheel sample carries its notches (positive: away from the user).</summary>
public readonly record struct PointerSample(PointerKind Kind, Vector2 Position, float Wheel = 0f);

public enum Key { Escape, F11, Enter, Backspace, Left, Right, Up, Down, Tab, Space, Other }

/// <summary>A key press, or a typed character (Char != '\0') for text input.</summary>
public readonly record struct KeySample(Key Key, char Char = '\0');
