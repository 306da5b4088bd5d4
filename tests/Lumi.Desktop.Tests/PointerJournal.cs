using System.Numerics;
using Lumi.Engine;

namespace Lumi.Desktop.Tests;

/// <summary>A fixture component that notes the pointer of every frame: where it was and whether it was held.</summary>
public sealed class PointerJournal : Component
{
    public List<(Vector2 Position, bool Held)> Frames { get; } = new();

    protected override void Update() => Frames.Add((Game.Input.PointerPosition, Game.Input.PointerHeld));
}
