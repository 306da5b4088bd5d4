/*
 * Each test builds its own VideoScreen on fake decoders, records a video the way a sub menu does,
 * steps the game frame by frame and then checks the log, the player, the slider, the bars or the
 * scene change. Log lines serve as counters: a test counts those containing a text to learn how
 * often a path was tried, a seek was made or a scene was loaded. WithFilms makes opening depend on
 * a file being there, for the path tests; WithLongFilm opens any path, for playback tests. Enter
 * stops when the scene is active, EnterAndPlay at the first picture, so tests that need playback
 * use the latter.
 */
using System.Numerics;
using Lumi.App.Tests.audio;
using Lumi.Engine;

namespace Lumi.App.Tests.video;

/// <summary>
/// The video screen in its real scene, entered through the loading page with a real app manager, on
/// fake films: a film file in the data folder opens as 2 s of small pictures, a missing one fails as
/// FFmpeg fails on it; a long film where a test needs playback to go on. How a real film plays to its
/// end, with its sound, is tested with the desktop engine.
/// </summary>
public sealed class VideoScreenTests
{
    /// <summary>
    /// Carries no quality marker: tests append "_3M", "_2M", "_1M" or "_800K" to choose which file
    /// is named and which is present.
    /// </summary>
    private const string PageVideo = "vm_b_lum_step1_03_02";
    private const string Song = "vm_b_lum_OpenSong_800K";

    /// <summary>A silent touch sound of the screen's length, at 48 kHz.</summary>
    private static readonly byte[] TouchSound = SoundClipBytes.Wav16(48000, (int)(VideoScreen.TouchSeconds * 48000));

    /// <summary>The screen on films that open where their file is: 2 s of small pictures at 30 fps.</summary>
    private static VideoScreen WithFilms() =>
        new(TouchSound, path => File.Exists(path) ? new FakeVideoDecoder(64, 36, 60, 30) : throw new VideoDecodeException($"{path}: No such file or directory"));

    /// <summary>A minute of small pictures at 30 fps: playback that outlasts every test.</summary>
    private static VideoScreen WithLongFilm(int screenWidth = 1280, int screenHeight = 720) =>
        new(TouchSound, _ => new FakeVideoDecoder(64, 36, 1800, 30), screenWidth, screenHeight);

    /// <summary>Puts a film into book 3's folder under a page video's name.</summary>
    private static string Download(VideoScreen s, string name)
    {
        // Must come before the write, which fails when the folder is missing; a folder that
        // already exists is left as it is.
        Directory.CreateDirectory(s.BookFolder(3));
        var file = Path.Combine(s.BookFolder(3), name + ".mp4");
        // An empty file is enough, because WithFilms looks only at whether the path exists and the
        // fake decoder supplies the pictures.
        File.WriteAllBytes(file, []);
        return file;
    }

    /// <summary>The first path tried, and what the player is given: "{data}" and "{asset}" stand for the two folders.</summary>
    [Theory]
    [InlineData(VideoType.Book, ContentsPlayType.Main, 3, PageVideo + "_800K",
        "file://{data}/Data/03/" + PageVideo + "_800K.mp4", "{data}/Data/03/" + PageVideo + "_800K.mp4")]
    [InlineData(VideoType.Book, ContentsPlayType.Main, 1, "vm_b_lum_step1_01_02_800K",
        "01/vm_b_lum_step1_01_02_800K.mp4", "{asset}/01/vm_b_lum_step1_01_02_800K.mp4")]
    [InlineData(VideoType.Book, ContentsPlayType.Test, 3, PageVideo, PageVideo + ".mp4", "{asset}/" + PageVideo + ".mp4")]
    [InlineData(VideoType.OpenSong, ContentsPlayType.Main, 3, Song, Song + ".mp4", "{asset}/" + Song + ".mp4")]
    [InlineData(VideoType.CloseSong, ContentsPlayType.Main, 1, "vm_b_lum_CloseSong_800K",
        "vm_b_lum_CloseSong_800K.mp4", "{asset}/vm_b_lum_CloseSong_800K.mp4")]
    [InlineData(VideoType.None, ContentsPlayType.Main, 3, Song, "", "{asset}/")]
    public void The_recorded_video_becomes_a_path_in_the_data_or_the_asset_folder(
        VideoType type, ContentsPlayType playType, int partNum, string videoUrl, string firstPath, string loaded)
    {
        using var s = WithFilms();
        // Only the downloaded page video is tested for existence; the sample book and the songs are not.
        if (firstPath.StartsWith("file://")) Download(s, videoUrl);
        // Set between building the screen and entering it, since Enter records the type, the
        // address and the part number but not the play type.
        s.Manager.contentsPlayType = playType;
        string InFolders(string path) =>
            path.Replace("{data}", s.Game.Folders.DataFolder).Replace("{asset}", s.Game.Folders.AssetFolder);

        // Enter returns as soon as the video scene is active, so one more frame is stepped before
        // the path is checked.
        s.Enter(type, videoUrl, partNum);
        s.Game.Step();

        // The count of exactly 1 also rules out a second attempt, and the last assertion rules out
        // a reported miss.
        Assert.Equal(1, s.LinesWith("Orijin URL : " + InFolders(firstPath)));
        Assert.Equal(InFolders(loaded), s.Player.Url);
        Assert.Equal(0, s.LinesWith("파일없음"));
    }

    /// <summary>Markers are tried in the order 3M, 2M, 1M, 3M from the one named, one a frame.</summary>
    [Theory]
    [InlineData("_3M", "_3M", 1)]
    [InlineData("_3M", "_2M", 2)]
    [InlineData("_3M", "_1M", 3)]
    [InlineData("_2M", "_3M", 3)]
    [InlineData("_1M", "_2M", 3)]
    public void A_downloaded_video_missing_in_the_quality_named_is_found_in_another(string named, string present, int tries)
    {
        using var s = WithFilms();
        // Only this one quality exists. For "_2M" named and "_3M" present the tries are 2M, 1M,
        // 3M, so the third one hits; for "_1M" and "_2M" they are 1M, 3M, 2M.
        var file = Download(s, PageVideo + present);

        s.Enter(VideoType.Book, PageVideo + named);
        s.StepUntil(() => s.LinesWith("Orijin URL : ") > 0);
        // Starts at 1 because the wait above ended on the frame that logged the first try; each
        // further step is counted as one more.
        var tried = 1;
        while (s.LinesWith("_url_url : ") == 0)
        {
            s.Game.Step();
            tried++;
            // Bounds the loop, which would otherwise run forever if no path were ever accepted.
            Assert.True(tried <= 3, "still looking after three tries");
        }

        Assert.Equal(tries, tried);
        // Each miss logs one line, so a hit on the third try leaves two of them.
        Assert.Equal(tries - 1, s.LinesWith("파일없음"));
        Assert.Equal(1, s.LinesWith("_url_url : " + file));
        Assert.Equal(file, s.Player.Url);
        // The path being accepted is not the end of it: the film there must also open and show a
        // picture.
        s.StepUntil(() => s.LinesWith("OnFirstFrameReady") > 0);
    }

    /// <summary>
    /// A name with one of the three markers is tried under each of them once, starting from its own
    /// and wrapping round. "_800K" is not in that ring, so it gets a single try.
    /// </summary>
    [Theory]
    [InlineData("_3M", new[] { "_3M", "_2M", "_1M" })]
    [InlineData("_2M", new[] { "_2M", "_1M", "_3M" })]
    [InlineData("_800K", new[] { "_800K" })]
    public void A_downloaded_video_missing_in_every_quality_is_reported_once_with_the_way_back(string named, string[] triedMarkers)
    {
        using var s = WithFilms();
        Directory.CreateDirectory(s.BookFolder(3));
        // Evaluated lazily, when the names are joined into the expected error text, which lists
        // the paths in the order they were tried.
        var tried = triedMarkers.Select(marker => Path.Combine(s.BookFolder(3), PageVideo + marker + ".mp4"));

        s.Enter(VideoType.Book, PageVideo + named);
        // Sixty frames, far more than three tries need, so an error or notice repeated every frame
        // would break the two single-item checks below.
        s.StepSeconds(1);

        Assert.Equal(triedMarkers.Length, s.LinesWith("파일없음"));
        var error = Assert.Single(s.Game.Log.Lines, line => line.Level == LogLevel.Error);
        Assert.Equal("No video file found; tried " + string.Join(", ", tried), error.Text);
        Assert.Equal("", s.Player.Url);
        var notice = Assert.Single(s.Game.Dialogs.OpenDialogs);
        Assert.Same(s.Screen.MissingVideoNotice, notice);
        Assert.Equal((DataManager.APP_NAME, "영상 파일이 없습니다.\n책을 다시 내려받아 주기 바랍니다."), (notice.Title, notice.Message));
        Assert.Equal(["확인"], notice.Buttons.Select(b => b.Label));
        // The notice alone must not leave the screen; the container is loaded only once the button
        // is pressed.
        Assert.Equal(0, s.LinesWith("Load Scene: " + VideoScreen.Container));

        s.Click("DialogButton_확인");

        Assert.Empty(s.Game.Dialogs.OpenDialogs);
        Assert.Equal(1, s.LinesWith("Load Scene: " + VideoScreen.Container));
        // Going back loads the container scene, with the sub menu recorded as the scene to follow.
        Assert.Equal(VideoScreen.SubMenu, s.Manager.nextSceneName);
    }

    /// <summary>
    /// The back key has two possible takers here, the open notice and the quit popup, and one key
    /// press may reach only the notice.
    /// </summary>
    [Fact]
    public void Closing_the_missing_video_notice_with_the_back_key_also_goes_back()
    {
        using var s = WithFilms();
        s.Enter(VideoType.Book, PageVideo + "_3M");
        s.StepUntil(() => s.Game.Dialogs.OpenDialogs.Count > 0);

        s.Game.Input.InjectKeyPress(Key.Escape);
        s.Game.Step(3);

        Assert.Empty(s.Game.Dialogs.OpenDialogs);
        Assert.Equal(1, s.LinesWith("Load Scene: " + VideoScreen.Container));
        // The dialog took the back key: the quit popup stays closed.
        Assert.False(DataManager.isBack);
    }

    /// <summary>Each seek logs "count : LENGTH / f : FRACTION"; only the first drag of the screen seeks while it drags.</summary>
    [Fact]
    public void The_first_drag_seeks_while_dragging_and_later_drags_seek_on_release()
    {
        using var s = WithLongFilm();
        s.EnterAndPlay(VideoType.OpenSong, Song);
        var slider = s.Screen.m_srcSlider!;
        int Seeks() => s.LinesWith("count : ");
        // Compares both halves of a pair within 0.01, because slider values come from pixel
        // positions and do not land exactly on the fraction.
        var Near = EqualityComparer<(float, float)>.Create((a, b) => Math.Abs(a.Item1 - b.Item1) < 0.01f && Math.Abs(a.Item2 - b.Item2) < 0.01f);

        // Six events give six counts: press 0, first move 1, three more moves still 1, release 2.
        // The moves go to 0.2, 0.3, 0.4 and 0.5, so the seek during the drag is at 0.2 and the one
        // on release at 0.5, the pair checked below.
        var firstSeeks = Drag(s, 0.1f, 0.5f, onTheWay: () =>
        {
            Assert.False(s.Screen.m_bUpdate);
            Assert.Equal(slider.Value, s.Screen.enBar!.Value);
        });
        Assert.Equal([0, 1, 1, 1, 1, 2], firstSeeks);
        Assert.True(s.Screen.m_bUpdate);
        // The film is 1800 pictures at 30 a second, 60 s, so fraction 0.5 is 30 s.
        Assert.Equal(30, s.Player.Time, 0.5);
        Assert.Equal(0.5f, slider.Value, 0.01f);
        Assert.Equal((0.2f, 0.5f), (s.Screen.m_fLastSetValue, s.Screen.m_fLastValue), Near);

        // The second drag goes backwards, from 0.5 to 0.25. A seek on the way would put the time
        // below this value, while undisturbed playback keeps it above.
        var timeBefore = s.Player.Time;
        var laterSeeks = Drag(s, 0.5f, 0.25f, onTheWay: () => Assert.True(s.Player.Time > timeBefore, "a later drag sought"));
        // The counts run on from the first drag's 2, and only the release adds one.
        Assert.Equal([2, 2, 2, 2, 2, 3], laterSeeks);
        Assert.Equal(0.25f, s.Screen.m_fLastValue, 0.01f);
        Assert.Equal(15, s.Player.Time, 0.5);
        Assert.Equal(0.25f, slider.Value, 0.01f);
        Assert.Equal(3, Seeks());

        // Queues a press, four evenly spaced moves and a release, then steps until the queue is
        // empty, noting the total number of seeks after each frame.
        static List<int> Drag(VideoScreen s, float from, float to, Action onTheWay)
        {
            var seeks = new List<int>();
            s.Game.Input.InjectPointer(s.OnSlider(from), true);
            for (var i = 1; i <= 4; i++) s.Game.Input.InjectPointer(s.OnSlider(from + (to - from) * i / 4), true);
            s.Game.Input.InjectPointer(s.OnSlider(to), false);
            while (s.Game.Input.HasPendingInjections)
            {
                s.Game.Step();
                seeks.Add(s.LinesWith("count : "));
                // Calls back only on frames where the pointer is held but was not pressed just
                // then, so the press and the release are left out.
                if (s.Game.Input.PointerHeld && !s.Game.Input.PointerDown) onTheWay();
            }
            return seeks;
        }
    }

    /// <summary>Were they a frame behind, the screen would change twice for each picture of the film.</summary>
    [Fact]
    public void The_knob_and_the_bar_show_the_picture_on_the_screen_in_the_same_frame()
    {
        using var s = WithLongFilm();
        s.EnterAndPlay(VideoType.OpenSong, Song);

        // Thirty frames are half a second of game time, about fifteen pictures, so both frames
        // with a new picture and frames that repeat one are covered.
        for (var i = 0; i < 30; i++)
        {
            s.Game.Step();
            // The share is worked out from the picture shown, not from the clock, and compared
            // without tolerance: a knob one picture off would differ by 1/1800.
            var shown = (float)s.Player.FrameIndex / s.Player.FrameCount;
            Assert.Equal((shown, shown), (s.Screen.m_srcSlider!.Value, s.Screen.enBar!.Value));
        }
    }

    /// <summary>Played in real time, a seek takes frames; meanwhile the picture shown is still the old one.</summary>
    [Fact]
    public void After_a_release_the_knob_stays_where_it_was_let_go_until_the_picture_there_is_up()
    {
        // Waiting for pictures is switched off here; with it on, the slow seek would not be spread
        // over frames in which the knob can be watched.
        using var s = new VideoScreen(TouchSound, _ => new SlowSeekingDecoder(new FakeVideoDecoder(64, 36, 1800, 30)), waitForFrames: false);
        s.EnterAndPlay(VideoType.OpenSong, Song);
        var slider = s.Screen.m_srcSlider!;

        s.Game.Input.InjectClick(s.OnSlider(0.7f));
        s.StepUntil(() => !s.Game.Input.HasPendingInjections);
        var seekingFrames = 0;
        for (; s.Player.IsSeeking; seekingFrames++)
        {
            Assert.Equal(0.7f, slider.Value, 0.01f);
            s.Game.Step();
            // The decoder's seek lasts 100 ms of real time, which stepping the game does not
            // itself provide; the pause lets it pass without running through a great many frames.
            Thread.Sleep(5);
        }

        // Without this a seek that ended at once would skip the loop, and the test would pass
        // without having checked the knob during a seek.
        Assert.True(seekingFrames > 0, "the seek took no frame");
        // One frame after the seek ends is where a knob falling back to the old picture would
        // show.
        s.Game.Step();
        Assert.Equal(0.7f, slider.Value, 0.01f);
        // 0.7 of 1800 is picture 1260; the margin of 30 pictures is one second of film.
        Assert.Equal(0.7 * 1800, s.Player.FrameIndex, 30.0);
    }

    [Fact]
    public void Back_plays_the_touch_sound_first_and_goes_back_after_its_length()
    {
        using var s = WithLongFilm();
        s.EnterAndPlay(VideoType.OpenSong, Song);

        s.Click("Canvas/BarFrame/TopBar/BackBtn");
        // Click returns when the release has reached the game, so the time is taken from there,
        // and the tolerance below, two frames of a sixtieth each, covers the rounding to whole
        // frames.
        var pressed = s.Game.Time.Time;

        Assert.Contains(AudioManager.Main.sounds, sound => sound.name == "BtnSnd" && sound.playing);
        s.StepUntil(() => s.LinesWith("Load Scene: " + VideoScreen.Container) > 0);
        Assert.Equal(VideoScreen.TouchSeconds, s.Game.Time.Time - pressed, 1 / 30.0);
        Assert.Equal(VideoScreen.SubMenu, s.Manager.nextSceneName);
    }

    /// <summary>
    /// The slider is touched while the touch sound still delays the way back. The pending return
    /// must survive that touch and must still happen just once.
    /// </summary>
    [Fact]
    public void Touching_the_seek_slider_after_back_still_goes_back()
    {
        using var s = WithLongFilm();
        s.EnterAndPlay(VideoType.OpenSong, Song);

        s.Click("Canvas/BarFrame/TopBar/BackBtn");
        s.Game.Input.InjectClick(s.OnSlider(0.3f));
        s.StepSeconds(VideoScreen.TouchSeconds + 0.1);

        Assert.Equal(1, s.LinesWith("Load Scene: " + VideoScreen.Container));
    }

    /// <summary>
    /// The expected scale is width divided by height, held at 1 at most: 1080 / 1920 = 0.5625,
    /// while 1280 / 720 would be above 1 and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1280, 1280, 1f)]
    [InlineData(1080, 1920, 0.5625f)]
    public void The_video_area_keeps_its_size_on_a_wide_or_square_screen_and_shrinks_on_a_tall_one(int width, int height, float scale)
    {
        using var s = WithLongFilm(width, height);

        s.Enter(VideoType.OpenSong, Song);
        s.Game.Step();

        Assert.Equal(new Vector3(scale), s.Game.Find("Canvas/VideoUI")!.Transform.LocalScale);
        Assert.Equal((width, height), (s.Screen.m_iOrgWidth, s.Screen.m_iOrgHeight));
    }

    /// <summary>
    /// Enabling again must not add a second registration beside the first. Each notification is
    /// checked in its own way: one by removing a listener and triggering the event, the other by
    /// counting log lines.
    /// </summary>
    [Fact]
    public void Disabling_and_enabling_the_screen_leaves_one_listener_of_each_notification()
    {
        using var s = WithLongFilm();
        s.EnterAndPlay(VideoType.OpenSong, Song);
        var screen = s.Screen;

        screen.Enabled = false;
        s.Game.Step();
        screen.Enabled = true;
        s.Game.Step();

        // Taking one first-frame listener away leaves none.
        EventManager.StopListening("ev_FirstFrame", screen.GetFirstFrame);
        // Cleared beforehand so that a listener still registered would betray itself by changing
        // the colour when the event is triggered.
        screen.rawImage!.Color = Color.Clear;
        EventManager.TriggerEvent("ev_FirstFrame", screen.SceneObject, "");
        Assert.Equal(Color.Clear, screen.rawImage.Color);
        // A new clip is made ready once.
        screen.m_srcVideo!.Load("other.mp4", true, null, null);
        s.StepUntil(() => s.LinesWith("OnReady") == 2);
        // Ten more frames give a late second notification time to appear before the count is
        // repeated.
        s.Game.Step(10);
        Assert.Equal(2, s.LinesWith("OnReady"));
    }

    /// <summary>
    /// Checks the volume, the stored preference and the button together, since a click has to
    /// change all of them. The preference is kept as the text "True" or "False".
    /// </summary>
    [Fact]
    public void The_sound_switch_sets_the_videos_volume_to_0_and_back_to_1()
    {
        using var s = WithLongFilm();
        s.EnterAndPlay(VideoType.OpenSong, Song);
        Assert.Equal(1f, s.Player.GetDirectAudioVolume(0));

        s.Click("Canvas/BarFrame/TopBar/MuteToggle");
        s.Game.Step(5);
        Assert.Equal(0f, s.Player.GetDirectAudioVolume(0));
        Assert.Equal("True", s.Game.Preferences.GetString("IsMute"));
        Assert.False(s.Screen.soundToggleSetting_Video!.muteBtn_On!.ActiveSelf);

        s.Click("Canvas/BarFrame/TopBar/MuteToggle");
        s.Game.Step(5);
        Assert.Equal(1f, s.Player.GetDirectAudioVolume(0));
        Assert.Equal("False", s.Game.Preferences.GetString("IsMute"));
    }

    [Fact]
    public void A_stored_mute_starts_the_video_silent()
    {
        using var s = WithLongFilm();
        // Stored before entering, because the test is about the value the screen finds when it
        // starts, not about a change while it plays.
        s.Game.Preferences.SetString("IsMute", "True");

        s.EnterAndPlay(VideoType.OpenSong, Song);
        s.Game.Step();

        Assert.Equal(0f, s.Player.GetDirectAudioVolume(0));
        Assert.True(s.Screen.soundToggleSetting_Video!.muteBtn_Off!.ActiveSelf);
    }

    [Fact]
    public void The_bars_slide_out_three_seconds_after_they_were_shown_and_come_back_on_a_tap()
    {
        using var s = WithLongFilm();
        s.EnterAndPlay(VideoType.OpenSong, Song);
        (float Top, float Bottom) Bars() => (s.TopBar.UiRect!.AnchoredPosition.Y, s.BottomBar.UiRect!.AnchoredPosition.Y);
        var shown = (Video_Controll.TopShown, Video_Controll.BottomShown);
        var hidden = (Video_Controll.TopHidden, Video_Controll.BottomHidden);

        Assert.Equal(shown, Bars());
        // The bars rest for 3 s and slide for half a second. At 2.8 s they have not moved, and at
        // 3.6 s the slide, due to end at 3.5 s, is over.
        s.StepSeconds(2.8);
        Assert.Equal(shown, Bars());
        s.StepSeconds(0.8);
        Assert.Equal(hidden, Bars());
        Assert.True(s.Screen.isHide);

        // Back in half a second; the three seconds count from there.
        s.Click("Canvas/TouchArea");
        // Together with the next wait this makes 3.4 s after the tap. Had the three seconds
        // counted from the tap, the bars would already be sliding; counted from the end of the
        // slide in, they start at 3.5 s and are out by 4 s.
        s.StepSeconds(0.6);
        Assert.Equal(shown, Bars());
        s.StepSeconds(2.8);
        Assert.Equal(shown, Bars());
        s.StepSeconds(0.8);
        Assert.Equal(hidden, Bars());

        // A tap while they are shown hides them at once.
        s.Click("Canvas/TouchArea");
        s.StepSeconds(0.6);
        s.Click("Canvas/TouchArea");
        s.StepSeconds(0.6);
        Assert.Equal(hidden, Bars());
    }

    /// <summary>On a screen higher than 16:9 the hidden bars would still lie on it, above and below the film's frame: there they show nothing and take no tap.</summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    public void Hidden_bars_on_a_4_to_3_screen_take_no_tap(int width, int height)
    {
        using var s = WithLongFilm(width, height);
        s.EnterAndPlay(VideoType.OpenSong, Song);
        // Past the 3 s rest and the half-second slide, so the button's centre is read below at its
        // hidden place.
        s.StepSeconds(3.6);
        Assert.True(s.Screen.isHide);

        var back = s.Centre("Canvas/BarFrame/TopBar/BackBtn");
        // Guards the test itself: a point off the screen would hit nothing in any case, and the
        // checks below would prove nothing.
        Assert.True(back.Y < height, "the hidden back button lies above the screen, not above the frame");
        s.Game.Input.InjectClick(back);
        // Longer than the touch sound, so a tap that did get through would have loaded the
        // container by now.
        s.StepSeconds(VideoScreen.TouchSeconds + 0.1);

        Assert.Equal(0, s.LinesWith("Load Scene: " + VideoScreen.Container));
        Assert.DoesNotContain(AudioManager.Main.sounds, sound => sound.name == "BtnSnd" && sound.playing);
    }

    [Fact]
    public void Pause_holds_the_picture_and_shows_the_play_control_which_plays_on()
    {
        using var s = WithLongFilm();
        s.EnterAndPlay(VideoType.OpenSong, Song);
        // The screen's playBtn is the control shown while playing: "PauseBtn".
        var shownWhilePlaying = s.Screen.playBtn!.SceneObject;
        var shownWhilePaused = s.Screen.pauseBtn!.SceneObject;
        Assert.Equal(("PauseBtn", "PlayBtn"), (shownWhilePlaying.Name, shownWhilePaused.Name));
        Assert.Equal((true, false), (shownWhilePlaying.ActiveSelf, shownWhilePaused.ActiveSelf));

        s.Click("Canvas/BarFrame/BottomBar/PauseBtn");
        // Read after the click has been handled, so the ten frames that follow must leave it
        // unchanged.
        var frame = s.Player.FrameIndex;
        s.Game.Step(10);

        Assert.True(s.Player.IsPaused);
        Assert.Equal(frame, s.Player.FrameIndex);
        Assert.Equal((false, true), (shownWhilePlaying.ActiveSelf, shownWhilePaused.ActiveSelf));

        s.Click("Canvas/BarFrame/BottomBar/PlayBtn");
        s.Game.Step(10);

        Assert.True(s.Player.IsPlaying);
        Assert.True(s.Player.FrameIndex > frame);
        Assert.Equal((true, false), (shownWhilePlaying.ActiveSelf, shownWhilePaused.ActiveSelf));
    }

    /// <summary>A decoder whose seeks take a tenth of a second, as a large film's may.</summary>

    [Fact]
    public void The_back_popup_holds_the_film_and_its_no_button_lets_it_go_on()
    {
        using var s = WithLongFilm();
        s.EnterAndPlay(VideoType.OpenSong, Song);
        s.StepSeconds(0.5);
        Assert.True(s.Player.IsPlaying);

        s.Game.Input.InjectKeyPress(Key.Escape);
        s.Game.Step(3);

        Assert.True(DataManager.isBack);
        Assert.True(s.Player.IsPaused);
        var time = s.Player.Time;
        s.StepSeconds(0.5);
        // Compared exactly: half a second of stepping must not move a held film at all.
        Assert.Equal(time, s.Player.Time);

        s.Click("NoBtn");
        s.Game.Step(2);

        Assert.False(DataManager.isBack);
        Assert.True(s.Player.IsPlaying);
        s.StepSeconds(0.5);
        // Half a second is stepped but only 0.3 s is asked for, which leaves room for the film to
        // get going again.
        Assert.True(s.Player.Time > time + 0.3);
    }

    /// <summary>
    /// Closing the popup may resume only a film that was playing when it opened; here the pause
    /// comes first and has to outlast it.
    /// </summary>
    [Fact]
    public void A_film_the_child_paused_stays_paused_after_the_back_popup()
    {
        using var s = WithLongFilm();
        s.EnterAndPlay(VideoType.OpenSong, Song);
        s.Screen.PauseVideo();
        s.Game.Step();

        s.Game.Input.InjectKeyPress(Key.Escape);
        s.Game.Step(3);
        s.Click("NoBtn");
        s.Game.Step(3);

        Assert.True(s.Player.IsPaused);
    }

    /// <summary>
    /// Wraps a fake decoder and passes every call straight on except a seek, which is held up
    /// first, so that a player spends several frames seeking.
    /// </summary>
    private sealed class SlowSeekingDecoder(FakeVideoDecoder decoder) : IVideoDecoder
    {
        public VideoStreamInfo Info => decoder.Info;

        public bool ReadFrame(VideoFrame frame) => decoder.ReadFrame(frame);

        public int ReadAudio(Span<float> destination) => decoder.ReadAudio(destination);

        public void Seek(double seconds)
        {
            // Blocks the calling thread before the position changes, so the wrapped decoder stays
            // at the old place for the whole delay.
            Thread.Sleep(100);
            decoder.Seek(seconds);
        }

        /// <summary>
        /// The wrapper takes over the decoder it is given: disposing one disposes the other.
        /// </summary>
        public void Dispose() => decoder.Dispose();
    }
}
