using System.Numerics;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;

namespace TwentyNine.UI;

/// <summary>
/// One of the human's challenge questions (double, redouble, single hand): a line of text, the
/// challenge button and a "pass" button. Each button disables itself on its first accepted tap and
/// the panel takes no taps while it closes, so a double tap answers once; opening enables both again.
/// </summary>
public sealed class ChallengePanel : PanelView
{
    public static readonly Vector2 PanelSize = new(860f, 400f);
    public static readonly Vector2 ButtonSize = new(300f, 96f);

    public readonly Label questionText;
    public readonly Button takeButton;
    public readonly Button passButton;

    /// <summary>Told which button was tapped; the human seat reads its name.</summary>
    public Action<Button>? onAnswer;

    public ChallengePanel(string name, string title, string question, string takeName, string takeText)
        : base(name, title, PanelSize)
    {
        questionText = UiLook.At(Body, UiLook.Text(name + "Question", question), 0f, -60f);
        questionText.Size = new Vector2(PanelSize.X - 120f, 110f);
        takeButton = UiLook.At(Body, UiLook.TextButton(takeName, takeText, ButtonSize), -170f, 80f);
        passButton = UiLook.At(Body, UiLook.TextButton("pass", "Pass", ButtonSize, primary: false), 170f, 80f);
        foreach (var button in new[] { takeButton, passButton })
        {
            button.DisableOnClick = true;
            var tapped = button;
            button.OnClick += () => onAnswer?.Invoke(tapped);
        }

        DefaultFocus = passButton;
        Opened += () =>
        {
            takeButton.Interactable = true;
            passButton.Interactable = true;
        };
    }
}
