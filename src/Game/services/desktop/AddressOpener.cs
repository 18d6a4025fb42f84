using System.Diagnostics;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Store;

namespace Common.Desktop;

/// <summary>
/// Opens the addresses the app's settings name (store page, feedback, privacy) in the system
/// browser: only absolute https addresses, handed to the system's opener (xdg-open, open) as one
/// argument, never through a shell. What the user types never becomes an address here.
/// </summary>
public sealed class AddressOpener
{
    public const string StoreAddressKey = "StoreAddress";
    public const string FeedbackAddressKey = "FeedbackAddress";
    public const string PrivacyAddressKey = "PrivacyAddress";
    private const int MaxAddressLength = 2048;

    private readonly DesktopCommands _commands;

    public AddressOpener(DesktopCommands? commands = null)
    {
        _commands = commands ?? new DesktopCommands();
    }

    /// <summary>The address in its checked, escaped form, or null when it is not an absolute https address.</summary>
    public static string? Check(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Length > MaxAddressLength) return null;
        if (address.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) return null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host) || uri.UserInfo.Length > 0) return null;
        return uri.AbsoluteUri;
    }

    /// <summary>Opens the address stored under <paramref name="settingKey"/>; false when none is set or it is refused (the caller says thanks instead).</summary>
    public bool OpenSetting(PreferenceStore store, string settingKey) => Open(store.GetString(settingKey, ""));

    /// <summary>Opens a checked address; false (logged) when refused or no opener answers. The opener process, when one started, is left to run.</summary>
    public bool Open(string? address) => Start(address) is { } process && Dispose(process);

    /// <summary>As <see cref="Open"/>, handing back the started opener (tests wait on it).</summary>
    public Process? Start(string? address)
    {
        var checkedAddress = Check(address);
        if (checkedAddress == null)
        {
            if (!string.IsNullOrEmpty(address)) Log.Error("__OpenURL: refused, not an absolute https address");
            return null;
        }

        if (OperatingSystem.IsWindows())
        {
            // The shell's URL handler, not cmd: the address is never parsed as a command line.
            try
            {
                return Process.Start(new ProcessStartInfo(checkedAddress) { UseShellExecute = true });
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                Log.Error("__OpenURL: the browser could not be started: " + e.Message);
                return null;
            }
        }

        var opener = _commands.Find(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        if (opener == null)
        {
            Log.Error("__OpenURL: no system opener found on PATH");
            return null;
        }

        Log.Debug("__OpenURL: " + checkedAddress);
        return _commands.Start(opener, [checkedAddress]);
    }

    private static bool Dispose(Process process)
    {
        process.Dispose();
        return true;
    }
}
