using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Lumi.Engine.Desktop.Tests;

/// <summary>
/// Builds liblumi-media when it is missing and encodes the test clips with the ffmpeg command
/// line into a temporary folder.
/// </summary>
public sealed class MediaFixture : IDisposable
{
    /// <summary>320 × 240 at 30 fps, 2 s, keyframe every 30 frames, 440 Hz sine at 44.1 kHz in AAC.</summary>
    public const string Clip = "clip.mp4";

    /// <summary>160 × 120 at 25 fps, 1 s, no sound.</summary>
    public const string Silent = "silent.mp4";

    public const string AudioOnly = "audio-only.m4a";
    public const string Garbage = "garbage.mp4";
    public const string Empty = "empty.mp4";
    public const string Truncated = "truncated.mp4";
    public const string DamagedMiddle = "damaged-middle.mp4";

    /// <summary>Raw pictures in AVI, whose header alone gives the size: 0 × 0, past the bound, far past it.</summary>
    public const string ZeroSize = "zero-size.avi";

    public const string TooWide = "too-wide.avi";
    public const string TooTall = "too-tall.avi";
    public const string Huge = "huge.avi";

    /// <summary>H.264 at 64 × 64 that goes on at 4098 × 16 pixels, one picture side past the bound.</summary>
    public const string GrowsTooWide = "grows-too-wide.h264";

    /// <summary>64 × 64 at 10 fps, half a second of green at half its opacity, as PNG pictures with alpha.</summary>
    public const string SeeThrough = "see-through.mov";

    /// <summary>A half-second tone as 16-bit WAV: a touch sound of a known length.</summary>
    public const string Click = "click.wav";

    public const double ClickSeconds = 0.5;

    private readonly TempFolder _folder = new();

    public MediaFixture()
    {
        EnsureLibrary();

        Encode(Clip, "-f lavfi -i testsrc2=size=320x240:rate=30 -f lavfi -i sine=frequency=440 -t 2 " +
                     "-c:v libx264 -g 30 -pix_fmt yuv420p -c:a aac");
        Encode(Silent, "-f lavfi -i testsrc2=size=160x120:rate=25 -t 1 -c:v libx264 -pix_fmt yuv420p");
        Encode(AudioOnly, "-f lavfi -i sine=frequency=440 -t 1 -c:a aac");
        Encode(SeeThrough, "-f lavfi -i color=c=green:size=64x64:rate=10 -t 0.5 -vf format=rgba,colorchannelmixer=aa=0.5 -c:v png");
        Encode(Click, $"-f lavfi -i sine=frequency=880:sample_rate=48000 -t {ClickSeconds} -ac 1 -c:a pcm_s16le");

        // Pure green, so a wrong colour matrix or range shows as a plainly wrong green.
        EncodeGreen("green-sd.mp4", "320x240", "-pix_fmt yuv420p");
        // Widths that are no whole number of FFmpeg's vector steps.
        EncodeGreen("green-312.mp4", "312x240", "-pix_fmt yuv420p");
        EncodeGreen("green-330.mp4", "330x240", "-pix_fmt yuv420p");
        EncodeGreen("green-hd.mp4", "1280x720", "-vf scale=out_color_matrix=bt709 -pix_fmt yuv420p");
        EncodeGreen("green-hd-tagged-601.mp4", "1280x720", "-colorspace smpte170m -pix_fmt yuv420p");
        EncodeGreen("green-full-range.mp4", "320x240", "-vf scale=out_range=full -color_range pc -pix_fmt yuvj420p");

        var clip = File.ReadAllBytes(PathOf(Clip));
        File.WriteAllBytes(PathOf(Garbage), Enumerable.Range(0, 50_000).Select(i => (byte)(i * 7919 >> 3)).ToArray());
        File.WriteAllBytes(PathOf(Empty), []);
        File.WriteAllBytes(PathOf(Truncated), clip[..(clip.Length / 3)]);
        var damaged = (byte[])clip.Clone();
        damaged.AsSpan(damaged.Length / 4, damaged.Length / 4).Fill(0x5A);
        File.WriteAllBytes(PathOf(DamagedMiddle), damaged);

        Encode("raw.avi", "-f lavfi -i testsrc=size=16x16:rate=10 -t 0.5 -c:v rawvideo -pix_fmt yuv420p");
        var raw = File.ReadAllBytes(PathOf("raw.avi"));
        File.WriteAllBytes(PathOf(ZeroSize), WithAviSize(raw, 0, 0));
        File.WriteAllBytes(PathOf(TooWide), WithAviSize(raw, 4097, 16));
        File.WriteAllBytes(PathOf(TooTall), WithAviSize(raw, 16, 4097));
        File.WriteAllBytes(PathOf(Huge), WithAviSize(raw, 16000, 16000));

        Encode("small.h264", "-f lavfi -i testsrc2=size=64x64:rate=10 -t 0.5 -c:v libx264 -pix_fmt yuv420p");
        Encode("wide.h264", "-f lavfi -i testsrc2=size=4098x16:rate=10 -t 0.3 -c:v libx264 -pix_fmt yuv420p");
        File.WriteAllBytes(PathOf(GrowsTooWide), [.. File.ReadAllBytes(PathOf("small.h264")), .. File.ReadAllBytes(PathOf("wide.h264"))]);
    }

    public string Folder => _folder.Path;

    public string PathOf(string name) => Path.Combine(Folder, name);

    public void Dispose() => _folder.Dispose();

    /// <summary>An AVI file with another picture size in its main header and in its stream's picture format.</summary>
    private static byte[] WithAviSize(byte[] avi, int width, int height)
    {
        var copy = (byte[])avi.Clone();
        var main = copy.AsSpan().IndexOf("avih"u8);
        var format = copy.AsSpan().IndexOf("strf"u8);
        // After each chunk's name and length: the main header has the size at 32, the bitmap header at 4.
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(main + 8 + 32), width);
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(main + 8 + 36), height);
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(format + 8 + 4), width);
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(format + 8 + 8), height);
        return copy;
    }

    private void Encode(string name, string arguments) =>
        Run("ffmpeg", ["-v", "error", "-y", .. arguments.Split(' '), PathOf(name)]);

    private void EncodeGreen(string name, string size, string arguments) =>
        Encode(name, $"-f lavfi -i color=c=0x00FF00:size={size}:rate=30 -t 0.2 -c:v libx264 {arguments}");

    /// <summary>Points the decoder at the library of this source tree, building it first if needed.</summary>
    private static void EnsureLibrary()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LUMI_MEDIA_LIB"))) return;
        var native = Path.Combine(RepositoryRoot(), "native", "lumi-media");
        var library = Path.Combine(native, "build", "liblumi-media.so");
        if (!File.Exists(library)) Run("bash", [Path.Combine(native, "build.sh")]);
        Environment.SetEnvironmentVariable("LUMI_MEDIA_LIB", library);
    }

    private static string RepositoryRoot([CallerFilePath] string sourceFile = "")
    {
        foreach (var start in new[] { Path.GetDirectoryName(sourceFile), AppContext.BaseDirectory })
        {
            for (var dir = string.IsNullOrEmpty(start) ? null : new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Lumi.sln"))) return dir.FullName;
            }
        }
        throw new InvalidOperationException("Lumi.sln not found above the tests.");
    }

    private static void Run(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(
                $"{program} {string.Join(' ', start.ArgumentList)} failed ({process.ExitCode}):\n{output}{errors.Result}");
        }
    }
}
