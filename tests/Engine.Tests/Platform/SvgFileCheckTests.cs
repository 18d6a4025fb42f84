/*
 * Tests the check that an SVG file must pass, first on text alone and then on files. Check returns
 * null for an acceptable document and otherwise the problem in words; Read returns the text, or
 * null with the reason in its out parameter.
 */
using CardRoom.Engine.Platform;

namespace CardRoom.Engine.Tests.Platform;

public sealed class SvgFileCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own folder,
    /// deleted in Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("svg-check-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private const string Card = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 250 350\"><rect width=\"250\" height=\"350\"/></svg>";

    /// <summary>
    /// A byte order mark, leading white space and an XML declaration are allowed before the root. A
    /// document type or entity declaration is refused even when a good card follows it.
    /// </summary>
    [Theory]
    [InlineData(Card, null)]
    [InlineData("\uFEFF\n  " + Card, null)]
    [InlineData("<?xml version=\"1.0\"?>" + Card, null)]
    [InlineData("<!DOCTYPE svg [<!ENTITY a \"aaaa\">]>" + Card, "declares a document type or entities")]
    [InlineData("<!ENTITY x SYSTEM \"file:///etc/passwd\">" + Card, "declares a document type or entities")]
    [InlineData("", "does not start with markup")]
    [InlineData("GIF89a", "does not start with markup")]
    [InlineData("<html><body/></html>", "has no <svg> element")]
    public void Only_a_plain_svg_document_passes(string text, string? problem) => Assert.Equal(problem, SvgFileCheck.Check(text));

    [Fact]
    public void A_file_is_read_only_when_small_whole_text()
    {
        var good = Path.Combine(_dir, "good.svg");
        File.WriteAllText(good, Card);
        Assert.Equal(Card, SvgFileCheck.Read(good, out _));

        var huge = Path.Combine(_dir, "huge.svg");
        // SetLength makes a file one byte over the limit without writing any content.
        using (var file = File.Create(huge)) file.SetLength(SvgFileCheck.MaxSvgBytes + 1);
        Assert.Null(SvgFileCheck.Read(huge, out var tooLarge));
        Assert.NotEmpty(tooLarge);

        var binary = Path.Combine(_dir, "binary.svg");
        // The bytes spell "<svg" and then 0xFF, which can never occur in UTF-8, so the start looks
        // right and only decoding shows the fault.
        File.WriteAllBytes(binary, [0x3C, 0x73, 0x76, 0x67, 0xFF, 0xFE, 0x00]);
        Assert.Null(SvgFileCheck.Read(binary, out var notText));
        Assert.Equal("is not UTF-8 text", notText);

        // A missing file is reported like a bad one, with null and a reason, and does not throw.
        Assert.Null(SvgFileCheck.Read(Path.Combine(_dir, "missing.svg"), out var missing));
        Assert.NotEmpty(missing);
    }
}
