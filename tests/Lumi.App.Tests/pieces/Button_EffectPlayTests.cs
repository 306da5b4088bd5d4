using System.Numerics;
using Lumi.Engine;

namespace Lumi.App.Tests.pieces;

public sealed class Button_EffectPlayTests
{
    private const string SceneName = "Page";

    // " Play" sits at x 20, y 40, 80 × 20 from the top left of the screen.
    private static readonly Vector2 OnTheButton = new(60, 720 - 50);

    /// <summary>A scene holding the developer's button, loaded once; counts every time a scene is loaded.</summary>
    private static (TestGame Test, List<string> Loads) PageScene(bool developer)
    {
        var t = new TestGame(settings: developer ? new() { [Button_EffectPlay.DeveloperSetting] = "true" } : null);
        var loads = new List<string>();
        t.Game.Scenes.SceneLoaded += scene => loads.Add(scene.Name);
        t.Game.Scenes.Register(SceneName, () =>
        {
            var o = new SceneObject("DevPlay");
            o.AddComponent<Button_EffectPlay>();
            return [o];
        });
        t.Game.Scenes.LoadAsync(SceneName);
        t.StepUntil(() => loads.Count == 1, 10);
        t.Game.Step();
        return (t, loads);
    }

    [Fact]
    public void With_the_developer_setting_its_button_loads_the_current_scene_again()
    {
        var (t, loads) = PageScene(developer: true);
        using var _ = t;

        var button = t.Game.FindObjectOfType<Button_EffectPlay>()!;
        Assert.True(t.Game.Gui.Covers(OnTheButton));

        t.Game.Input.InjectClick(OnTheButton);
        t.StepUntil(() => loads.Count == 2, 10);

        Assert.Equal([SceneName, SceneName], loads);
        Assert.Equal(SceneName, button.nowScene);
    }

    [Fact]
    public void Without_it_there_is_no_button()
    {
        var (t, loads) = PageScene(developer: false);
        using var _ = t;

        t.Game.Input.InjectClick(OnTheButton);
        t.Game.Step(10);

        Assert.Single(loads);
        Assert.False(t.Game.Gui.Covers(OnTheButton));
    }
}
