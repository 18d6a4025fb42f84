/*
 * Plays the lobby's rating prompt from stored values to its outcome. Each test sets the store
 * first, then loads the lobby through Lobby(), because the scene decides while loading and running
 * whether the prompt opens by itself. Stars and buttons are clicked by node name, and results are
 * read from the panel, the store, the notice and the log. The address opener runs stub commands
 * from a FakeBin folder, so no browser starts.
 */
using CardRoom.Engine.Headless;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using CardRoom.Game.Lobby;
using CardRoom.Game.Tests.Services;
using Common;
using Common.Desktop;
using Common.XP;
using Lobby;

namespace CardRoom.Game.Tests.Ui;

/// <summary>The lobby's rating prompt: when it opens by itself, and where each choice leads.</summary>
public sealed class RatingPromptTests : IDisposable
{
    private const string StoreAddress = "https://example.org/store?id=card.room";
    private const string FeedbackAddress = "https://example.org/feedback";
    private readonly FakeBin _bin = new();
    private readonly HeadlessHost _host;

    public RatingPromptTests()
    {
        // Openers that write nothing: the address is read from the log, and nothing lands in the folder after the test.
        foreach (var name in new[] { "xdg-open", "open" })
        {
            var script = Path.Combine(_bin.Folder, name);
            File.WriteAllText(script, "#!/bin/sh\nexit 0\n");
            // The stub needs the execute bit to be run as a command; SetUnixFileMode throws on
            // Windows, hence the check.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var services = new AppServices { addressOpener = new AddressOpener(_bin.Commands) };
        _host = HeadlessHost.Create(seed: 2, registerScenes: s => CardRoomScenes.Register(s, services));
    }

    public void Dispose()
    {
        // The host goes first, since its scenes were registered with services that use the bin's
        // commands.
        _host.Dispose();
        _bin.Dispose();
    }

    /// <summary>
    /// Each call loads the lobby again, so it picks up whatever the test has stored by then. The
    /// short run lets the scene start before it is inspected.
    /// </summary>
    private LobbyScene Lobby()
    {
        _host.LoadScene(CardRoomScenes.Lobby);
        _host.RunFor(0.3);
        return (LobbyScene)_host.Scenes.Current!;
    }

    // The addresses handed to the opener (refusals log under the same subject, without one).
    private List<string> Opened() => _host.Logs.Where(l => l.Text.StartsWith("__OpenURL: https://")).Select(l => l.Text["__OpenURL: ".Length..]).ToList();

    /// <summary>
    /// Looks in the persistent layer rather than the lobby's own nodes, and gives null when no
    /// notice is there.
    /// </summary>
    private string? Notice() => (_host.Loop.Scenes.PersistentLayer.Find(ShortNotice.NodeName)?.Find("text") as Label)?.Text;

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, false)]
    public void The_prompt_opens_by_itself_only_after_a_win_and_only_once_ever(int shownBefore, int won, bool opens)
    {
        _host.Store.SetInt(RatingManager.IsRatingForcefullyShownKey, shownBefore);
        _host.Store.SetInt(RatingManager.IsGameWonKey, won);
        var lobby = Lobby();
        Assert.Equal(opens, lobby.Rating.IsOpen);
        // The flag ends at 1 if it was set before or the prompt has just opened. In the row 0, 0
        // it stays 0, so a visit without a win does not use up the one showing.
        Assert.Equal(shownBefore == 1 || opens ? 1 : 0, _host.Store.GetInt(RatingManager.IsRatingForcefullyShownKey));
        if (!opens) return;

        // Face 0 is the one for no rating, matching the selected index of -1.
        Assert.Equal(RatingManager.ratingIEmojiSprite[0], lobby.Rating.faceShown);
        Assert.Equal(-1, lobby.Rating.selectedRatingIndex);
        // A later win, never rated: the prompt stays shut.
        _host.LoadScene(CardRoomScenes.Zarnik);
        // The win is stored again, so only the shown flag can keep the prompt shut this time.
        _host.Store.SetInt(RatingManager.IsGameWonKey, 1);
        Assert.False(Lobby().Rating.IsOpen);
    }

    [Fact]
    public void After_a_game_the_prompt_waits_for_the_experience_and_achievements_to_be_shown()
    {
        var xp = new XpSystem();
        xp.SaveXp(XpSystem.xpCountKey, 10);
        // Marks 10 as the experience before the game; the 40 added next is the gain the lobby has
        // to show before the prompt may open.
        xp.SaveXpBeforeGame();
        xp.AddXpCount(40);
        _host.Store.SetInt(RatingManager.IsGameWonKey, 1);
        var lobby = Lobby();
        Assert.False(lobby.Rating.IsOpen);
        Assert.DoesNotContain(_host.Logs, l => l.Text == LobbyUIManager.LevelUpEndedLog);

        // Allows up to 30 s for the level and achievement displays, and fails if the prompt has
        // not opened by then.
        Assert.True(_host.RunUntil(() => lobby.Rating.IsOpen, 30));
        var order = _host.Logs.Select(l => l.Text).Where(t => t is LobbyUIManager.LevelUpEndedLog or LobbyUIManager.AchievementsEndedLog
            || t.StartsWith("__ShowRatingPanelIfRequired: IsGameWon")).ToList();
        // The filter keeps log order, so this proves both the sequence and that each of the three
        // lines was logged once.
        Assert.Equal([LobbyUIManager.LevelUpEndedLog, LobbyUIManager.AchievementsEndedLog, "__ShowRatingPanelIfRequired: IsGameWon = 1"], order);
    }

    [Theory]
    [InlineData(0, FeedbackAddress)]
    [InlineData(2, FeedbackAddress)]
    [InlineData(3, StoreAddress)]
    [InlineData(4, StoreAddress)]
    public void Four_stars_or_more_open_the_store_page_fewer_the_feedback_form(int star, string address)
    {
        _host.Store.SetString(AddressOpener.StoreAddressKey, StoreAddress);
        _host.Store.SetString(AddressOpener.FeedbackAddressKey, FeedbackAddress);
        var lobby = Lobby();
        _host.Click("rateUsButton");
        _host.RunFor(0.3);
        Assert.True(lobby.Rating.IsOpen);

        _host.Click("ratingStar" + star);
        // Stars count from 0 and fill up to the clicked one: star 2 lights 0, 1 and 2 and leaves
        // the rest off.
        for (var i = 0; i < RatingManager.ratingITexts.Length; i++) Assert.Equal(i <= star, lobby.Rating.IsStarOn(i));
        // One is added because face 0 means unrated; star 3 shows face 4 and is logged as rating
        // 4, the lowest that leads to the store.
        Assert.Equal(RatingManager.ratingIEmojiSprite[star + 1], lobby.Rating.faceShown);
        _host.Click("submitRating");

        Assert.Equal([address], Opened());
        Assert.False(lobby.Rating.IsOpen);
        Assert.Contains(_host.Logs, l => l.Text == "__OnSubmitClick: Rating = " + (star + 1));
    }

    [Fact]
    public void Submitting_with_no_star_chosen_keeps_the_panel_and_opens_nothing_and_no_address_set_says_thanks()
    {
        var lobby = Lobby();
        // Opens the panel directly, so no stored win is needed.
        lobby.Rating.ShowRatingPanel(false);
        _host.RunFor(0.3);
        _host.Click("submitRating");
        Assert.True(lobby.Rating.IsOpen);
        Assert.Empty(Opened());
        Assert.Null(Notice());

        // Five stars would lead to the store page, but no address is stored, so the panel closes
        // with only the notice.
        _host.Click("ratingStar4");
        _host.Click("submitRating");
        Assert.False(lobby.Rating.IsOpen);
        Assert.Empty(Opened());
        Assert.Equal(RatingManager.ThanksNotice, Notice());
    }

    [Fact]
    public void A_store_address_that_is_not_https_is_refused_and_the_player_is_thanked()
    {
        _host.Store.SetString(AddressOpener.StoreAddressKey, "http://example.org/store");
        var lobby = Lobby();
        lobby.Rating.ShowRatingPanel(false);
        _host.RunFor(0.3);
        // Star 3 is a rating of four, which picks the store address set above.
        _host.Click("ratingStar3");
        _host.Click("submitRating");
        Assert.Empty(Opened());
        // Opened() lists https addresses only, so this line is what shows the http one was turned
        // down.
        Assert.Contains(_host.Logs, l => l.Text == "__OpenURL: refused, not an absolute https address");
        Assert.Equal(RatingManager.ThanksNotice, Notice());
    }
}
