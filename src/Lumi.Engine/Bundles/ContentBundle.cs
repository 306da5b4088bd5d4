using System.Collections.Concurrent;
using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumi.Engine;

/// <summary>
/// An open content bundle: a zip of named object trees and the assets they use (written by
/// <see cref="ContentBundleWriter"/>, described in <see cref="BundleIndex"/>). Opening reads only the
/// index; <see cref="LoadAsync"/> reads one object and decodes its assets in the background. The
/// bundle resolves its own assets, so pass it as the resolver when instantiating what it loaded.
/// <see cref="Unload"/> closes the file; objects already created keep what they use.
/// </summary>
public sealed class ContentBundle : IAssetResolver, IDisposable
{
    private readonly object _gate = new(); // a zip archive is not safe to read from two threads
    private readonly ResourceLibrary _loaders;
    private readonly Dictionary<string, BundleAsset> _assets;
    private readonly ConcurrentDictionary<(Type, string), IAsset?> _decoded = new();
    private ZipArchive? _archive;

    private ContentBundle(string filePath, ZipArchive archive, BundleIndex index, ResourceLibrary loaders)
    {
        FilePath = filePath;
        _archive = archive;
        _loaders = loaders;
        ObjectNames = index.Objects;
        AssetNames = index.Assets.Select(a => a.Name).ToList();
        _assets = index.Assets.ToDictionary(a => a.Name);
    }

    /// <summary>The full path of the bundle file.</summary>
    public string FilePath { get; }

    public IReadOnlyList<string> ObjectNames { get; }

    public IReadOnlyList<string> AssetNames { get; }

    /// <summary>True until <see cref="Unload"/>.</summary>
    public bool IsLoaded => _archive != null;

    /// <summary>
    /// Opens a bundle file and reads its index. Assets are decoded by the asset loaders of
    /// <paramref name="loaders"/>, the running game's resources unless given. A missing or damaged
    /// file is a <see cref="ContentBundleException"/> naming it.
    /// </summary>
    public static ContentBundle Open(string path, ResourceLibrary? loaders = null)
    {
        var full = Path.GetFullPath(path);
        loaders ??= Game.Current?.Resources ?? throw new InvalidOperationException("Opening a content bundle needs a running game or the asset loaders to decode with.");
        if (!File.Exists(full)) throw new ContentBundleException($"Content bundle not found: {full}");
        ZipArchive? archive = null;
        try
        {
            archive = ZipFile.OpenRead(full);
            var index = BundleIndex.Parse(JsonNode.Parse(ReadEntry(archive, BundleIndex.FileName)));
            var missing = index.Objects.Select(BundleIndex.ObjectEntry).Concat(index.Assets.Select(a => a.Entry))
                .FirstOrDefault(entry => archive.GetEntry(entry) == null);
            if (missing != null) throw new InvalidDataException($"the entry '{missing}' named by the index is missing");
            return new ContentBundle(full, archive, index, loaders);
        }
        catch (Exception ex) when (ex is InvalidDataException or JsonException or IOException or UnauthorizedAccessException)
        {
            archive?.Dispose();
            throw new ContentBundleException($"Content bundle '{full}' cannot be read: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Loads the object called <paramref name="name"/> in the background. An unknown object ends the
    /// operation with an error; a name that is not a plain name is an <see cref="ArgumentException"/>.
    /// </summary>
    public BundleLoadOperation LoadAsync(string name)
    {
        BundleIndex.CheckName(name, "object name");
        ObjectDisposedException.ThrowIf(_archive == null, this);
        var op = new BundleLoadOperation(name);
        if (!ObjectNames.Contains(name)) op.Fail($"Content bundle '{FilePath}' has no object '{name}'.");
        else Task.Run(() => Load(op));
        return op;
    }

    /// <summary>
    /// This bundle's asset called <paramref name="name"/> as a <paramref name="type"/> (decoded on first
    /// use when no load decoded it yet), or null when the bundle has none or is unloaded.
    /// </summary>
    public IAsset? Find(Type type, string name)
    {
        if (_archive == null || !_assets.TryGetValue(name, out var asset)) return null;
        // The type it was stored as serves every request it satisfies (a Sprite for IAsset), decoded once.
        var stored = asset.ResolveType();
        return Decoded(asset, stored != null && type.IsAssignableFrom(stored) ? stored : type);
    }

    /// <summary>Closes the file and drops what the bundle holds; objects made from it stay as they are.</summary>
    public void Unload()
    {
        lock (_gate)
        {
            _archive?.Dispose();
            _archive = null;
        }
        _decoded.Clear();
    }

    public void Dispose() => Unload();

    public override string ToString() => FilePath;

    private void Load(BundleLoadOperation op)
    {
        try
        {
            var json = JsonNode.Parse(Read(BundleIndex.ObjectEntry(op.Name)));
            var data = json?["objects"] as JsonArray ?? throw new InvalidDataException("it has no \"objects\" list");
            var assets = BundleIndex.AssetNames(data).Where(_assets.ContainsKey).Select(n => _assets[n]).ToList();
            // One step for the data, one per asset; 1 itself is left for completion.
            var steps = assets.Count + 2f;
            op.Report(1 / steps);
            for (var i = 0; i < assets.Count; i++)
            {
                var type = assets[i].ResolveType() ?? throw new InvalidDataException($"asset '{assets[i].Name}' has the unknown type '{assets[i].Type}'");
                if (Decoded(assets[i], type) == null)
                    throw new InvalidDataException($"no loader reads '{assets[i].Extension}' files as {type.Name} (asset '{assets[i].Name}')");
                op.Report((i + 2) / steps);
            }
            op.Complete(new PrefabAsset(op.Name, data));
        }
        catch (ContentBundleException ex)
        {
            op.Fail(ex.Message);
        }
        catch (ObjectDisposedException)
        {
            op.Fail($"Content bundle '{FilePath}' was unloaded while '{op.Name}' was loading.");
        }
        catch (Exception ex)
        {
            op.Fail($"Content bundle '{FilePath}': object '{op.Name}' cannot be loaded: {ex.Message}");
        }
    }

    private IAsset? Decoded(BundleAsset asset, Type type) => _decoded.GetOrAdd((type, asset.Name), _ =>
    {
        var bytes = Read(asset.Entry);
        try
        {
            return _loaders.Decode(type, asset.Name, asset.Extension, bytes);
        }
        catch (Exception ex) when (ex is not ObjectDisposedException)
        {
            throw new ContentBundleException($"Content bundle '{FilePath}': asset '{asset.Name}' cannot be decoded as {type.Name}: {ex.Message}", ex);
        }
    });

    private byte[] Read(string entry)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_archive == null, this);
            return ReadEntry(_archive, entry);
        }
    }

    private static byte[] ReadEntry(ZipArchive archive, string name)
    {
        var entry = archive.GetEntry(name) ?? throw new InvalidDataException($"it has no entry '{name}'");
        using var stream = entry.Open();
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }
}
