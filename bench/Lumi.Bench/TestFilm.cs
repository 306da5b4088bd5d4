using System.Diagnostics;

namespace Lumi.Bench;

/// <summary>
/// The benchmarks' films, made with the ffmpeg command line: a moving test picture at 30 pictures a second
/// with a 440 Hz tone, H.264 (a keyframe a second, so seeks stay cheap) and AAC.
/// </summary>
internal static class TestFilm
{
    public const int FrameRate = 30;

    /// <param name="size">Width x height, as "1920x1080".</param>
    public static void Encode(string file, string size, int seconds) =>
        _ = Ffmpeg("-v", "error", "-y", "-f", "lavfi", "-i", $"testsrc2=size={size}:rate={FrameRate}",
            "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=48000", "-t", $"{seconds}",
            "-c:v", "libx264", "-preset", "veryfast", "-g", "30", "-pix_fmt", "yuv420p", "-c:a", "aac", file);

    /// <summary>Runs ffmpeg to its end; what it wrote on its error output (its messages).</summary>
    public static string Ffmpeg(params string[] arguments)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"ffmpeg {string.Join(' ', arguments)} failed: {error}");
        return error;
    }
}
