using System.Numerics;

namespace Lumi.App;

/// <summary>Gives the content the height of its first active child; its width stays.</summary>
public sealed class ScrollContentsHeight_Controll : ScrollContentsSizer
{
    protected override Vector2 Fit(Vector2 own, Vector2 child) => new(own.X, child.Y);
}
