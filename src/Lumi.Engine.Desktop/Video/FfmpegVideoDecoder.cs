using System.Runtime.InteropServices;

namespace Lumi.Engine.Desktop;

/// <summary>
/// Decodes a local video file with FFmpeg through liblumi-media. Pictures and sound come from
/// separate demuxers, so a player may pull them from different threads; each stream is
/// serialised by its own lock, and seeking or disposing takes both.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    private const int ErrorCapacity = 512;

    private readonly string _path;
    private readonly LumiMediaHandle _media;
    private readonly Lock _videoLock = new();
    private readonly Lock _audioLock = new();

    /// <summary>
    /// Opens <paramref name="path"/>. Throws <see cref="VideoDecodeException"/> when the file is
    /// missing, damaged or has no video, and when liblumi-media or FFmpeg is not installed.
    /// </summary>
    /// <param name="decodesPictures">False where nothing shows the pictures: they are decoded and timed, not converted to RGBA.</param>
    public unsafe FfmpegVideoDecoder(string path, bool decodesPictures = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        LumiMediaLibrary.EnsureLoaded();
        _path = path;
        DecodesPictures = decodesPictures;

        var error = stackalloc byte[ErrorCapacity];
        _media = LumiMediaNative.Open(path, error, ErrorCapacity);
        if (_media.IsInvalid)
        {
            _media.Dispose();
            throw Failure(Marshal.PtrToStringUTF8((nint)error) ?? "");
        }

        LumiMediaNative.GetInfo(_media, out var info);
        Info = new VideoStreamInfo(
            info.Width, info.Height, info.FrameRate, info.FrameCount, info.Duration, info.HasAudio != 0);
    }

    /// <summary>
    /// Loads liblumi-media and FFmpeg on a background thread, so the first film does not wait for them (tens of
    /// milliseconds: FFmpeg brings a hundred libraries). A failure is left for the first film to report.
    /// </summary>
    public static void LoadLibraryInBackground() =>
        new Thread(() =>
        {
            try
            {
                LumiMediaLibrary.EnsureLoaded();
            }
            catch (Exception)
            {
                // Whatever went wrong happens again when the first film opens, which reports it as its error.
            }
        })
        { IsBackground = true, Name = "video library loading" }.Start();

    public VideoStreamInfo Info { get; }

    public bool DecodesPictures { get; }

    public bool WritesNativePictures => true;

    public unsafe bool ReadFrame(VideoFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (frame.Width != Info.Width || frame.Height != Info.Height)
        {
            throw new ArgumentException(
                $"The frame is {frame.Width}x{frame.Height}, the video {Info.Width}x{Info.Height}.", nameof(frame));
        }
        // An empty buffer would reach the library as no buffer at all, which it takes as "do not convert".
        var picture = frame.Picture;
        if (DecodesPictures && frame.Pixels.Length == 0 && picture == null) throw new ArgumentException("The frame has no pixels to decode into.", nameof(frame));

        lock (_videoLock)
        {
            int result;
            double time;
            long index;
            int opaque;
            if (!DecodesPictures) result = LumiMediaNative.ReadVideo(_media, null, 0, out time, out index, out opaque);
            else if (picture != null) result = LumiMediaNative.ReadVideo(_media, picture.Bytes, picture.Length, out time, out index, out opaque);
            else
            {
                fixed (byte* pixels = frame.Pixels)
                {
                    result = LumiMediaNative.ReadVideo(_media, pixels, frame.Pixels.Length, out time, out index, out opaque);
                }
            }
            if (result < 0) throw LastFailure();
            if (result == 0) return false;
            frame.Time = time;
            frame.Index = index;
            frame.KnownOpaque = opaque != 0;
            return true;
        }
    }

    public unsafe int ReadAudio(Span<float> destination)
    {
        lock (_audioLock)
        {
            int frames;
            fixed (float* samples = destination)
            {
                frames = LumiMediaNative.ReadAudio(_media, samples, destination.Length / IVideoDecoder.AudioChannels);
            }
            return frames >= 0 ? frames : throw LastFailure();
        }
    }

    public void Seek(double seconds)
    {
        lock (_videoLock)
            lock (_audioLock)
            {
                if (LumiMediaNative.Seek(_media, seconds) < 0) throw LastFailure();
            }
    }

    public void Dispose()
    {
        lock (_videoLock)
            lock (_audioLock)
            {
                _media.Dispose();
            }
    }

    private unsafe VideoDecodeException LastFailure()
    {
        var error = stackalloc byte[ErrorCapacity];
        LumiMediaNative.GetError(_media, error, ErrorCapacity);
        return Failure(Marshal.PtrToStringUTF8((nint)error) ?? "");
    }

    private VideoDecodeException Failure(string reason) => new($"Cannot decode {_path}: {reason}");
}
