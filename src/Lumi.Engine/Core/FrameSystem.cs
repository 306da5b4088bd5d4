namespace Lumi.Engine;

/// <summary>
/// An engine service that runs once per frame at one stage (tweens, the UI event system,
/// web request polling, the audio mixer). Systems are created on first use through
/// <see cref="Game.GetSystem{T}"/> and run in the order they were created.
/// </summary>
public abstract class FrameSystem
{
    public Game Game { get; internal set; } = null!;

    public abstract FrameStage Stage { get; }

    /// <summary>Called once, right after the system joined its game.</summary>
    protected internal virtual void Attached() { }

    protected internal abstract void Run();

    /// <summary>Called when the game ends.</summary>
    protected internal virtual void Shutdown() { }
}
