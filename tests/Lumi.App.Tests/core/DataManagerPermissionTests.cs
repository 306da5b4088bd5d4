using Lumi.Engine;
using Lumi.Scenes;

namespace Lumi.App.Tests.core;

/// <summary>The app manager's own permission task, answered through the emulated system prompt; offline, so no service is needed.</summary>
public sealed class DataManagerPermissionTests : IDisposable
{
    private const string Write = "android.permission.WRITE_EXTERNAL_STORAGE";
    private const string Camera = "android.permission.CAMERA";

    private readonly TestGame _t;
    private readonly PhoneUser _user;

    public DataManagerPermissionTests()
    {
        _t = new TestGame();
        _user = new PhoneUser(_t);
        _t.Game.Scenes.Register(StartScene.Name, StartScene.Build);
        _t.Game.Scenes.Register("vm_b_lum_Intro", () => [new SceneObject("IntroStub")]);
        _t.Game.Platform.Reachability = NetworkReachability.NotReachable;
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Storage_is_asked_until_allowed_then_the_camera_and_never_the_microphone()
    {
        _t.Game.Scenes.LoadAsync(StartScene.Name);

        _user.Answer(Write, SystemPermissionUi.DenyButton);
        _user.Answer(Write, SystemPermissionUi.AllowButton);
        _user.Answer(Camera, SystemPermissionUi.AllowButton);
        _t.Game.Step(10);

        var lines = _t.Game.Log.Lines.Select(l => l.Text).ToList();
        Assert.Contains("IEnumerator RequestPermission()", lines);
        Assert.Contains("허용01", lines);
        Assert.Equal([Write, Write, Camera], _user.Prompts);
        Assert.False(_t.Game.Permissions.IsGranted("android.permission.RECORD_AUDIO"));
        Assert.Null(_t.Game.Find(SystemPermissionUi.AllowButton));
    }
}
