using System.Numerics;
using CardKit;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

// The computer seat's own views: speech bubble, response timer and face-down card column (table side of the seat).
public partial class AI
{
    /// <summary>Parent of the seat's card views.</summary>
    public Node pivot = null!;

    /// <summary>The response timer shown while the seat thinks.</summary>
    public FillBar timerManager = null!;

    public float zRot = 90f;
    public float testingCardYPos = -130f;
    public float testingXGapPerCard = 24f;

    /// <summary>The turn between neighbouring cards of the fanned hand, in degrees.</summary>
    public float fanStepDegrees = 5f;

    /// <summary>Debug: computer cards face up, seat 3's cards on top.</summary>
    public bool isTesting;

    private TweenHandle _timerFill;
    private Action? _bubbleSettles;
    private Action<int>? _hideTimer;
    private int _timerShown;
    private GroupMove? _column;

    private void CreateSeatViews()
    {
        pivot = seatHolder.Add(new Node { Name = "AiCards" });
        timerManager = seatHolder.Add(new FillBar("ResponseTimer") { Active = false, Size = new Vector2(120f, 10f), AnchoredPosition = new Vector2(0f, 100f) });
    }

    public void SetAiText(string text, float showDur)
    {
        PlayAudioClipForText(text);
        var bubble = chatHolderCanvasGroup;
        bubble.Active = true;
        if (bubble.Alpha < 1f) bubble.FadeToPooled(1f, BadgeDuration).SetOwner(gameManager.round);
        chatText.Text = text;
        // Up, then back from wherever the way up left it, as two steps one after the other.
        bubble.ScaleToPooled(new Vector2(1.2f, 1.2f), gameManager.gameAnimations.aiBidBackgroundPopDur)
            .OnComplete(_bubbleSettles ??= () => chatHolderCanvasGroup.ScaleToPooled(new Vector2(1f, 1f), gameManager.gameAnimations.aiBidBackgroundPopDur).SetOwner(gameManager.round))
            .SetOwner(gameManager.round);
        if (showDur != 0f)
        {
            Later(showDur, () =>
            {
                if (chatText.Text == text) bubble.FadeToPooled(0f, BadgeDuration);
            });
        }
    }

    public void InitAnimatingTimerImage(float targetIconShowingTime)
    {
        var timer = timerManager;
        timer.Active = true;
        timer.Value = 1f;
        var drain = _timerDrain ??= new TimerDrain(timer);
        drain.Show(maxResponseDelay, timer.Value);
        // One endless tween a round drains every showing, read off the clock: a showing costs no tween of its own.
        if (!_timerFill.IsActive) _timerFill = Tween.GroupPooled(drain, maxResponseDelay).SetLoops(-1).SetOwner(gameManager.round);
        Later(targetIconShowingTime, _hideTimer ??= HideTimer, ++_timerShown);
    }

    // Hides the timer; an older showing's drain was already taken over by the showing after it.
    private void HideTimer(int showing)
    {
        timerManager.Active = false;
        // A hidden timer has nothing left to show.
        if (showing == _timerShown) _timerDrain!.Stop();
    }

    private TimerDrain? _timerDrain;

    /// <summary>
    /// The timer running down from full to empty over the seat's response time from each showing, as
    /// a fill tween made at the showing would; stopped, it leaves the timer where it stands.
    /// </summary>
    private sealed class TimerDrain(FillBar timer) : TweenGroup
    {
        private long _shownAt;
        private long _duration;
        private float _from;
        private bool _isRunning;

        public override int Count => 1;

        public override Node NodeAt(int index) => timer;

        public override void Capture() { }

        public void Show(float seconds, float from)
        {
            // What the last showing left lands first, as a kill of its fill would have left it.
            Stop();
            _shownAt = MainLoop.Current.NowTicks;
            _duration = Ticks.FromSeconds(seconds);
            _from = from;
            _isRunning = true;
        }

        public void Stop()
        {
            if (!_isRunning) return;
            // Reading the value brings it to this instant before the drain lets go.
            _ = timer.Value;
            _isRunning = false;
        }

        public override void Apply(int index, float t)
        {
            if (!_isRunning) return;
            var elapsed = MainLoop.Current.NowTicks - _shownAt;
            var fraction = _duration == 0 ? 1f : (float)Math.Clamp(elapsed / (double)_duration, 0d, 1d);
            var e = Eases.Evaluate(Tween.DefaultEase, fraction);
            timer.Value = _from * (1f - e);
        }
    }

    public override void SetCards(List<Node> cardsTrans, List<TwentyNineCard> cards)
    {
        base.SetCards(cardsTrans, cards);
        gameManager.presenters.seats.ShowCardColumn(this);
    }

    public override void RemoveCard(TwentyNineCard card)
    {
        base.RemoveCard(card);
        gameManager.presenters.seats.ShowCardColumn(this);
    }

    /// <summary>A fan centred on the pivot's table side, <see cref="testingXGapPerCard"/> apart.</summary>
    public List<Vector2> GetCardPositions(int cardCount)
    {
        var positions = new List<Vector2>(cardCount);
        for (int i = 0; i < cardCount; i++) positions.Add(FanPlace(cardCount, i).position);
        return positions;
    }

    private (Vector2 position, float angle) FanPlace(int count, int index) =>
        TwentyNine.UI.HandFan.Place(count, index, new Vector2(-testingCardYPos, 0f), testingXGapPerCard, isTesting ? 0f : fanStepDegrees);

    // Making views 0..n-1 first sibling in turn leaves them in reverse order at the front of the pivot;
    // when they already stand so, the moves change nothing.
    private bool IsInReverseOrder(List<Node> views)
    {
        var children = pivot.Children;
        int n = views.Count;
        if (children.Count < n) return false;
        for (int k = 0; k < n; k++)
            if (!ReferenceEquals(children[k], views[n - 1 - k])) return false;
        return true;
    }

    internal void MovePlayerCards()
    {
        var views = distributedCardsTransList;
        if (views.Count == 0) return;
        double duration = gameManager.resumeGameplayManager.isGameResuming ? 0 : 0.35;
        var round = gameManager.round;
        bool isOrdered = !isTesting && IsInReverseOrder(views);
        // One tween re-lays the whole column.
        var column = _column ??= new GroupMove(pivot);
        column.Clear();
        for (int i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view.Parent != pivot)
            {
                // The column may be turned to face the table: keep the card's on-screen angle.
                var turn = TwentyNine.UI.GameAnimations.WorldRotation(view.Parent) - TwentyNine.UI.GameAnimations.WorldRotation(pivot);
                view.SetParent(pivot, keepWorldPosition: true);
                view.Rotation += turn;
            }
            // A card already in place is left out of the move.
            var (position, angle) = FanPlace(views.Count, i);
            column.Add(view, view.AnchoredPosition != position ? position : null, view.Rotation != zRot + angle ? zRot + angle : null);
            if (isTesting && playerIndex == 3) view.SiblingIndex = 999;
            else if (!isOrdered) view.SetAsFirstSibling();
            if (isTesting && !gameManager.cardBuilder.IsFaceUp(view)) cardsAnimation.FlipCardPooled(view, (float)duration).SetOwner(round);
        }

        column.Start(duration).SetOwner(round);
    }
}
