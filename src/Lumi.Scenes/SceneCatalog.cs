using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>The scenes of the build, in build index order, each described in code.</summary>
public static class SceneCatalog
{
    public static readonly IReadOnlyList<(string Name, Func<IReadOnlyList<SceneObject>> Build)> Build =
    [
        (PermissionScene.Name, PermissionScene.Build),
        (StartScene.Name, StartScene.Build),
    ];

    /// <summary>Writes every scene file and the build list into <paramref name="folder"/>.</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, build) in Build)
            File.WriteAllText(Path.Combine(folder, name + SceneManager.FileSuffix), ObjectTreeWriter.WriteScene(name, build()));
        File.WriteAllText(Path.Combine(folder, SceneManager.BuildListFile),
            System.Text.Json.JsonSerializer.Serialize(Build.Select(b => b.Name)));
    }
}
