using System.Globalization;
using System.Numerics;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using Lobby;
using TwentyNine.Gameplay;

namespace TwentyNine.UI;

/// <summary>
/// Over a table rebuilt from a saved game: the overlay that fades out as the table opens, and the
/// question whether to resume the game or start a new one, a panel on the table's panel host (so
/// Escape cannot open the back panel underneath it, and Enter answers Resume).
/// </summary>
public sealed class ResumePanel
{
    public const double SceneFadeDuration = 0.5;
    public static readonly Vector2 Size = new(900f, 460f);

    private readonly Node _root;
    private readonly Func<PanelHost?> _host;
    private readonly GameData _data;
    private readonly Action _onResume;
    private readonly Action _onNewGame;
    private readonly Image _sceneTransition;
    private PanelHost? _openedOn;
    private PanelView? _view;
    private bool _isClosed;

    private ResumePanel(Node root, Func<PanelHost?> host, GameData data, Action onResume, Action onNewGame)
    {
        _root = root;
        _host = host;
        _data = data;
        _onResume = onResume;
        _onNewGame = onNewGame;
        _sceneTransition = ProgressLook.Overlay(root, "sceneTransition");
        _sceneTransition.Active = false;
    }

    public bool isOpen => _view is { IsOpen: true };

    /// <summary>
    /// Fades the overlay out (unless the table was reopened by a restart) and then asks. The table's
    /// panel host is made just after the table starts, so even a restart asks a frame later.
    /// </summary>
    public static ResumePanel Show(Node root, Func<PanelHost?> host, GameData data, bool isRestarted, Action onResume, Action onNewGame)
    {
        var panel = new ResumePanel(root, host, data, onResume, onNewGame);
        if (isRestarted)
        {
            Tween.DelayedCall(0, panel.Open);
            return panel;
        }

        panel._sceneTransition.Active = true;
        panel._sceneTransition.Alpha = 1f;
        panel._sceneTransition.FadeTo(0f, SceneFadeDuration).OnComplete(() =>
        {
            panel._sceneTransition.Active = false;
            panel.Open();
        });
        return panel;
    }

    public void Close()
    {
        _isClosed = true;
        if (_view != null) _openedOn?.Hide(_view);
    }

    private void Open()
    {
        if (_isClosed || _view != null) return;
        // A table without its panels (none is built so today) gets a host of its own.
        _openedOn = _host() ?? new PanelHost(_root);
        _view = Build(_openedOn);
        _openedOn.Show(_view);
    }

    private PanelView Build(PanelHost host)
    {
        var view = host.Add(new PanelView("resumeGamePanel", "Resume your game?", Size));
        // The question must be answered: Escape neither closes it nor reaches the table.
        view.OnBack = () => { };
        var face = view.Face;
        ProgressLook.Text(face, "resumeScore", "Game score: your team " + Signed(_data.clientTeamData.gameScoreCount) + ", opponents " + Signed(_data.opponentTeamData.gameScoreCount),
            new Vector2(0f, -40f), new Vector2(800f, 50f), 32f, ProgressLook.SoftInk);
        ProgressLook.Text(face, "resumeRound", "Round " + (_data.currRoundCount + 1).ToString(CultureInfo.InvariantCulture),
            new Vector2(0f, 15f), new Vector2(800f, 44f), 28f, ProgressLook.SoftInk);
        var resume = ProgressLook.Button(face, "resumeGame", "Resume", new Vector2(-200f, 130f), new Vector2(320f, 96f));
        resume.OnClick += _onResume;
        ProgressLook.Button(face, "newGame", "New game", new Vector2(200f, 130f), new Vector2(320f, 96f), ProgressLook.Blue, ProgressLook.Ink).OnClick += _onNewGame;
        view.DefaultFocus = resume;
        return view;
    }

    private static string Signed(int score) => score > 0 ? "+" + score.ToString(CultureInfo.InvariantCulture) : score.ToString(CultureInfo.InvariantCulture);
}
