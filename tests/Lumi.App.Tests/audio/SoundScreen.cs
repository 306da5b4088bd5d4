/*
 * Gives ScreenSounds a live component to run on, so tests can drive it through a scene. Start
 * looks up the controller and launches InitSoundPlay, which calls StartMusic once the list and
 * controller are there. The remaining methods pass straight through to the helper.
 */
using System.Collections;
using Lumi.Engine;

namespace Lumi.App.Tests.audio;

/// <summary>A screen wired the way the app's screens use <see cref="ScreenSounds"/>: table, first-frame lookup, start-up music.</summary>
public sealed class SoundScreen : Component
{
    private readonly ScreenSounds sounds;

    public SoundScreen() => sounds = new ScreenSounds(this, new Dictionary<string, string> { ["touch"] = "BtnSnd", ["bgm"] = "Bgm_Main" });

    public ScreenSounds Sounds => sounds;

    /// <summary>When the start-up's final step ran (frame number).</summary>
    public long? StartedUpAt { get; private set; }

    public void TouchSndFn(Action? CallFn1 = null) => sounds.TouchSndFn(CallFn1);

    public Sound CallSndFn(string sndName, Action? CallFn1 = null, float delay = 0f) => sounds.CallSndFn(sndName, CallFn1, delay);

    /// <summary>
    /// Exposed on the instance so that tests can start it as a task of this component.
    /// </summary>
    public IEnumerator NaSoundDelayCall(object?[] param) => ScreenSounds.NaSoundDelayCall(param);

    public IEnumerator InitSoundPlay() => sounds.InitSoundPlay(StartMusic);

    protected override void Start()
    {
        sounds.FindController();
        StartTask(nameof(InitSoundPlay), InitSoundPlay());
    }

    /// <summary>
    /// Without this, a callback waiting on a sound would still run after the screen is disabled.
    /// </summary>
    protected override void OnDisable() => sounds.StopTasks();

    private void StartMusic()
    {
        StartedUpAt = Game.Time.FrameCount;
        sounds.HandOverTable();
        var con = sounds.AudioCon!;
        // Ends the old music before the slot is overwritten; afterwards the controller would have
        // no slot pointing to it.
        con.BgmSndStop();
        con.BGMSndItem = AudioManager.Main.PlayNewSoundClip(sounds.AudioList!.GetAudioClip("Bgm_Main"), "Bgm_Main", loop: true);
    }
}
