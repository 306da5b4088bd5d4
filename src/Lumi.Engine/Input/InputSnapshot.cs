using System.Numerics;

namespace Lumi.Engine;

/// <summary>What an input device reports at the start of a frame.</summary>
public sealed record InputSnapshot(Vector2 PointerPosition, bool PointerPressed, IReadOnlySet<Key> KeysHeld);
