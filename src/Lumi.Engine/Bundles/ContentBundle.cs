using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Lumi.Engine;

/// <summary>
/// An open content bundle: a zip of named object trees and the assets they use (written by
/// <see cref="ContentBundleWriter"/>, described in <see cref="BundleIndex"/>), opened for one game.
/// Opening reads only the index; <see cref="LoadAsync"/> reads one object and decodes its assets in
/// the background, and <see cref="Instantiate"/> builds it with the bundle's assets.
/// <see cref="Unload"/> closes the file; objects already created keep what they use.
/// <para>
/// Every fault of the bundle itself is a <see cref="ContentBundleException"/> whose message names the
/// file: a missing, damaged or malformed file; an entry that is not a plain path, is there twice,
/// declares more than <see cref="MaxEntryBytes"/> or does not hold what it declares; a picture
/// larger than <see cref="ImageDecoder.MaxSide"/> on a side or an asset that does not decode; object
/// data that cannot be built. <see cref="Open"/>, <see cref="Find"/> and <see cref="Instantiate"/>
/// throw it, a load ends with its message in <see cref="BundleLoadOperation.Error"/>. Misuse is no
/// bad bundle: a name that is not plain is an <see cref="ArgumentException"/>, loading or
/// instantiating after <see cref="Unload"/> an <see cref="ObjectDisposedException"/>.
/// </para>
/// </summary>
public sealed class ContentBundle : IAssetResolver, IDisposable
{
    /// <summary>The most bytes one entry may expand to: 64 MiB, as much as the largest picture in RGBA.</summary>
    public const long MaxEntryBytes = 64L * 1024 * 1024;

    private readonly Game _game;
    private readonly ResourceLibrary _loaders;
    private readonly Dictionary<string, BundleAsset> _assets;
    private readonly ConcurrentDictionary<(Type, string), IAsset?> _decoded = new();
    private BundleArchive? _archive;

    private ContentBundle(Game game, string filePath, BundleArchive archive, BundleIndex index)
    {
        _game = game;
        _loaders = game.Resources;
        FilePath = filePath;
        _archive = archive;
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
    /// Opens a bundle file for <paramref name="game"/>, whose asset loaders decode its assets, and
    /// reads its index.
    /// </summary>
    public static ContentBundle Open(Game game, string path)
    {
        ArgumentNullException.ThrowIfNull(game);
        var full = Path.GetFullPath(path);
        if (!File.Exists(full)) throw new ContentBundleException($"Content bundle not found: {full}");
        BundleArchive? archive = null;
        try
        {
            archive = BundleArchive.Open(full);
            var index = BundleIndex.Parse(archive.Read(BundleIndex.FileName));
            var missing = index.Entries.FirstOrDefault(entry => !archive.Contains(entry));
            if (missing != null) throw new InvalidDataException($"the entry '{missing}' named by the index is missing");
            return new ContentBundle(game, full, archive, index);
        }
        catch (Exception ex) when (IsReadFault(ex))
        {
            archive?.Dispose();
            throw ReadFailure(full, ex);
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

    /// <summary>
    /// Builds an object this bundle loaded into its game, under <paramref name="parent"/> or as a root
    /// of the active scene, with the bundle's assets. When its data cannot be built nothing is created.
    /// </summary>
    public List<SceneObject> Instantiate(ObjectTemplate template, SceneObject? parent = null)
    {
        ObjectDisposedException.ThrowIf(_archive == null, this);
        try
        {
            return _game.Instantiate(template, parent, this);
        }
        catch (SceneDataException ex)
        {
            throw new ContentBundleException($"Content bundle '{FilePath}': {ex.Message}", ex);
        }
    }

    /// <summary>Closes the file and drops what the bundle holds; objects made from it stay as they are.</summary>
    public void Unload()
    {
        _archive?.Dispose();
        _archive = null;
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
            op.Complete(new ObjectTemplate(op.Name, data));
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
        var archive = _archive;
        ObjectDisposedException.ThrowIf(archive == null, this);
        try
        {
            return archive.Read(entry);
        }
        catch (Exception ex) when (IsReadFault(ex))
        {
            throw ReadFailure(FilePath, ex);
        }
    }

    private static bool IsReadFault(Exception ex) => ex is InvalidDataException or IOException or UnauthorizedAccessException;

    private static ContentBundleException ReadFailure(string path, Exception ex) => new($"Content bundle '{path}' cannot be read: {ex.Message}", ex);
}
