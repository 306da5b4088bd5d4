using System.Collections;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>Spreads the creation of many objects over frames, one copy a frame, the parent hidden until all exist.</summary>
public sealed class InstantateAsyncManager : Component
{
    public static InstantateAsyncManager? Instance;

    protected override void Awake() => Instance = this;

    /// <summary>Starts, on <see cref="Instance"/>, copying every template of <paramref name="objects"/> under <paramref name="self"/>.</summary>
    public static void InstanceAsync(IReadOnlyList<SceneObject> objects, SceneObject self)
    {
        if (Instance == null) throw new InvalidOperationException("No InstantateAsyncManager is loaded.");
        Instance.StartTask(Instance.InstanceObjects(objects, self));
    }

    public IEnumerator InstanceObjects(IReadOnlyList<SceneObject> objects, SceneObject self)
    {
        self.SetActive(false);
        foreach (var template in objects)
        {
            Game.Instantiate(template, self);
            yield return null;
        }
        self.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
