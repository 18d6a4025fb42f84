/*
 * Puts a headless table into a chosen state through its controllers, then checks both what the
 * nodes show and where they lie. The geometry helpers at the top work on world rectangles: they
 * gather the active buttons, walk a subtree and require its images and texts to stay on the felt
 * and off those buttons. Most tests use a table driven by the test, while the seat test uses one
 * that plays itself so that all hands are dealt and laid out. Time has to run between a change and
 * its check wherever the change is animated.
 */
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Ui;

/// <summary>
/// The table's score displays, seats and last-hand panel on the real table headless: they show the
/// right numbers and cards, and lie on the felt clear of every button.
/// </summary>
public sealed class TableLayoutTests
{
    private static RectF Felt(Node root) => TwentyNineTableBuilder.FeltRect(root);

    private static Node Root(HeadlessHost host) => host.Scenes.Current!.Root;

    /// <summary>
    /// Walks the tree from the root and takes buttons that have an area. An inactive node ends its
    /// branch, so buttons under a hidden panel are left out even if they are active themselves.
    /// </summary>
    private static List<Button> Buttons(Node root)
    {
        var found = new List<Button>();
        void Walk(Node n)
        {
            if (!n.Active) return;
            if (n is Button b && b.WorldRect.Width > 0f && b.WorldRect.Height > 0f) found.Add(b);
            foreach (var c in n.Children) Walk(c);
        }

        Walk(root);
        return found;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with
    /// a.Right = 10 and b.X = 10, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// Allows half a pixel on each side, so rounding in the layout does not count as leaving the
    /// felt.
    /// </summary>
    private static bool Inside(RectF outer, RectF inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    /// <summary>Every drawn node under <paramref name="node"/> (itself included) lies on the felt and under no button.</summary>
    private static void AssertOnFeltClearOfButtons(Node root, Node node, string what, bool checkButtons = true)
    {
        var felt = Felt(root);
        // With checkButtons off the list is empty, which leaves only the felt check.
        var buttons = checkButtons ? Buttons(root) : new List<Button>();
        void Walk(Node n)
        {
            if (!n.Active) return;
            var rect = n.WorldRect;
            // Plain containers and empty labels are not judged themselves, but the walk still goes
            // on into their children.
            if (rect.Width > 0f && rect.Height > 0f && (n is Image || n is Label { Text.Length: > 0 }))
            {
                Assert.True(Inside(felt, rect), $"{what}: {n.Name} at {rect} leaves the felt {felt}");
                foreach (var b in buttons)
                    Assert.False(Overlaps(b.WorldRect, rect), $"{what}: {n.Name} at {rect} lies under the button {b.Name} at {b.WorldRect}");
            }

            foreach (var c in n.Children) Walk(c);
        }

        Walk(node);
    }

    /// <summary>
    /// Scores from -6 to 6 for both teams, 26 cases in all.
    /// </summary>
    public static TheoryData<int, bool> GameScores()
    {
        var data = new TheoryData<int, bool>();
        for (var score = -6; score <= 6; score++)
        {
            data.Add(score, false);
            data.Add(score, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(GameScores))]
    public void Score_cards_show_the_game_score_on_the_felt_clear_of_every_button(int score, bool isEnemy)
    {
        using var table = Table.Start(seed: 5);
        table.host.RunFor(0.5);
        var cards = table.gm.scoreCardsController;
        var back = isEnemy ? cards.opponentBackCardTrans : cards.teamBackCardTrans;
        // Taken before any score moves, because the expected offsets are measured from this
        // resting place.
        var start = back.AnchoredPosition;

        // The score moves one step a round, as the game moves it.
        var step = Math.Sign(score);
        // Walks from one step off zero up to and including the score: 3 gives 1, 2, 3 and -2 gives
        // -1, -2. A score of 0 makes no update, so the untouched cards are checked.
        for (var k = step; k != score + step && score != 0; k += step)
        {
            cards.UpdateScoreCards(k, isEnemy, k > 0, null);
            // Gives each move time to finish before the next one starts from its result.
            table.host.RunFor(2.0);
        }

        var text = isEnemy ? cards.opponentScoreText : cards.clientScoreText;
        var face = isEnemy ? cards.opponentCardImage : cards.teamCardImage;
        // Only a positive score gets a sign added: "+3", "0", "-3".
        Assert.Equal(score > 0 ? "+" + score : score.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
        var ahead = isEnemy ? cards.diamondSprite : cards.heartSprite;
        var behind = isEnemy ? cards.clubSprite : cards.spadeSprite;
        // Zero counts as ahead, so a new game shows the red suit's card.
        Assert.Equal(score < 0 ? behind : ahead, face.Texture);

        // The sign plays no part, so +3 and -3 uncover the card equally. Scores 1 to 5 read
        // offsets 0 to 4 of the table; six has no entry there and moves the card by half its width
        // along both axes.
        var expected = Math.Abs(score) switch
        {
            0 => start,
            6 => start + new Vector2(back.Size.X * 0.5f, -back.Size.X * 0.5f),
            var n => start + TwentyNineTableBuilder.ScoreCardOffsets[n - 1],
        };
        Assert.True(Vector2.Distance(expected, back.AnchoredPosition) < 0.01f, $"back card at {back.AnchoredPosition}, expected {expected}");
        // At six the back card has slid off and lies behind the face card.
        Assert.Equal(Math.Abs(score) == 6, back.SiblingIndex < face.SiblingIndex);

        var root = Root(table.host);
        AssertOnFeltClearOfButtons(root, isEnemy ? cards.opponentTeamCardsHolder : cards.clientTeamCardsHolder, "score cards");
        AssertOnFeltClearOfButtons(root, text, "game score");

        // A resumed game lays the same cards at once.
        using var resumed = Table.Start(seed: 5);
        resumed.host.RunFor(0.5);
        var again = resumed.gm.scoreCardsController;
        // No time runs after this call, so the position and the face must be right at once,
        // without an animation.
        again.SetResumeScore(score, isEnemy);
        var backAgain = isEnemy ? again.opponentBackCardTrans : again.teamBackCardTrans;
        Assert.True(Vector2.Distance(expected, backAgain.AnchoredPosition) < 0.01f, $"resumed back card at {backAgain.AnchoredPosition}, expected {expected}");
        Assert.Equal(face.Texture, (isEnemy ? again.opponentCardImage : again.teamCardImage).Texture);
    }

    /// <summary>
    /// Seats 0 and 2 belong to the first team, 1 and 3 to the other. The bidding team's target is
    /// its bid and the other team's is 29 minus the bid: seat 3 bidding 20 gives "0 / 20" for the
    /// opponents and "0 / 9" for the first team. A lucky round has no target, so the points stand
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(GameType.Normal, 0, 16, "0 / 16", "0 / 13")]
    [InlineData(GameType.Normal, 3, 20, "0 / 9", "0 / 20")]
    [InlineData(GameType.AutoDouble, 1, 28, "0 / 1", "0 / 28")]
    [InlineData(GameType.LuckyRound, 2, 18, "0", "0")]
    public void Plaques_show_each_teams_points_against_its_target(GameType mode, int bidder, int bid, string team, string opponents)
    {
        using var table = Table.Start(mode, seed: 3);
        table.host.RunFor(0.5);
        var points = table.gm.teamPointsUIManager;
        // Both counts are zeroed before the texts are built, so the expected strings depend on the
        // bid and the mode alone.
        table.data.clientTeamData.roundScoreCount = 0;
        table.data.opponentTeamData.roundScoreCount = 0;
        points.InitScoreText(bidder, bid);
        Assert.Equal(team, points.teamPointTexts[0].Text);
        Assert.Equal(opponents, points.teamPointTexts[1].Text);

        // The flag says whether the first team made the bid; the badge must then appear at that
        // team's index, the seat's parity.
        points.SetRoundTypeText(bidder % 2 == 0, "x4");
        table.host.RunFor(0.5);
        var badge = points.teamRoundTypeIcons[bidder % 2];
        Assert.Equal(points.x4Icon, badge.Texture);

        var root = Root(table.host);
        foreach (var name in new[] { "TeamPlaque", "OpponentPlaque" })
            AssertOnFeltClearOfButtons(root, root.FindDeep(name)!, name);
        AssertOnFeltClearOfButtons(root, points.teamRoundTypeHolders[bidder % 2], "multiplier badge");
        Assert.Equal(TwentyNineTableBuilder.TeamNames[0], root.FindDeep<Label>("TeamPlaqueName")!.Text);
        Assert.Equal(TwentyNineTableBuilder.TeamNames[1], root.FindDeep<Label>("OpponentPlaqueName")!.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void Every_seat_its_cards_and_badges_stay_on_the_felt(int seed)
    {
        // A table that plays itself, so every seat gets to card play.
        var (host, gm) = SelfPlayingTable.Start(seed);
        // Hands the host to a using variable, since a deconstructed tuple cannot dispose it by
        // itself.
        using var _ = host;
        Assert.True(host.RunUntil(() => gm.activeState == GameState.CardPlay, 120), "no card play");
        host.RunFor(1.0);
        var root = Root(host);
        for (var seat = 0; seat < 4; seat++)
        {
            var s = gm.playerScripts[seat];
            // Only computer seats have a pivot to count under; all eight cards must hang from it,
            // or the fan check below would look at an unfinished hand.
            if (s is AI ai) Assert.Equal(8, ai.distributedCardsTransList.Count(v => v.Parent == ai.pivot));
            // Badges shown at once, as a resumed game shows them.
            s.SetDealer(true);
            s.SetRoundMultiplier(true, true);
            s.ShowMarriageIcon(true);
            s.SetBidText(28, true);
            s.chatHolderCanvasGroup.Active = true;
            s.chatText.Text = "Double";
            host.RunFor(0.1);
            // Seat 0 is held to the felt only, while the other three must also keep clear of the
            // buttons.
            AssertOnFeltClearOfButtons(root, s.seatHolder, "seat " + seat, checkButtons: seat != 0);
        }

        // The computer hands fan out clear of the score plaques and their multiplier badges.
        var plaques = new List<Node> { root.FindDeep("TeamPlaque")!, root.FindDeep("OpponentPlaque")! };
        plaques.AddRange(gm.teamPointsUIManager.teamRoundTypeHolders);
        foreach (var ai in gm.playerScripts.OfType<AI>())
        {
            // Rotations are rounded first, so tiny float differences do not pass for separate
            // angles. A straight column would give one value.
            var angles = ai.distributedCardsTransList.Select(v => MathF.Round(v.Rotation)).Distinct().Count();
            Assert.True(angles > 1, $"seat {ai.playerIndex}'s hand is a fan, not a column");
            foreach (var card in ai.distributedCardsTransList)
            foreach (var plaque in plaques)
                Assert.False(Overlaps(card.WorldRect, plaque.WorldRect), $"seat {ai.playerIndex}'s card at {card.WorldRect} touches {plaque.Name} at {plaque.WorldRect}");
        }
    }

    [Fact]
    public void Last_hand_panel_shows_the_previous_tricks_four_cards_in_their_slots()
    {
        using var table = Table.Start(seed: 6);
        table.RunUntil(() => table.trickWinners.Count >= 1, 200, "the first trick");
        var last = table.gm.lastHandManager;
        // Plays are recorded in order, so the first four make up the first trick. The index is
        // then the playing order and the seat picks the slot: the card played second must carry
        // "2", wherever its player sits.
        var trick = table.plays.Take(4).ToList();
        for (var i = 0; i < trick.Count; i++)
        {
            var (_, seat, card) = trick[i];
            var image = last.lastHandCardImages[seat];
            Assert.True(image.Active, "slot " + seat + " is empty");
            Assert.Equal(table.gm.cardBuilder.GetFaceTexture(card.CardType, card.CardValue), image.Texture);
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), last.lastHandCardsOrderNumberText[seat].Text);
        }

        // The golden mask marks the winner by being parented to that seat's card.
        Assert.Same(last.lastPanelCardTransforms[table.trickWinners[0]], last.lastHandGoldenMaskTrans.Parent);

        // The button grows into view, so the click waits until it has reached full size.
        table.RunUntil(() => last.lastHandButtonTrans.Scale.X >= 1f, 30, "the last-hand button");
        table.host.Click("lastHandButton");
        table.host.RunFor(0.4);
        var panel = table.gm.uiManager.lastHandPanelCg;
        Assert.True(panel.Active && panel.Alpha >= 1f);
        AssertOnFeltClearOfButtons(Root(table.host), panel, "last hand panel", checkButtons: false);
        table.host.Click("lastHandClose");
        table.host.RunFor(0.4);
        Assert.False(panel.Active);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_tables_card_backs_take_the_themes_tint(int index)
    {
        // The index must be in the store before the table starts, so that the theme can pick it
        // up.
        using var table = Table.Start(seed: 4, preset: store => store.SetInt(Common.ColorManager.DefaultColorIndexKey, index));
        var theme = Common.ColorManager.instance;
        theme.SetColorTheme();
        // Waits for the deck to have cards, or for bidding to have begun in case the dealing went
        // by between two polls.
        table.RunUntil(() => table.gm.deckManager.playingCardTransforms.Count > 0 || table.data.currGameState >= GameState.Bidding, 30, "the deck");
        var backs = new List<Node>();
        Root(table.host).FindAllDeep("BackImage", backs);
        // Needed because the check over all backs would pass on an empty list.
        Assert.NotEmpty(backs);
        Assert.All(backs, b => Assert.Equal(theme.cardBackgroundColors[index], ((Image)b).Color));
        Assert.Equal(theme.cardBackgroundColors[index], Root(table.host).FindDeep<Image>("ClientScoreBackPattern")!.Color);
    }
}
