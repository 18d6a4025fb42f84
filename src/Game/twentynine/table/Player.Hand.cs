using System.Numerics;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace TwentyNine.PlayerAndAi;

/// <summary>The human's hand: a centred fan along the bottom, dimmed unplayable cards, the hidden seventh card and its peek.</summary>
public partial class Player
{
    public const float PeekFlipDuration = 0.35f;

    /// <summary>Scale of a card in hand (table value): 1.25 makes the 120 x 168 card 150 x 210.</summary>
    public Vector2 cardSize = new(1.25f, 1.25f);
    /// <summary>Card spacing while the hand holds only the first four cards (table value).</summary>
    public float initCardXGap = 150f;
    /// <summary>Seconds a peeked seventh card stays face up (table value).</summary>
    public float seventhCardHideDelay = 1.5f;
    /// <summary>How far a card rises under the pointer or the keyboard focus, and how far the chosen one rises.</summary>
    public float hoverLift = 26f;
    public float chosenLift = 48f;

    /// <summary>Positions in the hand that may not be played this turn.</summary>
    public List<int> nonPlayableCardsIndexes = new();

    /// <summary>The holder of the hand's card views, at the centre of the row.</summary>
    public Node cardsHolderTrans = null!;
    /// <summary>The keyboard focus ring, drawn behind the focused card.</summary>
    public Image cardFocusRing = null!;

    private Node? _seventhCardTrans;
    private bool _isFlippingSeventhCard;
    private readonly Dictionary<Node, Action<PointerEvent>> _tapHandlers = new();
    private readonly List<Vector2> _slots = new(8);
    private double _layoutSettlesAt;

    /// <summary>The hidden seventh card's view while it is hidden; null otherwise.</summary>
    public Node? seventhCardView => _seventhCardTrans;

    /// <summary>The hidden seventh card, for the legal-play rule; null once it is an ordinary card.</summary>
    private TwentyNineCard? hiddenSeventh => _seventhCardTrans != null ? gameData.seventhCard : null;

    private void CreateHandViews()
    {
        cardsHolderTrans = new HandHolder(this) { Name = "PlayerHand" };
        cardFocusRing = cardsHolderTrans.Add(new Image
        {
            Name = "CardFocusRing",
            Color = CardRoom.Game.Ui.UiLook.Accent,
            CornerRadius = 14f,
            RaycastTarget = false,
            Active = false,
            Anchor = new Vector2(0.5f, 0.5f),
            Pivot = new Vector2(0.5f, 0.5f),
        });
    }

    // 8
    public override void RemoveCard(TwentyNineCard card)
    {
        var index = IndexInHand(card);
        if (index >= 0 && index < distributedCardsTransList.Count) RemoveTapHandler(distributedCardsTransList[index]);
        base.RemoveCard(card);
        if (_raisedIndex == index) _raisedIndex = -1;
        else if (_raisedIndex > index) _raisedIndex--;
        ClampFocus();
        RepositionCards(false);
    }

    // 9
    public override void SetCards(List<Node> cardsTrans, List<TwentyNineCard> cards)
    {
        var isResuming = gameManager.resumeGameplayManager.isGameResuming;
        if (gameData.isSeventhCardTrump && gameData.bidWinnerIndex == playerIndex)
        {
            if (isResuming) SetSeventhCardOnResume(cardsTrans, cards);
            else SetSeventhCardOnCardsDistributed(cardsTrans, cards);
        }

        base.SetCards(cardsTrans, cards);
        _isSkipAvailable = false;
        RepositionCards(distributedCardsList.Count == 4 && !isResuming);
    }

    /// <summary>The second batch's third card (the seventh dealt) fixes the trump and stays face down.</summary>
    private void SetSeventhCardOnCardsDistributed(List<Node> views, List<TwentyNineCard> cards)
    {
        if (distributedCardsList.Count <= 3 || cards.Count < 3 || views.Count < 3) return;
        var seventh = cards[2];
        _seventhCardTrans = views[2];
        trumpManager.HoldSeventhCard(seventh);
        gameManager.gameAnimations.RevealClientSeventhCardTrump(seventh);
        SetDimmed(_seventhCardTrans, true);
        trumpManager.ShowTrumpFlipEyeIconIfNecessary(false);
    }

    private void SetSeventhCardOnResume(List<Node> views, List<TwentyNineCard> cards)
    {
        var seventh = gameData.seventhCard;
        if (gameData.isShowingSeventhCard || seventh == null) return;
        for (var i = 0; i < cards.Count && i < views.Count; i++)
        {
            if (!cards[i].IsSameCard(seventh)) continue;
            _seventhCardTrans = views[i];
            trumpManager.SetTrumpCard(seventh.TnCardType, false);
            SetDimmed(_seventhCardTrans, true);
            return;
        }
    }

    // 11
    public override void ResetSeventhCardTrump()
    {
        var view = _seventhCardTrans;
        if (view == null) return;
        cardsAnimation.FlipCard(view, PeekFlipDuration).SetOwner(gameManager.round);
        SetDimmed(view, false);
        var seventh = gameData.seventhCard;
        if (seventh != null)
        {
            var index = IndexInHand(seventh);
            nonPlayableCardsIndexes.Remove(index);
        }

        _seventhCardTrans = null;
        trumpManager.ReleaseSeventhCard();
    }

    /// <summary>A look at the hidden seventh card: face up for a moment, then face down again.</summary>
    private void PeekSeventhCard(Node view)
    {
        if (_isFlippingSeventhCard) return;
        _isFlippingSeventhCard = true;
        trumpManager.SetSeventhCardShowing(true);
        var round = gameManager.round;
        var overlay = DarkOverlayOf(view);
        cardsAnimation.FlipCard(view, PeekFlipDuration).SetOwner(round);
        overlay?.ScaleXTo(0f, PeekFlipDuration / 2f).SetEase(Ease.InExpo).SetOwner(round);
        gameManager.After(seventhCardHideDelay, () =>
        {
            if (_seventhCardTrans != view)
            {
                // The trump was revealed meanwhile: the card stays face up as an ordinary card.
                if (overlay != null) overlay.Scale = Vector2.One;
                _isFlippingSeventhCard = false;
                return;
            }

            if (overlay != null)
            {
                var back = Tween.Sequence();
                back.AppendInterval(PeekFlipDuration);
                back.Append(overlay.ScaleXTo(1f, PeekFlipDuration).SetEase(Ease.OutExpo));
                back.SetOwner(round);
            }

            cardsAnimation.HideCard(view, PeekFlipDuration).OnComplete(() =>
            {
                trumpManager.SetSeventhCardShowing(false);
                _isFlippingSeventhCard = false;
            }).SetOwner(round);
        });
    }

    /// <summary>Lays the hand out in a centred row: the first four cards wide apart, eight closer.</summary>
    public void RepositionCards(bool isFirstTimeCardsBeingSet)
    {
        var views = distributedCardsTransList;
        if (views.Count == 0 || gameManager == null) return;
        var isResuming = gameManager.resumeGameplayManager.isGameResuming;
        var duration = isResuming ? 0f : gameManager.gameAnimations.cardDistributeMoveDur;
        var positions = GetCardPositions(views.Count, isFirstTimeCardsBeingSet);
        _slots.Clear();
        _slots.AddRange(positions);
        _layoutSettlesAt = MainLoop.Current.Time + duration;
        var round = gameManager.round;
        var builder = gameManager.cardBuilder;
        for (var j = 0; j < views.Count; j++)
        {
            var view = views[j];
            // A card caught mid-flight starts its new move from where it is.
            view.KillTweens();
            GameAnimations.Reparent(view, cardsHolderTrans);
            view.SetAsLastSibling();
            view.Active = true;
            cardsAnimation.MoveCard(view, positions[j], Vector2.Zero, builder.cardInitEulerAngles, duration, cardSize).SetOwner(round);
            var isHidden = view == _seventhCardTrans;
            gameManager.After(Math.Max(0.0, duration - 0.2), () => builder.SetLayersForHand(view));
            if (!isHidden && !builder.IsFaceUp(view)) cardsAnimation.FlipCard(view, duration).SetOwner(round);
            SetTapHandler(view);
        }

        UpdateFocusRing();
    }

    /// <summary>x = (j - (n - 1) / 2) × gap along the row, y = <see cref="PlayerAndAI.cardYPos"/>.</summary>
    public List<Vector2> GetCardPositions(int cardCount, bool isFirstTimeCardsBeingSet)
    {
        var gap = isFirstTimeCardsBeingSet ? initCardXGap : xGapPerCard;
        var positions = new List<Vector2>(cardCount);
        for (var j = 0; j < cardCount; j++) positions.Add(new Vector2((j - (cardCount - 1) / 2f) * gap, cardYPos));
        return positions;
    }

    /// <summary>Dims the listed positions; an empty list lifts all dimming but the hidden seventh card's.</summary>
    public void HighlightPlayableCards(List<int> unplayable)
    {
        var views = distributedCardsTransList;
        for (var i = 0; i < views.Count; i++)
        {
            var isHidden = views[i] == _seventhCardTrans;
            SetDimmed(views[i], isHidden || unplayable.Contains(i));
        }
    }

    private void SetDimmed(Node view, bool isDimmed)
    {
        var overlay = DarkOverlayOf(view);
        if (overlay == null) return;
        overlay.Active = isDimmed;
        if (isDimmed) overlay.Scale = Vector2.One;
    }

    private Node? DarkOverlayOf(Node view)
    {
        var index = gameManager?.cardBuilder.darkOverlayIndex ?? 4;
        return view.Children.Count > index ? view.Children[index] : null;
    }

    public bool IsDimmed(Node view) => DarkOverlayOf(view)?.Active == true;

    public bool IsFaceUp(Node view) => gameManager.cardBuilder.IsFaceUp(view);

    /// <summary>A point of the card at hand position j that no other card covers: its left strip, or the whole last card.</summary>
    public Vector2 TapPoint(int j)
    {
        var view = distributedCardsTransList[j];
        var centre = view.WorldCenter;
        if (j == distributedCardsTransList.Count - 1) return centre;
        var width = view.Size.X * cardSize.X;
        var gap = Math.Abs(_slots.Count > j + 1 ? _slots[j + 1].X - _slots[j].X : xGapPerCard);
        return new Vector2(centre.X - width / 2f + Math.Min(gap, width) / 2f, centre.Y);
    }

    private void SetTapHandler(Node view)
    {
        RemoveTapHandler(view);
        Action<PointerEvent> handler = _ => OnPlayingCardSelect(view, fromKeyboard: false);
        _tapHandlers[view] = handler;
        view.Click += handler;
    }

    private void RemoveTapHandler(Node view)
    {
        if (!_tapHandlers.Remove(view, out var handler)) return;
        view.Click -= handler;
    }

    private void ResetHandViews()
    {
        foreach (var (view, handler) in _tapHandlers) view.Click -= handler;
        _tapHandlers.Clear();
        _seventhCardTrans = null;
        _isFlippingSeventhCard = false;
        nonPlayableCardsIndexes.Clear();
        _slots.Clear();
        _raisedIndex = -1;
        _focusIndex = -1;
        cardFocusRing.Active = false;
    }

    /// <summary>How far the card at hand position j stands above its slot now.</summary>
    private float LiftOf(int j, Node view, Node? hovered)
    {
        if (j == _raisedIndex) return chosenLift;
        var isPointed = ReferenceEquals(hovered, view) || (_isKeyboardFocusShown && j == _focusIndex);
        if (!isPointed || view == _seventhCardTrans) return 0f;
        return IsDimmed(view) ? 0f : hoverLift;
    }

    /// <summary>Once the row has settled, eases each card toward its slot plus its lift.</summary>
    private void UpdateLifts(double dt)
    {
        if (gameManager == null || _slots.Count != distributedCardsTransList.Count) return;
        var loop = MainLoop.Current;
        if (loop.Time < _layoutSettlesAt) return;
        var hovered = loop.Input.Hovered;
        var t = (float)Math.Min(1.0, dt * 18.0);
        for (var j = 0; j < distributedCardsTransList.Count; j++)
        {
            var view = distributedCardsTransList[j];
            if (view.Parent != cardsHolderTrans) continue;
            var target = _slots[j] - new Vector2(0f, LiftOf(j, view, hovered));
            var at = view.AnchoredPosition;
            view.AnchoredPosition = Vector2.Distance(at, target) < 0.5f ? target : Vector2.Lerp(at, target, t);
        }

        UpdateFocusRing();
    }

    private void UpdateFocusRing()
    {
        var views = distributedCardsTransList;
        if (!_isKeyboardFocusShown || _focusIndex < 0 || _focusIndex >= views.Count || views[_focusIndex].Parent != cardsHolderTrans)
        {
            cardFocusRing.Active = false;
            return;
        }

        var view = views[_focusIndex];
        cardFocusRing.Active = true;
        cardFocusRing.Size = view.Size * cardSize + new Vector2(14f, 14f);
        cardFocusRing.AnchoredPosition = view.AnchoredPosition;
        // Just behind the focused card, so its rim shows around it.
        var at = view.SiblingIndex;
        var ring = cardFocusRing.SiblingIndex;
        if (ring != at - 1) cardFocusRing.SiblingIndex = ring < at ? at - 1 : at;
    }

    /// <summary>The hand's holder; each frame it lifts the card under the pointer or the keyboard focus.</summary>
    private sealed class HandHolder(Player player) : Node
    {
        public override void Update(double dt) => player.UpdateLifts(dt);
    }
}
