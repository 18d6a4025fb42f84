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
        _host.RunFor(SplashScene.DelayBeforeGoingToNextScreen - 0.05);
        Assert.Equal(CardRoomScenes.Splash, Current);

        Assert.True(_host.RunUntil(() => Current == CardRoomScenes.Lobby, 0.2));
        Assert.Contains(_host.Logs, l => l.Text == "scene loaded: LobbyScene");
    }

    // Twenty Nine asks for its mode first, and its back button asks before leaving.
    [Theory]
    [InlineData("TwentyNine", "modeNormal", CardRoomScenes.TwentyNine, "quit", 3)]
    [InlineData("Zarnik", null, CardRoomScenes.Zarnik, null, 2)]
    public void A_game_button_opens_its_table_and_back_returns(string button, string? choice, string table, string? confirm, int clicks)
    {
        _host.LoadScene(CardRoomScenes.Lobby);
        _host.Click(button);
        if (choice != null)
        {
            _host.RunFor(0.3);
            _host.Click(choice);
        }
        _host.RunFor(0.05);
        Assert.Equal(table, Current);

        _host.Click("back");
        if (confirm != null)
        {
            _host.RunFor(0.3);
            Assert.Equal(table, Current);
            _host.Click(confirm);
        }
        _host.RunFor(0.05);
        Assert.Equal(CardRoomScenes.Lobby, Current);
        Assert.Equal(clicks, _host.AudioOutput.Played.Count(n => n == GameSounds.Click));
    }

    [Theory]
    [InlineData("TwentyNine", "modeAutoDouble")]
    [InlineData("Zarnik", null)]
    public void Leaving_the_lobby_for_a_game_takes_the_before_game_copies(string button, string? choice)
    {
        var xp = new XpSystem();
        var achievements = new AchievementsManager();
        xp.SaveXp(XpSystem.xpCountKey, 340);
        achievements.SetAchievementPoints(Achievement.BidWin, 3);
        achievements.ResetAchievementsBeforeGame();
        _host.LoadScene(CardRoomScenes.Lobby);

        _host.Click(button);
        if (choice != null)
        {
            _host.RunFor(0.3);
            _host.Click(choice);
        }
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
    public void The_lobby_shows_its_title_buttons_and_cards_face_up_and_down()
    {
        _host.LoadScene(CardRoomScenes.Lobby);
        var texts = _host.DrawList().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Contains("Card Room", texts);
        Assert.Contains("Twenty Nine", texts);
        Assert.Contains("Zarnik", texts);
        foreach (var glyph in new[] { "♠", "♥", "♦" }) Assert.Contains(glyph, texts);

        var cards = ((LobbyScene)_host.Scenes.Current!).CardViews;
        Assert.Contains(cards, c => c.FaceUp);
        Assert.Contains(cards, c => !c.FaceUp);
    }

    [Fact]
    public void A_clicked_card_narrows_turns_over_at_the_midpoint_and_widens_back_with_one_flip_sound()
    {
        _host.LoadScene(CardRoomScenes.Lobby);
        var card = _host.Find<LobbyCard>("card2")!;
        Assert.False(card.FaceUp);

        _host.Click("card2");
        _host.RunFor(LobbyCard.HalfFlipSeconds * 0.5);
        Assert.InRange(card.Scale.X, 0.05f, 0.95f);
        Assert.False(card.FaceUp);

        _host.Click("card2"); // mid-flip: ignored
        _host.RunFor(LobbyCard.HalfFlipSeconds);
        Assert.True(card.FaceUp);
        Assert.True(card.Scale.X < 1f);

        _host.RunFor(LobbyCard.HalfFlipSeconds);
        Assert.True(card.FaceUp);
        Assert.Equal(1f, card.Scale.X);
        Assert.Equal(1f, card.Scale.Y);
        Assert.Equal(1, _host.AudioOutput.Played.Count(n => n == GameSounds.Flip));

        _host.Click("card2");
        _host.RunFor(LobbyCard.HalfFlipSeconds * 2.5);
        Assert.False(card.FaceUp);
    }

    [Fact]
    public void The_shipped_sounds_are_all_in_the_catalogue()
    {
        foreach (var name in new[] { GameSounds.Flip, GameSounds.Click, GameSounds.Deal, GameSounds.Win, GameSounds.Lose })
            Assert.True(_host.Catalogue.TryGet(name, out var wav) && wav.Length > 1000, name);
    }
}
