namespace CardRoom.Engine.Store;

/// <summary>
/// Reads a small file defensively: only what looks like a regular file (a FIFO or a device
/// reports size 0 and is never opened, so a read cannot block or run on forever), and never
/// more than a cap, however the size changes while it is read.
/// </summary>
public static class BoundedFile
{
    public enum Outcome { Read, Missing, NotRegular, TooLarge, Unreadable }

    public static Outcome TryRead(string path, long maxBytes, out byte[] bytes, out string error)
    {
        bytes = [];
        try
        {
            if (Directory.Exists(path)) return Fail(Outcome.NotRegular, "is a folder, not a regular file", out error);
            var info = new FileInfo(path);
            if (!info.Exists) return Fail(Outcome.Missing, "does not exist", out error);
            if (info.LinkTarget != null)
            {
                // A link is judged by what it finally points at.
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo { Exists: true } target)
                    return Fail(Outcome.Missing, "is a link to nothing", out error);
                info = target;
            }
            if (info.Length == 0) return Fail(Outcome.NotRegular, "is empty or not a regular file", out error);
            if (info.Length > maxBytes) return Fail(Outcome.TooLarge, $"is larger than {maxBytes} bytes ({info.Length})", out error);

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            using var content = new MemoryStream((int)info.Length);
            var chunk = new byte[Math.Min(info.Length, 81920)];
            int n;
            while (content.Length <= maxBytes && (n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - content.Length))) > 0)
                content.Write(chunk, 0, n);
            if (content.Length > maxBytes) return Fail(Outcome.TooLarge, $"grew past {maxBytes} bytes while it was read", out error);
            bytes = content.ToArray();
            error = "";
            return Outcome.Read;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(Outcome.Unreadable, $"could not be read: {ex.Message}", out error);
        }
    }

    private static Outcome Fail(Outcome outcome, string reason, out string error)
    {
        error = reason;
        return outcome;
    }
}
