using System.Diagnostics;
using Lumi.Engine;
using Lumi.Engine.Desktop;

namespace Lumi.Bench;

/// <summary>
/// Plays a 720p and a 1080p clip (30 s, 30 fps, H.264 and AAC) as fast as they decode through the engine's video
/// player, and decodes the same files with <c>ffmpeg -threads 1 -i F -f null -</c> (the player's decoder uses one
/// thread too); prints the pictures per second of each and their ratio (player over ffmpeg: 1 means as fast). The player runs in a game on a clock that advances one
/// picture a frame and waits for each picture, so it measures decoding, RGBA conversion and the copy into the
/// texture, with the sound decoded alongside. Each is warmed up once, then timed once.
/// </summary>
public static class VideoBenchmark
{
    private const int Seconds = 30;
    private const int FrameRate = TestFilm.FrameRate;

    public static Task<int> RunAsync(string[] args)
    {
        var root = Directory.CreateTempSubdirectory("lumi-bench-video-").FullName;
        try
        {
            foreach (var (name, size) in new[] { ("720p", "1280x720"), ("1080p", "1920x1080") })
            {
                var clip = Path.Combine(root, name + ".mp4");
                TestFilm.Encode(clip, size, Seconds);

                Player(root, clip);
                Decoder(clip);
                TestFilm.Ffmpeg(FfmpegDecode(clip));
                var player = Player(root, clip);
                var decoder = Timed(() => Decoder(clip));
                var ffmpeg = Timed(() => TestFilm.Ffmpeg(FfmpegDecode(clip)));

                var pictures = Seconds * FrameRate;
                Console.WriteLine($"{name}: player {pictures / player:0} fps ({player:0.000} s), " +
                                  $"decoder alone {pictures / decoder:0} fps ({decoder:0.000} s), " +
                                  $"ffmpeg -f null {pictures / ffmpeg:0} fps ({ffmpeg:0.000} s), " +
                                  $"ratio player/ffmpeg {ffmpeg / player:0.00} (goal >= 0.8)");
            }
            return Task.FromResult(0);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string[] FfmpegDecode(string clip) => ["-v", "error", "-threads", "1", "-i", clip, "-f", "null", "-"];

    /// <summary>Seconds from setting the source to the end of the clip.</summary>
    private static double Player(string root, string clip)
    {
        using var game = new Game(new GameOptions
        {
            Folders = new AppFolders(Path.Combine(root, "data"), root, root, root),
            Clock = new FixedStepClock(1.0 / FrameRate),
            ConsoleLog = null,
        });
        game.Video.DecoderFactory = path => new FfmpegVideoDecoder(path);
        game.Video.WaitForFrames = true;
        var player = game.CreateObject("Player").AddComponent<VideoPlayer>();
        var ended = false;
        string? error = null;
        player.Ended += _ => ended = true;
        player.ErrorReceived += (_, message) => error = message;

        var seconds = Timed(() =>
        {
            player.Url = clip;
            while (!ended && error == null) game.Step();
        });
        if (error != null) throw new InvalidOperationException(error);
        if (player.FrameIndex != Seconds * FrameRate - 1) throw new InvalidOperationException($"the player ended at picture {player.FrameIndex}");
        return seconds;
    }

    /// <summary>The decoder on its own, pictures and sound read one after the other on one thread.</summary>
    private static void Decoder(string clip)
    {
        using var decoder = new FfmpegVideoDecoder(clip);
        var frame = new VideoFrame(decoder.Info.Width, decoder.Info.Height);
        var sound = new float[4096 * IVideoDecoder.AudioChannels];
        while (decoder.ReadFrame(frame))
        {
        }
        while (decoder.ReadAudio(sound) > 0)
        {
        }
    }

    private static double Timed(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed.TotalSeconds;
    }
}
