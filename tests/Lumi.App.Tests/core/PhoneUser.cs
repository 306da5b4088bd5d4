using System.Numerics;
using Lumi.Engine;

namespace Lumi.App.Tests.core;

/// <summary>Touches the screen of a test game by object name, and answers the emulated system prompts as a user does.</summary>
internal sealed class PhoneUser(TestGame t)
{
    private const string PromptLine = "Permission prompt: ";

    /// <summary>The permissions the system prompt asked for so far, in order.</summary>
    public List<string> Prompts => t.Game.Log.Lines.Select(l => l.Text)
        .Where(l => l.StartsWith(PromptLine)).Select(l => l[PromptLine.Length..]).ToList();

    /// <summary>A touch on the centre of the named object on screen.</summary>
    public void Press(string name)
    {
        var o = t.Game.Find(name) ?? throw new InvalidOperationException($"'{name}' is not on screen");
        var corners = o.UiRect!.GetWorldCorners();
        var centre = (corners[0] + corners[2]) / 2;
        t.Game.Input.InjectClick(new Vector2(centre.X, centre.Y));
        t.Game.Step(2);
    }

    /// <summary>Waits for the next system prompt, checks what it asks for and presses its controls.</summary>
    public void Answer(string permission, params string[] presses)
    {
        var shown = Prompts.Count;
        t.StepUntil(() => Prompts.Count > shown && t.Game.Find(SystemPermissionUi.AllowButton) != null, 20);
        Assert.Equal(permission, Prompts[^1]);
        foreach (var name in presses) Press(name);
    }
}
