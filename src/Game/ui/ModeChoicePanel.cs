/*
 * Offers one button per entry of Modes and hands the chosen mode to the callback given at
 * construction. A button is disabled by its own click, so a double tap chooses once, and ShowModes
 * enables the buttons again before it opens the panel. A choice does not close the panel here;
 * only the close button and Escape do.
 */
using System.Numerics;
using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Ui;

/// <summary>The three Twenty Nine modes to choose from, each with a line saying what it changes.</summary>
public sealed class ModeChoicePanel : PanelView
{
    public static readonly (GameType Mode, string Name, string Title, string Line)[] Modes =
    [
        (GameType.Normal, "modeNormal", "Normal", "The classic game: bid, hide a trump, take the tricks."),
        (GameType.AutoDouble, "modeAutoDouble", "Auto Double", "Every round counts double from the start."),
        (GameType.LuckyRound, "modeLuckyRound", "Lucky Round", "All eight cards at once and a trump drawn for you."),
    ];

    private readonly PanelHost _host;
    private readonly List<Button> _buttons = new();

    public ModeChoicePanel(PanelHost host, Action<GameType> onChoose) : base("ModeChoicePanel", "Twenty Nine", new Vector2(1180f, 500f))
    {
        _host = host;
        AddCloseButton(() => _host.Hide(this));
        for (var i = 0; i < Modes.Length; i++)
        {
            var (mode, name, title, line) = Modes[i];
            // Gives -360, 0 and 360, which leaves 40 units between buttons 320 wide. The "i - 1"
            // centres exactly three entries, so a fourth needs a new formula.
            var x = (i - 1) * 360f;
            var button = UiLook.At(Body, UiLook.TextButton(name, title, new Vector2(320f, 150f), fontSize: 44f), x, -50f);
            button.DisableOnClick = true;
            button.OnClick += () => onChoose(mode);
            _buttons.Add(button);
            var text = UiLook.At(Body, UiLook.Text(name + "Line", line, UiLook.SmallFontSize + 2f, UiLook.QuietInk), x, 100f);
            text.Size = new Vector2(320f, 110f);
            text.VAlign = VerticalAlign.Top;
        }
        DefaultFocus = _buttons[0];
        host.Add(this);
    }

    public void ShowModes()
    {
        foreach (var b in _buttons) b.Interactable = true;
        _host.Show(this);
    }
}
