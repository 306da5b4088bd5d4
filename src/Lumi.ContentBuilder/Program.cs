namespace Lumi.ContentBuilder;

/// <summary>
/// The content builder: <c>Lumi.ContentBuilder [--out DIR] [--book-version BOOK=VERSION]...</c> writes the app's
/// content below DIR (default "out" below the current directory). <c>--book-version 3=2</c> publishes version 2 of
/// book 3; published versions are kept in DIR/book-versions.json for later builds (see <see cref="BookVersions"/>).
/// <list type="bullet">
/// <item><c>host/catalogue.json</c>: what the content host offers: the app ids with the announced app version and
/// store page, and the twelve books (article numbers 3762 to 3773, folders "books/01/" to "books/12/").</item>
/// <item><c>host/books/NN/</c>: each book's files as the host serves them: its manifest "AssetBundleInfo.txt"
/// (<see cref="BookManifestStep"/>) and the files it lists.</item>
/// <item><c>package/resources/Sound/NAME.wav</c>: the named clips, 16-bit PCM at 48 kHz: "BtnSnd", the looping
/// tunes "Bgm_Main" and "Bgm_Sub", and the effects "recycle", "Gear", "Drag", "Arm", "End", "SelectEffect".</item>
/// <item><c>package/resources/UI/NAME.png</c>: "button", "popup_panel", "progress_bg", "progress_fill",
/// "start_button", the icons "icon_back", "icon_home", "icon_trash", "icon_sound_on", "icon_sound_off",
/// "icon_download", "icon_play", the covers "cover_01" to "cover_12", the loading frames "loading_0" to
/// "loading_7", and "robot".</item>
/// <item><c>package/scenes/</c> and <c>package/assets/</c>: the app's scenes and its read-only files (films).</item>
/// </list>
/// Building is incremental: a step whose outputs exist and whose input stamp (recorded in <c>.stamps/STEP.txt</c>)
/// is unchanged is skipped. The same inputs always give byte-identical files.
/// </summary>
public static class Program
{
    const string Usage = "usage: Lumi.ContentBuilder [--out DIR] [--book-version BOOK=VERSION]...";

    public static int Main(string[] args)
    {
        var outFolder = "out";
        var publications = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (i + 1 < args.Length && args[i] == "--out") outFolder = args[++i];
            else if (i + 1 < args.Length && args[i] == "--book-version") publications.Add(args[++i]);
            else return Fail(Usage);
        }
        var context = new BuildContext(outFolder, Console.Out);
        BookVersions versions;
        try
        {
            versions = publications.Aggregate(BookVersions.Load(context.OutFolder), (all, publication) => all.With(publication));
        }
        catch (FormatException e)
        {
            return Fail("Lumi.ContentBuilder: " + e.Message);
        }
        if (publications.Count > 0) versions.Save(context.OutFolder);
        var report = BuildRunner.Run(context, BuildSteps.For(versions));
        Console.WriteLine($"content in {context.OutFolder}: {report.Built.Count} steps built, {report.Skipped.Count} up to date");
        return 0;
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
