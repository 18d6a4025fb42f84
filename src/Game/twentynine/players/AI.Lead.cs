/*
 * Chooses the hand index of the card that opens a trick. AIOnLead starts from the highest card,
 * checks against both opponents' hands and the round's history whether it would survive, and
 * otherwise looks for a pointless card related to it. A last step can replace that answer when the
 * bid winner's top card is a trump or when nothing was found. The hand must not be empty.
 */
using System.Runtime.CompilerServices;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

// Opening a trick: cash a card that cannot be beaten or cut, else a pointless card of that suit.
public partial class AI
{
    /// <summary>Index into the hand of the card to lead.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int AIOnLead()
    {
        var hand = distributedCardsList;
        var trump = Data.trumpCardType;

        int maxIndex = TwentyNineUtility.GetMaxCardIndex(ref hand, TNCardType.NONE);
        var maxCard = hand[maxIndex];
        var suit = maxCard.TnCardType;
        int answer = -1;

        if (maxCard.CardValue == 11)
        {
            bool risky = suit != trump && (IsVoidButTrumps(FirstOpponent, suit, trump) || IsVoidButTrumps(SecondOpponent, suit, trump));
            // A suit already marked as cut in this map counts against the Jack even if no opponent
            // could trump it now.
            bool cutBefore = Data.isTrumpPlayedAgainstCardType.TryGetValue(SuitName(suit), out var cut) && cut;
            answer = risky || cutBefore ? GetMinCardIndexFromListWithZeroPoint(maxCard) : maxIndex;
        }
        else
        {
            if (IsHigherCardPlayed(maxCard))
            {
                bool f1 = DoesPlayerIHaveSuitCards(FirstOpponent, suit);
                bool f2 = DoesPlayerIHaveSuitCards(SecondOpponent, suit);
                bool t1 = DoesPlayerIHaveSuitCards(FirstOpponent, trump);
                bool t2 = DoesPlayerIHaveSuitCards(SecondOpponent, trump);
                // Put shortly, each opponent must either hold the suit or have no trump. If the
                // suit is the trump itself this passes by itself, since a void opponent then has
                // none.
                bool lead = (f1 && f2)
                    || (!f1 && !f2 && !t1 && !t2)
                    || (f1 && !f2 && !t2)
                    || (!f1 && f2 && !t1);
                if (lead) answer = maxIndex;
            }
            if (answer == -1) answer = GetMinCardIndexFromListWithZeroPoint(maxCard);
        }

        // Overrides even a good answer from above, so this step must stay last.
        if ((suit == trump && playerIndex == Data.bidWinnerIndex) || answer == -1)
        {
            answer = TwentyNineUtility.GetMaxCardIndex(ref hand, trump);
            var card = hand[answer];
            if (card.CardValue != 11 && !IsHigherCardPlayed(card))
                answer = GetMinCardIndexExceptTrumpCard(trump);
        }

        return answer;
    }

    private bool IsVoidButTrumps(int seat, TNCardType suit, TNCardType trump) =>
        !DoesPlayerIHaveSuitCards(seat, suit) && DoesPlayerIHaveSuitCards(seat, trump);
}
