/*
 * Takes the emulated settings page from the bridge call that opens it to the moment the user
 * leaves. StartActivity builds an intent the way app code would, a step of the game lets the page
 * appear, and clicks on its switches change the state held by Game.Permissions. Handlers on
 * Platform.FocusChanged record or react to the focus, which goes away with the page's opening and
 * returns on leaving. Objects are found by name or path, so renaming anything under the page
 * breaks these tests.
 */
using Lumi.Engine.Tests.UI;

namespace Lumi.Engine.Tests.Permissions;

/// <summary>The emulated app settings page and the Android bridge call that opens it.</summary>
public class SettingsPageTests
{
    private const string Camera = "android.permission.CAMERA";
    private const string Mic = "android.permission.RECORD_AUDIO";
    private const string Package = TestGame.PackageId;
    private const string Page = "PermissionCanvas/Settings/AppSettingsPage/";

    /// <summary>
    /// The switch's name is the prefix plus the permission's short name, so this works only while
    /// the page is open; a missing row ends in a null reference rather than a failed assertion.
    /// </summary>
    private static Toggle Switch(Game game, string permission) =>
        game.Find(SystemPermissionUi.SwitchPrefix + SystemPermissionUi.ShortName(permission))!.GetComponent<Toggle>()!;

    /// <summary>Opens the settings page the way the app does, through the bridge to the activity.</summary>
    private static void StartActivity(Game game, string action, string package)
    {
        using var player = new AndroidBridge(game, AndroidBridge.PlayerClass);
        using var activity = player.GetStatic<AndroidHandle>("currentActivity");
        using var uriClass = new AndroidBridge(game, AndroidHandle.UriClass);
        // A null fragment leaves only scheme and package, so the address reads "package:" plus the
        // id, the dat= text checked in the log and in the error.
        using var uri = uriClass.CallStatic<AndroidHandle>("fromParts", "package", package, null);
        using var intent = new AndroidHandle(game, AndroidHandle.IntentClass, action, uri);
        using var intentClass = new AndroidBridge(game, AndroidHandle.IntentClass);
        intent.Call<AndroidHandle>("setFlags", intentClass.GetStatic<int>("FLAG_ACTIVITY_NEW_TASK"));
        activity.Call("startActivity", intent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_page_switches_every_declared_permission_and_leaving_gives_the_focus_back(bool byBackKey)
    {
        using var t = new UiTestGame();
        var focus = new List<bool>();
        t.Game.Platform.FocusChanged += focus.Add;
        var permissions = t.Game.Permissions;
        // One permission starts granted and one refused for good, so the clicks below cover both
        // directions.
        permissions.GrantAll([Camera]);
        permissions.Set(Mic, PermissionStatus.DeniedForGood);

        StartActivity(t.Game, AndroidHandle.SettingsAction, Package);
        t.Game.Step();
        Assert.Equal([false], focus);
        Assert.Contains(t.Game.Log.Lines, l => l.Text == $"startActivity {{ act={AndroidHandle.SettingsAction} dat=package:{Package} flg=0x10000000 }}");
        Assert.Equal(["앱 정보", TestGame.AppName, "권한"], new[] { "Title", "AppName", "Section" }.Select(n => t.Game.Find(Page + n)!.GetComponent<Text>()!.Content));
        // Compares all declared permissions in order: only Camera may be on, and a permission
        // without a row fails here too.
        Assert.Equal(PermissionService.AppPermissions.Select(p => p == Camera), PermissionService.AppPermissions.Select(p => Switch(t.Game, p).IsOn));

        // Mic goes from refused for good to granted, while Camera drops to plain Denied, not
        // DeniedForGood.
        t.Click(Switch(t.Game, Mic).SceneObject);
        t.Click(Switch(t.Game, Camera).SceneObject);
        Assert.True(permissions.IsGranted(Mic));
        Assert.Equal(PermissionStatus.Denied, permissions.StatusOf(Camera));
        Assert.Equal("허용되지 않음", t.Game.Find(Page + "Row_CAMERA/State")!.GetComponent<Text>()!.Content);

        if (byBackKey) t.Game.Input.InjectKeyPress(Key.Escape);
        else t.Game.Input.InjectClick(UiTestGame.Centre(t.Game.Find(SystemPermissionUi.BackButton)!));
        t.Game.Step(3);
        // Exactly one loss and one return: flipping switches in between raises no focus event.
        Assert.Equal([false, true], focus);
        Assert.Null(t.Game.Find("AppSettingsPage"));
    }

    [Fact]
    public void A_request_made_while_the_page_is_open_is_answered_once_the_user_is_back()
    {
        using var t = new UiTestGame();
        var answers = new List<PermissionAnswer>();
        t.Game.Permissions.Set(Camera, PermissionStatus.DeniedForGood);
        t.Game.Platform.FocusChanged += focused =>
        {
            // The handler runs again when the focus returns; the check keeps it to one request,
            // made while the page is opening.
            if (!focused) t.Game.Permissions.Request(Camera, answers.Add);
        };
        StartActivity(t.Game, AndroidHandle.SettingsAction, Package);
        t.Game.Step();

        t.Click(Switch(t.Game, Camera).SceneObject);
        t.Game.Step(2);
        // Camera is already switched on here, yet the answer waits for the page to close.
        Assert.Empty(answers);
        t.Click(t.Game.Find(SystemPermissionUi.BackButton)!);
        t.Game.Step(2);

        // The answer follows the status on return, not the DeniedForGood that held when the
        // request was made, so no prompt appears.
        Assert.Equal([PermissionAnswer.Granted], answers);
        Assert.Null(t.Game.Find("PermissionPrompt"));
    }

    /// <summary>
    /// Each row gets one half right, the package or the action; the page needs both.
    /// </summary>
    [Theory]
    [InlineData("android.intent.action.VIEW", Package)]
    [InlineData(AndroidHandle.SettingsAction, "com.other.app")]
    public void An_intent_the_phone_has_no_activity_for_is_refused_and_nothing_opens(string action, string package)
    {
        using var t = new UiTestGame();
        var focus = new List<bool>();
        t.Game.Platform.FocusChanged += focus.Add;

        var error = Assert.Throws<AndroidBridgeException>(() => StartActivity(t.Game, action, package));
        // Gives a page that was wrongly queued two frames to show up before the checks.
        t.Game.Step(2);

        Assert.StartsWith("ActivityNotFoundException", error.Message);
        Assert.Contains($"act={action} dat=package:{package}", error.Message);
        Assert.Empty(focus);
        Assert.Null(t.Game.Find("AppSettingsPage"));
        Assert.DoesNotContain(t.Game.Log.Lines, l => l.Text.StartsWith("Settings page opened"));
    }
}
