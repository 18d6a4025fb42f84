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

    // The bid, double, redouble and single-hand panels and the card taps come with the human
    // seat's own work; until then a question waits for them, and says so in the log.

    /// <summary>The question put to the human that waits for its panel: its answer, once given.</summary>
    public Action<int>? pendingAnswer { get; private set; }

    /// <summary>The card the human is asked for, answered by a tap on a card.</summary>
    public Action<TwentyNineCard, Node, int, int>? pendingCard { get; private set; }

    public override void SetBid(Action<int> callback, int targetBid)
    {
        ShowThinkingForBid();
        Await("bid", callback);
    }

    public override void DoDoubleOrPass(Action<int, int> callback) => Await("double", option => callback(option, playerIndex));

    public override void DoRedoubleOrPass(Action<int, int> callback) => Await("redouble", option => callback(option, playerIndex));

    public override void DoSingleHandOrPass(Action<int> callback) => Await("single hand", callback);

    public override void PlayerGivesCard(int seqIndex, Action<TwentyNineCard, Node, int, int> callback)
    {
        ShowTurn();
        isSelectingPlayingCard = true;
        pendingCard = callback;
    }

    private void Await(string question, Action<int> answer)
    {
        TnLog.Error($"__Player: asked for a {question}, which has no panel yet; the round waits for its answer");
        pendingAnswer = answer;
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
        pendingAnswer = null;
        pendingCard = null;
    }
}
