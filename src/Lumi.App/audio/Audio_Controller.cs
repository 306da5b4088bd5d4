using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The scene's named-sound controller (on the object tagged "ObjectManager"): the current
/// screen's key-to-clip-name table and three channel slots — background music, narration and
/// effect — that are stopped as a group.
/// </summary>
public sealed class Audio_Controller : Component
{
    private AudioList? audioList;

    public AudioList? Audio_List => audioList;

    /// <summary>The table of the screen that handed one over last.</summary>
    [NotSetting]
    public Dictionary<string, string>? SoundNameDic { get; set; }

    [NotSetting]
    public Sound? BGMSndItem { get; set; }

    [NotSetting]
    public Sound? NaSndItem { get; set; }

    [NotSetting]
    public Sound? FxSndItem { get; set; }

    /// <summary>Stops and finishes a playing sound; anything else is left alone.</summary>
    public void SndStop(Sound? sndItem)
    {
        if (sndItem == null || !sndItem.playing) return;
        sndItem.stop();
        sndItem.Finish();
    }

    public void BgmSndStop() => SndStop(BGMSndItem);

    public void NaSndStop()
    {
        Game.Log.Info("Na");
        SndStop(NaSndItem);
    }

    public void FxSndStop() => SndStop(FxSndItem);

    /// <summary>
    /// Stops the narration and every playing sound of the main manager except those bearing the
    /// background music's name or the table's "touch" name.
    /// </summary>
    public void SoundAllStop()
    {
        NaSndStop();
        var touch = SoundNameDic?.GetValueOrDefault("touch");
        foreach (var sound in AudioManager.Main.sounds.ToList())
        {
            if (!sound.playing) continue;
            if (BGMSndItem != null && sound.name == BGMSndItem.name) continue;
            if (sound.name == touch) continue;
            sound.stop();
            sound.Finish();
        }
    }

    protected override void Awake() =>
        audioList = Game.FindWithTag("AudioList")?.GetComponent<AudioList>();
}
