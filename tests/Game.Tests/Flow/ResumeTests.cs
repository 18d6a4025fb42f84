/*
 * Opens tables on saved games and checks that they are rebuilt as saved and then play on.
 * SnapshotSupport.Collect plays seeded games and returns their snapshots as JSON text; a test
 * picks one by its content and puts it in the store under the mode's key before the table starts.
 * The table then stands still behind the resume question, and the rebuilt hands, scores and round
 * are compared with the JSON at that point. After that the question is answered, and most of the
 * checks on resumed play use what the table recorded from then on. The JSON keeps states and card
 * types as numbers, hence the casts.
 */
using System.Text.Json.Nodes;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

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
                // No finished trick may be counted yet. For the first deal the snapshot must also
                // come from round 1 or later, so the very first deal of the game is passed over.
                // If three rounds hold no match, First throws and the test fails.
                return root["currGameState"]!.GetValue<int>() == (int)state && root["currHandCount"]!.GetValue<int>() == 0
                       && (state != GameState.CardDistribution1 || root["currRoundCount"]!.GetValue<int>() >= 1);
            });

    /// <summary>
    /// Turns a saved hand into sorted "type:value" strings, which makes the comparison independent
    /// of card order. A seat missing from the JSON counts as an empty hand.
    /// </summary>
    private static List<string> Hand(JsonNode root, int seat) =>
        root["playerToCards"]![seat.ToString()]?.AsArray().Select(c => c!["TnCardType"] + ":" + c["CardValue"]).Order().ToList() ?? new List<string>();

    /// <summary>
    /// Gives live cards the same sorted form as Hand, so the two lists can be compared directly.
    /// </summary>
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
        // The table gets another seed than the saved game, so hands that match below come from the
        // snapshot and not from a repeat of the same shuffle.
        using var table = Table.Start(mode, seed + 100, SnapshotSupport.RandomSeat, ClockMode.Jumping,
            preset: store => store.SetString(SnapshotSupport.Key(mode), text));

        Assert.True(table.gm.resumeGameplayManager.isGameResuming);
        // The button can be clicked once it is visible and the scene transition has gone, so the
        // test waits for both.
        table.host.JumpUntil(() => table.host.Find("resumeGame") is { ActiveInHierarchy: true } b && b.Alpha >= 0f && !table.host.Find("sceneTransition")!.Active, 5);
        table.host.RunFor(0.3);

        // The table as saved: every hand, the scores, the round.
        for (var seat = 0; seat < 4; seat++)
            Assert.Equal(Hand(saved, seat), Cards(table.seats[seat].distributedCardsList));
        Assert.Equal(saved["clientTeamData"]!["gameScoreCount"]!.GetValue<int>(), table.data.clientTeamData.gameScoreCount);
        Assert.Equal(saved["currRoundCount"]!.GetValue<int>(), table.data.currRoundCount);
        // Nothing may complete while the question stands; otherwise the game would have moved on
        // from its saved state.
        Assert.Empty(table.completed);
        table.checker.CheckCards("after the rebuild");
        table.AssertInvariants();
        // From bidding up to the second deal a seat holds part of its cards, but all eight are
        // already planned. Lucky rounds and the first deal are left out. The test relies on the
        // numeric order of GameState.
        var isSecondDealPending = mode != GameType.LuckyRound && state <= GameState.CardDistribution2 && state != GameState.CardDistribution1;
        if (isSecondDealPending)
            Assert.All(table.data.playerICards, cards => Assert.Equal(8, cards.Count));

        // A double click resumes once.
        var at = table.host.Find("resumeGame")!.WorldCenter;
        // Four pointer events, down and up twice at one point, are queued before the loop runs
        // again. The second click therefore follows the first without a pause.
        for (var i = 0; i < 2; i++)
        {
            table.host.Loop.Input.Enqueue(new PointerSample(PointerKind.Down, at));
            table.host.Loop.Input.Enqueue(new PointerSample(PointerKind.Up, at));
        }

        table.host.RunFor(0.1);
        Assert.False(table.gm.resumeGameplayManager.isGameResuming);
        // Single is the real check of the double click: a second resume would log a second event.
        Assert.Single(table.progress, p => p.name.StartsWith("event:") && p.name.EndsWith("Resume"));

        // The planned hands are turned into strings now, so later changes to the live lists cannot
        // alter what the plays are compared with.
        var eightCards = isSecondDealPending ? table.data.playerICards.Select(Cards).ToList() : null;
        // Random seats may also bring the game to its end or have the round dismissed, so those
        // outcomes stop the wait too.
        table.RunUntil(() => table.completed.Any(c => c.state == GameState.RoundEnd) || table.gm.gameEndManager.isGameEnded
                             || table.gm.gameDismissManager.isGameDismissed, 600);

        // The saved state is first translated for the mode, because the state that runs in its
        // place may differ between modes. The first completion must be that state, which shows
        // that none was skipped or repeated.
        Assert.Equal(GameManager.GetStateForMode(mode, state), table.completed[0].state);
        // Without a completed second deal there are no full hands to compare, for instance when
        // the round was dismissed before it.
        if (eightCards != null && table.completed.Any(c => c.state == GameState.CardDistribution2))
        {
            // Each seat bid and chose on the eight cards it was then dealt.
            var dealt = table.plays.GroupBy(p => p.seat).ToDictionary(g => g.Key, g => Cards(g.Select(p => p.card)));
            // This asks for a subset, not equality, because a round that stops early leaves cards
            // unplayed.
            foreach (var (seat, cards) in dealt)
                Assert.True(cards.All(eightCards[seat].Contains), "seat " + seat + " played a card it was not regrouped");
        }

        table.AssertInvariants();
    }

    /// <summary>Random seats, which for some cases always declare a single hand or fix the seventh card as trump.</summary>
    private static Action<RecordingSeat> SeatsFor(string what) => seat =>
    {
        // The random choices are set first and then overridden. The case name selects the override
        // by its opening words, so renaming a case in TrickPlay can change how its seats play.
        SnapshotSupport.RandomSeat(seat);
        if (what.StartsWith("single hand", StringComparison.Ordinal)) seat.singleHandChoice = SeatScripts.Take;
        if (what.StartsWith("seventh", StringComparison.Ordinal)) seat.trumpChoice = SeatScripts.Trump(TNCardType.SEVENTH);
    };

    private static bool Is(JsonNode root, string member, int value) => root[member]!.GetValue<int>() == value;

    /// <summary>
    /// Kept as a number because the snapshot stores its state that way.
    /// </summary>
    private const int Play = (int)GameState.CardPlay;

    private static bool Flag(JsonNode root, string member) => root[member]!.GetValue<bool>();

    /// <summary>
    /// A case has a name, a mode and a condition on the parsed snapshot. The name also steers the
    /// test: "single hand" and "seventh" at its start change the seats, and "an older" removes the
    /// trick list. A player index of -1 means that no seat has done the thing in question.
    /// currHandCount counts finished tricks here, so CardPlay with 3 is a game about to start its
    /// fourth.
    /// </summary>
    public static TheoryData<string, GameType, Func<JsonNode, bool>> TrickPlay => new()
    {
        { "after the first trick, trump hidden", GameType.Normal, r => Is(r, "currGameState", Play) && Is(r, "currHandCount", 1) && !Flag(r, "isTrumpShown") },
        { "after five tricks, trump shown", GameType.Normal, r => Is(r, "currGameState", Play) && Is(r, "currHandCount", 5) && Flag(r, "isTrumpShown") },
        { "doubled, mid-round", GameType.Normal, r => Is(r, "currGameState", Play) && r["currHandCount"]!.GetValue<int>() >= 2 && !Is(r, "doubleRoundPlayerIndex", -1) },
        { "seventh card trump", GameType.Normal, r => Is(r, "currGameState", Play) && r["currHandCount"]!.GetValue<int>() >= 1 && Flag(r, "isSeventhCardTrump") },
        { "after a marriage", GameType.Normal, r => Is(r, "currGameState", Play) && !Is(r, "marriagePlayerIndex", -1) },
        { "at the round's end", GameType.Normal, r => Is(r, "currGameState", (int)GameState.RoundEnd) && Is(r, "currHandCount", 8) },
        { "auto-double, after three tricks", GameType.AutoDouble, r => Is(r, "currGameState", Play) && Is(r, "currHandCount", 3) },
        { "lucky round, after six tricks", GameType.LuckyRound, r => Is(r, "currGameState", Play) && Is(r, "currHandCount", 6) },
        { "single hand, after two tricks", GameType.Normal, r => Is(r, "currGameState", Play) && Is(r, "currHandCount", 2) && !Is(r, "singleHandPlayerIndex", -1) },
        { "single hand lost, at the round's end", GameType.Normal, r => Is(r, "currGameState", (int)GameState.RoundEnd) && !Is(r, "singleHandPlayerIndex", -1) && Flag(r, "isSingleHandLost") },
        { "lucky round, at the round's end", GameType.LuckyRound, r => Is(r, "currGameState", (int)GameState.RoundEnd) && Is(r, "currHandCount", 8) },
        { "an older snapshot without the tricks", GameType.Normal, r => Is(r, "currGameState", Play) && Is(r, "currHandCount", 4) },
    };

    [Theory]
    [MemberData(nameof(TrickPlay))]
    public void A_game_saved_during_trick_play_resumes_with_the_played_cards_and_plays_the_round_out(string what, GameType mode, Func<JsonNode, bool> wanted)
    {
        string? text = null;
        // Up to twenty seeds, 70 to 89, are tried with three rounds apiece, since a rare situation
        // such as a marriage need not occur in a given game.
        for (var seed = 70; seed < 90 && text == null; seed++)
            text = SnapshotSupport.Collect(mode, seed, rounds: 3, SeatsFor(what)).Select(s => s.text).FirstOrDefault(t => wanted(JsonNode.Parse(t)!));
        // A case that no seed produces fails with its name; it is not passed over silently.
        Assert.True(text != null, "no seeded game saved " + what);
        var saved = JsonNode.Parse(text)!.AsObject();
        if (what.StartsWith("an older", StringComparison.Ordinal))
        {
            // The text is rebuilt along with the tree, because the table reads the text while the
            // expectations below read the tree.
            saved.Remove("playedTricks");
            text = saved.ToJsonString();
        }

        var tricks = saved["currHandCount"]!.GetValue<int>();
        var state = (GameState)saved["currGameState"]!.GetValue<int>();
        using var table = Table.Start(mode, 5, SnapshotSupport.RandomSeat, ClockMode.Jumping,
            preset: store => store.SetString(SnapshotSupport.Key(mode), text));

        Assert.True(table.gm.resumeGameplayManager.isGameResuming, what);
        table.host.JumpUntil(() => table.host.Find("resumeGame") is { ActiveInHierarchy: true } && !table.host.Find("sceneTransition")!.Active, 5);

        // The hands, the scores and the played cards as saved; the played views out of sight.
        var inHands = new List<string>();
        for (var seat = 0; seat < 4; seat++)
        {
            Assert.Equal(Hand(saved, seat), Cards(table.seats[seat].distributedCardsList));
            // Collects the cards still held by the four seats; the played cards and the resumed
            // plays are both checked against this list.
            inHands.AddRange(Hand(saved, seat));
        }

        var played = table.gm.handManager.playedCards;
        // Held and played cards must add up to the pack. After five full tricks the seats hold 3
        // cards each, so 12 are held and 20 played.
        Assert.Equal(32 - inHands.Count, played.Count);
        Assert.DoesNotContain(Cards(played), inHands.Contains);
        Assert.All(table.gm.handManager.playedCardsTransforms, v => Assert.False(v.Active));
        Assert.Equal(saved["clientTeamData"]!["roundScoreCount"]!.GetValue<int>(), table.data.clientTeamData.roundScoreCount);
        Assert.Equal(saved["opponentTeamData"]!["roundScoreCount"]!.GetValue<int>(), table.data.opponentTeamData.roundScoreCount);
        // Without the saved trick list the history stays empty, yet the trick count checked next
        // must still come back.
        Assert.Equal(saved.ContainsKey("playedTricks") ? tricks : 0, table.gm.handManager.prevHandsDataList.Count);
        Assert.Equal(tricks, table.data.currHandCount);
        var lastTrick = saved["lastHandCards"]!.AsArray().Count;
        Assert.Equal(lastTrick, table.gm.lastHandManager.lastHandCardImages.Count(i => i.Active));
        if (Flag(saved, "isTrumpShown")) Assert.True(table.gm.trumpManager.trumpCardButtonTrans.Active);
        table.checker.CheckCards("after the rebuild");
        table.AssertInvariants();

        int? firstTrick = null;
        // Subscribed before the resume click so that the first completion is not missed. The ??=
        // keeps the first trick's number and ignores later ones, and null remains if no trick
        // completes.
        table.gm.stateCompleted += s =>
        {
            if (s == GameState.CardPlay) firstTrick ??= table.data.currHandCount;
        };
        table.host.Click("resumeGame");
        table.RunUntil(() => table.completed.Any(c => c.state == GameState.RoundEnd) || table.gm.gameEndManager.isGameEnded, 600);

        // The running trick restarted as the next one, and every card came from a saved hand.
        var first = table.completed[0];
        // A game saved at the round's end has no trick left to play and completes RoundEnd first.
        Assert.Equal(state == GameState.RoundEnd ? GameState.RoundEnd : GameState.CardPlay, first.state);
        // The count already includes the trick being completed: a game saved after 3 tricks
        // reports 4 here.
        if (state == GameState.CardPlay) Assert.Equal(tricks + 1, firstTrick);
        // A resumed round that dealt afresh, or put played cards back into play, would bring out a
        // card missing from the saved hands.
        Assert.All(table.plays, p => Assert.Contains((int)p.card.TnCardType + ":" + p.card.CardValue, inHands));
        // The checked tricks and the saved ones must reach eight, so 5 saved need 3 more. Rounds
        // with a single hand are exempt because they can end earlier.
        Assert.True(table.checker.tricksChecked + tricks >= 8 || Flag(saved, "isSingleHandLost") || table.data.isSingleHandLost || !Is(saved, "singleHandPlayerIndex", -1),
            "the round was played out: " + table.checker.tricksChecked + " more tricks after " + tricks);
        table.AssertInvariants();
    }

    /// <summary>A table opened on a game saved in bidding, its resume question shown.</summary>
    private static Table AskedOnAGameSavedInBidding()
    {
        // Returns with the question still unanswered. The caller owns the table and has to dispose
        // of it.
        var text = SavedAt(GameType.Normal, 52, GameState.Bidding);
        var table = Table.Start(GameType.Normal, 1, SnapshotSupport.RandomSeat, ClockMode.Jumping,
            preset: store => store.SetString(SnapshotSupport.Key(GameType.Normal), text));
        table.host.JumpUntil(() => table.host.Find("resumeGame") is { ActiveInHierarchy: true } && !table.host.Find("sceneTransition")!.Active, 5);
        table.host.RunFor(0.3);
        return table;
    }

    [Fact]
    public void Escape_leaves_the_resume_question_standing_and_Enter_answers_resume()
    {
        using var table = AskedOnAGameSavedInBidding();

        table.host.Press(CardRoom.Engine.Platform.Key.Escape);
        table.host.RunFor(0.5);
        // Escape must neither answer the question nor open the back panel beneath it, so all three
        // are checked before Enter is tried.
        Assert.True(table.gm.resumeGameplayManager.isGameResuming);
        Assert.True(table.host.Find("resumeGame")!.ActiveInHierarchy);
        Assert.False(table.host.Find("BackPanel")!.ActiveInHierarchy, "the back panel stays shut under the question");

        table.host.Press(CardRoom.Engine.Platform.Key.Enter);
        table.host.Press(CardRoom.Engine.Platform.Key.Enter);
        table.host.RunFor(0.5);
        // Enter has to do what the click does: end the resuming state, hide the question and log
        // the Resume event.
        Assert.False(table.gm.resumeGameplayManager.isGameResuming);
        Assert.False(table.host.Find("resumeGame")!.ActiveInHierarchy);
        Assert.Contains(table.progress, p => p.name.StartsWith("event:") && p.name.EndsWith("Resume"));
    }

    [Fact]
    public void New_game_throws_the_saved_game_away_and_opens_a_fresh_table()
    {
        using var table = AskedOnAGameSavedInBidding();

        table.host.Click("newGame");
        table.host.RunFor(0.2);

        Assert.False(table.gm.resumeGameplayManager.isGameResuming);
        // Shortly after the click the new game may not have counted its first round yet, so values
        // below 0 are accepted as well as 0.
        Assert.True(table.data.currRoundCount <= 0, "a fresh game");
        Assert.Contains(table.ads, a => a.kind == "destroyBanner");
    }

    [Fact]
    public void A_resumed_single_hand_shows_the_declarer_with_28_as_live_play_does()
    {
        // The snapshot is edited by hand into a single hand declared by seat 1, with no trump and
        // trick play about to start. This gives the wanted position without searching the seeds
        // for it.
        var root = JsonNode.Parse(SavedAt(GameType.Normal, 56, GameState.SingleHand))!.AsObject();
        root["currGameState"] = (int)GameState.CardPlay;
        root["singleHandPlayerIndex"] = 1;
        root["trumpCardType"] = (int)TNCardType.NONE;
        using var table = Table.Start(GameType.Normal, 5, SnapshotSupport.RandomSeat, ClockMode.Jumping,
            preset: store => store.SetString(SnapshotSupport.Key(GameType.Normal), root.ToJsonString()));

        Assert.True(table.gm.resumeGameplayManager.isGameResuming);
        // The declarer's seat must show 28 as its bid, although no such bid is written into the
        // edited snapshot.
        Assert.Equal("28", table.seats[1].bidText.Text);
        Assert.True(table.seats[1].bidTextHolderCanvasGroup.Active);
        // The two targets differ: the declarer's side, at index 1, needs all 28 points, while a
        // single point is enough for the other side.
        Assert.Equal("0 / 1", table.gm.teamPointsUIManager.teamPointTexts[0].Text);
        Assert.Equal("0 / 28", table.gm.teamPointsUIManager.teamPointTexts[1].Text);
    }
}
