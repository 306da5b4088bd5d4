namespace Lumi.Engine.Desktop.Tests;

/// <summary>
/// A headless game on a fixed-step clock over fresh temporary folders, whose video players decode
/// with FFmpeg and, unless told otherwise, wait for their pictures so every frame is reproducible.
/// </summary>
public sealed class VideoTestGame : IDisposable
{
    public VideoTestGame(double step = 1.0 / 60.0, bool waitForFrames = true, Func<string, IVideoDecoder>? decoders = null)
    {
        Root = Directory.CreateTempSubdirectory("lumi-video-test-").FullName;
        Clock = new FixedStepClock(step);
        Game = new Game(new GameOptions
        {
            Folders = AppFolders.UnderPackage(Path.Combine(Root, "package"), Path.Combine(Root, "data")),
            Clock = Clock,
            LogToConsole = false,
        });
        Game.Video.DecoderFactory = decoders ?? (path => new FfmpegVideoDecoder(path));
        Game.Video.WaitForFrames = waitForFrames;
        Directory.CreateDirectory(Game.Folders.AssetFolder);
    }

    public string Root { get; }

    public FixedStepClock Clock { get; }

    public Game Game { get; }

    /// <summary>Copies a file into the read-only asset folder under its own name and returns that name.</summary>
    public string AddAsset(string file)
    {
        var name = Path.GetFileName(file);
        File.Copy(file, Path.Combine(Game.Folders.AssetFolder, name), overwrite: true);
        return name;
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) Game.Step();
        Assert.True(condition(), $"condition not reached in {maxFrames} frames");
    }

    public int LinesWith(string text) => Game.Log.Lines.Count(line => line.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Game.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
