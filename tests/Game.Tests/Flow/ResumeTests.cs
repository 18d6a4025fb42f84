using System.Text.Json.Nodes;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Flow;

/// <summary>A table opened on a saved game: rebuilt where it stood, resumed once, and played on with every invariant holding.</summary>
public class ResumeTests
{
    /// <summary>The first snapshot of a seeded game whose next state is <paramref name="state"/> (before any trick).</summary>
    private static string SavedAt(GameType mode, int seed, GameState state) =>
        SnapshotSupport.Collect(mode, seed, rounds: 3)
            .Select(s => s.text)
            .First(t =>
            {
                var root = JsonNode.Parse(t)!;
                return root["currGameState"]!.GetValue<int>() == (int)state && root["currHandCount"]!.GetValue<int>() == 0
                       && (state != GameState.CardDistribution1 || root["currRoundCount"]!.GetValue<int>() >= 1);
            });

    private static List<string> Hand(JsonNode root, int seat) =>
        root["playerToCards"]![seat.ToString()]?.AsArray().Select(c => c!["TnCardType"] + ":" + c["CardValue"]).Order().ToList() ?? new List<string>();

    private static List<string> Cards(IEnumerable<TwentyNineCard> cards) => cards.Select(c => (int)c.TnCardType + ":" + c.CardValue).Order().ToList();

    [Theory]
    [InlineData(GameType.Normal, 51, GameState.CardDistribution1)]
    [InlineData(GameType.Normal, 52, GameState.Bidding)]
    [InlineData(GameType.Normal, 53, GameState.TrumpSelection)]
    [InlineData(GameType.Normal, 54, GameState.DoubleRedouble)]
    [InlineData(GameType.Normal, 55, GameState.CardDistribution2)]
    [InlineData(GameType.Normal, 56, GameState.SingleHand)]
    [InlineData(GameType.AutoDouble, 57, GameState.DoubleRedouble)]
    [InlineData(GameType.LuckyRound, 58, GameState.Bidding)]
    public void A_game_saved_before_its_first_trick_resumes_where_it_stood_and_plays_on(GameType mode, int seed, GameState state)
    {
        var text = SavedAt(mode, seed, state);
        var saved = JsonNode.Parse(text)!;
        using var table = Table.Start(mode, seed + 100, SnapshotSupport.RandomSeat, ClockMode.Jumping,
            preset: store => store.SetString(SnapshotSupport.Key(mode), text));

        Assert.True(table.gm.resumeGameplayManager.isGameResuming);
        table.host.JumpUntil(() => table.host.Find("resumeGame") is { ActiveInHierarchy: true } b && b.Alpha >= 0f && !table.host.Find("sceneTransition")!.Active, 5);
        table.host.RunFor(0.3);

        // The table as saved: every hand, the scores, the round.
        for (var seat = 0; seat < 4; seat++)
            Assert.Equal(Hand(saved, seat), Cards(table.seats[seat].distributedCardsList));
        Assert.Equal(saved["clientTeamData"]!["gameScoreCount"]!.GetValue<int>(), table.data.clientTeamData.gameScoreCount);
        Assert.Equal(saved["currRoundCount"]!.GetValue<int>(), table.data.currRoundCount);
        Assert.Empty(table.completed);
        table.checker.CheckCards("after the rebuild");
        table.AssertInvariants();
        var isSecondDealPending = mode != GameType.LuckyRound && state <= GameState.CardDistribution2 && state != GameState.CardDistribution1;
        if (isSecondDealPending)
            Assert.All(table.data.playerICards, cards => Assert.Equal(8, cards.Count));

        // A double click resumes once.
        var at = table.host.Find("resumeGame")!.WorldCenter;
        for (var i = 0; i < 2; i++)
        {
            table.host.Loop.Input.Enqueue(new PointerSample(PointerKind.Down, at));
            table.host.Loop.Input.Enqueue(new PointerSample(PointerKind.Up, at));
        }

        table.host.RunFor(0.1);
        Assert.False(table.gm.resumeGameplayManager.isGameResuming);
        Assert.Single(table.progress, p => p.name.StartsWith("event:") && p.name.EndsWith("Resume"));

        var eightCards = isSecondDealPending ? table.data.playerICards.Select(Cards).ToList() : null;
        table.RunUntil(() => table.completed.Any(c => c.state == GameState.RoundEnd) || table.gm.gameEndManager.isGameEnded
                             || table.gm.gameDismissManager.isGameDismissed, 600);

        Assert.Equal(GameManager.GetStateForMode(mode, state), table.completed[0].state);
        if (eightCards != null && table.completed.Any(c => c.state == GameState.CardDistribution2))
        {
            // Each seat bid and chose on the eight cards it was then dealt.
            var dealt = table.plays.GroupBy(p => p.seat).ToDictionary(g => g.Key, g => Cards(g.Select(p => p.card)));
            foreach (var (seat, cards) in dealt)
                Assert.True(cards.All(eightCards[seat].Contains), "seat " + seat + " played a card it was not regrouped");
        }

        table.AssertInvariants();
    }

    [Fact]
    public void A_game_saved_during_trick_play_starts_a_new_game_and_says_why()
    {
        var text = SnapshotSupport.Collect(GameType.Normal, 61, rounds: 2)
            .Select(s => s.text)
            .First(t => JsonNode.Parse(t)!["currHandCount"]!.GetValue<int>() == 3);
        using var table = Table.Start(GameType.Normal, 61, SnapshotSupport.RandomSeat, ClockMode.Jumping,
            preset: store => store.SetString(SnapshotSupport.Key(GameType.Normal), text));

        Assert.False(table.gm.resumeGameplayManager.isGameResuming);
        table.RunUntil(() => table.data.currGameState == GameState.Bidding, 30);
        Assert.Equal(0, table.data.currRoundCount);
        Assert.Contains(table.LogLines(), l => l.Contains("after 3 tricks; a new game starts"));
    }

    [Fact]
    public void New_game_throws_the_saved_game_away_and_opens_a_fresh_table()
    {
        var text = SavedAt(GameType.Normal, 52, GameState.Bidding);
        using var table = Table.Start(GameType.Normal, 1, SnapshotSupport.RandomSeat, ClockMode.Jumping,
            preset: store => store.SetString(SnapshotSupport.Key(GameType.Normal), text));
        table.host.JumpUntil(() => table.host.Find("newGame") is { ActiveInHierarchy: true } && !table.host.Find("sceneTransition")!.Active, 5);
        table.host.RunFor(0.3);

        table.host.Click("newGame");
        table.host.RunFor(0.2);

        Assert.False(table.gm.resumeGameplayManager.isGameResuming);
        Assert.True(table.data.currRoundCount <= 0, "a fresh game");
        Assert.Contains(table.ads, a => a.kind == "destroyBanner");
    }

    [Fact]
    public void A_resumed_single_hand_shows_the_declarer_with_28_as_live_play_does()
    {
        var root = JsonNode.Parse(SavedAt(GameType.Normal, 56, GameState.SingleHand))!.AsObject();
        root["currGameState"] = (int)GameState.CardPlay;
        root["singleHandPlayerIndex"] = 1;
        root["trumpCardType"] = (int)TNCardType.NONE;
        using var table = Table.Start(GameType.Normal, 5, SnapshotSupport.RandomSeat, ClockMode.Jumping,
            preset: store => store.SetString(SnapshotSupport.Key(GameType.Normal), root.ToJsonString()));

        Assert.True(table.gm.resumeGameplayManager.isGameResuming);
        Assert.Equal("28", table.seats[1].bidText.Text);
        Assert.True(table.seats[1].bidTextHolderCanvasGroup.Active);
        Assert.Equal("0 / 1", table.gm.teamPointsUIManager.teamPointTexts[0].Text);
        Assert.Equal("0 / 28", table.gm.teamPointsUIManager.teamPointTexts[1].Text);
    }
}
