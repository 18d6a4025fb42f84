/*
 * Check runs five groups of rules in turn and returns the text of the first broken one, so a later
 * group runs only once the earlier ones have passed. CheckCards ends by calling CheckTricks, which
 * leans on hands already proven sound. Both record cards through Mark in arrays of flags, one slot
 * per suit and value, which is how a duplicate shows up. Nothing here changes the record.
 */
namespace TwentyNine.Gameplay;

/// <summary>
/// Whether a record read from a snapshot describes a table the game can stand on: seats and
/// enumerations in range, four hands of equal size, every card a real one and none twice, bids
/// and scores within the game's bounds. A snapshot is written only at phase boundaries, so every
/// rule here holds for every snapshot the game itself writes.
/// </summary>
public static class SnapshotValidator
{
    private static readonly string[] SuitNames = { "SPADE", "DIAMOND", "CLUB", "HEART" };

    /// <summary>Null when the record is sound, else the first broken rule.</summary>
    public static string? Check(GameData data)
    {
        return CheckEnums(data)
               ?? CheckIndices(data)
               ?? CheckScores(data)
               ?? CheckMaps(data)
               ?? CheckCards(data);
    }

    /// <summary>
    /// A number read into an enum need not match a named member, so these are tested before later
    /// checks compare states.
    /// </summary>
    private static string? CheckEnums(GameData data)
    {
        if (!Enum.IsDefined(data.currGameState)) return "currGameState " + (int)data.currGameState + " is not a state";
        if (!Enum.IsDefined(data.gameType)) return "gameType " + (int)data.gameType + " is not a mode";
        if (!Enum.IsDefined(data.trumpCardType)) return "trumpCardType " + (int)data.trumpCardType + " is not a trump";
        return null;
    }

    private static string? CheckIndices(GameData data)
    {
        // The conditional parts need their brackets: ?? binds tighter than ?:, so without them the
        // whole chain would become the condition.
        return Seat("lastHandWinningCardIndex", data.lastHandWinningCardIndex)
               ?? Seat("bidWinnerIndex", data.bidWinnerIndex)
               ?? Seat("dealerIndex", data.dealerIndex)
               ?? Seat("marriagePlayerIndex", data.marriagePlayerIndex)
               ?? Seat("singleHandPlayerIndex", data.singleHandPlayerIndex)
               ?? Seat("doubleRoundPlayerIndex", data.doubleRoundPlayerIndex)
               ?? Seat("redoubleRoundPlayerIndex", data.redoubleRoundPlayerIndex)
               ?? Seat("handWinner", data.handWinner)
               ?? (data.teamWithoutTrumpIndex is < -1 or > 1 ? "teamWithoutTrumpIndex " + data.teamWithoutTrumpIndex + " is not a team" : null)
               ?? (data.winningBid != -1 && data.winningBid is < BidSystemManager.MinBid or > BidSystemManager.MaxBid
                   ? "winningBid " + data.winningBid + " is neither -1 nor 16..28"
                   : null)
               ?? (data.currHandCount is < 0 or > 8 ? "currHandCount " + data.currHandCount + " is not 0..8" : null)
               ?? (data.currRoundCount < -1 ? "currRoundCount " + data.currRoundCount + " is below -1" : null);
    }

    /// <summary>
    /// -1 passes as no seat and 0 to 3 are the seats; 4 or -2 gives a message.
    /// </summary>
    private static string? Seat(string name, int value) => value is < -1 or > 3 ? name + " " + value + " is not -1..3" : null;

    private static string? CheckScores(GameData data)
    {
        // A game at +6 or -6 is over and never saved: its snapshot is cleared before the credits.
        const int max = RoundManager.MaxGameScore - 1;
        foreach (var (name, team) in new[] { ("clientTeamData", data.clientTeamData), ("opponentTeamData", data.opponentTeamData) })
        {
            // max must be a constant because relational patterns take nothing else. It comes to 5,
            // so 5 and -5 pass while 6 fails.
            if (team.gameScoreCount is < -max or > max) return name + ".gameScoreCount " + team.gameScoreCount + " is not -5..5";
            if (team.roundScoreCount is < 0 or > 28) return name + ".roundScoreCount " + team.roundScoreCount + " is not 0..28";
        }

        // Each side can be in range and the sum still wrong: 20 and 12 pass above but make 32.
        if (data.clientTeamData.roundScoreCount + data.opponentTeamData.roundScoreCount > 28) return "the round points add up to more than 28";
        return null;
    }

    private static string? CheckMaps(GameData data)
    {
        foreach (var (name, map) in new[]
                 {
                     ("isJackPlayed", data.isJackPlayed), ("isNinePlayed", data.isNinePlayed), ("isAcePlayed", data.isAcePlayed),
                     ("isTenPlayed", data.isTenPlayed), ("isTrumpPlayedAgainstCardType", data.isTrumpPlayedAgainstCardType),
                 })
        {
            if (map == null) return name + " is missing";
            // Keys are unique, so four entries with all four names present leave no room for a
            // stray fifth.
            if (map.Count != SuitNames.Length || SuitNames.Any(s => !map.ContainsKey(s))) return name + " does not hold exactly the four suits";
        }

        return null;
    }

    private static string? CheckCards(GameData data)
    {
        if (data.playerICards == null || data.playerToCards == null || data.lastHandCards == null || data.lastHandSeq == null)
            return "a card list is missing";

        // The eight cards each seat is dealt this round: at most four lists of eight, no card twice.
        if (data.playerICards.Count > 4) return "playerICards holds " + data.playerICards.Count + " lists";
        // A card's slot is suit * 15 + value, so values up to 14 fit under each suit and four
        // suits fill 0 to 59. The dealt cards get their own array because the same cards turn up
        // again in the hands.
        var dealt = new bool[4 * 15];
        foreach (var list in data.playerICards)
        {
            if (list == null) return "a playerICards list is missing";
            if (list.Count > 8) return "a playerICards list holds " + list.Count + " cards";
            if (Mark(list, dealt, "playerICards") is { } problem) return problem;
        }

        // The hands and the last trick: no card twice across them.
        var seen = new bool[4 * 15];
        if (data.playerToCards.Count != 0 && data.playerToCards.Count != 4) return "playerToCards holds " + data.playerToCards.Count + " hands, not 0 or 4";
        // Hands may be empty only up to CardDistribution1 and from RoundEnd on. The test relies on
        // the numeric order of GameState, so a state added or moved there changes which ones need
        // hands.
        if (data.playerToCards.Count == 0 && data.currGameState is > GameState.CardDistribution1 and < GameState.RoundEnd)
            return "no hands in state " + data.currGameState;

        // Partners sit two seats apart: a single hand by seat 3 idles seat (3 + 2) % 4 = 1. With
        // nobody playing alone this is -1, which matches no seat.
        var idle = data.singleHandPlayerIndex is >= 0 and <= 3 ? (data.singleHandPlayerIndex + 2) % 4 : -1;
        var size = -1;
        foreach (var (seat, hand) in data.playerToCards)
        {
            if (seat is < 0 or > 3) return "playerToCards has seat " + seat;
            if (hand == null) return "seat " + seat + " has no hand list";
            if (hand.Count > 8) return "seat " + seat + " holds " + hand.Count + " cards";
            if (Mark(hand, seen, "seat " + seat) is { } problem) return problem;
            // Skipped only after Mark, so the idle cards still count for duplicates but not for
            // the common hand size.
            if (seat == idle) continue; // the partner of a single hand sits out with the cards it was dealt
            if (size == -1) size = hand.Count;
            else if (hand.Count != size) return "the hands hold " + size + " and " + hand.Count + " cards";
        }

        // An idle hand keeps its cards while the others shrink, so more is fine and fewer is not.
        if (idle != -1 && data.playerToCards.TryGetValue(idle, out var idleHand) && size != -1 && idleHand.Count < size)
            return "the idle partner holds fewer cards than the players";
        // Each finished trick takes one card from every playing hand: after 3 tricks 5 must be
        // left.
        if (data.currGameState == GameState.CardPlay && size != -1 && size != 8 - data.currHandCount)
            return "after " + data.currHandCount + " tricks the hands hold " + size + " cards";

        if (data.lastHandCards.Count > 4) return "the last trick holds " + data.lastHandCards.Count + " cards";
        if (data.lastHandSeq.Count != data.lastHandCards.Count) return "the last trick has " + data.lastHandCards.Count + " cards and " + data.lastHandSeq.Count + " seats";
        if (data.lastHandSeq.Any(s => s is < 0 or > 3) || data.lastHandSeq.Distinct().Count() != data.lastHandSeq.Count)
            return "the last trick's seats are not distinct seats";
        // Marked in the same array as the hands, so a card of the last trick that is also held
        // counts as a duplicate.
        if (Mark(data.lastHandCards, seen, "the last trick") is { } trickProblem) return trickProblem;

        // Tested as a card but not marked, so it may also be in a hand.
        if (data.seventhCard != null && CheckCard(data.seventhCard) is { } seventhProblem) return "seventhCard: " + seventhProblem;
        return CheckTricks(data, idle);
    }

    /// <summary>
    /// The saved tricks, when the snapshot has them (older ones do not): one per finished trick of
    /// the round, every seat but a single hand's idle partner once, no card twice or still in a
    /// hand, and each side's round points the points of the tricks it won.
    /// </summary>
    private static string? CheckTricks(GameData data, int idle)
    {
        var tricks = data.playedTricks;
        if (tricks == null) return "playedTricks is missing";
        if (tricks.Count == 0) return null;
        if (data.currGameState is not (GameState.CardPlay or GameState.RoundEnd)) return tricks.Count + " tricks saved in state " + data.currGameState;
        if (tricks.Count != data.currHandCount) return tricks.Count + " tricks saved after " + data.currHandCount;

        // A fresh array is filled because the caller's also holds the last trick, whose cards may
        // be among the saved ones. Mark's result can be ignored: CheckCards has already passed
        // these hands.
        var inHands = new bool[4 * 15];
        foreach (var hand in data.playerToCards.Values) Mark(hand, inHands, "");
        var played = new bool[4 * 15];
        var points = new int[2];
        var seatsPerTrick = idle == -1 ? 4 : 3;
        for (var t = 0; t < tricks.Count; t++)
        {
            var trick = tricks[t];
            var where = "trick " + (t + 1);
            if (trick?.seats == null || trick.cards == null) return where + " is missing";
            if (trick.seats.Count != seatsPerTrick || trick.cards.Count != seatsPerTrick) return where + " holds " + trick.cards.Count + " cards of " + trick.seats.Count + " seats";
            // Enough distinct seats, none idle and all within 0..3, can only be the playing seats,
            // each once.
            if (trick.seats.Any(s => s is < 0 or > 3 || s == idle) || trick.seats.Distinct().Count() != seatsPerTrick) return where + "'s seats are not the playing seats";
            if (!trick.seats.Contains(trick.winner)) return where + " was won by seat " + trick.winner + ", which did not play it";
            if (Mark(trick.cards, played, where) is { } problem) return problem;
            foreach (var card in trick.cards)
            {
                // Mark has checked suit and value by now, so the index is in range; the formula
                // must stay the same as in Mark.
                if (inHands[(int)card.TnCardType * 15 + card.CardValue]) return where + ": " + card + " is still in a hand";
                // Even seats score for the client team and odd ones for the opponents: tricks
                // worth 3 and 2 won by seats 0 and 2 give 5:0.
                points[trick.winner % 2] += card.CardPoint;
            }
        }

        if (points[0] != data.clientTeamData.roundScoreCount || points[1] != data.opponentTeamData.roundScoreCount)
            return "the tricks hold " + points[0] + ":" + points[1] + " points but the round shows " + data.clientTeamData.roundScoreCount + ":" + data.opponentTeamData.roundScoreCount;
        return null;
    }

    /// <summary>
    /// Flags stay set after the call, so passing one array for several lists finds a card shared
    /// between them.
    /// </summary>
    private static string? Mark(List<TwentyNineCard> cards, bool[] seen, string where)
    {
        foreach (var card in cards)
        {
            if (card == null) return where + " holds a missing card";
            if (CheckCard(card) is { } problem) return where + ": " + problem;
            // CheckCard must come first, since it bounds the index. Suit number 2 with value 11
            // gives 2 * 15 + 11 = 41.
            var slot = (int)card.TnCardType * 15 + card.CardValue;
            if (seen[slot]) return where + ": " + card + " appears twice";
            seen[slot] = true;
        }

        return null;
    }

    /// <summary>One of the 32 cards, its suit, kit suit and points agreeing.</summary>
    public static string? CheckCard(TwentyNineCard card)
    {
        if (card.TnCardType is < TNCardType.SPADE or > TNCardType.DIAMOND) return "card suit " + (int)card.TnCardType + " is not a suit";
        if ((int)card.CardType != (int)card.TnCardType) return "card kit suit " + (int)card.CardType + " differs from its suit";
        if (card.CardValue is < 7 or > 14) return "card value " + card.CardValue + " is not 7..14";
        // The points are stored with the card, so they are compared with those its value gives;
        // CheckTricks adds them up and relies on this.
        if (card.CardPoint != TwentyNineCard.GetCardPointBasedOnCardValue(card.CardValue)) return "card points " + card.CardPoint + " do not match its value";
        return null;
    }
}
