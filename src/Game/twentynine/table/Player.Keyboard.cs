using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;

namespace TwentyNine.PlayerAndAi;

/// <summary>
/// Keyboard play: left and right choose a card, Enter or Space play it, T is the trump button.
/// In the trump window left and right choose, Enter confirms. Every panel of the table sits on the
/// screen's panel stack and takes its keys first: the hand hears a key only when none is open.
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
        // Through the stack when there is one, so a key a panel took never also plays a card.
        if (panelHost != null) panelHost.BaseKeys = TakeKey;
        else loop.KeyPressed += OnKey;
        loop.CharTyped += OnChar;
    }

    public void DetachInput()
    {
        if (_inputLoop == null) return;
        if (panelHost != null && panelHost.BaseKeys == TakeKey) panelHost.BaseKeys = null;
        _inputLoop.KeyPressed -= OnKey;
        _inputLoop.CharTyped -= OnChar;
        _inputLoop = null;
    }

    /// <summary>True when a panel of the screen's stack is open (it has the keys then).</summary>
    private bool isPanelOnTop => panelHost?.Top != null;

    private bool isTrumpWindowOpen => isAwaitingTrump && gameManager.uiManager.trumpSelectionPanelCg.IsOpen;

    public void OnKey(Key key) => TakeKey(key);

    /// <summary>The hand's keys; true when one was used.</summary>
    public bool TakeKey(Key key)
    {
        if (gameManager == null || isPanelOnTop) return false;
        switch (key)
        {
            case Key.Left:
                MoveFocus(-1);
                return true;
            case Key.Right:
                MoveFocus(+1);
                return true;
            case Key.Enter or Key.Space:
                if (_focusIndex < 0 || _focusIndex >= distributedCardsTransList.Count) return false;
                _isKeyboardFocusShown = true;
                OnPlayingCardSelect(distributedCardsTransList[_focusIndex], fromKeyboard: true);
                return true;
        }

        return false;
    }

    public void OnChar(char c)
    {
        if (gameManager == null) return;
        var top = panelHost?.Top;
        if (top != null && ReferenceEquals(top, bidUIController.playerBiddingCanvasGroup))
        {
            bidUIController.OnKeyChar(c);
            return;
        }

        if (top is UI.ChallengePanel challenge)
        {
            if (char.ToLowerInvariant(c) == 'p') challenge.passButton.Press();
            return;
        }

        if (isTrumpWindowOpen && (top == null || ReferenceEquals(top, gameManager.uiManager.trumpSelectionPanelCg)))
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
            FocusTrumpDone();
            return;
        }

        if (top == null && char.ToLowerInvariant(c) == 't') OnTrumpClick();
    }

    /// <summary>The trump window's own keys: left and right choose, Enter or Space confirm.</summary>
    private bool OnTrumpWindowKey(Key key)
    {
        var choices = trumpManager.trumpPanelTrumpCards;
        if (!isTrumpWindowOpen || choices.Count == 0) return false;
        switch (key)
        {
            case Key.Left or Key.Right:
                var at = trumpManager.selectedTrumpCard == null ? -1 : choices.IndexOf(trumpManager.selectedTrumpCard);
                var step = key == Key.Right ? 1 : -1;
                var next = at < 0 ? (step > 0 ? 0 : choices.Count - 1) : ((at + step) % choices.Count + choices.Count) % choices.Count;
                trumpManager.OnTrumpCardClick(choices[next]);
                FocusTrumpDone();
                return true;
            case Key.Enter or Key.Space:
                trumpManager.OnDoneClick();
                return true;
        }

        return false;
    }

    /// <summary>Once a choice is made by key, the ring moves to Done, where Enter lands.</summary>
    private void FocusTrumpDone()
    {
        if (panelHost?.Focused != null && trumpManager.trumpReadyButtonImage is { } done && done.InteractableInHierarchy) panelHost.SetFocus(done);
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
