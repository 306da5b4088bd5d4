namespace Lumi.ContentBuilder;

/// <summary>
/// The content builder: <c>Lumi.ContentBuilder [--out DIR]</c> writes the app's content below DIR (default "out"
/// below the current directory).
/// <list type="bullet">
/// <item><c>host/catalogue.json</c>: what the content host offers: the app ids with the announced app version and
/// store page, and the twelve books (article numbers 3762 to 3773, folders "books/01/" to "books/12/").</item>
/// <item><c>host/books/NN/</c>: each book's files as the host serves them.</item>
/// <item><c>package/resources/Sound/NAME.wav</c>: the named clips, 16-bit PCM at 48 kHz: "BtnSnd", the looping
/// tunes "Bgm_Main" and "Bgm_Sub", and the effects "recycle", "Gear", "Drag", "Arm", "End", "SelectEffect",
/// "Correct", "Wrong", "Complete".</item>
/// <item><c>package/resources/UI/NAME.png</c>: "button", "popup_panel", "progress_bg", "progress_fill",
/// "start_button", the icons "icon_back", "icon_home", "icon_trash", "icon_sound_on", "icon_sound_off",
/// "icon_download", "icon_play", the covers "cover_01" to "cover_12", the loading frames "loading_0" to
/// "loading_7", "robot", and the activity pages' "activity_…" pictures (the matching game's
/// "activity_picture_0" to "activity_picture_11" and their "activity_shadow_N").</item>
/// <item><c>package/scenes/</c> and <c>package/assets/</c>: the app's scenes and its read-only files (films).</item>
/// </list>
/// Building is incremental: a step whose outputs exist and whose input stamp (recorded in <c>.stamps/STEP.txt</c>)
/// is unchanged is skipped. The same inputs always give byte-identical files.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var outFolder = "out";
        if (args is ["--out", var folder])
        {
            outFolder = folder;
        }
        else if (args.Length > 0)
        {
            Console.Error.WriteLine("usage: Lumi.ContentBuilder [--out DIR]");
            return 2;
        }
        var context = new BuildContext(outFolder, Console.Out);
        var report = BuildRunner.Run(context, BuildSteps.All);
        Console.WriteLine($"content in {context.OutFolder}: {report.Built.Count} steps built, {report.Skipped.Count} up to date");
        return 0;
    }
}
