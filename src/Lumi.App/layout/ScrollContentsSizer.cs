using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// Sizes a scroll view's content to its visible page: every frame, after the other updates, the
/// first active direct child (in child order) gives one side of its rectangle to the object's own.
/// </summary>
public abstract class ScrollContentsSizer : Component
{
    /// <summary>The object's own rectangle.</summary>
    [NotSetting] public UiRect? rt;

    protected override void Awake() => rt = UiRect;

    protected override void LateUpdate()
    {
        if (rt == null) return;
        foreach (var child in SceneObject.Children)
        {
            if (!child.ActiveSelf || !child.IsAlive || child.UiRect is not { } shown) continue;
            rt.SetSize(Fit(rt.Size, shown.Size));
            return;
        }
    }

    /// <summary>The new size of the own rectangle from its size and the visible child's.</summary>
    protected abstract Vector2 Fit(Vector2 own, Vector2 child);
}
