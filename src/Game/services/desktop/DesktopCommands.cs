using System.Diagnostics;
using CardRoom.Engine.Logging;

namespace Common.Desktop;

/// <summary>
/// Starts the desktop's own helper programs (notifications, the address opener, the clipboard):
/// found on PATH by name, started with an argument list and never through a shell, so no text
/// handed to them can become a command.
/// </summary>
public sealed class DesktopCommands
{
    private readonly string? _path;

    /// <param name="path">the PATH to search; the process's own when null (tests pass a folder of fakes)</param>
    public DesktopCommands(string? path = null)
    {
        _path = path ?? Environment.GetEnvironmentVariable("PATH");
    }

    /// <summary>The full path of the first executable <paramref name="name"/> on PATH, or null.</summary>
    public string? Find(string name)
    {
        if (string.IsNullOrEmpty(_path) || name.Contains('/') || name.Contains('\\')) return null;
        foreach (var folder in _path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(folder)) continue;
            foreach (var candidate in OperatingSystem.IsWindows() ? new[] { name + ".exe", name } : new[] { name })
            {
                var full = Path.Combine(folder, candidate);
                if (IsExecutable(full)) return full;
            }
        }
        return null;
    }

    /// <summary>Starts <paramref name="program"/> (a full path) with these arguments; the started process, or null when it could not start (logged).</summary>
    public Process? Start(string program, IEnumerable<string> arguments, string? standardInput = null)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = standardInput != null,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        try
        {
            var process = Process.Start(info);
            if (process != null && standardInput != null)
            {
                process.StandardInput.Write(standardInput);
                process.StandardInput.Close();
            }
            return process;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Error("__DesktopCommands: " + Path.GetFileName(program) + " could not be started: " + e.Message);
            return null;
        }
    }

    private static bool IsExecutable(string file)
    {
        try
        {
            if (!File.Exists(file)) return false;
            if (OperatingSystem.IsWindows()) return true;
            var mode = File.GetUnixFileMode(file);
            return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
