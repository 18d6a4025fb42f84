/*
 * Tests the sound path from file to output: reading WAV headers, filling a catalogue from a
 * folder, and playing clips by name through a pool. Small WAV files are put together in memory,
 * valid or broken on purpose, and a recording output stands where a sound device would be. A
 * common rule runs through the tests: a bad file, unknown name or failing output is logged and
 * passed over, and repeats do not fill the log.
 */
using System.Buffers.Binary;
using System.Text;
using CardRoom.Engine.Audio;
using CardRoom.Engine.Platform;

namespace CardRoom.Engine.Tests.Services;

/// <summary>Builds small WAV files chunk by chunk.</summary>
internal static class Wav
{
    /// <summary>
    /// A chunk is a four-letter id, a little-endian length and the body, padded to an even size.
    /// The length leaves out the pad byte: a body of 3 bytes writes 3 but takes up 8 + 3 + 1 = 12
    /// bytes.
    /// </summary>
    public static byte[] Chunk(string id, byte[] body)
    {
        var bytes = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), body.Length);
        body.CopyTo(bytes, 8);
        return bytes;
    }

    /// <summary>
    /// Arguments are written unchecked so that tests can build invalid headers. Pass blockAlign
    /// where bits do not make whole bytes: for 12 bits in mono the division would give 1, not 2.
    /// </summary>
    public static byte[] Fmt(int tag = 1, int channels = 1, int rate = 22050, int bits = 16, int? blockAlign = null)
    {
        var body = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(body, (ushort)tag);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(4), rate);
        // Bytes per second: the defaults give 22050 * 1 * 16 / 8 = 44,100.
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), (ushort)(blockAlign ?? channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), (ushort)bits);
        return Chunk("fmt ", body);
    }

    public static byte[] Riff(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var bytes = new byte[12 + body.Length];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(bytes, 0);
        // The RIFF length counts what follows it, the four letters "WAVE" and the chunks, but not
        // the first 8 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 4 + body.Length);
        Encoding.ASCII.GetBytes("WAVE").CopyTo(bytes, 8);
        body.CopyTo(bytes, 12);
        return bytes;
    }

    /// <summary>
    /// Silent 16-bit mono, two bytes a sample. The default is 12 + 24 + 8 + 200 = 244 bytes long,
    /// which the tests that cut it short rely on.
    /// </summary>
    public static byte[] Tone(int samples = 100) => Riff(Fmt(), Chunk("data", new byte[samples * 2]));
}

/// <summary>Remembers every call, and can be told to fail.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public List<string> Loaded { get; } = new();
    public List<(string Name, float Volume)> Played { get; } = new();
    public int Stops { get; private set; }
    public bool FailLoads { get; set; }
    public bool FailPlays { get; set; }

    /// <summary>
    /// The clip number is its place in Loaded, which Play uses to find the name again. A failed
    /// load throws before it is recorded and takes no number.
    /// </summary>
    public int Load(string name, byte[] wav)
    {
        if (FailLoads) throw new InvalidOperationException("decoder broke");
        Loaded.Add(name);
        return Loaded.Count - 1;
    }

    public void Play(int clip, float volume, float pitch = 0f)
    {
        if (FailPlays) throw new InvalidOperationException("device gone");
        Played.Add((Loaded[clip], volume));
    }

    public void StopAll() => Stops++;
}

public sealed class WavFileTests
{
    [Fact]
    public void Valid_headers_are_read_past_padded_extra_chunks()
    {
        // The longer fmt body of the extensible form: the 16 common bytes are copied from a plain
        // fmt chunk, past its 8-byte header, and the tag is then overwritten. The parser must
        // report the sub-format's tag 1, not 0xFFFE.
        var extensible = new byte[40];
        Wav.Fmt(rate: 48000, channels: 2, bits: 24).AsSpan(8, 16).CopyTo(extensible);
        BinaryPrimitives.WriteUInt16LittleEndian(extensible, 0xFFFE);
        BinaryPrimitives.WriteUInt16LittleEndian(extensible.AsSpan(24), 1); // PCM sub-format

        // The expected offset is where the samples begin. In the first case that is 12 for the
        // RIFF header, 12 for the padded LIST chunk, 24 for fmt and 8 for the data header: 56.
        // Skipping LIST without its pad byte would miss the fmt chunk by one.
        var cases = new (byte[] Bytes, WavFormat Expected)[]
        {
            (Wav.Riff(Wav.Chunk("LIST", new byte[3]), Wav.Fmt(), Wav.Chunk("data", new byte[200])), new(1, 1, 22050, 16, 12 + 12 + 24 + 8, 200)),
            (Wav.Riff(Wav.Fmt(tag: 3, bits: 32), Wav.Chunk("data", new byte[40])), new(3, 1, 22050, 32, 12 + 24 + 8, 40)),
            (Wav.Riff(Wav.Chunk("fmt ", extensible), Wav.Chunk("data", new byte[60])), new(1, 2, 48000, 24, 12 + 48 + 8, 60)),
        };

        foreach (var (bytes, expected) in cases)
        {
            Assert.True(WavFile.TryParse(bytes, out var format, out var error), error);
            Assert.Equal(expected, format);
        }
    }

    /// <summary>
    /// Each row has a label, the bytes and a part of the expected reason. The truncated file is cut
    /// to 150 of 244 bytes, so its data chunk claims 200 bytes where 106 remain. The last row has 3
    /// data bytes for frames of 2.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", [], "not a RIFF/WAVE" },
        { "text", Encoding.ASCII.GetBytes("this is not a sound at all"), "not a RIFF/WAVE" },
        { "riff of another kind", Encoding.ASCII.GetBytes("RIFF\u0004\0\0\0AVI "), "not a RIFF/WAVE" },
        { "truncated data", Wav.Tone(100)[..150], "runs past the end" },
        { "no data chunk", Wav.Riff(Wav.Fmt()), "no data chunk" },
        { "no fmt chunk", Wav.Riff(Wav.Chunk("data", new byte[4])), "before the fmt chunk" },
        { "adpcm", Wav.Riff(Wav.Fmt(tag: 2, bits: 4, blockAlign: 256), Wav.Chunk("data", new byte[256])), "unsupported sample format" },
        { "12-bit pcm", Wav.Riff(Wav.Fmt(bits: 12, blockAlign: 2), Wav.Chunk("data", new byte[4])), "unsupported sample format" },
        { "no channels", Wav.Riff(Wav.Fmt(channels: 0), Wav.Chunk("data", new byte[4])), "0 channels" },
        { "half a frame", Wav.Riff(Wav.Fmt(), Wav.Chunk("data", new byte[3])), "whole number of sample frames" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_headers_are_refused_with_a_reason(string what, byte[] bytes, string reason)
    {
        Assert.False(WavFile.TryParse(bytes, out _, out var error), what);
        Assert.Contains(reason, error);
    }
}

public sealed class AudioCatalogueTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void Every_valid_wav_is_loaded_by_file_name_and_bad_ones_are_logged_and_skipped()
    {
        File.WriteAllBytes(_dir.PathOf("CardPlace.wav"), Wav.Tone());
        File.WriteAllBytes(_dir.PathOf("Win.WAV"), Wav.Tone(10));
        // Cut at 40 bytes, which is 4 bytes into the data chunk's 8-byte header.
        File.WriteAllBytes(_dir.PathOf("Broken.wav"), Wav.Tone()[..40]);
        File.WriteAllBytes(_dir.PathOf("Empty.wav"), []);
        File.WriteAllText(_dir.PathOf("notes.txt"), "not a sound, not looked at");

        var catalogue = new AudioCatalogue();
        var added = catalogue.LoadFolder(_dir.Path);

        Assert.Equal(2, added);
        // Names drop the extension, and "Win.WAV" shows that its case does not matter.
        Assert.Equal(["CardPlace", "Win"], catalogue.Names.Order());
        Assert.True(catalogue.TryGet("CardPlace", out var bytes));
        Assert.Equal(Wav.Tone(), bytes);
        // Sorted because the order in which the folder is read is not fixed. The text file must
        // leave no error: it is ignored, not refused.
        Assert.Collection(_log.Errors.Order(),
            e => Assert.Contains("Broken.wav", e),
            e => Assert.Contains("Empty.wav", e));
    }

    [Fact]
    public void Subfolders_load_under_their_path_and_a_refused_file_is_logged_once_even_when_played()
    {
        Directory.CreateDirectory(_dir.PathOf("boy"));
        Directory.CreateDirectory(_dir.PathOf(Path.Combine("girl", "calls")));
        File.WriteAllBytes(_dir.PathOf("Click.wav"), Wav.Tone());
        File.WriteAllBytes(_dir.PathOf(Path.Combine("boy", "bid16.wav")), Wav.Tone());
        File.WriteAllBytes(_dir.PathOf(Path.Combine("girl", "calls", "pass.wav")), Wav.Tone());
        // 30 bytes end inside the fmt chunk, which runs to byte 36.
        File.WriteAllBytes(_dir.PathOf(Path.Combine("boy", "pass.wav")), Wav.Tone()[..30]);

        var catalogue = new AudioCatalogue();
        Assert.Equal(3, catalogue.LoadFolder(_dir.Path));
        // Subfolders join the name with "/" on every platform. Ordinal order puts the capital C
        // before the small letters.
        Assert.Equal(["Click", "boy/bid16", "girl/calls/pass"], catalogue.Names.Order(StringComparer.Ordinal));

        var output = new RecordingOutput();
        var pool = new AudioPlayerPool(output, catalogue);
        // The load has already logged this file, so asking for it by name must add no second
        // error, as an unknown name would.
        pool.Play("boy/pass");
        pool.Play("boy/pass");
        pool.Play("boy/bid16");

        Assert.Contains("pass.wav", Assert.Single(_log.Errors));
        Assert.Equal([("boy/bid16", 1f)], output.Played);
    }

    [Fact]
    public void A_missing_folder_is_logged_and_loads_nothing()
    {
        var catalogue = new AudioCatalogue();

        // A missing folder gives 0 and one error instead of an exception.
        Assert.Equal(0, catalogue.LoadFolder(_dir.PathOf("nowhere")));
        Assert.Single(_log.Errors);
    }
}

public sealed class AudioPlayerPoolTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly RecordingOutput _output = new();
    private readonly AudioPlayerPool _pool;

    public AudioPlayerPoolTests()
    {
        // The clips go straight into the catalogue, without files, so these tests depend only on
        // the pool and the output.
        var catalogue = new AudioCatalogue();
        catalogue.Add("CardPlace", Wav.Tone());
        catalogue.Add("Win", Wav.Tone());
        _pool = new AudioPlayerPool(_output, catalogue);
    }

    public void Dispose() => _log.Dispose();

    [Fact]
    public void An_unknown_name_is_logged_once_and_does_not_throw_or_stop_other_sounds()
    {
        _pool.Play("Fanfare");
        _pool.Play("Fanfare");
        _pool.Play("Win");

        Assert.Contains("Fanfare", Assert.Single(_log.Errors));
        Assert.Equal([("Win", 1f)], _output.Played);
    }

    [Fact]
    public void Many_overlapping_plays_of_one_clip_all_reach_the_output_and_load_it_once()
    {
        // Loading happens on the first play and the clip number is kept, so 40 plays need one
        // load. No play is dropped because others are still sounding.
        for (var i = 0; i < 40; i++) _pool.Play("CardPlace");

        Assert.Equal(40, _output.Played.Count);
        Assert.Equal(["CardPlace"], _output.Loaded);
    }

    /// <summary>
    /// Both factors are clamped to the range 0 to 1 before they are multiplied. Master 0.8 with
    /// volume 2 gives 0.8, where clamping the product of 1.6 would give 1; master 2 with volume 0.5
    /// gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(0.8f, 2f, 0.8f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(2f, 0.5f, 0.5f)]
    public void The_master_volume_scales_every_play(float master, float volume, float heard)
    {
        _pool.MasterVolume = master;
        _pool.Play("Win", volume);

        // A silent play is not sent to the output at all, so there is no entry to compare.
        if (heard == 0f) Assert.Empty(_output.Played);
        else Assert.Equal(heard, Assert.Single(_output.Played).Volume, 1e-6f);
    }

    [Fact]
    public void Muting_stops_what_plays_and_silences_until_unmuted()
    {
        _pool.Play("Win");
        _pool.Muted = true;
        // Dropped, not kept for later: unmuting does not bring it back. The single stop comes from
        // muting.
        _pool.Play("Win");
        _pool.Muted = false;
        _pool.Play("CardPlace");

        Assert.Equal(1, _output.Stops);
        Assert.Equal(["Win", "CardPlace"], _output.Played.Select(p => p.Name));
    }

    [Fact]
    public void A_closed_gate_holds_every_play_back_until_it_opens()
    {
        var isOn = false;
        // The gate is a function asked at each play, so changing the local is enough to open it.
        // The sound refused earlier is not played afterwards.
        _pool.IsEnabled = () => isOn;
        _pool.Play("Win");
        isOn = true;
        _pool.Play("CardPlace");

        Assert.Equal(["CardPlace"], _output.Played.Select(p => p.Name));
    }

    [Fact]
    public void A_failing_output_is_logged_and_the_game_goes_on()
    {
        // The clip loads and only playing it fails, so "Win" is already known to the output when
        // loads begin to fail below.
        _output.FailPlays = true;
        _pool.Play("Win");
        _pool.Play("Win");
        _output.FailLoads = true;
        _pool.Play("CardPlace");
        _pool.Play("CardPlace");

        Assert.Equal(2, _log.Errors.Count); // one for the play streak, one for the clip that would not load
        _output.FailPlays = false;
        // Loads still fail at this point. The play works because "Win" was loaded earlier, and it
        // shows that past failures do not shut a clip out.
        _pool.Play("Win");
        Assert.Single(_output.Played);
    }
}
