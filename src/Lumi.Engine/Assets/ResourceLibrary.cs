using System.Text.Json.Nodes;

namespace Lumi.Engine;

/// <summary>
/// The packaged resources: files below the resource folder loaded by a path without extension
/// ("UI/button", "Sound/BtnSnd", "Book/page01"). Each asset type has a loader for its file
/// extensions; other parts of the engine add theirs (audio clips). A loaded asset is cached as long
/// as something uses it, so every user of a name shares one; what no scene uses any more is let go
/// at the next collection (one runs before every scene load), as an engine unloads the unused
/// assets of the scene it left, and is read again when it is asked for again. A name without a
/// file stays unknown.
/// </summary>
public sealed class ResourceLibrary : IAssetResolver
{
    private readonly string _root;
    private readonly Lock _gate = new();
    // Null for a name without a file.
    private readonly Dictionary<(Type, string), WeakReference<IAsset>?> _cache = new();
    private readonly Dictionary<Type, (string[] Extensions, Func<string, byte[], IAsset> Load)> _loaders = new();

    public ResourceLibrary(string root)
    {
        _root = Path.GetFullPath(root);
        Register(new[] { ".png", ".jpg" }, (name, bytes) => ImageDecoder.Decode(name, bytes));
        Register(new[] { ".png", ".jpg" }, (name, bytes) => new Sprite(name, ImageDecoder.Decode(name, bytes)));
        Register(new[] { ".txt", ".json", ".ini" }, (name, bytes) => new TextResource(name, System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF')));
        Register(SoundClip.FileExtensions, SoundClip.Decode);
        Register(new[] { ".template.json" }, (name, bytes) =>
            new ObjectTemplate(name, (JsonArray)JsonNode.Parse(bytes)!["objects"]!));
    }

    /// <summary>Adds (or replaces) the loader of asset type <typeparamref name="T"/>.</summary>
    public void Register<T>(string[] extensions, Func<string, byte[], T> load) where T : IAsset =>
        _loaders[typeof(T)] = (extensions, (name, bytes) => load(name, bytes));

    /// <summary>The asset at <paramref name="path"/>, or null when there is no such file.</summary>
    public T? Load<T>(string path) where T : class, IAsset => Find(typeof(T), path) as T;

    public IAsset? Find(Type type, string name)
    {
        var loaderType = LoaderType(type);
        if (loaderType == null) return null;
        var key = (loaderType, name);
        lock (_gate)
        {
            if (TryCached(key, out var cached)) return cached;
        }
        // Read outside the lock: a large picture takes a while, and other threads look up other names meanwhile.
        var loaded = LoadFile(loaderType, name);
        lock (_gate)
        {
            if (TryCached(key, out var cached)) return cached; // another thread read it first
            _cache[key] = loaded == null ? null : new WeakReference<IAsset>(loaded);
            return loaded;
        }
    }

    private bool TryCached((Type, string) key, out IAsset? asset)
    {
        asset = null;
        if (!_cache.TryGetValue(key, out var cached)) return false;
        return cached == null || cached.TryGetTarget(out asset);
    }

    /// <summary>
    /// Decodes the bytes of a file with <paramref name="extension"/> (".png") as an asset of
    /// <paramref name="type"/>, with the same loaders as files here; null when no loader takes that
    /// type from such a file. Not cached: content bundles keep what they decode.
    /// </summary>
    public IAsset? Decode(Type type, string name, string extension, byte[] bytes)
    {
        var loaderType = LoaderType(type);
        if (loaderType == null) return null;
        var (extensions, load) = _loaders[loaderType];
        return extensions.Contains(extension, StringComparer.OrdinalIgnoreCase) ? load(name, bytes) : null;
    }

    private Type? LoaderType(Type type) => _loaders.Keys.FirstOrDefault(type.IsAssignableFrom);

    private IAsset? LoadFile(Type type, string name)
    {
        if (name.Contains("..") || Path.IsPathRooted(name)) return null;
        var (extensions, load) = _loaders[type];
        foreach (var ext in extensions)
        {
            var file = Path.Combine(_root, name + ext);
            if (File.Exists(file)) return load(name, File.ReadAllBytes(file));
        }
        return null;
    }
}
