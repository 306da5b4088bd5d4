/*
 * Checks that each scroll contents sizer copies one dimension from the first active page and
 * leaves the content's other dimension alone. The constructor builds the canvas, the content and
 * its pages; a test then adds a sizer, steps a frame and reads Size. No sizer is attached
 * beforehand, so each test starts from 500 × 300.
 */
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App.Tests.layout;

/// <summary>A 500 × 300 content with three pages of different sizes, the first one hidden.</summary>
public sealed class ScrollContentsSizerTests : IDisposable
{
    private readonly TestGame _t = new();
    private readonly SceneObject _content;
    private readonly List<SceneObject> _pages = new();

    public ScrollContentsSizerTests()
    {
        var canvas = _t.Game.CreateObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        _content = _t.Game.CreateObject("Content", canvas);
        _content.UiRect!.SizeDelta = new Vector2(500, 300);
        foreach (var (name, size) in new[] { ("Hidden", new Vector2(90, 90)), ("Tall", new Vector2(200, 800)), ("Wide", new Vector2(1200, 100)) })
        {
            var page = _t.Game.CreateObject(name, _content);
            page.UiRect!.SizeDelta = size;
            _pages.Add(page);
        }
        // The hidden page comes first among the children, so a sizer that counted inactive ones
        // would give 90 instead of 800 or 200.
        _pages[0].SetActive(false);
    }

    public void Dispose() => _t.Dispose();

    private Vector2 Size => _content.UiRect!.Size;

    [Fact]
    public void The_height_follows_the_first_active_child_and_the_width_stays()
    {
        _content.AddComponent<ScrollContentsHeight_Controll>();
        _t.Game.Step();
        Assert.Equal(new Vector2(500, 800), Size);

        // With Tall off as well, Wide is the first active child, and its height is 100.
        _pages[1].SetActive(false);
        _t.Game.Step();
        Assert.Equal(new Vector2(500, 100), Size);
    }

    [Fact]
    public void The_width_follows_the_first_active_child_and_the_height_stays()
    {
        _content.AddComponent<ScrollContentsWidth_Controll>();
        _t.Game.Step();
        Assert.Equal(new Vector2(200, 300), Size);

        // Child order decides, not the order of activation: the page turned on last takes over
        // because it was created first.
        _pages[0].SetActive(true);
        _t.Game.Step();
        Assert.Equal(new Vector2(90, 300), Size);
    }

    [Fact]
    public void Without_an_active_child_nothing_changes()
    {
        foreach (var page in _pages) page.SetActive(false);
        _content.AddComponent<ScrollContentsHeight_Controll>();

        _t.Game.Step();

        Assert.Equal(new Vector2(500, 300), Size);
    }

    [Fact]
    public void The_size_follows_changes_made_by_the_frames_updates()
    {
        _content.AddComponent<ScrollContentsHeight_Controll>();
        _pages[1].AddComponent<Grower>();

        _t.Game.Step();

        // Tall's 800 plus the 10 added in this same frame; a sizer running before the updates
        // would still give 800.
        Assert.Equal(new Vector2(500, 810), Size);
    }

    /// <summary>Grows its page by 10 in its update, before the sizer's late update reads it.</summary>
    private sealed class Grower : Component
    {
        protected override void Update() => UiRect!.SizeDelta += new Vector2(0, 10);
    }
}
