using System.Globalization;
using System.Text;
using CardRoom.Engine.Logging;

namespace CardRoom.Desktop.Art;

/// <summary>Which raster a cache file holds: the art, its pixel size and the hash of the file it was drawn from.</summary>
public readonly record struct RasterKey(string Name, int Width, int Height, ulong SourceHash);

/// <summary>
/// Rasterised pictures kept in the data folder between runs, one file each under a folder per art
/// scale, so a later start at the same scale draws its art without loading the SVG parser and
/// rasteriser at all (their code, native library and parsed pictures were about a fifth of the
/// window's memory). A file is used only when everything in it matches what is asked (the app's
/// version, the art's name and size, its source's hash, the pixels' checksum); anything else is
/// a miss, and the picture rasterised again is written over it. Writing fails quietly: the art is
/// only drawn again next time.
/// </summary>
public sealed class RasterCache
{
    private const uint Magic = 0x43525243; // "CRRC"
    private const int Format = 1;
    public const string Extension = ".raster";

    /// <summary>Art scales whose folders are kept; the oldest beyond these go when a new one starts.</summary>
    public const int KeptScales = 4;

    private readonly string _root;
    private readonly string _version;
    private bool _writeFailed;

    /// <param name="root">The cache's folder in the data folder.</param>
    /// <param name="version">The app's version: rasters of another build are not trusted.</param>
    public RasterCache(string root, string version)
    {
        _root = root;
        _version = version;
    }

    /// <summary>The art scale that reads and writes go to (the window's settled scale).</summary>
    public float Scale { get; set; } = 1f;

    private string Folder => ScaleFolder(Scale);

    private string ScaleFolder(float scale) => Path.Combine(_root, "x" + scale.ToString("0.####", CultureInfo.InvariantCulture));

    /// <summary>Whether pictures were kept at this scale, so the art probably needs no rasteriser this run.</summary>
    public bool Holds(float scale)
    {
        try
        {
            var folder = ScaleFolder(scale);
            return Directory.Exists(folder) && Directory.EnumerateFiles(folder, "*" + Extension).Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Fills <paramref name="pixels"/> (the picture with its padding; given all zero) from the cache;
    /// false on any mismatch, the array then all zero again.
    /// </summary>
    public bool TryRead(in RasterKey key, byte[] pixels, int padding)
    {
        try
        {
            using var file = new FileStream(PathOf(key), FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
            using var reader = new BinaryReader(file, Encoding.UTF8);
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != Format || reader.ReadString() != _version
                || reader.ReadString() != key.Name || reader.ReadInt32() != key.Width || reader.ReadInt32() != key.Height
                || reader.ReadUInt64() != key.SourceHash || reader.ReadInt32() != padding || reader.ReadInt32() != pixels.Length)
                return false;
            var checksum = reader.ReadUInt64();
            if (file.Length - file.Position != pixels.Length) return false;
            file.ReadExactly(pixels);
            if (Checksum.Of(pixels) == checksum) return true;
            Array.Clear(pixels);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Missing, short, or its text fields damaged.
            Array.Clear(pixels);
            return false;
        }
    }

    /// <summary>Keeps a picture just rasterised (with its padding); written beside and renamed over, so a reader never sees half a file.</summary>
    public void Write(in RasterKey key, byte[] pixels, int padding)
    {
        if (_writeFailed) return;
        var path = PathOf(key);
        var partial = path + ".partial";
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            if (!Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
                DropOldScales();
            }
            using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new BinaryWriter(file, Encoding.UTF8))
            {
                writer.Write(Magic);
                writer.Write(Format);
                writer.Write(_version);
                writer.Write(key.Name);
                writer.Write(key.Width);
                writer.Write(key.Height);
                writer.Write(key.SourceHash);
                writer.Write(padding);
                writer.Write(pixels.Length);
                writer.Write(Checksum.Of(pixels));
                writer.Write(pixels);
            }
            File.Move(partial, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or full data folder: the art is drawn from its files again next run.
            _writeFailed = true;
            Log.Debug($"art cache: rasters are not kept ({e.Message})");
            try { File.Delete(partial); }
            catch (Exception other) when (other is IOException or UnauthorizedAccessException) { }
        }
    }

    private string PathOf(in RasterKey key) =>
        Path.Combine(Folder, Checksum.Of($"{key.Name}\n{key.Width}x{key.Height}").ToString("x16", CultureInfo.InvariantCulture) + Extension);

    /// <summary>Each window size leaves a folder: only the few most recently written are kept.</summary>
    private void DropOldScales()
    {
        var old = new DirectoryInfo(_root).EnumerateDirectories("x*")
            .OrderByDescending(d => d.LastWriteTimeUtc)
            .Skip(KeptScales);
        foreach (var folder in old)
        {
            try { folder.Delete(recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
