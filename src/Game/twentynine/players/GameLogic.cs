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

    private readonly List<TwentyNineCard> _spadeList = new(8);
    private readonly List<TwentyNineCard> _heartList = new(8);
    private readonly List<TwentyNineCard> _clubList = new(8);
    private readonly List<TwentyNineCard> _diamondList = new(8);
    private readonly List<List<TwentyNineCard>> _cardTypesList = new(4);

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
            if (s != trumpSuit) sideTotal += GetNonTrumpTotalPointForBid(_cardTypesList[s]);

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
        foreach (var list in _cardTypesList) longest = Math.Max(longest, list.Count);
        if (longest <= 2 && GetJackCount(cards) == 3)
        {
            if (Log.Enabled) Log.Debug("__GetTrumpCard: Player has 3 jacks");
            return TNCardType.JOKER;
        }
        return GetTrumpSuit(playerIndex);
    }

    public bool IsSingleHandDoable(List<TwentyNineCard> twentyNineCards, int playerIndex) => false;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void InitializingSpecificCardList(List<TwentyNineCard> playerCards)
    {
        _spadeList.Clear();
        _heartList.Clear();
        _clubList.Clear();
        _diamondList.Clear();
        foreach (var card in playerCards)
        {
            switch (card.TnCardType)
            {
                case TNCardType.SPADE: _spadeList.Add(card); break;
                case TNCardType.HEART: _heartList.Add(card); break;
                case TNCardType.CLUB: _clubList.Add(card); break;
                case TNCardType.DIAMOND: _diamondList.Add(card); break;
            }
        }
        _cardTypesList.Clear();
        _cardTypesList.Add(_spadeList);
        _cardTypesList.Add(_heartList);
        _cardTypesList.Add(_clubList);
        _cardTypesList.Add(_diamondList);
    }

    private static bool IsMarriageAcceptableForBid(List<TwentyNineCard> cards)
    {
        bool queen = false, jack = false, other = false;
        foreach (var c in cards)
        {
            if (c.CardValue == 12) queen = true;
            else if (c.CardValue == 11) jack = true;
            else other = true;
        }
        return queen && jack && other;
    }

    private static int GetSuitTotalPointsForTrumpSelection(List<TwentyNineCard> cards, TNCardType cardType, int playerIndex)
    {
        if (cards.Count == 0) return 0;
        int points = 0;
        foreach (var c in cards) points += c.CardPoint;
        return points + cards.Count + (IsMarriageAcceptableForBid(cards) ? 2 : 0);
    }

    private TNCardType GetTrumpSuit(int playerIndex) => GetTrumpSuit(playerIndex, out _);

    private TNCardType GetTrumpSuit(int playerIndex, out int power)
    {
        var best = TNCardType.SPADE;
        int bestPower = GetSuitTotalPointsForTrumpSelection(_cardTypesList[0], TNCardType.SPADE, playerIndex);
        for (int s = 1; s < 4; s++)
        {
            int suitPower = GetSuitTotalPointsForTrumpSelection(_cardTypesList[s], (TNCardType)s, playerIndex);
            if (suitPower > bestPower) { bestPower = suitPower; best = (TNCardType)s; }
        }
        power = bestPower;
        return best;
    }

    private static int GetNonTrumpTotalPointForBid(List<TwentyNineCard> cards)
    {
        int total = 0;
        bool hasNine = false;
        foreach (var c in cards)
        {
            if (c.CardValue == 9) hasNine = true;
            else total += c.CardPoint;
        }
        if (hasNine) total += cards.Count >= 2 ? 2 : 1;
        return total;
    }

    private static int GetJackCount(List<TwentyNineCard> cards)
    {
        int n = 0;
        foreach (var c in cards) if (c.CardValue == 11) n++;
        return n;
    }
}
