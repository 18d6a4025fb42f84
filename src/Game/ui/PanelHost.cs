using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Ui;

/// <summary>
/// One screen's panels: a layer above everything else with the counted dark overlay, the stack of
/// open panels (Escape closes the top one first) and the keyboard: Tab and the arrows move the
/// focus among the top panel's buttons (or the screen's own when none is open), Enter and Space
/// press the focused one. Made by a scene when it loads and detached when it unloads.
/// </summary>
public sealed class PanelHost
{
    private readonly List<PanelNode> _stack = new();
    private readonly HashSet<PanelNode> _known = new(ReferenceEqualityComparer.Instance);
    private readonly List<Button> _scratch = new();
    private MainLoop? _loop;
    private Button? _focused;
    // Set by the first navigation key: from then on a panel opens with its default button focused.
    private bool _keyboard;

    public PanelHost(Node root)
    {
        Layer = root.Add(new Node("PanelLayer"));
        Layer.Stretch();
        Overlay = Layer.Add(new DarkOverlay());
        Overlay.Stretch();
    }

    public Node Layer { get; }

    public DarkOverlay Overlay { get; }

    /// <summary>The screen's own buttons the keyboard reaches while no panel is open.</summary>
    public Node? BaseFocusRoot { get; set; }

    /// <summary>Escape with no panel open (the table asks whether to leave).</summary>
    public Action? OnBackWithNothingOpen { get; set; }

    /// <summary>The screen's own keys while no panel is open (the table's hand); true when taken.</summary>
    public Func<Key, bool>? BaseKeys { get; set; }

    public IReadOnlyList<PanelNode> Open => _stack;

    public PanelNode? Top => _stack.Count > 0 ? _stack[^1] : null;

    public Button? Focused => _focused;

    /// <summary>Raised after a panel opened or began to close (the top may have changed).</summary>
    public event Action? StackChanged;

    /// <summary>Puts the panel in the layer (once) so its layout is known before it opens.</summary>
    public T Add<T>(T panel) where T : PanelNode
    {
        if (!ReferenceEquals(panel.Parent, Layer)) Layer.Add(panel);
        if (_known.Add(panel)) panel.Closed += () => OnClosed(panel);
        return panel;
    }

    public void Show(PanelNode panel)
    {
        if (panel.IsOpen) return;
        Add(panel);
        ClearFocus();
        _stack.Remove(panel);
        _stack.Add(panel);
        panel.Show(Overlay);
        if (!panel.StaysOnTop) KeepOnTopPanelsAbove();
        if (_keyboard) FocusDefault();
        StackChanged?.Invoke();
    }

    // A question the table raises while the leave question is up opens under it, not over it.
    private void KeepOnTopPanelsAbove()
    {
        for (var i = _stack.Count - 2; i >= 0; i--)
        {
            var above = _stack[i];
            if (!above.StaysOnTop) continue;
            _stack.RemoveAt(i);
            _stack.Add(above);
            above.SetAsLastSibling();
        }
    }

    public void Hide(PanelNode panel) => panel.Hide(Overlay);

    public void Toggle(PanelNode panel, bool isOn)
    {
        if (isOn) Show(panel);
        else Hide(panel);
    }

    private void OnClosed(PanelNode panel)
    {
        var wasTop = ReferenceEquals(Top, panel);
        _stack.Remove(panel);
        ClearFocus();
        // Back on the question underneath: a keyboard user sees where Enter will land.
        if (wasTop && Top != null && _keyboard) FocusDefault();
        StackChanged?.Invoke();
    }

    /// <summary>Listens to the loop's keys until <see cref="Detach"/>.</summary>
    public void Attach(MainLoop loop)
    {
        Detach();
        _loop = loop;
        loop.KeyPressed += HandleKey;
    }

    public void Detach()
    {
        if (_loop != null) _loop.KeyPressed -= HandleKey;
        _loop = null;
    }

    public void HandleKey(Key key)
    {
        var top = Top;
        if (top != null && top.KeyHandler?.Invoke(key) == true) return;
        if (top == null && BaseKeys?.Invoke(key) == true) return;
        switch (key)
        {
            case Key.Escape:
                if (top == null) OnBackWithNothingOpen?.Invoke();
                else if (top.OnBack != null) top.OnBack();
                else Hide(top);
                return;
            case Key.Tab or Key.Right or Key.Down:
                _keyboard = true;
                MoveFocus(+1);
                return;
            case Key.Left or Key.Up:
                _keyboard = true;
                MoveFocus(-1);
                return;
            case Key.Enter or Key.Space:
                _keyboard = true;
                if (_focused != null && IsReachable(_focused)) _focused.Press();
                // A panel's first Enter answers at once with its default; on the bare screen it only shows the focus.
                else if (top != null && FocusDefault() is { } target) target.Press();
                else FocusDefault();
                return;
        }
    }

    /// <summary>The buttons the keyboard can reach now, in tree order.</summary>
    public List<Button> Focusables()
    {
        _scratch.Clear();
        var root = (Node?)Top ?? BaseFocusRoot;
        if (root != null) Collect(root, _scratch);
        // The title bar's "x" comes last: Tab reaches the panel's own buttons first.
        if (Top?.CloseButton is { } close && _scratch.Remove(close)) _scratch.Add(close);
        return _scratch;
    }

    private static void Collect(Node node, List<Button> into)
    {
        foreach (var child in node.Children)
        {
            if (!child.Active || !child.Interactable) continue;
            if (child is Button b) into.Add(b);
            else Collect(child, into);
        }
    }

    private bool IsReachable(Button b) => b.ActiveInHierarchy && b.InteractableInHierarchy && Focusables().Contains(b);

    private void MoveFocus(int step)
    {
        var list = Focusables();
        if (list.Count == 0) return;
        var at = _focused == null ? -1 : list.IndexOf(_focused);
        var next = at < 0 ? (step > 0 ? 0 : list.Count - 1) : ((at + step) % list.Count + list.Count) % list.Count;
        SetFocus(list[next]);
    }

    private Button? FocusDefault()
    {
        var list = Focusables();
        var target = Top?.DefaultFocus is { } d && list.Contains(d) ? d : list.Count > 0 ? list[0] : null;
        if (target != null) SetFocus(target);
        return target;
    }

    public void SetFocus(Button? button)
    {
        if (_focused != null) _focused.IsFocused = false;
        _focused = button;
        if (button != null) button.IsFocused = true;
    }

    private void ClearFocus() => SetFocus(null);
}
