/*
 * Checks the services that run beside the scenes by starting the app on a prepared folder and
 * reading its log, its picture and the files it leaves. A configuration file in the data folder
 * decides whether the update notice appears, and the second test leaves it out as the counterpart.
 */
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Game.Scenes;
using Common;
using Common.Ads;
using Common.Config;

namespace CardRoom.Desktop.Tests;

/// <summary>The app's long-lived services in the real window: configuration, update notice, banner, reminders.</summary>
public sealed class WindowServicesTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    private static bool Cream((byte R, byte G, byte B) c) => c.R > 230 && c.G > 225 && c.B > 200;

    [XvfbFact]
    public void An_app_older_than_the_configured_version_shows_the_notice_and_the_table_its_banner()
    {
        using var scratch = new ScratchFolder();
        // The version is an unquoted JSON number, yet the log must show 99.10 with its last zero,
        // which a round trip through a floating-point value would lose.
        File.WriteAllText(scratch.File(RemoteConfigFile.FileName), """{"RequiredVersion": 99.10, "AIPassCeiling": 15, "BiasedCardCeiling": 2}""");
        var shot = ScreenshotRun.Capture(x.Display, scratch, CardRoomScenes.TwentyNine, 3, check: app =>
        {
            Assert.Contains(app.Lines, l => l.Contains("__CheckForUpdate: Update requiredVersion = 99.10"));
            Assert.Contains(app.Lines, l => l.Contains("__CheckForUpdate: Update is available"));
            Assert.Contains(app.Lines, l => l.Contains("Banner view loaded an ad"));
        });

        // The notice: a cream panel at the top centre.
        Assert.True(shot.Share(560, 40, 800, 60, Cream) > 0.6, "update notice");
        // The banner: a dark strip at the bottom, right of centre.
        var left = (int)(960 + HouseAdPanels.BottomBannerOffsetX - HouseAdPanels.BannerWidth / 2);
        // Samples a slice 10 pixels high, starting 6 below the strip's top edge.
        Assert.True(shot.Share(left + 10, 1080 - (int)HouseAdPanels.BannerHeight + 6, (int)HouseAdPanels.BannerWidth - 20, 10, Colours.Dark) > 0.9, "banner strip");
        Assert.True(File.Exists(scratch.File(NotificationManager.ScheduleFileName)), "reminder schedule written");
    }

    [XvfbFact]
    public void Without_a_configuration_file_no_notice_is_shown()
    {
        using var scratch = new ScratchFolder();
        var shot = ScreenshotRun.Capture(x.Display, scratch, CardRoomScenes.Lobby, 1, check: app =>
            Assert.DoesNotContain(app.Lines, l => l.Contains("Update is available")));
        Assert.True(shot.Share(560, 40, 800, 60, Cream) < 0.2, "no notice");
    }
}
