using Lumi.App.Tests.audio;
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.content;

/// <summary>
/// Books as the app finds them on the device: a folder "Data/NN" with a manifest and the files it
/// lists, a scene bundle holding the real sub menu page (with one-pixel pictures and short silent
/// clips), and the sample page among the packaged resources.
/// </summary>
internal static class BookFiles
{
    /// <summary>How long the click sound of these books plays.</summary>
    public const double ClickSeconds = 0.1;

    public static byte[] Png => TestPictures.OnePixelPng;

    public static SubMenuLook Look(int book) => new(book, "테스트 책", 1, Color.FromBytes(200, 80, 60), Color.FromBytes(90, 30, 20), Color.FromBytes(250, 230, 220));

    public static byte[] Clip(string name) => SoundClipBytes.Wav16(48000, (int)((name == "BtnSnd" ? ClickSeconds : 1.0) * 48000));

    /// <summary>The scene bundle of <paramref name="book"/>, its page stored under <paramref name="page"/> (default: the step 1 name).</summary>
    public static void WriteBundle(string path, int book, string? page = null)
    {
        var assets = PageAssets.ForBundle();
        var root = SubMenuPage.Build(Look(book), assets);
        root.Name = page ?? root.Name;
        var writer = new ContentBundleWriter();
        writer.AddObject(root.Name, root);
        foreach (var picture in assets.Pictures) writer.AddAsset<Sprite>(picture, ".png", Png);
        foreach (var clip in assets.Clips) writer.AddAsset<SoundClip>(clip, ".wav", Clip(clip));
        writer.Save(path);
    }

    /// <summary>
    /// "Data/NN" of <paramref name="dataFolder"/>: a manifest listing the scene bundle of <paramref name="page"/> and
    /// <paramref name="videos"/>, each file written but those in <paramref name="leftOut"/>. Returns the folder.
    /// </summary>
    public static string WriteBook(string dataFolder, int book, string page, string[] videos, params string[] leftOut)
    {
        var folder = Path.Combine(dataFolder, "Data", book.ToString("D2"));
        Directory.CreateDirectory(folder);
        string[] files = [page + ".bundle", .. videos];
        var manifest = new IniFile();
        manifest.BeginGroup("VerSion");
        manifest.SetInt("Ver", 1);
        manifest.EndGroup();
        manifest.BeginGroup("AssetBundleInfo");
        for (var i = 0; i < files.Length; i++) manifest.SetString("Bundle" + i, files[i]);
        manifest.EndGroup();
        File.WriteAllText(Path.Combine(folder, "AssetBundleInfo.txt"), manifest.ToString());
        if (!leftOut.Contains(files[0])) WriteBundle(Path.Combine(folder, files[0]), book, page);
        foreach (var video in videos.Except(leftOut)) File.WriteAllBytes(Path.Combine(folder, video), [0, 0, 0, 24]);
        return folder;
    }

    /// <summary>The sample book's page "Book/NAME" and the clips it plays among the packaged resources of <paramref name="game"/>.</summary>
    public static void WritePackagedPage(Game game, int book, string? page = null)
    {
        var root = SubMenuPage.Build(Look(book), PageAssets.ForPackage());
        root.Name = page ?? root.Name;
        var data = new System.Text.Json.Nodes.JsonObject { ["objects"] = ObjectTreeWriter.Write([root]) };
        var resources = game.Folders.ResourceFolder;
        Directory.CreateDirectory(Path.Combine(resources, "Book"));
        File.WriteAllText(Path.Combine(resources, "Book", root.Name + ".template.json"), data.ToJsonString());
        Directory.CreateDirectory(Path.Combine(resources, "Sound"));
        foreach (var clip in new[] { "BtnSnd", "Bgm_Sub" }) File.WriteAllBytes(Path.Combine(resources, "Sound", clip + ".wav"), Clip(clip));
    }
}
