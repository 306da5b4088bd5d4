using System.Collections;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The sound side every screen shares: its key-to-clip-name table, the scene's clip list and
/// controller, the touch sound whose optional callback runs once the sound has played out, and
/// the start-up task that waits until the scene's clip list is known. The screen keeps the
/// operations under its own names and forwards them here; the tasks run on the screen and are
/// started and stopped by name there:
/// <code>
/// public void TouchSndFn(Action? CallFn1 = null) => sounds.TouchSndFn(CallFn1);
/// public IEnumerator InitSoundPlay() => sounds.InitSoundPlay(StartMusic);
/// public IEnumerator NaSoundDelayCall(object?[] param) => ScreenSounds.NaSoundDelayCall(param);
/// </code>
/// </summary>
public sealed class ScreenSounds
{
    public const string InitSoundPlayTask = "InitSoundPlay";
    public const string NaSoundDelayCallTask = "NaSoundDelayCall";

    private readonly Component _screen;

    public ScreenSounds(Component screen, Dictionary<string, string> soundNameDic)
    {
        _screen = screen;
        SoundNameDic = soundNameDic;
    }

    /// <summary>The screen's table from keys ("touch", "bgm") to clip names.</summary>
    public Dictionary<string, string> SoundNameDic { get; }

    /// <summary>The scene's clip list, once the start-up task has fetched it (or the screen set it).</summary>
    public AudioList? AudioList { get; set; }

    public Audio_Controller? AudioCon { get; set; }

    /// <summary>The screen's first frame: finds the scene's controller and hands it the table.</summary>
    public void FindController()
    {
        AudioCon = _screen.Game.FindWithTag("ObjectManager")?.GetComponent<Audio_Controller>();
        HandOverTable();
    }

    public void HandOverTable()
    {
        if (AudioCon != null) AudioCon.SoundNameDic = SoundNameDic;
    }

    /// <summary>Plays the "touch" sound; <paramref name="CallFn1"/> runs once it has played out.</summary>
    public void TouchSndFn(Action? CallFn1 = null) => CallSndFn("touch", CallFn1);

    /// <summary>
    /// Plays the table's sound <paramref name="sndName"/> after cancelling the screen's pending
    /// delayed call, so only the last touch's callback runs; <paramref name="CallFn1"/> runs the
    /// clip's length plus <paramref name="delay"/> seconds later.
    /// </summary>
    public Sound CallSndFn(string sndName, Action? CallFn1 = null, float delay = 0f)
    {
        _screen.StopTask(NaSoundDelayCallTask);
        var sound = PlaySound(sndName);
        if (CallFn1 != null)
            _screen.StartTask(NaSoundDelayCallTask, NaSoundDelayCall([sound.clip.Length + delay, CallFn1]));
        return sound;
    }

    /// <summary>Plays the table's sound <paramref name="sndName"/> and leaves the pending delayed call alone.</summary>
    public Sound PlaySound(string sndName)
    {
        var clipName = SoundNameDic[sndName];
        var list = AudioList ?? throw new InvalidOperationException($"'{_screen.Name}' has no clip list yet to play \"{sndName}\".");
        return AudioManager.Main.PlayNewSoundClip(list.GetAudioClip(clipName), clipName);
    }

    /// <summary>[seconds, callback or null]: waits, then runs the callback.</summary>
    public static IEnumerator NaSoundDelayCall(object?[] param)
    {
        yield return Wait.Seconds(Convert.ToDouble(param[0]));
        (param[1] as Action)?.Invoke();
    }

    /// <summary>
    /// Waits for the end of the frame until the clip list is known, fetching it from the
    /// controller after each wait, then runs <paramref name="startUp"/> after one more end of
    /// frame. <paramref name="listSource"/> names the controller to fetch from when it is not
    /// the screen's own.
    /// </summary>
    public IEnumerator InitSoundPlay(Action startUp, Func<Audio_Controller?>? listSource = null)
    {
        while (true)
        {
            var known = AudioList != null;
            if (known) _screen.Game.Log.Info("---1----");
            yield return Wait.EndOfFrame;
            if (known) break;
            AudioList = (listSource?.Invoke() ?? AudioCon)?.Audio_List;
        }
        _screen.Game.Log.Info("--2---");
        startUp();
    }

    /// <summary>The screen goes away: its pending callback and start-up are dropped.</summary>
    public void StopTasks()
    {
        _screen.StopTask(NaSoundDelayCallTask);
        _screen.StopTask(InitSoundPlayTask);
    }
}
