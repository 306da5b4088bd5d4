using System.Numerics;

namespace Lumi.App;

/// <summary>Gives the content the width of its first active child; its height stays.</summary>
public sealed class ScrollContentsWidth_Controll : ScrollContentsSizer
{
    protected override Vector2 Fit(Vector2 own, Vector2 child) => new(child.X, own.Y);
}
