using System.Numerics;
using Lumi.Engine;

namespace Lumi.Desktop.Automation;

/// <summary>
/// "click-object NAME": a touch at the centre of the active UI object of that name. A path of names
/// joined by "/" ("Book_03/Download_Btn") names an object by its parents too, from the nearest up.
/// </summary>
public sealed record ClickObjectStep(int Line, string Text, string Name) : ScriptStep(Line, Text)
{
    public override StepResult Run(ScriptRunner runner)
    {
        var game = runner.Game;
        var path = Name.Split('/');
        foreach (var o in game.Scenes.LoadedScenes.SelectMany(s => s.AllObjects()))
        {
            if (!EndsWith(o, path) || !o.ActiveInHierarchy || o.UiRect is not { } rect || RootCanvas(o) is not { } canvas) continue;
            // The canvas places UI world space on the screen's pixels; lay it out for the current screen first.
            canvas.Layout();
            var corners = rect.GetWorldCorners();
            var centre = (corners[0] + corners[2]) / 2;
            game.Input.InjectClick(new Vector2(centre.X, centre.Y));
            return StepResult.Done;
        }
        game.Log.Warning($"No active UI object named '{PrintableText.Escape(Name)}' on a canvas");
        return StepResult.Failed;
    }

    /// <summary>Whether the object's name and those of its parents, nearest first, are the path's names from its end.</summary>
    private static bool EndsWith(SceneObject o, string[] path)
    {
        SceneObject? at = o;
        for (var i = path.Length - 1; i >= 0; i--, at = at.Parent)
            if (at == null || at.Name != path[i]) return false;
        return true;
    }

    private static Canvas? RootCanvas(SceneObject o)
    {
        Canvas? root = null;
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }
}
