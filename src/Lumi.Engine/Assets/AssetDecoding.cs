using System.Text.Json.Nodes;

namespace Lumi.Engine;

/// <summary>
/// Decodes the pictures and sounds that object data names (<see cref="SceneAssets"/>) ahead of building it, on
/// a background thread, so that building the data on the frame finds them ready: a large picture takes a good
/// part of a second to decode. One that does not decode is left to the build, which reports it.
/// </summary>
public static class AssetDecoding
{
    /// <summary>Decodes what <paramref name="data"/> names on the calling thread, telling <paramref name="progress"/> of each asset done (0 to 1).</summary>
    public static void Decode(JsonArray data, IAssetResolver assets, Action<float> progress)
    {
        var named = SceneAssets.Named(data).ToList();
        for (var i = 0; i < named.Count; i++)
        {
            try
            {
                assets.Find(named[i].Type, named[i].Name);
            }
            catch (Exception)
            {
                // Building the data meets the same fault and reports it.
            }
            progress((i + 1f) / named.Count);
        }
    }
}
