using CardRoom.Desktop.Tests.Harness;
using CardRoom.Engine.Store;
using CardRoom.Game.Scenes;
using Common;
using TwentyNine.Gameplay;

namespace CardRoom.Desktop.Tests;

/// <summary>
/// What the app plays, recorded by OpenAL Soft's wave writer in place of a sound card: silence
/// until a card is clicked, then the flip; a table round's deal, calls and won trick, or nothing
/// at all with sound off.
/// </summary>
[Collection(AudioCaptureCollection.Name)]
public sealed class AudioCaptureTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    [XdotoolFact]
    public void Clicking_a_lobby_button_plays_an_audible_click()
    {
        using var scratch = new ScratchFolder();
        var wav = scratch.File("out.wav");
        var conf = scratch.File("alsoft.conf");
        File.WriteAllText(conf, $"drivers = wave\n[wave]\nfile = {wav}\n");
        using var app = AppProcess.Start(x.Display, ["--data-dir", scratch.Path, "--scene", CardRoomScenes.Lobby, "--verbose"],
            new Dictionary<string, string> { ["ALSOFT_CONF"] = conf, ["ALSOFT_DRIVERS"] = "wave" });
        Assert.True(app.WaitForLine("window: first frame", Waits.StartUp), app.Transcript);
        Assert.DoesNotContain(app.Lines, l => l.Contains("No audio output"));

        // Some recorded time with nothing played, then the click.
        var recorder = new Recorder(wav);
        Assert.True(recorder.WaitFor(recorder.Bytes(0.5)), "the wave writer is recording");
        var beforeClick = recorder.Written();
        var xdo = new Xdotool(x.Display);
        var theme = SceneLayout.Of(CardRoomScenes.Lobby, "themeButton")["themeButton"];
        xdo.ClickReference(xdo.FindWindow(), theme.Center, 1280, 720);
        Assert.True(app.WaitForLine("__SetColorTheme: colorIndex = 1", Waits.Reaction), app.Transcript);
        recorder.WaitFor(recorder.Written() + recorder.Bytes(0.6));
        app.Terminate();
        Assert.Equal(0, app.WaitForExit(Waits.Reaction));

        var recording = WaveFile.Read(File.ReadAllBytes(wav));
        var silence = recording.Peak(0, beforeClick);
        var click = recording.Peak(beforeClick, long.MaxValue);
        Assert.True(silence < 0.001, $"before the click the output is silent (peak {silence})");
        Assert.True(click > 0.05, $"after the click it is heard (peak {click})");
    }

    // A bid or a pass a computer seat says, and the first trick the scripted seat 0 takes.
    private const string VoiceCall = "__Audio Clip: Bid count = ";
    private const string SeatZeroTrick = "__DeclareWinner: Player 0 won the hand";

    [XdotoolTheory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_table_round_is_heard_with_sound_on_and_silent_with_sound_off(int soundSetting)
    {
        using var scratch = new ScratchFolder();
        using (var store = PreferenceStore.Open(scratch.Path))
        {
            store.SetInt(ResumeGameplayManager.IsGameTypeKeyPrefix + GameType.Normal, 1);
            store.SetInt(TwentyNineUtility.isFirstGameEverKey, 1);
            store.SetInt(TwentyNineUtility.isHowToPlayPanelShown, 0);
            store.SetInt(AudioManager.soundsKeyName, soundSetting);
        }
        var wav = scratch.File("out.wav");
        var conf = scratch.File("alsoft.conf");
        File.WriteAllText(conf, $"drivers = wave\n[wave]\nfile = {wav}\n");
        // Seed 2 gives seat 0 the first trick (the trick-win chime is seat 0's) some 27 s in.
        using var app = AppProcess.Start(x.Display, ["--data-dir", scratch.Path, "--scene", CardRoomScenes.TwentyNine, "--seed", "2", "--verbose", "--autoplay"],
            new Dictionary<string, string> { ["ALSOFT_CONF"] = conf, ["ALSOFT_DRIVERS"] = "wave" });
        var roundWait = TimeSpan.FromSeconds(120);
        Assert.True(app.WaitForLine("window: first frame", Waits.StartUp), app.Transcript);
        var recorder = new Recorder(wav);
        var loaded = recorder.Written();

        Assert.True(app.WaitForLine("__Distribute: Init card distribution", Waits.Reaction), app.Transcript);
        Assert.True(app.WaitForLine(VoiceCall, roundWait), app.Transcript);
        var call = recorder.Written();
        Assert.True(app.WaitForLine(SeatZeroTrick, roundWait), app.Transcript);
        var trick = recorder.Written();
        // Escape asks before leaving; Leave goes to the lobby with a click, which sound off silences too.
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();
        xdo.Key(window, "Escape");
        Assert.True(app.WaitForLine("panel shown: BackPanel", Waits.Reaction), app.Transcript);
        xdo.ClickReference(window, SceneLayout.Of(CardRoomScenes.TwentyNine, "quit")["quit"].Center, 1280, 720);
        Assert.True(app.WaitForLine($"scene loaded: {CardRoomScenes.Lobby}", Waits.Reaction), app.Transcript);
        var left = recorder.Written();
        // What the trick chime, the last call and the click need to be written out in full.
        recorder.WaitFor(left + recorder.Bytes(1.0));
        app.Terminate();
        Assert.Equal(0, app.WaitForExit(Waits.Reaction));

        var recording = WaveFile.Read(File.ReadAllBytes(wav));
        var deal = recording.Peak(loaded, call - recorder.Bytes(0.3));
        var voice = recording.Peak(call - recorder.Bytes(0.3), call + recorder.Bytes(1.0));
        var chime = recording.Peak(trick - recorder.Bytes(0.3), trick + recorder.Bytes(1.0));
        var click = recording.Peak(left - recorder.Bytes(0.3), left + recorder.Bytes(0.6));
        var whole = recording.Peak(0, long.MaxValue);
        if (soundSetting == 0)
        {
            Assert.True(deal > 0.05, $"the deal is heard (peak {deal})");
            Assert.True(voice > 0.05, $"the first call is heard (peak {voice})");
            Assert.True(chime > 0.05, $"seat 0's trick is heard (peak {chime})");
            Assert.True(click > 0.05, $"the way back is heard (peak {click})");
        }
        else
        {
            Assert.True(whole < 0.001, $"with sound off the whole round is silent (peak {whole})");
        }
    }

    /// <summary>The growing file OpenAL Soft's wave writer records into.</summary>
    private sealed class Recorder(string path)
    {
        private int _bytesPerSecond;

        public long Written() => File.Exists(path) ? new FileInfo(path).Length : 0;

        /// <summary>How many bytes of the recording hold that many seconds.</summary>
        public long Bytes(double seconds)
        {
            if (_bytesPerSecond == 0)
            {
                Assert.True(WaitFor(4096), "the wave writer is recording");
                var header = WaveFile.Read(File.ReadAllBytes(path));
                _bytesPerSecond = header.SampleRate * header.BytesPerFrame;
            }
            return (long)(seconds * _bytesPerSecond);
        }

        /// <summary>Polls until the recording holds <paramref name="bytes"/> bytes; false if it stops growing for long.</summary>
        public bool WaitFor(long bytes)
        {
            var deadline = DateTime.UtcNow + Waits.Reaction;
            while (Written() < bytes)
            {
                if (DateTime.UtcNow > deadline) return false;
                Thread.Sleep(20);
            }
            return true;
        }
    }
}

/// <summary>
/// The table round plays for half a minute of real time with software rendering; run alone, it
/// neither slows the other window tests' timed screenshots nor is slowed by them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AudioCaptureCollection
{
    public const string Name = "audio capture";
}
