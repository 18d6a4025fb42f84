using CardRoom.Engine.Loop;
using CardRoom.Engine.Store;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;
using TwentyNine.PlayerAndAi.Levels;

namespace TwentyNine.UI;

/// <summary>
/// The table's default seats: the human in seat 0 and computer seats in 1 to 3, of the level the
/// settings chose. For a table that plays itself (the app's --autoplay, demonstrations, window
/// tests of sound and pacing) seat 0 is a scripted seat playing seeded random legal cards; the
/// table is registered with that factory, so nothing about it outlives the table's registration.
/// </summary>
public static class TwentyNineSeats
{
    /// <summary>How long a self-playing table leaves a shown panel up before it taps it (its reason is read), and how often it looks again while something covers it.</summary>
    public const double AutoplayTapDelay = 1.0;

    public static PlayerAndAI Create(int seatIndex) =>
        seatIndex != 0 ? SeatLevels.Create(seatIndex, SeatLevels.StoredLevel(Prefs.Current)) : new Player();

    /// <summary>The seats of a table that plays itself: a scripted seat 0 with seeded random legal cards.</summary>
    public static PlayerAndAI CreateAutoplay(int seatIndex) =>
        seatIndex != 0 ? SeatLevels.Create(seatIndex, SeatLevels.StoredLevel(Prefs.Current)) : new ScriptedSeat(seatIndex) { cardChoice = SeatScripts.RandomPlayable };

    /// <summary>
    /// A self-playing table has nobody to tap Reshuffle on a dismissed round: once the panel has
    /// been up a moment, on top and in reach (nothing open over it), it is tapped as a user would.
    /// </summary>
    public static void OnAutoplayTableBuilt(GameManager gm)
    {
        if (gm.gameDismissManager.gameDismissHolderCg is not PanelNode panel) return;
        var loop = MainLoop.Current;
        var host = gm.uiManager.panelHost;
        panel.Opened += () => loop.After(AutoplayTapDelay, () => TapWhenInReach(loop, host, panel, gm.gameDismissManager.reshuffleButton));
    }

    private static void TapWhenInReach(MainLoop loop, PanelHost host, PanelNode panel, Button button)
    {
        if (!panel.IsOpen) return;
        var hit = loop.Input.Raycast(button.WorldCenter);
        if (ReferenceEquals(host.Top, panel) && panel.Alpha >= 1f && hit != null && (ReferenceEquals(hit, button) || hit.IsDescendantOf(button)))
        {
            button.Press();
            return;
        }

        loop.After(AutoplayTapDelay, () => TapWhenInReach(loop, host, panel, button));
    }
}
