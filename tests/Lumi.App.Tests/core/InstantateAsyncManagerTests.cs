/*
 * Checks the component that spreads the copying of templates over frames and keeps the parent
 * hidden meanwhile. Callers reach it through a static Instance, so the constructor adds one
 * manager to the game before a test makes its static calls.
 */
using Lumi.Engine;

namespace Lumi.App.Tests.core;

public sealed class InstantateAsyncManagerTests : IDisposable
{
    private readonly TestGame _t = new();

    public InstantateAsyncManagerTests() => Game.CreateObject("Manager").AddComponent<InstantateAsyncManager>();

    private Game Game => _t.Game;

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void One_copy_is_made_a_frame_and_the_parent_shows_only_when_all_exist(int count)
    {
        var parent = Game.CreateObject("Shelf");
        var templates = Enumerable.Range(0, count).Select(i => new SceneObject("Book" + i)).ToList();

        InstantateAsyncManager.InstanceAsync(templates, parent);

        // The first copy is made inside the call itself. With three templates the counts are 1, 2
        // and 3 before each step, and the third step shows the parent.
        for (var made = 1; made <= count; made++)
        {
            Assert.Equal(made, parent.Children.Count);
            Assert.False(parent.ActiveSelf);
            Game.Step();
        }
        Assert.True(parent.ActiveSelf);
        Assert.Equal(templates.Select(t => t.Name), parent.Children.Select(c => c.Name));
    }

    [Fact]
    public void An_empty_list_shows_the_parent_again_at_once()
    {
        var parent = Game.CreateObject("Shelf");

        InstantateAsyncManager.InstanceAsync([], parent);

        Assert.True(parent.ActiveSelf);
    }

    [Fact]
    public void The_shared_instance_is_the_one_created_last_and_is_let_go_when_destroyed()
    {
        var later = Game.CreateObject("Later").AddComponent<InstantateAsyncManager>();
        Assert.Same(later, InstantateAsyncManager.Instance);

        Game.Destroy(later.SceneObject);
        // Destruction is completed by the step. Instance then becomes null and does not fall back
        // to the manager made in the constructor, so even an empty list throws.
        Game.Step();

        Assert.Null(InstantateAsyncManager.Instance);
        Assert.Throws<InvalidOperationException>(() => InstantateAsyncManager.InstanceAsync([], Game.CreateObject("Shelf")));
    }
}
