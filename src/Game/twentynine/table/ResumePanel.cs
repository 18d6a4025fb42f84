using System.Globalization;
using System.Numerics;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using Lobby;
using TwentyNine.Gameplay;

namespace TwentyNine.UI;

/// <summary>
/// Over a table rebuilt from a saved game: the overlay that fades out as the table opens, and the
/// question whether to resume the game or start a new one.
/// </summary>
public sealed class ResumePanel
{
    public const double SceneFadeDuration = 0.5;

    private readonly Node _panel;
    private readonly Image _sceneTransition;

    private ResumePanel(Node root, GameData data, Action onResume, Action onNewGame)
    {
        _sceneTransition = ProgressLook.Overlay(root, "sceneTransition");
        _sceneTransition.Active = false;
        _panel = root.Add(new Node("resumeGamePanel") { Active = false });
        _panel.Stretch();
        var dim = ProgressLook.Overlay(_panel, "resumeDim");
        dim.Alpha = 0.6f;
        var box = ProgressLook.Box(_panel, "resumeBox", Vector2.Zero, new Vector2(900f, 480f));
        ProgressLook.Text(box, "resumeTitle", "Resume your game?", new Vector2(0f, -150f), new Vector2(800f, 80f), 56f, ProgressLook.Gold, bold: true);
        ProgressLook.Text(box, "resumeScore", "Game score: your team " + Signed(data.clientTeamData.gameScoreCount) + ", opponents " + Signed(data.opponentTeamData.gameScoreCount),
            new Vector2(0f, -50f), new Vector2(800f, 50f), 32f, ProgressLook.SoftInk);
        ProgressLook.Text(box, "resumeRound", "Round " + (data.currRoundCount + 1).ToString(CultureInfo.InvariantCulture),
            new Vector2(0f, 5f), new Vector2(800f, 44f), 28f, ProgressLook.SoftInk);
        ProgressLook.Button(box, "resumeGame", "Resume", new Vector2(-200f, 130f), new Vector2(320f, 96f)).OnClick += onResume;
        ProgressLook.Button(box, "newGame", "New game", new Vector2(200f, 130f), new Vector2(320f, 96f), ProgressLook.Blue, ProgressLook.Ink).OnClick += onNewGame;
    }

    public bool isOpen => _panel.ActiveInHierarchy;

    /// <summary>Fades the overlay out (unless the table was reopened by a restart) and then asks.</summary>
    public static ResumePanel Show(Node root, GameData data, bool isRestarted, Action onResume, Action onNewGame)
    {
        var panel = new ResumePanel(root, data, onResume, onNewGame);
        if (isRestarted)
        {
            panel.Open();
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

    public void Close() => ProgressPanel.Toggle(_panel, false);

    private void Open() => ProgressPanel.Toggle(_panel, true);

    private static string Signed(int score) => score > 0 ? "+" + score.ToString(CultureInfo.InvariantCulture) : score.ToString(CultureInfo.InvariantCulture);
}
