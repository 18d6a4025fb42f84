using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CardRoom.Engine.Logging;

namespace CardRoom.Desktop.Input;

public enum RawPointerKind { Move, Down, Up }

/// <summary>A left-button or motion event in window coordinates.</summary>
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
            NativeLibrary.SetDllImportResolver(typeof(SdlPointerEvents).Assembly, Resolve);
            SDL_AddEventWatch(&Watch, IntPtr.Zero);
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
        // SDL_Event: type at 0; mouse events carry x, y at 20 and 24; button events the button at 16.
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
        }
        return 1;
    }

    private static IntPtr Resolve(string name, System.Reflection.Assembly assembly, DllImportSearchPath? path)
    {
        if (name != "SDL2") return IntPtr.Zero;
        // The same file MonoGame loaded, so the watch joins its SDL instance.
        string[] candidates = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib"] : ["libSDL2-2.0.so.0"];
        foreach (var file in candidates)
        {
            var local = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", file);
            if (NativeLibrary.TryLoad(local, out var handle)) return handle;
            var generic = Path.Combine(AppContext.BaseDirectory, "runtimes", RidFolder(), "native", file);
            if (NativeLibrary.TryLoad(generic, out handle)) return handle;
            if (NativeLibrary.TryLoad(file, out handle)) return handle;
        }
        return IntPtr.Zero;
    }

    private static string RidFolder()
    {
        var os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        return OperatingSystem.IsMacOS() ? os : $"{os}-{RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant()}";
    }

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userData);
}
