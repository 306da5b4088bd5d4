using System.Collections;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// A developer's look into a downloaded book outside the shelf: on its first frame it checks the
/// book folder "Data/" + <see cref="bookFolder"/> against its manifest, opens the bundle
/// "book01.bundle" of it through a local file request and creates each object named in
/// <see cref="subBundleNames"/> under <see cref="contentObject"/>, hidden, so that the scene's
/// controls can show them one at a time (<see cref="SubObject_Show"/>). While it is active it draws
/// a button "에셋로드" in the immediate-mode GUI, which does nothing when pressed.
/// </summary>
public sealed class AssetBundleLoad : Component, IGuiHandler
{
    public enum LogType
    {
        Info = 0,
        Warning = 1,
        Error = 2,
    }

    public const string BundleName = "book01.bundle";

    private static readonly Rect LoadButton = new(200, 0, 180, 50);

    [NotSetting] public string assetFullFolder = BookFolder.AssetFolder;

    /// <summary>The book's folder name below "Data/".</summary>
    public string bookFolder = "";

    [NotSetting] public List<string> assetBundleNames = new();

    /// <summary>The objects to create from the bundle.</summary>
    public List<string> subBundleNames = new();

    [NotSetting] public List<SceneObject> subBundleObjects = new();
    [NotSetting] public string iniFile = "";
    [NotSetting] public string contentFile = "";

    /// <summary>The parent of the created objects.</summary>
    public SceneObject? contentObject;

    /// <summary>The loader created last.</summary>
    public static AssetBundleLoad? assetLoad;

    protected override void Awake() => assetLoad = this;

    protected override void Start()
    {
        var check = BookFolderCheck.Run(Game, bookFolder, line => Log(LogType.Info, line), logNames: true);
        assetFullFolder = check.assetFullFolder;
        iniFile = check.iniFile;
        contentFile = check.contentFile;
        assetBundleNames = check.assetBundleNames;
        if (check.IsComplete) StartTask("LoadAssetBundle", LoadAssetBundle(BundleName));
    }

    public void OnGui(ImmediateGui gui) => gui.Button(LoadButton, "에셋로드");

    public void Log(LogType logType, string text)
    {
        switch (logType)
        {
            case LogType.Error:
                Game.Log.Error(text);
                break;
            case LogType.Warning:
                Game.Log.Warning(text);
                break;
            default:
                Game.Log.Info(text);
                break;
        }
    }

    public IEnumerator LoadAssetBundle(string bundleName)
    {
        var path = assetFullFolder + "/" + bundleName;
        var url = new Uri(path).AbsoluteUri;
        Game.Log.Info("AssetBundle Path:" + url);
        Log(LogType.Info, "에셋번들 경로 : " + url);
        using var request = Game.Web.Get(url);
        Game.Log.Info("StartLoading!");
        yield return request;
        if (request.Error.Length > 0)
        {
            Log(LogType.Error, "다운로드 오류 : " + request.Error);
        }
        else
        {
            yield return CreateObjects(path);
        }
        yield return null;
    }

    /// <summary>Hides every created object, then shows those called <paramref name="name"/>.</summary>
    public void SubObject_Show(string name)
    {
        foreach (var o in subBundleObjects) o.SetActive(false);
        foreach (var o in subBundleObjects.Where(o => o.Name == name)) o.SetActive(true);
    }

    private IEnumerator CreateObjects(string path)
    {
        ContentBundle bundle;
        try
        {
            bundle = ContentBundle.Open(Game, path);
        }
        catch (ContentBundleException ex)
        {
            Log(LogType.Error, ex.Message);
            yield break;
        }
        // Closed also when the task is stopped while an object loads (the scene is left).
        try
        {
            foreach (var name in subBundleNames)
            {
                Game.Log.Info("SubBundleNames:" + name);
                var load = bundle.LoadAsync(name);
                yield return load;
                try
                {
                    if (load.Asset == null) throw new ContentBundleException(load.Error ?? $"'{name}' did not load");
                    foreach (var created in bundle.Instantiate(load.Asset, contentObject))
                    {
                        created.SetActive(false);
                        created.Name = created.Name.Split('(')[0];
                        subBundleObjects.Add(created);
                    }
                }
                catch (ContentBundleException ex)
                {
                    Log(LogType.Error, ex.Message);
                }
            }
        }
        finally
        {
            bundle.Unload();
        }
    }
}
