/*
 * Runs the app manager's permission task against emulated system prompts, with a loopback service
 * whose recorded requests show whether the server checks ran. Setup starts the service before the
 * game, because the game takes its address as a setting, and loads no scene, so that each test can
 * choose the network state first. Teardown goes the other way, ending the game before the service
 * it may call.
 */
using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.core;

/// <summary>The app manager's own permission task, answered through the emulated system prompt, with a real service on loopback.</summary>
public sealed class DataManagerPermissionTests : IAsyncLifetime
{
    private const string Write = "android.permission.WRITE_EXTERNAL_STORAGE";
    private const string Camera = "android.permission.CAMERA";
    private const string Intro = "vm_b_lum_Intro";
    /// <summary>
    /// Compared with the whole recorded request, so path and query must match exactly.
    /// </summary>
    private const string VersionRequest = "/service/version.aspx?appid=2135";

    private ServiceFixture _service = null!;
    private TestGame _t = null!;
    private PhoneUser _user = null!;

    private Game Game => _t.Game;

    public async Task InitializeAsync()
    {
        _service = await ServiceFixture.StartAsync();
        _t = new TestGame(settings: new Dictionary<string, string> { [DataManager.ServiceHostSetting] = _service.BaseAddress.ToString() });
        _user = new PhoneUser(_t);
        Game.Scenes.Register(StartScene.Name, StartScene.Build);
        Game.Scenes.Register(Intro, () => [new SceneObject("IntroStub")]);
    }

    public async Task DisposeAsync()
    {
        _t.Dispose();
        await _service.DisposeAsync();
    }

    private List<string> Lines => Game.Log.Lines.Select(l => l.Text).ToList();

    private int VersionRequests => _service.Requests.Count(r => r == VersionRequest);

    [Fact]
    public void Storage_is_asked_until_allowed_then_the_camera_and_never_the_microphone()
    {
        // Set before the load, so the start makes no server request; the empty request list at the
        // end depends on it.
        Game.Platform.Network = NetworkState.Offline;
        Game.Scenes.LoadAsync(StartScene.Name);

        // The denial brings the storage prompt back, which is why Write appears twice in the
        // expected prompts, before Camera.
        _user.Answer(Write, SystemPermissionUi.DenyButton);
        _user.Answer(Write, SystemPermissionUi.AllowButton);
        _user.Answer(Camera, SystemPermissionUi.AllowButton);
        Game.Step(10);

        Assert.Contains("IEnumerator RequestPermission()", Lines);
        Assert.Contains("허용01", Lines);
        Assert.Equal([Write, Write, Camera], _user.Prompts);
        Assert.False(Game.Permissions.IsGranted("android.permission.RECORD_AUDIO"));
        // No allow button after ten more frames means that no further prompt is open.
        Assert.Null(Game.Find(SystemPermissionUi.AllowButton));
        Assert.Empty(_service.Requests);
    }

    [Fact]
    public void A_grant_after_the_intro_runs_the_server_checks_online_but_does_not_enter_the_intro_again()
    {
        Game.Scenes.LoadAsync(StartScene.Name);
        // The first frame's server start goes on to the intro while the prompts wait.
        _t.StepUntil(() => Game.Scenes.ActiveScene.Name == Intro);
        DataManager.current!.SetDupgePopupVisible(false);
        // The start before the grant may already have asked for the version, so the test counts
        // from here and expects exactly one more.
        var checksBeforeTheGrant = VersionRequests;

        Assert.Equal([Write], _user.Prompts);
        _user.Press(SystemPermissionUi.AllowButton);
        _user.Answer(Camera, SystemPermissionUi.AllowButton);
        // Each server start ends in the offline path's diagnostic line.
        _t.StepUntil(() => Lines.Count(l => l.StartsWith("bookUse : ")) == 2);
        // Extra frames give a wrong second entry into the intro time to show up in the log.
        Game.Step(5);

        Assert.Equal(checksBeforeTheGrant + 1, VersionRequests);
        Assert.Single(Lines, l => l == "about to " + Intro + " load!");
        // The test took the cover down itself, so this shows that the second server start doesn't
        // leave it up.
        Assert.False(DataManager.isDupge);
        Assert.Equal(Intro, Game.Scenes.ActiveScene.Name);
    }
}
