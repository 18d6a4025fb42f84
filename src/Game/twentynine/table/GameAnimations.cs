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

        var seat = playerPositionTransforms[winnerIndex];
        var sequence = Tween.Sequence();
        sequence.AppendInterval(m);
        sequence.AppendCallback(() =>
        {
            foreach (var card in playedCards)
            {
                if (card != winningCard) card.Active = false;
            }
        });
        sequence.Append(winningCard.ScaleTo(1.3f, pop));
        sequence.Append(winningCard.ScaleTo(1f, pop));
        sequence.AppendCallback(() => PlayTrail(cardTypeIndex, winningCard.WorldPosition, seat.WorldPosition, m - 0.015f));
        sequence.Append(winningCard.MoveWorld(seat.WorldPosition, m));
        sequence.Append(winningCard.ScaleTo(0f, pop));
        sequence.AppendCallback(callback);
        sequence.SetOwner(round);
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
