/*
 * Plays the game on the real scene and checks its course from the deal to the scoreboard and the
 * credits. ZarnikTable loads the scene with a seed and makes the human's moves as drags, while the
 * computer's moves come by themselves as the host's clock runs. The game manager's list of
 * placements serves as the record against which scores, captions and achievements are recomputed.
 * Other tests call EndGame directly for chosen scores, or start with isFirstGame to get the
 * arranged opening.
 */
using CardRoom.Engine.Platform;
using CardRoom.Game.Scenes;
using Common;
using Common.XP;
using Zarnik.Scripts;
using MatchType = Zarnik.Scripts.MatchType;

namespace CardRoom.Game.Tests.Zarnik;

public sealed class ZarnikFlowTests
{
    [Fact]
    public void A_whole_game_played_by_drags_keeps_every_card_in_one_place_and_ends_with_the_credits()
    {
        using var table = new ZarnikTable(seed: 4).Load();
        table.PlayToEnd();
        var gm = table.gm;

        Assert.Empty(table.problems);
        Assert.Equal(22, gm.placements.Count);
        Assert.Equal(11, gm.placements.Count(p => p.seat == 0));
        Assert.Equal(0, gm.state.grid.FreeSlotCount);
        // Of 52 cards, 25 lie on the board and 19 are still in stock; the other 8 are in the
        // hands.
        Assert.Equal(19, gm.state.stock.Count);
        Assert.Equal(gm.placements.Where(p => p.seat == 0).Sum(p => p.points), gm.state.scoreCount[0]);
        Assert.Equal(gm.placements.Where(p => p.seat == 1).Sum(p => p.points), gm.state.scoreCount[1]);
        // The seat that starts the first round starts every round.
        for (var i = 0; i < 22; i += 2) Assert.Equal(gm.state.dealerIndex, gm.placements[i].seat);

        // Twenty-two turns make eleven rounds, and the last is labelled FINAL ROUND, in red,
        // instead of by its number.
        Assert.Equal(["ROUND: 1", "ROUND: 2", "ROUND: 3", "ROUND: 4", "ROUND: 5", "ROUND: 6", "ROUND: 7", "ROUND: 8", "ROUND: 9", "ROUND: 10", "FINAL ROUND"], table.roundLabels);
        Assert.Equal(new Rgba(255, 0, 0), gm.nodes.roundCountText.Color);

        // A tie counts as the human's win, hence the >=.
        var won = gm.state.scoreCount[0] >= gm.state.scoreCount[1];
        Assert.Equal(won ? 10 : 2, table.app.xpSystem.GetXp(XpSystem.xpCountKey));
        // The default of -1 tells a lost game, stored as 0, from a result that was not written.
        Assert.Equal(won ? 1 : 0, table.host.Store.GetInt(ZarnikServices.IsGameWonKey, -1));
        Assert.Equal(1, table.host.Store.GetInt(ZarnikServices.IsFirstGameEverKey, 0));
        Assert.Equal(1, table.app.achievementsManager.GetAchievementPoints(Achievement.ZarnikGameEnd));
        Assert.Equal(1, table.app.achievementsManager.GetAchievementPoints(Achievement.ZarnikGameStart));
        // Combo and Combo3X count the placements of both seats, Combo3X just those with exactly
        // three combinations. The sequence achievement below counts the human's alone, and counts
        // each sequence, not each placement.
        Assert.Equal(gm.placements.Count(p => p.points > 0), table.app.achievementsManager.GetAchievementPoints(Achievement.ZarnikCombo));
        Assert.Equal(gm.placements.Count(p => p.matches.Count == 3), table.app.achievementsManager.GetAchievementPoints(Achievement.ZarnikCombo3X));
        Assert.Equal(gm.placements.Where(p => p.seat == 0).Sum(p => p.matches.Count(m => m.matchType == MatchType.Sequence)),
            table.app.achievementsManager.GetAchievementPoints(Achievement.ZarnikSequence));

        // Captions: every combination by name and points, and a total after more than one.
        var captions = gm.uiManager.captions;
        foreach (var p in gm.placements.Where(p => p.matches.Count > 1))
            Assert.Contains($"Total: {p.matches.Sum(m => m.points)} x Combo: {p.matches.Count}", captions);
        // A scoring placement writes one caption at once, one per combination, and a total if
        // there is more than one. So a single combination adds 1 + 1 = 2 captions and a double
        // adds 2 + 1 + 1 = 4.
        Assert.Equal(gm.placements.Sum(p => p.matches.Count) + gm.placements.Count(p => p.matches.Count > 0) + gm.placements.Count(p => p.matches.Count > 1), captions.Count);

        var rows = gm.gameEndManager.view.playerINameTexts.Select(t => t.Text).ToList();
        Assert.Equal(won ? ["You", gm.playerProfiles[1].playerName] : [gm.playerProfiles[1].playerName, "You"], rows);
        Assert.Equal(PlayerControllersText(gm.state.scoreCount[0]), gm.player.scoreCountText.Text);
    }

    [Fact]
    public void The_same_seed_and_the_same_moves_replay_the_same_game_on_the_screen()
    {
        string Play(int seed)
        {
            using var table = new ZarnikTable(seed: seed).Load();
            table.PlayToEnd();
            // Seat, card, slot and points of each placement in order make up the record that is
            // compared.
            return string.Join(";", table.gm.placements.Select(p => $"{p.seat}{p.card}{p.slot}{p.points}"));
        }

        Assert.Equal(Play(21), Play(21));
        // A different seed has to give a different record; otherwise the equality above would
        // prove nothing.
        Assert.NotEqual(Play(21), Play(22));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(13)]
    public void The_computer_thinks_between_0_7_and_1_7_seconds_and_its_cards_travel_face_down_until_they_land(int seed)
    {
        using var table = new ZarnikTable(seed: seed).Load();
        var gm = table.gm;
        // The loop has no step of its own: turn goes up only after a computer's move, and a
        // human's turn is played out and skipped. Either seat may therefore start.
        for (var turn = 0; turn < 3;)
        {
            Assert.True(table.host.RunUntil(() => gm.state.SeatOnTurn == 1 || gm.player.isGivingCard, 60));
            if (gm.player.isGivingCard)
            {
                table.DragTo(table.CardName(0), gm.state.grid.GetPlayableSlotIndexes(true)[0]);
                continue;
            }

            var asked = table.host.Time;
            Assert.All(gm.ai.cardTransforms, w => Assert.False(gm.cardBuilder.IsFaceUp(w)));
            var before = gm.placements.Count;
            Assert.True(table.host.RunUntil(() => gm.placements.Count > before, 5));
            var thought = table.host.Time - asked;
            // The clock moves in frames, so the placement may be noticed up to one frame late; the
            // tiny slack below the minimum absorbs rounding in the summed time.
            Assert.InRange(thought, ZarnikChoices.CardPlayMinTime - 1e-6, ZarnikChoices.CardPlayMaxTime + 1.0 / 60);
            var played = gm.WidgetOf(gm.placements[^1].card);
            table.host.RunFor(0.75);
            Assert.True(gm.cardBuilder.IsFaceUp(played));
            // On the board, or lifted for a moment by the combination display.
            Assert.Contains(played.Parent, new[] { gm.nodes.cardSpacesHolderTrans, gm.nodes.cardMatchAnimHolder });
            turn++;
        }
    }

    private static string PlayerControllersText(int score) => "SCORE: " + score;

    [Theory]
    [InlineData(150, 150, true, "You")]
    [InlineData(300, 120, true, "You")]
    [InlineData(100, 200, false, "bot")]
    public void The_scoreboard_lists_the_winner_first_and_a_tie_is_the_humans_win(int human, int computer, bool won, string firstRow)
    {
        using var table = new ZarnikTable(seed: 2).Load();
        table.host.RunFor(0.1);
        // Scores go in by seat, human first, so no game needs to be played to reach a tie or a
        // loss.
        table.gm.gameEndManager.EndGame([human, computer]);
        table.host.RunFor(1);
        var view = table.gm.gameEndManager.view;
        var bot = table.gm.playerProfiles[1].playerName;

        // The word "bot" in the cases stands for the computer's profile name, which is read from
        // the loaded table.
        Assert.Equal(firstRow == "You" ? "You" : bot, view.playerINameTexts[0].Text);
        Assert.Equal(Math.Max(human, computer).ToString(), view.playerIScoreCountTexts[0].Text);
        Assert.Equal(won ? "YOU WIN" : "YOU LOSE", view.youWinLoseImage.Text);
        Assert.Equal(won ? 10 : 2, table.app.xpSystem.GetXp(XpSystem.xpCountKey));
        Assert.Equal(won ? 1 : 0, table.app.achievementsManager.GetAchievementPoints(Achievement.ZarnikGameWin));
        Assert.Equal(won ? 1 : 0, table.host.Store.GetInt(ZarnikServices.IsGameWonKey, -1));
        Assert.Equal(1, table.gm.services.Count("sound:" + (won ? ZarnikServices.GAME_WIN : ZarnikServices.GAME_LOSE)));
        Assert.Equal(1, table.gm.services.Count("interstitial"));
        Assert.Equal(won ? ZarnikSceneBuilder.RibbonGold : ZarnikSceneBuilder.Grey, view.ribbonImages[0].Color);

        table.host.Click("playAgain");
        table.host.RunFor(0.05);
        Assert.Equal(CardRoomScenes.Zarnik, table.host.Scenes.Current!.Name);
        // The scene has the same name before and after, so a new view object is what shows that
        // the table was built afresh.
        Assert.NotSame(view, table.gm.gameEndManager.view);
    }

    [Fact]
    public void The_first_game_opens_with_aces_and_a_king_gives_the_human_aces_and_queens_and_demonstrates_for_free()
    {
        using var table = new ZarnikTable(seed: 9, isFirstGame: true).Load();
        Assert.True(table.UntilHumanTurn());
        var gm = table.gm;
        // An empty slot gives an empty string, so a missing card shows up as a failed comparison
        // and not as an exception.
        string At(int x, int y) => gm.gridView.CardWidgetAt(new SlotIndex(x, y))?.Name ?? "";
        // These are the centre slots for indexes 0, 1 and 2 on a 5 by 5 board, as
        // GetCenterCardSlotIndex gives them.
        Assert.Equal(["Spade 14", "Heart 14", "Spade 13"], new[] { At(2, 3), At(3, 3), At(2, 2) });
        Assert.Equal(["Club 14", "Diamond 14", "Spade 12", "Heart 12"], gm.player.cards.Select(c => gm.WidgetOf(c).Name));
        Assert.False(gm.hintManager.IsButtonShown);
        Assert.True(gm.hintManager.isHintPlaying);
        Assert.Equal(10, gm.hintManager.remainingHintCount);

        // The demonstration loops about every 5 s until a card is taken.
        var demo = gm.hintManager.demoCardTrans!;
        table.host.RunFor(1.9);
        Assert.True(demo.Active);
        // By 1.9 s the demonstration card has reached the hinted slot, give or take half a unit.
        Assert.True(System.Numerics.Vector2.Distance(gm.gridView.Slot(gm.hintManager.hintSlotIndex!.Value).WorldPosition, demo.WorldPosition) < 0.5f);
        table.host.RunFor(5.0);
        Assert.True(gm.hintManager.isHintPlaying);

        var rounds = 0;
        while (table.UntilHumanTurn())
        {
            Assert.Same(demo, gm.hintManager.demoCardTrans);
            var shownBefore = gm.hintManager.IsButtonShown;
            // The button, the stored key and the end of the self-starting demonstration all turn
            // on the same condition: roundCount above 3.
            Assert.Equal(gm.roundCount > 3, shownBefore);
            Assert.Equal(gm.roundCount > 3, table.host.Store.HasKey(ZarnikServices.IsFirstGameOfZarnikKey));
            // Free in the first game, with the demonstration started by itself, until the flag is written.
            Assert.Equal(gm.roundCount <= 3, gm.hintManager.isHintPlaying);
            table.DragTo(table.CardName(0), gm.state.grid.GetPlayableSlotIndexes(true)[0]);
            // Four human turns are enough to pass that change; the loop stops there and does not
            // play the game out.
            if (++rounds == 4) break;
        }

        table.host.RunFor(0.4);
        Assert.True(gm.hintManager.IsButtonShown);
        // The demonstrations that started by themselves cost nothing, so the count is still full.
        Assert.Equal(10, gm.hintManager.remainingHintCount);
        var demos = new List<CardRoom.Engine.Ui.Node>();
        table.host.Loop.Root.FindAllDeep("HintDemoCard", demos);
        // Restarted demonstrations reuse one node; a second one in the tree would mean they pile
        // up.
        Assert.Single(demos);
    }

    [Fact]
    public void A_first_game_left_before_round_three_is_rigged_again()
    {
        using var table = new ZarnikTable(seed: 3, isFirstGame: true).Load();
        Assert.True(table.UntilHumanTurn());
        table.DragTo(table.CardName(0), table.gm.state.grid.GetPlayableSlotIndexes(true)[0]);
        table.host.Press(Key.Escape);
        table.host.RunFor(0.1);
        // The key is not written this early, and its absence is what makes the next load arrange
        // the cards again.
        Assert.False(table.host.Store.HasKey(ZarnikServices.IsFirstGameOfZarnikKey));
        table.host.LoadScene(CardRoomScenes.Zarnik);
        Assert.True(table.UntilHumanTurn());
        Assert.True(table.gm.state.isRigged);
    }
}
