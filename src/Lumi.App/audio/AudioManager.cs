using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The playback manager of the loaded scene: gives every <see cref="Sound"/> its own audio source
/// on this object and steps the sounds once per frame. It lives and dies with its scene, and
/// every source with it, so a scene change silences the scene's sounds.
/// </summary>
public sealed class AudioManager : Component
{
    private static AudioManager? _instance;

    /// <summary>Every sound registered here; finished ones stay, without a source.</summary>
    [NotSetting]
    public HashSet<Sound> sounds = new();

    /// <summary>The manager of the loaded scene, found or created ("AudioManager") on first use.</summary>
    public static AudioManager Main
    {
        get
        {
            if (_instance is { IsAlive: true }) return _instance;
            var game = SharedFields.Game;
            _instance = game.FindFirst<AudioManager>()
                ?? game.CreateObject("AudioManager").AddComponent<AudioManager>();
            return _instance;
        }
    }

    internal static void ResetShared() => _instance = null;

    public Sound PlayNewSound(string soundName, float volume = 1f, bool loop = false, bool interrupts = false, Action<Sound>? callback = null) =>
        Started(NewSound(soundName, volume, loop, interrupts, callback));

    public Sound NewSound(string soundName, float volume = 1f, bool loop = false, bool interrupts = false, Action<Sound>? callback = null) =>
        Registered(new Sound(soundName), volume, loop, interrupts, callback);

    public Sound PlayNewSoundClip(SoundClip? adCpip, string soundName, float volume = 1f, bool loop = false, bool interrupts = false, Action<Sound>? callback = null) =>
        Started(NewSoundClip(adCpip, soundName, volume, loop, interrupts, callback));

    public Sound NewSoundClip(SoundClip? adCpip, string soundName, float volume = 1f, bool loop = false, bool interrupts = false, Action<Sound>? callback = null) =>
        Registered(new Sound(adCpip, soundName), volume, loop, interrupts, callback);

    /// <summary>Adds a sound here and gives it a source on this object when it has none.</summary>
    public void RegisterSound(Sound sound)
    {
        sounds.Add(sound);
        sound.audioManager = this;
        if (sound.source != null) return;
        var source = SceneObject.AddComponent<SoundPlayer>();
        source.Clip = sound.clip;
        sound.source = source;
    }

    protected override void Update()
    {
        // A copy: sounds started or finished by a step do not disturb the pass.
        foreach (var sound in sounds.ToList()) sound.Update();
    }

    private Sound Registered(Sound sound, float volume, bool loop, bool interrupts, Action<Sound>? callback)
    {
        RegisterSound(sound);
        sound.volume = volume;
        sound.loop = loop;
        sound.interrupts = interrupts;
        sound.callback = callback;
        return sound;
    }

    private static Sound Started(Sound sound)
    {
        sound.playing = true;
        return sound;
    }
}
