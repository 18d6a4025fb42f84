/*
 * Tests card views and their movement by running the headless host's clock and reading scales,
 * positions and colours in between. CardBuilder makes the views and CardsAnimation turns and
 * shuffles them; the constructor joins both to one host, under a parent that fills its root. The
 * last test instead loads the demonstration scene, which plays by itself until it reports that it
 * is done.
 */
using System.Numerics;
using CardKit;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Tests.Flow;

/// <summary>Card views (faces and backs) and card movement on the headless host.</summary>
public sealed class CardKitViewTests : IDisposable
{
    /// <summary>
    /// The scene is registered when the host is created, so that the demonstration test can load it
    /// by name.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Create(registerScenes: s => s.Register(PlayingCardDemoScene.SceneName, () => new PlayingCardDemoScene()));
    private readonly CardBuilder _builder = new();
    private readonly CardsAnimation _animation;

    public CardKitViewTests()
    {
        _animation = new CardsAnimation(_builder);
        _host.Loop.Root.Add(_builder.uiCardsParent).Stretch();
        // The deck's home point sits in the middle of the stretched parent; the shuffle test
        // measures its offsets from there.
        _builder.uiCardsParent.Add(_animation.initialCardsTransform).Anchor = new Vector2(0.5f, 0.5f);
    }

    public void Dispose()
    {
        // Taken down in the reverse order of use: the animation works on the builder's cards, and
        // these live in the host.
        _animation.OnDestroy();
        _builder.OnDestroy();
        _host.Dispose();
    }

    [Theory]
    [InlineData(CardType.Spade, 14)]
    [InlineData(CardType.Heart, 10)]
    [InlineData(CardType.Club, 11)]
    [InlineData(CardType.Diamond, 13)]
    public void A_card_shows_the_face_of_its_own_suit_and_value(CardType suit, int value)
    {
        var card = _builder.GetCardVisual(suit, value);

        Assert.Equal(suit + " " + value, card.Name);
        var face = (Image)_builder.Front(card).Children[_builder.backgroundIndex];
        Assert.Equal("svg:Cards/" + suit + "_" + value, face.Texture);
        Assert.Equal(_builder.cardFrontBackgroundColor, face.Color);
    }

    [Fact]
    public void A_new_card_lies_face_down_with_the_back_colour_it_was_made_with()
    {
        _builder.cardBackgroundColor = new Rgba(10, 20, 30);
        var card = _builder.GetCardVisual(CardType.Heart, 7);
        // Changed after the card was made, to show that the card keeps the colour it was given and
        // does not look it up later.
        _builder.cardBackgroundColor = new Rgba(200, 0, 0);

        Assert.False(_builder.IsFaceUp(card));
        Assert.Equal(Vector2.One, _builder.Back(card).Scale);
        Assert.Equal(new Rgba(10, 20, 30), ((Image)card.FindDeep("BackImage")!).Color);
    }

    [Fact]
    public void Turning_up_takes_the_duration_and_turning_down_twice_it()
    {
        var card = _builder.GetCardVisual(CardType.Club, 9);
        _animation.FlipCard(card, 0.35f);
        // 0.17 s is just short of half of 0.35, and the card still counts as face down. Another
        // 0.19 s makes 0.36, past the end, with the front at full size and the back at zero width.
        _host.RunFor(0.17);
        Assert.False(_builder.IsFaceUp(card));
        _host.RunFor(0.19);
        Assert.Equal(Vector2.One, _builder.Front(card).Scale);
        Assert.Equal(0f, _builder.Back(card).Scale.X);

        _animation.HideCard(card, 0.35f);
        // After 0.36 s a turn of the plain duration would be over, yet the back is not at full
        // width. The next 0.35 s brings the total to 0.71, past twice 0.35.
        _host.RunFor(0.36);
        Assert.True(_builder.Back(card).Scale.X < 1f);
        _host.RunFor(0.35);
        Assert.False(_builder.IsFaceUp(card));
        Assert.Equal(Vector2.One, _builder.Back(card).Scale);
    }

    [Fact]
    public void Turning_up_a_card_that_is_face_up_first_lays_it_face_down()
    {
        var card = _builder.GetCardVisual(CardType.Spade, 12);
        // With duration 0 the card is face up at once, without a frame being run.
        _animation.FlipCard(card, 0f);
        Assert.True(_builder.IsFaceUp(card));

        _animation.FlipCard(card, 0.35f);

        // No time has passed since the call, so the card was laid face down by the call itself and
        // not by a tween.
        Assert.False(_builder.IsFaceUp(card));
        _host.RunFor(0.4);
        Assert.True(_builder.IsFaceUp(card));
    }

    [Fact]
    public void A_shuffle_of_an_odd_deck_splits_the_extra_card_into_the_right_hand_and_regroups_every_card()
    {
        var deck = Enumerable.Range(0, 5).Select(i => _builder.GetCardVisual(CardType.Heart, 2 + i)).ToList();
        var ended = false;
        _animation.ShuffleDeckAnim(deck, true, () => ended = true, false);
        var home = _animation.initialCardsTransform.AnchoredPosition;

        // The split moves with the flash ease: the hands stand furthest apart at half its time.
        _host.RunFor(0.25 + 0.25);
        // Five cards split into two towards larger X and three towards smaller X, each more than
        // 100 units from home.
        Assert.Equal(2, deck.Count(c => c.AnchoredPosition.X > home.X + 100));
        Assert.Equal(3, deck.Count(c => c.AnchoredPosition.X < home.X - 100));

        _host.RunFor(3.5);
        Assert.True(ended);
        // Sorting by X ignores which card ended up where, so the check is that the five deck
        // places are filled, one card each.
        var offsets = deck.Select(c => c.AnchoredPosition - home).OrderBy(o => o.X).ToList();
        Assert.Equal(Enumerable.Range(0, 5).Select(_animation.GetCardIOffsetInDeck), offsets);
    }

    [Fact]
    public void The_demonstration_moves_the_top_card_out_turns_it_up_and_tints_it_green()
    {
        _host.LoadScene(PlayingCardDemoScene.SceneName);
        var demo = ((PlayingCardDemoScene)_host.Scenes.Current!).manager;
        // The run gives up after 15 seconds of host time, so a demonstration that never ends fails
        // here instead of hanging.
        Assert.True(_host.RunUntil(() => demo.isDone, 15));

        var top = demo.deck[0];
        Assert.Equal(52, demo.deck.Count);
        // The demonstration keeps cards and views in two lists; they must still match index by
        // index after its shuffle.
        Assert.Equal(demo.cards.Select(c => c.CardType + " " + c.Value), demo.deck.Select(v => v.Name));
        Assert.Equal(PlayingCardDemoManager.TopCardTarget, top.AnchoredPosition);
        Assert.True(CardBuilder.instance!.IsFaceUp(top));
        Assert.Equal(PlayingCardDemoManager.Green, ((Image)top.FindDeep("Background")!).Color);
    }
}
