using System.Runtime.CompilerServices;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Random;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

/// <summary>Turns a seat's eight cards into a bid and a trump choice for the computer seats.</summary>
public sealed class GameLogic
{
    public const int MinimumCallAllowed = 16;

    /// <summary>What the seat may know; set when the flow gives the seat its knowledge.</summary>
    public SeatKnowledge? knowledge;

    public int minCallToGive = MinimumCallAllowed;

    // What the bid and the trump choice read of each suit of the last hand weighed, by suit.
    private struct SuitWeight
    {
        public int count;
        public int points;
        public int pointsWithoutNine;
        public bool hasNine;
        public bool hasQueen;
        public bool hasJack;
        public bool hasOther;
    }

    private readonly SuitWeight[] _suits = new SuitWeight[4];

    private int _myCall;
    private int _initialCall;

    private SeatKnowledge Data => knowledge!;

    /// <summary>The seat's wanted call; 15 or below means pass. <paramref name="targetCall"/> is the standing bid, -1 before any.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int GetBid(List<TwentyNineCard> playerCards, int playerIndex, int targetCall)
    {
        var bids = knowledge!.bids!;
        minCallToGive = targetCall == -1 ? MinimumCallAllowed
            : bids.CanPlayerIStayOnBid(playerIndex) ? targetCall : targetCall + 1;

        InitializingSpecificCardList(playerCards);

        if (minCallToGive >= 18 && Rng.Range(0, 10) < 2) return -1;

        const int passCeiling = 15;
        if (minCallToGive >= 17)
        {
            if (Rng.Range(0, passCeiling) == 0)
            {
                if (Log.Enabled) Log.Debug(playerIndex + ": Auto passed");
                return -1;
            }
            if (minCallToGive > 20) return -1;
        }

        if (bids.passCount == 3 && Data.winningBid <= 15)
        {
            if (Log.Enabled) Log.Debug(playerIndex + ": Everyone else passed so bid 16");
            return MinimumCallAllowed;
        }

        _myCall = _initialCall = GetCalculatedBidCall(minCallToGive, playerIndex);

        int clientScore = Data.clientTeamData.gameScoreCount;
        int opponentScore = Data.opponentTeamData.gameScoreCount;
        int partnerBid = bids.GetPlayerIBid((playerIndex + 2) % 4);

        if (opponentScore >= 5)
        {
            if (Rng.Value > 0.5f)
            {
                int c = Rng.Range(-4, 2);
                if (_myCall < minCallToGive && partnerBid <= 15 && minCallToGive <= c + 20)
                    _myCall = minCallToGive + 1;
                if (28 - minCallToGive < _initialCall / 2)
                    _myCall = 15;
            }
            else if (partnerBid >= 19 && minCallToGive >= 19)
            {
                _myCall = 15;
            }
        }
        else if (clientScore <= -5 && opponentScore >= -2 && opponentScore <= 2)
        {
            _myCall = 15;
        }
        else if (partnerBid >= 19 && minCallToGive >= 19)
        {
            _myCall = 15;
        }

        return _myCall;
    }

    /// <summary><paramref name="minCall"/> when the cards and a draw allow it, else -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int GetCalculatedBidCall(int minCall, int playerIndex)
    {
        // The strongest suit's power is the greatest power of any suit.
        int trumpSuit = (int)GetTrumpSuit(playerIndex, out int trumpPower);

        int sideTotal = 0;
        for (int s = 0; s < 4; s++)
            if (s != trumpSuit) sideTotal += GetNonTrumpTotalPointForBid(_suits[s]);

        int bidPowerCount = trumpPower + sideTotal / 2;
        int maxCall = MaxCallFor(bidPowerCount, playerIndex == 2);

        int r = Rng.Range(0, 100);
        int call = maxCall >= minCall && r <= 249 - 10 * minCall ? minCall : -1;

        // The human's partner never goes past 18.
        if (playerIndex == 2) call = Math.Clamp(call, 0, 18);

        return call >= minCall ? call : -1;
    }

    internal static int MaxCallFor(int bidPowerCount, bool isPartnerSeat)
    {
        if (bidPowerCount <= 4) return -1;
        if (bidPowerCount <= 7) return 16;
        int call = bidPowerCount <= 9 ? 17 : bidPowerCount <= 11 ? 18 : bidPowerCount <= 13 ? 19 : bidPowerCount <= 15 ? 20 : 21;
        return isPartnerSeat ? call - 1 : call;
    }

    /// <summary>The trump to choose: a suit, or JOKER for three Jacks spread over short suits.</summary>
    public TNCardType GetTrumpCard(List<TwentyNineCard> cards, int playerIndex)
    {
        InitializingSpecificCardList(cards);

        int longest = 0;
        foreach (var suit in _suits) longest = Math.Max(longest, suit.count);
        if (longest <= 2 && GetJackCount(cards) == 3)
        {
            if (Log.Enabled) Log.Debug("__GetTrumpCard: Player has 3 jacks");
            return TNCardType.JOKER;
        }
        return GetTrumpSuit(playerIndex);
    }

    public bool IsSingleHandDoable(List<TwentyNineCard> twentyNineCards, int playerIndex) => false;

    // One pass over the hand: a suit's weight depends only on its cards, not on their order.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void InitializingSpecificCardList(List<TwentyNineCard> playerCards)
    {
        var suits = _suits;
        Array.Clear(suits);
        foreach (var card in playerCards)
        {
            var type = card.TnCardType;
            if ((uint)type > (uint)TNCardType.DIAMOND) continue;
            ref var suit = ref suits[(int)type];
            suit.count++;
            suit.points += card.CardPoint;
            switch (card.CardValue)
            {
                case 9: suit.hasNine = true; suit.hasOther = true; break;
                case 11: suit.hasJack = true; suit.pointsWithoutNine += card.CardPoint; break;
                case 12: suit.hasQueen = true; suit.pointsWithoutNine += card.CardPoint; break;
                default: suit.hasOther = true; suit.pointsWithoutNine += card.CardPoint; break;
            }
        }
    }

    // A Queen and a Jack with a third card of another rank make a marriage worth bidding on.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int GetSuitTotalPointsForTrumpSelection(in SuitWeight suit) =>
        suit.count == 0 ? 0 : suit.points + suit.count + (suit.hasQueen && suit.hasJack && suit.hasOther ? 2 : 0);

    private TNCardType GetTrumpSuit(int playerIndex) => GetTrumpSuit(playerIndex, out _);

    private TNCardType GetTrumpSuit(int playerIndex, out int power)
    {
        var best = TNCardType.SPADE;
        int bestPower = GetSuitTotalPointsForTrumpSelection(_suits[0]);
        for (int s = 1; s < 4; s++)
        {
            int suitPower = GetSuitTotalPointsForTrumpSelection(_suits[s]);
            if (suitPower > bestPower) { bestPower = suitPower; best = (TNCardType)s; }
        }
        power = bestPower;
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int GetNonTrumpTotalPointForBid(in SuitWeight suit) =>
        suit.pointsWithoutNine + (suit.hasNine ? (suit.count >= 2 ? 2 : 1) : 0);

    private static int GetJackCount(List<TwentyNineCard> cards)
    {
        int n = 0;
        foreach (var c in cards) if (c.CardValue == 11) n++;
        return n;
    }
}
