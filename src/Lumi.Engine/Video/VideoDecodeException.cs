namespace Lumi.Engine;

/// <summary>A video could not be opened or decoded, or the decoder itself is not available.</summary>
public sealed class VideoDecodeException : Exception
{
    public VideoDecodeException(string message)
        : base(message)
    {
    }

    public VideoDecodeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
