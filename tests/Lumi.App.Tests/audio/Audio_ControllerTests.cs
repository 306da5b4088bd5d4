/*
 * Checks which sounds Audio_Controller stops and which it spares. The controller has slots for
 * music, narration and effects plus a name table, while the sounds themselves live in
 * AudioManager. SoundAllStop therefore works on playing sounds whether or not they sit in a slot,
 * and the channel stops act on one slot each. A stop here means finishing: the callback runs and
 * the source goes, but the slot keeps its Sound.
 */
using Lumi.Engine;

namespace Lumi.App.Tests.audio;

public sealed class Audio_ControllerTests : IDisposable
{
    /// <summary>
    /// Maps the keys screens use to clip names. SoundAllStop spares sounds by the names behind
    /// "bgm" and "touch".
    /// </summary>
    private static readonly Dictionary<string, string> MainMenuTable = new()
    {
        ["touch"] = "BtnSnd",
        ["bgm"] = "Bgm_Main",
        ["recycle"] = "recycle",
        ["gear"] = "Gear",
        ["drag"] = "Drag",
        ["arm"] = "Arm",
        ["end"] = "End",
        ["select"] = "SelectEffect",
    };

    private readonly TestGame _t = new(0.1);

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    /// <summary>
    /// The clip's name carries the "Sound/" prefix and the sound's name does not, so a match
    /// against the table must use the sound's name. At 2 s the clip cannot end by itself within the
    /// single step the tests take.
    /// </summary>
    private static Sound Play(string name, bool loop = false, Action<Sound>? callback = null) =>
        AudioManager.Main.PlayNewSoundClip(SoundClips.Of("Sound/" + name, 2), name, 1f, loop, false, callback);

    [Fact]
    public void SoundAllStop_keeps_every_sound_named_like_the_music_or_the_touch_and_finishes_the_rest()
    {
        var con = new SoundScene(Game).Controller;
        con.SoundNameDic = MainMenuTable;
        var finished = new List<string>();
        con.BGMSndItem = Play("Bgm_Main", loop: true);
        // Not in the music slot, so it survives by its name alone.
        var secondMusic = Play("Bgm_Main");
        var touch = Play("BtnSnd");
        var gear = Play("Gear", callback: s => finished.Add(s.name));
        var drag = Play("Drag", callback: s => finished.Add(s.name));
        con.NaSndItem = Play("Narration", callback: s => finished.Add(s.name));
        Game.Step();

        con.SoundAllStop();

        Assert.True(con.BGMSndItem.playing);
        Assert.True(secondMusic.playing);
        Assert.True(touch.playing);
        // Both sides are sorted because the order in which sounds finish is not part of the rule.
        Assert.Equal(new[] { "Narration", "Drag", "Gear" }.Order(), finished.Order());
        Assert.All(new[] { gear, drag, con.NaSndItem }, s => Assert.Null(s.source));
        Assert.False(con.NaSndItem!.playing); // the slot keeps its finished sound
        Assert.Contains(Game.Log.Lines, l => l.Text == "Na");
    }

    [Fact]
    public void SoundAllStop_without_a_table_or_music_stops_every_playing_sound()
    {
        var con = new SoundScene(Game).Controller;
        // The same names that are spared with a table are stopped here, since no table says which
        // ones are music or touch.
        var sounds = new[] { Play("Bgm_Main", loop: true), Play("BtnSnd"), Play("Gear") };
        Game.Step();

        con.SoundAllStop();

        Assert.All(sounds, s => Assert.False(s.playing));
        Assert.All(sounds, s => Assert.Null(s.source));
    }

    [Fact]
    public void Channel_stops_stop_and_finish_a_playing_slot_and_leave_anything_else_alone()
    {
        var con = new SoundScene(Game).Controller;
        var finished = new List<string>();
        con.BGMSndItem = Play("Bgm_Main", loop: true, callback: s => finished.Add(s.name));
        con.FxSndItem = Play("End", callback: s => finished.Add(s.name));
        con.FxSndItem.playing = false; // paused: not playing, so not stopped
        Game.Step();

        // The narration slot was never filled, so this call covers the empty slot.
        con.NaSndStop();
        con.FxSndStop();
        con.BgmSndStop();

        Assert.Equal(new[] { "Bgm_Main" }, finished);
        Assert.Null(con.BGMSndItem.source);
        Assert.NotNull(con.FxSndItem.source);
        Assert.NotNull(con.BGMSndItem); // the slot keeps the stopped sound
    }
}
