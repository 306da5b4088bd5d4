/*
 * Checks how a scene's list of clips is turned into a lookup by name, including empty entries,
 * repeated names and clips loaded from packaged files. The first two tests let SoundScene build
 * the list from the clips given; the last fills a template's list and instantiates it, as scene
 * data would.
 */
using Lumi.Engine;

namespace Lumi.App.Tests.audio;

public sealed class AudioListTests : IDisposable
{
    private readonly TestGame _t = new(0.1);

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    [Fact]
    public void The_list_finds_clips_by_their_own_name_and_counts_empty_entries()
    {
        var btn = SoundClips.Of("Sound/BtnSnd", 0.1);
        var bgm = SoundClips.Of("Bgm_Main", 1);
        var scene = new SoundScene(Game, btn, null, bgm, null);

        Assert.Same(btn, scene.List.GetAudioClip("BtnSnd"));
        Assert.Same(bgm, scene.List.GetAudioClip("Bgm_Main"));
        // Both empty entries count towards the length, although no name leads to them.
        Assert.Equal(4, scene.List.GetLenth());
        Assert.Throws<KeyNotFoundException>(() => scene.List.GetAudioClip("Gear"));
        Assert.Same(scene.List, scene.Controller.Audio_List);
    }

    [Fact]
    public void A_repeated_clip_name_stops_the_registration_there()
    {
        // A clip registers under the last part of its path, so "Sound/b" and "b" collide at the
        // third entry and "c" is never reached.
        var scene = new SoundScene(Game, SoundClips.Of("a", 0.1), SoundClips.Of("Sound/b", 0.1), SoundClips.Of("b", 0.1), SoundClips.Of("c", 0.1));

        Assert.NotNull(scene.List.GetAudioClip("a"));
        Assert.NotNull(scene.List.GetAudioClip("b"));
        Assert.Throws<KeyNotFoundException>(() => scene.List.GetAudioClip("c"));
        // The collision shows up as an error line in the log; building the scene does not throw.
        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'b' is repeated"));
    }

    [Fact]
    public void Scene_data_names_packaged_clips_and_keeps_empty_entries()
    {
        var folder = Path.Combine(Game.Folders.ResourceFolder, "Sound");
        Directory.CreateDirectory(folder);
        var wav = SoundClipBytes.Wav16(24000, 2400);
        File.WriteAllBytes(Path.Combine(folder, "BtnSnd.wav"), wav);
        File.WriteAllBytes(Path.Combine(folder, "Drag.wav"), wav);
        var template = new SceneObject("Audio") { Tag = "AudioList" };
        var list = template.AddComponent<AudioList>();
        list.audioClip.AddRange([Game.Audio.LoadClip("Sound/BtnSnd"), null, Game.Audio.LoadClip("Sound/Drag")]);

        var copy = Game.Instantiate(template).GetComponent<AudioList>()!;

        Assert.Equal(3, copy.GetLenth());
        // Loading the same path again gives the same clip object, so the copy shares its clips
        // with whoever else loads them.
        Assert.Same(Game.Audio.LoadClip("Sound/BtnSnd"), copy.GetAudioClip("BtnSnd"));
        // The file holds 2400 samples at 24000 Hz, which is 0.1 s, or 4800 samples once converted
        // to 48000 Hz.
        Assert.Equal(4800, copy.GetAudioClip("Drag").Samples);
    }
}
