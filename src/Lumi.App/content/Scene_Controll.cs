using System.Collections;
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The content container: places the page the app manager names next (<see cref="DataManager.nextSceneName"/>).
/// A downloaded book's page comes from its scene bundle "Data/NN/" + name + ".bundle" once every
/// file its manifest lists is in the folder; the sample book's, and every page in test mode, from
/// the packaged resource "Book/" + name. While a bundle loads, or a packaged page's pictures are
/// decoded, the bar shows its progress; a book
/// that cannot be opened shows the home button and a notice instead, with the cover taken down.
/// </summary>
public sealed class Scene_Controll : Component
{
    [NotSetting] public ContentBundle? assetBundle;
    [NotSetting] public BundleLoadOperation? assetBundleRequest;

    /// <summary>The loading overlay, shown until a page is placed.</summary>
    public SceneObject? loading_Contaner;

    [NotSetting] public SceneObject? currentPage;
    [NotSetting] public List<string> assetBundleNames = new();
    [NotSetting] public string assetFullFolder = BookFolder.AssetFolder;
    [NotSetting] public string bookFolder = "";
    [NotSetting] public string iniFile = "";
    [NotSetting] public string contentFile = "";
    [NotSetting] public string bundleTxt = ".bundle";

    /// <summary>The home button, hidden while loading.</summary>
    public Button? homeBtn;

    /// <summary>The loading bar.</summary>
    public BarSliderController? slider;

    /// <summary>What the child sees when the book cannot be opened, beside the home button.</summary>
    public SceneObject? failNotice;

    protected override void Awake()
    {
        Game.Log.Info(AssetBundle_Manager.RequestTimeQuery(Game.LocalNow));
        homeBtn?.SceneObject.SetActive(false);
        failNotice?.SetActive(false);
        var manager = DataManager.current;
        if (manager == null)
        {
            Game.Log.Error("Content container: no app manager names a page to open.");
            return;
        }
        var page = manager.nextSceneName ?? "";
        Game.Log.Info(page);
        if (manager.contentsPlayType == ContentsPlayType.Main)
        {
            if (DataManager.partNum != DataManager.sampleContensIndex + 1)
            {
                bookFolder = DataManager.partNum.ToString("D2");
                if (!ContentsChecking(page + bundleTxt)) ShowFailure();
            }
            else
            {
                StartTask(nameof(PlacePackaged), PlacePackaged(page));
            }
        }
        else if (manager.contentsPlayType == ContentsPlayType.Test)
        {
            StartTask(nameof(PlacePackaged), PlacePackaged(page));
        }
    }

    /// <summary>
    /// Places the packaged page "Book/" + <paramref name="page"/> once its pictures and sounds are decoded in
    /// the background, the bar showing how far: decoded while the page was built, they held the screen still
    /// for a good part of a second.
    /// </summary>
    private IEnumerator PlacePackaged(string page)
    {
        AssetDecoding? decoding = null;
        if (Game.Resources.Load<ObjectTemplate>("Book/" + page) is { } template)
        {
            decoding = AssetDecoding.Start(template.Data, Game.Assets);
            while (!decoding.IsDone)
            {
                slider?.SetValueF(decoding.Progress);
                yield return null;
            }
        }
        SetScene(page);
        // The packaged resources are held only while used: what was decoded stays until the page uses it.
        GC.KeepAlive(decoding);
    }

    protected override void OnDestroy() => assetBundle?.Unload();

    /// <summary>Places the packaged page "Book/" + <paramref name="_str"/>.</summary>
    public void SetScene(string _str)
    {
        Game.Log.Info("여기 탐!!!! " + _str);
        List<SceneObject> roots;
        try
        {
            var template = Game.Resources.Load<ObjectTemplate>("Book/" + _str)
                ?? throw new SceneDataException($"there is no packaged page 'Book/{_str}'");
            roots = Game.Instantiate(template, SceneObject);
        }
        catch (SceneDataException ex)
        {
            Game.Log.Error("Failed to load the page: " + ex.Message);
            ShowFailure();
            return;
        }
        if (OnlyRoot(roots, "Book/" + _str) is { } page) SetScene(page);
    }

    /// <summary>Places a page already created, in place of the one shown.</summary>
    public void SetScene(SceneObject obj)
    {
        loading_Contaner?.SetActive(true);
        if (currentPage != null && currentPage != obj) Game.Destroy(currentPage);
        currentPage = obj;
        obj.SetParent(SceneObject);
        if (obj.UiRect is { } rect) rect.AnchoredPosition = Vector2.Zero;
        else obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        loading_Contaner?.SetActive(false);
        DataManager.current?.SetDupgePopupVisible(false);
    }

    /// <summary>Opens <paramref name="strBundleName"/> of the book folder and places the page stored in it under the next scene's name.</summary>
    public IEnumerator LoadAssetBundle(string strBundleName)
    {
        if (assetBundle != null)
        {
            assetBundle.Unload();
            assetBundle = null;
            assetBundleRequest = null;
        }
        var path = assetFullFolder + "/" + strBundleName;
        Game.Log.Info(path);
        var page = DataManager.current?.nextSceneName ?? "";
        var request = Open(path, page);
        if (request == null)
        {
            yield return null;
            yield break;
        }
        while (!request.IsDone)
        {
            Game.Log.Info("AssetBundleRequest Progress:" + request.Progress);
            slider?.SetValueF(request.Progress);
            yield return Wait.EndOfFrame;
        }
        if (assetBundle == null || request.Asset is not { } template)
        {
            LoadFailed(request.Error ?? "the page did not load");
            yield return null;
            yield break;
        }
        slider?.SetValueF(1f);
        try
        {
            if (OnlyRoot(assetBundle.Instantiate(template, SceneObject), path) is { } placed) SetScene(placed);
        }
        catch (ContentBundleException ex)
        {
            LoadFailed(ex.Message);
        }
        assetBundle?.Unload();
        yield return null;
    }

    /// <summary>Opens the bundle file and starts loading <paramref name="page"/> from it; null, once the failure is shown, when the bundle is bad.</summary>
    private BundleLoadOperation? Open(string path, string page)
    {
        try
        {
            assetBundle = ContentBundle.Open(Game, path);
            return assetBundleRequest = assetBundle.LoadAsync(page);
        }
        catch (Exception ex) when (ex is ContentBundleException or ArgumentException)
        {
            LoadFailed(ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Checks that the book folder, its manifest and every file the manifest lists are there, then
    /// starts loading <paramref name="bundleName"/>; false, after a log line, when something is missing.
    /// </summary>
    private bool ContentsChecking(string bundleName)
    {
        var check = BookFolderCheck.Run(Game, bookFolder, Game.Log.Info);
        assetFullFolder = check.assetFullFolder;
        iniFile = check.iniFile;
        contentFile = check.contentFile;
        assetBundleNames = check.assetBundleNames;
        if (!check.IsComplete) return false;
        StartTask("LoadAssetBundle", LoadAssetBundle(bundleName));
        return true;
    }

    /// <summary>A page is one object; anything else made from its data is removed again.</summary>
    private SceneObject? OnlyRoot(List<SceneObject> roots, string source)
    {
        if (roots.Count == 1) return roots[0];
        foreach (var root in roots) Game.Destroy(root);
        LoadFailed($"{source} holds {roots.Count} objects, not one page");
        return null;
    }

    private void LoadFailed(string reason)
    {
        Game.Log.Error("Failed to load AssetBundle: " + reason);
        assetBundle?.Unload();
        ShowFailure();
    }

    /// <summary>The child is offered the way home, and the cover that kept touches away comes down.</summary>
    private void ShowFailure()
    {
        homeBtn?.SceneObject.SetActive(true);
        failNotice?.SetActive(true);
        DataManager.current?.SetDupgePopupVisible(false);
    }
}
