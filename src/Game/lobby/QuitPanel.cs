using System.Numerics;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;

namespace CardRoom.Game.Lobby;

/// <summary>"Quit Card Room?": Quit closes the window (once, however often it is tapped), Stay or Escape closes the panel.</summary>
public sealed class QuitPanel : PanelView
{
    public const string Question = "Quit Card Room?";

    private readonly PanelHost _host;
    private readonly Action _onQuit;
    private bool _hasQuit;

    public QuitPanel(PanelHost host, Action onQuit) : base("QuitPanel", Question, new Vector2(820f, 420f))
    {
        _host = host;
        _onQuit = onQuit;
        var text = UiLook.At(Body, UiLook.Text("QuitPanelText", "Your progress is saved.", UiLook.BodyFontSize, UiLook.QuietInk), 0f, -60f);
        text.Size = new Vector2(700f, 90f);
        Quit = UiLook.At(Body, UiLook.TextButton("quitApp", "Quit", new Vector2(300f, 100f)), -170f, 85f);
        Quit.OnClick += OnQuitClick;
        Stay = UiLook.At(Body, UiLook.TextButton("stay", "Stay", new Vector2(300f, 100f), primary: false), 170f, 85f);
        UiLook.Clicks(Stay).OnClick += HideQuitPanel;
        DefaultFocus = Stay;
        OnBack = HideQuitPanel;
        host.Add(this);
    }

    public Button Quit { get; }

    public Button Stay { get; }

    public bool HasQuit => _hasQuit;

    public void ShowQuitPanel()
    {
        if (_hasQuit) return;
        _host.Show(this);
    }

    public void HideQuitPanel() => _host.Hide(this);

    private void OnQuitClick()
    {
        if (_hasQuit) return;
        _hasQuit = true;
        UiLook.PlayClick();
        _onQuit();
    }
}
