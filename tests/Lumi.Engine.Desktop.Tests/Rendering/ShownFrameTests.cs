/*
 * Checks when a frame may be skipped because the window already shows it. Remember takes the draw
 * list, window size and time of a drawn frame, and Matches compares a later frame with them. Frame
 * builds a fresh list on each call, so a match has to come from equal contents and not from the
 * same object.
 */
using System.Numerics;

namespace Lumi.Engine.Desktop.Tests.Rendering;

public class ShownFrameTests
{
    /// <summary>
    /// Well before RefreshAfter, so age cannot be what makes a comparison fail.
    /// </summary>
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(0.1);

    private readonly Texture2D _film = new("film", 2, 2);

    [Fact]
    public void A_frame_like_the_shown_one_needs_no_drawing()
    {
        var shown = new ShownFrame();
        // With nothing remembered yet there is no match, so the first frame gets drawn.
        Assert.False(shown.Matches(Frame(), 1280, 720, TimeSpan.Zero));

        shown.Remember(Frame(), 1280, 720, TimeSpan.Zero);

        // Built anew, command by command, as every frame is.
        Assert.True(shown.Matches(Frame(), 1280, 720, Soon));
    }

    [Fact]
    public void A_new_picture_in_a_texture_a_moved_quad_or_another_clear_colour_is_drawn()
    {
        var shown = new ShownFrame();
        shown.Remember(Frame(), 1280, 720, TimeSpan.Zero);

        // Each call changes one thing against the remembered frame.
        Assert.False(shown.Matches(Frame(x: 1), 1280, 720, Soon));
        Assert.False(shown.Matches(Frame(clip: new Rect(0, 0, 5, 5)), 1280, 720, Soon));
        Assert.False(shown.Matches(Frame(clearColor: Color.White), 1280, 720, Soon));
        Assert.False(shown.Matches(Frame(extra: true), 1280, 720, Soon));
        // Kept for last, since the lists share this texture and no later frame would match. The
        // list itself stays equal, so the change must be noticed through the texture's own state.
        _film.MarkChanged();
        Assert.False(shown.Matches(Frame(), 1280, 720, Soon));
    }

    [Fact]
    public void A_resized_window_or_an_old_picture_is_drawn_again()
    {
        var shown = new ShownFrame();
        shown.Remember(Frame(), 1280, 720, TimeSpan.Zero);

        Assert.False(shown.Matches(Frame(), 1920, 1080, Soon));
        // The limit itself already counts as too old.
        Assert.False(shown.Matches(Frame(), 1280, 720, ShownFrame.RefreshAfter));
    }

    private DrawList Frame(float x = 0, Rect? clip = null, Color? clearColor = null, bool extra = false)
    {
        var list = new DrawList { ClearColor = clearColor ?? Color.Black };
        list.Add(new DrawQuad(_film, new Rect(0, 0, 2, 2), new Vector2(x, 0), new Vector2(10, 0), new Vector2(10, 10), new Vector2(x, 10), Color.White));
        // Pushed after the quad, so the clip applies to what is added from here on.
        if (clip is { } c) list.PushClip(c);
        list.Add(new DrawText("안녕", new Rect(0, 0, 100, 20), 16, Color.Black, TextAlignment.UpperLeft, false));
        if (extra) list.Add(new DrawLine(Vector2.Zero, Vector2.One, 1, Color.White));
        return list;
    }
}
