using static Lumi.Desktop.Tests.FirstRun.FirstRunScript;

namespace Lumi.Desktop.Tests.MainMenu;

/// <summary>
/// The main menu end to end, as automation scripts in two runs of the app on one data folder. The first
/// run goes from an empty data folder through the intro to the shelf, pages to the second page and back,
/// downloads book 3 after the phone's question and plays it: the robot drives to it, grabs it, and the
/// content container is asked for. The second run, a restart, finds book 3 still downloaded in trash
/// mode, deletes it once the question is answered "지우기", and finds it offered for download again.
/// </summary>
public static class MainMenuScript
{
    public static string FirstRun(string? screenshots = null) => ToStart(screenshots) + $"""
        wait-scene vm_b_lum_Main 30
        wait-log "currentPage : 0" 10
        wait 0.5
        {Shot(screenshots, "shelf-1.png")}click-object NextBtn
        wait-log "OnLerpComplete" 10
        wait 0.3
        {Shot(screenshots, "shelf-2.png")}click-object PrevBtn
        wait-log "OnLerpComplete" 10
        click-object Book_03/Download_Btn
        wait-log "Dialog: 루미 STEP1" 10
        wait 0.3
        {Shot(screenshots, "offer.png")}click-object DialogButton_확인
        wait-log "Bundle URL" 10
        {Shot(screenshots, "downloading.png")}wait-log "모든 에셋번들 다운로드 완료" 60
        wait 0.5
        {Shot(screenshots, "downloaded.png")}click-object Book_03/Play_Btn
        wait-log "dist: 95" 10
        wait 1.1
        {Shot(screenshots, "robot.png")}wait-log "3번 이동 완료" 10
        wait 0.3
        {Shot(screenshots, "robot-at-book.png")}wait-log "Load Scene: vm_b_lum_Contaner" 10
        quit
        """;

    public static string Restart(string? screenshots = null) => $"""
        {IntroToShelf}wait 0.5
        {Shot(screenshots, "restart.png")}click-object TrashBtn
        wait 0.5
        {Shot(screenshots, "trash.png")}click-object Book_03/X_Btn
        wait-log "Index : 3" 5
        wait-log "Dialog: 루미 STEP1" 5
        wait 0.3
        {Shot(screenshots, "delete-question.png")}click-object DialogButton_지우기
        wait 0.5
        {Shot(screenshots, "deleted.png")}click-object Book_03/Download_Btn
        wait-log "Dialog: 루미 STEP1" 10
        click-object DialogButton_취소
        quit
        """;
}
