using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// A developer's control: a small " Play" button at the top left that loads the current scene
/// again. It shows only when the host sets <see cref="DeveloperSetting"/> to "true".
/// </summary>
public sealed class Button_EffectPlay : Component, IGuiHandler
{
    /// <summary>The host setting that shows developer controls.</summary>
    public const string DeveloperSetting = "Developer";

    private static readonly Rect PlayButton = new(20, 40, 80, 20);

    /// <summary>The name of the scene loaded again last.</summary>
    [NotSetting] public string nowScene = "";

    public void OnGui(ImmediateGui gui)
    {
        if (!IsDeveloperRun(Game) || !gui.Button(PlayButton, " Play")) return;
        nowScene = Game.Scenes.ActiveScene.Name;
        Game.Scenes.LoadAsync(nowScene);
    }

    private static bool IsDeveloperRun(Game game) =>
        game.Options.AppSettings.TryGetValue(DeveloperSetting, out var value) && bool.TryParse(value, out var on) && on;
}
