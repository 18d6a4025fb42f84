/*
 * Checks when a round is dismissed and which reason is shown. Most tests build a table with Round,
 * set the round's special state on table.Data, then call FirstTrickCheck, which returns the reason
 * or null when the hands are accepted. Seventh-card reasons come first, then the seats from 0
 * upward. Defenders without trump are treated differently in an ordinary round: the first-trick
 * check just marks their team, and the dismissal follows at the reveal. The last tests cover the
 * check on the first bidder and the rule that the first reason stays.
 */
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Ai;

public class DismissalTests
{
    // Acceptable hands: several suits, points everywhere, spades with both defenders of seat 0.
    private static readonly string[] Good = { "JS 9H AC TD 7S 8H", "9S JH KC QD", "AS TH JC 9D", "TS AH 9C JD" };

    /// <summary>
    /// The index in hands is the seat, and all four entries are needed. The hands need not form a
    /// legal deck: some cases give the same card to two seats.
    /// </summary>
    private static AiTable Round(string[] hands, int bidder = 0, TNCardType trump = TNCardType.SPADE)
    {
        var table = new AiTable(trump: trump, bidWinner: bidder);
        for (int s = 0; s < 4; s++) table.Hand(s, hands[s]);
        return table;
    }

    /// <summary>
    /// Acceptance is reported through the callback and dismissal through the manager's flag, so
    /// exactly one of them must have happened by the time the call returns.
    /// </summary>
    private static string? FirstTrickCheck(AiTable table)
    {
        bool accepted = false;
        table.Manager.gameDismissManager.AllPlayerCard_OK_Check(() => accepted = true);
        var dismiss = table.Manager.gameDismissManager;
        Assert.Equal(!accepted, dismiss.isGameDismissed);
        return dismiss.isGameDismissed ? dismiss.gameDismissedReasonText.Text : null;
    }

    /// <summary>
    /// Copies Good before changing it, because the array is shared and a change would leak into the
    /// other cases. A shallow copy is enough, as strings are immutable.
    /// </summary>
    private static string[] With(params (int seat, string hand)[] changes)
    {
        var hands = (string[])Good.Clone();
        foreach (var (seat, hand) in changes) hands[seat] = hand;
        return hands;
    }

    /// <summary>
    /// The reasons name seats as seen from seat 0: seat 1 is on the right, 2 is the partner and 3
    /// is on the left. J, 9, A and T are the point cards, so a hand of K, Q, 8 and 7 has none.
    /// </summary>
    public static TheoryData<string[], string?> SeatCases => new()
    {
        { Good, null },
        { With((1, "KH QH 8H 7H KC QC 8C 7C")), "Opponent (Right)  got no Point Card!" },
        { With((0, "JS 9S AS TS KS QS 8S 7S"), (1, "JH 8D"), (2, "TH 9D"), (3, "AH JD")), "You  got only One Card Type!" },
        { With((3, "JS JH JC JD 7C"), (0, "9S AC 7S 8H"), (1, "9H KC QD"), (2, "AS TH 9D")), "Opponent (Left)  got four JACKS!" },
        // Seats are tested from 0 upward: seat 2's empty hand is named, not seat 3's Jacks.
        { With((2, "KH QH 8D 7D"), (3, "JS JH JC JD 7C"), (0, "9S AC 7S 8H"), (1, "9H KC QD TS")), "Your Partner  got no Point Card!" },
    };

    [Theory]
    [MemberData(nameof(SeatCases))]
    public void First_trick_seat_checks(string[] hands, string? expected)
    {
        using var table = Round(hands);
        Assert.Equal(expected, FirstTrickCheck(table));
    }

    [Fact]
    public void A_single_hand_still_dismisses_the_idle_partner_without_points()
    {
        using var table = Round(With((2, "KH QH 8D 7D")), trump: TNCardType.NONE);
        // Seat 0 plays alone, yet seat 2's hand is still tested for points.
        table.Data.singleHandPlayerIndex = 0;
        Assert.Equal("Your Partner  got no Point Card!", FirstTrickCheck(table));
    }

    /// <summary>
    /// In the first row the defenders hold no spade either, so the bidder's own reason is shown to
    /// come before theirs. In the last row the 7S, a trump without points, is enough for the
    /// defenders.
    /// </summary>
    [Theory]
    [InlineData(0, "JS 7S AC 8H", "7C 8D", "KC QD", "You don't have any trump point card!!")]       // the seventh card is its only trump with points
    [InlineData(0, "JS 9S AC 8H", "7C 8D AD", "KC QD TH", "Opponent team got no trump card!")]     // no trump with the defenders
    [InlineData(1, "JS 9S AC 8H", "9C 8D AH", "QC TD 9H", "Your team got no trump card!")]
    [InlineData(0, "JS 9S AC 8H", "7S 8D AD", "KC QD TH", null)]
    public void Seventh_card_rounds(int bidder, string bidderHand, string left, string right, string? expected)
    {
        // The bidder's seventh card is the Jack of spades.
        var hands = new string[4];
        // Seats are laid out around the bidder, modulo 4. With bidder 1 the left defender is seat
        // 0, the right one seat 2 and the partner seat 3, which is why the reason then speaks of
        // "Your team".
        hands[bidder] = bidderHand;
        hands[(bidder + 3) % 4] = left;
        hands[(bidder + 1) % 4] = right;
        hands[(bidder + 2) % 4] = "TS TC 9D";
        using var table = Round(hands, bidder);
        table.Data.isSeventhCardTrump = true;
        table.Data.seventhCard = Cards.One("JS");
        Assert.Equal(expected, FirstTrickCheck(table));
    }

    [Theory]
    [InlineData(-1, "You don't have any trump point card!!")]
    [InlineData(0, null)] // a single hand has no seventh-card trump to check
    public void A_single_hand_skips_the_seventh_card_checks(int singleHand, string? expected)
    {
        // Seat 0's only trump with points is its seventh card, the Jack of spades.
        using var table = Round(new[] { "JS 7S AC 8H", "KC QD TH", "TS TC 9D", "8C 8D AD" });
        table.Data.isSeventhCardTrump = true;
        table.Data.seventhCard = Cards.One("JS");
        // With -1 nobody plays a single hand and the seventh-card reason applies; with 0 the same
        // cards are accepted.
        table.Data.singleHandPlayerIndex = singleHand;
        Assert.Equal(expected, FirstTrickCheck(table));
    }

    [Fact]
    public void The_seventh_card_reason_comes_before_the_seat_reasons()
    {
        // Two reasons apply at once: seat 0's trump points rest on the seventh card, and seat 3
        // has no point card.
        using var table = Round(new[] { "JS 7S AC 8H", "9C 8D", "TS TC 9D", "KC QH 8C" });
        table.Data.isSeventhCardTrump = true;
        table.Data.seventhCard = Cards.One("JS");
        Assert.Equal("You don't have any trump point card!!", FirstTrickCheck(table));
    }

    [Theory]
    [InlineData(0, "9S JD", "TS AD", 1, "Opponents do not have any Trump card")]
    [InlineData(1, "9C JD", "TC AD", 0, "Your team do not have any Trump card")]
    [InlineData(-1, "9C JD", "TC AD", -1, null)] // a lucky round has no bid winner and so no defenders
    [InlineData(0, "9H JD", "TS AD", -1, null)]
    public void Defenders_without_trump_are_dismissed_at_the_reveal(int bidder, string leftOfBidder, string rightOfBidder, int marker, string? expected)
    {
        // Hearts are trump; the two seats beside the bidder get the given hands (seats 3 and 0 when there is none).
        int left = bidder == -1 ? 3 : (bidder + 3) % 4, right = bidder == -1 ? 0 : (bidder + 1) % 4;
        var hands = new string[4];
        hands[left] = leftOfBidder;
        hands[right] = rightOfBidder;
        var others = new Queue<string>(new[] { "JH 9C 7S", "AH 8C 8S" });
        // Fills the two seats still null, lowest first. Both spare hands hold a heart and a point
        // card, so they give no reason of their own.
        for (int s = 0; s < 4; s++) hands[s] ??= others.Dequeue();
        using var table = Round(hands, bidder, TNCardType.HEART);
        // Must run before the reveal check, since it sets the marker. Missing trump does not
        // dismiss the round yet.
        Assert.Null(FirstTrickCheck(table));
        // Marker 1 means seats 1 and 3, 0 means seats 0 and 2, and -1 means no team is marked.
        Assert.Equal(marker, table.Data.teamWithoutTrumpIndex);

        table.Manager.gameDismissManager.CheckTeamWithoutTrumpAfterReveal();
        var dismiss = table.Manager.gameDismissManager;
        Assert.Equal(expected, dismiss.isGameDismissed ? dismiss.gameDismissedReasonText.Text : null);
    }

    [Theory]
    [InlineData(3, "7S 8S KH QH", true)]
    [InlineData(0, "7S 8S KH QH", false)] // seat 0 does not bid first
    [InlineData(3, "7S 8S KH TH", false)]
    public void The_first_bidder_needs_a_point_card(int dealer, string seat0, bool dismissed)
    {
        using var table = Round(With((0, seat0)));
        // The seat after the dealer bids first: dealer 3 gives (3 + 1) % 4 = 0, while dealer 0
        // gives seat 1, so seat 0's pointless hand is then ignored.
        table.Data.dealerIndex = dealer;
        Assert.Equal(dismissed, table.Manager.gameDismissManager.CheckPersonNextToDealerCards());
        Assert.Equal(dismissed ? "You don't have any point cards!" : null,
            table.Manager.gameDismissManager.isGameDismissed ? table.Manager.gameDismissManager.gameDismissedReasonText.Text : null);
    }

    [Fact]
    public void Only_the_first_reason_is_shown()
    {
        using var table = Round(Good);
        table.Manager.gameDismissManager.DismissGame("Everyone passed");
        // The second call must leave the first text in place.
        table.Manager.gameDismissManager.DismissGame("Trump not shown till last round!");
        Assert.Equal("Everyone passed", table.Manager.gameDismissManager.gameDismissedReasonText.Text);
    }
}
