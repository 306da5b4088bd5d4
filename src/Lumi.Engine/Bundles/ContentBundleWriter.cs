using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;

namespace Lumi.Engine;

/// <summary>
/// Writes a content bundle: named object trees (from templates) and the assets they use, as files
/// from bytes. The same content added in the same order gives the same bytes: entries keep that
/// order and carry a fixed time.
/// </summary>
public sealed class ContentBundleWriter
{
    private static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly List<(string Name, byte[] Data, IReadOnlyList<string> Uses)> _objects = new();
    private readonly List<(BundleAsset Asset, byte[] Data)> _assets = new();

    /// <summary>Adds the object trees of <paramref name="roots"/> under <paramref name="name"/>, a plain name.</summary>
    public void AddObject(string name, params IReadOnlyList<SceneObject> roots)
    {
        BundleIndex.CheckName(name, "object name");
        if (_objects.Any(o => o.Name == name)) throw new ArgumentException($"The bundle already holds an object '{name}'.");
        var data = ObjectTreeWriter.Write(roots, out var external);
        if (external.Count > 0)
            throw new ArgumentException($"Object '{name}' refers to {external.Count} object(s) outside its trees; a bundle holds only whole trees.");
        var uses = BundleIndex.AssetNames(data).ToList();
        _objects.Add((name, CheckSize(Encoding.UTF8.GetBytes(new JsonObject { ["objects"] = data }.ToJsonString()), "object", name), uses));
    }

    /// <summary>
    /// Adds the file bytes of an asset that loads as a <typeparamref name="T"/> (a PNG as a Sprite,
    /// a WAV as an audio clip); <paramref name="extension"/> (".png") chooses the loader.
    /// </summary>
    public void AddAsset<T>(string name, string extension, byte[] bytes) where T : IAsset
    {
        var asset = new BundleAsset(BundleIndex.CheckName(name, "asset name"), typeof(T).FullName!, BundleIndex.CheckExtension(extension));
        if (_assets.Any(a => a.Asset.Name == name)) throw new ArgumentException($"The bundle already holds an asset '{name}'.");
        _assets.Add((asset, CheckSize(bytes.ToArray(), "asset", name)));
    }

    /// <summary>
    /// Writes the bundle to <paramref name="path"/>, replacing the file in one step once it is
    /// complete. Every asset an object names must be in the bundle.
    /// </summary>
    public void Save(string path)
    {
        foreach (var (name, _, uses) in _objects)
            foreach (var asset in uses)
                if (_assets.All(a => a.Asset.Name != asset))
                    throw new InvalidOperationException($"Object '{name}' uses the asset '{asset}', which the bundle does not hold.");

        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        AtomicFile.Write(full, stream =>
        {
            using var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true);
            var index = new BundleIndex(_objects.Select(o => o.Name).ToList(), _assets.Select(a => a.Asset).ToList());
            Add(zip, BundleIndex.FileName, Encoding.UTF8.GetBytes(index.ToJson().ToJsonString()));
            foreach (var (name, data, _) in _objects) Add(zip, BundleIndex.ObjectEntry(name), data);
            foreach (var (asset, data) in _assets) Add(zip, asset.Entry, data);
        });
    }

    /// <summary>An entry the reader would refuse is refused here already.</summary>
    private static byte[] CheckSize(byte[] data, string what, string name) => data.Length <= ContentBundle.MaxEntryBytes
        ? data
        : throw new ArgumentException($"The {what} '{name}' takes {data.Length} bytes; an entry of a bundle may hold at most {ContentBundle.MaxEntryBytes}.");

    private static void Add(ZipArchive zip, string name, byte[] data)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
        entry.LastWriteTime = EntryTime;
        using var stream = entry.Open();
        stream.Write(data);
    }
}
