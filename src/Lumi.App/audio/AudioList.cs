using Lumi.Engine;

namespace Lumi.App;

/// <summary>The scene's sound clips (on the object tagged "AudioList"), looked up by clip name.</summary>
public sealed class AudioList : Component
{
    /// <summary>The clips of the scene; their names are distinct. Empty entries are allowed and skipped.</summary>
    public List<SoundClip?> audioClip = new();

    private readonly Dictionary<string, SoundClip> audioiItems = new();

    public SoundClip GetAudioClip(string audioName) => audioiItems[audioName];

    /// <summary>The number of configured entries, empty ones included.</summary>
    public int GetLenth() => audioClip.Count;

    protected override void Awake()
    {
        foreach (var clip in audioClip)
        {
            if (clip == null) continue;
            // A clip is known by its own name, without the resource folder ("Sound/BtnSnd" is "BtnSnd").
            var clipName = clip.Name[(clip.Name.LastIndexOf('/') + 1)..];
            if (!audioiItems.TryAdd(clipName, clip))
            {
                Game.Log.Error($"AudioList on '{Name}': the clip name '{clipName}' is repeated; the clips from there on are not registered.");
                return;
            }
        }
    }
}
