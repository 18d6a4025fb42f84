using System.Globalization;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using TwentyNine.Gameplay;
using TwentyNine.Gameplay.Diagnostics;
using TwentyNine.UI;

// Plays Twenty Nine on the headless host against a data folder until it is killed. A saved game
// found at the start is resumed. Prints, one line each:
//   resumed <position>          the saved game put back on the table
//   saved <position>|none       the snapshot was written (or cleared) in memory
//   flushed                     ... and every such change so far is on disk
//   round                       a round was scored
//   game                        a game ended; a new one starts
//   violation <text>            a broken table invariant
// A position is GameSnapshot.Describe. Usage: <data dir> <seed> <mode>
var dataDir = args[0];
var seed = int.Parse(args[1], CultureInfo.InvariantCulture);
var mode = Enum.Parse<GameType>(args[2]);

using var host = HeadlessHost.Create(seed, ClockMode.Jumping, dataDir,
    scenes => TwentyNineGameScene.Register(scenes, seatFactory: TwentyNineSeats.CreateAutoplay));
host.Store.SetInt(TwentyNineUtility.isFirstGameEverKey, 1);
host.Store.SetInt(TwentyNineUtility.isHowToPlayPanelShown, 0);
// As the lobby leaves them: only the chosen mode marked.
foreach (var type in Enum.GetValues<GameType>()) host.Store.SetInt(ResumeGameplayManager.IsGameTypeKeyPrefix + type, type == mode ? 1 : 0);

var reported = 0;
while (true)
{
    host.LoadScene(TwentyNineGameScene.SceneName);
    var gm = ((TwentyNineGameScene)host.Scenes.Current!).gameManager;
    var checker = FlowInvariantChecker.Attach(gm);
    var unflushed = false;
    gm.resumeGameplayManager.snapshotChanged += (_, data) =>
    {
        Console.Out.WriteLine("saved " + (data == null ? "none" : GameSnapshot.Describe(data)));
        unflushed = true;
    };
    gm.stateCompleted += state =>
    {
        if (state == GameState.RoundEnd) Console.Out.WriteLine("round");
    };

    // Checked after every frame: what the frame saved is made sure on disk before play goes on.
    bool Flushed()
    {
        if (!unflushed) return false;
        host.Store.Flush();
        unflushed = false;
        Console.Out.WriteLine("flushed");
        return false;
    }

    if (gm.resumeGameplayManager.isGameResuming)
    {
        Console.Out.WriteLine("resumed " + GameSnapshot.Describe(gm.gameData));
        checker.CheckCards("after the resume");
        host.JumpUntil(() => Flushed() || host.Find("resumeGame") is { ActiveInHierarchy: true } && host.Find("sceneTransition") is not { Active: true }, 10);
        host.Click("resumeGame");
    }

    // The mode's opening panel waits for a tap.
    if (mode != GameType.Normal)
    {
        host.RunFor(UIManager.ModePanelTapDelay + 0.1);
        var modeButton = mode == GameType.LuckyRound ? "luckyPanelButton" : "autoDoublePanelButton";
        if (host.Find(modeButton) is { ActiveInHierarchy: true }) host.Click(modeButton);
    }

    var dismissPanel = gm.gameDismissManager.gameDismissHolderCg;
    while (!gm.gameEndManager.isGameEnded)
    {
        host.JumpUntil(() => Flushed() || gm.gameEndManager.isGameEnded || checker.violations.Count > reported
                             || (gm.gameDismissManager.isGameDismissed && dismissPanel.Active && dismissPanel.Alpha >= 1f), 600);
        for (; reported < checker.violations.Count; reported++) Console.Out.WriteLine("violation " + checker.violations[reported]);
        if (!gm.gameDismissManager.isGameDismissed || !dismissPanel.Active) continue;
        try
        {
            host.Click("reshuffle");
        }
        catch (InvalidOperationException)
        {
            // A panel still covers the button (the marriage panel shows out its time): wait as a player would.
            host.RunFor(0.5);
        }
    }

    reported = 0;
    host.RunFor(1);
    Flushed();
    Console.Out.WriteLine("game");
}
