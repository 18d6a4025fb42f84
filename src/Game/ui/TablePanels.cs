using System.Numerics;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Store;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Ui;

/// <summary>
/// The table's own panels over everything else: the back panel ("Leave this game?") that Escape
/// and the back button open, the settings panel behind the round button at the top right, and
/// the keyboard for both. Leaving happens once, whatever is tapped after.
/// </summary>
public sealed class TablePanels
{
    public const string IsFromGameSceneKey = "IsFromGameScene";
    public static readonly Vector2 SettingsButtonCentre = new(1848f, 70f);
    public const float SettingsButtonSize = 88f;

    public static readonly Vector2 HowToPlayButtonCentre = new(1848f, 178f);

    public TablePanels(Node root, MainLoop loop, Action leave, TwentyNine.Gameplay.GameManager? game = null)
    {
        SettingsButton = root.Add(UiLook.RoundButton("settingsButton", "\u2699", SettingsButtonSize));
        Place(SettingsButton, SettingsButtonCentre);
        // The table made its stack with its own panels on it; the buttons above come under it.
        Host = game?.uiManager.panelHost ?? new PanelHost(root);
        Host.Attach(loop);
        // Over the result of a finished game there is nothing left to leave: its own buttons lead on.
        Host.OnBackWithNothingOpen = () =>
        {
            if (game?.gameEndManager.isGameEnded != true) ShowBackPanel();
        };
        BackPanel = new BackPanel(Host, () =>
        {
            Prefs.SetInt(IsFromGameSceneKey, 1);
            leave();
        });
        Settings = new SettingsPanel(Host);
        SettingsButton.OnClick += Settings.OpenSettingsPanel;
        if (game != null)
        {
            var howToPlay = game.howToPlayManager;
            howToPlay.Attach(Host, Settings, game.cardBuilder);
            HowToPlayButton = root.Add(UiLook.RoundButton("howToPlayButton", "?", SettingsButtonSize));
            Place(HowToPlayButton, HowToPlayButtonCentre);
            // Below the panel layer, like the settings button.
            HowToPlayButton.SiblingIndex = SettingsButton.SiblingIndex;
            HowToPlayButton.OnClick += () => howToPlay.ToggleHowToPlayPanel(true);
            Settings.AddHowToPlay(() => howToPlay.ToggleHowToPlayPanel(true));
            // Escape over a question or a notice asks to leave and keeps it; the last hand just closes.
            foreach (var panel in game.uiManager.UnclosablePanels()) panel.OnBack = ShowBackPanel;
            if (game.gameDismissManager.gameDismissHolderCg is PanelNode dismiss) dismiss.OnBack = ShowBackPanel;
        }

        Host.Layer.SetAsLastSibling();
        Host.StackChanged += KeepCornerButtonsInReach;
        GameSettings.ApplySound();
    }

    public PanelHost Host { get; }

    public BackPanel BackPanel { get; }

    public SettingsPanel Settings { get; }

    public Button SettingsButton { get; }

    /// <summary>Opens the how-to-play pages (the table's tables only).</summary>
    public Button? HowToPlayButton { get; }

    public void ShowBackPanel() => BackPanel.ShowBackPanel();

    /// <summary>
    /// Over a question or a notice of the table (where Escape asks to leave) the settings button
    /// stays in reach above the dimmed table, so sound or speed can change mid-bid; the settings
    /// themselves, the leave question and the table's other panels cover it as before. The "?"
    /// stays under: the pages never open over a question by themselves.
    /// </summary>
    private void KeepCornerButtonsInReach()
    {
        var above = Host.Top?.OnBack is { } back && back.Equals((Action)ShowBackPanel);
        PlaceAgainstLayer(SettingsButton, above);
    }

    // Just above or just below the panel layer, whatever else the screen added after it.
    private void PlaceAgainstLayer(Node button, bool above)
    {
        if (!ReferenceEquals(button.Parent, Host.Layer.Parent) || button.SiblingIndex > Host.Layer.SiblingIndex == above) return;
        button.SiblingIndex = Host.Layer.SiblingIndex;
    }

    public void Detach() => Host.Detach();

    internal static void Place(Node node, Vector2 centre)
    {
        node.Anchor = Vector2.Zero;
        node.Pivot = new Vector2(0.5f, 0.5f);
        node.AnchoredPosition = centre;
    }
}
