/*
 * Holds the shipped .wav files and the code that plays them against each other: catalogue entries
 * need a file that parses, names the table asks for need an entry, and loaded clips need a use. It
 * then measures the samples themselves for peak level, quiet edges and the pitch of the voices.
 * Static methods feed the theories one file, entry or name per case, so that a failure names its
 * culprit. Samples decodes a file, and VoicedPitches and Median build on it to find how high a
 * voice speaks.
 */
using System.Buffers.Binary;
using System.Reflection;
using CardRoom.Engine.Audio;
using CardRoom.Game.Scenes;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Game.Tests.Sound;

/// <summary>The shipped sound files: every name the code plays has a file, and the files are level-matched and click-free.</summary>
public sealed class SoundAssetsTests
{
    private static readonly string Sounds = GameSounds.DefaultFolder;
    private static readonly string Voices = GameSounds.VoicesFolder;

    /// <summary>Every shipped .wav with its clip name, as the catalogue names it.</summary>
    public static TheoryData<string> ShippedFiles()
    {
        // Paths are stored relative to the base directory, which keeps the case names short and
        // alike on every machine; the test joins them to the same directory again. Ordinal sorting
        // keeps their order independent of the culture.
        var data = new TheoryData<string>();
        foreach (var dir in new[] { Sounds, Voices })
            foreach (var file in Directory.EnumerateFiles(dir, "*.wav", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                data.Add(Path.GetRelativePath(AppContext.BaseDirectory, file));
        return data;
    }

    public static TheoryData<string> CatalogueEntries() => new(UiAudioClips.instance.ByName.Keys.Order(StringComparer.Ordinal));

    /// <summary>Every clip name the table asks for: the hook's names and each voice's calls.</summary>
    public static TheoryData<string> NamesTheCodePlays()
    {
        // IsLiteral keeps only constants, so a string constant added to TableSounds is tested
        // without a change here. A constant belongs to no instance, hence the null.
        var names = typeof(TableSounds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetValue(null)!)
            .ToList();
        // Range(16, 13) gives the bids 16 to 28, the second number being a count and not the end.
        string[] calls = ["Pass", "Double", "Re-Double", "Single Hand", .. Enumerable.Range(16, 13).Select(b => b.ToString())];
        for (var seat = 0; seat < 4; seat++)
        {
            foreach (var (isMale, isFirst) in new[] { (true, true), (true, false), (false, true), (false, false) })
            {
                var s = new ScriptedSeat(seat);
                // The profile must be set before the names are asked for, because the seat picks
                // its voice from these two flags.
                s.playerProfile.isMale = isMale;
                s.playerProfile.isUsingFirstGenderVoices = isFirst;
                names.AddRange(calls.Select(c => s.GetVoiceClipName(c)!));
                names.Add(s.TrumpRevealClipName);
            }
        }
        // Names that come up for more than one seat are kept once, so each is a single test case.
        return new TheoryData<string>(names.Distinct().Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(CatalogueEntries))]
    public void Every_catalogue_entry_has_a_file_that_loads(string entry)
    {
        var catalogue = new AudioCatalogue();
        GameSounds.LoadInto(catalogue);
        Assert.True(UiAudioClips.instance.TryGet(entry, out var clip));

        // The way goes from the entry to its clip name and from there to the file's bytes; either
        // step can fail, so each has its own assert.
        Assert.True(catalogue.TryGet(clip.Clip, out var wav), $"{entry}: no file for clip {clip.Clip}");
        Assert.True(WavFile.TryParse(wav, out var format, out var error), $"{entry}: {error}");
        // Samples relies on this format: it reads two bytes per sample and does not separate
        // channels.
        Assert.Equal((WavFormat.Pcm, 1, 16), (format.FormatTag, format.Channels, format.BitsPerSample));
        Assert.Contains(format.SampleRate, new[] { 22050, 44100 });
        Assert.InRange(format.DurationSeconds, 0.03, 2.5);
        Assert.InRange(clip.Volume, 0.3f, 1f);
    }

    [Theory]
    [MemberData(nameof(NamesTheCodePlays))]
    public void Every_name_the_table_plays_is_in_the_catalogue(string name)
    {
        Assert.True(UiAudioClips.instance.TryGet(name, out _), name);
    }

    [Fact]
    public void The_four_voices_say_every_call_in_their_own_files()
    {
        var clips = UiAudioClips.instance;
        var voices = new[] { clips.girlBidSounds, clips.girl2BidSounds, clips.boyBidSounds, clips.boy2BidSounds };

        // Thirteen clips per voice, one for each bid from 16 to 28. All 52 must be different
        // files, so no voice borrows a bid from another.
        Assert.All(voices, v => Assert.Equal(13, v.Count));
        Assert.Equal(4 * 13, voices.SelectMany(v => v).Select(c => c.Clip).Distinct().Count());
        // Five further calls in four voices make 20 clips, and again no two may share a file.
        var singles = new[]
        {
            clips.girlPassClip, clips.girl2PassClip, clips.boyPassClip, clips.boy2PassClip,
            clips.girlDoubleClip, clips.girl2DoubleClip, clips.boyDoubleClip, clips.boy2DoubleClip,
            clips.girlRedoubleClip, clips.girl2RedoubleClip, clips.boyRedoubleClip, clips.boy2RedoubleClip,
            clips.girlSingleHandClip, clips.girl2SingleHandClip, clips.boySingleHandClip, clips.boy2SingleHandClip,
            clips.girlTrumpRevealClip, clips.girl2TrumpRevealClip, clips.boyTrumpRevealClip, clips.boy2TrumpRevealClip,
        };
        Assert.Equal(singles.Length, singles.Select(c => c.Clip).Distinct().Count());
    }

    [Fact]
    public void Every_shipped_file_is_played_by_some_entry()
    {
        var catalogue = new AudioCatalogue();
        GameSounds.LoadInto(catalogue);
        // Flip is added so that its file counts as used whether or not an entry names it.
        var used = UiAudioClips.instance.ByName.Values.Select(c => c.Clip).Append(GameSounds.Flip).ToHashSet();

        Assert.DoesNotContain(catalogue.Names, n => !used.Contains(n));
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_file_peaks_at_the_shared_level_and_starts_and_ends_at_silence(string path)
    {
        var samples = Samples(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, path)));
        // Gives the peak relative to full scale: a peak of about 23200 out of 32767 is -3 dB. The
        // cast to double comes before Abs, because Math.Abs throws for the lowest short, -32768.
        var peakDb = 20 * Math.Log10(samples.Max(s => Math.Abs((double)s)) / short.MaxValue);

        // Every clip is normalised to -3 dBFS, so any two lie well within 3 dB of each other.
        Assert.InRange(peakDb, -4.5, -1.5);
        // A sample far from zero at either end is heard as a click when the clip starts or stops.
        foreach (var edge in samples.Take(3).Concat(samples.TakeLast(3)))
            Assert.InRange(Math.Abs((int)edge), 0, short.MaxValue / 100);
    }

    [Theory]
    [InlineData("girl", 210, 300)]
    [InlineData("girl2", 160, 210)]
    [InlineData("boy", 100, 140)]
    [InlineData("boy2", 60, 100)]
    public void Each_seat_voice_speaks_in_its_own_pitch_band(string voice, double lowHz, double highHz)
    {
        // Disjoint bands: two voices in a woman's range, two in a man's, no two alike.
        var perFile = Directory.EnumerateFiles(Path.Combine(Voices, voice), "*.wav")
            .Select(f => Median(VoicedPitches(File.ReadAllBytes(f))))
            .ToList();

        // Thirteen bids plus pass, double, redouble, single hand and trump reveal make 18 files
        // per voice.
        Assert.Equal(18, perFile.Count);
        // A median of the files' medians, so one odd frame or one odd call cannot move the voice
        // out of its band.
        Assert.InRange(Median(perFile), lowHz, highHz);
    }

    /// <summary>The pitch of each loud 40 ms frame: the first lag whose autocorrelation comes near the best one.</summary>
    private static List<double> VoicedPitches(byte[] wav)
    {
        Assert.True(WavFile.TryParse(wav, out var format, out _));
        var x = Samples(wav).Select(v => (double)v).ToArray();
        var rate = format.SampleRate;
        // A 25th of a second is 40 ms: 1764 samples at 44100 Hz, 882 at 22050 Hz.
        var frame = rate / 25;
        // A lag is a period in samples, so the highest pitch gives the shortest one. At 44100 Hz,
        // 450 Hz is lag 98 and 60 Hz is lag 735.
        var (minLag, maxLag) = (rate / 450, rate / 60);
        var pitches = new List<double>();
        var corr = new double[maxLag + 1];
        // The inner loops read up to maxLag samples past the frame, so the last start must leave
        // room for both. Frames overlap by half.
        for (var start = 0; start + frame + maxLag < x.Length; start += frame / 2)
        {
            var energy = 0.0;
            for (var i = start; i < start + frame; i++) energy += x[i] * x[i];
            // Skips frames whose root mean square is below 1500, about 5 percent of full scale;
            // pauses and faint sounds have no pitch worth counting.
            if (energy < frame * 1500.0 * 1500.0) continue;
            var best = 0.0;
            for (var lag = minLag; lag <= maxLag; lag++)
            {
                var c = 0.0;
                for (var i = start; i < start + frame; i++) c += x[i] * x[i + lag];
                corr[lag] = c;
                best = Math.Max(best, c);
            }
            // A periodic sound matches itself at twice its period too: 200 Hz at 44100 Hz fits
            // near lag 220 and again at 441. Taking the first lag within 85 percent of the best
            // avoids reporting 100 Hz.
            for (var lag = minLag; lag <= maxLag; lag++)
            {
                if (corr[lag] < 0.85 * best) continue;
                pitches.Add((double)rate / lag);
                break;
            }
        }
        return pitches;
    }

    /// <summary>
    /// Sorts the caller's list in place. An even count takes the upper of the two middle values,
    /// and an empty list fails the test, as it does for a file without a loud frame.
    /// </summary>
    private static double Median(List<double> values)
    {
        Assert.NotEmpty(values);
        values.Sort();
        return values[values.Count / 2];
    }

    private static short[] Samples(byte[] wav)
    {
        Assert.True(WavFile.TryParse(wav, out var format, out var error), error);
        Assert.Equal(16, format.BitsPerSample);
        var data = wav.AsSpan(format.DataOffset, format.DataLength);
        // Two bytes make one sample, so an odd last byte is dropped.
        var samples = new short[data.Length / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]);
        return samples;
    }
}
