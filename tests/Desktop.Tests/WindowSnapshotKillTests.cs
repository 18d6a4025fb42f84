using System.Globalization;
using CardRoom.Desktop.Tests.Harness;
using CardRoom.Engine.Store;
using CardRoom.Game.Scenes;
using TwentyNine.Gameplay;

namespace CardRoom.Desktop.Tests;

/// <summary>
/// The window plays Twenty Nine and is killed with SIGKILL right after one of its saves; the saved
/// game on disk is then a sound record (or none yet), never a broken store, and the window started
/// again on the folder puts exactly that game back on the table. CARDROOM_KILL_RUNS sets the number
/// of kills (2 by default), each at a later save.
/// </summary>
public sealed class WindowSnapshotKillTests(XvfbDisplay x) : IClassFixture<XvfbDisplay>
{
    private const int SigKill = 9;

    [XvfbFact]
    public void A_game_killed_just_after_a_save_leaves_a_sound_saved_game_on_disk()
    {
        var runs = int.TryParse(Environment.GetEnvironmentVariable("CARDROOM_KILL_RUNS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 2;
        var key = ResumeGameplayManager.saveDataKey + GameType.Normal;
        var found = 0;
        for (var run = 0; run < runs; run++)
        {
            // A folder each: a game saved before its first trick would wait at the resume question.
            using var scratch = new ScratchFolder();
            var saves = 3 + run * 4 % 17;
            // The first game's how-to-play pages would hold the round before the saves asked for.
            using (var earlier = PreferenceStore.Open(scratch.Path)) earlier.SetInt(TwentyNineUtility.isHowToPlayPanelShown, 0);
            using (var app = AppProcess.Start(x.Display, ["--data-dir", scratch.Path, "--scene", CardRoomScenes.TwentyNine, "--seed", (run + 1).ToString(CultureInfo.InvariantCulture), "--autoplay", "--verbose"]))
            {
                Assert.True(app.WaitForLine("__SaveGameState: Save game state because", Waits.StartUp, saves), app.Transcript);
                app.Terminate(SigKill);
                app.WaitForExit(Waits.Reaction);
            }

            Assert.Empty(Directory.GetFiles(scratch.Path, PreferenceStore.DefaultFileName + ".corrupt-*"));
            string text;
            using (var store = PreferenceStore.Open(scratch.Path)) text = store.GetString(key);
            if (text.Length == 0) continue;
            found++;
            var saved = GameSnapshot.TryRead(text, out var reason);
            Assert.True(saved != null, "run " + run + ": " + reason + "\n" + text);

            using var again = AppProcess.Start(x.Display, ["--data-dir", scratch.Path, "--scene", CardRoomScenes.TwentyNine, "--verbose"]);
            Assert.True(again.WaitForLine("__ResumeGameplayManager: Game data = " + GameSnapshot.Describe(saved!), Waits.StartUp), "run " + run + ":\n" + again.Transcript);
            Assert.DoesNotContain(again.Lines, l => l.Contains("a new game starts", StringComparison.Ordinal));
        }

        Assert.True(found > 0, "at least one kill came after a save had reached the disk");
    }
}
