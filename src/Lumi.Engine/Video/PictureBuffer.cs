using System.Runtime.InteropServices;

namespace Lumi.Engine;

/// <summary>
/// A decoded picture's RGBA bytes outside the managed heap: a decoder writes into it and the renderer
/// uploads from it, so a picture on its way to the GPU is never a large managed array. Freed by
/// <see cref="Dispose"/>, or when it is no longer referenced.
/// </summary>
public sealed unsafe class PictureBuffer : IDisposable
{
    // Decoders write whole vector steps: a line-aligned start suits them all.
    private const int Alignment = 64;

    private byte* _bytes;

    public PictureBuffer(int length)
    {
        _bytes = (byte*)NativeMemory.AlignedAlloc((nuint)length, Alignment);
        Length = length;
        // The collector learns what a lost buffer holds, so it runs the finaliser soon enough.
        GC.AddMemoryPressure(length);
    }

    ~PictureBuffer() => Free();

    public int Length { get; }

    public byte* Bytes => _bytes != null ? _bytes : throw new ObjectDisposedException(nameof(PictureBuffer));

    public Span<byte> Span => new(Bytes, Length);

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        if (_bytes == null) return;
        NativeMemory.AlignedFree(_bytes);
        _bytes = null;
        GC.RemoveMemoryPressure(Length);
    }
}
