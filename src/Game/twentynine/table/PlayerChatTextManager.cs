using TwentyNine.Gameplay;
using CardRoom.Engine.Tweens;

namespace TwentyNine.UI;

/// <summary>
/// Chat lines beside the seats. The flow's calls (the hurry-up line when the human is next, the
/// round-end reactions) go through here; the lines themselves are later work (the table chat).
/// </summary>
public class PlayerChatTextManager : IChatPresenter
{
    /// <summary>The pending "Play Fast!!!" line; cancelled as soon as the human plays.</summary>
    public Tween? hurryUpPlayerWaitTween;

    public void MakeEnemySayHurryUp()
    {
    }

    public void CancelHurryUp()
    {
        hurryUpPlayerWaitTween?.Kill();
        hurryUpPlayerWaitTween = null;
    }

    public void OnRoundEnd(bool isClientTeamWinner)
    {
    }
}
