using System.Collections;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The back and home buttons of the content and video screens: both lock at the click, play the
/// click sound and, once it has played out, ask the app manager for the next scene. Home always
/// leads to the main menu; back leads from a book's scene to the main menu and from the video
/// screen back to the book's sub menu through the content container.
/// </summary>
public sealed class UIBtn_Controll : Component
{
    [NotSetting] public string btnSound = "";
    [NotSetting] public AudioList? audioList;
    [NotSetting] public Audio_Controller? audioCon;

    protected override void Start()
    {
        audioList = Game.FindWithTag("AudioList")?.GetComponent<AudioList>();
        btnSound = "BtnSnd";
        audioCon = Game.FindWithTag("ObjectManager")?.GetComponent<Audio_Controller>();
    }

    protected override void OnDestroy() => StopTask(ScreenSounds.NaSoundDelayCallTask);

    public void BackBtnClickFn(Button backBtn)
    {
        backBtn.Interactable = false;
        StopTask(ScreenSounds.NaSoundDelayCallTask);
        ClickThen(() =>
        {
            var manager = DataManager.current;
            if (manager == null) backBtn.Interactable = true;
            else BackSceneFindFn(manager.GetCurrentSceneName() ?? "");
        });
    }

    public void HomeBtnClickFn(Button homeBtn)
    {
        homeBtn.Interactable = false;
        StopTask(ScreenSounds.NaSoundDelayCallTask);
        void GoMain()
        {
            Game.Log.Info("Go Main");
            var manager = DataManager.current;
            if (manager == null)
            {
                homeBtn.Interactable = true;
                return;
            }
            manager.nextSceneName = manager.projectFolder + "_Main";
            manager.GoToLoad(manager.projectFolder + "_Loading");
        }
        ClickThen(GoMain);
    }

    /// <summary>Requests the scene before <paramref name="sceneName"/>: the main menu from a book's scene, the sub menu from the video screen.</summary>
    public void BackSceneFindFn(string sceneName)
    {
        var parts = sceneName.Split('_');
        Game.Log.Info("sssss: " + parts[^1]);
        var manager = DataManager.current;
        if (manager == null) return;
        var part = parts.Length > 3 ? parts[3] : null;
        if (part == manager.stepFolder)
        {
            manager.nextSceneName = manager.projectFolder + "_Main";
            manager.GoToLoad(manager.projectFolder + "_Loading");
        }
        else if (part == "Video")
        {
            manager.nextSceneName = manager.backSceneName;
            Game.Log.Info(manager.nextSceneName ?? "");
            manager.GoToLoad(manager.projectFolder + "_Contaner");
        }
    }

    public IEnumerator NaSoundDelayCall(object?[] param) => ScreenSounds.NaSoundDelayCall(param);

    /// <summary>
    /// Plays the click and runs <paramref name="continuation"/> once it has played out; in a scene
    /// without sounds (no controller, no clip list or an empty one) at once.
    /// </summary>
    private void ClickThen(Action continuation)
    {
        if (audioCon == null || audioList == null || audioList.GetLenth() == 0)
        {
            continuation();
            return;
        }
        var clip = audioList.GetAudioClip(btnSound);
        AudioManager.Main.PlayNewSoundClip(clip, btnSound, 1f, false, false, null);
        StartTask(ScreenSounds.NaSoundDelayCallTask, NaSoundDelayCall([clip.Length, continuation]));
    }
}
