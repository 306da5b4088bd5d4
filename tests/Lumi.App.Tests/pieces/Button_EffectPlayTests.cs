/*
 * Checks the developer's on-screen replay button by loading a registered scene that holds it and
 * clicking where it is drawn. The setting is handed to the game before the scene loads. A reload
 * shows itself as a new object under the same name, so the tests compare object identity.
 */
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App.Tests.pieces;

public sealed class Button_EffectPlayTests
{
    private const string SceneName = "Page";

    // " Play" sits at x 20, y 40, 80 × 20 from the top left of the screen.
    private static readonly Vector2 OnTheButton = new(60, 720 - 50);

    /// <summary>A scene holding the developer's button, loaded and past its first frame.</summary>
    private static TestGame PageScene(bool developer)
    {
        var t = new TestGame(settings: developer ? new() { [Button_EffectPlay.DeveloperSetting] = "true" } : null);
        t.Game.Scenes.Register(SceneName, () =>
        {
            var o = new SceneObject("DevPlay");
            o.AddComponent<Button_EffectPlay>();
            return [o];
        });
        t.Game.Scenes.LoadAsync(SceneName);
        t.StepUntil(() => t.Game.Find("DevPlay") != null, 10);
        t.Game.Step();
        return t;
    }

    [Fact]
    public void With_the_developer_setting_its_button_loads_the_current_scene_again()
    {
        using var t = PageScene(developer: true);
        var before = t.Game.Find("DevPlay")!;
        var button = before.GetComponent<Button_EffectPlay>()!;
        // The click point is the button's centre: 20 + 80 / 2 = 60 across and 40 + 20 / 2 = 50
        // down, or 670 up from the bottom of a 720 pixel screen.
        Assert.True(t.Game.Gui.Covers(OnTheButton));

        t.Game.Input.InjectClick(OnTheButton);
        t.StepUntil(() => t.Game.Find("DevPlay") is { } now && now != before, 10);

        Assert.True(before.IsDestroyed);
        Assert.Equal(SceneName, button.nowScene);
        Assert.Equal(SceneName, t.Game.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Without_it_there_is_no_button()
    {
        using var t = PageScene(developer: false);
        var before = t.Game.Find("DevPlay");

        t.Game.Input.InjectClick(OnTheButton);
        t.Game.Step(10);

        // The same instance is still there, so the click did not reload the scene.
        Assert.Same(before, t.Game.Find("DevPlay"));
        Assert.False(t.Game.Gui.Covers(OnTheButton));
    }
}
