namespace Lumi.Desktop.Tests.FirstRun;

/// <summary>
/// The first run a child's parent sees, as an automation script: the permission popup, the
/// phone's prompts allowed one by one, start-up against the embedded host, the intro film to
/// its end, the start button, and the loading page on its way to the main menu.
/// </summary>
public static class FirstRunScript
{
    public static string Text(string? screenshots = null) =>
        ToStart(screenshots) + $"""
            wait-scene vm_b_lum_Loading 30
            wait-log "about to vm_b_lum_Main load!" 30
            wait 0.5
            {Shot(screenshots, "loading.png")}quit
            """;

    /// <summary>The steps from the permission screen to the press of the intro's start button, each on its line.</summary>
    public static string ToStart(string? screenshots = null) => $"""
        wait-scene vm_b_lum_Permission 30
        wait 0.5
        {Shot(screenshots, "permission.png")}click-object CheckButton
        wait-log "Permission prompt: android.permission.WRITE_EXTERNAL_STORAGE" 10
        wait 0.3
        {Shot(screenshots, "prompt.png")}click-object PermissionAllow
        wait-log "Permission prompt: android.permission.CAMERA" 10
        click-object PermissionAllow
        wait-log "Permission prompt: android.permission.RECORD_AUDIO" 10
        click-object PermissionAllow
        wait-log "Load Scene: vm_b_lum_Intro" 30
        wait-scene vm_b_lum_Intro 30
        wait 2
        {Shot(screenshots, "intro-a.png")}wait 1.5
        {Shot(screenshots, "intro-b.png")}wait-log "MovieEnd Event" 30
        click-object startBtn

        """;

    /// <summary>A later start, the permissions granted before: the intro to its end, its start button, the shelf's first page.</summary>
    public const string IntroToShelf = """
        wait-scene vm_b_lum_Intro 30
        wait-log "MovieEnd Event" 30
        click-object startBtn
        wait-scene vm_b_lum_Main 30
        wait-log "currentPage : 0" 10

        """;

    /// <summary>A screenshot step into <paramref name="screenshots"/>, or nothing without a folder.</summary>
    public static string Shot(string? screenshots, string name) => screenshots == null ? "" : $"screenshot {Path.Combine(screenshots, name)}\n";
}
