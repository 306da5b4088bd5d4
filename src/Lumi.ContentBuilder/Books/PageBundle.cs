using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.ContentBuilder;

/// <summary>A content bundle of a book's pages, holding under their own names every picture and clip the pages use.</summary>
internal static class PageBundle
{
    public static void Write(string path, Book book, params IEnumerable<Func<PageAssets, SceneObject>> pages)
    {
        var assets = PageAssets.ForBundle();
        var writer = new ContentBundleWriter();
        foreach (var build in pages)
        {
            var page = build(assets);
            writer.AddObject(page.Name, page);
        }
        var backdrop = SubMenuArt.Backdrop(book);
        foreach (var picture in assets.Pictures)
            writer.AddAsset<Sprite>(picture, ".png", (picture == backdrop.Name ? backdrop : ArtworkStep.Picture(picture)).ToPng());
        foreach (var clip in assets.Clips)
            writer.AddAsset<SoundClip>(clip, ".wav", SoundLibrary.Clip(clip).ToWav());
        writer.Save(path);
    }
}
