using System.Text.Json.Nodes;

namespace Lumi.Engine;

/// <summary>
/// A scene being loaded. Its data is read in the background; while its activation is held back
/// (<see cref="HoldActivation"/>) progress stops at 0.9; once it may go on (<see cref="Activate"/>, the
/// default), the scene replaces the active one at the end of a frame and progress becomes 1.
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

    public bool ActivationHeld { get; private set; }

    /// <summary>Keeps the loaded scene from replacing the active one until <see cref="Activate"/>.</summary>
    public void HoldActivation() => ActivationHeld = true;

    /// <summary>Lets the scene replace the active one once it is loaded.</summary>
    public void Activate() => ActivationHeld = false;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Why the scene could not be built, or null.</summary>
    public string? Error { get; internal set; }

    internal volatile JsonArray? Data;

    /// <summary>The pictures and sounds decoded while the scene was read, held until it is built.</summary>
    internal volatile IReadOnlyList<IAsset>? DecodedAssets;
    internal volatile string? ReadError;
}
