namespace Lumi.Engine;

/// <summary>
/// An engine service that runs once per frame at one stage (tweens, the UI event system,
/// web request polling, the audio mixer). The engine's systems are created with the game and
/// run in the fixed order <see cref="Game.Step"/> gives; a host adds its own through
/// <see cref="Game.AddSystem"/>, and they run after the engine's of their stage, at any stage but idle.
/// </summary>
public abstract class FrameSystem
{
    public Game Game { get; internal set; } = null!;

    public abstract FrameStage Stage { get; }

    /// <summary>Called once, right after the system joined its game (every engine system has joined by then).</summary>
    protected internal virtual void Attached() { }

    protected internal abstract void Run();

    /// <summary>Called when the game ends.</summary>
    protected internal virtual void Shutdown() { }

    public override string ToString() => GetType().Name;
}
