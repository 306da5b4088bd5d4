using System.Text;
using Lumi.Scenes;

namespace Lumi.ContentBuilder;

/// <summary>The app's scenes, written as data from their descriptions in code, and the build list.</summary>
public sealed class ScenesStep : IBuildStep
{
    public string Name => "scenes";

    public IReadOnlyList<string> Outputs => [.. SceneCatalog.Files().Select(f => ContentLayout.ScenesFolder + "/" + f.FileName)];

    // Component defaults shape the data too, so the app and engine code count.
    public string InputStamp => BuildStamp.Of(
        BuildStamp.CodeVersion(typeof(ScenesStep)),
        BuildStamp.CodeVersion(typeof(SceneCatalog)),
        BuildStamp.CodeVersion(typeof(App.DataManager)),
        BuildStamp.CodeVersion(typeof(Engine.Game)));

    public void Build(BuildContext context)
    {
        foreach (var (fileName, text) in SceneCatalog.Files())
            context.WriteFile(ContentLayout.ScenesFolder + "/" + fileName, Encoding.UTF8.GetBytes(text));
    }
}
