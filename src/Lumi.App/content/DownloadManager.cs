using System.Collections;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// A developer's downloader of one fixed book: on its first frame it fetches the manifest at
/// "webdata/appfile/86/1430/" of the content host into "Data/01" and downloads every file it lists,
/// whatever version is already there. It only logs: no shelf item, no lists, no sound.
/// </summary>
public sealed class DownloadManager : Component
{
    public const string ContentPath = "webdata/appfile/86/1430/";

    /// <summary>The content host (ending in "/"); empty for the publisher's service host the app is given.</summary>
    public string contentHost = "";

    [NotSetting] public string assetBundlePath = "";
    [NotSetting] public string downloadRootURL = "";
    [NotSetting] public List<string> assetBundleNames = new();
    [NotSetting] public int iniVer = 1;

    private const string BookPath = BookFolder.AssetFolder + "/01";

    protected override void Awake()
    {
        assetBundlePath = Game.Folders.DataFolder + "/" + BookPath;
        var host = contentHost.Length > 0 ? contentHost : Game.Options.AppSettings.GetValueOrDefault(DataManager.ServiceHostSetting, "");
        downloadRootURL = (host.EndsWith('/') ? host : host + "/") + ContentPath;
        FolderCheck();
    }

    protected override void Start() => AssetBundle_Content_Checking();

    public void FolderCheck()
    {
        if (Directory.Exists(assetBundlePath)) return;
        Directory.CreateDirectory(assetBundlePath);
        Game.Log.Info("에셋 다운로드 폴더 생성됨  : " + assetBundlePath);
    }

    public void AssetBundle_Content_Checking()
    {
        if (!NetworkChecking())
        {
            Game.Log.Info("다운로드에 실패하였습니다.\n잠시 후 다시 시도하여 주십시요.");
            return;
        }
        StartTask("AssetBundleInfo_Download", AssetBundleInfo_Download());
    }

    public bool NetworkChecking() => Game.Platform.Network != NetworkState.Offline;

    public IEnumerator AssetBundleInfo_Download()
    {
        var url = downloadRootURL + BookFolder.ManifestName;
        Game.Log.Info("다운로드 경로 : " + url);
        // Downloaded to its file, so the older manifest is replaced only by a whole one.
        using var request = Game.Web.Download(url, assetBundlePath + "/" + BookFolder.ManifestName, limit: Game.Web.AnswerLimit);
        yield return request;
        if (request.Error.Length > 0)
        {
            Game.Log.Info("다운로드 오류 : " + request.Error);
            yield break;
        }
        Game.Log.Info(BookFolder.ManifestName + " 다운로드 성공");
        yield return null;

        var ini = new IniFile(Game, BookPath + "/" + BookFolder.ManifestName);
        yield return null;
        ini.BeginGroup("VerSion");
        iniVer = ini.GetInt("Ver", 0);
        ini.EndGroup();
        ini.BeginGroup("AssetBundleInfo");
        assetBundleNames = Enumerable.Range(0, ini.count).Select(i => ini.GetString("Bundle" + i, "")).ToList();
        ini.EndGroup();
        Game.Log.Info(iniVer + " : " + assetBundleNames.Count);
        if (!assetBundleNames.All(BookFolder.IsPlainFileName))
        {
            Game.Log.Info(BookFolder.ManifestName + " 다운로드에 실패하였습니다.");
            yield break;
        }
        StartTask("AssetBundle_Download", AssetBundle_Download());
    }

    /// <summary>Downloads the listed files one after the other; each goes straight to its file and takes its name only when complete.</summary>
    public IEnumerator AssetBundle_Download()
    {
        var complete = 0;
        for (var i = 0; i < assetBundleNames.Count; i++)
        {
            var url = downloadRootURL + assetBundleNames[i];
            Game.Log.Info("Bundle URL " + url);
            using var request = Game.Web.Download(url, assetBundlePath + "/" + assetBundleNames[i]);
            while (!request.IsDone)
            {
                if (!NetworkChecking())
                {
                    yield return null;
                    Game.Log.Info("다운로드에 실패하였습니다. 네트워크 미접속.");
                    yield break;
                }
                yield return Wait.EndOfFrame;
            }
            if (request.Error.Length > 0)
            {
                Game.Log.Info("다운로드 오류 : " + request.Error);
                yield return null;
                Game.Log.Info("다운로드에 실패하였습니다.네트워크 에러");
                yield break;
            }
            Game.Log.Info("에셋번들 다운로드 성공 : " + (i + 1) + "번째");
            complete++;
            yield return null;
        }
        if (complete == assetBundleNames.Count) Game.Log.Info("모든 에셋번들 다운로드 완료");
    }
}
