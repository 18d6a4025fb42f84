/*
 * Runs one scripted pass over the card kit when its scene loads. Loading builds a card builder and
 * an animation, publishes both as shared instances and starts the manager, which carries on
 * through tween callbacks: shuffle, move, flip, tint, then isDone. The instances must be set
 * before the manager starts, because the deck views are made through them; unloading clears them
 * again.
 */
using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Scenes;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardKit;

/// <summary>A kit card with a point value, for the demonstration screen.</summary>
public class PlayingCardDemoCard : ICard
{
    public PlayingCardDemoCard(CardType cardType, int value)
    {
        CardType = cardType;
        Value = value;
    }

    public CardType CardType { get; set; }

    public int Value { get; set; }

    public int Point { get; set; }
}

/// <summary>
/// The kit's demonstration: a shown, stacked deck is shuffled with its cards, riffled sideways,
/// and its top card moved out, turned face up and tinted green.
/// </summary>
public class PlayingCardDemoManager
{
    public static readonly Vector2 TopCardTarget = new(0f, 200f);
    public static readonly Rgba Green = new(0, 255, 0);
    public const float StepDuration = 0.35f;

    public List<Node> deck = new();
    public List<PlayingCardDemoCard> cards = new();
    public bool isDone { get; private set; }

    private readonly CardBuilder _cardBuilder;
    private readonly CardsAnimation _cardsAnimation;

    public PlayingCardDemoManager(CardBuilder cardBuilder, CardsAnimation cardsAnimation)
    {
        _cardBuilder = cardBuilder;
        _cardsAnimation = cardsAnimation;
    }

    public void Start()
    {
        deck = CardsHelper.GetDeckVisual(true, true);
        cards = new List<PlayingCardDemoCard>(deck.Count);
        foreach (var card in CardsHelper.GetCards()) cards.Add(new PlayingCardDemoCard(card.CardType, card.Value));
        // One permutation reorders both lists, so cards[i] still describes deck[i]; this holds
        // because both were built in the same order of suits and values.
        CardsHelper.ShuffleLists(ref deck, ref cards);
        _cardsAnimation.ShuffleDeckAnim(deck, true, ShowTopCard, false);
    }

    private void ShowTopCard()
    {
        var top = deck[0];
        var sequence = Tween.Sequence();
        sequence.Append(_cardsAnimation.MoveCardTo(top, TopCardTarget, Vector2.Zero, StepDuration));
        sequence.AppendCallback(() =>
        {
            // Made only once the move has ended, because FlipCard sets the scales of both faces as
            // soon as it is called.
            var flip = _cardsAnimation.FlipCard(top, StepDuration);
            // With 0.35 s each for move, flip and tint, isDone turns true about 1.05 s after the
            // shuffle ends.
            flip.OnComplete(() => _cardsAnimation.ColorCard(top, Green, StepDuration).OnComplete(() => isDone = true));
        });
    }
}

/// <summary>The demonstration screen of the card kit.</summary>
public sealed class PlayingCardDemoScene : Scene
{
    public const string SceneName = "PlayingCardDemoScene";

    public PlayingCardDemoManager manager { get; private set; } = null!;

    protected override void OnLoad()
    {
        var builder = new CardBuilder();
        CardBuilder.instance = builder;
        var animation = new CardsAnimation(builder);
        // The constructor fills instance only when it is null, so this assignment makes the new
        // animation replace one already there.
        CardsAnimation.instance = animation;
        Root.Add(new Image("DemoBackground", new Rgba(20, 80, 50))).Stretch();
        Root.Add(builder.uiCardsParent).Stretch();
        builder.uiCardsParent.Add(animation.initialCardsTransform);
        animation.initialCardsTransform.Anchor = new Vector2(0.5f, 0.5f);
        manager = new PlayingCardDemoManager(builder, animation);
        manager.Start();
    }

    protected override void OnUnload()
    {
        CardBuilder.instance = null;
        CardsAnimation.instance = null;
    }
}
