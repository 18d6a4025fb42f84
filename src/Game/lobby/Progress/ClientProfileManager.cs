/*
 * Builds the profile panel once and refills it from stored values each time it opens. Build must
 * run first, because the other methods use the panel, labels and fields it creates.
 * TogglePanel(true) runs Fill, which reads the name, avatar index, counters and XP;
 * TogglePanel(false) stores the name before the panel goes. The avatar and achievements buttons
 * only raise callbacks, so whoever sets those decides what opens.
 */
using System.Globalization;
using System.Numerics;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using Common.XP;

namespace Lobby;

/// <summary>
/// The profile panel: the avatar (the gallery opens from it), the name field, the level bar and
/// the Twenty Nine statistics. The name is cleaned when editing ends and shown as "You" when empty.
/// </summary>
public sealed class ClientProfileManager
{
    /// <summary>The statistics shown, in order, with their captions.</summary>
    public static readonly (Statistics statistic, string caption)[] Shown =
    {
        (Statistics.GameComplete, "Games finished"),
        (Statistics.GameWin, "Games won"),
        (Statistics.WinPercentage, "Win percentage"),
        (Statistics.AverageBidCall, "Average winning bid"),
        (Statistics.SingleHandWin, "Single hands won"),
        (Statistics.DoubleWin, "Doubles won"),
        (Statistics.RedoubleWin, "Redoubles won"),
    };

    private readonly PlayerStatsManager _stats;
    private readonly XpUIManager _xpUIManager;
    private readonly XpSystem _xpSystem;
    /// <summary>
    /// Runs parallel to Shown: label i displays statistic i. Build creates the labels, Fill writes
    /// them and StatText finds them by position.
    /// </summary>
    private readonly Label[] _statICountTexts = new Label[Shown.Length];
    private PanelView _panel = null!;
    private PanelHost _host = null!;
    private TextInput _playerNameInputField = null!;
    private Label _xpLevelCountText = null!;
    private Label _currByTargetXpCountText = null!;
    private FillBar _xpSlider = null!;
    private Image _avatar = null!;

    /// <summary>Opens the avatar gallery; the achievements list.</summary>
    public Action? onAvatarClick;
    public Action? onAchievementsClick;

    public ClientProfileManager(PlayerStatsManager stats, XpUIManager xpUIManager, XpSystem xpSystem)
    {
        _stats = stats;
        _xpUIManager = xpUIManager;
        _xpSystem = xpSystem;
    }

    public Node panel => _panel;

    public TextInput nameField => _playerNameInputField;

    public Image avatar => _avatar;

    /// <summary>
    /// Gives the text as last filled, so "0" until the panel is first opened. A statistic missing
    /// from Shown, such as TotalBidCount, makes FindIndex return -1 and the array access throw.
    /// </summary>
    public string StatText(Statistics statistic) => _statICountTexts[Array.FindIndex(Shown, s => s.statistic == statistic)].Text;

    public void Build(PanelHost host)
    {
        _host = host;
        _panel = ProgressPanel.Create(host, "profilePanel", "Profile", new Vector2(1240f, 900f), () => TogglePanel(false));
        var box = _panel.Face;

        var left = new Vector2(-340f, 0f);
        _avatar = ProgressLook.Avatar(box, "profileAvatar", PlayerProfilePrefs.GetAvatarIndex(), left + new Vector2(0f, -200f), 190f);
        var change = ProgressLook.Button(box, "changeAvatar", "Change avatar", left + new Vector2(0f, -45f), new Vector2(320f, 72f), ProgressLook.Blue, ProgressLook.Ink, 30f);
        // The callback is looked up at click time, so it may be assigned after Build.
        change.OnClick += () => onAvatarClick?.Invoke();

        ProgressLook.Text(box, "nameCaption", "Your name", left + new Vector2(0f, 40f), new Vector2(440f, 36f), 24f, ProgressLook.SoftInk, align: TextAlign.Left);
        _playerNameInputField = box.Add(new TextInput("playerNameInput", 28f)
        {
            MaxLength = PlayerProfilePrefs.MaxNameLength, Placeholder = PlayerProfilePrefs.DefaultName, CornerRadius = 14f, ClipsChildren = true,
        });
        ProgressLook.Centre(_playerNameInputField, left + new Vector2(0f, 95f), new Vector2(440f, 70f));
        // Submitting and losing focus both end an edit, so one edit can be stored twice; the
        // second pass starts from the text the first wrote back.
        _playerNameInputField.Submitted += _ => OnPlayerNameEdit();
        _playerNameInputField.FocusChanged += focused =>
        {
            if (!focused) OnPlayerNameEdit();
        };

        _xpLevelCountText = ProgressLook.Text(box, "profileLevel", "Level 0", left + new Vector2(-110f, 180f), new Vector2(220f, 44f), 32f, ProgressLook.Gold, bold: true, align: TextAlign.Left);
        _currByTargetXpCountText = ProgressLook.Text(box, "profileXp", "0 / 0", left + new Vector2(110f, 180f), new Vector2(220f, 40f), 26f, ProgressLook.SoftInk, align: TextAlign.Right);
        _xpSlider = ProgressLook.Bar(box, "profileXpSlider", left + new Vector2(0f, 228f), new Vector2(440f, 26f));

        // Offsets grow downwards: rows sit 76 apart and are 64 high, leaving gaps of 12, so the
        // seventh is centred at -250 + 6 * 76 = 206.
        var right = new Vector2(250f, -250f);
        for (var i = 0; i < Shown.Length; i++)
        {
            var row = ProgressLook.Box(box, "statRow" + i, right + new Vector2(0f, i * 76f), new Vector2(560f, 64f), ProgressLook.EntryFace, 14f);
            row.RaycastTarget = false;
            ProgressLook.Text(row, "statCaption" + i, Shown[i].caption, new Vector2(-80f, 0f), new Vector2(360f, 40f), 26f, ProgressLook.SoftInk, align: TextAlign.Left);
            _statICountTexts[i] = ProgressLook.Text(row, "statCount" + i, "0", new Vector2(190f, 0f), new Vector2(150f, 40f), 30f, bold: true, align: TextAlign.Right);
        }

        // Placed from the row count, so it moves down as Shown grows; seven rows put it at -250 +
        // 532 + 20 = 302.
        var achievements = ProgressLook.Button(box, "openAchievements", "Achievements", right + new Vector2(0f, Shown.Length * 76f + 20f), new Vector2(360f, 76f));
        achievements.OnClick += () => onAchievementsClick?.Invoke();
    }

    public bool isOpen => _panel.IsOpen;

    public void TogglePanel(bool isOn)
    {
        // Filling comes before the toggle, so the panel opens with current values. Closing stores
        // the name even if the field never lost focus.
        if (isOn) Fill();
        else OnPlayerNameEdit();
        _host.Toggle(_panel, isOn);
    }

    /// <summary>The name field's end of editing: cleaned, stored, shown back ("You" stands in while empty).</summary>
    public void OnPlayerNameEdit()
    {
        _playerNameInputField.Text = PlayerProfilePrefs.SetPlayerName(_playerNameInputField.Text);
    }

    /// <summary>
    /// Changes only the picture; the gallery stores the chosen index itself.
    /// </summary>
    public void SetAvatar(int index) => ProgressLook.SetAvatar(_avatar, index);

    private void Fill()
    {
        _playerNameInputField.Text = PlayerProfilePrefs.GetPlayerName();
        for (var i = 0; i < Shown.Length; i++)
        {
            // The two averages are computed from pairs of other counters, not read from their own
            // keys: 1 win in 3 finished games gives 33.33, without a percent sign. They use the
            // current culture, plain counts the invariant one.
            _statICountTexts[i].Text = Shown[i].statistic switch
            {
                Statistics.AverageBidCall => _stats.GetAverageBidCall(),
                Statistics.WinPercentage => _stats.GetWinPercentage(),
                var s => _stats.GetStatistic(s).ToString(CultureInfo.InvariantCulture),
            };
        }

        _xpUIManager.SetXpCountInUI(_xpSlider, _xpLevelCountText, _currByTargetXpCountText, _xpSystem.GetXp(XpSystem.xpCountKey), 0);
        // Read again on each opening, so a choice stored while the panel was closed still shows.
        SetAvatar(PlayerProfilePrefs.GetAvatarIndex());
    }
}
