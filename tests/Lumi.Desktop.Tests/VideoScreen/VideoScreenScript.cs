namespace Lumi.Desktop.Tests.VideoScreen;

/// <summary>
/// The video screen as a parent meets it, as automation scripts: from the main menu book 3 is
/// downloaded and opened, and its sub menu leads to the page videos and the songs.
/// </summary>
public static class VideoScreenScript
{
    /// <summary>Design coordinates of the seek slider's track: its row, its left end and its middle.</summary>
    private const int SeekRow = 655;
    private const int SeekStart = 300;
    private const int SeekMiddle = 626;

    /// <summary>
    /// Page 2 of book 3 plays; its bars slide away and come back on a tap; the seek slider is dragged to the
    /// middle; pause, play, sound off, back to the sub menu. Then the sample book's opening song plays to its
    /// end and returns to that book's sub menu by itself. Screenshots go into <paramref name="shots"/>.
    /// </summary>
    public static string PageVideoAndSong(string shots) => $"""
        {ToSubMenuOfBook3}
        click-object PageBtn_02
        wait-scene vm_b_lum_Video 30
        wait-log "OnFirstFrameReady" 30
        wait 1
        screenshot {Path.Combine(shots, "bars-shown.png")}
        wait 3
        screenshot {Path.Combine(shots, "bars-hidden.png")}
        click-object TouchArea
        wait 1
        screenshot {Path.Combine(shots, "bars-back.png")}
        drag {SeekStart} {SeekRow} {SeekMiddle} {SeekRow} 0.5
        wait 0.3
        click-object PauseBtn
        wait 0.5
        screenshot {Path.Combine(shots, "paused.png")}
        wait 0.5
        screenshot {Path.Combine(shots, "paused-later.png")}
        click-object PlayBtn
        wait 0.5
        click-object MuteToggle
        wait 0.3
        click-object BackBtn
        wait-scene vm_b_lum_Contaner 30
        wait-log "덥개: False" 30
        wait 1
        click-object HomeBtn
        wait-scene vm_b_lum_Main 30
        wait 4
        {ToSampleBookSong}
        wait-log "OnEnd" 30
        wait-scene vm_b_lum_Contaner 30
        wait-log "덥개: False" 30
        quit
        """;

    /// <summary>Page 2 of book 3, whose video is in none of its qualities: the notice, then its button back to the sub menu.</summary>
    public static string MissingPageVideo(string shots) => $"""
        {ToSubMenuOfBook3}
        click-object PageBtn_02
        wait-scene vm_b_lum_Video 30
        wait-log "No video file found" 30
        wait 0.5
        screenshot {Path.Combine(shots, "notice.png")}
        click-object DialogButton_확인
        wait-scene vm_b_lum_Contaner 30
        wait-log "덥개: False" 30
        quit
        """;

    /// <summary>From the main menu, the sample book's sub menu and in it the opening song, until the video screen shows.</summary>
    public const string ToSampleBookSong = """
        click-object Book_01/Play_Btn
        wait-scene vm_b_lum_Contaner 60
        wait-log "덥개: False" 30
        wait 1
        click-object OpenSongBtn
        wait-scene vm_b_lum_Video 30
        """;

    /// <summary>Past the intro to the main menu, book 3 downloaded and opened: its sub menu is shown.</summary>
    private const string ToSubMenuOfBook3 = """
        wait-scene vm_b_lum_Intro 60
        wait-log "MovieEnd Event" 30
        click-object startBtn
        wait-scene vm_b_lum_Main 60
        wait 4
        click-object Book_03/Download_Btn
        wait 1
        click-object DialogButton_확인
        wait-log "모든 에셋번들 다운로드 완료" 60
        wait 2
        click-object Book_03/Play_Btn
        wait-scene vm_b_lum_Contaner 60
        wait-log "덥개: False" 30
        wait 1
        """;
}
