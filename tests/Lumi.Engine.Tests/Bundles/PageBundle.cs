using System.Text;

namespace Lumi.Engine.Tests.Bundles;

/// <summary>A small real bundle: one page with a picture, the same picture as a raw texture, a note and a child.</summary>
public static class PageBundle
{
    /// <summary>A 2×2 PNG: red, green / blue, half-transparent white.</summary>
    public static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAYAAABytg0kAAAAE0lEQVR4nGP4z8DwHwyBNAg0AABJSQl4KKDbdwAAAABJRU5ErkJggg==");

    public static ContentBundleWriter Writer(byte[]? png = null)
    {
        var page = new SceneObject("page", ui: true);
        var holder = page.AddComponent<PictureHolder>();
        holder.Picture = new Sprite("cover", Texture2D.Solid("cover", 1, 1, new Color(0, 0, 0, 1)));
        holder.Raw = Texture2D.Solid("cover", 1, 1, new Color(0, 0, 0, 1));
        holder.Note = new TextResource("note", "");
        new SceneObject("caption", ui: true).SetParent(page);

        var writer = new ContentBundleWriter();
        writer.AddObject("page", page);
        writer.AddAsset<Sprite>("cover", ".png", png ?? Png);
        writer.AddAsset<TextResource>("note", ".txt", Encoding.UTF8.GetBytes("첫 장"));
        return writer;
    }

    /// <summary>The bytes <see cref="Writer"/> saves.</summary>
    public static byte[] Bytes(byte[]? png = null)
    {
        using var folder = new TempFolder();
        var path = folder.Combine("page.bundle");
        Writer(png).Save(path);
        return File.ReadAllBytes(path);
    }
}
