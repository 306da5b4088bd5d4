using Lumi.Engine;

namespace Lumi.App.Tests.audio;

/// <summary>
/// A scene's sound objects as the scenes carry them: the clip list tagged "AudioList" and the
/// controller tagged "ObjectManager".
/// </summary>
internal sealed class SoundScene
{
    public SoundScene(Game game, params SoundClip?[] clips)
    {
        // Built inactive so the list holds its clips before it wakes, as when read from scene data.
        var listObject = game.CreateObject("Audio");
        listObject.Tag = "AudioList";
        listObject.SetActive(false);
        List = listObject.AddComponent<AudioList>();
        List.audioClip.AddRange(clips);
        listObject.SetActive(true);

        var managerObject = game.CreateObject("ObjectManager");
        managerObject.Tag = "ObjectManager";
        Controller = managerObject.AddComponent<Audio_Controller>();
    }

    public AudioList List { get; }

    public Audio_Controller Controller { get; }
}
