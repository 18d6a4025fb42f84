using CardRoom.Engine.Ui;

namespace TwentyNine.UI;

/// <summary>The how-to-play pages; their content is later work.</summary>
public class HowToPlayManager
{
    public Node howToPlayPanel = new() { Name = "HowToPlayPanel", Active = false };

    public void ToggleHowToPlayPanel(bool isShowing) => howToPlayPanel.Active = isShowing;
}
