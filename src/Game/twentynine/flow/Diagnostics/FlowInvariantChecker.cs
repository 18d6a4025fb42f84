using System.Runtime.InteropServices;
using CardKit;
using CardRoom.Engine.Ui;

namespace TwentyNine.Gameplay.Diagnostics;

/// <summary>
/// The table's invariants, checked after every trick and every round: each of the 32 cards in
/// exactly one place (deck, a hand, the played cards), every card list index-aligned with its
/// views, a hand registered in the record, 28 round points after eight tricks (less the cards of a single hand's idle partner), game scores within
/// -6..+6, and every card played legally. Attach it to a table; read <see cref="violations"/>.
/// </summary>
public sealed class FlowInvariantChecker
{
    private readonly GameManager _gameManager;
    private readonly int[] _seen = new int[4 * 15];
    private readonly List<int> _playable = new(8);

    // Where a check runs ("after trick 3"); written out only when something fails.
    private readonly record struct Moment(string text, int number = -1)
    {
        public override string ToString() => number < 0 ? text : text + number;
    }

    /// <summary>Every broken invariant, with the state it was found in; empty while all hold.</summary>
    public readonly List<string> violations = new();

    public int tricksChecked { get; private set; }
    public int roundsChecked { get; private set; }

    private FlowInvariantChecker(GameManager gameManager)
    {
        _gameManager = gameManager;
    }

    /// <summary>Checks the table after each trick and each round from now on.</summary>
    public static FlowInvariantChecker Attach(GameManager gameManager)
    {
        var checker = new FlowInvariantChecker(gameManager);
        gameManager.stateCompleted += checker.OnStateCompleted;
        gameManager.handManager.cardAccepted += checker.OnCardAccepted;
        return checker;
    }

    private void OnStateCompleted(GameState state)
    {
        if (state == GameState.CardPlay)
        {
            tricksChecked++;
            CheckCards(new Moment("after trick ", _gameManager.gameData.currHandCount));
            CheckTrickPoints();
        }
        else if (state == GameState.RoundEnd)
        {
            roundsChecked++;
            CheckCards(new Moment("after round ", _gameManager.gameData.currRoundCount));
            if (_gameManager.deckManager.playingCards.Count != DeckManager.DeckSize)
                Fail("after round: the deck holds " + _gameManager.deckManager.playingCards.Count + " cards, not 32");
        }

        CheckScores(state);
    }

    /// <summary>Each of the 32 cards exactly once across deck, hands and played cards; card and view lists aligned.</summary>
    public void CheckCards(string when) => CheckCards(new Moment(when));

    private void CheckCards(Moment when)
    {
        // Checked after every trick: one pass over bits says all is well; only a fault is looked into.
        if (AreCardsInPlace()) return;
        Array.Clear(_seen);
        var gm = _gameManager;
        Count(gm.deckManager.playingCards, gm.deckManager.playingCardTransforms, when, new Moment("deck"));
        Count(gm.handManager.playedCards, gm.handManager.playedCardsTransforms, when, new Moment("played cards"));
        foreach (var seat in gm.playerScripts)
        {
            Count(seat.distributedCardsList, seat.distributedCardsTransList, when, new Moment("seat ", seat.playerIndex));
            if (gm.gameData.playerToCards.TryGetValue(seat.playerIndex, out var registered) && !ReferenceEquals(registered, seat.distributedCardsList))
                Fail(when + ": seat " + seat.playerIndex + "'s hand is not the list the record holds");
            CheckSuitLists(seat, when);
        }

        for (var suit = 0; suit < 4; suit++)
        {
            for (var value = 7; value <= 14; value++)
            {
                var n = _seen[suit * 15 + value];
                if (n != 1) Fail(when + ": " + (TNCardType)suit + " " + value + " is in " + n + " places");
            }
        }
    }

    // Every card of the 32 once, each list as long as its views and shown by its own view, every hand the record's.
    private bool AreCardsInPlace()
    {
        var gm = _gameManager;
        ulong seen = 0;
        if (!Mark(gm.deckManager.playingCards, gm.deckManager.playingCardTransforms, ref seen)) return false;
        if (!Mark(gm.handManager.playedCards, gm.handManager.playedCardsTransforms, ref seen)) return false;
        foreach (var seat in gm.playerScripts)
        {
            if (!Mark(seat.distributedCardsList, seat.distributedCardsTransList, ref seen)) return false;
            if (gm.gameData.playerToCards.TryGetValue(seat.playerIndex, out var registered) && !ReferenceEquals(registered, seat.distributedCardsList)) return false;
            if (seat.spadeList.Count + seat.heartList.Count + seat.clubList.Count + seat.diamondList.Count != seat.distributedCardsList.Count) return false;
        }

        return seen == FullDeck;
    }

    // Values 7 to 14 of each of the four suits, a bit at suit * 15 + value.
    private const ulong FullDeck = 0x7F80UL | 0x7F80UL << 15 | 0x7F80UL << 30 | 0x7F80UL << 45;

    private static bool Mark(List<TwentyNineCard> cards, List<Node> views, ref ulong seen)
    {
        var cardSpan = CollectionsMarshal.AsSpan(cards);
        var viewSpan = CollectionsMarshal.AsSpan(views);
        if (cardSpan.Length != viewSpan.Length) return false;
        for (var i = 0; i < cardSpan.Length; i++)
        {
            var card = cardSpan[i];
            var suit = (int)card.TnCardType;
            var value = card.CardValue;
            if ((uint)suit > 3 || (uint)(value - 7) > 7) return false;
            var bit = 1UL << (suit * 15 + value);
            if ((seen & bit) != 0) return false;
            // Views are named from the builder's table: the same string object, so equality is usually one compare.
            var name = viewSpan[i].Name;
            var expected = CardBuilder.GetCardName(card.CardType, value);
            if (!ReferenceEquals(name, expected) && name != expected) return false;
            seen |= bit;
        }

        return true;
    }

    private void Count(List<TwentyNineCard> cards, List<Node> views, Moment when, Moment where)
    {
        if (cards.Count != views.Count) Fail(when + ": " + where + " holds " + cards.Count + " cards and " + views.Count + " views");
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            var suit = (int)card.TnCardType;
            if (suit is < 0 or > 3 || card.CardValue is < 7 or > 14)
            {
                Fail(when + ": " + where + " holds a stray card " + card);
                continue;
            }

            _seen[suit * 15 + card.CardValue]++;
            if (i < views.Count && views[i].Name != CardBuilder.GetCardName(card.CardType, card.CardValue))
                Fail(when + ": " + where + " position " + i + " holds " + card + " shown by view " + views[i].Name);
        }
    }

    private void CheckSuitLists(TwentyNine.PlayerAndAi.PlayerAndAI seat, Moment when)
    {
        var inSuitLists = seat.spadeList.Count + seat.heartList.Count + seat.clubList.Count + seat.diamondList.Count;
        if (inSuitLists != seat.distributedCardsList.Count)
            Fail(when + ": seat " + seat.playerIndex + " holds " + seat.distributedCardsList.Count + " cards but " + inSuitLists + " in its suit lists");
    }

    /// <summary>
    /// The round points equal the points of the cards played in finished tricks (a resumed round
    /// knows its played cards, not always who played them); 28 once all eight are played. Every
    /// playing seat holds eight cards less one per finished trick.
    /// </summary>
    private void CheckTrickPoints()
    {
        var gm = _gameManager;
        var data = gm.gameData;
        var trickPoints = 0;
        foreach (var card in CollectionsMarshal.AsSpan(gm.handManager.playedCards)) trickPoints += card.CardPoint;

        var roundPoints = data.clientTeamData.roundScoreCount + data.opponentTeamData.roundScoreCount;
        if (roundPoints != trickPoints) Fail("after trick " + data.currHandCount + ": round points " + roundPoints + " but the tricks hold " + trickPoints);
        var idle = data.singleHandPlayerIndex is >= 0 and <= 3 ? (data.singleHandPlayerIndex + 2) % 4 : -1;
        var playing = idle == -1 ? 4 : 3;
        if (gm.handManager.playedCards.Count != playing * data.currHandCount)
            Fail("after trick " + data.currHandCount + ": " + gm.handManager.playedCards.Count + " cards played, not " + playing * data.currHandCount);
        foreach (var seat in gm.playerScripts)
        {
            if (seat.playerIndex == idle || seat.distributedCardsList.Count == 8 - data.currHandCount) continue;
            Fail("after trick " + data.currHandCount + ": seat " + seat.playerIndex + " holds " + seat.distributedCardsList.Count + " cards");
        }

        if (data.currHandCount < 8) return;
        // In a single hand the declarer's partner sits out: its cards are never played.
        var expected = 28 - IdlePartnerPoints(data);
        if (roundPoints != expected) Fail("after eight tricks: round points add up to " + roundPoints + ", not " + expected);
    }

    private int IdlePartnerPoints(GameData data)
    {
        if (data.singleHandPlayerIndex is < 0 or > 3) return 0;
        var idle = _gameManager.playerScripts[(data.singleHandPlayerIndex + 2) % 4].distributedCardsList;
        var points = 0;
        foreach (var card in idle) points += card.CardPoint;
        return points;
    }

    private void CheckScores(GameState when)
    {
        var data = _gameManager.gameData;
        CheckScore(when, data.clientTeamData.gameScoreCount);
        CheckScore(when, data.opponentTeamData.gameScoreCount);
    }

    private void CheckScore(GameState when, int score)
    {
        if (score is < -RoundManager.MaxGameScore or > RoundManager.MaxGameScore) Fail(when + ": game score " + score + " out of -6..+6");
    }

    /// <summary>The card about to be taken must be one the legal-play rule allows.</summary>
    private void OnCardAccepted(int seat, TwentyNineCard card, int seqIndex)
    {
        var gm = _gameManager;
        var hand = gm.playerScripts[seat].distributedCardsList;
        var led = gm.handManager.ledSuit;
        var data = gm.gameData;
        var mustTrump = data.isTrumpShown && gm.handManager.trumpRevealSeat == seat && gm.handManager.trumpRevealHandCount == data.currHandCount;
        var hidden = seat == 0 && data.bidWinnerIndex == 0 && !data.isTrumpShown ? data.seventhCard : null;
        if (IsPlainlyPlayable(hand, card, led, mustTrump, data.trumpCardType, hidden)) return;
        PlayRules.GetPlayableIndexes(hand, led, mustTrump, data.trumpCardType, hidden, _playable);
        var index = gm.playerScripts[seat].IndexInHand(card);
        if (!_playable.Contains(index)) Fail("trick " + data.currHandCount + ": seat " + seat + " played " + card + " against the rules");
    }

    /// <summary>
    /// One pass for the usual case: the card itself is in the hand and passes the rule's filters.
    /// Anything else (a copy of the card, the hidden seventh, a hand where nothing passes) goes to
    /// the full rule, which alone may call a card illegal.
    /// </summary>
    internal static bool IsPlainlyPlayable(List<TwentyNineCard> hand, TwentyNineCard card, TNCardType led, bool mustTrump, TNCardType trump, TwentyNineCard? hidden)
    {
        bool holdsLed = false, holdsTrump = false, isHeld = false;
        foreach (var held in CollectionsMarshal.AsSpan(hand))
        {
            isHeld |= ReferenceEquals(held, card);
            if (hidden != null && held.IsSameCard(hidden)) continue;
            holdsLed |= held.TnCardType == led;
            holdsTrump |= held.TnCardType == trump;
        }

        if (!isHeld || (hidden != null && card.IsSameCard(hidden))) return false;
        var followsSuit = IsSuit(led) && holdsLed;
        if (followsSuit) return card.TnCardType == led;
        var trumpOnly = led != TNCardType.NONE && mustTrump && IsSuit(trump) && holdsTrump;
        return !trumpOnly || card.TnCardType == trump;
    }

    private static bool IsSuit(TNCardType suit) => suit is not (TNCardType.NONE or TNCardType.JOKER or TNCardType.SEVENTH);

    private void Fail(string message)
    {
        if (violations.Count < 100) violations.Add(message);
    }
}
