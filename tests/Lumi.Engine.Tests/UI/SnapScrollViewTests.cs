/*
 * Checks how a paged scroll view turns pages by drag, by code and on opening, and which events it
 * raises on the way. Open builds the canvas as a template, instantiates it and hooks the live
 * copy's events and button clicks to the shared _events list, so a test compares one ordered log.
 * Open has to come first in a test, since _view is null until then. Injected input takes effect as
 * frames are stepped, and Settle runs the glide out before the resting page and offset are read.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.UI;

/// <summary>
/// A two-page view (three where a case needs room to skip a page), 800 × 400 in the middle of a 1280 × 720
/// screen (x 240..1040 on screen), with a button in the middle of each page, read back from scene data as the
/// app's scenes are.
/// </summary>
public sealed class SnapScrollViewTests : IDisposable
{
    /// <summary>
    /// Width of the viewport and so of one page: page p rests at a content offset of -p * Width,
    /// for example -1600 for page 2.
    /// </summary>
    private const float Width = 800;
    /// <summary>
    /// Inside the viewport but left of and below the first button, which covers x 540..740 and y
    /// 310..410, so a drag from here starts on no button.
    /// </summary>
    private static readonly Vector2 EmptySpot = new(400, 300);

    private readonly UiTestGame _t = new();
    private readonly List<string> _events = new();
    private SnapScrollView _view = null!;

    public void Dispose() => _t.Dispose();

    private SnapScrollView Open(int startingIndex = 0, int pages = 2)
    {
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var viewport = new SceneObject("Shelf", ui: true);
        viewport.SetParent(canvas);
        viewport.UiRect!.SizeDelta = new Vector2(Width, 400);
        viewport.AddComponent<ClipRect>();
        viewport.AddComponent<Image>().Color = Color.Clear;
        var view = viewport.AddComponent<SnapScrollView>();
        var content = new SceneObject("Content", ui: true);
        content.SetParent(viewport);
        view.Content = content;
        view.PageCount = pages;
        view.StartingIndex = startingIndex;
        var target = viewport.AddComponent<BindingTarget>();
        // The binding is added to the template, so a call counted on the live target shows that
        // the copy's event reaches the copy's own target.
        view.BeginDrag.Bindings.Add(new ClickBinding { Target = target, Method = nameof(BindingTarget.Ping) });
        for (var i = 0; i < pages; i++)
        {
            var button = new SceneObject("Button" + i, ui: true);
            button.SetParent(content);
            var rect = button.UiRect!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
            // Anchored to the content's left edge, so x counts from there: 400 for page 0, 1200
            // for page 1.
            rect.AnchoredPosition = new Vector2(i * Width + Width / 2, 0);
            rect.SizeDelta = new Vector2(200, 100);
            button.AddComponent<Image>();
            button.AddComponent<Button>();
        }

        var live = _t.Game.Instantiate(canvas);
        _view = live.GetComponentInChildren<SnapScrollView>()!;
        // The listeners go on the live copy before its first step, so an event raised during that
        // step would be logged too.
        _view.OnRelease.AddListener(p => _events.Add("Release " + p));
        _view.OnDragged.AddListener(_ => _events.Add("Drag"));
        _view.OnSnapComplete.AddListener(p => _events.Add("Snapped " + p));
        // Logs how often the bound target has been called by now: "BeginDrag 1" means the scene's
        // binding ran once, before this listener.
        _view.BeginDrag.AddListener(() => _events.Add("BeginDrag " + live.GetComponentInChildren<BindingTarget>()!.Calls.Count));
        for (var i = 0; i < pages; i++)
        {
            var name = "Button" + i;
            _t.Game.Find(name)!.GetComponent<Button>()!.OnClick.AddListener(() => _events.Add("Click " + name));
        }
        _t.Game.Step();
        return _view;
    }

    private float Offset => _view.Content!.UiRect!.AnchoredPosition.X;

    /// <summary>
    /// Thirty frames must outlast the glide; a test that expects a Snapped entry or a resting
    /// offset depends on that.
    /// </summary>
    private void Settle() => _t.Game.Step(30);

    [Theory]
    [InlineData(-150, 1)] // past the swipe distance to the left: the next page
    [InlineData(-60, 0)] // not far enough: back
    [InlineData(150, 0)] // to the right of the first page: nothing before it
    [InlineData(-500, 1)] // most of the way: the next page, not further
    [InlineData(-500, 1, 3)] // on three pages: one page on from where the drag began, not from where it let go
    [InlineData(500, 1, 3, 2)] // the same to the right, from the last page
    public void A_drag_turns_the_page_only_past_the_swipe_distance(float distance, int expected, int pages = 2, int start = 0)
    {
        Open(start, pages);

        // The two moves give the two Drag entries expected below; the 3 pixels of vertical drift
        // must make no difference.
        _t.Drag(EmptySpot, EmptySpot + new Vector2(distance / 2, 0), EmptySpot + new Vector2(distance, 3));
        Settle();

        // With -500 on three pages the finger lets go nearest to page 1, and one page on from
        // there would be 2; counted from page 0, where the drag began, the result is 1.
        Assert.Equal(expected, _view.CurrentPage);
        Assert.Equal(-expected * Width, Offset, 0.01f);
        Assert.Equal(["BeginDrag 1", "Drag", "Drag", $"Release {expected}", $"Snapped {expected}"], _events);
    }

    [Fact]
    public void The_pages_follow_the_finger_and_glide_to_rest_after_the_release()
    {
        Open();
        _t.Game.Input.InjectPointer(EmptySpot, true);
        _t.Game.Input.InjectPointerMove(EmptySpot - new Vector2(40, 0));
        _t.Game.Input.InjectPointerMove(EmptySpot - new Vector2(300, 0));
        // One frame for the press and one for each move. The pointer is still down, so the page
        // has not changed yet.
        _t.Game.Step(3);

        Assert.Equal(-300, Offset, 0.01f);
        Assert.Equal(0, _view.CurrentPage);

        _t.Game.Input.InjectPointer(EmptySpot - new Vector2(300, 0), false);
        _t.Game.Step(2);
        Assert.Equal(1, _view.CurrentPage); // known at the release, while the pages still glide
        Assert.True(_view.IsSnapping);
        // The glide starts from where the finger left the content, so two frames later the offset
        // lies between -300 and -800.
        Assert.InRange(Offset, -Width, -300);
        Settle();
        Assert.False(_view.IsSnapping);
        Assert.Equal(-Width, Offset, 0.01f);
    }

    [Fact]
    public void A_tap_on_a_page_presses_its_button_and_a_drag_from_it_moves_the_pages_instead()
    {
        Open();
        var button = UiTestGame.Centre(_t.Game.Find("Button0")!);

        _t.Click(button);
        Assert.Equal(["Click Button0"], _events);

        // The content moves with the pointer, so the release at x 440 is still over the button; it
        // is the drag that keeps a second click out of the log.
        _t.Drag(button, button - new Vector2(60, 0), button - new Vector2(200, 0));
        Settle();
        Assert.Equal(["Click Button0", "BeginDrag 1", "Drag", "Drag", "Release 1", "Snapped 1"], _events);
    }

    [Fact]
    public void Only_the_page_in_the_viewport_takes_taps()
    {
        Open();
        // The second page's button lies right of the viewport until the view moves there.
        var second = UiTestGame.Centre(_t.Game.Find("Button1")!);
        // The button's centre is at x 1440, beyond the viewport's right edge at 1040.
        _t.Click(second);
        Assert.Empty(_events);

        _view.SnapToNext();
        Settle();
        // The centre is read again because the glide has brought the button to x 640.
        _t.Click(UiTestGame.Centre(_t.Game.Find("Button1")!));
        Assert.Equal(["Snapped 1", "Click Button1"], _events);
    }

    [Fact]
    public void Snapping_by_code_changes_the_page_at_once_and_raises_only_the_end_of_the_glide()
    {
        Open(pages: 3);

        _view.SnapToNext();
        Assert.Equal(1, _view.CurrentPage);
        Settle();
        _view.SnapToNext();
        _view.SnapToNext(); // already heading for the last page
        Settle();
        Assert.Equal(2, _view.CurrentPage);
        _view.SnapToPrev();
        Settle();

        Assert.Equal(1, _view.CurrentPage);
        Assert.Equal(-Width, Offset, 0.01f);
        // Snapping by code logs no Release, and the two calls in a row give a single "Snapped 2".
        Assert.Equal(["Snapped 1", "Snapped 2", "Snapped 1"], _events);
    }

    [Fact]
    public void A_jump_puts_the_pages_there_at_once_and_counts_as_a_release()
    {
        Open();

        _view.GoToPage(1);

        // Read without a step in between: the jump moves the content within the call.
        Assert.Equal(-Width, Offset, 0.01f);
        Assert.False(_view.IsSnapping);
        // An index past the end is held at the last page, 1. It logs a release again but, with no
        // glide, no Snapped even after settling.
        _view.GoToPage(7);
        Settle();
        Assert.Equal(1, _view.CurrentPage);
        Assert.Equal(["Release 1", "Release 1"], _events);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    public void The_view_opens_on_its_starting_page(int startingIndex, int expected)
    {
        Open(startingIndex);

        // An index of 5 on two pages opens the last one, 1.
        Assert.Equal(expected, _view.CurrentPage);
        Assert.Equal(-expected * Width, Offset, 0.01f);
        Assert.Empty(_events);
    }

    [Fact]
    public void At_rest_the_pages_follow_a_new_viewport_size()
    {
        Open(startingIndex: 1);

        // Page 1 must now rest at -600 and the content span 2 * 600 = 1200, without any snap being
        // asked for.
        _view.UiRect!.SizeDelta = new Vector2(600, 400);
        _t.Game.Step();

        Assert.Equal(-600, Offset, 0.01f);
        Assert.Equal(1200, _view.Content!.UiRect!.Size.X, 0.01f);
    }
}
