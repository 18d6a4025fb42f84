/*
 * Drives the splash, lobby and game tables in a HeadlessHost: a test loads a scene, sends clicks
 * or key presses, advances time with RunFor or RunUntil, then reads the current scene, the logs,
 * the played sounds or the draw list. PickGame is the shared path from lobby to table and needs
 * the lobby to be current, because it casts the current scene. xUnit builds a new instance for
 * each test case, so no host, log or sound count carries over from one case to the next.
 */
using CardRoom.Engine.Headless;
using CardRoom.Engine.Platform;
using CardRoom.Game.Lobby;
using CardRoom.Game.Scenes;
using Common;
using Common.XP;

namespace CardRoom.Desktop.Tests.Headless;

/// <summary>The splash, lobby and placeholder tables driven headless, through real hit testing.</summary>
public sealed class PlaceholderSceneTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create(seed: 3, registerScenes: CardRoomScenes.Register);

    public PlaceholderSceneTests() => _host.Catalogue.LoadFolder(GameSounds.DefaultFolder);

    public void Dispose() => _host.Dispose();

    private string? Current => _host.Scenes.Current?.Name;

    [Fact]
    public void The_splash_leads_to_the_lobby_after_its_delay()
    {
        _host.LoadScene(CardRoomScenes.Splash);
        // Stopping 0.05 s short proves the splash holds; the 0.2 s allowed next means the lobby
        // must arrive no later than about 0.15 s after the delay.
        _host.RunFor(SplashScene.DelayBeforeGoingToNextScreen - 0.05);
        Assert.Equal(CardRoomScenes.Splash, Current);

        Assert.True(_host.RunUntil(() => Current == CardRoomScenes.Lobby, 0.2));
        Assert.Contains(_host.Logs, l => l.Text == "scene loaded: LobbyScene");
    }

    // A page of the lobby's strip starts its game after the fade; Twenty Nine's back button asks before leaving.
    [Theory]
    [InlineData("modeNormal", CardRoomScenes.TwentyNine, "quit", 2)]
    [InlineData("Zarnik", CardRoomScenes.Zarnik, null, 2)]
    public void A_game_button_opens_its_table_and_back_returns(string button, string table, string? confirm, int clicks)
    {
        _host.LoadScene(CardRoomScenes.Lobby);
        PickGame(button);
        Assert.Equal(table, Current);

        // With a confirm button, the table must still be current 0.3 s after back; without one,
        // back alone leaves.
        _host.Click("back");
        if (confirm != null)
        {
            _host.RunFor(0.3);
            Assert.Equal(table, Current);
            _host.Click(confirm);
        }
        _host.RunFor(0.05);
        Assert.Equal(CardRoomScenes.Lobby, Current);
        // The expected count is given per row, not derived from the taps: the modeNormal row taps
        // three times yet expects two Click sounds.
        Assert.Equal(clicks, _host.AudioOutput.Played.Count(n => n == GameSounds.Click));
    }

    // Turns the strip to the game's page at once and taps its button; the table loads after the fade.
    private void PickGame(string button)
    {
        var slider = ((LobbyScene)_host.Scenes.Current!).Slider;
        slider.EnablePage(slider.PageOf(button), true);
        _host.Click(button);
        _host.RunFor(LobbyBuilder.FadeOutSeconds + 0.05);
    }

    [Theory]
    [InlineData("modeAutoDouble")]
    [InlineData("Zarnik")]
    public void Leaving_the_lobby_for_a_game_takes_the_before_game_copies(string button)
    {
        // These managers are never handed to the host, so the test relies on storage they share
        // with the scenes. Totals are set before the lobby opens and raised only after PickGame,
        // so copies taken too late would not read 340 and 3.
        var xp = new XpSystem();
        var achievements = new AchievementsManager();
        xp.SaveXp(XpSystem.xpCountKey, 340);
        achievements.SetAchievementPoints(Achievement.BidWin, 3);
        achievements.ResetAchievementsBeforeGame();
        _host.LoadScene(CardRoomScenes.Lobby);

        PickGame(button);
        xp.AddXpCount(25); // what the game adds stays out of the copies
        achievements.AddAchievementPoints(Achievement.BidWin, 1);

        Assert.Equal(340, xp.GetXp(XpSystem.xpBeforeGameKey));
        Assert.Equal(3, achievements.GetAchievementPointsBeforeGame(Achievement.BidWin));
        Assert.Equal(0, achievements.GetAchievementPointsBeforeGame(Achievement.ZarnikTrail));
    }

    [Fact]
    public void Escape_on_a_table_returns_to_the_lobby_and_is_not_heard_there_afterwards()
    {
        _host.LoadScene(CardRoomScenes.Zarnik);
        _host.Press(Key.Escape);
        _host.RunFor(0.05);
        Assert.Equal(CardRoomScenes.Lobby, Current);

        // The unloaded table must have let go of the key: a second Escape in the lobby loads nothing.
        var loads = _host.Logs.Count(l => l.Text.StartsWith("scene loaded:"));
        _host.Press(Key.Escape);
        _host.RunFor(0.05);
        Assert.Equal(loads, _host.Logs.Count(l => l.Text.StartsWith("scene loaded:")));
    }

    [Fact]
    public void The_lobby_shows_its_title_and_every_game_of_the_strip_with_its_suit()
    {
        _host.LoadScene(CardRoomScenes.Lobby);
        // Taken with the strip unturned, so the text of pages other than the one showing must be
        // among the commands too.
        var texts = _host.DrawList().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Contains("Card Room", texts);
        foreach (var page in LobbyBuilder.Pages)
        {
            Assert.Contains(page.Title, texts);
            Assert.Contains(page.Glyph, texts);
        }
    }

    [Fact]
    public void The_shipped_sounds_are_all_in_the_catalogue()
    {
        foreach (var name in new[] { GameSounds.Flip, GameSounds.Click, GameSounds.Deal, GameSounds.Win, GameSounds.Lose })
            Assert.True(_host.Catalogue.TryGet(name, out var wav) && wav.Length > 1000, name);
    }
}
