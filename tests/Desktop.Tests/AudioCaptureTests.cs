using CardRoom.Desktop.Tests.Harness;
using CardRoom.Game.Scenes;

namespace CardRoom.Desktop.Tests;

/// <summary>
/// What the app plays, recorded by OpenAL Soft's wave writer in place of a sound card: silence
/// until a card is clicked, then the flip.
/// </summary>
public sealed class AudioCaptureTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    [XdotoolFact]
    public void Clicking_a_card_plays_an_audible_flip()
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
        Thread.Sleep(500);
        var beforeClick = new FileInfo(wav).Length;
        Assert.True(beforeClick > 1000, "the wave writer is recording");
        var xdo = new Xdotool(x.Display);
        var card = SceneLayout.Of(CardRoomScenes.Lobby, "card2")["card2"];
        xdo.ClickReference(xdo.FindWindow(), card.Center, 1280, 720);
        Assert.True(app.WaitForLine("__Flip: card2", Waits.Reaction), app.Transcript);
        Thread.Sleep(600);
        app.Terminate();
        Assert.Equal(0, app.WaitForExit(Waits.Reaction));

        var recording = WaveFile.Read(File.ReadAllBytes(wav));
        var silence = recording.Peak(0, beforeClick);
        var flip = recording.Peak(beforeClick, long.MaxValue);
        Assert.True(silence < 0.001, $"before the click the output is silent (peak {silence})");
        Assert.True(flip > 0.05, $"after the click the flip is heard (peak {flip})");
    }
}
