using System.Globalization;
using Common;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace TwentyNine.PlayerAndAi;

/// <summary>
/// The human's seat, seat 0. It answers the flow's questions from the user: a bid from the bid
/// panel, the trump from the trump window, the challenges from their panels and a card from a tap
/// (or a key) on the hand. Every question's answer is kept until the user gives it and handed on
/// once; nothing is ever played for the user.
/// </summary>
public partial class Player : PlayerAndAI
{
    /// <summary>Seconds between the double panel's answer and its report, so the panel is seen to close.</summary>
    public const double DoubleAnswerDelay = 0.35;
    public const float BubbleFadeDuration = 0.35f;

    public bool isSelectingPlayingCard;
    public bool isSelectionStoppedByTrumpReveal;

    private Answer<int>? _bidCallback;
    private Answer<TNCardType>? _onTrumpSelectCallback;
    private Answer<(int option, int seat)>? _onDoubleEndCallback;
    private Answer<(int option, int seat)>? _onRedoubleEndCallback;
    private Answer<int>? _onSingleHandOrPassCallback;

    /// <summary>The double, redouble and single-hand panels: a question, a take button and a "pass" button.</summary>
    public readonly ChallengePanel doublePanel = new("DoublePanel", "Double?", "Your opponents' call stands against you. Double the stakes?", "double", "Double");
    public readonly ChallengePanel redoublePanel = new("RedoublePanel", "Redouble?", "You have been doubled. Redouble the stakes?", "redouble", "Redouble");
    public readonly ChallengePanel singleHandPanel = new("SingleHandPanel", "Single hand?", "Play alone, without trumps, and take every trick?", "singlehand", "Single Hand");

    /// <summary>The screen's panel stack; null while the seat stands alone (tests of the seat itself).</summary>
    public PanelHost? panelHost;

    /// <summary>The button beside the user's avatar that opens the emoji panel.</summary>
    public Node? emojiButtonTrans;

    /// <summary>An emoji the user picked: always shown on this seat.</summary>
    public void OnEmojiSelect(int emojiIndex) => gameManager.emojiAnimationManager.ShowEmoji((Emoji)emojiIndex, 0, 100, true);

    private Tween? _emojiButtonTween;

    /// <summary>At the user's turn in trick play the emoji button grows in, unless it already shows.</summary>
    public void ShowEmojiButton()
    {
        if (emojiButtonTrans is not { } button) return;
        if (button.Active && _emojiButtonTween == null) return;
        _emojiButtonTween?.Kill();
        if (!button.Active) button.Scale = System.Numerics.Vector2.Zero;
        button.Active = true;
        _emojiButtonTween = button.ScaleTo(1f, BubbleFadeDuration).OnComplete(() => _emojiButtonTween = null);
    }

    private void HideEmojiButton()
    {
        if (emojiButtonTrans is not { Active: true } button) return;
        _emojiButtonTween?.Kill();
        _emojiButtonTween = button.ScaleTo(0f, BubbleFadeDuration).OnComplete(() =>
        {
            button.Active = false;
            _emojiButtonTween = null;
        });
    }

    public Player()
        : base(0)
    {
        doublePanel.onAnswer = OnDoubleOrPass;
        redoublePanel.onAnswer = OnRedoubleOrPassClick;
        singleHandPanel.onAnswer = OnSingleHandOrPassClick;
        CreateHandViews();
    }

    public BidUIController bidUIController => gameManager.bidUIController;

    /// <summary>A bid question is open.</summary>
    public bool isAwaitingBid => _bidCallback != null;

    /// <summary>A trump question is open.</summary>
    public bool isAwaitingTrump => _onTrumpSelectCallback != null;

    public override void Bind(GameManager manager)
    {
        base.Bind(manager);
        manager.bidUIController.Bind(manager, this);
    }

    /// <summary>The screen's panels and keys; the table scene calls it once its panel stack exists.</summary>
    public void AttachPanels(TablePanels tablePanels)
    {
        panelHost = tablePanels.Host;
        foreach (var panel in QuestionPanels())
        {
            // In the panel layer from the start, so the layout of their buttons is known before they open.
            panelHost.Add(panel);
            panel.OnBack = tablePanels.ShowBackPanel;
        }

        if (gameManager != null) gameManager.uiManager.trumpSelectionPanelCg.KeyHandler = OnTrumpWindowKey;
    }

    private IEnumerable<PanelView> QuestionPanels()
    {
        yield return doublePanel;
        yield return redoublePanel;
        yield return singleHandPanel;
        if (gameManager != null) yield return bidUIController.playerBiddingCanvasGroup;
    }

    public void OpenPanel(PanelView panel)
    {
        if (panelHost != null) panelHost.Show(panel);
        else if (panel.Parent != null) panel.Show(null);
    }

    public void ClosePanel(PanelView panel)
    {
        if (panelHost != null) panelHost.Hide(panel);
        else panel.Hide(null);
    }

    // 1
    public override void SetTrumpCard(Answer<TNCardType> callback)
    {
        _onTrumpSelectCallback = callback;
        gameManager.uiManager.trumpSelectionPanelCg.Interactable = true;
        trumpManager.ShowTrumpWindow();
        chatHolderCanvasGroup.Active = false;
    }

    /// <summary>The trump window's confirmed choice, mapped from the choice's name; taken once per question.</summary>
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
        var callback = _onTrumpSelectCallback;
        if (choice == TNCardType.NONE || callback == null) return;
        _onTrumpSelectCallback = null;
        // The window takes no taps while it closes: a late Done would close it, and release the overlay, twice.
        gameManager.uiManager.trumpSelectionPanelCg.Interactable = false;
        ChooseTrump(choice);
        callback.Value.Give(choice);
    }

    // 2
    public override bool IsPlayerHoldingMarriage(TNCardType trumpCardType)
    {
        ResetSeventhCardTrump();
        return base.IsPlayerHoldingMarriage(trumpCardType);
    }

    // 3
    public override void DoDoubleOrPass(Answer<(int option, int seat)> callback)
    {
        _onDoubleEndCallback = callback;
        OpenPanel(doublePanel);
    }

    // 4
    public override void DoRedoubleOrPass(Answer<(int option, int seat)> callback)
    {
        _onRedoubleEndCallback = callback;
        OpenPanel(redoublePanel);
        gameManager.gameAnimations.DoDoubleRedoubleShieldAnimation(redoublePanel, true, true);
    }

    // 5
    public override void DoSingleHandOrPass(Answer<int> callback)
    {
        _onSingleHandOrPassCallback = callback;
        OpenPanel(singleHandPanel);
    }

    // 6
    public override void SetBid(Answer<int> callback, int targetBid)
    {
        ShowThinkingForBid();
        chatHolderCanvasGroup.Active = true;
        chatHolderCanvasGroup.FadeTo(1f, BubbleFadeDuration);
        _bidCallback = callback;
        bidUIController.ShowUI();
    }

    /// <summary>The bid panel's accepted choice: said, written into the speech bubble and handed to the bidding once.</summary>
    public void SetPlayerBid(int bid)
    {
        var callback = _bidCallback;
        if (callback == null) return;
        _bidCallback = null;
        var text = bid == -1 ? "Pass" : bid.ToString(CultureInfo.InvariantCulture);
        PlayAudioClipForText(text);
        chatText.Text = text;
        callback.Value.Give(bid);
    }

    /// <summary>The double panel's answer: the panel closes, and the answer follows a moment later.</summary>
    public void OnDoubleOrPass(Button button)
    {
        if (_onDoubleEndCallback is not { } callback) return;
        _onDoubleEndCallback = null;
        var isPass = IsPass(button);
        if (!isPass) gameManager.services.progress.LogEvent(EventNames.PlayerDouble);
        PlayAudioClipForText(isPass ? "pass" : "double");
        ClosePanel(doublePanel);
        var answer = isPass ? ChallengeManager.OptionPass : ChallengeManager.OptionTake;
        gameManager.After(DoubleAnswerDelay, () => callback.Give((answer, playerIndex)));
    }

    public void OnRedoubleOrPassClick(Button button)
    {
        var callback = _onRedoubleEndCallback;
        if (callback == null) return;
        _onRedoubleEndCallback = null;
        var isPass = IsPass(button);
        if (!isPass) gameManager.services.progress.LogEvent(EventNames.PlayerRedouble);
        PlayAudioClipForText(isPass ? "pass" : "re-double");
        ClosePanel(redoublePanel);
        gameManager.gameAnimations.DoDoubleRedoubleShieldAnimation(redoublePanel, true, false);
        callback.Value.Give((isPass ? ChallengeManager.OptionPass : ChallengeManager.OptionTake, playerIndex));
    }

    public void OnSingleHandOrPassClick(Button button)
    {
        var callback = _onSingleHandOrPassCallback;
        if (callback == null) return;
        _onSingleHandOrPassCallback = null;
        var isPass = IsPass(button);
        if (!isPass)
        {
            ResetSeventhCardTrump();
            gameManager.services.progress.LogEvent(EventNames.PlayerSingleHand);
        }

        PlayAudioClipForText(isPass ? "pass" : "single hand");
        ClosePanel(singleHandPanel);
        callback.Value.Give(isPass ? ChallengeManager.OptionPass : ChallengeManager.OptionTake);
        chatHolderCanvasGroup.FadeTo(0f, BubbleFadeDuration);
    }

    private static bool IsPass(Node button) => string.Equals(button.Name, "pass", StringComparison.OrdinalIgnoreCase);

    /// <summary>The marriage panel closed: give back card selection stopped by the human's own reveal, if the turn is still open.</summary>
    public void OnMarriagePanelClosed()
    {
        if (!isSelectionStoppedByTrumpReveal) return;
        isSelectionStoppedByTrumpReveal = false;
        isSelectingPlayingCard = _giveCardCallback != null;
    }

    // 13
    public override void ResetRoundData()
    {
        base.ResetRoundData();
        isSelectingPlayingCard = false;
        isSelectionStoppedByTrumpReveal = false;
        _bidCallback = null;
        _onTrumpSelectCallback = null;
        _onDoubleEndCallback = null;
        _onRedoubleEndCallback = null;
        _onSingleHandOrPassCallback = null;
        foreach (var panel in QuestionPanels())
        {
            if (panel.IsOpen) ClosePanel(panel);
        }

        ResetTurnState();
        ResetHandViews();
        HideEmojiButton();
    }

    // 14
    public override void OnRoundRestarting()
    {
        foreach (var view in distributedCardsTransList) RemoveTapHandler(view);
        base.OnRoundRestarting();
    }
}
