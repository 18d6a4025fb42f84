using System.Globalization;
using System.Numerics;
using CardKit;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using Zarnik.Scripts;

namespace Zarnik.Scripts.PlayerControllers;

/// <summary>
/// A seat of the grid game: its hand slots with the card widgets lying in them, whether it is on
/// turn (the hand dimmed off turn), its score and its timer. The hand's cards are the game
/// state's; their widgets are found through the screen's card-to-widget table.
/// </summary>
public abstract class PlayerAndAi
{
    public readonly int playerIndex;
    protected readonly GameManager gameManager;
    protected readonly SeatNodes nodes;
    public readonly List<Node> cardSlotTransforms;
    public readonly Dictionary<Node, Node?> slotTransToCardTrans = new();
    private Tween? _cardsDarkOverlayFadeTween;
    private Tween? _scoreCountTween;
    private int _shownScore;

    protected PlayerAndAi(int playerIndex, GameManager gameManager, SeatNodes nodes)
    {
        this.playerIndex = playerIndex;
        this.gameManager = gameManager;
        this.nodes = nodes;
        cardSlotTransforms = nodes.cardSlotTransforms;
        foreach (var slot in cardSlotTransforms) slotTransToCardTrans[slot] = null;
        ToggleTurnHighlight(false, true);
    }

    /// <summary>The hand, in the order the cards arrived (the game state's list).</summary>
    public List<Card> cards => gameManager.state.hands[playerIndex];

    public List<Node> cardTransforms => cards.Select(gameManager.WidgetOf).ToList();

    public int scoreCount => gameManager.state.scoreCount[playerIndex];

    public Label scoreCountText => nodes.scoreCountText;

    public bool isCountingScore => _scoreCountTween is { IsActive: true };

    /// <summary>New cards arrive in the first free hand slots, 0.2 s apart; the human's turn face up.</summary>
    public virtual void SetCards(List<Node> newCardTransforms, List<Card> newCards)
    {
        var d = 0.0;
        foreach (var widget in newCardTransforms)
        {
            var slot = GetSlotTrans() ?? throw new InvalidOperationException($"Seat {playerIndex} has no free hand slot.");
            widget.KillTweens();
            widget.SetParent(slot.Parent);
            widget.AnchoredPosition = slot.AnchoredPosition;
            widget.Scale = Vector2.Zero;
            widget.Rotation = 0f;
            widget.ScaleTo(slot.Scale, 0.35);
            d += 0.2;
            if (playerIndex == 0)
            {
                var flipAt = d;
                Tween.Sequence().AppendInterval(flipAt).AppendCallback(() => gameManager.cardsAnimation.FlipCard(widget, 0.35f));
            }

            slotTransToCardTrans[slot] = widget;
            widget.Active = true;
        }

        nodes.cardsDarkOverlayImage.SetAsLastSibling();
    }

    /// <summary>The seat is on turn.</summary>
    public virtual void GiveCard() => ToggleTurnHighlight(true, false);

    public void ToggleTurnHighlight(bool isPlayersTurn, bool isInitial)
    {
        var duration = isInitial ? 0 : 0.35;
        _cardsDarkOverlayFadeTween?.Kill();
        var overlay = nodes.cardsDarkOverlayImage;
        overlay.SetAsLastSibling();
        if (isPlayersTurn)
        {
            _cardsDarkOverlayFadeTween = overlay.FadeTo(0f, duration).OnComplete(() => overlay.Active = false);
        }
        else
        {
            overlay.Active = true;
            _cardsDarkOverlayFadeTween = overlay.FadeTo(0.5f, duration);
        }
    }

    /// <summary>The first free hand slot, or null when all are full.</summary>
    public Node? GetSlotTrans()
    {
        foreach (var slot in cardSlotTransforms)
        {
            if (slotTransToCardTrans[slot] == null) return slot;
        }

        return null;
    }

    /// <summary>The hand slot holding <paramref name="cardTrans"/>, or null.</summary>
    public Node? SlotOf(Node cardTrans)
    {
        foreach (var slot in cardSlotTransforms)
        {
            if (ReferenceEquals(slotTransToCardTrans[slot], cardTrans)) return slot;
        }

        return null;
    }

    /// <summary>The card leaves the hand: the hand is dimmed and its slot freed.</summary>
    public void SendPlayingCard(Node cardTrans)
    {
        ToggleTurnHighlight(false, false);
        if (SlotOf(cardTrans) is { } slot) slotTransToCardTrans[slot] = null;
    }

    /// <summary>Counts the shown score from what it shows to the new total, just under a second.</summary>
    public void OnPlayerWinPoints(int winScoreCount)
    {
        var from = _shownScore;
        var to = scoreCount;
        _shownScore = to;
        if (from == to) return;
        _scoreCountTween?.Kill();
        var steps = Math.Abs(to - from);
        _scoreCountTween = scoreCountText.CountTo(from, to, 1.0 - 1.0 / steps, ScoreText);
    }

    public static string ScoreText(int score) => "SCORE: " + score.ToString(CultureInfo.InvariantCulture);

    /// <summary>The seat's timer drains over <paramref name="seconds"/>; nothing happens when it runs out.</summary>
    public void ShowTimer(double seconds)
    {
        var timer = nodes.timer;
        timer.KillTweens();
        timer.Active = true;
        timer.Value = 1f;
        timer.FillTo(0f, seconds).SetEase(Ease.Linear);
    }

    public void HideTimer()
    {
        nodes.timer.KillTweens();
        nodes.timer.Active = false;
    }
}
