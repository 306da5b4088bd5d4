using Lumi.Engine;

namespace Lumi.App;

/// <summary>An activity's completion popup: its background, clip animation and flag show together; its buttons come on their own cue.</summary>
public sealed class Complete_Popup_Manager : Component
{
    public SceneObject? bg_Img;
    public SceneObject? clip_mc_Obj;
    public SceneObject? flag_Obj;
    public SceneObject? btn_Group;

    protected override void Awake() => CompletePopup_Visible(false);

    /// <summary>Shows or hides the popup; its buttons are hidden either way.</summary>
    public void CompletePopup_Visible(bool _bool)
    {
        bg_Img?.SetActive(_bool);
        clip_mc_Obj?.SetActive(_bool);
        flag_Obj?.SetActive(_bool);
        btn_Group?.SetActive(false);
    }

    public void CompleteBtnGroup_Visible(bool _bool) => btn_Group?.SetActive(_bool);
}
