using System.Runtime.CompilerServices;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

// The table state the card decisions read: only what the seat may know, as the flow gives it.
public partial class AI
{
    private SeatKnowledge Data => knowledge;

    private SeatKnowledge Hands => knowledge;

    // Read as spans: the hands and the trick stand still while the seat decides.
    private ReadOnlySpan<TwentyNineCard> HandOf(int seat) => knowledge.HandSpanOf(seat);

    private ReadOnlySpan<TwentyNineCard> BoardCards => knowledge.trickSpan;

    private int CardsOnTable => knowledge.trick.Count;

    private TwentyNineCard? LedCard
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var board = BoardCards;
            return board.Length > 0 ? board[0] : null;
        }
    }

    /// <summary>The seat winning the current trick so far; -1 on an empty table.</summary>
    private int WinningSeat
    {
        get
        {
            if (_isDeciding && _decidingWinner != UnknownWinner) return _decidingWinner;
            var hand = Hands.currentHand;
            var winner = hand.playedCards.Count == 0 ? -1 : TwentyNineUtility.GetMaxCardHolderIndexWRtoTrump(ref hand, Data.trumpCardType);
            if (_isDeciding) _decidingWinner = winner;
            return winner;
        }
    }

    // The trick stands still while the seat decides: its winner is worked out once a decision.
    private const int UnknownWinner = -2;
    private bool _isDeciding;
    private int _decidingWinner = UnknownWinner;

    private void BeginDecision()
    {
        _isDeciding = true;
        _decidingWinner = UnknownWinner;
    }

    private void EndDecision()
    {
        _isDeciding = false;
        _decidingWinner = UnknownWinner;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private TwentyNineCard? CardOf(int seat) =>
        seat >= 0 && Hands.currentHand.playedCards.TryGetValue(seat, out var card) ? card : null;

    /// <summary>The King and Queen of <paramref name="suit"/> together in a seat's hand.</summary>
    private bool HoldsMarriagePair(int seat, TNCardType suit)
    {
        var count = 0;
        var hand = HandOf(seat);
        for (var i = 0; i < hand.Length; i++)
        {
            var card = hand[i];
            if (card.TnCardType == suit && (card.CardValue == 12 || card.CardValue == 13)) count++;
        }

        return count == 2;
    }
}
