/*
 * Checks the validation of WAV files at two levels: WavFileCheck on raw bytes, where null means
 * the file passes and a string names the problem, and AudioCatalogue on a folder, where each
 * refused file leaves one logged error and the others still load. Bad input is made by patching
 * header fields of a well-formed tone. Every test gets its own temporary folder and log capture.
 */
using System.Buffers.Binary;
using CardRoom.Engine.Audio;
using CardRoom.Engine.Tests.Services;

namespace CardRoom.Engine.Tests.Audio;

/// <summary>Sound files whose header lies, or that are no files at all, are skipped before any backend sees them.</summary>
public sealed class WavFileCheckTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Offsets count from the start of the file: 4 is the RIFF size field, and 12 + 8 + 8 = 28 is
    /// the byte rate, past the 12-byte RIFF header, the 8-byte chunk header and 8 bytes of the
    /// format data. Each case is a factory, so it patches its own array.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Lies => new()
    {
        { "RIFF size past the end", () => { var w = Wav.Tone(); BinaryPrimitives.WriteInt32LittleEndian(w.AsSpan(4), w.Length * 4); return w; }, "RIFF size" },
        { "RIFF size of nothing", () => { var w = Wav.Tone(); BinaryPrimitives.WriteInt32LittleEndian(w.AsSpan(4), 0); return w; }, "RIFF size" },
        { "no samples", () => Wav.Riff(Wav.Fmt(), Wav.Chunk("data", [])), "no samples" },
        { "byte rate", () => { var w = Wav.Tone(); BinaryPrimitives.WriteInt32LittleEndian(w.AsSpan(12 + 8 + 8), 999); return w; }, "byte rate" },
        { "cut in the data", () => Wav.Tone(1000)[..900], "runs past the end" },
    };

    [Theory]
    [MemberData(nameof(Lies))]
    public void A_header_that_does_not_match_the_file_is_rejected(string what, Func<byte[]> make, string reason)
    {
        var problem = WavFileCheck.Check(make());
        Assert.True(problem != null, what);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void The_bundled_sounds_and_a_plain_tone_pass()
    {
        Assert.Null(WavFileCheck.Check(Wav.Tone()));
        var sounds = Path.Combine(AppContext.BaseDirectory, "Assets", "Sounds");
        if (!Directory.Exists(sounds)) return; // only where the game's assets are copied beside the tests
        foreach (var file in Directory.GetFiles(sounds, "*.wav")) Assert.Null(WavFileCheck.Check(File.ReadAllBytes(file)));
    }

    [Fact]
    public void The_catalogue_skips_lying_files_fifos_devices_and_giants_and_keeps_the_good_ones()
    {
        File.WriteAllBytes(_dir.PathOf("good.wav"), Wav.Tone());
        var lying = Wav.Tone();
        BinaryPrimitives.WriteInt32LittleEndian(lying.AsSpan(4), lying.Length * 4);
        File.WriteAllBytes(_dir.PathOf("lying.wav"), lying);
        // SetLength makes the file one byte too large without the test having to write its
        // contents.
        using (var giant = new FileStream(_dir.PathOf("giant.wav"), FileMode.Create)) giant.SetLength(WavFileCheck.MaxWavBytes + 1);
        // Expected refusals: lying.wav and giant.wav, plus the pipe and the device link on Linux,
        // which makes 4 there and 2 elsewhere.
        var skipped = 2;
        if (OperatingSystem.IsLinux())
        {
            // A plain read would wait on a pipe that has no writer, and would find no end in
            // /dev/zero, so a loader that opened either could hang the test.
            Fifo.Make(_dir.PathOf("fifo.wav"));
            File.CreateSymbolicLink(_dir.PathOf("zero.wav"), "/dev/zero");
            skipped += 2;
        }

        var catalogue = new AudioCatalogue();
        var added = catalogue.LoadFolder(_dir.Path);

        Assert.Equal(1, added);
        Assert.True(catalogue.Contains("good"));
        Assert.True(skipped == _log.Errors.Count, string.Join("\n", _log.Errors));
        Assert.All(_log.Errors, e => Assert.StartsWith("Sound ", e));
    }
}
