/*
 * Pins down the scoring rules of the grid game: what three cards in a line make, which windows of
 * three a placed card completes, what they earn, and where each seat may play. The placement cases
 * draw a board as one string per row, which Board lays out through SetCenterCard, then put one
 * more card down with SetCard and check the combinations it returns. C turns notation such as "H6"
 * into a card. No state passes between tests, since each builds its own grid.
 */
using CardKit;
using Zarnik.Scripts;
using static CardRoom.Game.Tests.Zarnik.ZarnikCards;
using MatchType = Zarnik.Scripts.MatchType;

namespace CardRoom.Game.Tests.Zarnik;

public sealed class GridRulesTests
{
    /// <summary>
    /// The ace (14) counts high after the king and low before the two, but A-2-3 in one suit is
    /// rated Color, not PureSeq, while in mixed suits it is a Sequence. K-A-2 does not wrap round,
    /// so it makes nothing. Three equal values are a Trail although they also hold a pair, and a
    /// null expectation means no combination.
    /// </summary>
    [Theory]
    [InlineData("S5", "H5", "D5", MatchType.Trail)]
    [InlineData("S14", "H14", "C14", MatchType.Trail)]
    [InlineData("H4", "H5", "H6", MatchType.PureSeq)]
    [InlineData("H6", "H4", "H5", MatchType.PureSeq)]
    [InlineData("S12", "S13", "S14", MatchType.PureSeq)]
    [InlineData("S14", "S2", "S3", MatchType.Color)]
    [InlineData("S14", "S3", "S2", MatchType.Color)]
    [InlineData("S14", "H3", "C2", MatchType.Sequence)]
    [InlineData("H2", "D14", "S3", MatchType.Sequence)]
    [InlineData("S12", "H13", "S14", MatchType.Sequence)]
    [InlineData("C9", "H10", "C11", MatchType.Sequence)]
    [InlineData("D2", "D9", "D13", MatchType.Color)]
    [InlineData("D2", "D4", "D3", MatchType.PureSeq)]
    [InlineData("S7", "H7", "D9", MatchType.Pair)]
    [InlineData("S9", "H7", "D7", MatchType.Pair)]
    [InlineData("S14", "H2", "D14", MatchType.Pair)]
    [InlineData("S13", "H14", "C2", null)]
    [InlineData("S13", "S14", "H2", null)]
    [InlineData("S2", "H4", "D6", null)]
    [InlineData("S14", "H2", "D4", null)]
    [InlineData("S10", "H12", "D14", null)]
    public void Three_cards_classify_by_the_first_rule_that_applies(string a, string b, string c, MatchType? expected)
    {
        Assert.Equal(expected, GridManager.GetMatch(C(a), C(b), C(c)));
        // The order along the line never changes what the three make.
        Assert.Equal(expected, GridManager.GetMatch(C(c), C(a), C(b)));
    }

    [Fact]
    public void A_missing_card_makes_nothing()
    {
        Assert.Null(GridManager.GetMatch(null, C("S5"), C("H5")));
        Assert.Null(GridManager.GetMatch(C("S5"), C("H5"), null));
    }

    /// <summary>
    /// MatchData takes the type it is given and does not classify the cards: the same 2-3-4 of
    /// spades serves for each type here.
    /// </summary>
    [Theory]
    [InlineData(MatchType.PureSeq, "Pure Sequence", 80)]
    [InlineData(MatchType.Trail, "Trail", 100)]
    [InlineData(MatchType.Sequence, "Sequence", 70)]
    [InlineData(MatchType.Color, "Color", 60)]
    [InlineData(MatchType.Pair, "Pair", 40)]
    public void A_combination_carries_its_name_points_and_its_own_copy_of_the_cards(MatchType type, string name, int points)
    {
        var cards = new List<Card> { C("S2"), C("S3"), C("S4") };
        var match = new MatchData(type, cards);
        // Emptying the caller's list must leave the match with its three cards, so a caller may
        // reuse its list afterwards.
        cards.Clear();
        Assert.Equal(name, match.name);
        Assert.Equal(points, match.points);
        Assert.Equal(3, match.cards.Count);
        Assert.Equal(name + ": " + points, match.Caption);
    }

    // Placing at (x, y) on a board whose lines through it hold the combinations listed.
    [Theory]
    // Row through the middle: the placed card between two, at the left end and at the right end.
    [InlineData(2, 2, "H6", "Sequence", ". . . . .", ". . . . .", "S4 C5 . . .", ". . . . .", ". . . . .")]
    [InlineData(2, 2, "H6", "Sequence Sequence", ". . . . .", ". . . . .", "S4 C5 . H7 .", ". . . . .", ". . . . .")]
    [InlineData(0, 2, "H6", "Sequence", ". . . . .", ". . . . .", ". C7 D8 . .", ". . . . .", ". . . . .")]
    [InlineData(4, 2, "H6", "Trail", ". . . . .", ". . . . .", ". . S6 D6 .", ". . . . .", ". . . . .")]
    // Column at the top edge and at the bottom edge.
    [InlineData(1, 0, "H6", "Color", ". . . . .", ". H2 . . .", ". H11 . . .", ". . . . .", ". . . . .")]
    [InlineData(3, 4, "S12", "PureSeq", ". . . . .", ". . . . .", ". . . S14 .", ". . . S13 .", ". . . . .")]
    // Diagonal (down-right) and anti-diagonal (down-left), through corners.
    [InlineData(0, 0, "H3", "Sequence", ". . . . .", ". S14 . . .", ". . C2 . .", ". . . . .", ". . . . .")]
    [InlineData(4, 4, "D9", "Pair", ". . . . .", ". . . . .", ". . S9 . .", ". . . H4 .", ". . . . .")]
    [InlineData(4, 0, "D10", "Pair", ". . . . .", ". . . S10 .", ". . C3 . .", ". . . . .", ". . . . .")]
    [InlineData(0, 4, "C5", "PureSeq", ". . . . .", ". . . . .", ". . C7 . .", ". C6 . . .", ". . . . .")]
    // A free slot inside the line breaks every window over it; K-A-2 is no sequence.
    [InlineData(2, 2, "H6", "", ". . . . .", ". . . . .", "S4 . . C5 .", ". . . . .", ". . . . .")]
    [InlineData(0, 2, "H6", "", ". . . . .", ". . . . .", ". S6 . D6 .", ". . . . .", ". . . . .")]
    [InlineData(1, 2, "H14", "", ". . . . .", ". . . . .", "C13 . S2 . .", ". . . . .", ". . . . .")]
    // Pairs inside a trail line: three windows along one row, each holding the placed card.
    [InlineData(2, 0, "H5", "Trail Trail Pair", "S5 C5 . D5 S9", ". . . . .", ". . . . .", ". . . . .", ". . . . .")]
    // One card making a combination on each of the four lines.
    [InlineData(2, 2, "S8", "Trail Pair PureSeq Color", ". . . . .", ". S7 S9 S12 .", ". H8 . D8 .", ". S2 H9 S6 .", ". . . . .")]
    public void A_placement_finds_the_combinations_of_its_row_column_and_diagonals_in_that_order(int x, int y, string card, string expected, params string[] rows)
    {
        // The target slot must be "." in the drawing, because SetCard throws on an occupied slot.
        var grid = Board(rows);
        var matches = grid.SetCard(new SlotIndex(x, y), C(card));
        // Order matters here: row, column, diagonal, anti-diagonal, and along one line from its
        // start. In the last case S8 makes H8 S8 D8 (Trail) across, S9 S8 H9 (Pair) down, S7 S8 S6
        // (PureSeq) down-right and S12 S8 S2 (Color) down-left.
        Assert.Equal(expected, string.Join(" ", matches.Select(m => m.matchType.ToString())));
        // Cards are compared by their text because each call of C builds a new Card.
        Assert.All(matches, m => Assert.Contains(m.cards, c => c.ToString() == C(card).ToString()));
    }

    [Fact]
    public void A_corner_has_one_window_on_its_row_its_column_and_the_diagonal_into_the_grid_and_none_on_the_other()
    {
        var grid = new GridManager();
        var corner = new SlotIndex(0, 0);
        Assert.Equal([new(0, 0), new(1, 0), new(2, 0)], grid.GetSlotNeighboringRowIndexes(corner));
        Assert.Equal([new(0, 0), new(0, 1), new(0, 2)], grid.GetSlotNeighboringColIndexes(corner));
        // Each list holds the slot itself and those up to two steps away that lie on the board.
        // The diagonal comes from the bottom right upwards, the anti-diagonal from the bottom left
        // upwards. One slot alone, as on the corner's anti-diagonal, is too short for a window of
        // three, while the middle of the board gets the full five.
        Assert.Equal([new(2, 2), new(1, 1), new(0, 0)], grid.GetSlotNeighboringDiagonalIndexes(corner));
        Assert.Equal([new(0, 0)], grid.GetSlotNeighboringAntiDiagonalIndexes(corner));
        Assert.Equal([new(0, 2), new(1, 1), new(2, 0)], grid.GetSlotNeighboringAntiDiagonalIndexes(new SlotIndex(2, 0)));
        Assert.Equal(5, grid.GetSlotNeighboringDiagonalIndexes(new SlotIndex(2, 2)).Count);
    }

    [Theory]
    // A trail and a pair in the column: (100 + 40) x 2.
    [InlineData(0, 1, "D9", 280, "S9 C9 . . .", ". . . . .", "H9 . . . .", "D4 . . . .", ". . . . .")]
    // Three: a sequence in the row, a colour in the column, a pair on the diagonal: (70 + 60 + 40) x 3.
    [InlineData(1, 1, "H7", 510, "D7 H2 . . .", "S6 . C8 . .", ". H10 C9 . .", ". . . . .", ". . . . .")]
    // Four sequences of 70: (4 x 70) x 4.
    [InlineData(2, 2, "S5", 1120, ". . . . .", ". C4 D4 S6 .", ". H4 . C6 .", ". C7 H6 D6 .", ". . . . .")]
    [InlineData(2, 2, "S5", 0, ". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .")]
    public void A_placement_earns_the_sum_of_its_combinations_times_their_number(int x, int y, string card, int points, params string[] rows)
    {
        var grid = Board(rows);
        var slot = new SlotIndex(x, y);
        // The hypothetical score has to be taken before SetCard fills the slot, since an occupied
        // slot is worth 0.
        var test = grid.SetCardToEmptySlotTest(slot, C(card));
        var matches = grid.SetCard(slot, C(card));
        Assert.Equal(points, GridManager.GetTotalPoints(matches));
        Assert.Equal(points, test);
    }

    [Fact]
    public void A_hypothetical_placement_leaves_the_board_as_it_was_and_an_occupied_slot_is_worth_nothing()
    {
        var grid = Board(". . . . .", ". . . . .", ". S5 C5 . .", ". . . . .", ". . . . .");
        // H5 completes S5 C5 H5, one trail: 100 x 1. The window further right still has a free
        // slot and adds nothing.
        Assert.Equal(100, grid.SetCardToEmptySlotTest(new SlotIndex(3, 2), C("H5")));
        Assert.True(grid.IsFree(new SlotIndex(3, 2)));
        Assert.Equal(2, grid.PlacedCount);

        // The trial call answers 0 for a taken slot, and also for x = 5, which is off a board with
        // columns 0 to 4; the real SetCard throws on a taken slot instead.
        Assert.Equal(0, grid.SetCardToEmptySlotTest(new SlotIndex(2, 2), C("H5")));
        Assert.Equal("Club 5", grid.GetCardFromVector(new SlotIndex(2, 2))!.ToString());
        Assert.Equal(0, grid.SetCardToEmptySlotTest(new SlotIndex(5, 2), C("H5")));
        Assert.Throws<InvalidOperationException>(() => grid.SetCard(new SlotIndex(2, 2), C("H5")));
    }

    [Fact]
    public void The_computer_may_play_next_to_a_card_with_repeats_and_the_human_anywhere_free()
    {
        var single = Board(". . . . .", ". . . . .", ". . S5 . .", ". . . . .", ". . . . .");
        // A card in the middle has 8 neighbours, and 25 - 1 = 24 slots are free.
        Assert.Equal(8, single.GetPlayableSlotIndexes(false).Count);
        Assert.Equal(24, single.GetPlayableSlotIndexes(true).Count);
        Assert.Equal(new SlotIndex(1, 1), single.GetPlayableSlotIndexes(false)[0]);

        var corner = Board("S5 H7 . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .");
        // The list is built card by card, each card's free neighbours from the top row down. S5
        // gives (0,1) and (1,1); H7 gives (2,0), (0,1), (1,1) and (2,1). That is six entries for
        // four slots, so a uniform draw from the list would favour slots touching more cards.
        var offered = corner.GetPlayableSlotIndexes(false);
        // (0,1) and (1,1) touch both cards: listed twice.
        Assert.Equal([new(0, 1), new(1, 1), new(2, 0), new(0, 1), new(1, 1), new(2, 1)], offered);
        // The human's list runs over the board row by row, so the first free slot after the two
        // cards is (2,0).
        Assert.Equal(new SlotIndex(2, 0), corner.GetPlayableSlotIndexes(true)[0]);
    }

    /// <summary>
    /// Indexes 0 to 3 go round a block of four: lower left, lower right, upper left, upper right.
    /// Index 7 lands on the same slot as 3. The first constructor argument spans x, as in Board,
    /// which the uneven 6 by 4 case shows: index 2 gives x = 6 / 2 = 3 and y = 1.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 0, 2, 3)]
    [InlineData(5, 5, 1, 3, 3)]
    [InlineData(5, 5, 2, 2, 2)]
    [InlineData(5, 5, 3, 3, 2)]
    [InlineData(5, 5, 7, 3, 2)]
    [InlineData(3, 3, 0, 1, 2)]
    [InlineData(6, 4, 2, 3, 1)]
    public void Centre_cards_lie_round_the_middle(int rows, int cols, int index, int x, int y) =>
        Assert.Equal(new SlotIndex(x, y), new GridManager(rows, cols).GetCenterCardSlotIndex(index));
}
