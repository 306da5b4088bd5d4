using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// A horizontal view of pages that always comes to rest on one of them. Its object is the
/// viewport (a <see cref="ClipRect"/> beside it shows and takes taps only there); its
/// <see cref="Content"/> holds <see cref="PageCount"/> pages side by side, each as large as the
/// viewport, and is sized to them, its left edge on the viewport's; the scene places what lies on
/// each page from that edge (page i starts i viewport widths to the right). A drag
/// (past the event system's drag threshold, so a tap still presses a button on a page) moves the
/// pages with the finger; on release they glide to the next page when the drag went further than
/// <see cref="SwipeDistance"/> that way, else back to the nearest one. The pointer needs something
/// to hit: a page's pictures, or a see-through image on the viewport.
/// </summary>
public sealed class SnapScrollView : Component, IDragStartHandler, IDragMoveHandler, IDragEndHandler
{
    private float _glideFrom;
    private float _glideElapsed = -1;
    private float _dragStartX;
    private Vector2 _pressPoint;
    private bool _dragging;

    /// <summary>What moves: the pages' contents.</summary>
    public SceneObject? Content { get; set; }

    public int PageCount { get; set; } = 1;

    /// <summary>The page shown when the view starts.</summary>
    public int StartingIndex { get; set; }

    /// <summary>Seconds the glide to a page takes.</summary>
    public float SnapSeconds { get; set; } = 0.35f;

    /// <summary>How far, in the view's own units, a drag must go for the release to turn the page.</summary>
    public float SwipeDistance { get; set; } = 80;

    /// <summary>The page the view shows or is gliding to.</summary>
    [NotSetting]
    public int CurrentPage { get; private set; }

    /// <summary>True while the pages glide to <see cref="CurrentPage"/>.</summary>
    public bool IsSnapping => _glideElapsed >= 0;

    /// <summary>What a drag's start runs: the bindings of the scene data, then listeners added in code.</summary>
    public ClickEvent BeginDrag { get; set; } = new();

    /// <summary>The finger let go of the pages, or <see cref="GoToPage"/> put them on one: with the page they settle on.</summary>
    public ValueChangedEvent<int> OnRelease { get; } = new();

    /// <summary>The pages follow a move of the finger.</summary>
    public ValueChangedEvent<PointerEvent> OnDragged { get; } = new();

    /// <summary>A glide has brought the pages to rest, with the page they rest on.</summary>
    public ValueChangedEvent<int> OnSnapComplete { get; } = new();

    protected internal override void Awake()
    {
        CurrentPage = Clamp(StartingIndex);
        SetOffset(PageOffset(CurrentPage));
    }

    protected internal override void OnDisable() => _dragging = false;

    /// <summary>Glides to the next page; on the last page nothing moves.</summary>
    public void SnapToNext() => GlideTo(CurrentPage + 1);

    public void SnapToPrev() => GlideTo(CurrentPage - 1);

    /// <summary>Puts the pages on <paramref name="page"/> at once, without gliding.</summary>
    public void GoToPage(int page)
    {
        _glideElapsed = -1;
        CurrentPage = Clamp(page);
        SetOffset(PageOffset(CurrentPage));
        OnRelease.Invoke(this, CurrentPage);
    }

    public void OnBeginDrag(PointerEvent e)
    {
        _glideElapsed = -1;
        _dragging = true;
        _dragStartX = Offset;
        _pressPoint = LocalPoint(e.PressPosition);
        BeginDrag.Invoke(this);
    }

    public void OnDrag(PointerEvent e)
    {
        var moved = LocalPoint(e.Position).X - _pressPoint.X;
        if (float.IsFinite(moved)) SetOffset(Math.Clamp(_dragStartX + moved, PageOffset(PageCount - 1), 0));
        OnDragged.Invoke(this, e);
    }

    public void OnEndDrag(PointerEvent e)
    {
        _dragging = false;
        var moved = Offset - _dragStartX;
        var page = moved <= -SwipeDistance ? PageAt(_dragStartX) + 1
            : moved >= SwipeDistance ? PageAt(_dragStartX) - 1
            : PageAt(Offset);
        CurrentPage = Clamp(page);
        OnRelease.Invoke(this, CurrentPage);
        StartGlide();
    }

    protected internal override void Update()
    {
        if (_dragging) return;
        if (!IsSnapping)
        {
            // At rest the pages follow the viewport's size (a new screen shape).
            SetOffset(PageOffset(CurrentPage));
            return;
        }
        _glideElapsed += Game.Time.DeltaTime;
        var t = SnapSeconds > 0 ? Math.Min(1, _glideElapsed / SnapSeconds) : 1;
        var eased = 1 - MathF.Pow(1 - t, 3);
        var target = PageOffset(CurrentPage);
        SetOffset(_glideFrom + (target - _glideFrom) * eased);
        if (t < 1) return;
        _glideElapsed = -1;
        OnSnapComplete.Invoke(this, CurrentPage);
    }

    private void GlideTo(int page)
    {
        CurrentPage = Clamp(page);
        StartGlide();
    }

    private void StartGlide()
    {
        _glideFrom = Offset;
        _glideElapsed = 0;
    }

    private float PageWidth => UiRect?.Rect.Width ?? 0;

    private float PageOffset(int page) => -page * PageWidth;

    private int PageAt(float offset) => PageWidth > 0 ? (int)MathF.Round(-offset / PageWidth) : 0;

    private int Clamp(int page) => Math.Clamp(page, 0, Math.Max(0, PageCount - 1));

    private float Offset => Content?.UiRect?.AnchoredPosition.X ?? 0;

    private void SetOffset(float x)
    {
        if (Content?.UiRect is not { } content || UiRect is not { } viewport) return;
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(viewport.Size.X * PageCount, 0);
        content.AnchoredPosition = new Vector2(x, 0);
    }

    private Vector2 LocalPoint(Vector2 screenPoint) => UiRect is { } rt ? Canvas.ScreenToLocal(rt, screenPoint) : screenPoint;
}
