using CardRoom.Game.Ui;

namespace CardRoom.Game.Lobby;

/// <summary>"Quit Card Room?": Quit closes the window (once, however often it is tapped), Stay or Escape closes the panel.</summary>
public sealed class QuitPanel : GoOrStayPanel
{
    public const string Question = "Quit Card Room?";

    public QuitPanel(PanelHost host, Action onQuit)
        : base(host, "QuitPanel", Question, "Your progress is saved.", ("quitApp", "Quit"), "stay", () =>
        {
            UiLook.PlayClick();
            onQuit();
        })
    {
        StaysOnTop = true;
    }

    public bool HasQuit => HasGone;

    public void ShowQuitPanel() => ShowQuestion();

    public void HideQuitPanel() => HideQuestion();
}
