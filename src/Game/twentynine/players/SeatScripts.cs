using CardRoom.Engine.Random;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

/// <summary>Ready-made answers for <see cref="ScriptedSeat"/>: fixed lists, simple policies and seeded random play.</summary>
public static class SeatScripts
{
    public static int Pass(ScriptedSeat seat) => ChallengeManager.OptionPass;

    public static int Take(ScriptedSeat seat) => ChallengeManager.OptionTake;

    public static bool AlwaysReveal(ScriptedSeat seat) => true;

    public static bool NeverReveal(ScriptedSeat seat) => false;

    public static int FirstPlayable(ScriptedSeat seat, List<int> playable) => playable[0];

    public static int LastPlayable(ScriptedSeat seat, List<int> playable) => playable[^1];

    /// <summary>A seeded random legal card.</summary>
    public static int RandomPlayable(ScriptedSeat seat, List<int> playable) => playable[Rng.Range(0, playable.Count)];

    /// <summary>Bids up to 15 + the points in hand (at most 28); never lets an auction end without a bid.</summary>
    public static int BidFromPoints(ScriptedSeat seat, int targetBid)
    {
        var limit = Math.Min(BidSystemManager.MaxBid, 15 + seat.GetData(null).totalPoints);
        var bids = seat.gameManager.bidSystemManager;
        var next = targetBid < BidSystemManager.MinBid
            ? BidSystemManager.MinBid
            : bids.CanPlayerIStayOnBid(seat.playerIndex) ? targetBid : targetBid + 1;
        if (targetBid == -1 && bids.passCount >= 3) return BidSystemManager.MinBid;
        return next <= limit ? next : -1;
    }

    /// <summary>The suit with the most points in hand, then the most cards.</summary>
    public static TNCardType StrongestSuit(ScriptedSeat seat) =>
        seat.trumpManager.GetEvaluatedTrump(seat.distributedCardsList, seat.playerIndex);

    /// <summary>Answers from a list in turn; once the list runs out, from <paramref name="then"/>.</summary>
    public static Func<ScriptedSeat, int, int> Bids(int[] bids, Func<ScriptedSeat, int, int>? then = null)
    {
        var next = 0;
        return (seat, target) => next < bids.Length ? bids[next++] : (then ?? BidFromPoints)(seat, target);
    }

    public static Func<ScriptedSeat, int> Answers(int[] answers, int then = ChallengeManager.OptionPass)
    {
        var next = 0;
        return seat => next < answers.Length ? answers[next++] : then;
    }

    public static Func<ScriptedSeat, TNCardType> Trump(TNCardType trump) => _ => trump;
}
