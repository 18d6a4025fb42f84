using System.Runtime.InteropServices;
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Game.Scenes;

namespace CardRoom.Desktop.Tests.Art;

/// <summary>A copy of the app whose art is damaged still runs: each bad file is logged once and drawn as a grey stand-in.</summary>
public sealed class DamagedArtTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    /// <summary>The app's files (this platform's native libraries only) copied beside a scratch folder.</summary>
    private static string CopyOfTheApp(ScratchFolder scratch)
    {
        var from = AppContext.BaseDirectory;
        var to = Directory.CreateDirectory(scratch.File("app")).FullName;
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in new[] { "Assets", Path.Combine("runtimes", RuntimeInformation.RuntimeIdentifier) })
        {
            var source = Path.Combine(from, dir);
            if (!Directory.Exists(source)) continue;
            foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(to, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }
        return Path.Combine(to, "CardRoom.dll");
    }

    [XvfbFact]
    public void Broken_and_missing_art_is_logged_once_by_name_and_drawn_as_a_stand_in()
    {
        using var scratch = new ScratchFolder();
        var app = CopyOfTheApp(scratch);
        var art = Path.Combine(Path.GetDirectoryName(app)!, "Assets", "Art");
        // Cut in half mid-element, and gone altogether.
        var glow = File.ReadAllText(Path.Combine(art, "Theme", "Glow.svg"));
        File.WriteAllText(Path.Combine(art, "Theme", "Glow.svg"), glow[..(glow.Length / 2)]);
        if (File.Exists(Path.Combine(art, "Cards", "Back.svg"))) File.Delete(Path.Combine(art, "Cards", "Back.svg"));

        var shot = ScreenshotRun.Capture(x.Display, scratch, CardRoomScenes.CardGallery, 0.5, appDll: app, check: run =>
        {
            Assert.Single(run.Lines, l => l.Contains("ERROR Art svg:Theme/Glow could not be read"));
            Assert.Single(run.Lines, l => l.Contains("ERROR Art not found: svg:Cards/Back"));
        });

        // The four theme backs are grey stand-ins of the card's shape, not cloth and not the theme's tint.
        var at = SceneLayout.Of(CardRoomScenes.CardGallery, "back0", "back1", "back2", "back3");
        foreach (var (name, r) in at)
            Assert.True(shot.Share(r.X + 8, r.Y + 8, r.Width - 16, r.Height - 16,
                c => Math.Abs(c.R - c.G) < 30 && Math.Abs(c.G - c.B) < 30 && c.R > 100) > 0.95, $"{name} is not the grey stand-in");
        // The rest of the screen is drawn as usual.
        Assert.True(shot.Share(40, 200, 60, 600, Colours.TableGreen) > 0.98, "cloth");
    }
}
