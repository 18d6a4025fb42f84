using BenchmarkDotNet.Attributes;
using CardRoom.Desktop.Art;

namespace CardRoom.Bench;

/// <summary>
/// Start-up cost of the art: every SVG the app ships, parsed and rasterised into atlas pages at the
/// size it is drawn at in a 1080p window (Scale 1) and a 4K one (Scale 2): cards at 150 x 210, every
/// other picture at 120 x 120 reference pixels. No graphics device: the upload is not included.
/// </summary>
[MemoryDiagnoser]
public class AtlasBenchmarks
{
    private static readonly string Art = Path.Combine(AppContext.BaseDirectory, "Assets", "Art");

    private (string Name, int Width, int Height)[] _art = [];

    [Params(1, 2)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _art = Directory.EnumerateFiles(Art, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Art, f).Replace('\\', '/')[..^4])
            .Select(n => ("svg:" + n, n.StartsWith("Cards/", StringComparison.Ordinal) ? (150, 210) : (120, 120)))
            .Select(a => (a.Item1, a.Item2.Item1 * Scale, a.Item2.Item2 * Scale))
            .ToArray();
        if (_art.Length == 0) throw new InvalidOperationException($"no art under {Art}");
    }

    [Benchmark]
    public int BuildAtlases()
    {
        using var library = new SvgLibrary(Art);
        var atlas = new SvgAtlas(library);
        foreach (var (name, width, height) in _art) atlas.Get(name, width, height);
        return atlas.Pages.Count;
    }
}
