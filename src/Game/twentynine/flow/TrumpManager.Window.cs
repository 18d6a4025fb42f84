/*
 * ShowTrumpWindow opens the panel with nothing chosen, each click on a choice moves or removes the
 * selection, and OnDoneClick hands the chosen button to the client script and closes the panel.
 * The chosen button is what the window remembers between calls; the marks and the done button only
 * mirror it, so all three must change together.
 */
using CardRoom.Engine.Ui;

namespace TwentyNine.Gameplay;

/// <summary>The human's trump window: six choices, one selected at a time, confirmed with the done button.</summary>
public partial class TrumpManager
{
    /// <summary>The choices, named "spade", "heart", "club", "diamond", "7thcard", "joker".</summary>
    public List<Button> trumpPanelTrumpCards = new();
    /// <summary>
    /// Ticks and overlays run parallel to trumpPanelTrumpCards: the same index means the same
    /// choice.
    /// </summary>
    public List<Node> trumpPanelTickGo = new();
    public List<Node> trumpPanelTrumpCardOverlays = new();
    public Button? trumpReadyButtonImage;
    private Button? _selectedTrumpCardGo;

    public Button? selectedTrumpCard => _selectedTrumpCardGo;

    public void ShowTrumpWindow()
    {
        SetDoneEnabled(false);
        foreach (var tick in trumpPanelTickGo) tick.Active = false;
        foreach (var overlay in trumpPanelTrumpCardOverlays) overlay.Active = false;
        _selectedTrumpCardGo = null;
        _gameManager.presenters.panels.ToggleTrumpSelectionPanel(true);
    }

    public void OnTrumpCardClick(Button button)
    {
        var index = trumpPanelTrumpCards.IndexOf(button);
        if (index < 0) return;
        // A second click on the chosen button takes the choice back and locks the done button
        // again.
        if (_selectedTrumpCardGo == button)
        {
            _selectedTrumpCardGo = null;
            SetMarks(-1);
            SetDoneEnabled(false);
            return;
        }

        _selectedTrumpCardGo = button;
        SetMarks(index);
        SetDoneEnabled(true);
    }

    public void OnDoneClick()
    {
        var selected = _selectedTrumpCardGo;
        if (selected == null) return;
        _gameManager.clientScript?.OnClick_TrumpCard(selected);
        _selectedTrumpCardGo = null;
        SetMarks(-1);
        SetDoneEnabled(false);
        _gameManager.presenters.panels.ToggleTrumpSelectionPanel(false);
    }

    /// <summary>Tick on the selected choice only, overlays on the others; none for -1.</summary>
    private void SetMarks(int selected)
    {
        for (var i = 0; i < trumpPanelTickGo.Count; i++) trumpPanelTickGo[i].Active = i == selected;
        // With choice 2 marked, overlay 2 is off and the rest are on; testing selected >= 0 keeps
        // -1 from covering them all.
        for (var i = 0; i < trumpPanelTrumpCardOverlays.Count; i++) trumpPanelTrumpCardOverlays[i].Active = selected >= 0 && i != selected;
    }

    private void SetDoneEnabled(bool isEnabled)
    {
        if (trumpReadyButtonImage != null) trumpReadyButtonImage.Interactable = isEnabled;
    }
}
