using System.Globalization;
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Game.Scenes;

namespace CardRoom.Desktop.Tests;

/// <summary>A copy of the app whose bundled fonts are cut short still opens its window and draws.</summary>
[Collection(HeavyWindowRuns.Name)]
public sealed class DamagedAssetsWindowTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    /// <summary>The built app with its assets, copied so a test may damage them.</summary>
    private static string CopyApp(ScratchFolder scratch)
    {
        var root = Path.Combine(scratch.Path, "app");
        var from = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(root, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(root, Path.GetRelativePath(from, file)));
        return root;
    }

    [XvfbTheory]
    [InlineData("DejaVuSans.ttf=0", "DejaVuSans-Bold.ttf")]
    [InlineData("DejaVuSans.ttf=1000", "DejaVuSans-Bold.ttf")]
    [InlineData("DejaVuSans-Bold.ttf=5000", "DejaVuSans.ttf")]
    [InlineData("DejaVuSans.ttf=half,DejaVuSans-Bold.ttf=5000,Fredoka-SemiBold.ttf=0", "built-in box face")]
    public void The_window_opens_and_draws_with_truncated_fonts(string cuts, string replacement)
    {
        using var scratch = new ScratchFolder();
        var app = CopyApp(scratch);
        var fonts = Path.Combine(app, "Assets", "Fonts");
        foreach (var cut in cuts.Split(','))
        {
            var (name, length) = (cut.Split('=')[0], cut.Split('=')[1]);
            using var file = new FileStream(Path.Combine(fonts, name), FileMode.Open);
            file.SetLength(length == "half" ? file.Length / 2 : long.Parse(length, CultureInfo.InvariantCulture));
        }

        var data = Path.Combine(scratch.Path, "data");
        var shot = scratch.File("shot.png");
        using var run = AppProcess.Start(x.Display,
            ["--data-dir", data, "--scene", CardRoomScenes.Lobby, "--screenshot", shot, "--after", "0.5", "--verbose"],
            appDll: Path.Combine(app, "CardRoom.dll"));

        Assert.Equal(0, run.WaitForExit(Waits.StartUp));
        Assert.Contains(run.Lines, l => l.Contains("window: first frame"));
        var damaged = run.Lines.Where(l => l.Contains(" ERROR Font ")).ToList();
        // One line per damaged face, though the measurer and the window each load it.
        Assert.Equal(cuts.Split(',').Length, damaged.Count);
        Assert.All(damaged, l => Assert.Contains(replacement, l));
        // The lobby's cloth fills the frame: something was drawn, not a black window.
        var image = Screenshot.Load(shot);
        Assert.True(image.Share(0, 0, image.Width, image.Height, c => !Colours.Dark(c)) > 0.5, "the frame is drawn");
    }
}
