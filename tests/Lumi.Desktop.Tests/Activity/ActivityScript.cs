using System.Globalization;
using System.Numerics;
using Lumi.Scenes;

namespace Lumi.Desktop.Tests.Activity;

/// <summary>
/// Book 3's activity page played by an automation script: from the intro to the main menu, the book
/// downloaded and entered, its sub menu, then on the activity page one pair joined and one line
/// dropped into empty space, the clock hand set to three o'clock, a star tapped, a line drawn, the
/// other pairs joined, the completion popup, and back to the sub menu. The page's world grows with
/// the width of the screen, so where its pieces are in design coordinates depends on the screen.
/// </summary>
public static class ActivityScript
{
    public const int Book = 3;

    public static readonly string[] Shots = ["submenu.png", "activity.png", "lines.png", "clock.png", "draw.png", "popup.png", "back.png"];

    public static string Text(int width, int height, string screenshots)
    {
        string Shot(string name) => $"screenshot {Path.Combine(screenshots, name)}";
        string Drag(Vector2 from, Vector2 to) => string.Create(CultureInfo.InvariantCulture,
            $"drag {Design(from, width, height).X:0} {Design(from, width, height).Y:0} {Design(to, width, height).X:0} {Design(to, width, height).Y:0} 0.5");
        string Pair(int row) => Drag(Picture(row), Shadow(row));
        var star = Design(ActivityPage.StarsAt[0], width, height);
        var clock = ActivityPage.ClockAt;
        var paper = ActivityPage.PaperAt;
        return string.Join('\n',
        [
            "wait-scene vm_b_lum_Intro 60",
            "wait-log \"MovieEnd Event\" 60",
            "click-object startBtn",
            "wait-scene vm_b_lum_Main 60",
            "wait 2",
            $"click-object Book_{Book:D2}/Download_Btn",
            "wait-log \"Dialog: 루미 STEP1\" 10",
            "click-object DialogButton_확인",
            "wait-log \"모든 에셋번들 다운로드 완료\" 60",
            $"click-object Book_{Book:D2}/Play_Btn",
            "wait-log \"Scene 'vm_b_lum_Contaner' activated\" 60",
            "wait 3",
            Shot("submenu.png"),
            "click-object InsungBtn",
            "wait-log \"Activity: 0\" 10",
            "wait 1",
            Shot("activity.png"),
            Pair(0),
            "wait-log \"짝을 찾았어요: 1/3\" 10",
            Drag(Picture(1), new Vector2(0, -0.7f)),
            "wait 0.5",
            Shot("lines.png"),
            "click-object ClockTab",
            "wait-log \"Activity: 1\" 10",
            Drag(clock + new Vector2(0, 1.2f), clock + new Vector2(1.2f, 0)),
            "wait-log \"3, 15\" 10",
            string.Create(CultureInfo.InvariantCulture, $"click {star.X:0} {star.Y:0}"),
            "wait-log click 10",
            "wait 0.3",
            Shot("clock.png"),
            "click-object DrawTab",
            "wait-log \"Activity: 2\" 10",
            Drag(paper + new Vector2(-2.5f, 0.8f), paper + new Vector2(2.5f, -1f)),
            "wait 0.5",
            Shot("draw.png"),
            "click-object MatchTab",
            "wait-log \"Activity: 0\" 10",
            Pair(1),
            Pair(2),
            "wait-log \"Match complete\" 10",
            "wait 2",
            Shot("popup.png"),
            "click-object MenuBtn",
            "wait 1",
            Shot("back.png"),
            "quit",
        ]);
    }

    private static Vector2 Picture(int row) => new(ActivityPage.PictureX, ActivityPage.RowY[row]);

    private static Vector2 Shadow(int row) => new(ActivityPage.ShadowX, ActivityPage.RowY[ActivityPage.ShadowRow(Book, row)]);

    /// <summary>
    /// Where a point of the page's designed world lies in design coordinates (1280 × 720, origin top
    /// left) on a screen of <paramref name="width"/> × <paramref name="height"/>: the fitted world is
    /// the design grown by k, the width of the view of the size 4 camera over the design's 7.11.
    /// </summary>
    private static Vector2 Design(Vector2 world, int width, int height)
    {
        var k = 4f * width / height / 7.11f;
        var pixelsPerUnit = height / 8f;
        var screen = new Vector2(width / 2f + world.X * k * pixelsPerUnit, height / 2f - world.Y * k * pixelsPerUnit);
        return new Vector2(screen.X * 1280 / width, screen.Y * 720 / height);
    }
}
