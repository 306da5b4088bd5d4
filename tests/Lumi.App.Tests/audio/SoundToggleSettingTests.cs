/*
 * Runs the sound toggles in a headless game and checks their looks, the stored setting, the click
 * sound and the volumes. Toggle builds a toggle with its two looks and steps one frame, and the
 * tests then call its change handler directly. The app manager is reached through static fields
 * that outlive a test, so the constructor and Dispose both clear them, and a test that needs a
 * manager calls StartManager before it builds the toggle.
 */
using Lumi.Engine;

namespace Lumi.App.Tests.audio;

/// <summary>The sound buttons of the menus and of the video screen, with and without an app manager.</summary>
public sealed class SoundToggleSettingTests : IDisposable
{
    private const string Intro = "vm_b_lum_Intro";
    private readonly TestGame _t = new(0.1);

    public SoundToggleSettingTests()
    {
        DataManager.current = null;
        DataManager.isDupge = false;
        // Supplies the "BtnSnd" clip that ClickPlaying looks for among the sounds.
        _ = new SoundScene(Game, SoundClips.Of("BtnSnd", 0.3));
    }

    public void Dispose()
    {
        _t.Dispose();
        DataManager.current = null;
        DataManager.isDupge = false;
    }

    private Game Game => _t.Game;

    /// <summary>An app manager that starts offline, as after the permission screen; its intro is a stub.</summary>
    private DataManager StartManager()
    {
        Game.Scenes.Register(Intro, () => [new SceneObject("IntroStub")]);
        Game.Permissions.GrantAll(PermissionService.AppPermissions);
        Game.Platform.Network = NetworkState.Offline;
        return Game.CreateObject("DataManager").AddComponent<DataManager>();
    }

    /// <summary>
    /// Both looks are assigned before the step, so the toggle's first frame already finds them and
    /// can show the right one.
    /// </summary>
    private T Toggle<T>() where T : SoundToggleSetting, new()
    {
        var o = Game.CreateObject("MuteToggle");
        var toggle = o.AddComponent<T>();
        toggle.muteBtn_On = Game.CreateObject("On", o);
        toggle.muteBtn_Off = Game.CreateObject("Off", o);
        Game.Step();
        return toggle;
    }

    private bool ClickPlaying => AudioManager.Main.sounds.Any(s => s.name == "BtnSnd" && s.playing);

    [Fact]
    public void A_stored_mute_shows_the_off_look_and_silences_the_app_from_the_next_frame()
    {
        var manager = StartManager();
        Game.Preferences.SetString("IsMute", "True");
        Game.Step();
        // The stored mute alone leaves the volume at 1 for this frame; the manager's isMute is
        // found set once a toggle has been built.
        Assert.Equal(1f, Game.Audio.ListenerVolume);

        var toggle = Toggle<SoundToggleSetting>();

        Assert.False(toggle.isOn);
        Assert.False(toggle.muteBtn_On!.ActiveSelf);
        Assert.True(toggle.muteBtn_Off!.ActiveSelf);
        Assert.True(manager.isMute);
        Game.Step();
        Assert.Equal(0f, Game.Audio.ListenerVolume);
    }

    [Fact]
    public void Switching_off_stores_True_silently_and_switching_on_stores_False_and_clicks()
    {
        StartManager();
        var toggle = Toggle<SoundToggleSetting>();
        Assert.True(toggle.isOn);

        toggle.SoundToggleChangedHandler();

        Assert.Equal("True", Game.Preferences.GetString("IsMute"));
        Assert.True(toggle.muteBtn_Off!.ActiveSelf);
        // Read between the two switches, so the click found playing further down can come from the
        // second one alone.
        Assert.False(ClickPlaying);
        Assert.Contains("True, False", Game.Log.Lines.Select(l => l.Text));

        toggle.SoundToggleChangedHandler();

        Assert.Equal("False", Game.Preferences.GetString("IsMute"));
        Assert.True(toggle.muteBtn_On!.ActiveSelf);
        Assert.False(toggle.muteBtn_Off.ActiveSelf);
        Assert.True(ClickPlaying);
        Assert.Contains("False, True", Game.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Without_an_app_manager_the_toggle_starts_on_changes_its_looks_and_clicks_when_switched_on()
    {
        var toggle = Toggle<SoundToggleSetting>();
        Assert.True(toggle.isOn);

        toggle.SoundToggleChangedHandler();
        Assert.True(toggle.muteBtn_Off!.ActiveSelf);
        toggle.SoundToggleChangedHandler();

        Assert.True(toggle.muteBtn_On!.ActiveSelf);
        Assert.True(ClickPlaying);
        // Without an app manager neither switch has stored the setting.
        Assert.Equal("", Game.Preferences.GetString("IsMute"));
    }

    [Fact]
    public void The_video_toggle_sets_the_video_volume_to_0_and_1()
    {
        var o = Game.CreateObject("Video");
        var video = o.AddComponent<VideoPlayerControl>();
        video.videoPlayer = o.AddComponent<VideoPlayer>();
        var toggle = Toggle<SoundToggleSetting_Video>();
        // The video is assigned after the toggle's first frame, so the handler has to read it when
        // it is called.
        toggle.m_srcVideo = video;

        toggle.SoundToggleChangedHandler();
        Assert.Equal(0f, video.videoPlayer.GetDirectAudioVolume(0));
        Assert.False(toggle.GetIsOn());

        toggle.SoundToggleChangedHandler();
        Assert.Equal(1f, video.videoPlayer.GetDirectAudioVolume(0));
        Assert.True(toggle.GetIsOn());
    }
}
