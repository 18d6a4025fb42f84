/*
 * Lets the user change the stored settings, with the store rather than the controls as the source
 * of truth. The constructor lays out the rows from top to bottom and makes the credits panel on
 * the same host. OpenSettingsPanel first loads the stored values into the controls, so open the
 * panel through it and not through the host directly. A click writes the new value and then
 * repaints its control.
 */
using System.Numerics;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using CardRoom.Engine.Store;
using TwentyNine.PlayerAndAi.Levels;

namespace CardRoom.Game.Ui;

/// <summary>
/// The settings panel of the lobby and the table: sound, vibration, game speed, select then play,
/// full screen, the app version and the credits. Every change is stored at once.
/// </summary>
public sealed class SettingsPanel : PanelView
{
    public const string SoundLog = "Is sound on? = ";
    public const string VibrationLog = "Is vibration on? = ";

    private readonly PanelHost _host;
    /// <summary>
    /// Same order as GameSettings.Speeds; ShowSpeed pairs the two by index.
    /// </summary>
    private readonly List<Button> _speedButtons = new();
    /// <summary>
    /// Holds the level beside its button, so ShowLevel does not depend on the order.
    /// </summary>
    private readonly List<(SeatLevel Level, Button Button)> _levelButtons = new();

    public SettingsPanel(PanelHost host) : base("SettingsPanel", "Settings", new Vector2(1100f, 900f))
    {
        _host = host;
        AddCloseButton(CloseSettingsPanel);
        // Without this, Escape would make the host hide the panel directly and the close would not
        // be logged.
        OnBack = CloseSettingsPanel;

        // The current row's height on the body, growing downwards: -320, -220, -120, -20, 100,
        // 200. The one step of 120 makes room for the hint under "Select, then play a card".
        var y = -320f;
        Sound = Row("Sound", y, new SwitchButton("soundSwitch"));
        Sound.OnClick += OnSoundButtonClick;
        y += 100f;
        Vibration = Row("Vibration (gamepad rumble)", y, new SwitchButton("vibrationSwitch"));
        Vibration.OnClick += OnVibrationButtonClick;
        y += 100f;
        RowLabel("Game speed", y);
        for (var i = 0; i < GameSettings.Speeds.Length; i++)
        {
            // A fresh local for each pass, because the click handler captures it; capturing i
            // would give every handler the value i has after the loop.
            var speed = GameSettings.Speeds[i];
            var button = UiLook.At(Body, UiLook.TextButton("speed" + speed, speed + "x", new Vector2(110f, 68f), primary: false, fontSize: 30f), 200f + i * 125f, y);
            button.OnClick += () => OnSpeedClick(speed);
            _speedButtons.Add(button);
        }
        y += 100f;
        SelectThenPlay = Row("Select, then play a card", y, new SwitchButton("selectThenPlaySwitch"));
        SelectThenPlay.OnClick += OnSelectThenPlayClick;
        var hint = UiLook.At(Body, UiLook.Text("selectThenPlayHint", "The first tap lifts a card, the second plays it.", UiLook.SmallFontSize, UiLook.QuietInk, TextAlign.Left), -130f, y + 48f);
        hint.Size = new Vector2(700f, 34f);
        y += 120f;
        FullScreen = Row("Full screen (F11)", y, new SwitchButton("fullScreenSwitch"));
        FullScreen.OnClick += OnFullScreenClick;
        y += 100f;
        RowLabel("Computer players", y);
        // The number is the button's place in the row: 125, 280 and 435 across.
        foreach (var (level, i) in new[] { (SeatLevel.Classic, 0), (SeatLevel.Sharp, 1), (SeatLevel.Fair, 2) })
        {
            var button = UiLook.At(Body, UiLook.TextButton("level" + level, level.ToString(), new Vector2(140f, 68f), primary: false, fontSize: 30f), 125f + i * 155f, y);
            button.OnClick += () => OnLevelClick(level);
            _levelButtons.Add((level, button));
        }

        Version = UiLook.At(Body, UiLook.Text("SettingsVersion", GameSettings.VersionText, UiLook.SmallFontSize, UiLook.QuietInk, TextAlign.Left), -300f, 335f);
        Version.Size = new Vector2(360f, 40f);
        var credits = UiLook.At(Body, UiLook.TextButton("credits", "Credits", new Vector2(240f, 76f), primary: false, fontSize: 30f), 330f, 335f);
        // It adds itself to the host in its own constructor. It opens over this panel, which stays
        // open beneath it, so closing the credits comes back here.
        Credits = new CreditsPanel(host);
        UiLook.Clicks(credits).OnClick += () => Credits.ShowCredits();
        // When nothing has the focus, the host's Enter presses this button at once, so a first
        // Enter flips the sound.
        DefaultFocus = Sound;
        host.Add(this);
    }

    public SwitchButton Sound { get; }
    public SwitchButton Vibration { get; }
    public SwitchButton SelectThenPlay { get; }
    public SwitchButton FullScreen { get; }
    public Label Version { get; }
    public CreditsPanel Credits { get; }

    /// <summary>A way to the rules from the settings (the table has them).</summary>
    public Button AddHowToPlay(Action open)
    {
        // Takes the gap between the version text and the credits button. The settings stay open
        // unless the given action closes them, and each call adds another button, so call it once
        // per panel.
        var button = UiLook.At(Body, UiLook.TextButton("settingsHowToPlay", "How to play", new Vector2(280f, 76f), primary: false, fontSize: 30f), 50f, 335f);
        UiLook.Clicks(button).OnClick += open;
        return button;
    }

    public void OpenSettingsPanel()
    {
        // Values can change while the panel is closed, as when F11 switches full screen, so the
        // controls are reloaded before they are seen.
        Refresh();
        _host.Show(this);
    }

    public void CloseSettingsPanel()
    {
        // Keeps the log to one line per real close, even if this is called on a panel already
        // closed or sinking.
        if (!IsOpen) return;
        Log.Debug("OnSettingsPanelClose");
        _host.Hide(this);
    }

    /// <summary>Shows the stored values without sliding.</summary>
    public void Refresh()
    {
        Sound.Show(GameSettings.IsSoundOn, true);
        Vibration.Show(GameSettings.IsVibrationOn, true);
        SelectThenPlay.Show(GameSettings.IsSelectThenPlay, true);
        FullScreen.Show(GameSettings.IsFullScreen, true);
        ShowSpeed(GameSettings.GameSpeed);
        ShowLevel(SeatLevels.StoredLevel(Prefs.Current));
    }

    /// <summary>The computer seats' level; a table opened afterwards plays at it.</summary>
    private void OnLevelClick(SeatLevel level)
    {
        SeatLevels.SetStoredLevel(Prefs.Current, level);
        // Reads the level back, so the highlight shows what the store returns rather than what was
        // tapped.
        ShowLevel(SeatLevels.StoredLevel(Prefs.Current));
    }

    private void ShowLevel(SeatLevel level)
    {
        foreach (var (each, button) in _levelButtons)
        {
            var chosen = each == level;
            button.Color = chosen ? UiLook.Accent : UiLook.Secondary;
            if (button.Label is { } label) label.Color = chosen ? UiLook.AccentInk : UiLook.SecondaryInk;
        }
    }

    private void OnSoundButtonClick() => Flip(Sound, () => GameSettings.IsSoundOn, v => GameSettings.IsSoundOn = v, SoundLog);

    private void OnVibrationButtonClick() => Flip(Vibration, () => GameSettings.IsVibrationOn, v => GameSettings.IsVibrationOn = v, VibrationLog);

    private void OnSelectThenPlayClick() => Flip(SelectThenPlay, () => GameSettings.IsSelectThenPlay, v => GameSettings.IsSelectThenPlay = v, null);

    private void OnFullScreenClick() => Flip(FullScreen, () => GameSettings.IsFullScreen, v => GameSettings.IsFullScreen = v, null);

    /// <summary>Inverts a stored setting, slides its switch, clicks and logs the new value.</summary>
    private static void Flip(SwitchButton view, Func<bool> read, Action<bool> write, string? log)
    {
        // Starts from the stored value, not from what the switch shows. For full screen the getter
        // asks the window when there is one, so a change by F11 is taken into account.
        var isOn = !read();
        // Must come before the click sound: the sound setter also updates the mute, so turning
        // sound on lets its own click be heard and turning it off silences it.
        write(isOn);
        view.Show(isOn);
        PlayClick();
        if (log != null) Log.Debug(log + isOn);
    }

    /// <summary>Told the new game speed (the table applies it at once).</summary>
    public Action<int>? onGameSpeedChanged;

    private void OnSpeedClick(int speed)
    {
        GameSettings.GameSpeed = speed;
        // Passes the value read back through the getter, which yields only 1, 2 or 4. It runs
        // after the store is written, so a listener that reads GameSettings sees the new speed.
        onGameSpeedChanged?.Invoke(GameSettings.GameSpeed);
        ShowSpeed(speed);
        PlayClick();
    }

    private void ShowSpeed(int speed)
    {
        for (var i = 0; i < _speedButtons.Count; i++)
        {
            // A speed that matches no entry would leave the whole row unhighlighted; the GameSpeed
            // getter prevents that by falling back to 1.
            var chosen = GameSettings.Speeds[i] == speed;
            _speedButtons[i].Color = chosen ? UiLook.Accent : UiLook.Secondary;
            if (_speedButtons[i].Label is { } label) label.Color = chosen ? UiLook.AccentInk : UiLook.SecondaryInk;
        }
    }

    private static void PlayClick() => UiLook.PlayClick();

    /// <summary>
    /// Returns the control with its own type, so the constructor can place it and assign the
    /// property in one step.
    /// </summary>
    private T Row<T>(string text, float y, T control) where T : Node
    {
        RowLabel(text, y);
        return UiLook.At(Body, control, 420f, y);
    }

    private void RowLabel(string text, float y)
    {
        // The node's name comes from the text: "Game speed" gives "Game_speedLabel". Rewording a
        // row therefore renames its label, which matters to anything that finds it by name.
        var label = UiLook.At(Body, UiLook.Text(text.Replace(' ', '_') + "Label", text, UiLook.BodyFontSize, UiLook.BodyInk, TextAlign.Left), -200f, y);
        label.Size = new Vector2(560f, 60f);
        label.Wrap = false;
    }
}
