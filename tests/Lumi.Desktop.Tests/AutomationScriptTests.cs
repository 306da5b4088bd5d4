/*
 * Pins down the script language by what AutomationScript.Parse makes of it: the step each good
 * line becomes, and the message each bad line gets. No step is played, so no app or window is
 * needed. Good lines are parsed alone and compared as whole steps, while bad lines are placed
 * inside a small script so that the reported line number is checked too.
 */
using System.Numerics;
using Lumi.Desktop.Automation;
using Lumi.Engine;

namespace Lumi.Desktop.Tests;

public class AutomationScriptTests
{
    /// <summary>
    /// Each step carries its line number, its trimmed text and its values. Outer blanks go but
    /// inner ones stay, so "  wait\t2  " keeps its tab. A number at the end of wait-log is a
    /// timeout only if text stands before it: "다운로드 완료 5" waits up to 5 seconds, while "42" alone
    /// is the text to wait for. Quotes keep a final number, as in "version 3", or outer spaces as
    /// part of the text.
    /// </summary>
    public static TheoryData<string, ScriptStep> GoodLines => new()
    {
        { "wait 0.5", new WaitStep(1, "wait 0.5", 0.5) },
        { "wait 0", new WaitStep(1, "wait 0", 0) },
        { "wait 86400", new WaitStep(1, "wait 86400", 86400) },
        { "wait-scene Intro 86400", new WaitSceneStep(1, "wait-scene Intro 86400", "Intro", 86400) },
        { "  wait\t2  ", new WaitStep(1, "wait\t2", 2) },
        { "wait-scene vm_b_lum_Main", new WaitSceneStep(1, "wait-scene vm_b_lum_Main", "vm_b_lum_Main", ScriptStep.DefaultTimeout) },
        { "wait-scene Intro 12.5", new WaitSceneStep(1, "wait-scene Intro 12.5", "Intro", 12.5) },
        { "wait-log Scene 'Main' activated", new WaitLogStep(1, "wait-log Scene 'Main' activated", "Scene 'Main' activated", ScriptStep.DefaultTimeout) },
        { "wait-log 다운로드 완료 5", new WaitLogStep(1, "wait-log 다운로드 완료 5", "다운로드 완료", 5) },
        { "wait-log 42", new WaitLogStep(1, "wait-log 42", "42", ScriptStep.DefaultTimeout) },
        { "wait-log \"version 3\"", new WaitLogStep(1, "wait-log \"version 3\"", "version 3", ScriptStep.DefaultTimeout) },
        { "wait-log \" spaced \" 2", new WaitLogStep(1, "wait-log \" spaced \" 2", " spaced ", 2) },
        { "click 640 360", new ClickStep(1, "click 640 360", new Vector2(640, 360)) },
        { "click 0 720", new ClickStep(1, "click 0 720", new Vector2(0, 720)) },
        { "click-object Button (1)", new ClickObjectStep(1, "click-object Button (1)", "Button (1)") },
        { "drag 100 200 300 400", new DragStep(1, "drag 100 200 300 400", new Vector2(100, 200), new Vector2(300, 400), DragStep.DefaultSeconds) },
        { "drag 0 0 1280 720 2.5", new DragStep(1, "drag 0 0 1280 720 2.5", Vector2.Zero, new Vector2(1280, 720), 2.5) },
        { "key Escape", new KeyStep(1, "key Escape", Key.Escape) },
        { "key f9", new KeyStep(1, "key f9", Key.F9) },
        { "key D1", new KeyStep(1, "key D1", Key.D1) },
        { "measure robot driving", new MeasureStep(1, "measure robot driving", "robot driving") },
        { "quit", new QuitStep(1, "quit") },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Parses_each_step(string line, ScriptStep expected)
    {
        var steps = AutomationScript.Parse(line);

        // Assert.Single also fails if one line yields no step or several.
        Assert.Equal(expected, Assert.Single(steps));
    }

    [Fact]
    public void Screenshot_paths_resolve_against_the_working_folder()
    {
        // The space in "my shelf.png" shows that the rest of the line is taken as one path.
        var step = Assert.IsType<ScreenshotStep>(Assert.Single(AutomationScript.Parse("screenshot shots/my shelf.png")));

        Assert.Equal(Path.GetFullPath("shots/my shelf.png"), step.File);
    }

    [Fact]
    public void Skips_comments_and_blank_lines_and_keeps_line_numbers()
    {
        var steps = AutomationScript.Parse("# demo\r\n\r\nwait 1\r\n   # indented comment\n\nquit\n");

        Assert.Equal([3, 6], steps.Select(s => s.Line));
        Assert.Equal("wait 1", steps[0].Text);
    }

    /// <summary>
    /// Several rows mark the edges of what the good lines allow. A wait may be 0 but a timeout may
    /// not, and 86400 passes while 86400.5 fails. Step names are case-sensitive, so "Wait" is
    /// unknown, though "key f9" is accepted. Key names must be real names: "1" is refused where
    /// "D1" is right, and so is "None". Control characters are echoed as escapes.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown step 'jump'")]
    [InlineData("Wait 1", "unknown step 'Wait'")]
    [InlineData("wait", "wait SECONDS")]
    [InlineData("wait 1 2", "wait SECONDS")]
    [InlineData("wait -1", "non-negative number")]
    [InlineData("wait soon", "got 'soon'")]
    [InlineData("wait NaN", "got 'NaN'")]
    [InlineData("wait 1,5", "got '1,5'")]
    [InlineData("wait 1e300", "up to 86400 (a day), got '1e300'")]
    [InlineData("wait 86400.5", "up to 86400 (a day)")]
    [InlineData("wait Infinity", "got 'Infinity'")]
    [InlineData("wait-scene Main 1e9", "up to 86400 (a day), got '1e9'")]
    [InlineData("wait-log \"Ready\" 100000", "up to 86400 (a day), got '100000'")]
    [InlineData("wait-scene", "wait-scene NAME [TIMEOUT]")]
    [InlineData("wait-scene Main 0", "positive number")]
    [InlineData("wait-scene Main 5 6", "wait-scene NAME [TIMEOUT]")]
    [InlineData("wait-log", "wait-log TEXT [TIMEOUT]")]
    [InlineData("wait-log \"open", "no closing")]
    [InlineData("wait-log \"\" 3", "needs a text")]
    [InlineData("wait-log \"Ready\" soon", "got 'soon'")]
    [InlineData("click 640", "click X Y")]
    [InlineData("click 1281 10", "design coordinates")]
    [InlineData("click 10 -1", "design coordinates")]
    [InlineData("click x 10", "design coordinates")]
    [InlineData("click-object", "click-object NAME")]
    [InlineData("drag 1 2 3", "drag X1 Y1 X2 Y2 [SECONDS]")]
    [InlineData("drag 1 2 3 4 5 6", "drag X1 Y1 X2 Y2 [SECONDS]")]
    [InlineData("drag 1 2 1300 4", "drag needs X from 0 to 1280")]
    [InlineData("drag 1 -2 3 4", "(design coordinates), got '1 -2'")]
    [InlineData("drag 1 2 3 4 0", "positive number")]
    [InlineData("drag 1 2 3 4 soon", "got 'soon'")]
    [InlineData("measure", "measure NAME")]
    [InlineData("key", "key NAME")]
    [InlineData("key Shift", "unknown key 'Shift'")]
    [InlineData("key 1", "unknown key '1'")]
    [InlineData("key None", "unknown key 'None'")]
    [InlineData("screenshot", "screenshot FILE")]
    [InlineData("screenshot shot\0.png", "must not contain a NUL character, got 'shot\\u0000.png'")]
    [InlineData("jump\u001b[2J", "unknown step 'jump\\u001B[2J'")]
    [InlineData("key A\u0007", "unknown key 'A\\u0007'")]
    [InlineData("click 1\u00852 3", "got '1\\u00852 3'")]
    [InlineData("quit now", "quit")]
    public void Reports_a_bad_line_with_its_number(string line, string problem)
    {
        // The bad line comes after a comment, a good step and a blank line, so its number is 4
        // only if all three are counted.
        var ex = Assert.Throws<ScriptParseException>(() => AutomationScript.Parse("# first\nwait 1\n\n" + line + "\nquit"));

        Assert.Equal(4, ex.Line);
        Assert.StartsWith("line 4: ", ex.Message);
        Assert.Contains(problem, ex.Message);
    }
}
