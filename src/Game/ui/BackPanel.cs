using System.Numerics;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Ui;

/// <summary>
/// "Leave this game?": Leave goes (once, however often it is tapped), Stay or Escape closes the
/// panel and the game goes on.
/// </summary>
public sealed class BackPanel : PanelView
{
    public const string Question = "Leave this game?";

    private readonly PanelHost _host;
    private readonly Action _onQuit;
    private bool _hasLeft;

    public BackPanel(PanelHost host, Action onQuit) : base("BackPanel", Question, new Vector2(820f, 420f))
    {
        _host = host;
        _onQuit = onQuit;
        var text = UiLook.At(Body, UiLook.Text("BackPanelText", "The table stops here and you go back to the lobby.", UiLook.BodyFontSize, UiLook.QuietInk), 0f, -60f);
        text.Size = new Vector2(700f, 90f);
        Quit = UiLook.At(Body, UiLook.TextButton("quit", "Leave", new Vector2(300f, 100f)), -170f, 85f);
        Quit.DisableOnClick = true;
        Quit.OnClick += OnQuitButtonClick;
        Stay = UiLook.At(Body, UiLook.TextButton("no", "Stay", new Vector2(300f, 100f), primary: false), 170f, 85f);
        UiLook.Clicks(Stay).OnClick += HideBackPanel;
        DefaultFocus = Stay;
        OnBack = HideBackPanel;
        StaysOnTop = true;
        host.Add(this);
    }

    public Button Quit { get; }

    public Button Stay { get; }

    public bool HasLeft => _hasLeft;

    public void ShowBackPanel()
    {
        if (_hasLeft) return;
        Quit.Interactable = true;
        _host.Show(this);
    }

    public void HideBackPanel() => _host.Hide(this);

    private void OnQuitButtonClick()
    {
        if (_hasLeft) return;
        _hasLeft = true;
        _onQuit();
    }
}
