/*
 * Answers a touch by whether the object in download_dupge is active: on a mobile platform a native
 * dialog asks the child to wait, elsewhere the outcome goes only to the log.
 */
using Lumi.Engine;

namespace Lumi.App;

/// <summary>A touch on the download cover: tells the child to wait until the download is done.</summary>
public sealed class DupgeMessage : Component
{
    public SceneObject? download_dupge;

    public void DupgeMsg()
    {
        // An unset field counts as not shown, so the touch then ends in a log line only.
        var shown = download_dupge != null && download_dupge.ActiveSelf;
        if (!Game.Platform.IsMobile)
        {
            Game.Log.Info(shown ? "다운로드 완료 시 까지\n.기다려 주기 바랍니다." : "DownLoad중 아님");
            return;
        }
        if (shown)
        {
            Game.Dialogs.Show(new NativeDialog(DataManager.APP_NAME, "다운로드 완료 시 까지\n기다려 주기 바랍니다.")
                .AddButton("확인", () => Game.Log.Info("Ok action callback"))
                .SetDismissAction(() => Game.Log.Info("dismiss listener")));
            Game.Log.Info("dubpe");
        }
        Game.Log.Info("dube : " + (shown ? "True" : "False"));
    }
}
