using Lumi.Engine;

namespace Lumi.App.Tests.video;

/// <summary>
/// A headless test game whose films are fakes, so the video components run without FFmpeg:
/// <see cref="Clip"/> is 2 s of 320 × 240 at 30 fps with sound, <see cref="Silent"/> 1 s of 160 × 120
/// at 25 fps without; any other name fails to open, as a missing file does. The players wait for
/// their pictures, so every frame is reproducible.
/// </summary>
public sealed class FilmGame : IDisposable
{
    public const string Clip = "clip.mp4";
    public const string Silent = "silent.mp4";

    private readonly TestGame _test;

    /// <param name="decoders">How films are opened, when not as the fakes above.</param>
    public FilmGame(double step = 1.0 / 60.0, bool waitForFrames = true, Func<string, IVideoDecoder>? decoders = null)
    {
        _test = new TestGame(step);
        Game.Video.DecoderFactory = decoders ?? Open;
        Game.Video.WaitForFrames = waitForFrames;
    }

    public Game Game => _test.Game;

    /// <summary>The name of a film in the read-only asset folder, as a streamed asset names it.</summary>
    public string AddAsset(string film)
    {
        Directory.CreateDirectory(Game.Folders.AssetFolder);
        File.WriteAllBytes(Path.Combine(Game.Folders.AssetFolder, film), []);
        return film;
    }

    /// <summary>Steps until <paramref name="condition"/> holds, back to back: the players wait for their pictures.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600) => _test.StepUntil(condition, maxFrames, giveBackgroundTime: false);

    public int LinesWith(string text) => Game.Log.Lines.Count(line => line.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose() => _test.Dispose();

    private static IVideoDecoder Open(string path) => Path.GetFileName(path) switch
    {
        Clip => new FakeVideoDecoder(320, 240, 60, 30, hasSound: true),
        Silent => new FakeVideoDecoder(160, 120, 25, 25),
        _ => throw new VideoDecodeException($"{path}: no such film"),
    };
}
