using System.Collections;
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// One book on the main shelf: shows the book's state (<see cref="SetBookState"/>), turns a tap on
/// its download buttons into the download offer and a tap on its play buttons into the version
/// check and the robot's drive to the book, and plays its idle wobble and its selection effect.
/// Its children are found by name when it is created; its book number is the second "_"-separated
/// part of its own name ("Book_07" is book 7).
/// </summary>
public sealed class BookState_Controller : Component
{
    private const string DefaultVolume = "210MB";

    [NotSetting] public NativeDialog? dialog;
    [NotSetting] public SceneObject? dim_Img;
    [NotSetting] public ProgressBar? download_Bar;
    [NotSetting] public Button? play_Btn;
    [NotSetting] public Button? download_Btn;
    [NotSetting] public Button? x_Btn;
    [NotSetting] public Button? playDoll_Btn;
    [NotSetting] public Button? downloadDoll_Btn;
    [NotSetting] public Button? xDoll_Btn;
    [NotSetting] public SceneObject? dim_Joint;
    [NotSetting] public SceneObject? dim_Pipe;
    [NotSetting] public UiRect? doll_RT;
    [NotSetting] public Text? normal_Text;
    [NotSetting] public Text? dim_Text;
    [NotSetting] public SceneObject? noDownDim_Img;
    [NotSetting] public SceneObject? busy_Ring;
    [NotSetting] public Text? percent_Text;
    [NotSetting] public SceneObject? shine_Effect;
    [NotSetting] public UiRect? effect_Img;
    [NotSetting] public bool isInit;
    [NotSetting] public int currentIndex;
    [NotSetting] public AssetBundle_Manager? assetBundle_Manager;
    [NotSetting] public BookItemState currentBookState;
    [NotSetting] public vm_b_lum_Main_ObjectManager? objectManager;
    [NotSetting] public Color newCol;

    /// <summary>The bar's colour while downloading (yellow) and once downloaded (violet).</summary>
    public List<string> barColorStr = ["#ffce08FF", "#8567DAFF"];

    private ScreenSounds? sounds;
    private int _percentShown = -1;

    /// <summary>The book index of the lists: the book number − 1.</summary>
    private int BookIndex => currentIndex - 1;

    protected override void Awake()
    {
        var parts = Name.Split('_');
        currentIndex = parts.Length > 1 ? DataManager.IntParseFast(parts[1]) : 0;
        foreach (var child in SceneObject.Children)
        {
            switch (child.Name)
            {
                case "Play_Btn": play_Btn = child.GetComponent<Button>(); break;
                case "Effect_Img":
                    effect_Img = child.UiRect;
                    child.SetActive(false);
                    break;
                case "X_Btn":
                    x_Btn = child.GetComponent<Button>();
                    child.SetActive(false);
                    break;
                case "Normal_Text":
                    normal_Text = child.GetComponent<Text>();
                    if (normal_Text != null) normal_Text.Content = currentIndex.ToString();
                    child.SetActive(true);
                    break;
                case "Doll": BindDoll(child); break;
                case "Eff_ItemGetShine_Fix":
                    shine_Effect = child;
                    child.SetActive(false);
                    break;
                case "Download_Btn": download_Btn = child.GetComponent<Button>(); break;
                case "Download_Bar":
                    download_Bar = child.GetComponent<ProgressBar>();
                    if (download_Bar != null) download_Bar.Value = 0;
                    break;
                case "Dim_Text":
                    dim_Text = child.GetComponent<Text>();
                    if (dim_Text != null) dim_Text.Content = currentIndex.ToString();
                    break;
                case "Dim_Pipe": dim_Pipe = child; break;
                case "Percent_Text": percent_Text = child.GetComponent<Text>(); break;
            }
        }
        isInit = true;
    }

    private void BindDoll(SceneObject doll)
    {
        doll_RT = doll.UiRect;
        foreach (var child in doll.Children)
        {
            switch (child.Name)
            {
                case "Dim_Joint": dim_Joint = child; break;
                case "Dim_Img": dim_Img = child; break;
                case "NoDownDim_Img": noDownDim_Img = child; break;
                case "Busy_Ring": busy_Ring = child; break;
                case "PlayDoll_Btn": playDoll_Btn = child.GetComponent<Button>(); break;
                case "DownloadDoll_Btn": downloadDoll_Btn = child.GetComponent<Button>(); break;
                case "XDoll_Btn": xDoll_Btn = child.GetComponent<Button>(); break;
            }
        }
    }

    protected override void Start()
    {
        assetBundle_Manager = Game.FindWithTag("AssetBundle_Manager")?.GetComponent<AssetBundle_Manager>();
        objectManager = Game.FindWithTag("ObjectManager")?.GetComponent<vm_b_lum_Main_ObjectManager>();
        if (objectManager != null) sounds = new ScreenSounds(this, objectManager.soundNameDic);
        WadlePlay();
    }

    public BookItemState GetBookState() => currentBookState;

    /// <summary>Stores the state and shows what it shows.</summary>
    public void SetBookState(BookItemState _bookState)
    {
        currentBookState = _bookState;
        if (!Enum.IsDefined(_bookState)) return;
        var state = _bookState;
        dim_Img?.SetActive(state == BookItemState.Disable);
        dim_Pipe?.SetActive(state == BookItemState.Disable);
        dim_Joint?.SetActive(state is BookItemState.NoDownLoad or BookItemState.DownLoad or BookItemState.Disable or BookItemState.NoDownLoadDisable);
        Show(download_Btn, state == BookItemState.NoDownLoad, state == BookItemState.NoDownLoad ? true : null);
        ShowBar(state);
        // A play button shown works, also after the sample's inactive look in trash mode.
        Show(play_Btn, state is BookItemState.Play or BookItemState.Sample, state is BookItemState.Play or BookItemState.Sample ? state == BookItemState.Play : null);
        Show(x_Btn, state == BookItemState.Delete, state == BookItemState.Delete ? true : null);
        doll_RT?.SceneObject.SetActive(true);
        dim_Text?.SceneObject.SetActive(state is BookItemState.NoDownLoad or BookItemState.DownLoad or BookItemState.Disable or BookItemState.NoDownLoadDisable);
        noDownDim_Img?.SetActive(state == BookItemState.NoDownLoadDisable);
        Show(playDoll_Btn, state is BookItemState.Play or BookItemState.Sample, state == BookItemState.Play);
        Show(downloadDoll_Btn, state == BookItemState.NoDownLoad, state == BookItemState.NoDownLoad);
        Show(xDoll_Btn, state == BookItemState.Delete, state == BookItemState.Delete);
        // A download shows as a turning ring on the dimmed cover and its percentage on the tag.
        busy_Ring?.SetActive(state == BookItemState.DownLoad);
        percent_Text?.SceneObject.SetActive(state == BookItemState.DownLoad);
        _percentShown = -1;
        ShowProgress();
    }

    /// <summary>While the book downloads: the ring turns, once a second, and the tag says how far its bar is.</summary>
    protected override void Update()
    {
        if (currentBookState != BookItemState.DownLoad) return;
        if (busy_Ring?.UiRect is { } ring)
            ring.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -(float)(Game.Time.Time % 1 * Math.Tau));
        ShowProgress();
    }

    private void ShowProgress()
    {
        if (percent_Text == null || download_Bar == null || currentBookState != BookItemState.DownLoad) return;
        var percent = (int)(Math.Clamp(download_Bar.Value, 0, 1) * 100);
        if (percent == _percentShown) return;
        _percentShown = percent;
        percent_Text.Content = percent + "%";
    }

    /// <summary>The bar shows only what it means: a download's progress, and once downloaded its full violet bar.</summary>
    private void ShowBar(BookItemState state)
    {
        if (download_Bar == null) return;
        download_Bar.SceneObject.SetActive(state is BookItemState.DownLoad or BookItemState.Play or BookItemState.Delete or BookItemState.Sample);
        switch (state)
        {
            case BookItemState.NoDownLoad or BookItemState.Disable or BookItemState.NoDownLoadDisable:
                download_Bar.Value = 0;
                break;
            case BookItemState.Play or BookItemState.Delete or BookItemState.Sample:
                download_Bar.Value = 1;
                break;
        }
        var colour = state switch
        {
            BookItemState.DownLoad => barColorStr[0],
            BookItemState.Play or BookItemState.Sample => barColorStr[1],
            _ => null,
        };
        if (colour != null && Color.TryParseHtml(colour, out newCol)) download_Bar.FillColor = newCol;
    }

    /// <summary>Shows or hides a button; <paramref name="interactable"/> null leaves its flag as it is.</summary>
    private static void Show(Button? button, bool shown, bool? interactable)
    {
        if (button == null) return;
        button.SceneObject.SetActive(shown);
        if (interactable is { } on) button.Interactable = on;
    }

    /// <summary>Shows or hides the main menu's download cover.</summary>
    public void SetDownloadDupge(bool _bool) => objectManager?.DownLoadDupge_SetVisible(_bool);

    /// <summary>Lets the delete marks be pressed, or not while a deletion runs.</summary>
    public void DeleteBtn_Interactable(bool _bool)
    {
        if (x_Btn != null) x_Btn.Interactable = _bool;
        if (xDoll_Btn != null) xDoll_Btn.Interactable = _bool;
    }

    /// <summary>The download buttons: the offer opens once the touch sound has played out.</summary>
    public void DownLoadBtnClick()
    {
        Game.Log.Info(currentIndex.ToString());
        TouchSndFn(() =>
        {
            SetDownloadButtons(false);
            Game.Log.Info("contents_Index : " + BookIndex);
            // Without network the offer could only fail: the child hears why at once.
            if (assetBundle_Manager?.NetworkChecking() == false)
            {
                AssetBundle_Manager.Report(Game, AssetBundle_Manager.NoNetworkMessage, AssetBundle_Manager.NoNetworkMessage);
                SetDownloadButtons(true);
                return;
            }
            BundleCheckDialog(BookIndex);
        });
    }

    /// <summary>The phone asks whether to download the book's size; elsewhere the download starts at once.</summary>
    public void BundleCheckDialog(int contents_Index)
    {
        DataManager.isSubMenu = true;
        if (!Game.Platform.IsMobile)
        {
            StartDownload(contents_Index);
            return;
        }
        // A start that never read the book list has no size text.
        var volume = DataManager.current?.volumeString[contents_Index] is { Length: > 0 } text ? text : DefaultVolume;
        dialog = new NativeDialog(DataManager.APP_NAME, volume + "의 추가 컨텐츠를\n다운 받으시겠습니까?")
            .AddButton("확인", () => StartDownload(contents_Index))
            .AddButton("취소", () => SetDownloadButtons(true))
            .SetDismissAction(() => SetDownloadButtons(true));
        Game.Dialogs.Show(dialog);
    }

    private void StartDownload(int contents_Index) =>
        assetBundle_Manager?.AssetBundle_Content_Checking(contents_Index, download_Btn, download_Bar, this, null);

    private void SetDownloadButtons(bool interactable)
    {
        if (download_Btn != null) download_Btn.Interactable = interactable;
        if (downloadDoll_Btn != null) downloadDoll_Btn.Interactable = interactable;
    }

    /// <summary>The play buttons: after the touch sound, the version check (not for the built-in sample) and the robot's drive.</summary>
    public void PlayBtnClick()
    {
        if (play_Btn != null) play_Btn.Interactable = false;
        if (playDoll_Btn != null) playDoll_Btn.Interactable = false;
        Game.Log.Info("PlayBtnClick : " + BookIndex);
        if (DataManager.current is { contentsPlayType: ContentsPlayType.Test })
        {
            DataManager.partNum = BookIndex + 1;
            DataManager.isSubMenu = true;
            objectManager?.GoToPageLocalContents(BookIndex);
            return;
        }
        if (BookIndex == DataManager.sampleContensIndex)
        {
            TouchSndFn(() =>
            {
                DataManager.partNum = BookIndex + 1;
                DataManager.isSubMenu = true;
                DriveRobotHere();
            });
            return;
        }
        TouchSndFn(() =>
        {
            DataManager.isSubMenu = true;
            assetBundle_Manager?.AssetBundle_Content_Checking(BookIndex, download_Btn, download_Bar, this, DriveRobotHere);
        });
    }

    private void DriveRobotHere() => ObjectManager.Instance?.robot_Controller?.ClickFn(currentIndex);

    /// <summary>Plays the "touch" sound; <paramref name="CallFn1"/> runs once it has played out, unless a next tap comes first.</summary>
    public void TouchSndFn(Action? CallFn1 = null)
    {
        if (sounds == null) return;
        sounds.AudioList = objectManager!.AudioList;
        sounds.TouchSndFn(CallFn1);
    }

    public IEnumerator NaSoundDelayCall(object?[] param) => ScreenSounds.NaSoundDelayCall(param);

    /// <summary>The idle wobble of the book's picture: to one side after a short random wait, then back and forth for ever.</summary>
    public void WadlePlay()
    {
        WadleStop();
        if (doll_RT == null) return;
        var doll = doll_RT.SceneObject;
        var angle = Random.Shared.Next(0, 2) == 0 ? -10f : 10f;
        var delay = (float)(Random.Shared.NextDouble() * 0.3);
        Game.Tweens.RotateZ(doll, angle, 1).SetEase(Ease.InOutSine).SetDelay(delay)
            .Then(Game.Tweens.RotateZ(doll, -angle, 2).SetEase(Ease.InOutSine).SetPingPong());
    }

    public void WadleStop()
    {
        if (doll_RT == null) return;
        var doll = doll_RT.SceneObject;
        if (Game.Tweens.IsTweening(doll)) Game.Tweens.Cancel(doll);
        doll_RT.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The robot has brought the book: its glow grows in and turns for ever.</summary>
    public void Effect_Img_Fn()
    {
        if (effect_Img == null) return;
        var effect = effect_Img.SceneObject;
        effect.SetActive(true);
        effect_Img.LocalScale = new Vector3(0.1f);
        Game.Tweens.Scale(effect, Vector3.One, 0.5f).SetEase(Ease.OutQuad);
        Game.Tweens.RotateZ(effect, effect_Img.LocalRotation.Z - 360, 3).SetRepeat(Tween.Endless);
    }

    public void SineEffect_Visible(bool _bool) => shine_Effect?.SetActive(_bool);

    /// <summary>Waits until the item has found its children, then runs <paramref name="callBack"/>.</summary>
    public IEnumerator InitDelay(Action? callBack)
    {
        while (!isInit) yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        callBack?.Invoke();
    }
}
