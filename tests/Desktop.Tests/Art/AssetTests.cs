/*
 * Checks the art and fonts from two sides: the source tree, where notices and code are read as
 * text, and the Assets folder beside the test output, from which files are really loaded. Art
 * names come from a fixed list, from a scan of the sources or from a folder listing, and all end
 * in AssertLoads. Fonts are parsed directly.
 */
using System.Text.RegularExpressions;
using CardRoom.Desktop.Art;
using CardRoom.Engine;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Text;

namespace CardRoom.Desktop.Tests.Art;

/// <summary>Every asset the code names is shipped and loads; every third-party file is in the notices.</summary>
public sealed partial class AssetTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>
    /// Climbs from the test output until a folder holds CardRoom.slnx. Past the drive's root the
    /// parent is null, which ends the loop and throws.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CardRoom.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root is not above the test output");
    }

    /// <summary>Folders whose every file comes from someone else.</summary>
    private static readonly string[] ThirdPartyFolders = ["Art/Icons", "Art/Emoji", "Art/Avatars", "Fonts"];

    [Fact]
    public void Every_third_party_file_is_listed_in_the_notices_with_its_licence()
    {
        var notices = File.ReadAllLines(Path.Combine(RepoRoot(), "THIRD-PARTY-NOTICES.md"));
        var source = Path.Combine(RepoRoot(), "src", "Game", "Assets");
        // Paths are made relative to the assets folder and given forward slashes, so they match
        // the notices on Windows too.
        var files = ThirdPartyFolders.SelectMany(f => Directory.EnumerateFiles(Path.Combine(source, f)))
            .Select(f => Path.GetRelativePath(source, f).Replace('\\', '/')).ToList();

        // An empty or half-found list would let the checks below pass with little tested.
        Assert.True(files.Count > 60, $"only {files.Count} third-party files found");
        // Path and licence word must stand on the same line. The backticks make the whole path
        // match, not a part of a longer one.
        var unlisted = files.Where(f => !notices.Any(l => l.Contains($"`{f}`") && LicenceWords().IsMatch(l))).ToList();
        Assert.Empty(unlisted);
        // Each folder ships its licence text.
        foreach (var folder in ThirdPartyFolders)
            Assert.Contains(files, f => f.StartsWith(folder + "/LICENSE", StringComparison.Ordinal));
    }

    [GeneratedRegex(@"CC BY|CC0|OFL|Open Font|MIT|DejaVu")]
    private static partial Regex LicenceWords();

    /// <summary>The icons other screens rely on by name.</summary>
    public static TheoryData<string> Icons => new()
    {
        "settings", "back", "close", "emoji", "last-hand", "trump", "eye", "shield", "dealer", "x2", "x4", "marriage",
        "profile", "trophy", "star", "sound-on", "sound-off", "arrow-left", "arrow-right", "help", "hint", "quit", "play",
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_named_icon_is_shipped_and_loads(string icon) => AssertLoads($"svg:Icons/{icon}");

    [Fact]
    public void Every_art_name_written_in_the_code_is_shipped_and_loads()
    {
        var src = Path.Combine(RepoRoot(), "src");
        // Build output under obj is skipped. The pattern fills group 1 for a quoted "svg:" literal
        // and group 2 for an ArtName.Svg call; neither group holds the prefix, so it is put back
        // here.
        var names = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(f => ArtNames().Matches(File.ReadAllText(f)).Select(m => "svg:" + (m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value)))
            .Where(n => !n.EndsWith('/') && !n.EndsWith('-')) // a prefix the code completes (card faces, gallery avatars)
            .Distinct().ToList();
        // A name known to be in the code shows that the scan and its pattern still find something.
        Assert.Contains("svg:Theme/Glow", names);
        // Card faces land from the card art's own branch; they are checked wherever they are in the tree.
        var cardsShipped = Directory.Exists(Path.Combine(src, "Game", "Assets", "Art", "Cards"));
        foreach (var name in names.Where(n => cardsShipped || !n.StartsWith("svg:Cards/", StringComparison.Ordinal)))
            AssertLoads(name);
    }

    /// <summary>
    /// The closing quote must follow the name directly, so an interpolated name such as
    /// "svg:Icons/{icon}" does not match: a brace is outside the allowed characters.
    /// </summary>
    [GeneratedRegex(@"""svg:([A-Za-z0-9_/-]+)""|ArtName\.Svg\(""([A-Za-z0-9_/-]+)""\)")]
    private static partial Regex ArtNames();

    [Fact]
    public void Every_avatar_and_emoji_loads_and_the_sets_are_complete()
    {
        // Twenty names: four boys, four girls and gallery-01 to gallery-12, the last padded to two
        // digits.
        string[] avatars = [.. Enumerable.Range(1, 4).Select(i => $"bot-boy-{i}"), .. Enumerable.Range(1, 4).Select(i => $"bot-girl-{i}"),
            .. Enumerable.Range(1, 12).Select(i => $"gallery-{i:00}")];
        foreach (var avatar in avatars) AssertLoads($"svg:Avatars/{avatar}");
        // Emoji are taken from the folder rather than from a list, so the minimum count is what
        // notices a missing set.
        var emoji = Directory.GetFiles(Path.Combine(Assets, "Art", "Emoji"), "*.svg");
        Assert.True(emoji.Length >= 8, $"{emoji.Length} emoji");
        foreach (var file in emoji) AssertLoads($"svg:Emoji/{Path.GetFileNameWithoutExtension(file)}");
    }

    [Theory]
    [InlineData(FontFace.Regular)]
    [InlineData(FontFace.Bold)]
    [InlineData(FontFace.Display)]
    public void Every_font_file_of_every_face_is_shipped_and_reads(FontFace face)
    {
        foreach (var file in FontFiles.Of(face))
        {
            var font = TrueTypeFont.FromBytes(File.ReadAllBytes(Path.Combine(Assets, "Fonts", file)));
            // Glyph 0 is TrueType's "missing glyph", so any other index shows that the character
            // map was read and covers the letter.
            Assert.NotEqual(0, font.GlyphIndex('A'));
        }
    }

    private static void AssertLoads(string name)
    {
        // The log is captured and made current before the library is opened, so a failed load can
        // quote the logged reason in the assertion's message.
        var hub = new LogHub().Capture();
        using var current = new EngineContext(log: hub).MakeCurrent();
        using var library = new SvgLibrary(Path.Combine(Assets, "Art"));
        var picture = library.Picture(name);
        Assert.True(picture != null, $"{name}: {string.Join("; ", hub.Captured!.Select(l => l.Text))}");
        // A file can parse and still draw nothing; an empty cull rectangle gives that away.
        Assert.True(picture.CullRect.Width > 0 && picture.CullRect.Height > 0, $"{name} is empty");
    }
}
