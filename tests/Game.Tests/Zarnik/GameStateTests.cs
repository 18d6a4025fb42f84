/*
 * Exercises the rules of the grid card game without any user interface: dealing, turn order, whole
 * games and the choice of moves. A state is used in a fixed order: set the cards, send the centre
 * cards, send the hands, then start rounds and ask for turns until none is left. Random choices
 * come from a seeded generator, so a case repeats exactly. Boards for the hint and move tests are
 * written out as rows of text, where a dot is a free slot.
 */
using CardKit;
using CardRoom.Engine.Random;
using Zarnik.Scripts;
using static CardRoom.Game.Tests.Zarnik.ZarnikCards;

namespace CardRoom.Game.Tests.Zarnik;

public sealed class GameStateTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    public void The_first_game_opens_with_two_aces_and_a_king_and_gives_the_human_the_other_aces_and_two_queens(int seed)
    {
        var state = new ZarnikGameState();
        // The first game's opening is arranged and not left to chance, so the same cards are
        // expected for all three seeds.
        state.SetCards(isFirstGame: true, new GameRandom(seed));
        var centre = state.SendCenterCards().Select(c => c.card.ToString()).ToList();
        var dealt = state.SendInitCards();

        Assert.Equal(["Spade 14", "Heart 14", "Spade 13"], centre);
        Assert.Equal(["Club 14", "Diamond 14", "Spade 12", "Heart 12"], dealt[0].Select(c => c.ToString()));
        Assert.Empty(ZarnikInvariants.Check(state));
    }

    [Fact]
    public void Later_games_are_shuffled_from_the_seed_and_replay_exactly()
    {
        // Sums up a deal as the dealer, a colon and the stock in order, so two deals are equal
        // only if both parts match.
        string Deal(int seed)
        {
            var state = new ZarnikGameState();
            state.SetCards(isFirstGame: false, new GameRandom(seed));
            return state.dealerIndex + ":" + string.Join(",", state.stock);
        }

        Assert.Equal(Deal(5), Deal(5));
        Assert.NotEqual(Deal(5), Deal(6));
        // Cuts off the one-digit dealer and the colon to compare the bare stock with the
        // unshuffled pack.
        Assert.NotEqual(string.Join(",", CardsHelper.GetCards()), Deal(5)[2..]);
    }

    /// <summary>
    /// The centre count is held to 1 to 4, and the rounds are the free slots divided by two seats,
    /// rounded down. On 5 by 5, four centre cards leave 21 slots and so 10 rounds; asking for 9
    /// gives the same, and asking for 0 lays 1 and gives 24 / 2 = 12.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 3, 3, 11)]
    [InlineData(5, 5, 4, 4, 10)]
    [InlineData(5, 5, 9, 4, 10)]
    [InlineData(5, 5, 0, 1, 12)]
    [InlineData(3, 3, 3, 3, 3)]
    public void Centre_cards_are_one_to_four_and_the_rounds_fill_the_free_slots(int rows, int cols, int centre, int laid, int rounds)
    {
        var state = new ZarnikGameState(rows, cols, centre);
        state.SetCards(false, new GameRandom(3));
        Assert.Equal(laid, state.SendCenterCards().Select(c => c.slot).Distinct().Count());
        Assert.Equal(rounds, state.maxRoundCount);
        Assert.True(state.grid.FreeSlotCount >= rounds * ZarnikGameState.SeatCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void A_whole_game_of_two_computer_seats_keeps_every_card_in_one_place_and_fills_the_grid(int centre)
    {
        var rng = new GameRandom(11);
        var state = new ZarnikGameState(centerCards: centre);
        state.SetCards(true, rng);
        state.SendCenterCards();
        state.SendInitCards();
        var turns = 0;
        while (state.InitRound())
        {
            var opening = true;
            // True asks for the round's opening seat and false for the next one; a negative seat
            // ends the round.
            for (var seat = state.NextTurn(true); seat >= 0; seat = state.NextTurn(false))
            {
                if (opening) Assert.Equal(state.dealerIndex, seat);
                opening = false;
                var move = ZarnikChoices.ChooseAiMove(state.grid, state.hands[seat], rng, out var think);
                Assert.InRange(think, ZarnikChoices.CardPlayMinTime, ZarnikChoices.CardPlayMaxTime);
                var placed = state.Play(seat, state.hands[seat][move.cardIndex], move.slot);
                state.OnPlayerWinPoints(seat, placed.points);
                turns++;
                // Checked after each move, so a lost or doubled card is caught at the turn that
                // caused it.
                Assert.Empty(ZarnikInvariants.Check(state));
            }
        }

        Assert.Equal(state.maxRoundCount * 2, turns);
        Assert.True(state.IsOver);
        // An odd number of free slots leaves one empty, as a round needs two. With 1 centre card
        // 24 slots are free and all 25 get filled; with 4, 21 are free and 24 cards end up placed.
        Assert.Equal(state.grid.SlotCount - (state.grid.SlotCount - Math.Clamp(centre, 1, 4)) % 2, state.grid.PlacedCount);
        Assert.Equal(52 - state.grid.PlacedCount - state.hands[0].Count - state.hands[1].Count, state.stock.Count);
    }

    [Fact]
    public void Every_round_starts_with_the_dealer_and_a_seat_plays_only_on_its_turn()
    {
        var state = new ZarnikGameState();
        state.SetCards(false, new GameRandom(8));
        state.SendCenterCards();
        state.SendInitCards();
        state.InitRound();
        var first = state.NextTurn(true);
        Assert.Equal(state.dealerIndex, first);
        var other = 1 - first;
        // A play out of turn must throw and leave the state usable, since the same state goes on
        // to the proper play below.
        Assert.Throws<InvalidOperationException>(() => state.Play(other, state.hands[other][0], state.grid.GetPlayableSlotIndexes(true)[0]));
        var slot = state.grid.GetPlayableSlotIndexes(true)[0];
        state.Play(first, state.hands[first][0], slot);
        Assert.Throws<InvalidOperationException>(() => state.Play(first, state.hands[first][0], state.grid.GetPlayableSlotIndexes(true)[0]));
        Assert.Equal(other, state.NextTurn(false));
        // Plays the second seat's card and asks for the next turn in one go; -1 says that both
        // seats have played.
        Assert.Equal(-1, ((Func<int>)(() => { state.Play(other, state.hands[other][0], state.grid.GetPlayableSlotIndexes(true)[0]); return state.NextTurn(false); }))());
        Assert.True(state.InitRound());
        Assert.Equal(state.dealerIndex, state.NextTurn(true));
    }

    [Fact]
    public void The_hint_and_the_search_take_the_first_best_pair_and_ties_keep_the_earlier_one()
    {
        var grid = Board(". . . . .", ". . . . .", ". . S5 C5 .", ". . . . .", ". . . . .");
        var hand = new List<Card> { C("D2"), C("H5"), C("D5") };
        var hint = ZarnikChoices.ChooseHint(grid, hand)!.Value;
        // H5 and D5 both make a trail beside the fives; the first card and the first slot win.
        Assert.Equal(1, hint.cardIndex);
        Assert.Equal(new SlotIndex(1, 2), hint.slot);
        // H5 and D5 tie at 100, and H5 at index 1 is kept because a later pair must score higher
        // to replace it.
        Assert.Equal(100, hint.maxTotalPoints);

        var lone = Board(". . . . .", ". . . . .", ". . S5 . .", ". . . . .", ". . . . .");
        var nothing = ZarnikChoices.ChooseHint(lone, new List<Card> { C("D9"), C("H11") })!.Value;
        // When nothing scores, the hint is still given: the first card, the first playable slot
        // and 0 points. Null is kept for a board with no playable slot.
        Assert.Equal((0, new SlotIndex(1, 1), 0), (nothing.cardIndex, nothing.slot, nothing.maxTotalPoints));
    }

    [Fact]
    public void With_no_free_slot_next_to_a_card_the_hint_is_skipped_and_the_computer_takes_any_free_slot()
    {
        // On a connected grid only a board without cards has free slots that touch none.
        var far = Board(". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . .");
        Assert.Null(ZarnikChoices.ChooseHint(far, new List<Card> { C("D9") }));

        // The pick depends on the seed, so several are tried.
        for (var seed = 0; seed < 20; seed++)
        {
            var move = ZarnikChoices.ChooseAiMove(far, new List<Card> { C("D9"), C("H9") }, new GameRandom(seed), out _);
            Assert.True(far.IsFree(move.slot));
        }
    }

    [Fact]
    public void The_computer_searches_five_times_in_eleven_and_picks_at_random_otherwise()
    {
        var grid = Board(". . . . .", ". . . . .", ". . S5 C5 .", ". . . . .", ". . . . .");
        var hand = new List<Card> { C("D2"), C("H5") };
        var searched = 0;
        const int draws = 2200;
        for (var seed = 0; seed < draws; seed++)
        {
            var move = ZarnikChoices.ChooseAiMove(grid, hand, new GameRandom(seed), out _);
            // A random pick carries a negative total, which tells it apart from a searched move
            // even if that one were worth 0.
            if (move.maxTotalPoints >= 0)
            {
                searched++;
                Assert.Equal((1, new SlotIndex(1, 2), 100), (move.cardIndex, move.slot, move.maxTotalPoints));
            }
        }

        // Of 2200 draws 2200 * 5 / 11 = 1000 should be searches, and 900 to 1100 is accepted. The
        // seeds are fixed, so the count is the same on each run.
        Assert.InRange(searched, draws * 5 / 11 - 100, draws * 5 / 11 + 100);
    }
}
