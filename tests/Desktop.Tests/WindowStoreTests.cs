/*
 * Runs the real desktop app on a scratch data folder and checks what it leaves on disk. The first
 * test seeds the preference store, moves from the lobby into a game scene and ends the process by
 * signal, then reopens the store itself. The second plants a cut-off store file and expects the
 * lobby to open, with the bad file kept beside it. In both, the folder has to be prepared before
 * the app starts.
 */
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Engine.Store;
using CardRoom.Game.Lobby;
using CardRoom.Game.Scenes;
using Common;
using Common.XP;

namespace CardRoom.Desktop.Tests;

/// <summary>The window's store, log and analytics live in --data-dir; the store is on disk however the app is asked to end.</summary>
public sealed class WindowStoreTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    [XdotoolTheory]
    [InlineData(AppProcess.SigTerm)]
    [InlineData(AppProcess.SigInt)]
    public void The_store_is_read_from_the_data_folder_and_what_a_scene_writes_is_there_after_a_signal(int signal)
    {
        using var scratch = new ScratchFolder();
        // The block disposes this store before the app starts on the same folder, so the test and
        // the app do not hold it at once.
        using (var earlier = PreferenceStore.Open(scratch.Path))
            earlier.SetString(XpSystem.xpCountKey, StringCipher.Encrypt("340"));

        using (var app = AppProcess.StartAtLobby(x.Display, scratch))
        {
            var xdo = new Xdotool(x.Display);
            LobbyMoves.StartTwentyNine(app, xdo, xdo.FindWindow(), 1280, 720);
            Assert.True(app.WaitForLine($"scene loaded: {CardRoomScenes.TwentyNine}", Waits.Reaction), app.Transcript);
            app.Terminate(signal);
            Assert.Equal(0, app.WaitForExit(Waits.Reaction));
        }

        // Leaving the lobby copied the experience the app read from the earlier store.
        using var store = PreferenceStore.Open(scratch.Path);
        Assert.Equal("340", StringCipher.Decrypt(store.GetString(XpSystem.xpBeforeGameKey)));
        // The default of -1 tells a missing key from a stored 0, so the check passes only if the
        // key was written.
        Assert.Equal(0, store.GetInt(AchievementsManager.DefaultPrefNames[(int)Achievement.BidWin] + AchievementsManager.BeforeGameSuffix, -1));
        Assert.True(File.Exists(scratch.File(AnalyticManager.EventsFileName)), "analytics started in the data folder");
        Assert.EndsWith("Card Room closed with exit code 0", File.ReadAllLines(scratch.File("cardroom.log"))[^1]);
    }

    [XvfbFact]
    public void A_corrupt_store_is_set_aside_and_the_app_still_opens_the_lobby()
    {
        using var scratch = new ScratchFolder();
        // JSON that stops in the middle of an object, so it cannot be parsed whatever its keys
        // mean.
        const string corrupt = "{ \"format\": 1, \"ints\": { \"a\": ";
        File.WriteAllText(scratch.File(PreferenceStore.DefaultFileName), corrupt);

        var shot = ScreenshotRun.Capture(x.Display, scratch, null, SplashScene.DelayBeforeGoingToNextScreen + 0.5,
            check: app => Assert.Contains(app.Lines, l => l.EndsWith($"scene loaded: {CardRoomScenes.Lobby}")));

        var button = SceneLayout.Of(CardRoomScenes.Lobby, "Zarnik")["Zarnik"];
        // The sampled area is the button less 30 on each side, which keeps its edges out of the
        // share.
        Assert.True(shot.Share(button.X + 30, button.Y + 30, button.Width - 60, button.Height - 60, Colours.NearWhite) > 0.5, "the lobby's game button");
        var aside = Assert.Single(Directory.GetFiles(scratch.Path, PreferenceStore.DefaultFileName + ".corrupt-*"));
        // The file set aside must hold the same text as was planted: it is kept, not rewritten.
        Assert.Equal(corrupt, File.ReadAllText(aside));
        Assert.Contains(File.ReadAllLines(scratch.File("cardroom.log")), l => l.Contains(" ERROR Preferences file ") && l.Contains("is corrupt"));
    }
}
