using System.Text.Json.Nodes;

namespace Lumi.Engine.Tests.Scenes;

/// <summary>Decoding what object data names in the background, before the data is built on the frame.</summary>
public sealed class AssetDecodingTests : IDisposable
{
    private readonly TestGame _t = new();

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    /// <summary>Object data with one picture, named "UI/" + <paramref name="picture"/>, of which only those in <paramref name="onDisk"/> are files.</summary>
    private JsonArray Page(string picture, params string[] onDisk)
    {
        Directory.CreateDirectory(Path.Combine(Game.Folders.ResourceFolder, "UI"));
        foreach (var name in onDisk) File.WriteAllBytes(Path.Combine(Game.Folders.ResourceFolder, "UI", name + ".png"), TestPictures.OnePixelPng);
        var root = new SceneObject("page", ui: true);
        root.AddComponent<Image>().Sprite = new Sprite("UI/" + picture, new Texture2D("UI/" + picture, 1, 1));
        return (JsonNode.Parse(ObjectTreeWriter.WriteScene("page", [root]))!["objects"] as JsonArray)!;
    }

    private static void WaitFor(AssetDecoding decoding)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!decoding.IsDone && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(decoding.IsDone, "the decoding never ended");
        Assert.Equal(1f, decoding.Progress);
    }

    [Fact]
    public void Data_built_after_its_decoding_finds_its_pictures_even_once_their_files_are_gone()
    {
        var data = Page("backdrop", "backdrop");

        var decoding = AssetDecoding.Start(data, Game.Assets);
        WaitFor(decoding);
        Directory.Delete(Path.Combine(Game.Folders.ResourceFolder, "UI"), recursive: true);
        // What no one holds is let go at a collection; the decoding holds what it decoded.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var page = Game.Instantiate(new ObjectTemplate("page", data))[0];
        GC.KeepAlive(decoding);

        Assert.Equal("UI/backdrop", page.GetComponent<Image>()!.Sprite?.Name);
        Assert.DoesNotContain(Game.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_picture_that_is_not_there_ends_the_decoding_and_is_left_to_the_build_to_report()
    {
        var data = Page("missing");

        WaitFor(AssetDecoding.Start(data, Game.Assets));
        var page = Game.Instantiate(new ObjectTemplate("page", data))[0];

        Assert.Null(page.GetComponent<Image>()!.Sprite);
        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("unknown asset 'UI/missing'"));
    }
}
