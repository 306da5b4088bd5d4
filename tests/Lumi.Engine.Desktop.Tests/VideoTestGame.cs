namespace Lumi.Engine.Desktop.Tests;

/// <summary>
/// A headless test game whose video players decode with FFmpeg and, unless told otherwise, wait for
/// their pictures so every frame is reproducible.
/// </summary>
public sealed class VideoTestGame : IDisposable
{
    private readonly TestGame _test;

    public VideoTestGame(double step = 1.0 / 60.0, bool waitForFrames = true, Func<string, IVideoDecoder>? decoders = null,
        int screenWidth = 1280, int screenHeight = 720)
    {
        _test = new TestGame(step, screenWidth: screenWidth, screenHeight: screenHeight);
        Game.Video.DecoderFactory = decoders ?? (path => new FfmpegVideoDecoder(path));
        Game.Video.WaitForFrames = waitForFrames;
        Directory.CreateDirectory(Game.Folders.AssetFolder);
    }

    public FixedStepClock Clock => _test.Clock;

    public Game Game => _test.Game;

    /// <summary>Copies a file into the read-only asset folder under its own name and returns that name.</summary>
    public string AddAsset(string file)
    {
        var name = Path.GetFileName(file);
        File.Copy(file, Path.Combine(Game.Folders.AssetFolder, name), overwrite: true);
        return name;
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames, back to
    /// back: the players wait for their pictures, so nothing in the background needs the time.
    /// </summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600) => _test.StepUntil(condition, maxFrames, giveBackgroundTime: false);

    public int LinesWith(string text) => Game.Log.Lines.Count(line => line.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose() => _test.Dispose();
}
