using System.Text;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// Removes downloaded books from the device by their delete markers: scene objects tagged "ConX",
/// one on each shelf item, whose parent's name carries the book number as its second
/// "_"-separated part. A toggle shows the markers of the downloaded books (delete mode) or hides
/// them all; a marker deletes its book's folder and resets its flag and version in the stored lists.
/// Its operations are bound to scene controls.
/// </summary>
public sealed class ContentsDeleteControll : Component
{
    public const string assetFolder = BookFolder.AssetFolder;

    [NotSetting] public List<SceneObject> conX = new();
    [NotSetting] public Dictionary<int, SceneObject> conX_Dic = new();
    [NotSetting] public bool conXBtnVisible;

    protected override void Start()
    {
        conX = Game.FindObjectsWithTag("ConX");
        var text = new StringBuilder();
        foreach (var marker in conX)
        {
            var parts = (marker.Parent?.Name ?? "").Split('_');
            var number = DataManager.IntParseFast(parts.Length > 1 ? parts[1] : "");
            conX_Dic[number] = marker;
            marker.SetActive(false);
            text.Append("Key: ").Append(number).Append(" / Value : ").Append(marker).Append('\n');
        }
        Game.Log.Info(text.ToString());
    }

    /// <summary>Delete mode on (the markers of downloaded books shown) or off (all hidden).</summary>
    public void ConXBtnVisibleFn()
    {
        if (!conXBtnVisible && DataManager.current is { } manager)
        {
            // One delete mode at a time: the shelf's trash mode ends.
            ObjectManager.Instance?.pageManager?.LeaveTrashMode();
            manager.bookDownLoadList = PrefVault.Load<List<int>>("bookDownLoad") ?? manager.bookDownLoadList;
            foreach (var (number, marker) in conX_Dic)
            {
                var downloaded = number is >= 1 and <= DataManager.BookCount && manager.bookDownLoadList[number - 1] == 1;
                marker.SetActive(downloaded);
                conXBtnVisible |= downloaded;
            }
        }
        else
        {
            ConXBtnInit();
        }
        Game.Log.Info("conXBtnVisible: " + Word(conXBtnVisible));
    }

    /// <summary>
    /// A marker's tap: once the question is answered "지우기", book <paramref name="_index"/> is deleted
    /// and the shelf offers it again. The marker waits while the question is open.
    /// </summary>
    public void ConXBtnClick(int _index)
    {
        var button = conX_Dic.GetValueOrDefault(_index)?.GetComponent<Button>();
        if (button != null) button.Interactable = false;
        DeleteQuestion.Ask(Game, _index, () =>
        {
            if (button != null) button.Interactable = true;
            FolderCheck(_index);
            // The shelf offers the book again (one not in use stays unavailable).
            var offered = DataManager.current?.bookUseList.ElementAtOrDefault(_index - 1) == 1;
            ObjectManager.Instance?.pageManager?.ItemBookState_ControllerList.ElementAtOrDefault(_index - 1)
                ?.SetBookState(offered ? BookItemState.NoDownLoad : BookItemState.Disable);
        }, () =>
        {
            if (button != null) button.Interactable = true;
        });
    }

    /// <summary>Deletes book <paramref name="_index"/> (1-based) from the device and hides its marker.</summary>
    public void FolderCheck(int _index)
    {
        var manager = DataManager.current;
        if (manager != null)
        {
            manager.bookDownLoadList[_index - 1] = 0;
            manager.bookVersionList[_index - 1] = 0;
        }
        var folder = Game.Folders.DataFolder + "/" + assetFolder + "/" + _index.ToString("D2");
        Game.Log.Info(folder);
        // Saved before the folder goes: a kill in between leaves files that are not counted, never a counted book without files.
        manager?.SaveBookLists();
        try
        {
            new BookFolder(Game.Folders.DataFolder, _index).Delete();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The lists say not downloaded either way: a later download starts from the beginning.
            Game.Log.Error($"Book {_index} could not be deleted completely: {ex.Message}");
        }
        if (conX_Dic.TryGetValue(_index, out var marker)) marker.SetActive(false);
        conXBtnVisible = conX.Any(m => m.ActiveSelf);
        Game.Log.Info("conXBtnVisible: " + Word(conXBtnVisible));
    }

    /// <summary>Deletes a folder tree: read-only files too, links as links.</summary>
    public void DeleteDirectory(string target_dir) => BookFolder.DeleteDirectory(target_dir);

    public void ConXBtnInit()
    {
        foreach (var marker in conX) marker.SetActive(false);
        conXBtnVisible = false;
    }

    public Dictionary<int, SceneObject> GetConXDic() => conX_Dic;

    public bool GetConXBtnVisible() => conXBtnVisible;

    private static string Word(bool value) => value ? "True" : "False";
}
