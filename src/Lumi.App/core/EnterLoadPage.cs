using System.Collections;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The loading page: loads the scene the app manager names next with activation held back,
/// shows the progress on <see cref="slider"/>, then takes the cover overlay down and lets the
/// new scene replace this one.
/// </summary>
public sealed class EnterLoadPage : Component
{
    public BarSliderController? slider;

    [NotSetting] public SceneLoadOperation? op;

    protected override void Start()
    {
        var next = DataManager.current?.nextSceneName;
        Game.Log.Info(next ?? "");
        // Without an app manager nobody named a scene: the page stays instead of failing on a null name.
        if (string.IsNullOrEmpty(next))
        {
            Game.Log.Error("Loading page: no next scene is set.");
            return;
        }
        StartTask("Load", Load(next));
    }

    public IEnumerator Load(string Scene)
    {
        GC.Collect();
        Game.Log.Info("about to " + Scene + " load!");
        op = Game.Scenes.LoadAsync(Scene);
        op.HoldActivation();
        while (op.Progress < 0.9f)
        {
            slider?.SetValueF(op.Progress);
            yield return Wait.EndOfFrame;
        }
        // The full bar stays up for two frames, even when the scene was read at once.
        slider?.SetValueF(1f);
        yield return Wait.EndOfFrame;
        yield return null;
        Game.Log.Info("Scene Load End2");
        GotoNextScen();
    }

    public void GotoNextScen()
    {
        DataManager.current?.SetDupgePopupVisible(false);
        if (op != null) op.Activate();
    }

    /// <summary>Diagnostic listener for a clip animation's stop notification.</summary>
    public void Clip_Callback(ClipAnimationPlayer _Clip) =>
        Game.Log.Info(_Clip.SceneObject.Name + " : " + _Clip.CurrentSequenceName);

    /// <summary>The text before the first blank, or all of it when it has none.</summary>
    public static string GetObjNameFromString(string str)
    {
        var blank = str.IndexOf(' ');
        return blank < 0 ? str : str[..blank];
    }
}
