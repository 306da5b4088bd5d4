using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The menus' sound on/off button: reads the stored mute flag when its screen starts, shows the
/// matching look and stores the flag when the child switches. The app manager applies the flag to
/// the master volume on its next frame, so the click of switching on is still heard.
/// </summary>
public class SoundToggleSetting : Component
{
    public SceneObject? muteBtn_On;
    public SceneObject? muteBtn_Off;
    [NotSetting] public string btnSound = "";
    [NotSetting] public AudioList? audioList;
    [NotSetting] public bool isOn = true;

    protected override void Start()
    {
        audioList = Game.FindWithTag("AudioList")?.GetComponent<AudioList>();
        btnSound = "BtnSnd";
        isOn = DataManager.current == null || !DataManager.current.LoadIsMute_PP();
        SoundBtnOnOff();
    }

    /// <summary>Bound to the toggle's button.</summary>
    public void SoundToggleChangedHandler()
    {
        var manager = DataManager.current;
        if (isOn)
        {
            isOn = false;
            manager?.SaveIsMute_PP(true);
        }
        else
        {
            isOn = true;
            manager?.SaveIsMute_PP(false);
            AudioManager.Main.PlayNewSoundClip(audioList?.GetAudioClip(btnSound), btnSound, 1f, false, false, null);
        }
        SoundBtnOnOff();
        if (manager != null) Game.Log.Info(Word(manager.LoadIsMute_PP()) + ", " + Word(isOn));
    }

    /// <summary>Shows the look of the current state.</summary>
    public virtual void SoundBtnOnOff()
    {
        muteBtn_On?.SetActive(isOn);
        muteBtn_Off?.SetActive(!isOn);
    }

    private static string Word(bool value) => value ? "True" : "False";
}
