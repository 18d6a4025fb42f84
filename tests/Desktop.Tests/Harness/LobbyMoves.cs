using System.Globalization;
using System.Numerics;
using CardRoom.Game.Lobby;
using CardRoom.Game.Scenes;
using CardRoom.Game.Ui;
using Lobby;

namespace CardRoom.Desktop.Tests.Harness;

/// <summary>Steps through the lobby as a user does, aiming by the scene's own layout.</summary>
public static class LobbyMoves
{
    /// <summary>The centred page's button: the middle of the strip.</summary>
    public static Vector2 CentredGame => new(960f, LobbyBuilder.StripCentreY);

    /// <summary>Turns the strip to the mode's page with its arrows and clicks the mode's button.</summary>
    public static void StartTwentyNine(AppProcess app, Xdotool xdo, string window, int width, int height, string mode = "modeNormal")
    {
        TurnStripTo(app, xdo, window, width, height, mode);
        xdo.ClickReference(window, CentredGame, width, height);
    }

    /// <summary>The page the strip last settled on, from its log line.</summary>
    public static int CurrentPage(AppProcess app)
    {
        var line = app.Lines.Last(l => l.Contains(GameButtonsSlider.PageShownLog, StringComparison.Ordinal));
        var text = line[(line.IndexOf(GameButtonsSlider.PageShownLog, StringComparison.Ordinal) + GameButtonsSlider.PageShownLog.Length)..];
        return int.Parse(text.Trim(), CultureInfo.InvariantCulture);
    }

    public static int PageLines(AppProcess app) => app.Lines.Count(l => l.Contains(GameButtonsSlider.PageShownLog, StringComparison.Ordinal));

    /// <summary>Clicks the strip's arrows until the page of <paramref name="button"/> is centred.</summary>
    public static void TurnStripTo(AppProcess app, Xdotool xdo, string window, int width, int height, string button)
    {
        Assert.True(app.WaitForLine(GameButtonsSlider.PageShownLog, Waits.Reaction), $"the lobby's strip did not show\n{app.Transcript}");
        var target = Array.FindIndex(LobbyBuilder.Pages, p => p.Name == button);
        Assert.True(target >= 0, $"no page has a button {button}");
        var at = SceneLayout.Of(CardRoomScenes.Lobby, "prevPage", "nextPage");
        for (var current = CurrentPage(app); current != target; current = CurrentPage(app))
        {
            var lines = PageLines(app);
            xdo.ClickReference(window, at[current > target ? "prevPage" : "nextPage"].Center, width, height);
            Assert.True(app.WaitForLine(GameButtonsSlider.PageShownLog, Waits.Reaction, lines + 1), $"the strip did not turn\n{app.Transcript}");
        }
    }

    public static string PanelShown(PanelView panel) => "panel shown: " + panel.Name;
}
