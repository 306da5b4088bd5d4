using Lumi.ContentHost;

namespace Lumi.ContentBuilder;

/// <summary>
/// The content builder: <c>Lumi.ContentBuilder [--out DIR] [--book-version BOOK=VERSION]... [--publish DIR --public-url URL]</c>
/// writes the app's content below DIR (default "out" below the current directory). <c>--book-version 3=2</c> publishes
/// version 2 of book 3; published versions are kept in DIR/book-versions.json for later builds (see
/// <see cref="BookVersions"/>). With <c>--publish</c> it then publishes the content host's folder for a static web
/// server (see <see cref="CataloguePublisher"/>), announcing the books under URL.
/// <list type="bullet">
/// <item><c>host/catalogue.json</c>: what the content host offers: the app ids with the announced app version and
/// store page, and the twelve books (article numbers 3762 to 3773, folders "books/01/" to "books/12/").</item>
/// <item><c>host/books/NN/</c>: each book's files as the host serves them: its manifest "AssetBundleInfo.txt"
/// (<see cref="BookManifestStep"/>) and the files it lists.</item>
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
    private const string Usage = "usage: Lumi.ContentBuilder [--out DIR] [--book-version BOOK=VERSION]... [--publish DIR --public-url URL]";

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var outFolder, out var publications, out var publishFolder, out var publicUrl))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        try
        {
            // A bad address is refused before the build, not after it.
            if (publicUrl != null) CataloguePublisher.PublicRoot(publicUrl);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"content builder: {e.Message}");
            return 2;
        }
        var context = new BuildContext(outFolder, Console.Out);
        BookVersions versions;
        try
        {
            versions = publications.Aggregate(BookVersions.Load(context.OutFolder), (all, publication) => all.With(publication));
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"content builder: {e.Message}");
            return 2;
        }
        if (publications.Count > 0) versions.Save(context.OutFolder);
        var report = BuildRunner.Run(context, BuildSteps.For(versions));
        Console.WriteLine($"content in {context.OutFolder}: {report.Built.Count} steps built, {report.Skipped.Count} up to date");
        return publishFolder == null || publicUrl == null ? 0 : Publish(context, publishFolder, publicUrl);
    }

    private static int Publish(BuildContext context, string publishFolder, string publicUrl)
    {
        Uri root;
        try
        {
            root = CataloguePublisher.Publish(context.PathOf(ContentLayout.HostFolder), publishFolder, publicUrl);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"content builder: cannot publish: {e.Message}");
            return 1;
        }
        var folder = Path.GetFullPath(publishFolder);
        Console.WriteLine($"catalogue published in {folder} for {root}; nginx server block: {Path.Combine(folder, NginxServerBlock.FileName)}");
        return 0;
    }

    private static bool TryParse(string[] args, out string outFolder, out List<string> publications, out string? publishFolder, out string? publicUrl)
    {
        outFolder = "out";
        publications = [];
        publishFolder = null;
        publicUrl = null;
        for (var i = 0; i < args.Length; i += 2)
        {
            var value = i + 1 < args.Length && args[i + 1].Length > 0 ? args[i + 1] : null;
            if (value == null) return false;
            switch (args[i])
            {
                case "--out":
                    outFolder = value;
                    break;
                case "--book-version":
                    publications.Add(value);
                    break;
                case "--publish":
                    publishFolder = value;
                    break;
                case "--public-url":
                    publicUrl = value;
                    break;
                default:
                    return false;
            }
        }
        // Publishing needs both: where to, and the address the books are announced under.
        return (publishFolder == null) == (publicUrl == null);
    }
}
