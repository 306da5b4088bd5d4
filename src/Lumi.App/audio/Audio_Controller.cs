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
    private Sound? bgmSndItem;
    private Sound? naSndItem;
    private Sound? fxSndItem;
    private Dictionary<string, string>? soundNameDic;

    public AudioList? Audio_List => audioList;

    /// <summary>The table of the screen that handed one over last.</summary>
    [NotSetting]
    public Dictionary<string, string>? SoundNameDic
    {
        get => soundNameDic;
        set => soundNameDic = value;
    }

    [NotSetting]
    public Sound? BGMSndItem
    {
        get => bgmSndItem;
        set => bgmSndItem = value;
    }

    [NotSetting]
    public Sound? NaSndItem
    {
        get => naSndItem;
        set => naSndItem = value;
    }

    [NotSetting]
    public Sound? FxSndItem
    {
        get => fxSndItem;
        set => fxSndItem = value;
    }

    /// <summary>Stops and finishes a playing sound; anything else is left alone.</summary>
    public void SndStop(Sound? sndItem)
    {
        if (sndItem == null || !sndItem.playing) return;
        sndItem.stop();
        sndItem.Finish();
    }

    public void BgmSndStop() => SndStop(bgmSndItem);

    public void NaSndStop()
    {
        Log.Info("Na");
        SndStop(naSndItem);
    }

    public void FxSndStop() => SndStop(fxSndItem);

    /// <summary>
    /// Stops the narration and every playing sound of the main manager except those bearing the
    /// background music's name or the table's "touch" name.
    /// </summary>
    public void SoundAllStop()
    {
        NaSndStop();
        var touch = soundNameDic?.GetValueOrDefault("touch");
        foreach (var sound in AudioManager.Main.sounds.ToList())
        {
            if (!sound.playing) continue;
            if (bgmSndItem != null && sound.name == bgmSndItem.name) continue;
            if (sound.name == touch) continue;
            sound.stop();
            sound.Finish();
        }
    }

    protected override void Awake() =>
        audioList = Game.FindWithTag("AudioList")?.GetComponent<AudioList>();
}
