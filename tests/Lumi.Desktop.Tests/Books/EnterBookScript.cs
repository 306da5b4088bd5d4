using Lumi.Desktop.Tests.FirstRun;

namespace Lumi.Desktop.Tests.Books;

/// <summary>
/// Entering books, as an automation script from an empty data folder: the first run to the main
/// menu, book 3 downloaded and played, the robot's drive, the container loading its page, book 3's
/// sub menu, home to the main menu, the sample book played without a download, and its second page
/// button asking for the video screen through the loading page.
/// </summary>
public static class EnterBookScript
{
    /// <summary>The screenshots the script takes, when it is given a folder for them.</summary>
    public static readonly string[] Screenshots = ["main.png", "container.png", "submenu-03.png", "main-again.png", "submenu-01.png"];

    public static string Text(string? screenshots = null)
    {
        string Shot(string name) => FirstRunScript.Shot(screenshots, name);
        return FirstRunScript.ToStart() + $"""
            wait-scene vm_b_lum_Main 60
            wait 2
            {Shot("main.png")}click-object Book_03/Download_Btn
            wait-log "Dialog: 루미 STEP1" 10
            click-object DialogButton_확인
            wait-log "모든 에셋번들 다운로드 완료" 60
            wait 1
            click-object Book_03/Play_Btn
            wait-log "3번 이동 완료" 30
            wait-scene vm_b_lum_Contaner 30
            wait-log "AssetBundleRequest Progress:" 30
            {Shot("container.png")}wait-log "--2---" 30
            wait 1
            {Shot("submenu-03.png")}click-object HomeBtn
            wait-log "Go Main" 10
            wait-scene vm_b_lum_Main 30
            wait-log "currentPage : 0" 30
            wait 2
            {Shot("main-again.png")}click-object Book_01/Play_Btn
            wait-scene vm_b_lum_Contaner 30
            wait-log "여기 탐!!!! vm_b_lum_step1_01" 30
            wait-log "--2---" 30
            wait 1
            {Shot("submenu-01.png")}click-object PageBtn_02
            wait-log "vm_b_lum_step1_01_02_800K" 10
            wait-log "Load Scene: vm_b_lum_Loading" 10
            wait-log "about to vm_b_lum_Video load!" 30
            quit
            """;
    }
}
