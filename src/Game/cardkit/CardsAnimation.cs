using CardRoom.Engine.Platform;
using System.Numerics;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardKit;

/// <summary>
/// Card motion: turning a card over by narrowing one face and widening the other, moves, rotation,
/// tint, and the deck-shuffle animation. Every operation returns its tween so callers can chain,
/// delay or own it.
/// </summary>
public class CardsAnimation
{
    [ThreadStatic]
    public static CardsAnimation? instance;

    public CardBuilder cardBuilder;
    public Node initialCardsTransform = new() { Name = "DeckHome" };
    public int cardMoveCount = 2;
    public float leftRightPosYGap = 150f;
    public float leftRightPosXGap = 150f;
    public float deckToInitDuration = 0.25f;
    public float handToInitDuration = 0.1f;
    public float shuffleCardsToHandDuration = 0.5f;
    public float shuffleNextCardMoveDelay = 0.2f;
    public Vector2 shuffleCardsScale = Vector2.One;
    public Vector2 shuffleHandCardsScale = Vector2.One;
    public float cardXGap = 0.25f;
    public float cardYGap = 0.25f;

    private static readonly Vector2 Narrow = new(0f, 1f);

    public CardsAnimation(CardBuilder cardBuilder)
    {
        this.cardBuilder = cardBuilder;
        instance ??= this;
    }

    public void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Face up: the back narrows in duration / 2 (in-expo), then the front widens in duration / 2 (out-expo).</summary>
    public Tween FlipCard(Node card, float duration) =>
        PrepareTurn(cardBuilder.Back(card), cardBuilder.Front(card), duration) ? cardBuilder.Back(card).TurnOver(cardBuilder.Front(card), duration * 0.5f) : Tween.Sequence();

    /// <summary>Face down: the front narrows in duration, then the back widens in duration; twice the duration in all.</summary>
    public Tween HideCard(Node card, float duration) =>
        PrepareTurn(cardBuilder.Front(card), cardBuilder.Back(card), duration * 2f) ? cardBuilder.Front(card).TurnOver(cardBuilder.Back(card), duration) : Tween.Sequence();

    /// <summary><see cref="FlipCard"/> with its tween pooled; no tween (and the card turned at once) when the duration is not positive.</summary>
    public TweenHandle FlipCardPooled(Node card, float duration)
    {
        if (!PrepareTurn(cardBuilder.Back(card), cardBuilder.Front(card), duration))
        {
            // The empty sequence the tween form returns keeps the loop's events as they were.
            Tween.Sequence();
            return default;
        }
        return cardBuilder.Back(card).TurnOverPooled(cardBuilder.Front(card), duration * 0.5f);
    }

    /// <summary><see cref="HideCard"/> with its tween pooled.</summary>
    public TweenHandle HideCardPooled(Node card, float duration)
    {
        if (!PrepareTurn(cardBuilder.Front(card), cardBuilder.Back(card), duration * 2f))
        {
            Tween.Sequence();
            return default;
        }
        return cardBuilder.Front(card).TurnOverPooled(cardBuilder.Back(card), duration);
    }

    // The shown face full and the other narrowed, ready to turn; turned at once (false) when there is no time.
    private static bool PrepareTurn(Node shown, Node hidden, float duration)
    {
        var now = duration <= 0f;
        shown.Scale = now ? Narrow : Vector2.One;
        hidden.Scale = now ? Vector2.One : Narrow;
        return !now;
    }

    /// <summary>The whole of a card's motion (move, turn and, given a scale, resize) as one tween.</summary>
    public Tween MoveCard(Node card, Vector2 targetPos, Vector2 offset, float rotation, float duration, Vector2? scale = null) =>
        card.PlaceTo(targetPos + offset, rotation, duration, scale);

    public Tween RotateCard(Node card, float target, float duration) => card.RotateTo(target, duration);

    public Tween MoveCardTo(Node card, Vector2 targetPos, Vector2 offset, float duration) =>
        card.MoveAnchored(targetPos + offset, duration);

    public Tween ColorCard(Node card, Rgba color, float dur)
    {
        var background = cardBuilder.Front(card).Children[cardBuilder.backgroundIndex];
        return background.ColorTo(color, dur);
    }

    public Vector2 GetCardIOffsetInDeck(int index) => new(cardXGap * index, cardYGap * index);

    /// <summary>The deck gathers, splits into two hands and is riffled back, cardMoveCount cards at a time; shuffleEnded when done.</summary>
    public void ShuffleDeckAnim(List<Node> deck, bool isShufflingSideways, Action? shuffleEnded, bool isCardsScalingInAnimation)
    {
        var n = deck.Count;
        var h = n / 2;
        var home = initialCardsTransform.AnchoredPosition;
        for (var i = 0; i < n; i++)
        {
            var card = deck[i];
            card.SetAsLastSibling();
            card.Active = true;
            var target = home + GetCardIOffsetInDeck(i);
            if (isCardsScalingInAnimation)
            {
                card.MoveAnchored(target, 0.25);
                card.ScaleTo(shuffleCardsScale, 0.25);
            }
            else
            {
                card.AnchoredPosition = target;
                card.Scale = shuffleCardsScale;
            }

            if (!isShufflingSideways) card.RotateTo(-90f, deckToInitDuration);
        }

        var left = new List<Node>(h);
        var right = new List<Node>(n - h);
        for (var i = 0; i < n; i++) (i < h ? left : right).Add(deck[i]);
        var leftOffset = isShufflingSideways ? new Vector2(leftRightPosYGap, 0f) : new Vector2(0f, leftRightPosYGap);

        Tween.DelayedCall(0.25, () =>
        {
            SplitHand(left, home, leftOffset);
            SplitHand(right, home, -leftOffset);
            Tween.DelayedCall(shuffleCardsToHandDuration, () => Riffle(left, right, home, shuffleEnded));
        });
    }

    private void SplitHand(List<Node> hand, Vector2 home, Vector2 offset)
    {
        for (var k = 0; k < hand.Count; k++)
        {
            var card = hand[k];
            card.SetAsLastSibling();
            card.MoveAnchored(home + GetCardIOffsetInDeck(k) + offset, shuffleCardsToHandDuration).SetEase(Ease.Flash);
            card.ScaleTo(shuffleHandCardsScale, shuffleCardsToHandDuration);
        }
    }

    private void Riffle(List<Node> left, List<Node> right, Vector2 home, Action? shuffleEnded)
    {
        var d = 0.0;
        var placed = 0;
        int l = 0, r = 0;
        while (l < left.Count || r < right.Count)
        {
            for (var c = 0; c < cardMoveCount && l < left.Count; c++) MoveBack(left[l++], home + GetCardIOffsetInDeck(placed++), d);
            d += shuffleNextCardMoveDelay;
            for (var c = 0; c < cardMoveCount && r < right.Count; c++) MoveBack(right[r++], home + GetCardIOffsetInDeck(placed++), d);
            d += shuffleNextCardMoveDelay;
        }

        Tween.DelayedCall(d + 0.35, () => shuffleEnded?.Invoke());
    }

    private void MoveBack(Node card, Vector2 target, double delay)
    {
        card.MoveAnchored(target, handToInitDuration).SetDelay(delay).OnStart(card.SetAsLastSibling);
        card.ScaleTo(shuffleCardsScale, 0.25).SetDelay(delay);
    }
}
