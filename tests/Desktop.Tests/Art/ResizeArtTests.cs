using CardRoom.Desktop.Tests.Harness;
using CardRoom.Game.Scenes;

namespace CardRoom.Desktop.Tests.Art;

/// <summary>After the window's size settles, the art is rasterised again for the new scale and drawn at the new pixels.</summary>
public sealed class ResizeArtTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    [XdotoolImportFact]
    public void Art_is_rasterised_again_once_a_resize_settles_and_the_frame_fills_the_new_size()
    {
        using var scratch = new ScratchFolder();
        using var app = AppProcess.Start(x.Display, ["--data-dir", scratch.Path, "--scene", CardRoomScenes.CardGallery, "--verbose"],
            new Dictionary<string, string> { [WindowOptions.SizeVariable] = "1280x720" });
        Assert.True(app.WaitForLine("window: first frame", Waits.StartUp), app.Transcript);
        var xdo = new Xdotool(x.Display);
        var window = xdo.FindWindow();

        // The window opened centred at (320, 180): 1600 x 900 still fits the 1920 x 1080 screen, so all of it can be captured.
        xdo.Resize(window, 1600, 900);
        Assert.True(xdo.WaitForSize(window, 1600, 900, Waits.Reaction), "the window took the new size");
        Assert.True(app.WaitForLine("art: window scale 0.667 -> 0.833, rasterised again", Waits.Reaction), app.Transcript);

        // The whole reference frame now fills 1600 x 900: the rim in every corner, a card where the scaled layout puts it.
        Thread.Sleep(300);
        var shot = xdo.Capture(window, scratch.File("resized.png"));
        Assert.Equal((1600, 900), (shot.Width, shot.Height));
        foreach (var (cx, cy) in new[] { (4, 4), (1585, 4), (4, 885), (1585, 885) })
            Assert.True(shot.Share(cx, cy, 15, 15, c => c.G > c.R + 20 && c.G < 90) > 0.9, $"rim at {cx},{cy}");
        var card = SceneLayout.Of(CardRoomScenes.CardGallery, "Heart 5")["Heart 5"];
        var scale = shot.Box.Scale;
        Assert.True(shot.Share((card.X + 4) * scale, (card.Y + 4) * scale, (card.Width - 8) * scale, (card.Height - 8) * scale,
            Colours.NearWhite) > 0.4, "the five of hearts where the layout puts it");
    }
}
