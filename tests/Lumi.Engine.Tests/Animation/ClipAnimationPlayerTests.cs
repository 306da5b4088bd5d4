/*
 * Drives a ClipAnimationPlayer through fixed game steps and checks the strip frame it reports
 * against the sprite shown on its object. Player builds the object with a five-frame clip holding
 * the sequences idle and play, and Shown reads the sprite back from whichever component displays
 * it. Play shows a sequence's first frame at once, and later frames come from Game.Step at half a
 * strip frame a step. The other tests cover refused sequences, stopped time, copying and the
 * defaults.
 */
namespace Lumi.Engine.Tests.Animation;

public sealed class ClipAnimationPlayerTests : IDisposable
{
    // 10 strip frames a second at 20 game frames a second: every strip frame shows for two game frames.
    private readonly TestGame _t = new(step: 0.05);

    private Game Game => _t.Game;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Gives every frame its own sprite and texture, so a wrong frame shows up as a different
    /// sprite.
    /// </summary>
    private static List<Sprite> Strip(int count) =>
        Enumerable.Range(0, count).Select(i => new Sprite("f" + i, new Texture2D("f" + i, 1, 1))).ToList();

    /// <summary>
    /// EndFrame is inclusive: idle covers frames 0 and 1, play covers 2, 3 and 4. Five frames are
    /// needed for both sequences to fit the strip.
    /// </summary>
    private static ClipAnimation Clip(int frames) => new()
    {
        Frames = Strip(frames),
        Sequences =
        [
            new ClipSequence { Name = "idle", StartFrame = 0, EndFrame = 1 },
            new ClipSequence { Name = "play", StartFrame = 2, EndFrame = 4 },
        ],
    };

    /// <summary>
    /// Puts the player on a UI object with an Image or on a world object with a WorldSprite, as it
    /// must be able to drive either. The frame rate is set to 10 to match the step.
    /// </summary>
    private ClipAnimationPlayer Player(bool world = false)
    {
        var o = Game.CreateObject("Star", ui: !world);
        if (world) o.AddComponent<WorldSprite>();
        else o.AddComponent<Image>();
        var player = o.AddComponent<ClipAnimationPlayer>();
        player.Clip = Clip(5);
        player.FrameRate = 10;
        return player;
    }

    /// <summary>
    /// An object made by Player has just one of the two components, so the fallback picks the one
    /// that is there.
    /// </summary>
    private static Sprite? Shown(ClipAnimationPlayer player) =>
        player.GetComponent<Image>()?.Sprite ?? player.GetComponent<WorldSprite>()?.Sprite;

    /// <summary>
    /// The first step still shows the start, so step n is (n - 1) / 2 frames in: step 3 gives frame
    /// 3 and step 5 gives frame 4. At step 7 a looping sequence is back at 2, while one played once
    /// stays at 4.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { 2, 2, 3, 3, 4, 4, 2, 2, 3 }, 0)]
    [InlineData(false, false, new[] { 2, 2, 3, 3, 4, 4, 4, 4, 4 }, 1)]
    [InlineData(true, true, new[] { 2, 2, 3, 3, 4, 4, 2, 2, 3 }, 0)]
    [InlineData(false, true, new[] { 2, 2, 3, 3, 4, 4, 4, 4, 4 }, 1)]
    public void Frames_follow_game_time_and_a_sequence_played_once_stops_exactly_once(bool loop, bool world, int[] expected, int stops)
    {
        var player = Player(world);
        var stopFrames = new List<int>();
        // Records the frame at the moment of the event, which shows that the player already stands
        // on the last frame when listeners run.
        player.Stopped += p => stopFrames.Add(p.CurrentFrame);
        player.Play("play", loop);

        var shown = new List<int>();
        var sprites = new List<Sprite?>();
        foreach (var _ in expected)
        {
            Game.Step();
            shown.Add(player.CurrentFrame);
            sprites.Add(Shown(player));
        }

        Assert.Equal(expected, shown);
        Assert.Equal(expected.Select(f => (Sprite?)player.Clip.Frames[f]), sprites);
        // The list runs on for several steps after the last frame is reached, so a stop raised
        // again on later steps would be counted.
        Assert.Equal(stops, stopFrames.Count);
        Assert.All(stopFrames, f => Assert.Equal(4, f));
        Assert.Equal(loop, player.IsPlaying);
    }

    [Fact]
    public void Switching_sequences_starts_the_new_one_at_once_and_a_stop_listener_can_switch_back()
    {
        var player = Player();
        player.Play("idle");
        Game.Step(3);
        Assert.Equal(("idle", 0, 1), (player.CurrentSequenceName, player.CurrentSequenceIndex, player.CurrentFrame));

        player.Stopped += p =>
        {
            // The check on the sequence keeps the listener from answering a stop of idle, which
            // would start idle over and over.
            if (p.CurrentSequenceIndex == p.Clip.IndexOf("play")) p.Play("idle", true);
        };
        player.Play("play", false);
        // No step has run since Play, so the sequence, the frame and the sprite must all have
        // changed inside the call.
        Assert.Equal(("play", 1, 2), (player.CurrentSequenceName, player.CurrentSequenceIndex, player.CurrentFrame));
        Assert.Same(player.Clip.Frames[2], Shown(player));

        // Five steps are 2.5 strip frames, enough to reach frame 4 but not to show it for its full
        // tenth of a second. The listener must have run by then, and idle must still be on its
        // first frame.
        Game.Step(5);
        Assert.Equal(("idle", 0), (player.CurrentSequenceName, player.CurrentFrame));
        Assert.True(player.IsPlaying);
        Assert.True(player.Loop);
    }

    [Fact]
    public void Unknown_or_out_of_strip_sequences_are_refused_and_the_current_one_goes_on()
    {
        var player = Player();
        // Starts inside the strip but ends at 9, while the last frame is 4, so the sequence is
        // refused as a whole and not cut short.
        player.Clip.Sequences.Add(new ClipSequence { Name = "long", StartFrame = 3, EndFrame = 9 });
        player.Play("play");

        player.Play("nope");
        player.Play("long");

        Assert.Equal(("play", 2), (player.CurrentSequenceName, player.CurrentFrame));
        Assert.Equal(-1, player.Clip.IndexOf("nope"));
        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no sequence 'nope'"));
        Assert.Contains(Game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'long'"));
    }

    [Fact]
    public void Stopped_game_time_holds_the_frame()
    {
        var player = Player();
        player.Play("play");
        Game.Time.TimeScale = 0;

        // At normal speed six steps would have moved past frame 2.
        Game.Step(6);

        Assert.Equal(2, player.CurrentFrame);
    }

    [Fact]
    public void Clip_and_settings_survive_scene_data_with_the_strip_named_by_its_resources()
    {
        var folder = Path.Combine(Game.Folders.ResourceFolder, "Anim");
        Directory.CreateDirectory(folder);
        // The files must exist before the loads below, which find them by path without the
        // extension.
        for (var i = 0; i < 3; i++) File.WriteAllBytes(Path.Combine(folder, $"star_{i}.png"), TestPictures.OnePixelPng);
        var template = new SceneObject("Star", ui: true);
        template.AddComponent<Image>();
        var authored = template.AddComponent<ClipAnimationPlayer>();
        authored.Clip.Frames = Enumerable.Range(0, 3).Select(i => Game.Resources.Load<Sprite>("Anim/star_" + i)!).ToList();
        authored.Clip.Sequences = [new ClipSequence { Name = "spin", StartFrame = 1, EndFrame = 2 }];
        // These settings differ from what a new player has where the tests show it, such as 8
        // against 24 frames a second, so a value lost in copying is noticed.
        authored.FrameRate = 8;
        authored.StartSequence = "spin";
        authored.Loop = false;

        var data = ObjectTreeWriter.Write([template]).ToJsonString();
        // The copy is made from the template itself; the JSON text above is only checked for
        // naming the sprites by resource path.
        var copy = Game.Instantiate(template).GetComponent<ClipAnimationPlayer>()!;

        Assert.Contains("\"$asset\":\"Anim/star_2\"", data);
        Assert.Equal(["Anim/star_0", "Anim/star_1", "Anim/star_2"], copy.Clip.Frames.Select(f => f.Name));
        var spin = Assert.Single(copy.Clip.Sequences);
        Assert.Equal(("spin", 1, 2), (spin.Name, spin.StartFrame, spin.EndFrame));
        Assert.Equal((8f, "spin", false), (copy.FrameRate, copy.StartSequence, copy.Loop));

        // Nothing calls Play here: the first step starts the sequence named by StartSequence, at
        // its own first frame 1.
        Game.Step();
        Assert.Equal(("spin", 1, true), (copy.CurrentSequenceName, copy.CurrentFrame, copy.IsPlaying));
        Assert.Equal("Anim/star_1", copy.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void A_new_player_runs_at_24_frames_a_second_and_plays_nothing()
    {
        var player = Player();
        // Player sets a rate of its own, so the default has to be read from an untouched instance.
        var fresh = new ClipAnimationPlayer();

        Game.Step();

        Assert.Equal(24f, fresh.FrameRate);
        Assert.Equal((null, -1, -1, false), (player.CurrentSequenceName, player.CurrentSequenceIndex, player.CurrentFrame, player.IsPlaying));
    }
}
