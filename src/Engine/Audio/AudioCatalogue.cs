using CardRoom.Engine.Logging;

namespace CardRoom.Engine.Audio;

/// <summary>Named clips, loaded once from WAV files.</summary>
public sealed class AudioCatalogue
{
    private readonly Dictionary<string, byte[]> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);

    public void Add(string name, byte[] wav) => _clips[name] = wav;

    public bool TryGet(string name, out byte[] wav) => _clips.TryGetValue(name, out wav!);

    public bool Contains(string name) => _clips.ContainsKey(name);

    public IEnumerable<string> Names => _clips.Keys;

    public int Count => _clips.Count;

    /// <summary>A file of this name was found but refused (and logged) by <see cref="LoadFolder"/>.</summary>
    public bool WasRefused(string name) => _refused.Contains(name) && !_clips.ContainsKey(name);

    /// <summary>
    /// Adds every .wav file of <paramref name="dir"/> and its subfolders under its path inside
    /// <paramref name="dir"/> without extension, folders joined by '/' ("Win", "boy/bid16").
    /// A file that cannot be read or has no valid RIFF/WAVE header is logged and skipped.
    /// Returns how many clips were added.
    /// </summary>
    public int LoadFolder(string dir)
    {
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(dir, "*.wav", new EnumerationOptions { MatchCasing = MatchCasing.CaseInsensitive, RecurseSubdirectories = true })
                .Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sound folder {dir} could not be read: {ex.Message}");
            return 0;
        }

        var added = 0;
        foreach (var file in files)
        {
            byte[] bytes;
            try
            {
                bytes = WavFileCheck.Read(file); // regular file, size cap, a header that matches the file
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Sound {file} could not be read: {ex.Message}");
                continue;
            }
            if (!WavFile.TryParse(bytes, out _, out var error))
            {
                Log.Error($"Sound {file} skipped: {error}");
                continue;
            }
            Add(ClipName(dir, file), bytes);
            added++;
        }
        foreach (var file in files)
        {
            var name = ClipName(dir, file);
            if (!_clips.ContainsKey(name)) _refused.Add(name);
        }
        return added;
    }

    private static string ClipName(string dir, string file)
    {
        var relative = Path.GetRelativePath(dir, file);
        var folder = Path.GetDirectoryName(relative);
        var name = Path.GetFileNameWithoutExtension(relative);
        return string.IsNullOrEmpty(folder) ? name : folder.Replace(Path.DirectorySeparatorChar, '/') + "/" + name;
    }
}
