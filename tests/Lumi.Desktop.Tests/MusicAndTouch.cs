using System.Collections;
using Lumi.App;
using Lumi.Engine;

namespace Lumi.Desktop.Tests;

/// <summary>A fixture screen's sounds: the looping menu music from the start, then a touch every two seconds.</summary>
public sealed class MusicAndTouch : Component
{
    protected override void Start()
    {
        AudioManager.Main.PlayNewSoundClip(Clip("Bgm_Main"), "Bgm_Main", loop: true);
        StartTask(Touches());
    }

    private IEnumerator Touches()
    {
        while (true)
        {
            yield return Wait.Seconds(2);
            AudioManager.Main.PlayNewSoundClip(Clip("BtnSnd"), "BtnSnd");
            Game.Log.Info("Touch sound");
        }
    }

    private SoundClip Clip(string name) =>
        Game.Resources.Load<SoundClip>("Sound/" + name) ?? throw new InvalidOperationException("no clip " + name);
}
