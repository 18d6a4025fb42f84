/*
 * Shows the rules as one wide strip of pages behind a clipped window, where moving the strip left
 * by a page width shows the next page. Attach has to run first; the pages are built at the first
 * opening and kept. Arrows, keys and drags set a target page, and GoToTargetPage clamps it and
 * hands it to EnablePage, which slides the strip. While a slide runs _isDraggable is false, so a
 * drag cannot start against it; during a drag, Follow moves the strip each frame.
 */
using System.Numerics;
using CardKit;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;

namespace TwentyNine.UI;

/// <summary>
/// The how-to-play pages: a strip of pages the user drags, steps through with the arrows or the
/// Left and Right keys, with a row of page icons marking the current one. Opens over its own dim
/// background (not the counted overlay) and closes the settings when it opens.
/// </summary>
public class HowToPlayManager
{
    public const float PercentageScrollNeededDefault = 0.1f;
    public const float PageChangeDurDefault = 0.3f;
    /// <summary>
    /// Drag distances are divided by this width: at the default share of 0.1 a drag has to cover
    /// 192 units to turn the page.
    /// </summary>
    private const float ReferenceWidth = 1920f;
    private const float BackgroundOpacity = 0.65f;
    private const double BackgroundFadeDur = 0.35;
    private const double IconScaleDur = 0.25;
    private const float CurrentIconScale = 1.4f;

    public readonly PanelView howToPlayPanel = new("HowToPlayPanel", "How to play", new Vector2(1540f, 870f)) { UsesOverlay = false };

    public PanelHost? panelAnimations;
    public SettingsPanel? settingsManager;
    public Image howToPlayBackgroundImage = new("HowToPlayBackground", Rgba.Black) { Active = false };
    public Node pagesHolderTrans = new("HowToPlayPages");
    public readonly List<Image> pageNumberImages = new();

    /// <summary>The share of the screen width a drag must cover to turn the page.</summary>
    public float percentageScrollNeeded = PercentageScrollNeededDefault;

    /// <summary>Seconds of a page move; also the share of the way the strip follows a drag in one 60 Hz frame.</summary>
    public float pageChangeDur = PageChangeDurDefault;

    /// <summary>
    /// Survives closing, so the panel opens again on the page last read.
    /// </summary>
    private int _currPageIndex;
    /// <summary>
    /// May lie one outside the pages, as -1 or pageCount, until GoToTargetPage or OnPointerUp
    /// clamps it.
    /// </summary>
    private int _targetPageIndex;
    /// <summary>
    /// False during a page slide and once the panel is closing; it bars new drags only, while
    /// arrows and keys still work.
    /// </summary>
    private bool _isDraggable = true;
    private bool _isPageChangedFromDrag;
    /// <summary>
    /// True from an accepted press to its release or to the closing of the panel; OnDrag,
    /// OnPointerUp and Follow do nothing without it.
    /// </summary>
    private bool _isHeld;
    /// <summary>
    /// The strip's X at the press. Follow measures from here, so the strip does not jump to the
    /// finger.
    /// </summary>
    private float _panelHolderPos;
    private float _initMouseDragPos;
    private float _currentMouseDragPos;
    private Tween? _pageMoveTween;
    private Tween? _backgroundFade;
    private bool _isBuilt;
    private CardBuilder? _cards;

    public int currPageIndex => _currPageIndex;

    public int pageCount => HowToPlayPages.All.Length;

    public bool isDraggable => _isDraggable;

    /// <summary>Puts the panel in the screen's panel layer, with the card views its pages show.</summary>
    public void Attach(PanelHost host, SettingsPanel? settings, CardBuilder cards)
    {
        panelAnimations = host;
        settingsManager = settings;
        _cards = cards;
        // Added before the panel, so the dim background lies behind it.
        host.Layer.Add(howToPlayBackgroundImage);
        howToPlayBackgroundImage.Stretch();
        howToPlayBackgroundImage.Alpha = 0f;
        host.Add(howToPlayPanel);
        howToPlayPanel.AddCloseButton(() => ToggleHowToPlayPanel(false), "howToPlayClose");
        howToPlayPanel.OnBack = () => ToggleHowToPlayPanel(false);
        howToPlayPanel.KeyHandler = OnKey;
        howToPlayPanel.Closed += RunAfterClose;
    }

    /// <summary>
    /// Holds one action only: a second HoldWhileOpen before the close replaces the first.
    /// </summary>
    private Action? _afterClose;

    /// <summary>While the pages are open, <paramref name="next"/> waits for them to close and true is returned.</summary>
    public bool HoldWhileOpen(Action next)
    {
        if (!howToPlayPanel.IsOpen) return false;
        _afterClose = next;
        return true;
    }

    private void RunAfterClose()
    {
        // Taken out and cleared before the call, so the action runs once and may itself leave a
        // new one.
        var next = _afterClose;
        _afterClose = null;
        next?.Invoke();
    }

    public void ToggleHowToPlayPanel(bool isActive)
    {
        // Without a host there is no layer, stack or fade, so only the panel's own flag changes.
        if (panelAnimations == null)
        {
            howToPlayPanel.Active = isActive;
            return;
        }
        if (isActive)
        {
            if (howToPlayPanel.IsOpen) return;
            // Never over a question the user is answering (the back panel, the credits); the settings give way.
            if (panelAnimations.Top is { } top && !ReferenceEquals(top, settingsManager)) return;
            // Comes before the icons are marked below, because the first call creates them.
            Build();
            _isDraggable = true;
            settingsManager?.CloseSettingsPanel();
            // Brought to the front before the panel is shown, so it dims what the layer already
            // holds.
            howToPlayBackgroundImage.SetAsLastSibling();
            panelAnimations.Show(howToPlayPanel);
            EnableNavbarIcon(_currPageIndex);
            // A fade-out still running from the last close would switch the background off under
            // the open pages.
            _backgroundFade?.Kill();
            howToPlayBackgroundImage.Active = true;
            _backgroundFade = howToPlayBackgroundImage.FadeTo(BackgroundOpacity, BackgroundFadeDur);
            return;
        }
        if (!howToPlayPanel.IsOpen) return;
        _isDraggable = false;
        // Closing in the middle of a drag lets go of the strip, and the release that follows is
        // ignored.
        _isHeld = false;
        panelAnimations.Hide(howToPlayPanel);
        _backgroundFade?.Kill();
        // Stays active until the fade ends, otherwise the dimming would vanish at once.
        _backgroundFade = howToPlayBackgroundImage.FadeTo(0f, BackgroundFadeDur).OnComplete(() => howToPlayBackgroundImage.Active = false);
    }

    public void OnNextPageClick()
    {
        _targetPageIndex = _currPageIndex + 1;
        GoToTargetPage();
    }

    public void OnPrevPageClick()
    {
        _targetPageIndex = _currPageIndex - 1;
        GoToTargetPage();
    }

    /// <summary>
    /// Left and Right count as handled even on the first and last page, where the strip only
    /// settles back.
    /// </summary>
    private bool OnKey(Key key)
    {
        switch (key)
        {
            case Key.Right: OnNextPageClick(); return true;
            case Key.Left: OnPrevPageClick(); return true;
            default: return false;
        }
    }

    private void GoToTargetPage()
    {
        if (_targetPageIndex == _currPageIndex) return;
        // On page 0 a step back asks for -1, which becomes 0 again and takes the settling branch.
        _targetPageIndex = Math.Clamp(_targetPageIndex, 0, pageCount - 1);
        if (_targetPageIndex == _currPageIndex)
        {
            // Past the first or last page: settle back on it.
            EnablePage(_currPageIndex, false);
            return;
        }
        _isDraggable = false;
        // The index changes before the slide ends, so a second click during the slide goes on from
        // the new page.
        _currPageIndex = _targetPageIndex;
        EnablePage(_targetPageIndex, false);
        EnableNavbarIcon(_targetPageIndex);
    }

    /// <summary>
    /// Puts the strip at the page, at once for the first layout or else with a slide that allows
    /// drags again when it ends.
    /// </summary>
    private void EnablePage(int page, bool isInitial)
    {
        // Two moves on the same strip would pull against each other, so the old one goes first,
        // also when a quick second click comes.
        _pageMoveTween?.Kill();
        _pageMoveTween = null;
        // The strip hangs from its left edge: page 0 is at 0 and page 2 at minus two page widths.
        var x = -HowToPlayPages.PageWidth * page;
        if (isInitial)
        {
            pagesHolderTrans.AnchoredPosition = new Vector2(x, 0f);
            _isDraggable = true;
            return;
        }
        _isDraggable = false;
        _pageMoveTween = pagesHolderTrans.MoveAnchoredX(x, pageChangeDur).SetEase(Ease.OutCubic).OnComplete(() => _isDraggable = true);
    }

    private void EnableNavbarIcon(int page)
    {
        for (var i = 0; i < pageNumberImages.Count; i++)
        {
            var icon = pageNumberImages[i];
            // Stops a scaling still running from the last page change, which could leave two icons
            // enlarged.
            icon.KillTweens();
            icon.ScaleTo(i == page ? CurrentIconScale : 1f, IconScaleDur);
            icon.Color = i == page ? UiLook.Accent : UiLook.QuietInk;
        }
    }

    private void OnPointerDown(PointerEvent e)
    {
        if (!_isDraggable || !howToPlayPanel.IsOpen) return;
        _isHeld = true;
        _panelHolderPos = pagesHolderTrans.AnchoredPosition.X;
        _initMouseDragPos = _currentMouseDragPos = e.Position.X;
        _targetPageIndex = _currPageIndex;
    }

    private void OnDrag(PointerEvent e)
    {
        if (!_isHeld) return;
        _currentMouseDragPos = e.Position.X;
        // Positive when the finger moves left: from 1000 to 800 is 200 / 1920, about 0.104, enough
        // for the next page at the default share.
        var fraction = (_initMouseDragPos - _currentMouseDragPos) / ReferenceWidth;
        if (Math.Abs(fraction) >= percentageScrollNeeded)
        {
            // One page at most, however long the drag, and going back below the share before
            // release cancels it.
            _targetPageIndex = _currPageIndex + (fraction > 0 ? 1 : -1);
            _isPageChangedFromDrag = true;
        }
        else
        {
            _targetPageIndex = _currPageIndex;
            _isPageChangedFromDrag = false;
        }
    }

    private void OnPointerUp(PointerEvent e)
    {
        if (!_isHeld) return;
        _isHeld = false;
        // A drag beyond either end clamps to the current page, so the strip slides back instead of
        // turning.
        _targetPageIndex = Math.Clamp(_targetPageIndex, 0, pageCount - 1);
        if (_targetPageIndex == _currPageIndex) EnablePage(_currPageIndex, false);
        else GoToTargetPage();
        // Cleared after the page move has begun, so the flag still holds while GoToTargetPage
        // runs.
        _isPageChangedFromDrag = false;
    }

    /// <summary>While held, the strip eases toward the finger: the same share per 1/60 s at any frame rate.</summary>
    private void Follow(double dt)
    {
        if (!_isHeld) return;
        var goal = _panelHolderPos - (_initMouseDragPos - _currentMouseDragPos);
        // With 0.3 a frame of 1/60 s covers 0.3 of the way, and one of 1/30 s covers 1 - 0.7² =
        // 0.51, the same as two short frames. The clamp keeps the base of the power from going
        // negative when the page time is over 1 s.
        var share = 1f - MathF.Pow(1f - Math.Clamp(pageChangeDur, 0f, 1f), (float)(dt * 60.0));
        var x = pagesHolderTrans.AnchoredPosition.X;
        pagesHolderTrans.AnchoredPosition = new Vector2(x + (goal - x) * share, 0f);
    }

    public bool isPageChangedFromDrag => _isPageChangedFromDrag;

    private void Build()
    {
        // Waits for the card views from Attach and runs once; a second run would add the pages and
        // icons again.
        if (_isBuilt || _cards == null) return;
        _isBuilt = true;
        var body = howToPlayPanel.Body;
        var viewport = UiLook.At(body, new DragArea("HowToPlayViewport", Follow), 0f, -50f);
        viewport.Size = new Vector2(HowToPlayPages.PageWidth, HowToPlayPages.PageHeight);
        viewport.PointerDown += OnPointerDown;
        viewport.Drag += OnDrag;
        viewport.PointerUp += OnPointerUp;
        viewport.Add(pagesHolderTrans);
        // Anchored and pivoted at the left middle, so the strip's X is 0 on the first page and
        // EnablePage needs no offset.
        pagesHolderTrans.Anchor = new Vector2(0f, 0.5f);
        pagesHolderTrans.Pivot = new Vector2(0f, 0.5f);
        pagesHolderTrans.Size = new Vector2(HowToPlayPages.PageWidth * pageCount, HowToPlayPages.PageHeight);
        for (var i = 0; i < pageCount; i++)
        {
            var page = pagesHolderTrans.Add(new Node("HowToPlayPage" + i));
            page.Anchor = new Vector2(0f, 0.5f);
            page.Pivot = new Vector2(0f, 0.5f);
            page.Size = new Vector2(HowToPlayPages.PageWidth, HowToPlayPages.PageHeight);
            page.AnchoredPosition = new Vector2(HowToPlayPages.PageWidth * i, 0f);
            HowToPlayPages.Build(page, i, _cards);
        }

        // The viewport is raised by 50, so its lower edge is at half the page height less 50, and
        // the row of controls is centred 60 below that.
        var bottom = HowToPlayPages.PageHeight / 2f + 10f;
        var prev = UiLook.At(body, UiLook.RoundButton("howToPlayPrev", "\u25c0", 76f), -HowToPlayPages.PageWidth / 2f + 60f, bottom);
        prev.OnClick += OnPrevPageClick;
        var next = UiLook.At(body, UiLook.RoundButton("howToPlayNext", "\u25b6", 76f), HowToPlayPages.PageWidth / 2f - 60f, bottom);
        next.OnClick += OnNextPageClick;
        howToPlayPanel.DefaultFocus = next;
        const float gap = 46f;
        for (var i = 0; i < pageCount; i++)
        {
            // Centres the row for any page count: five icons would stand at -92, -46, 0, 46 and
            // 92.
            var icon = UiLook.At(body, new Image("PageIcon" + i, UiLook.QuietInk) { CornerRadius = 11f, RaycastTarget = false }, (i - (pageCount - 1) / 2f) * gap, bottom);
            icon.Size = new Vector2(22f, 22f);
            pageNumberImages.Add(icon);
        }
        // Places the strip without a slide, since the panel is only now opening.
        EnablePage(_currPageIndex, true);
    }

    /// <summary>The clipped window over the strip: takes the presses and drags, and runs the follow each frame.</summary>
    private sealed class DragArea : Image
    {
        private readonly Action<double> _update;

        public DragArea(string name, Action<double> update) : base(name, Rgba.Transparent)
        {
            _update = update;
            ClipsChildren = true;
        }

        protected override bool ReceivesDrags => true;

        /// <summary>
        /// Runs on each update of the node; Follow returns at once unless the strip is held.
        /// </summary>
        public override void Update(double dt) => _update(dt);
    }
}
