using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

/// <summary>
/// The human's seat, seat 0. Only what the flow reaches is here yet: card selection paused by a
/// marriage, and the trump window's answer. The panels, the hand layout and card taps are later work.
/// </summary>
public class Player : PlayerAndAI
{
    public bool isSelectingPlayingCard;
    public bool isSelectionStoppedByTrumpReveal;

    private Action<TNCardType>? _onTrumpSelectCallback;

    public Player()
        : base(0)
    {
    }

    public override void SetTrumpCard(Action<TNCardType> callback)
    {
        _onTrumpSelectCallback = callback;
        trumpManager.ShowTrumpWindow();
        chatHolderCanvasGroup.Active = false;
    }

    /// <summary>The trump window's confirmed choice, mapped from the choice's name.</summary>
    public void OnClick_TrumpCard(Node button)
    {
        var choice = button.Name.ToLowerInvariant() switch
        {
            "club" => TNCardType.CLUB,
            "diamond" => TNCardType.DIAMOND,
            "heart" => TNCardType.HEART,
            "spade" => TNCardType.SPADE,
            "7thcard" => TNCardType.SEVENTH,
            "joker" => TNCardType.JOKER,
            _ => TNCardType.NONE,
        };
        if (choice == TNCardType.NONE) return;
        ChooseTrump(choice);
        var callback = _onTrumpSelectCallback;
        _onTrumpSelectCallback = null;
        callback?.Invoke(choice);
    }

    /// <summary>The marriage panel closed: give back card selection stopped by the human's own reveal.</summary>
    public void OnMarriagePanelClosed()
    {
        if (!isSelectionStoppedByTrumpReveal) return;
        isSelectionStoppedByTrumpReveal = false;
        isSelectingPlayingCard = true;
    }

    public override void ResetRoundData()
    {
        base.ResetRoundData();
        isSelectingPlayingCard = false;
        isSelectionStoppedByTrumpReveal = false;
    }
}
