namespace Lumi.Engine.Desktop;

/// <summary>Runs a game's frame loop: in a window, or headless.</summary>
public interface IGameHost
{
    Game Game { get; }

    /// <summary>
    /// Seconds on the clock automation timeouts use: the wall clock in a window; headless, the
    /// slower of the game clock and the wall clock.
    /// </summary>
    double TimeoutSeconds { get; }

    /// <summary>Saves the last rendered phone screen as PNG; false when the host draws nothing.</summary>
    bool TrySaveScreenshot(string path);

    /// <summary>
    /// Ends the frame cost measurement that runs and starts one of the part of the scene's stay named
    /// <paramref name="section"/>, until the next one or the end of the scene; a host that draws nothing measures nothing.
    /// </summary>
    void MeasureFrames(string section);

    /// <summary>
    /// Runs one <see cref="Game.Step"/> per frame until the game quits, the window closes or
    /// <paramref name="beforeFrame"/> (called before every frame) returns false.
    /// </summary>
    void Run(Func<bool> beforeFrame);
}
