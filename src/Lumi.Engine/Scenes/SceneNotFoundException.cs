namespace Lumi.Engine;

/// <summary>A scene was asked for that the build does not contain.</summary>
public sealed class SceneNotFoundException(string sceneName, string sceneFolder)
    : Exception($"Scene '{sceneName}' couldn't be loaded: it is not part of the build (no {sceneName}{SceneManager.FileSuffix} in {sceneFolder}).")
{
    public string SceneName { get; } = sceneName;
}
