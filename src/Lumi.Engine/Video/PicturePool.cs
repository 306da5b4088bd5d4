using System.Runtime;

namespace Lumi.Engine;

/// <summary>
/// The picture buffers films give back when they end or are left, kept for the next film and its seeks:
/// at most one film's worth, of one size. A film of another size frees them before it takes its own, so
/// two films' pictures are never held at once. The first buffers of a size (a film of a new size) are taken
/// after a full, compacting collection: the collector keeps the pages it freed of the large pictures of the
/// screens before (backgrounds, covers) in memory, and the film would otherwise come on top of them.
/// </summary>
internal sealed class PicturePool
{
    // The buffers one film keeps in turn: one shown, one decoded ahead, one being decoded.
    private const int Kept = 3;

    private readonly object _gate = new();
    private readonly Stack<PictureBuffer> _free = new();
    private int _length;

    public PictureBuffer Take(int length)
    {
        lock (_gate)
        {
            if (_free.TryPeek(out var kept) && kept.Length == length) return _free.Pop();
            FreeAll();
            if (_length == length) return new PictureBuffer(length);
            _length = length;
        }
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return new PictureBuffer(length);
    }

    public void Give(PictureBuffer buffer)
    {
        lock (_gate)
        {
            if (_free.TryPeek(out var kept) && kept.Length != buffer.Length) FreeAll();
            if (_free.Count < Kept)
            {
                _free.Push(buffer);
                return;
            }
        }
        buffer.Dispose();
    }

    /// <summary>Gives every kept buffer back to the system.</summary>
    public void Clear()
    {
        lock (_gate) FreeAll();
    }

    private void FreeAll()
    {
        while (_free.TryPop(out var buffer)) buffer.Dispose();
    }
}
