using System.Text.Json.Nodes;

namespace Lumi.Engine;

/// <summary>
/// Decodes the pictures and sounds that object data names (<see cref="SceneAssets"/>) ahead of building it, on
/// a background thread, so that building the data on the frame finds them ready: a large picture takes a good
/// part of a second to decode. Progress counts the assets. One that does not decode is left to the build,
/// which reports it. What was decoded is held until the build: a resolver may keep only what is in use.
/// </summary>
public sealed class AssetDecoding : IAsyncOperation
{
    private volatile float _progress;
    private volatile bool _done;
    private IReadOnlyList<IAsset> _decoded = [];

    private AssetDecoding()
    {
    }

    public bool IsDone => _done;

    public float Progress => _progress;

    /// <summary>What was decoded, once done; keep it (or this) until the data is built.</summary>
    public IReadOnlyList<IAsset> Decoded => _decoded;

    /// <summary>Starts decoding what <paramref name="data"/> names through <paramref name="assets"/> on a background thread.</summary>
    public static AssetDecoding Start(JsonArray data, IAssetResolver assets)
    {
        var decoding = new AssetDecoding();
        Task.Run(() =>
        {
            try
            {
                decoding._decoded = Decode(data, assets, p => decoding._progress = p);
            }
            finally
            {
                decoding._done = true;
            }
        });
        return decoding;
    }

    /// <summary>
    /// Decodes what <paramref name="data"/> names on the calling thread, telling <paramref name="progress"/> of
    /// each asset done (0 to 1); returns what it decoded, to be kept until the data is built.
    /// </summary>
    public static IReadOnlyList<IAsset> Decode(JsonArray data, IAssetResolver assets, Action<float> progress)
    {
        var named = SceneAssets.Named(data).ToList();
        var decoded = new List<IAsset>();
        for (var i = 0; i < named.Count; i++)
        {
            try
            {
                if (assets.Find(named[i].Type, named[i].Name) is { } asset) decoded.Add(asset);
            }
            catch (Exception)
            {
                // Building the data meets the same fault and reports it.
            }
            progress((i + 1f) / named.Count);
        }
        return decoded;
    }
}
