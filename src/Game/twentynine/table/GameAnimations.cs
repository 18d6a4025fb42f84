using System.Numerics;
using CardKit;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;

namespace TwentyNine.UI;

/// <summary>
/// The table's animated moments. Several end in a callback the flow waits on (a played card, the
/// trick to its winner, the double/redouble declaration, the marriage panel); their durations
/// pace the game. Waits that belong to a round are round-scoped, so a reset drops them.
/// </summary>
public partial class GameAnimations : ITrickPresenter, ITrumpCardPresenter, IPanelPresenter
{
    float ITrumpCardPresenter.trumpResetDelay => trumpResetDelay;
    float ITrumpCardPresenter.seventhTrumpShowTime => seventhTrumpShowTime;

    // Durations without an initial value are table values, set by the table builder.
    public float playedCardRepositionDur;
    public float handWinnerCardSizePopDur;
    public float trumpCardFlipDur;
    public float trumpScaleDur;
    public float trumpResetDelay;
    public float trumpShowFlipDur = 0.4f;
    public float seventhTrumpShowTime;
    public float doubleRedoublePanelShowDur;
    public float singleHandShowTime = 2f;
    public float cardDistributeMoveDur;
    public float firstLightRotationDuration;
    public float aiBidBackgroundPopDur;

    /// <summary>Move time of the trick's cards to their winner.</summary>
    public const float HandWinnerMoveDur = 0.3f;

    public List<Node> playerPositionTransforms = new();
    public List<Node> playerPlayedCardsTransforms = new();

    public bool isMarriageAnimationStoppable;

    protected GameManager _gameManager = null!;
    private CardsAnimation _cardsAnimation = null!;
    private CardBuilder _cardBuilder = null!;

    public void Bind(GameManager gameManager)
    {
        _gameManager = gameManager;
        _cardsAnimation = gameManager.cardsAnimation;
        _cardBuilder = gameManager.cardBuilder;
    }

    /// <summary>A played card travels to its seat's spot in the middle; callback(seqIndex) when it lands.</summary>
    public void PlayerPlayedCardsAnimation(Node card, int seqIndex, int playerIndex, Action<int> callback)
    {
        var round = _gameManager.round;
        var duration = playedCardRepositionDur + (playerIndex % 2 == 0 ? 0.1f : 0f);
        if (playerIndex != 0 && !_cardBuilder.IsFaceUp(card)) _cardsAnimation.FlipCardPooled(card, duration).SetOwner(round);
        _cardBuilder.SetLayersForTable(card);

        var spot = playerPlayedCardsTransforms[playerIndex];
        Reparent(card, spot);
        card.SetAsFirstSibling();
        card.Active = true;
        // One tween moves, turns and scales the card into its spot.
        var move = SpotMove(playerIndex, spot);
        move.Clear();
        move.Add(card, Vector2.Zero, 0f, Vector2.One);
        move.Start(duration).SetOwner(round);
        _gameManager.services.sounds.PlayAudioClip(TableSounds.CARD_PLAYING_SOUND);
        _gameManager.After(duration, callback, seqIndex);
    }

    private readonly GroupMove?[] _spotMoves = new GroupMove?[4];

    private readonly GroupMove?[] _gatherMoves = new GroupMove?[4];

    private GroupMove SpotMove(int playerIndex, Node spot)
    {
        if (playerIndex >= _spotMoves.Length) return new GroupMove(spot);
        return _spotMoves[playerIndex] ??= new GroupMove(spot);
    }

    // Apart from the moves into the spots: a card's landing may end at the instant the gather starts.
    private GroupMove GatherMove(Node target)
    {
        var index = playerPlayedCardsTransforms.IndexOf(target);
        if (index < 0 || index >= _gatherMoves.Length) return new GroupMove(target);
        return _gatherMoves[index] ??= new GroupMove(target);
    }

    /// <summary>
    /// The trick gathers under the winning card, which pops, flies to the winner and shrinks away;
    /// callback after 2 × move time + 3 × pop time.
    /// </summary>
    public void HandWinnerCardsAnimation(List<Node> playedCards, Node winningCard, int cardTypeIndex, int winnerIndex, Action callback)
    {
        var round = _gameManager.round;
        const float m = HandWinnerMoveDur;
        var pop = handWinnerCardSizePopDur;
        var target = winningCard.Parent ?? winningCard;
        // One tween gathers the other cards under the winning one.
        var gather = GatherMove(target);
        gather.Clear();
        foreach (var card in playedCards)
        {
            if (card == winningCard) continue;
            Reparent(card, target);
            card.SetAsFirstSibling();
            gather.Add(card, Vector2.Zero, null);
        }
        gather.Start(m).SetOwner(round);

        // A run killed with its round never finishes: the next trick takes a new one.
        var flight = _trickFlight is { IsRunning: false } idle ? idle : _trickFlight = new TrickFlight(this);
        flight.Start(playedCards, winningCard, cardTypeIndex, playerPositionTransforms[winnerIndex], callback, round, m, pop);
    }

    private TrickFlight? _trickFlight;

    /// <summary>A trick is on its way to its winner.</summary>
    internal bool IsTrickFlying => _trickFlight is { IsRunning: true };

    /// <summary>
    /// The winning card's pop, flight and shrink: pooled tweens, each started where the one before
    /// ended, at the instants a sequence of them would start.
    /// </summary>
    private sealed class TrickFlight
    {
        private readonly GameAnimations _owner;
        private readonly Action _hideOthers, _settle, _fly, _shrink, _done;
        private List<Node> _cards = null!;
        private Node _card = null!;
        private Node _seat = null!;
        private Vector2 _seatAtStart;
        private int _suit;
        private Action _callback = null!;
        private object _round = null!;
        private float _move, _pop;

        public TrickFlight(GameAnimations owner)
        {
            _owner = owner;
            _hideOthers = HideOthers;
            _settle = () => _card.ScaleToPooled(1f, _pop).OnComplete(_fly).SetOwner(_round);
            _fly = Fly;
            _shrink = () => _card.ScaleToPooled(0f, _pop).OnComplete(_done).SetOwner(_round);
            _done = Done;
        }

        public bool IsRunning { get; private set; }

        public void Start(List<Node> cards, Node card, int suit, Node seat, Action callback, object round, float move, float pop)
        {
            IsRunning = true;
            (_cards, _card, _suit, _seat, _callback, _round, _move, _pop) = (cards, card, suit, seat, callback, round, move, pop);
            _seatAtStart = seat.WorldPosition;
            card.ScaleToPooled(1.3f, pop).SetDelay(move).OnStart(_hideOthers).OnComplete(_settle).SetOwner(round);
        }

        private void HideOthers()
        {
            foreach (var card in _cards)
            {
                if (card != _card) card.Active = false;
            }
        }

        private void Fly()
        {
            _owner.PlayTrail(_suit, _card.WorldPosition, _seat.WorldPosition, _move - 0.015f);
            // The trick's spot and the layers above it stand still while the card flies.
            _card.MoveWorldPooled(_seatAtStart, _move).SetAncestorsStill().OnComplete(_shrink).SetOwner(_round);
        }

        private void Done()
        {
            IsRunning = false;
            _callback();
        }
    }

    /// <summary>Moves <paramref name="node"/> under <paramref name="parent"/> where it stands on screen, at the same angle.</summary>
    public static void Reparent(Node node, Node parent)
    {
        if (node.Parent == parent) return;
        var world = node.WorldPosition;
        var angle = WorldRotation(node);
        parent.Add(node);
        node.WorldPosition = world;
        // The nearest equal angle, so the turn back to 0 takes the short way.
        var local = angle - WorldRotation(parent);
        node.Rotation = local - 360f * MathF.Round(local / 360f);
    }

    /// <summary>The sum of the node's and its ancestors' turns, in degrees.</summary>
    public static float WorldRotation(Node? node)
    {
        var angle = 0f;
        for (var n = node; n != null; n = n.Parent) angle += n.Rotation;
        return angle;
    }
}
