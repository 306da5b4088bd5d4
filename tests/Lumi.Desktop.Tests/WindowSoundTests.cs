using System.Diagnostics;
using Lumi.ContentBuilder;
using Lumi.Engine;

namespace Lumi.Desktop.Tests;

/// <summary>
/// Sound out of a real window: the app plays the built menu music and touch sounds while the
/// test records the sound server's null sink (./lumi test runs a private PulseAudio server).
/// </summary>
public sealed class WindowSoundTests : IDisposable
{
    private const double PlaySeconds = 10;
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [SoundFact]
    public void Looping_music_and_touch_sounds_come_out_of_the_sound_server()
    {
        BuildRunner.Run(new BuildContext(_temp.Path, TextWriter.Null), [new SoundStep()]);
        var sounds = new SceneObject("Sounds");
        sounds.AddComponent<MusicAndTouch>();
        var package = FixtureScene.WritePackage(_temp, sounds);
        var script = _temp.Write("script.txt", $"wait-scene {FixtureScene.Name} 30\nwait-log \"Touch sound\" 30\nwait {PlaySeconds}\nquit\n");

        var recording = _temp.Combine("sink.raw");
        using var parec = Record(recording);
        var (exit, output) = WindowRun.Run(TimeSpan.FromMinutes(2), "--data-dir", _temp.Combine("data"), "--package", package, "--script", script);
        Thread.Sleep(1500); // the last buffers reach the monitor a little late
        parec.Kill();
        parec.WaitForExit();

        Assert.True(exit == 0, output);
        var loud = LoudSeconds(File.ReadAllBytes(recording));
        // The music clip is 4 s long and the touches add under a second: much more than that means it
        // looped. The margin allows for the device dropping its first moments and a gap on a busy machine.
        Assert.True(loud >= PlaySeconds - 3.5, $"only {loud:0.0} s of sound recorded");
    }

    [WindowFact]
    public void Without_a_sound_device_the_app_runs_on_silently()
    {
        BuildRunner.Run(new BuildContext(_temp.Path, TextWriter.Null), [new SoundStep()]);
        var sounds = new SceneObject("Sounds");
        sounds.AddComponent<MusicAndTouch>();
        var package = FixtureScene.WritePackage(_temp, sounds);
        var script = _temp.Write("script.txt", $"wait-scene {FixtureScene.Name} 30\nwait-log \"Touch sound\" 30\nwait-log \"Touch sound\" 30\nquit\n");
        var noDevice = new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + _temp.Combine("no-such-server"), ["ALSA_CONFIG_PATH"] = _temp.Combine("no-alsa.conf") };

        var (exit, output) = WindowRun.Run(noDevice, TimeSpan.FromMinutes(2), "--data-dir", _temp.Combine("data"), "--package", package, "--script", script);

        Assert.True(exit == 0, output);
        // Probing for a device prints nothing of its own.
        Assert.DoesNotContain("ALSA lib", output);
        Assert.Contains("No sound device", File.ReadAllText(_temp.Combine("data", "lumi.log")));
    }

    private static Process Record(string file)
    {
        var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"exec parec -d nullsink.monitor --format=s16le --rate=48000 --channels=2 --raw > '{file}'");
        return Process.Start(start)!;
    }

    /// <summary>How many tenths of a second of the recording hold more than faint noise, in seconds.</summary>
    private static double LoudSeconds(byte[] raw)
    {
        const int window = 4800 * 2; // 0.1 s of stereo samples
        var loud = 0;
        for (var start = 0; start + window * 2 <= raw.Length; start += window * 2)
        {
            var peak = 0;
            for (var i = start; i < start + window * 2; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(raw, i)));
            if (peak > 1000) loud++;
        }
        return loud / 10.0;
    }
}
