/*
 * Checks how a Text component turns its content into DrawText commands: bold runs, line breaks,
 * wrapping, alignment and the transform. Make puts a text of font size 20 in the middle of the
 * default 1280 × 720 screen, and Draw builds a frame and returns its commands in order. One em is
 * therefore 20 pixels, and a 400 × 100 rectangle covers x 440..840 and y 310..410, from which the
 * expected positions follow.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.UI;

// Widths come from the estimating measurer: a Hangul syllable is one em, a space 0.3, other
// characters 0.55, bold 5 % wider.
public class TextTests
{
    private static Text Make(UiTestGame t, string content, Vector2 size, TextAlignment alignment = TextAlignment.UpperLeft)
    {
        var o = t.Game.CreateObject("Text", t.Canvas());
        o.UiRect!.SizeDelta = size;
        var text = o.AddComponent<Text>();
        text.Content = content;
        text.FontSize = 20;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// The cast throws on any other kind of command, so these scenes may draw nothing but text.
    /// </summary>
    private static List<DrawText> Draw(UiTestGame t) => t.Frame().Commands.Cast<DrawText>().ToList();

    [Fact]
    public void Bold_spans_become_runs_placed_one_after_the_other()
    {
        using var t = new UiTestGame();
        Make(t, "<b>저장공간</b> : 콘텐츠 저장", new Vector2(400, 100));

        var runs = Draw(t);

        Assert.Equal(["저장공간", " : 콘텐츠 저장"], runs.Select(r => r.Text));
        Assert.Equal([true, false], runs.Select(r => r.Bold));
        Assert.Equal(440, runs[0].Bounds.X, 3);
        // Four bold syllables take 4 * 20 * 1.05 = 84 pixels, so the second run starts at 524.
        Assert.Equal(440 + 4 * 20 * 1.05f, runs[1].Bounds.X, 3);
        Assert.Equal(runs[0].Bounds.Y, runs[1].Bounds.Y);
        Assert.Equal(310, runs[0].Bounds.Y, 3); // the top of the rectangle, y down
    }

    [Fact]
    public void A_right_aligned_line_of_runs_ends_at_the_right_edge()
    {
        using var t = new UiTestGame();
        Make(t, "가<b>나</b>", new Vector2(400, 100), TextAlignment.LowerRight);

        var runs = Draw(t);

        // The last run meets the right edge at 840, and the lower alignment puts its bottom at
        // 410.
        Assert.Equal(840, runs[1].Bounds.XMax, 3);
        Assert.Equal(410, runs[1].Bounds.YMax, 3);
    }

    [Fact]
    public void Line_breaks_stack_lines_and_a_lone_run_keeps_the_alignment()
    {
        using var t = new UiTestGame();
        Make(t, "새로운 업데이트가 있습니다.\n 마켓으로 이동 합니다.", new Vector2(600, 100), TextAlignment.MiddleCenter);

        var lines = Draw(t);

        Assert.Equal(["새로운 업데이트가 있습니다.", " 마켓으로 이동 합니다."], lines.Select(l => l.Text));
        Assert.All(lines, l => Assert.Equal(TextAlignment.MiddleCenter, l.Alignment));
        // Two lines of 24 pixels make 48, centred on y 360: 336 to 384. A line of one run has the
        // full 600 pixels as its bounds and carries its alignment in the command.
        Assert.Equal(new Rect(340, 336, 600, 24), lines[0].Bounds);
        Assert.Equal(new Rect(340, 360, 600, 24), lines[1].Bounds);
    }

    [Fact]
    public void Long_lines_wrap_at_spaces()
    {
        using var t = new UiTestGame();
        var text = Make(t, "가나다 라마바 사아자", new Vector2(100, 100));

        // A word is 60 pixels and two with a space are 126, over the 100 available, so each stands
        // alone and the spaces at the breaks are dropped.
        Assert.Equal(["가나다", "라마바", "사아자"], Draw(t).Select(l => l.Text));

        text.Wrap = false;
        Assert.Equal(["가나다 라마바 사아자"], Draw(t).Select(l => l.Text));
    }

    [Fact]
    public void Without_rich_text_the_tags_are_text()
    {
        using var t = new UiTestGame();
        var text = Make(t, "<b>T</b>", new Vector2(400, 100));
        text.RichText = false;
        // With tags left unparsed, boldness can come only from this property.
        text.Bold = true;

        var run = Assert.Single(Draw(t));

        Assert.Equal("<b>T</b>", run.Text);
        Assert.True(run.Bold);
    }

    [Fact]
    public void Turned_and_scaled_text_turns_and_grows_on_screen()
    {
        using var t = new UiTestGame();
        var text = Make(t, "가", new Vector2(100, 40), TextAlignment.MiddleCenter);
        text.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        text.Transform.LocalScale = new Vector3(2, 2, 1);

        var run = Assert.Single(Draw(t));

        // The scale of 2 doubles the font size of 20 and the width of 100. The turn of 90 comes
        // out as -90 because y points down in draw commands.
        Assert.Equal(40, run.FontSize, 3);
        Assert.Equal(-90, run.RotationDegrees, 3);
        Assert.Equal(new Vector2(640, 360), run.Bounds.Center);
        Assert.Equal(200, run.Bounds.Width, 3);
    }
}
