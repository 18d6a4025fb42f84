using System.Numerics;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

/// <summary>
/// A seat whose answers come from functions (or lists, through <see cref="SeatScripts"/>). It
/// answers every question once, after <see cref="answerDelay"/>, and waits for a running marriage
/// panel or trump reveal like a computer seat, so whole rounds run headless.
/// </summary>
public class ScriptedSeat : PlayerAndAI
{
    /// <summary>Seconds between a question and its answer.</summary>
    public double answerDelay = 0.5;

    /// <summary>(seat, current top bid or -1) → a bid of 16 to 28, or -1 to pass.</summary>
    public Func<ScriptedSeat, int, int> bidChoice = SeatScripts.BidFromPoints;
    public Func<ScriptedSeat, TNCardType> trumpChoice = SeatScripts.StrongestSuit;
    /// <summary>0 takes the challenge, 1 passes.</summary>
    public Func<ScriptedSeat, int> doubleChoice = SeatScripts.Pass;
    public Func<ScriptedSeat, int> redoubleChoice = SeatScripts.Pass;
    public Func<ScriptedSeat, int> singleHandChoice = SeatScripts.Pass;
    /// <summary>Asked when the seat may ask for the reveal (void in the led suit, trump hidden): true to reveal.</summary>
    public Func<ScriptedSeat, bool> revealChoice = SeatScripts.AlwaysReveal;
    /// <summary>(seat, playable hand positions) → the hand position to play.</summary>
    public Func<ScriptedSeat, List<int>, int> cardChoice = SeatScripts.FirstPlayable;

    /// <summary>Every question asked, in order ("bid", "trump", "double", "redouble", "single", "card").</summary>
    public readonly List<string> questions = new();

    private readonly List<int> _playable = new(8);

    public ScriptedSeat(int playerIndex)
        : base(playerIndex)
    {
    }

    /// <summary>Lays the seat's cards out in a row at its place on the table (seat 0 face up).</summary>
    public bool layOutCards = true;

    /// <summary>Spacing of the laid-out cards.</summary>
    public float cardGap = 42f;

    public override void SetCards(List<Node> cardsTrans, List<TwentyNineCard> cards)
    {
        base.SetCards(cardsTrans, cards);
        LayOutHand();
    }

    public override void RemoveCard(TwentyNineCard card)
    {
        base.RemoveCard(card);
        LayOutHand();
    }

    /// <summary>A centred row beside the seat's avatar, along the table's edge.</summary>
    private void LayOutHand()
    {
        // Bare views (a table nobody sees) have nothing to lay out.
        if (!layOutCards || gameManager?.cardBuilder is not { isBare: false }) return;
        var views = distributedCardsTransList;
        var anchor = seatHolder.WorldPosition;
        var isSideSeat = playerIndex % 2 == 1;
        var toCentre = playerIndex switch
        {
            0 => new Vector2(0f, -150f),
            1 => new Vector2(-170f, 0f),
            2 => new Vector2(0f, 150f),
            _ => new Vector2(170f, 0f),
        };
        var duration = gameManager.gameAnimations.cardDistributeMoveDur;
        var round = gameManager.round;
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            var along = (i - (views.Count - 1) / 2f) * cardGap;
            var target = anchor + toCentre + (isSideSeat ? new Vector2(0f, along) : new Vector2(along, 0f));
            view.SetAsLastSibling();
            view.MoveWorld(target, duration).SetOwner(round);
            view.RotateTo(isSideSeat ? 90f : 0f, duration).SetOwner(round);
            if (playerIndex == 0 && !gameManager.cardBuilder.IsFaceUp(view)) cardsAnimation.FlipCard(view, duration).SetOwner(round);
        }
    }

    /// <summary>The hand positions this seat may play now (its last card question).</summary>
    public List<int> playable => _playable;

    public override void SetTrumpCard(Answer<TNCardType> callback)
    {
        OnAsked("trump");
        var choice = trumpChoice(this);
        Answer(() => callback.Give(choice));
    }

    public override void DoDoubleOrPass(Answer<(int option, int seat)> callback)
    {
        OnAsked("double");
        var choice = doubleChoice(this);
        Answer(() => callback.Give((choice, playerIndex)));
    }

    public override void DoRedoubleOrPass(Answer<(int option, int seat)> callback)
    {
        OnAsked("redouble");
        var choice = redoubleChoice(this);
        Answer(() => callback.Give((choice, playerIndex)));
    }

    public override void DoSingleHandOrPass(Answer<int> callback)
    {
        OnAsked("single");
        var choice = singleHandChoice(this);
        Answer(() => callback.Give(choice));
    }

    public override void SetBid(Answer<int> callback, int targetBid)
    {
        ShowThinkingForBid();
        OnAsked("bid");
        var bid = bidChoice(this, targetBid);
        Answer(() => callback.Give(bid));
    }

    public override void PlayerGivesCard(int seqIndex, Action<TwentyNineCard, Node, int, int> callback)
    {
        ShowTurn();
        OnAsked("card");
        var data = gameData;
        var led = handManager.ledSuit;
        var hasRevealed = false;
        if (PlayRules.CanAskForReveal(distributedCardsList, led, data.isTrumpShown, null) && data.trumpCardType != TNCardType.NONE && revealChoice(this))
        {
            trumpManager.RevealTrump();
            hasRevealed = data.isTrumpShown;
        }

        PlayRules.GetPlayableIndexes(distributedCardsList, led, hasRevealed, data.trumpCardType, null, _playable);
        var index = cardChoice(this, _playable);
        if (index < 0 || index >= distributedCardsList.Count) index = _playable[0];
        var card = distributedCardsList[index];
        var view = distributedCardsTransList[index];
        Answer(() =>
        {
            if (gameData.isTrumpShown && card.TnCardType == gameData.trumpCardType) card.playedAsTrump = true;
            RemoveCardFromCollections(card);
            callback(card, view, seqIndex, playerIndex);
        });
    }

    /// <summary>Records a question; subclasses may watch them.</summary>
    protected virtual void OnAsked(string question) => questions.Add(question);

    /// <summary>Answers after the delay; holds the answer while a marriage panel shows, and waits out a trump reveal.</summary>
    protected virtual void Answer(Action answer)
    {
        var gm = gameManager;
        var delay = trumpManager.isTrumpRevealAnimRunning ? gm.presenters.trumpCard.trumpResetDelay : answerDelay;
        var round = gm.round;
        gm.After(delay, () =>
        {
            if (gm.marriageManager.isMarriageAnimationRunning)
            {
                gm.marriageManager.marriageEndCallbacks.Add(round.Guard(answer));
                return;
            }

            answer();
        });
    }
}
