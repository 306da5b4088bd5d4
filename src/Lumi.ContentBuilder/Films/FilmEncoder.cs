using System.ComponentModel;
using System.Diagnostics;
using SkiaSharp;

namespace Lumi.ContentBuilder;

/// <summary>
/// Encodes a film with the ffmpeg command line: its pictures go in as raw RGBA frames on standard input, its tune
/// as a WAV file; out comes H.264 (BT.709, a keyframe every second so seeks stay cheap) with AAC sound in MP4.
/// The encoders run on one thread and every bit-exact flag is set, so the same inputs give the same bytes on any
/// machine with the same ffmpeg. The film's title tag names its quality (<see cref="Film.Tag"/>).
/// </summary>
internal static class FilmEncoder
{
    /// <summary>The first line of <c>ffmpeg -version</c>: another ffmpeg may encode other bytes.</summary>
    public static string Version => Run(["-version"]).Split('\n')[0];

    /// <param name="workFolder">Where the tune's WAV file is written while the film encodes.</param>
    public static void Encode(Film film, string outputPath, string workFolder)
    {
        var tune = Path.Combine(workFolder, film.Output.Replace('/', '_') + ".wav");
        File.WriteAllBytes(tune, film.Tune().ToWav(FilmTunes.Peak));
        Directory.CreateDirectory(Path.GetDirectoryName(outputPath)!);
        using var painter = new FilmPainter(film);
        using var bitmap = new SKBitmap(new SKImageInfo(film.Width, film.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);

        using var process = Start(
        [
            "-v", "error", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{film.Width}x{film.Height}", "-r", $"{Film.FrameRate}", "-i", "pipe:0",
            "-i", tune,
            "-map", "0:v", "-map", "1:a",
            "-vf", "scale=out_color_matrix=bt709:out_range=tv,format=yuv420p",
            "-c:v", "libx264", "-preset", "veryfast", "-crf", "23", "-g", $"{Film.FrameRate}",
            "-colorspace", "bt709", "-color_primaries", "bt709", "-color_trc", "bt709", "-color_range", "tv",
            "-c:a", "aac", "-b:a", "128k",
            "-threads", "1",
            "-fflags", "+bitexact", "-flags:v", "+bitexact", "-flags:a", "+bitexact", "-map_metadata", "-1",
            "-metadata", $"title={film.Tag}",
            outputPath,
        ], input: true);
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            var pictures = process.StandardInput.BaseStream;
            for (var frame = 0; frame < film.FrameCount; frame++)
            {
                painter.Paint(canvas, frame);
                canvas.Flush();
                pictures.Write(bitmap.GetPixelSpan());
            }
            pictures.Close();
        }
        catch (IOException)
        {
            // ffmpeg stopped reading: its exit code and message below tell why.
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"ffmpeg could not encode {film.Output} (exit code {process.ExitCode}): {errors.Result.Trim()}");
        }
    }

    private static string Run(string[] arguments)
    {
        using var process = Start(arguments, input: false);
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    private static Process Start(string[] arguments, bool input)
    {
        var start = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardInput = input,
            RedirectStandardOutput = !input,
            RedirectStandardError = input,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        try
        {
            return Process.Start(start)!;
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException("The films need the ffmpeg command line: install the Debian package ffmpeg.", e);
        }
    }
}
