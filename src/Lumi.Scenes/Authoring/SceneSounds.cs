using Lumi.App;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>The two objects every screen's sounds go through: the clip list and the named-sound controller.</summary>
public static class SceneSounds
{
    public static IReadOnlyList<SceneObject> Build(params string[] clipNames) => Build(PageAssets.ForPackage(), clipNames);

    /// <summary>The same for a page whose clips are named by <paramref name="assets"/>.</summary>
    public static IReadOnlyList<SceneObject> Build(PageAssets assets, params string[] clipNames)
    {
        var list = new SceneObject("AudioList") { Tag = "AudioList" };
        list.AddComponent<AudioList>().audioClip = clipNames.Select(n => (SoundClip?)Ui.Clip(assets.Clip(n))).ToList();
        var controller = new SceneObject("ObjectManager") { Tag = "ObjectManager" };
        controller.AddComponent<Audio_Controller>();
        return [list, controller];
    }
}
