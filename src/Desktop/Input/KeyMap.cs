using CardRoom.Engine.Platform;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace CardRoom.Desktop.Input;

/// <summary>Window keys to engine keys. Typed text arrives separately, as characters.</summary>
public static class KeyMap
{
    public static Key? ToKey(Keys key) => key switch
    {
        Keys.Escape => Key.Escape,
        Keys.F11 => Key.F11,
        Keys.Enter => Key.Enter,
        Keys.Back => Key.Backspace,
        Keys.Left => Key.Left,
        Keys.Right => Key.Right,
        Keys.Up => Key.Up,
        Keys.Down => Key.Down,
        Keys.Tab => Key.Tab,
        Keys.Space => Key.Space,
        _ => null,
    };

    /// <summary>A typed character for text input; control characters are keys, not text.</summary>
    public static KeySample? ToTyped(char c) => char.IsControl(c) ? null : new KeySample(Key.Other, c);
}
