using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The older per-book download button, on an object named like "Book_03": its dim cover
/// ("Dim_Btn") lies over a book that the scene's data holder (<see cref="Data_Controll"/>) does
/// not list as downloaded, and a click on it hands the book to the downloader, whose bar
/// ("DownLoad_Slider") then shows the progress. Without a shelf item the downloader takes the
/// cover away once the book is there and leaves it for another try when the download fails.
/// </summary>
public sealed class Btn_Controll : Component
{
    [NotSetting] public Button? dimBtn;
    [NotSetting] public ProgressBar? downLoadSlider;
    [NotSetting] public int btnIndex;
    [NotSetting] public AssetBundle_Manager? assetBundle_Manager;
    [NotSetting] public Data_Controll? dataControll;

    protected override void Awake()
    {
        var parts = Name.Split('_');
        btnIndex = DataManager.IntParseFast(parts.Length > 1 ? parts[1] : "") - 1;
        // The app manager's object bears the same tag: the holder is the tagged object that has the data.
        dataControll = Game.FindObjectsWithTag("DATACONTROLL").Select(o => o.GetComponent<Data_Controll>()).FirstOrDefault(d => d != null);
        assetBundle_Manager = Game.FindWithTag("AssetBundle_Manager")?.GetComponent<AssetBundle_Manager>();
        foreach (var child in SceneObject.Children)
        {
            if (child.Name == "Dim_Btn")
            {
                dimBtn = child.GetComponent<Button>();
                child.SetActive(true);
            }
            else if (child.Name == "DownLoad_Slider")
            {
                downLoadSlider = child.GetComponent<ProgressBar>();
                if (downLoadSlider != null) downLoadSlider.Value = 0;
                child.SetActive(false);
            }
        }
    }

    protected override void Start()
    {
        var downloaded = dataControll?.bookDownLoad.ElementAtOrDefault(btnIndex) ?? false;
        dimBtn?.SceneObject.SetActive(!downloaded);
    }

    /// <summary>Bound to the dim cover.</summary>
    public void BtnClick()
    {
        if (assetBundle_Manager == null)
        {
            Game.Log.Error($"'{Name}': the scene has no downloader tagged \"AssetBundle_Manager\".");
            return;
        }
        if (dimBtn != null) dimBtn.Interactable = false;
        assetBundle_Manager.AssetBundle_Content_Checking(btnIndex, dimBtn, downLoadSlider, null, null);
    }
}
