using Lumi.Engine;

namespace Lumi.App;

/// <summary>The back popup's buttons: quit, or close the popup.</summary>
public sealed class BackPopup_Controll : Component
{
    public void YesBtnFn() => Game.Quit();

    public void NoBtnFn() => DataManager.current?.SetBackPopupVisible(false);
}
