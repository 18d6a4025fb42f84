/*
 * Exercises the lobby's buttons and panels, the splash screen before it and the return from a
 * game. Most tests load the lobby into a headless host, click or press by name, and run the host
 * long enough for a panel or fade to finish. They then read the store, the log or the current
 * scene. Tests that need their own clipboard or ads build a separate host, because those services
 * are handed over when the scenes are registered. The text test walks the whole node tree of the
 * lobby or the table and measures each button against its label.
 */
using CardRoom.Engine;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Text;
using CardRoom.Engine.Ui;
using CardRoom.Game.Lobby;
using CardRoom.Game.Scenes;
using CardRoom.Game.Ui;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Ui;

/// <summary>The lobby's mode choice and the settings panel, headless with the real fonts.</summary>
public sealed class LobbyPanelsTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create(seed: 5, registerScenes: CardRoomScenes.Register);

    public void Dispose() => _host.Dispose();

    private LobbyScene Lobby()
    {
        _host.LoadScene(CardRoomScenes.Lobby);
        return (LobbyScene)_host.Scenes.Current!;
    }

    /// <summary>
    /// Counts log lines instead of looking at the current scene, so a table loaded twice would be
    /// noticed.
    /// </summary>
    private int TableLoads => _host.Logs.Count(l => l.Text == "scene loaded: " + CardRoomScenes.TwentyNine);

    private int Events(string name) => _host.Logs.Count(l => l.Text == "__LogEvent: " + name);

    [Theory]
    [InlineData("modeNormal", GameType.Normal)]
    [InlineData("modeAutoDouble", GameType.AutoDouble)]
    [InlineData("modeLuckyRound", GameType.LuckyRound)]
    public void A_mode_writes_its_keys_and_taps_during_the_fade_change_nothing(string button, GameType mode)
    {
        // Whatever was chosen before is replaced.
        foreach (var name in Enum.GetNames<GameType>()) _host.Store.SetInt("IsGameType" + name, 1);
        var lobby = Lobby();
        // Turns the strip to the mode's page first, because pages far from the centre are not
        // interactable and a click on them would not start a game.
        lobby.Slider.EnablePage(lobby.Slider.PageOf(button), true);
        // Page 0 is paired with page 1 and any other page with page 0, so the second button always
        // belongs to a different mode than the one clicked.
        var neighbour = lobby.Slider.buttonTransforms[lobby.Slider.PageOf(button) == 0 ? 1 : 0];
        var changes = _host.Logs.Count(l => l.Text.StartsWith(LobbyScene.SceneChangeLog));

        _host.Click(button);
        // Half the fade leaves the lobby as the current scene with the change already decided,
        // which is the moment when stray input could still overwrite the choice.
        _host.RunFor(LobbyBuilder.FadeOutSeconds / 2);
        Assert.Equal(CardRoomScenes.Lobby, _host.Scenes.Current?.Name);
        // Mid-fade: the same button, a neighbour, Enter and the Zarnik route are all ignored.
        _host.ClickAt(_host.Find(button)!.WorldCenter);
        _host.ClickAt(neighbour.WorldCenter);
        _host.Press(Key.Enter);
        lobby.OnZarnikGameButtonClick();
        // The default of -1 makes a missing key fail: the chosen mode must hold 1, and the others
        // must have been written back to 0 from the 1 stored at the start.
        foreach (var type in Enum.GetValues<GameType>())
            Assert.Equal(type == mode ? 1 : 0, _host.Store.GetInt("IsGameType" + type, -1));
        // With the half already run this makes one and a half fades, so a single change is
        // complete and a second one would have left its trace in the log.
        _host.RunFor(LobbyBuilder.FadeOutSeconds);

        Assert.Equal(1, TableLoads);
        Assert.Equal(changes + 1, _host.Logs.Count(l => l.Text.StartsWith(LobbyScene.SceneChangeLog)));
        Assert.Equal(0, _host.Logs.Count(l => l.Text == "scene loaded: " + CardRoomScenes.Zarnik));
        var table = Assert.IsType<TwentyNineGameScene>(_host.Scenes.Current);
        Assert.Equal(mode, table.gameManager.gameData.gameType);
    }

    [Fact]
    public void Once_a_game_is_on_its_way_the_other_game_buttons_do_nothing()
    {
        var lobby = Lobby();
        _host.Click("Zarnik");
        Assert.True(lobby.IsChangingScene);
        // Calls the handler directly, without a click, so what is tested is its own check for a
        // change under way and not the blocking of input.
        lobby.OnTwentyNineGameButtonClick((int)GameType.Normal);
        _host.RunFor(LobbyBuilder.FadeOutSeconds + 0.1);
        Assert.Equal(CardRoomScenes.Zarnik, _host.Scenes.Current?.Name);
        Assert.Equal(0, _host.Store.GetInt("IsGameTypeNormal"));
        Assert.Equal(0, TableLoads);
    }

    [Fact]
    public void Escape_asks_before_quitting_Stay_keeps_the_lobby_and_a_second_Escape_closes_the_question()
    {
        var lobby = Lobby();
        _host.Press(Key.Escape);
        _host.RunFor(0.3);
        Assert.True(lobby.Quit.IsOpen);
        _host.Click("stay");
        _host.RunFor(0.3);
        Assert.False(lobby.Quit.IsOpen);

        lobby.Settings.OpenSettingsPanel();
        _host.RunFor(0.3);
        _host.Press(Key.Escape);
        // The Escape that closes the settings must not also bring up the quit question. That takes
        // another press, as the next lines show.
        Assert.False(lobby.Settings.IsOpen);
        Assert.False(lobby.Quit.IsOpen);
        _host.RunFor(0.3);
        _host.Press(Key.Escape);
        _host.RunFor(0.3);
        Assert.True(lobby.Quit.IsOpen);
        _host.Press(Key.Escape);
        Assert.False(lobby.Quit.IsOpen);
        Assert.Equal(CardRoomScenes.Lobby, _host.Scenes.Current?.Name);
    }

    [Fact]
    public void Quit_asks_the_window_to_close_once()
    {
        var window = new RecordingWindow();
        // The recording window is in place before the lobby loads, so the quit request is counted
        // and nothing really closes.
        _host.Context.Window = window;
        Lobby();
        _host.Click("quitButton");
        _host.RunFor(0.3);
        _host.Click("quitApp");
        // Clicks the same spot again by position. The count below must stay at 1, so a double
        // click cannot ask the window twice.
        _host.ClickAt(_host.Find("quitApp")!.WorldCenter);
        Assert.Equal(1, window.Quits);
    }

    /// <summary>
    /// Stands in for the window: it counts the calls to Quit, answers them with true, and ignores
    /// changes of full screen, so IsFullScreen stays false.
    /// </summary>
    private sealed class RecordingWindow : IWindowControl
    {
        public int Quits;
        public bool IsFullScreen => false;
        public void SetFullScreen(bool isOn) { }
        public bool Quit() { Quits++; return true; }
    }

    [Fact]
    public void The_theme_button_cycles_the_themes_at_once_and_wraps_to_the_first()
    {
        var lobby = Lobby();
        var themes = Common.ColorManager.instance.ThemeCount;
        var felt = lobby.Nodes.Background.backgroundImage!;
        var seen = new List<Rgba>();
        for (var i = 1; i <= themes; i++)
        {
            _host.Click("themeButton");
            // The remainder turns the last click into index 0: with four themes the stored values
            // are 1, 2, 3, 0. No frame is run between the click and the checks, so the felt must
            // be repainted at once.
            Assert.Equal(i % themes, _host.Store.GetInt(Common.ColorManager.DefaultColorIndexKey, -1));
            Assert.Equal(Common.ColorManager.instance.backgroundColors[i % themes], felt.Color);
            seen.Add(felt.Color);
        }
        // As many different colours as clicks means that no theme was skipped or shown twice in
        // the round.
        Assert.Equal(themes, seen.Distinct().Count());
    }

    [Fact]
    public void Share_puts_the_message_on_the_clipboard_and_says_so()
    {
        var clipboard = new RecordingClipboard();
        // A separate host is needed here, because the recording clipboard has to be in the
        // services when the scenes are registered.
        using var host = HeadlessHost.Create(registerScenes: s => CardRoomScenes.Register(s, new Common.AppServices { clipboard = clipboard }));
        host.Store.SetString(Common.Desktop.AddressOpener.StoreAddressKey, "https://example.org/store?id=card.room");
        host.LoadScene(CardRoomScenes.Lobby);
        host.Click("shareButton");
        Assert.Equal(["Let's play together!\nhttps://example.org/store?id=card.room"], clipboard.Texts);
        // The notice is looked for in the persistent layer and not under the lobby's root, where a
        // search would miss it.
        var notice = host.Loop.Scenes.PersistentLayer.Find(Common.Desktop.ShortNotice.NodeName);
        Assert.Equal(Common.Desktop.ShareMessage.CopiedNotice, ((Label)notice!.Find("text")!).Text);
    }

    [Fact]
    public void A_games_banner_goes_when_the_lobby_opens()
    {
        var services = new Common.AppServices();
        using var host = HeadlessHost.Create(registerScenes: s => CardRoomScenes.Register(s, services));
        // The ad manager needs the host's loop, and the host needs the services for its
        // registration. So the services object is passed in empty and gets the manager afterwards.
        // Being declared later, the manager is also disposed before the host.
        using var ads = new Common.Ads.AdManager(host.Loop, new Common.Ads.HouseAdSettings(LoadSeconds: 0));
        services.adManager = ads;
        ads.LoadAndShowBannerAd(false);
        host.RunFor(0.1);
        Assert.True(ads.IsBannerShown);
        host.LoadScene(CardRoomScenes.Lobby);
        host.RunFor(0.1);
        // Both the flag and the node are checked, so a banner that is marked as hidden but still
        // hangs in the layer would fail.
        Assert.False(ads.IsBannerShown);
        Assert.Null(host.Loop.Scenes.PersistentLayer.Find(Common.Ads.AdManager.BannerName));
    }

    /// <summary>
    /// Keeps the texts in the order they arrive, so the share test can also tell that exactly one
    /// was set. Returning true reports a successful copy.
    /// </summary>
    private sealed class RecordingClipboard : Common.Desktop.IClipboardText
    {
        public readonly List<string> Texts = new();
        public bool SetText(string text) { Texts.Add(text); return true; }
    }

    [Theory]
    [InlineData("soundSwitch", GameSettings.SoundKey, 1, 0)]
    [InlineData("vibrationSwitch", GameSettings.VibrationKey, 1, 0)]
    [InlineData("selectThenPlaySwitch", GameSettings.SelectThenPlayKey, 1, 0)]
    [InlineData("fullScreenSwitch", GameSettings.FullScreenKey, 1, 0)]
    public void Each_switch_stores_its_key_at_once_and_back_again(string name, string key, int afterOne, int afterTwo)
    {
        Lobby();
        _host.Click("settingsButton");
        _host.RunFor(0.3);
        var toggle = _host.Find<SwitchButton>(name)!;
        // The toggle is compared with its own earlier state and not with the stored number,
        // because the two need not agree: the sound key holds 1 when the sound is off, while the
        // full-screen key holds 1 when full screen is on.
        var before = toggle.IsOn;

        _host.Click(name);
        Assert.Equal(afterOne, _host.Store.GetInt(key, -1));
        Assert.Equal(!before, toggle.IsOn);
        // Lets the knob finish its slide before the second click, so the switch is at rest when it
        // is turned back.
        _host.RunFor(SwitchButton.KnobSlideDuration);
        _host.Click(name);
        Assert.Equal(afterTwo, _host.Store.GetInt(key, -1));
        Assert.Equal(before, toggle.IsOn);
    }

    [Fact]
    public void Sound_off_mutes_the_output_full_screen_asks_the_window_and_the_speed_scales_durations()
    {
        Lobby();
        _host.Click("settingsButton");
        _host.RunFor(0.3);
        Assert.True(GameSettings.IsSoundOn);
        Assert.Equal(1f, GameSettings.DurationScale);

        _host.Click("soundSwitch");
        Assert.True(_host.Context.Audio.Muted);
        Assert.Contains(_host.Logs, l => l.Text == SettingsPanel.SoundLog + "False");
        _host.Click("fullScreenSwitch");
        Assert.True(_host.Context.Window.IsFullScreen);
        // Speed 4 divides durations by four: the scale becomes 0.25 and 2.0 seconds become 0.5.
        _host.Click("speed4");
        Assert.Equal(4, _host.Store.GetInt(GameSettings.GameSpeedKey));
        Assert.Equal(0.25f, GameSettings.DurationScale);
        Assert.Equal(0.5, GameSettings.Scaled(2.0));
        _host.Click("speed2");
        Assert.Equal(2, GameSettings.GameSpeed);
        // Writes a speed of 3 past the buttons. GameSpeed reads the store again and answers 1 for
        // it, while the 2 and 4 set by the buttons are kept.
        _host.Store.SetInt(GameSettings.GameSpeedKey, 3);
        Assert.Equal(1, GameSettings.GameSpeed);
    }

    [Fact]
    public void The_settings_show_the_version_and_the_credits_file_or_a_short_line_without_it()
    {
        var lobby = Lobby();
        Assert.Matches(@"^v\. \d+\.\d+\.\d+", lobby.Settings.Version.Text);

        var credits = lobby.Settings.Credits;
        // The random part gives each run its own file, so test runs at the same time do not
        // overwrite or delete each other's.
        var file = Path.Combine(Path.GetTempPath(), "notices-" + Guid.NewGuid().ToString("N") + ".md");
        try
        {
            // The 80 extra lines make the text taller than its view. Without them MaxOffset.Y
            // could be 0 and the scroll checks would have nothing to move.
            File.WriteAllText(file, "# Third-party notices\n\n## DejaVu fonts\nBitstream Vera licence.\n" + string.Join('\n', Enumerable.Range(0, 80).Select(i => "line " + i)));
            credits.Path = file;
            _host.Click("settingsButton");
            _host.RunFor(0.3);
            _host.Click("credits");
            _host.RunFor(0.3);
            // The file begins with "# Third-party notices", so this also shows that the heading
            // mark is taken off before the text is displayed.
            Assert.StartsWith("Third-party notices", credits.Text);
            Assert.Contains("DejaVu fonts", credits.Text);
            Assert.True(credits.Scroll.MaxOffset.Y > 0, "a long file scrolls");
            _host.Press(Key.Down);
            Assert.True(credits.Scroll.ScrollOffset.Y > 0);

            _host.Press(Key.Escape);
            // The path is changed while the credits are closed, and the next opening must read it
            // anew instead of showing the earlier text. The credits button can be clicked again
            // because Escape closed only the credits and left the settings open.
            credits.Path = file + ".missing";
            _host.RunFor(0.3);
            _host.Click("credits");
            Assert.Equal(CreditsPanel.MissingText, credits.Text);
        }
        finally
        {
            // Runs even if an assertion above fails, so no file is left in the temp folder.
            File.Delete(file);
        }
    }

    [Fact]
    public void The_keyboard_reaches_the_settings_and_toggles_sound_with_Enter()
    {
        var lobby = Lobby();
        _host.Press(Key.Tab);
        Assert.Equal("quitButton", lobby.Panels.Focused?.Name);
        lobby.Panels.SetFocus(_host.Find<Button>("settingsButton"));
        _host.Press(Key.Enter);
        _host.RunFor(0.3);
        Assert.True(lobby.Settings.IsOpen);
        // The first switch has the focus as soon as the panel is open, so the next key acts on it
        // without another Tab.
        Assert.Equal("soundSwitch", lobby.Panels.Focused?.Name);
        _host.Press(Key.Space);
        // A stored 1 means that the sound is now off. Space works the switch here just as Enter
        // worked the settings button.
        Assert.Equal(1, _host.Store.GetInt(GameSettings.SoundKey));
        _host.Press(Key.Escape);
        Assert.False(lobby.Settings.IsOpen);
    }

    [Fact]
    public void Tab_reaches_every_lobby_control_in_turn()
    {
        var lobby = Lobby();
        var reached = new HashSet<string>();
        // 30 presses are enough to go round the ten expected controls more than once. The set
        // keeps each name once, so repeats do no harm.
        for (var i = 0; i < 30; i++)
        {
            _host.Press(Key.Tab);
            if (lobby.Panels.Focused is { } focused) reached.Add(focused.Name);
        }
        string[] controls = ["quitButton", "Zarnik", "modeLuckyRound", "prevPage", "settingsButton", "profileButton",
            "themeButton", "shareButton", "rateUsButton", "achievementsButton"];
        // Both sides are sorted, so the order of the Tab stops is not tested, but a missing or an
        // extra control fails. With no page stored the strip stands on its last page, which leaves
        // that page, the one beside it and the back arrow within reach.
        Assert.Equal(controls.Order(), reached.Order());
        // The far pages and the arrow that leads nowhere are left out.
        Assert.DoesNotContain("modeNormal", reached);
        Assert.DoesNotContain("nextPage", reached);
    }

    // Each screen's root holds its panels too (open or not): every button of the screen is checked.
    public static TheoryData<string> Screens => new() { "lobby", "table" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_text_fits_inside_its_button_at_the_real_font(string screen)
    {
        // The fit checks only mean something with the measurements of the real font, so the test
        // fails here if the host uses another measurer.
        Assert.IsType<TrueTypeTextMeasurer>(_host.Context.Text);
        Node root;
        if (screen == "lobby") root = Lobby().Root;
        else
        {
            // The table is loaded without going through the lobby, which would otherwise write the
            // chosen mode, so the key is set by hand.
            _host.Store.SetInt("IsGameTypeNormal", 1);
            _host.LoadScene(CardRoomScenes.TwentyNine);
            root = _host.Scenes.Current!.Root;
        }

        var buttons = TablePanelsTests.Descendants(root).OfType<Button>().Where(b => b.Label is { Text.Length: > 0 }).ToList();
        // Without this check an empty list would let the loop pass with nothing tested.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var label = button.Label!;
            Assert.True(label.TextFits, $"{screen}: \"{label.Text}\" needs {label.PreferredSize} in {label.Size} at {label.DrawnFontSize}");
            var inner = label.WorldRect;
            var outer = button.WorldRect;
            // TextFits compares the text with its own label, and this compares the label with its
            // button. Both are needed, since a fitting text could still sit in a box that sticks
            // out. Touching edges are allowed.
            Assert.True(inner.X >= outer.X && inner.Right <= outer.Right && inner.Y >= outer.Y && inner.Bottom <= outer.Bottom,
                $"{screen}: the text box of {button.Name} {inner} leaves its button {outer}");
        }
        // Covers labels outside buttons too, but only those set to shrink: such a label fails if
        // its text is still too big after shrinking.
        foreach (var label in TablePanelsTests.Descendants(root).OfType<Label>().Where(l => l.Fit == TextFit.Shrink && l.Text.Length > 0))
            Assert.True(label.TextFits, $"{screen}: label {label.Name} \"{label.Text}\" needs {label.PreferredSize} in {label.Size}");
    }
}

/// <summary>The first screen.</summary>
public sealed class SplashTests
{
    [Fact]
    public void The_logo_grows_from_0_6_to_full_size_while_fading_in_then_the_lobby_loads()
    {
        using var host = HeadlessHost.Create(registerScenes: CardRoomScenes.Register);
        host.LoadScene(CardRoomScenes.Splash);
        var logo = ((SplashScene)host.Scenes.Current!).Logo;
        // Read before any frame is run, so the logo has to be in its start state as the scene
        // loads and cannot flash at full size.
        Assert.Equal(SplashScene.LogoStartScale, logo.Scale.X);
        Assert.Equal(0f, logo.Alpha);

        host.RunFor(SplashScene.LogoShowSeconds / 2);
        Assert.InRange(logo.Scale.X, SplashScene.LogoStartScale + 0.05f, 0.99f);
        Assert.InRange(logo.Alpha, 0.05f, 0.99f);
        // The extra 0.02 s carries the run past the end of the growth, where scale and alpha must
        // be exactly 1 and not just close to it.
        host.RunFor(SplashScene.LogoShowSeconds / 2 + 0.02);
        Assert.Equal(1f, logo.Scale.X);
        Assert.Equal(1f, logo.Scale.Y);
        Assert.Equal(1f, logo.Alpha);

        // Together with the time already run this comes to the full delay plus 0.02 s, so the
        // change to the lobby is just due.
        host.RunFor(SplashScene.DelayBeforeGoingToNextScreen - SplashScene.LogoShowSeconds);
        Assert.Equal(CardRoomScenes.Lobby, host.Scenes.Current?.Name);
    }
}

/// <summary>Coming back from a game through its back panel.</summary>
public sealed class LobbyReturnTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_lobby_fades_in_only_after_a_game_was_left_and_clears_the_mark(int fromGame, bool fades)
    {
        using var host = HeadlessHost.Create(registerScenes: CardRoomScenes.Register);
        // The mark is set before the lobby loads, because the scene decides while opening whether
        // it fades in.
        host.Store.SetInt(TablePanels.IsFromGameSceneKey, fromGame);
        host.LoadScene(CardRoomScenes.Lobby);
        var cover = host.Find("sceneTransitionCover");
        // The pattern is false both for a missing cover and for one that is not active, so either
        // counts as no fade.
        Assert.Equal(fades, cover is { ActiveInHierarchy: true });
        // The default of -1 tells a mark reset to 0 from a key that is not there. A mark left at 1
        // would make the lobby fade in again at its next opening.
        Assert.Equal(0, host.Store.GetInt(TablePanels.IsFromGameSceneKey, -1));
        // Without a fade the cover may be null, so the checks on it below apply to the other case
        // only.
        if (!fades) return;

        host.RunFor(LobbyBuilder.FadeInSeconds / 2);
        Assert.InRange(cover!.Alpha, 0.05f, 0.95f);
        // Adds a whole fade to the half already run, so the cover must be switched off by now and
        // not merely transparent.
        host.RunFor(LobbyBuilder.FadeInSeconds);
        Assert.False(cover.Active);
        host.Click("Zarnik");
    }
}
