using Lumi.Desktop.Tests.FirstRun;
using Lumi.Desktop.Tests.VideoScreen;

namespace Lumi.Desktop.Tests.WholeRoad;

/// <summary>
/// The whole road a family takes with the app, as automation scripts in two runs on one data folder. The
/// first run starts from an empty data folder: the permissions, the intro, the main menu, books 3 and 5
/// downloaded, book 3 played (the robot's drive, its sub menu, page 2's video dragged along and paused,
/// back, its activity page, home), the sample book's opening song played to its end, then trash mode and
/// book 5 deleted after the question. The second run is a restart: every book not on the device offers its download, and
/// book 3 plays from the device.
/// </summary>
public static class WholeRoadScript
{
    /// <summary>From a book's page back on the container's sub menu, its home button to the shelf's first page.</summary>
    public const string HomeFromTheBook = """
        wait-scene vm_b_lum_Contaner 30
        wait-log "덥개: False" 30
        wait 1
        click-object HomeBtn
        wait-scene vm_b_lum_Main 30
        wait-log "currentPage : 0" 30

        """;

    /// <summary>The books the first run downloads; the second of them is deleted again.</summary>
    public const int Kept = 3;
    public const int Deleted = 5;

    /// <summary>The screenshots of the two runs, when they are given a folder for them, in the order they are taken.</summary>
    public static readonly string[] Screenshots =
    [
        "permission.png", "prompt.png", "intro-a.png", "intro-b.png", "shelf.png", "offer.png", "two-books.png", "robot.png",
        "submenu.png", "video.png", "paused.png", "activity.png", "song.png", "trash.png", "deleted.png",
        "restart.png", "restart-page-2.png", "restart-submenu.png",
    ];

    public static string FirstRun(string? screenshots = null)
    {
        string Shot(string name) => FirstRunScript.Shot(screenshots, name);
        return FirstRunScript.ToStart(screenshots) + $"""
            wait-scene vm_b_lum_Main 30
            wait-log "currentPage : 0" 10
            wait 1
            {Shot("shelf.png")}click-object Book_{Kept:D2}/Download_Btn
            wait-log "Dialog: 루미 STEP1" 10
            wait 0.3
            {Shot("offer.png")}click-object DialogButton_확인
            wait-log "모든 에셋번들 다운로드 완료" 60
            wait 1
            click-object Book_{Deleted:D2}/Download_Btn
            wait-log "Dialog: 루미 STEP1" 10
            click-object DialogButton_확인
            wait-log "모든 에셋번들 다운로드 완료" 60
            wait 1
            {Shot("two-books.png")}click-object Book_{Kept:D2}/Play_Btn
            wait-log "dist: " 10
            wait 1
            {Shot("robot.png")}wait-log "{Kept}번 이동 완료" 10
            wait-scene vm_b_lum_Contaner 30
            wait-log "덥개: False" 30
            wait 1
            {Shot("submenu.png")}click-object PageBtn_02
            wait-scene vm_b_lum_Video 30
            wait-log "OnFirstFrameReady" 30
            wait 1
            {Shot("video.png")}drag 300 655 626 655 0.5
            wait 0.3
            click-object PauseBtn
            wait 0.5
            {Shot("paused.png")}click-object PlayBtn
            wait 0.5
            click-object BackBtn
            wait-scene vm_b_lum_Contaner 30
            wait-log "덥개: False" 30
            wait 1
            click-object InsungBtn
            wait-log "Activity: 0" 10
            wait 1
            {Shot("activity.png")}click-object BackBtn
            wait 1
            click-object HomeBtn
            wait-scene vm_b_lum_Main 30
            wait-log "currentPage : 0" 30
            wait 2
            {VideoScreenScript.ToSampleBookSong}
            wait-log "OnFirstFrameReady" 30
            wait 1
            {Shot("song.png")}wait-log "OnEnd" 30
            {HomeFromTheBook}wait 1
            click-object TrashBtn
            wait 0.5
            {Shot("trash.png")}click-object Book_{Deleted:D2}/X_Btn
            wait-log "Index : {Deleted}" 5
            wait-log "Dialog: 루미 STEP1" 5
            click-object DialogButton_지우기
            wait 0.5
            {Shot("deleted.png")}quit
            """;
    }

    /// <summary>
    /// The restart: on the shelf every book but the sample and the kept one answers its download button with
    /// the download offer (which is cancelled), page by page, and the kept one opens from the device.
    /// </summary>
    public static string Restart(string? screenshots = null)
    {
        string Shot(string name) => FirstRunScript.Shot(screenshots, name);
        string Offers(IEnumerable<int> books) => string.Concat(books.Where(b => b != 1 && b != Kept).Select(b => $"""
            click-object Book_{b:D2}/Download_Btn
            wait-log "contents_Index : {b - 1}" 5
            wait-log "Dialog: 루미 STEP1" 5
            click-object DialogButton_취소

            """));
        return $"""
            {FirstRunScript.IntroToShelf}wait 1
            {Shot("restart.png")}{Offers(Enumerable.Range(1, 6))}click-object NextBtn
            wait-log "OnLerpComplete" 10
            wait 0.3
            {Shot("restart-page-2.png")}{Offers(Enumerable.Range(7, 6))}click-object PrevBtn
            wait-log "OnLerpComplete" 10
            wait 0.5
            click-object Book_{Kept:D2}/Play_Btn
            wait-log "{Kept}번 이동 완료" 20
            wait-scene vm_b_lum_Contaner 30
            wait-log "덥개: False" 30
            wait 1
            {Shot("restart-submenu.png")}quit
            """;
    }
}
