using System.Text.Json.Nodes;

namespace Lumi.Engine;

/// <summary>
/// A scene being loaded. Its data is read in the background; progress stops at 0.9 until
/// <see cref="AllowSceneActivation"/> is set, then the scene replaces the active one at the end
/// of a frame and progress becomes 1.
/// </summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    public bool AllowSceneActivation { get; set; } = true;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Why the scene could not be built, or null.</summary>
    public string? Error { get; internal set; }

    internal volatile JsonArray? Data;

    /// <summary>The pictures and sounds decoded while the scene was read, held until it is built.</summary>
    internal volatile IReadOnlyList<IAsset>? DecodedAssets;
    internal volatile string? ReadError;
}
