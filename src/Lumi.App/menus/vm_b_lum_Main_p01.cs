using System.Collections;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The main menu's book shelf: the shelf items on a two-page snapping view with page arrows. It
/// sets every item's state from the app manager's book lists, moves between the pages with sounds
/// and the drag cover up, opens on the second page after a book of the second half, and runs the
/// trash mode, in which downloaded books are deleted from the device.
/// </summary>
public sealed class vm_b_lum_Main_p01 : Component
{
    [NotSetting] public vm_b_lum_Main_ObjectManager? objectManager;
    [NotSetting] public bool isInit;
    [NotSetting] public AudioList? audioList;
    [NotSetting] public Audio_Controller? audioCon;
    public SnapScrollView? shelfScroll;
    public Button? nextBtn;
    public Button? prevBtn;
    [NotSetting] public bool conXBtnVisible;
    [NotSetting] public List<BookItemState> itemStateList = new();
    [NotSetting] public List<BookState_Controller> itemBookState_ControllerList = new();
    public SceneObject? itemParent;
    public SceneObject? trashBtn_Open;
    public SceneObject? trashBtn_Close;
    public const string assetFolder = BookFolder.AssetFolder;

    // The scroll view's listeners reach the page through the registry, as the scene's other pieces do.
    [NotSetting] public Action<int> OnReleaseShelfScroll;
    [NotSetting] public Action<int> OnLerpCompleteShelfScroll;
    [NotSetting] public Action<PointerEvent> OnDragShelfScroll;

    private const string ItemBookStateCheckTask = "ItemBookStateCheck";

    private ScreenSounds? sounds;

    public vm_b_lum_Main_p01()
    {
        OnReleaseShelfScroll = page => ObjectManager.Instance?.pageManager?.OnRelease(page);
        OnLerpCompleteShelfScroll = _ => ObjectManager.Instance?.pageManager?.OnLerpComplete();
        OnDragShelfScroll = e => ObjectManager.Instance?.pageManager?.OnShelfDrag(e);
    }

    public bool IsInit
    {
        get => isInit;
        set => isInit = value;
    }

    public bool ConXBtnVisible
    {
        get => conXBtnVisible;
        set => conXBtnVisible = value;
    }

    public List<BookState_Controller> ItemBookState_ControllerList => itemBookState_ControllerList;

    private static SceneObject? DragDupge => ObjectManager.Instance?.dragDupge;

    protected override void Awake()
    {
        objectManager = Game.FindWithTag("ObjectManager")?.GetComponent<vm_b_lum_Main_ObjectManager>();
        if (objectManager != null) sounds = new ScreenSounds(this, objectManager.soundNameDic);
        if (itemParent != null)
            foreach (var child in itemParent.Children)
                if (child.GetComponent<BookState_Controller>() is { } item) itemBookState_ControllerList.Add(item);
        Trash_Check(false);
        DragDupge?.SetActive(true);
        nextBtn?.SceneObject.SetActive(true);
        prevBtn?.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (!isInit) InitPage();
    }

    protected override void Start()
    {
        if (shelfScroll == null) return;
        shelfScroll.OnRelease.AddListener(OnReleaseShelfScroll);
        shelfScroll.OnDragged.AddListener(OnDragShelfScroll);
        shelfScroll.OnSnapComplete.AddListener(OnLerpCompleteShelfScroll);
        // Back from a book of the second half, the shelf opens on its second page.
        if (DataManager.current is { } manager && manager.bookDownLoadList.Count * 0.5f < DataManager.partNum)
        {
            shelfScroll.StartingIndex = 1;
            shelfScroll.GoToPage(1);
        }
        PageBtnSetting(shelfScroll.CurrentPage);
    }

    protected override void OnDisable()
    {
        StopPage();
        audioList = null;
        if (sounds != null) sounds.AudioList = null;
        conXBtnVisible = false;
    }

    protected override void OnDestroy()
    {
        if (shelfScroll == null) return;
        shelfScroll.OnRelease.RemoveListener(OnReleaseShelfScroll);
        shelfScroll.OnDragged.RemoveListener(OnDragShelfScroll);
        shelfScroll.OnSnapComplete.RemoveListener(OnLerpCompleteShelfScroll);
    }

    public void InitPage()
    {
        isInit = true;
        StartTask(ItemBookStateCheckTask, ItemBookStateCheck());
        StartTask(ScreenSounds.InitSoundPlayTask, InitSoundPlay());
    }

    public void ResetPage()
    {
        StopPage();
        InitPage();
    }

    /// <summary>Silences the screen, stops its tasks and every tween, and marks it for a new start.</summary>
    private void StopPage()
    {
        objectManager?.AudioCon?.SoundAllStop();
        StopTask(ItemBookStateCheckTask);
        StopTask(ScreenSounds.NaSoundDelayCallTask);
        StopTask(ScreenSounds.InitSoundPlayTask);
        Game.Tweens.CancelAll();
        isInit = false;
    }

    /// <summary>The arrows of the page <paramref name="_num"/> shows: next on the first, previous on the second.</summary>
    public void PageBtnSetting(int _num)
    {
        switch (_num)
        {
            case 0:
                nextBtn?.SceneObject.SetActive(true);
                prevBtn?.SceneObject.SetActive(false);
                break;
            case 1:
                nextBtn?.SceneObject.SetActive(false);
                prevBtn?.SceneObject.SetActive(true);
                break;
        }
    }

    private void OnRelease(int page)
    {
        Game.Log.Info("OnRelease : " + page);
        // The jump to the second page on the first frame comes before the sounds are known.
        if (audioList != null && audioCon != null) PlaySound("drag");
    }

    private void OnShelfDrag(PointerEvent e)
    {
        Game.Log.Info("OnDrag : " + e);
        DragDupge?.SetActive(true);
    }

    private void OnLerpComplete()
    {
        Game.Log.Info("OnLerpComplete");
        DragDupge?.SetActive(false);
        if (ObjectManager.Instance?.shelfScroll is { } scroll) PageBtnSetting(scroll.CurrentPage);
    }

    public void SnapToNext() => Snap(next: true);

    public void SnapToPrev() => Snap(next: false);

    private void Snap(bool next) => objectManager?.TouchSndFn(() =>
    {
        PlaySound("drag");
        DragDupge?.SetActive(true);
        if (shelfScroll == null) return;
        if (next) shelfScroll.SnapToNext();
        else shelfScroll.SnapToPrev();
        PageBtnSetting(shelfScroll.CurrentPage);
    });

    /// <summary>The start of a drag on the shelf.</summary>
    public void OnBeginGrag() => PlaySound("drag");

    public IEnumerator InitSoundPlay() => sounds!.InitSoundPlay(FinishSoundStart, () => objectManager?.AudioCon);

    private void FinishSoundStart()
    {
        audioList = sounds!.AudioList;
        audioCon = objectManager!.AudioCon;
        audioCon?.NaSndStop();
        audioCon?.FxSndStop();
        DragDupge?.SetActive(false);
        Game.Log.Info("currentPage : " + shelfScroll?.CurrentPage);
    }

    public IEnumerator NaSoundDelayCall(object?[] param) => ScreenSounds.NaSoundDelayCall(param);

    /// <summary>Plays a sound of the main menu's table; <paramref name="CallFn1"/> runs its length plus <paramref name="delay"/> later.</summary>
    public Sound? CallSndFn(string sndName, Action? CallFn1 = null, float delay = 0f) => sounds?.CallSndFn(sndName, CallFn1, delay);

    /// <summary>Plays a sound of the main menu's table once, leaving a pending delayed call alone.</summary>
    private void PlaySound(string key)
    {
        if (audioList == null || objectManager == null) return;
        var clipName = objectManager.soundNameDic[key];
        AudioManager.Main.PlayNewSoundClip(audioList.GetAudioClip(clipName), clipName);
    }

    /// <summary>Gives every item the state the lists say, and leaves trash mode one frame later.</summary>
    public IEnumerator ItemBookStateCheck()
    {
        if (DataManager.current is { } manager)
        {
            itemStateList.Clear();
            for (var i = 0; i < itemBookState_ControllerList.Count; i++)
            {
                itemStateList.Add(i == DataManager.sampleContensIndex ? BookItemState.Play
                    : manager.bookUseList[i] == 1 ? manager.bookDownLoadList[i] != 0 ? BookItemState.Play : BookItemState.NoDownLoad
                    : BookItemState.Disable);
            }
            yield return Wait.EndOfFrame;
        }
        Game.Log.Info("itemBookState_ControllerList.Count : " + itemBookState_ControllerList.Count);
        for (var i = 0; i < itemBookState_ControllerList.Count && i < itemStateList.Count; i++)
        {
            // A running download owns its item until it ends.
            var item = itemBookState_ControllerList[i];
            if (item.GetBookState() != BookItemState.DownLoad) item.SetBookState(itemStateList[i]);
        }
        conXBtnVisible = false;
        Trash_Check(false);
        yield return null;
    }

    /// <summary>The book list was read again: every item shows what the lists now say.</summary>
    public void RefreshItems()
    {
        StopTask(ItemBookStateCheckTask);
        StartTask(ItemBookStateCheckTask, ItemBookStateCheck());
    }

    /// <summary>Back to the normal shelf at once, when trash mode is on (the broom's delete mode takes its place).</summary>
    public void LeaveTrashMode()
    {
        if (!conXBtnVisible || DataManager.current is not { } manager) return;
        StopTask(ItemBookStateCheckTask);
        conXBtnVisible = false;
        SetNormalStates(manager);
        Trash_Check(false);
    }

    public void Trash_Check(bool _bool)
    {
        trashBtn_Open?.SetActive(_bool);
        trashBtn_Close?.SetActive(!_bool);
    }

    /// <summary>The trash button: into trash mode when a book besides the sample is downloaded, or back out of it.</summary>
    public void TrashBtn_Click()
    {
        var wasOn = conXBtnVisible;
        objectManager?.TouchSndFn();
        if (wasOn)
        {
            StopTask(ItemBookStateCheckTask);
            StartTask(ItemBookStateCheckTask, ItemBookStateCheck());
            return;
        }
        if (DataManager.current is not { } manager) return;
        // One delete mode at a time: the broom's badges go.
        Game.FindFirst<ContentsDeleteControll>()?.ConXBtnInit();
        manager.bookDownLoadList = PrefVault.Load<List<int>>("bookDownLoad") ?? manager.bookDownLoadList;
        for (var i = 0; i < itemBookState_ControllerList.Count; i++)
        {
            var item = itemBookState_ControllerList[i];
            if (i == DataManager.sampleContensIndex)
            {
                Game.Log.Info("dddd");
                item.SetBookState(BookItemState.Sample);
            }
            else if (manager.bookUseList[i] == 1)
            {
                var downloaded = manager.bookDownLoadList[i] == 1;
                conXBtnVisible |= downloaded;
                item.SetBookState(downloaded ? BookItemState.Delete : BookItemState.NoDownLoadDisable);
            }
        }
        Game.Log.Info("conXBtnVisible : " + conXBtnVisible);
        if (conXBtnVisible)
        {
            Trash_Check(true);
            return;
        }
        SetNormalStates(manager);
        Trash_Check(false);
    }

    /// <summary>
    /// The delete mark of an item: once the question is answered "지우기", removes the book's folder
    /// and marks it not downloaded. A deletion cannot be undone, so a tap alone never deletes.
    /// </summary>
    public void Delete_Book()
    {
        var selected = Game.PointerSystem.CurrentSelectedObject;
        if (DataManager.current is { } manager && selected?.Parent is { } parent)
        {
            // A mark sits on the item itself ("Book_03") or one level deeper, on its picture ("Doll").
            var name = parent.Name.Split('_').Length < 2 ? parent.Parent?.Name ?? "" : parent.Name;
            var parts = name.Split('_');
            var number = DataManager.IntParseFast(parts.Length > 1 ? parts[1] : "");
            var item = itemBookState_ControllerList.ElementAtOrDefault(number - 1);
            item?.DeleteBtn_Interactable(false);
            Game.Log.Info("Index : " + number);
            DeleteQuestion.Ask(Game, number, () => DeleteBook(manager, number, item), () => item?.DeleteBtn_Interactable(true));
        }
        else
        {
            if (DataManager.current != null) Game.Log.Warning("Delete_Book: no delete mark was pressed.");
            objectManager?.PlaySound("recycle");
        }
    }

    private void DeleteBook(DataManager manager, int number, BookState_Controller? item)
    {
        var index = number - 1;
        manager.bookDownLoadList[index] = 0;
        manager.bookVersionList[index] = 0;
        var path = string.Format("{0}/{1}/{2}", Game.Folders.DataFolder, assetFolder, number.ToString("D2"));
        Game.Log.Info(path);
        // Saved before the folder goes: a kill in between leaves files that are not counted, never a counted book without files.
        manager.SaveBookLists();
        try
        {
            new BookFolder(Game.Folders.DataFolder, number).Delete();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Game.Log.Error(ex.ToString());
            Game.Log.Info("Delete Error");
        }
        item?.SetBookState(BookItemState.NoDownLoadDisable);

        conXBtnVisible = Enumerable.Range(0, manager.bookUseList.Count)
            .Any(i => i != DataManager.sampleContensIndex && manager.bookUseList[i] == 1 && manager.bookDownLoadList[i] == 1);
        if (conXBtnVisible)
        {
            Trash_Check(true);
        }
        else
        {
            SetNormalStates(manager);
            Trash_Check(false);
        }
        objectManager?.PlaySound("recycle");
    }

    /// <summary>Out of trash mode at once: the sample and the downloaded books playable, the others offered; books not in use keep their state.</summary>
    private void SetNormalStates(DataManager manager)
    {
        for (var i = 0; i < itemBookState_ControllerList.Count; i++)
        {
            var item = itemBookState_ControllerList[i];
            if (i == DataManager.sampleContensIndex) item.SetBookState(BookItemState.Play);
            else if (manager.bookUseList[i] == 1) item.SetBookState(manager.bookDownLoadList[i] == 1 ? BookItemState.Play : BookItemState.NoDownLoad);
        }
    }

    /// <summary>Deletes a folder tree: read-only files too, links as links.</summary>
    public void DeleteDirectory(string target_dir) => BookFolder.DeleteDirectory(target_dir);
}
