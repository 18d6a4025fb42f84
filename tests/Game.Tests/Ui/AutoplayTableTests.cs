/*
 * Dismisses a round by hand on an autoplay table and checks, in virtual time, that the table taps
 * reshuffle by itself exactly once, and not while the leave question is open.
 */
using CardRoom.Engine.Headless;
using CardRoom.Engine.Platform;
using CardRoom.Game.Scenes;
using Common;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Ui;

/// <summary>The app's self-playing table (--autoplay): nobody sits at it, so it answers its own panels.</summary>
public class AutoplayTableTests
{
    private const string ReshuffleLine = "__DismissGame: OnReshuffleButtonClick(_)";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dismissed_round_is_reshuffled_once_its_panel_stands_shown_with_nothing_over_it(bool leaveQuestionOver)
    {
        using var host = HeadlessHost.Create(2, registerScenes: scenes => CardRoomScenes.Register(scenes, new AppServices(), isSeatZeroScripted: true));
        // The preferences are stored before LoadScene so that the scene finds them when it loads.
        host.Store.SetInt(ResumeGameplayManager.IsGameTypeKeyPrefix + GameType.Normal, 1);
        host.Store.SetInt(TwentyNineUtility.isFirstGameEverKey, 1);
        host.Store.SetInt(TwentyNineUtility.isHowToPlayPanelShown, 0);
        host.LoadScene(CardRoomScenes.TwentyNine);
        var table = (TwentyNineGameScene)host.Scenes.Current!;
        var gm = table.gameManager;
        host.RunFor(3);
        // Taken before the dismissal, as the baseline that the replayed round must pass.
        var round = gm.gameData.currRoundCount;

        gm.gameDismissManager.DismissGame("You don't have any point cards!");
        host.RunFor(0.3);
        Assert.True(gm.gameDismissManager.isGameDismissed, "the panel is read a moment before it is tapped");
        if (leaveQuestionOver)
        {
            // The first Escape opens the leave question and the second closes it; the three
            // seconds between give a wrong tap time to show.
            host.Press(Key.Escape);
            host.RunFor(3);
            Assert.True(table.tablePanels.BackPanel.IsOpen);
            Assert.True(gm.gameDismissManager.isGameDismissed, "nothing is tapped under the leave question");
            host.Press(Key.Escape);
        }

        // The wait starts once nothing covers the panel, with 0.3 s of margin over the tap delay.
        host.RunFor(TwentyNineSeats.AutoplayTapDelay + 0.3);
        Assert.False(gm.gameDismissManager.isGameDismissed);
        Assert.Equal(1, host.Logs.Count(l => l.Text == ReshuffleLine));
        host.RunFor(20);
        Assert.True(gm.gameData.currRoundCount > round, "the replayed round goes on by itself");
        // Still one line after twenty more seconds, so the tap was not repeated.
        Assert.Equal(1, host.Logs.Count(l => l.Text == ReshuffleLine));
    }
}
