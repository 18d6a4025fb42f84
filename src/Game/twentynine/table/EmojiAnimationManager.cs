using TwentyNine.Gameplay;
using CardRoom.Engine.Ui;

namespace TwentyNine.UI;

public enum Emoji
{
    Laugh = 0,
    Cry = 1,
    Angry = 2,
    Confused = 3,
}

/// <summary>
/// Emojis over the seats. The reactions the flow raises go through here; their drawing, chances
/// and sounds are later work (the table chat and emoji).
/// </summary>
public class EmojiAnimationManager : IEmojiPresenter
{
    public Node emojiPanelCanvasGroup = new() { Name = "EmojiPanel", Active = false };

    public void ShowEmoji(Emoji emoji, int playerIndex, int maxPercentage, bool isFromPlayer)
    {
    }

    public void ShowTeamEmojis(bool isWon, bool isTeamPlayer, int maxPercentage) =>
        ShowTeamEmojis(isWon ? Emoji.Laugh : Emoji.Angry, isTeamPlayer, maxPercentage);

    public void ShowTeamEmojis(Emoji emoji, bool isTeamPlayer, int maxPercentage)
    {
        ShowEmoji(emoji, isTeamPlayer ? 0 : 1, maxPercentage, false);
        ShowEmoji(emoji, isTeamPlayer ? 2 : 3, maxPercentage, false);
    }

    public void ShowPanel() => emojiPanelCanvasGroup.Active = true;

    public void HidePanel() => emojiPanelCanvasGroup.Active = false;

    public void TogglePanel()
    {
        if (emojiPanelCanvasGroup.Active) HidePanel();
        else ShowPanel();
    }
}
