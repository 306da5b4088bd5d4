using Lumi.Desktop.Tests.FirstRun;
using Lumi.Desktop.Tests.WholeRoad;

namespace Lumi.Desktop.Tests.Offline;

/// <summary>
/// A car trip: book 3 is downloaded at home, and the app is started again without network. Book 3 opens
/// from the device and its first page video plays; back on the shelf, a book not downloaded says that the
/// network is missing.
/// </summary>
public static class OfflineRoadScript
{
    public const int Book = 3;
    public const int NotDownloaded = 5;

    public static readonly string[] Screenshots = ["offline-shelf.png", "offline-video.png", "offline-toast.png"];

    public static string AtHome() => FirstRunScript.ToStart() + $"""
        wait-scene vm_b_lum_Main 30
        wait-log "currentPage : 0" 10
        click-object Book_{Book:D2}/Download_Btn
        wait-log "Dialog: 루미 STEP1" 10
        click-object DialogButton_확인
        wait-log "모든 에셋번들 다운로드 완료" 60
        wait 0.5
        quit
        """;

    public static string OnTheRoad(string shots)
    {
        string Shot(string name) => FirstRunScript.Shot(shots, name);
        return $"""
            {FirstRunScript.IntroToShelf}wait 1
            {Shot("offline-shelf.png")}click-object Book_{Book:D2}/Play_Btn
            wait-log "{Book}번 이동 완료" 15
            wait-scene vm_b_lum_Contaner 30
            wait-log "덥개: False" 30
            wait 1
            click-object PageBtn_01
            wait-scene vm_b_lum_Video 30
            wait-log "OnFirstFrameReady" 30
            wait 1.5
            {Shot("offline-video.png")}click-object BackBtn
            {WholeRoadScript.HomeFromTheBook}wait 1
            click-object Book_{NotDownloaded:D2}/Download_Btn
            wait-log "Toast: 네트워크에 연결되어 있지 않습니다." 10
            wait 0.5
            {Shot("offline-toast.png")}quit
            """;
    }
}
