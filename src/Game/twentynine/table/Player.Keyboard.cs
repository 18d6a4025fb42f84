using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;

namespace TwentyNine.PlayerAndAi;

/// <summary>
/// Keyboard play: left and right choose a card, Enter or Space play it, T is the trump button.
/// In the trump window left and right choose, Enter confirms. Panels on the screen's panel stack
/// (the bid and challenge panels) take their own keys first.
/// </summary>
public partial class Player
{
    private MainLoop? _inputLoop;
    private int _focusIndex = -1;
    private bool _isKeyboardFocusShown;

    /// <summary>The hand position the keyboard focus is on, -1 when none.</summary>
    public int focusIndex => _focusIndex;

    /// <summary>Whether the focus ring shows (after the first key, until the pointer plays).</summary>
    public bool isKeyboardFocusShown => _isKeyboardFocusShown;

    public void AttachInput(MainLoop loop)
    {
        DetachInput();
        _inputLoop = loop;
        loop.KeyPressed += OnKey;
        loop.CharTyped += OnChar;
    }

    public void DetachInput()
    {
        if (_inputLoop == null) return;
        _inputLoop.KeyPressed -= OnKey;
        _inputLoop.CharTyped -= OnChar;
        _inputLoop = null;
    }

    /// <summary>True when a panel of the screen's stack is open (it has the keys then).</summary>
    private bool isPanelOnTop => panelHost?.Top != null;

    private bool isTrumpWindowOpen => isAwaitingTrump && gameManager.uiManager.trumpSelectionPanelCg.Active;

    public void OnKey(Key key)
    {
        if (gameManager == null || isPanelOnTop) return;
        if (isTrumpWindowOpen)
        {
            OnTrumpWindowKey(key);
            return;
        }

        if (key is Key.Enter or Key.Space && PressTablePanel()) return;

        switch (key)
        {
            case Key.Left:
                MoveFocus(-1);
                break;
            case Key.Right:
                MoveFocus(+1);
                break;
            case Key.Enter or Key.Space:
                if (_focusIndex >= 0 && _focusIndex < distributedCardsTransList.Count)
                {
                    _isKeyboardFocusShown = true;
                    OnPlayingCardSelect(distributedCardsTransList[_focusIndex], fromKeyboard: true);
                }

                break;
        }
    }

    public void OnChar(char c)
    {
        if (gameManager == null) return;
        if (panelHost?.Top is { } top)
        {
            if (ReferenceEquals(top, bidUIController.playerBiddingCanvasGroup)) bidUIController.OnKeyChar(c);
            else if (char.ToLowerInvariant(c) == 'p') PassOn(top);
            return;
        }

        if (isTrumpWindowOpen)
        {
            var name = char.ToLowerInvariant(c) switch
            {
                's' => "spade",
                'h' => "heart",
                'c' => "club",
                'd' => "diamond",
                '7' => "7thcard",
                'j' or 'n' => "joker",
                _ => null,
            };
            var choice = name == null ? null : trumpManager.trumpPanelTrumpCards.Find(b => b.Name == name);
            if (choice != null && trumpManager.selectedTrumpCard != choice) trumpManager.OnTrumpCardClick(choice);
            return;
        }

        if (char.ToLowerInvariant(c) == 't') OnTrumpClick();
    }

    private void PassOn(CardRoom.Game.Ui.PanelView panel)
    {
        if (panel is UI.ChallengePanel challenge) challenge.passButton.Press();
    }

    private void OnTrumpWindowKey(Key key)
    {
        var choices = trumpManager.trumpPanelTrumpCards;
        if (choices.Count == 0) return;
        switch (key)
        {
            case Key.Left or Key.Right:
                var at = trumpManager.selectedTrumpCard == null ? -1 : choices.IndexOf(trumpManager.selectedTrumpCard);
                var step = key == Key.Right ? 1 : -1;
                var next = at < 0 ? (step > 0 ? 0 : choices.Count - 1) : ((at + step) % choices.Count + choices.Count) % choices.Count;
                trumpManager.OnTrumpCardClick(choices[next]);
                break;
            case Key.Enter or Key.Space:
                trumpManager.OnDoneClick();
                break;
        }
    }

    /// <summary>Enter on the table's own tap-to-continue panels: a mode's rules or drawn trump, a dismissed round's reshuffle.</summary>
    private bool PressTablePanel()
    {
        var ui = gameManager.uiManager;
        if (ui.autoDoublePanelButton is { } auto && auto.ActiveInHierarchy && auto.InteractableInHierarchy
            || ui.luckyPanelButton is { } lucky && lucky.ActiveInHierarchy && lucky.InteractableInHierarchy)
        {
            ui.OnGameModePanelClick();
            return true;
        }

        var reshuffle = gameManager.gameDismissManager.reshuffleButton;
        if (reshuffle != null && reshuffle.ActiveInHierarchy && reshuffle.InteractableInHierarchy && gameManager.gameDismissManager.isGameDismissed)
            return reshuffle.Press();
        return false;
    }

    private void MoveFocus(int step)
    {
        var count = distributedCardsTransList.Count;
        if (count == 0) return;
        _isKeyboardFocusShown = true;
        if (_focusIndex < 0 || _focusIndex >= count) _focusIndex = step > 0 ? 0 : count - 1;
        else _focusIndex = ((_focusIndex + step) % count + count) % count;
        UpdateFocusRing();
    }

    private void ClampFocus()
    {
        var count = distributedCardsTransList.Count;
        if (count == 0) _focusIndex = -1;
        else if (_focusIndex >= count) _focusIndex = count - 1;
    }
}
