using System.Numerics;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Ui;

/// <summary>
/// A question with one way out and Stay: the way out runs once, however often it is tapped; Stay
/// or Escape closes the panel and nothing changes. The table's leave question and the lobby's quit
/// question are made from it.
/// </summary>
public abstract class GoOrStayPanel : PanelView
{
    private readonly PanelHost _host;
    private readonly Action _onGo;
    private bool _hasGone;

    protected GoOrStayPanel(PanelHost host, string name, string question, string text, (string name, string label) go, string stayName, Action onGo)
        : base(name, question, new Vector2(820f, 420f))
    {
        _host = host;
        _onGo = onGo;
        var body = UiLook.At(Body, UiLook.Text(name + "Text", text, UiLook.BodyFontSize, UiLook.QuietInk), 0f, -60f);
        body.Size = new Vector2(700f, 90f);
        Quit = UiLook.At(Body, UiLook.TextButton(go.name, go.label, new Vector2(300f, 100f)), -170f, 85f);
        Quit.DisableOnClick = true;
        Quit.OnClick += OnGoClick;
        Stay = UiLook.At(Body, UiLook.TextButton(stayName, "Stay", new Vector2(300f, 100f), primary: false), 170f, 85f);
        UiLook.Clicks(Stay).OnClick += HideQuestion;
        DefaultFocus = Stay;
        OnBack = HideQuestion;
        host.Add(this);
    }

    /// <summary>The way out (Leave, Quit).</summary>
    public Button Quit { get; }

    public Button Stay { get; }

    protected bool HasGone => _hasGone;

    protected void ShowQuestion()
    {
        if (_hasGone) return;
        Quit.Interactable = true;
        _host.Show(this);
    }

    protected void HideQuestion() => _host.Hide(this);

    private void OnGoClick()
    {
        if (_hasGone) return;
        _hasGone = true;
        _onGo();
    }
}
