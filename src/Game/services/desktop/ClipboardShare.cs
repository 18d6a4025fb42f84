using System.Diagnostics;
using CardRoom.Engine.Logging;

namespace Common.Desktop;

/// <summary>Puts text on the system clipboard; the window's own clipboard can stand in for the helpers.</summary>
public interface IClipboardText
{
    bool SetText(string text);
}

/// <summary>
/// The clipboard through the desktop's helpers (wl-copy on Wayland, else xclip or xsel): the text
/// goes in on standard input, never as an argument, and no shell is involved.
/// </summary>
public sealed class CommandClipboard : IClipboardText
{
    private readonly DesktopCommands _commands;
    private readonly bool _isWayland;

    public CommandClipboard(DesktopCommands? commands = null, bool? isWayland = null)
    {
        _commands = commands ?? new DesktopCommands();
        _isWayland = isWayland ?? !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>The helper last started (tests wait on it).</summary>
    public Process? LastProcess { get; private set; }

    public bool SetText(string text)
    {
        (string name, string[] arguments)[] helpers = _isWayland
            ? [("wl-copy", []), ("xclip", ["-selection", "clipboard"]), ("xsel", ["--clipboard", "--input"])]
            : [("xclip", ["-selection", "clipboard"]), ("xsel", ["--clipboard", "--input"]), ("wl-copy", [])];
        foreach (var (name, arguments) in helpers)
        {
            if (_commands.Find(name) is not { } program) continue;
            LastProcess = _commands.Start(program, arguments, standardInput: text);
            if (LastProcess != null) return true;
        }

        Log.Error("__Share: no clipboard helper (wl-copy, xclip, xsel) found on PATH");
        return false;
    }
}

/// <summary>The share message: on the desktop it goes to the clipboard, with a short notice saying so.</summary>
public static class ShareMessage
{
    public const string Subject = "Velmora";
    public const string CopiedNotice = "Invitation copied to the clipboard";
    public const string FailedNotice = "The clipboard is not available here";

    /// <summary>"Let's play together!", a line break and the store page address when a valid one is set.</summary>
    public static string Text(string? storeAddress) =>
        "Let's play together!\n" + (AddressOpener.Check(storeAddress) ?? "");

    /// <summary>Copies the message; the notice to show.</summary>
    public static string Share(IClipboardText clipboard, string? storeAddress) =>
        clipboard.SetText(Text(storeAddress)) ? CopiedNotice : FailedNotice;
}

/// <summary>A short line near the bottom of the window that goes away by itself, whatever screen is showing by then.</summary>
public static class ShortNotice
{
    public const string NodeName = "ShortNotice";
    public const double Seconds = 2;

    public static CardRoom.Engine.Ui.Node Show(CardRoom.Engine.Loop.MainLoop loop, string text)
    {
        loop.Scenes.PersistentLayer.Find(NodeName)?.Destroy();
        var notice = loop.Scenes.KeepAcrossScenes(new CardRoom.Engine.Ui.Image(NodeName, new CardRoom.Engine.Platform.Rgba(20, 28, 24, 225)) { CornerRadius = 20 });
        notice.RaycastTarget = false;
        notice.Size = new System.Numerics.Vector2(820, 76);
        notice.Anchor = new System.Numerics.Vector2(0.5f, 1f);
        notice.AnchoredPosition = new System.Numerics.Vector2(0, -150);
        var label = notice.Add(new CardRoom.Engine.Ui.Label("text", text, 30) { Color = new CardRoom.Engine.Platform.Rgba(245, 240, 225) });
        label.Size = new System.Numerics.Vector2(780, 60);
        label.RaycastTarget = false;
        // Owned by the notice itself, not the screen, so a screen change cannot leave it up for good.
        loop.After(Seconds, notice.Destroy).SetOwner(notice);
        return notice;
    }
}
