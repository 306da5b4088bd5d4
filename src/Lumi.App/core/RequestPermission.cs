/*
 * Drives the permission flow as a small state machine around one position,
 * wantedPermissions_Count, in the WantedPermissions list. Awake builds the working lists, then
 * Start either leaves for the next scene or fills and shows the popup for the screen's shape. The
 * check button restarts the position at 0, and RequestPermission_Check asks for the permission
 * there; its callbacks move the position or leave it and call the method again. The settings page
 * joins the same loop through a flag that the focus handler consumes. Every exit goes through
 * NextStage, which loads only once.
 */
using System.Collections;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The permission screen (the build's first scene): explains the wanted permissions in a popup,
/// asks for them one after another, offers the app's settings after a refusal for good, and
/// loads the next scene when done.
/// </summary>
public sealed class RequestPermission : Component
{
    public PermissionAskType mPermissionAskType;
    public SceneObject? LandscapePopup;
    public SceneObject? PortraitPopup;
    public List<SceneObject> LandscapeHowToContents = new();
    public List<SceneObject> PortraitHowToContents = new();
    public List<PermissionType> _AndroidPermissionType = new();
    public List<string> _AndroidTitleText = new();
    public List<string> _AndroidContentText = new();
    [NotSetting] public List<PermissionType> mPermissionType = new();
    [NotSetting] public List<string> m_TitleText = new();
    [NotSetting] public List<string> m_ContentText = new();
    /// <summary>
    /// Android names in the order of mPermissionType, m_TitleText and m_ContentText; one index
    /// addresses the same permission in all four lists.
    /// </summary>
    [NotSetting] public List<string> WantedPermissions = new();
    public List<PermissionItem> m_LandscapeItems = new();
    public List<PermissionItem> m_PortraitItems = new();
    /// <summary>
    /// Position in WantedPermissions of the permission being asked for, not a total. It equals the
    /// list's length once each one has been answered or skipped.
    /// </summary>
    [NotSetting] public int wantedPermissions_Count;
    /// <summary>
    /// True until CallPermission has run once; later calls then only log, so neither the popup nor
    /// the exit is triggered twice from there.
    /// </summary>
    [NotSetting] public bool first_Check = true;
    public List<Sprite?> m_IconSprite = new();
    [NotSetting] public bool on_PermissionSetting;
    /// <summary>
    /// One flag per wanted permission, set at its first plain refusal. Filled only in OneMoreAsk
    /// mode, so it must not be indexed in another mode.
    /// </summary>
    [NotSetting] public List<bool> m_IsCheckOneAsk = new();

    private const int NextSceneIndex = 1;

    public static string AndroidName(PermissionType type) => type switch
    {
        PermissionType.Write => "android.permission.WRITE_EXTERNAL_STORAGE",
        PermissionType.Camera => "android.permission.CAMERA",
        PermissionType.Location => "android.permission.ACCESS_FINE_LOCATION",
        PermissionType.Mic => "android.permission.RECORD_AUDIO",
        PermissionType.Bluetooth => "android.permission.BLUETOOTH",
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    protected override void Awake()
    {
        // Written only when the key is missing, so a value stored by an earlier run survives.
        if (!Game.Preferences.HasKey("IsPermissionSave")) Game.Preferences.SetString("IsPermissionSave", "F");
        mPermissionType = new List<PermissionType>(_AndroidPermissionType);
        m_TitleText = new List<string>(_AndroidTitleText);
        m_ContentText = new List<string>(_AndroidContentText);
        // ToList runs the mapping here, so a type AndroidName doesn't know throws during Awake and
        // not later in the flow.
        WantedPermissions = mPermissionType.Select(AndroidName).ToList();
        if (mPermissionAskType == PermissionAskType.OneMoreAsk) m_IsCheckOneAsk = WantedPermissions.Select(_ => false).ToList();
        first_Check = true;
    }

    protected override void OnEnable() => Game.Platform.FocusChanged += OnApplicationFocus;

    protected override void OnDisable() => Game.Platform.FocusChanged -= OnApplicationFocus;

    protected override void Start() => CallPermission();

    /// <summary>
    /// Asks the platform anew on each read, so grants made in the meantime count. An empty list
    /// gives true, which sends a build that wants nothing straight to the next scene.
    /// </summary>
    private bool AllGranted => WantedPermissions.All(CheckPermissions);

    public void CallPermission()
    {
        if (AllGranted)
        {
            Game.Log.Info("모든 퍼미션 확인 완료...");
            if (first_Check)
            {
                first_Check = false;
                NextStage();
            }
            return;
        }
        Game.Log.Info("권한이 없습니다, 권한 승인을 해주세요");
        if (!first_Check) return;
        first_Check = false;
        // A square screen counts as portrait, since the width must be strictly greater.
        var landscape = Game.Screen.Width > Game.Screen.Height;
        Game.Log.Info("screen : " + (landscape ? "LandscapeLeft" : "Portrait"));

        var items = landscape ? m_LandscapeItems : m_PortraitItems;
        var howTo = landscape ? LandscapeHowToContents : PortraitHowToContents;
        var popup = landscape ? LandscapePopup : PortraitPopup;
        for (var i = 0; i < WantedPermissions.Count; i++)
        {
            // The icon is looked up by the permission's enum value, the texts by list position.
            // The item list needs at least as many entries as WantedPermissions, or the index
            // throws.
            items[i].Setting(m_IconSprite[(int)mPermissionType[i]], "<b>" + m_TitleText[i] + "</b> : " + m_ContentText[i]);
            items[i].SceneObject.SetActive(true);
        }
        howTo.FirstOrDefault()?.SetActive(true);
        popup?.SetActive(true);
    }

    public void On_Check_Button()
    {
        Game.Log.Info("권한 체크 버튼");
        wantedPermissions_Count = 0;
        RequestPermission_Check();
    }

    public void RequestPermission_Check()
    {
        // This doesn't end the pass: even after it has started the scene change, the code below
        // still runs, and NextStage ignores the second exit.
        WantedPermissionCheck();
        if (wantedPermissions_Count < WantedPermissions.Count)
        {
            // Captured so that the callbacks mark the permission they were created for, whatever
            // the shared position has become.
            var index = wantedPermissions_Count;
            var permission = WantedPermissions[index];
            AndroidPermissions.RequestPermission(Game, [permission], new AndroidPermissionCheckCallback(
                _ =>
                {
                    wantedPermissions_Count++;
                    RequestPermission_Check();
                },
                _ =>
                {
                    // With OneMoreAsk, a first refusal sets the flag and asks again, and a second
                    // moves on: refusing item 0 twice takes the position from 0 to 1. In any other
                    // mode the position stays, so a plain refusal repeats the same question.
                    if (mPermissionAskType == PermissionAskType.OneMoreAsk)
                    {
                        if (m_IsCheckOneAsk[index])
                        {
                            wantedPermissions_Count++;
                            RequestPermission_Check();
                            return;
                        }
                        m_IsCheckOneAsk[index] = true;
                    }
                    Game.Permissions.Request(permission);
                    RequestPermission_Check();
                },
                _ => Game.Dialogs.Show(new NativeDialog("앱 권한 허용을 거절하셨습니다.",
                        "'거부 및 다시묻지 않음'을 체크후셨을 경우\n[앱정보] - [권한]에서 권한을 허용할 수 있습니다.")
                    .AddButton("허용하기", () =>
                    {
                        on_PermissionSetting = false;
                        PermissionSetting();
                    })
                    .AddButton("닫기", () =>
                    {
                        wantedPermissions_Count++;
                        RequestPermission_Check();
                    }))));
        }
        else if (mPermissionAskType == PermissionAskType.OneMoreAsk)
        {
            // Only OneMoreAsk leaves with permissions still missing; otherwise the end of the list
            // changes nothing and the screen stays.
            NextStage();
        }
    }

    public void WantedPermissionCheck()
    {
        if (AllGranted)
        {
            Game.Log.Info("모든 퍼미션 확인 완료..");
            NextStage();
        }
        else
        {
            Game.Log.Info("권한이 없습니다, 권한 승인을 해주세요");
        }
    }

    /// <summary>Opens the phone's settings page of this app.</summary>
    public void PermissionSetting()
    {
        try
        {
            using var player = new AndroidBridge(Game, AndroidBridge.PlayerClass);
            using var activity = player.GetStatic<AndroidHandle>("currentActivity");
            var packageName = activity.Call<string>("getPackageName");
            using var uriClass = new AndroidBridge(Game, AndroidHandle.UriClass);
            // Builds the "package" URI with this app's own name, which tells the settings action
            // whose page to open.
            using var uri = uriClass.CallStatic<AndroidHandle>("fromParts", "package", packageName, null);
            using var intent = new AndroidHandle(Game, AndroidHandle.IntentClass, AndroidHandle.SettingsAction, uri);
            // Set before startActivity, because the focus loss it causes is what
            // OnApplicationFocus waits for.
            on_PermissionSetting = true;
            intent.Call<AndroidHandle>("addCategory", "android.intent.category.DEFAULT");
            using var intentClass = new AndroidBridge(Game, AndroidHandle.IntentClass);
            intent.Call<AndroidHandle>("setFlags", intentClass.GetStatic<int>("FLAG_ACTIVITY_NEW_TASK"));
            activity.Call("startActivity", intent);
        }
        catch (AndroidBridgeException ex)
        {
            // The page never opened: no focus loss is coming to answer for.
            on_PermissionSetting = false;
            Game.Log.Error(ex.Message);
        }
    }

    private void OnApplicationFocus(bool focused)
    {
        // Reacts to losing focus, not to regaining it, and only when the settings page was
        // requested.
        if (focused || !on_PermissionSetting) return;
        // Cleared first so one trip to the settings resumes the flow once; the position is
        // unchanged, so the same permission is asked for again.
        on_PermissionSetting = false;
        RequestPermission_Check();
    }

    /// <summary>
    /// Skips the permission at the current position and continues with the next; it hides no object
    /// itself.
    /// </summary>
    public void Close_Popup()
    {
        wantedPermissions_Count++;
        RequestPermission_Check();
    }

    /// <summary>
    /// Set by the first NextStage call and never cleared, so this component can start only one
    /// scene load.
    /// </summary>
    private bool _leaving;

    /// <summary>Loads the next scene; the several ways out may all fire in one pass, but it loads once.</summary>
    public void NextStage()
    {
        if (_leaving) return;
        _leaving = true;
        Game.Scenes.LoadAsync(NextSceneIndex);
    }

    public IEnumerator DelayNextGame()
    {
        yield return Wait.EndOfFrame;
        Game.Log.Info("IsPermissionSave : " + Game.Preferences.GetString("IsPermissionSave"));
        NextStage();
    }

    public bool CheckPermissions(string a_permission) => AndroidPermissions.IsPermissionGranted(Game, a_permission);

    public bool ReturnPermission(string str) => false;
}
