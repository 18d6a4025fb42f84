using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi.Levels;

namespace CardRoom.Game.Simulation;

/// <summary>The mistakes a match counts, per side.</summary>
public enum Blunder
{
    /// <summary>A defender with no trump in hand has the trump revealed.</summary>
    BlindReveal,

    /// <summary>A Nine led into a ruff the seat could see.</summary>
    NineIntoRuff,

    /// <summary>A Jack led into a ruff the seat could see.</summary>
    JackIntoRuff,

    /// <summary>Of the Nines and Jacks led into a ruff, those with no other card to lead: every card in hand was one.</summary>
    ForcedIntoRuff,

    /// <summary>Last to play, a point card taking over the partner's trick when a lower card keeps it.</summary>
    PartnerOvertaken,
}

/// <summary>
/// Watches one game of a match: rounds and bids won by each side, and the blunder patterns, each
/// judged on the position the seat decided in (the card not yet taken from its hand).
/// </summary>
internal sealed class MatchObserver
{
    private readonly GameManager _gm;
    private readonly int _sideOfEvenSeats;
    private readonly MatchStats _stats;
    private int _scoreDifference;
    private bool _wasTrumpShown;
    private int _bidder = -1;

    /// <param name="sideOfEvenSeats">0 when team A holds seats 0 and 2, 1 when team B does</param>
    public MatchObserver(GameManager gm, int sideOfEvenSeats, MatchStats stats)
    {
        _gm = gm;
        _sideOfEvenSeats = sideOfEvenSeats;
        _stats = stats;
        gm.stateCompleted += OnStateCompleted;
        gm.handManager.cardAccepted += OnCardAccepted;
    }

    private int SideOf(int seat) => seat % 2 == 0 ? _sideOfEvenSeats : 1 - _sideOfEvenSeats;

    private void OnStateCompleted(GameState state)
    {
        var data = _gm.gameData;
        if (state == GameState.CardPlay)
        {
            _stats.tricks++;
            return;
        }
        // The round's record is reset by the time its end completes: note the bidder while it stands.
        if (state is >= GameState.TrumpSelection and < GameState.RoundEnd && data.bidWinnerIndex >= 0)
            _bidder = data.singleHandPlayerIndex != -1 ? data.singleHandPlayerIndex : data.bidWinnerIndex;
        if (state != GameState.RoundEnd) return;
        int bidder = _bidder;
        _bidder = -1;

        int difference = data.clientTeamData.gameScoreCount - data.opponentTeamData.gameScoreCount;
        int moved = difference - _scoreDifference;
        _scoreDifference = difference;
        if (moved == 0) return;
        _stats.rounds++;
        int winner = moved > 0 ? SideOf(0) : SideOf(1);
        _stats.roundWins[winner]++;
        if (bidder < 0) return;
        _stats.bidsWon[SideOf(bidder)]++;
        if (SideOf(bidder) == winner) _stats.bidsMade[winner]++;
    }

    private void OnCardAccepted(int seat, TwentyNineCard card, int seqIndex)
    {
        var data = _gm.gameData;
        var k = _gm.playerScripts[seat].knowledge;
        int side = SideOf(seat);
        bool revealedNow = !_wasTrumpShown && data.isTrumpShown && _gm.handManager.trumpRevealSeat == seat;
        _wasTrumpShown = data.isTrumpShown;
        if (revealedNow && seat % 2 != data.bidWinnerIndex % 2 && !TablePosition.Holds(k.hand, data.trumpCardType))
            _stats.Count(side, Blunder.BlindReveal);
        if (TablePosition.LeadsIntoRuff(k, seat, card))
        {
            _stats.Count(side, card.CardValue == 9 ? Blunder.NineIntoRuff : Blunder.JackIntoRuff);
            if (k.hand.All(c => TablePosition.LeadsIntoRuff(k, seat, c))) _stats.Count(side, Blunder.ForcedIntoRuff);
        }
        if (TablePosition.OvertakesPartnerNeedlessly(k, seat, card))
            _stats.Count(side, Blunder.PartnerOvertaken);
    }
}
