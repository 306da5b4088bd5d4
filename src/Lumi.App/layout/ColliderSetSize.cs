using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>Gives the object's 2D box collider the size of its rectangle, centred, on its first frame.</summary>
public sealed class ColliderSetSize : Component
{
    protected override void Start()
    {
        if (GetComponent<HitBox2D>() is not { } collider || UiRect is not { } rect) return;
        collider.Size = rect.Size;
        collider.Offset = Vector2.Zero;
    }
}
