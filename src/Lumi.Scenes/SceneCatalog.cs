using System.Text.Json;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>The scenes of the build, in build index order, each described in code.</summary>
public static class SceneCatalog
{
    public static readonly IReadOnlyList<(string Name, Func<IReadOnlyList<SceneObject>> Build)> Build =
    [
        (PermissionScene.Name, PermissionScene.Build),
        (StartScene.Name, StartScene.Build),
        (IntroScene.Name, IntroScene.Build),
        (LoadingScene.Name, LoadingScene.Build),
        (MainScene.Name, MainScene.Build),
        (VideoScene.Name, VideoScene.Build),
        (ContainerScene.Name, ContainerScene.Build),
        (DownloadManagerScene.Name, DownloadManagerScene.Build),
        (AssetBundleLoadScene.Name, AssetBundleLoadScene.Build),
    ];

    /// <summary>The scene folder's files: one data file per scene and the build list, by file name.</summary>
    public static IEnumerable<(string FileName, string Text)> Files()
    {
        foreach (var (name, build) in Build)
            yield return (name + SceneManager.FileSuffix, ObjectTreeWriter.WriteScene(name, build()));
        yield return (SceneManager.BuildListFile, JsonSerializer.Serialize(Build.Select(b => b.Name)));
    }
}
