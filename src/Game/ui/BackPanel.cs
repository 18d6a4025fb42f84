namespace CardRoom.Game.Ui;

/// <summary>
/// "Leave this game?": Leave goes (once, however often it is tapped), Stay or Escape closes the
/// panel and the game goes on.
/// </summary>
public sealed class BackPanel : GoOrStayPanel
{
    public const string Question = "Leave this game?";

    public BackPanel(PanelHost host, Action onQuit)
        : base(host, "BackPanel", Question, "The table stops here and you go back to the lobby.", ("quit", "Leave"), "no", onQuit)
    {
        StaysOnTop = true;
    }

    public bool HasLeft => HasGone;

    public void ShowBackPanel() => ShowQuestion();

    public void HideBackPanel() => HideQuestion();
}
