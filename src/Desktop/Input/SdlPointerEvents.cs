using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CardRoom.Engine.Logging;

namespace CardRoom.Desktop.Input;

public enum RawPointerKind { Move, Down, Up, Wheel }

/// <summary>A left-button or motion event in window coordinates; for the wheel, Y is the notches turned (positive: away from the user).</summary>
public readonly record struct RawPointerEvent(RawPointerKind Kind, int X, int Y);

/// <summary>
/// Mouse events straight from SDL's queue. Polling the mouse state once a frame loses a press and
/// release that arrive in the same frame (a touchpad tap, a synthetic click), so the window watches
/// the events themselves. Falls back to polling (see <see cref="Available"/>) if SDL cannot be reached.
/// </summary>
public static unsafe class SdlPointerEvents
{
    private const uint SdlMouseMotion = 0x400;
    private const uint SdlMouseButtonDown = 0x401;
    private const uint SdlMouseButtonUp = 0x402;
    private const uint SdlMouseWheel = 0x403;
    private const byte SdlButtonLeft = 1;

    private static readonly ConcurrentQueue<RawPointerEvent> Queue = new();
    private static bool _installed;

    public static bool Available { get; private set; }

    /// <summary>Starts watching; call after the window exists (SDL is loaded by then).</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        try
        {
            SdlNative.AddEventWatch(&Watch);
            Available = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Error($"SDL event watch unavailable, polling the mouse instead: {e.Message}");
        }
    }

    public static bool TryDequeue(out RawPointerEvent e) => Queue.TryDequeue(out e);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(IntPtr userData, IntPtr sdlEvent)
    {
        // SDL_Event: type at 0; mouse events carry x, y at 20 and 24; button events the button at 16
        // (for the wheel, 20 and 24 hold the vertical notches and the direction).
        var type = *(uint*)sdlEvent;
        var x = *(int*)(sdlEvent + 20);
        var y = *(int*)(sdlEvent + 24);
        switch (type)
        {
            case SdlMouseMotion:
                Queue.Enqueue(new RawPointerEvent(RawPointerKind.Move, x, y));
                break;
            case SdlMouseButtonDown when *(byte*)(sdlEvent + 16) == SdlButtonLeft:
                Queue.Enqueue(new RawPointerEvent(RawPointerKind.Down, x, y));
                break;
            case SdlMouseButtonUp when *(byte*)(sdlEvent + 16) == SdlButtonLeft:
                Queue.Enqueue(new RawPointerEvent(RawPointerKind.Up, x, y));
                break;
            // SDL_MouseWheelEvent: the vertical notches at 20, the direction at 24 (1: flipped).
            case SdlMouseWheel when x != 0:
                Queue.Enqueue(new RawPointerEvent(RawPointerKind.Wheel, 0, y == 1 ? -x : x));
                break;
        }
        return 1;
    }
}

/// <summary>The few SDL calls the window makes itself, on the SDL library MonoGame loaded.</summary>
internal static unsafe class SdlNative
{
    static SdlNative() => NativeLibrary.SetDllImportResolver(typeof(SdlNative).Assembly, Resolve);

    public static void AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> watch) => SDL_AddEventWatch(watch, IntPtr.Zero);

    /// <summary>"x11", "wayland", "offscreen"...: which display the window landed on, for the log.</summary>
    public static string VideoDriver()
    {
        try
        {
            var name = SDL_GetCurrentVideoDriver();
            return name == IntPtr.Zero ? "none" : Marshal.PtrToStringUTF8(name) ?? "none";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "unknown";
        }
    }

    /// <summary>A GL entry point of the window's context (zero when SDL or the driver has none).</summary>
    public static IntPtr GlProcAddress(string name)
    {
        try
        {
            return SDL_GL_GetProcAddress(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return IntPtr.Zero;
        }
    }

    private static IntPtr Resolve(string name, System.Reflection.Assembly assembly, DllImportSearchPath? path)
    {
        if (name != "SDL2") return IntPtr.Zero;
        // The same file MonoGame loaded, so these calls reach its SDL instance.
        var file = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        var arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        var rid = OperatingSystem.IsWindows() ? $"win-{arch}" : OperatingSystem.IsMacOS() ? "osx" : $"linux-{arch}";
        foreach (var candidate in new[] { Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", file), file })
            if (NativeLibrary.TryLoad(candidate, out var handle)) return handle;
        return IntPtr.Zero;
    }

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userData);

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetCurrentVideoDriver();

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GL_GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string proc);
}
