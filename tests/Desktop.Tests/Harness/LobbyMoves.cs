using CardRoom.Game.Scenes;
using CardRoom.Game.Ui;

namespace CardRoom.Desktop.Tests.Harness;

/// <summary>Steps through the lobby as a user does, aiming by the scene's own layout.</summary>
public static class LobbyMoves
{
    /// <summary>Clicks Twenty Nine, waits for the mode choice to be in place and clicks the mode's button.</summary>
    public static void StartTwentyNine(AppProcess app, Xdotool xdo, string window, int width, int height, string mode = "modeNormal")
    {
        var at = SceneLayout.Of(CardRoomScenes.Lobby, "TwentyNine", mode);
        xdo.ClickReference(window, at["TwentyNine"].Center, width, height);
        Assert.True(app.WaitForLine("panel shown: ModeChoicePanel", Waits.Reaction), $"the mode choice did not open\n{app.Transcript}");
        xdo.ClickReference(window, at[mode].Center, width, height);
    }

    public static string PanelShown(PanelView panel) => "panel shown: " + panel.Name;
}
