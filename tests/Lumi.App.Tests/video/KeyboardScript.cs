using Lumi.Engine;

namespace Lumi.App.Tests.video;

/// <summary>A keyboard that holds given keys in the coming frames, one set a frame, then none.</summary>
public sealed class KeyboardScript : IInputSource
{
    private readonly Queue<HashSet<Key>> _frames = new();

    public void Hold(params Key[] keys) => _frames.Enqueue(keys.ToHashSet());

    public InputSnapshot Poll() => new(default, false, _frames.TryDequeue(out var keys) ? keys : new HashSet<Key>());
}
