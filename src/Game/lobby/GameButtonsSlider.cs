using System.Numerics;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Store;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace Lobby;

/// <summary>
/// The lobby's paged strip of game buttons: one button per page, the centred one largest and
/// opaque, its neighbours smaller and fainter with distance. It pages by drag (a fifth of the
/// scaled screen moves one page, half moves two), by its arrows, the keys and the wheel, and
/// remembers the page under "SliderButtonIndex".
/// </summary>
public sealed class GameButtonsSlider : Node
{
    public const string SliderButtonIndexKey = "SliderButtonIndex";
    public const string PageShownLog = "__GameButtonsSlider: page ";
    public const float ReferenceWidth = 1920f;

    public float maxButtonScale = 0.6f;
    public float buttonScaleChangePerButton = 0.1f;
    // Far pages never shrink to nothing or turn inside out.
    public float minButtonScale = 0.2f;
    public float maxButtonOpacity = 1f;
    public float buttonOpacityChangePerButton = 0.3f;
    // A page fainter than this cannot be tapped or focused.
    public float minTappableOpacity = 0.6f;
    public float percentageScrollNeededFor1 = 20f;
    public float percentageScrollNeededFor2 = 50f;
    public float dragPercentageScale = 0.45f;
    // Fraction of the remaining distance covered per 60th of a second while dragged.
    public float moveDur = 0.5f;
    // How far the strip follows the pointer, per reference pixel dragged.
    public float dragFollowRatio = 0.4f;
    public float gameButtonXOffset;
    public int initialShowButtonIndex = 3;
    public double pageMoveDuration = 0.35;

    public int currPageIndex = 1;
    private int _targetPageIndex;
    private bool _isDraggable = true;
    private bool _isPageChangedFromDrag;
    public bool isDragging;
    private float _panelHolderX;
    private float _initMouseDragX;
    private float _dragTargetX;
    private Tween? _pageMoveTween;

    private readonly List<Button> _buttonTransforms = new();

    /// <param name="pageWidth">distance between neighbouring pages, in reference pixels</param>
    public GameButtonsSlider(string name, float pageWidth) : base(name)
    {
        gameButtonXOffset = pageWidth;
        RaycastTarget = true;
        ClipsChildren = true;
        pagesHolderTrans = Add(new Node("pagesHolder"));
        pagesHolderTrans.Anchor = new Vector2(0.5f, 0.5f);
        pagesHolderTrans.Pivot = new Vector2(0.5f, 0.5f);
        BeginDrag += e => OnBeginDrag(e.PressPosition.X);
        Drag += e => OnDrag(e.Position.X);
        EndDrag += _ => OnEndDrag();
    }

    /// <summary>The node that moves; page i sits at i page widths right of its origin.</summary>
    public Node pagesHolderTrans { get; }

    public IReadOnlyList<Button> buttonTransforms => _buttonTransforms;

    public int PageCount => _buttonTransforms.Count;

    /// <summary>The page of the button named <paramref name="buttonName"/>, or -1.</summary>
    public int PageOf(string buttonName) => _buttonTransforms.FindIndex(b => b.Name == buttonName);

    public int TargetPageIndex => _targetPageIndex;

    public bool IsDraggable => _isDraggable;

    /// <summary>Told the page whose button was tapped.</summary>
    public event Action<int>? PageButtonClicked;

    /// <summary>Told the page the strip has settled on.</summary>
    public event Action<int>? PageShown;

    /// <summary>Adds the next page's button (built by the lobby's builder).</summary>
    public T AddPage<T>(T button) where T : Button
    {
        var index = _buttonTransforms.Count;
        pagesHolderTrans.Add(button);
        button.Anchor = new Vector2(0.5f, 0.5f);
        button.Pivot = new Vector2(0.5f, 0.5f);
        button.AnchoredPosition = new Vector2(index * gameButtonXOffset, 0f);
        button.OnClick += () => PageButtonClicked?.Invoke(index);
        _buttonTransforms.Add(button);
        return button;
    }

    /// <summary>Shows the stored page at once: none stored gives <see cref="initialShowButtonIndex"/>, out of range is clamped.</summary>
    public void Start()
    {
        var stored = Prefs.GetInt(SliderButtonIndexKey, initialShowButtonIndex);
        var page = Math.Clamp(stored, 0, Math.Min(initialShowButtonIndex, PageCount - 1));
        EnablePage(page, true);
    }

    public void EnablePage(int page, bool isInitial)
    {
        currPageIndex = page;
        _targetPageIndex = page;
        _pageMoveTween?.Kill();
        _isDraggable = false;
        var x = -gameButtonXOffset * page;
        if (isInitial)
        {
            pagesHolderTrans.AnchoredPosition = new Vector2(x, 0f);
            SetButtonProps();
            OnPageMoveEnd();
            return;
        }

        _pageMoveTween = pagesHolderTrans.MoveAnchoredX(x, pageMoveDuration).SetEase(Ease.OutQuad)
            .OnUpdate(SetButtonProps).OnComplete(OnPageMoveEnd);
    }

    private void OnPageMoveEnd()
    {
        _isDraggable = true;
        isDragging = false;
        SetButtonProps();
        SaveButtonIndex();
        Log.Debug(PageShownLog + currPageIndex);
        PageShown?.Invoke(currPageIndex);
    }

    /// <summary>Distance of page <paramref name="index"/> from the centre, in pages.</summary>
    public float DistanceFromCentre(int index) =>
        Math.Abs(pagesHolderTrans.AnchoredPosition.X + index * gameButtonXOffset) / gameButtonXOffset;

    public (float Scale, float Opacity) StyleAt(float distance) => (
        Math.Clamp(maxButtonScale - buttonScaleChangePerButton * distance, minButtonScale, maxButtonScale),
        Math.Clamp(maxButtonOpacity - buttonOpacityChangePerButton * distance, 0f, maxButtonOpacity));

    /// <summary>Sizes and fades each button by its distance from the centre.</summary>
    public void SetButtonProps()
    {
        for (var i = 0; i < _buttonTransforms.Count; i++)
        {
            var button = _buttonTransforms[i];
            var (scale, opacity) = StyleAt(DistanceFromCentre(i));
            button.Scale = new Vector2(scale);
            button.Alpha = opacity;
            // A faint page is neither tapped nor focused; a press on it reaches the strip, so it still drags.
            var isTappable = opacity >= minTappableOpacity;
            button.Interactable = isTappable;
            button.RaycastTarget = isTappable;
        }
    }

    public void OnBeginDrag(float pointerX)
    {
        if (!_isDraggable) return;
        isDragging = true;
        _panelHolderX = pagesHolderTrans.AnchoredPosition.X;
        _dragTargetX = _panelHolderX;
        _initMouseDragX = pointerX;
        _targetPageIndex = currPageIndex;
    }

    public void OnDrag(float pointerX)
    {
        if (!_isDraggable || !isDragging) return;
        var diff = _initMouseDragX - pointerX;
        var percentage = diff / ReferenceWidth * 100f * dragPercentageScale;
        if (Math.Abs(percentage) >= percentageScrollNeededFor1)
        {
            var step = Math.Abs(percentage) >= percentageScrollNeededFor2 ? 2 : 1;
            _targetPageIndex = currPageIndex + (percentage > 0 ? step : -step);
            _isPageChangedFromDrag = true;
        }
        else
        {
            // Dragged back under the threshold: the drag no longer turns the page.
            _targetPageIndex = currPageIndex;
        }
        _dragTargetX = _panelHolderX - dragFollowRatio * diff;
    }

    public void OnEndDrag()
    {
        if (!isDragging) return;
        if (!_isDraggable && _isPageChangedFromDrag) return;
        var target = Math.Clamp(_targetPageIndex, 0, PageCount - 1);
        _isPageChangedFromDrag = false;
        if (target == currPageIndex) EnablePage(currPageIndex, false);
        else
        {
            _targetPageIndex = target;
            GoToTargetPage();
        }
    }

    /// <summary>While dragged the strip eases toward the pointer at a rate set per second, so it feels the same at any frame rate.</summary>
    public override void Update(double dt)
    {
        if (!isDragging || !_isDraggable) return;
        var keep = Math.Pow(1.0 - Math.Clamp(moveDur, 0f, 1f), dt * 60.0);
        var x = pagesHolderTrans.AnchoredPosition.X;
        pagesHolderTrans.AnchoredPosition = new Vector2((float)(_dragTargetX + (x - _dragTargetX) * keep), 0f);
        SetButtonProps();
    }

    public void GoToTargetPage()
    {
        if (_targetPageIndex == currPageIndex) return;
        var target = Math.Clamp(_targetPageIndex, 0, PageCount - 1);
        _targetPageIndex = target;
        // Already at the end: nothing to move.
        if (target == currPageIndex) return;
        _isDraggable = false;
        EnablePage(target, false);
    }

    public void OnNextPageClick()
    {
        _targetPageIndex = currPageIndex + 1;
        GoToTargetPage();
    }

    public void OnPrevPageClick()
    {
        _targetPageIndex = currPageIndex - 1;
        GoToTargetPage();
    }

    public void SaveButtonIndex() => Prefs.SetInt(SliderButtonIndexKey, currPageIndex);
}
