namespace Lumi.Engine;

/// <summary>
/// One tween made by the <see cref="TweenSystem"/>, configured fluently right after it was made:
/// <c>game.Tweens.Move(obj, to, 1).SetEase(Ease.OutQuad).SetDelay(0.5f).SetOnComplete(...)</c>.
/// The start value is read when the tween starts, after its delay.
/// </summary>
public sealed class Tween
{
    /// <summary>A repeat count without end.</summary>
    public const int Endless = -1;

    // Frame steps are floats; a delay or play this close to its end has reached it.
    private const double EndTolerance = 1e-5;

    private readonly Func<Func<float, float>> _begin;
    private readonly Game _game;
    private Func<float, float>? _apply;
    private Action<float>? _onUpdate;
    private Action? _onComplete;
    private double _delayLeft;
    private double _elapsed;
    private int _playsDone;

    /// <param name="begin">Reads the start value and returns what applies an eased progress (and gives the reported value).</param>
    internal Tween(int id, SceneObject? target, float seconds, Func<Func<float, float>> begin, Game game)
    {
        Id = id;
        Target = target;
        Duration = seconds;
        _begin = begin;
        _game = game;
    }

    /// <summary>Unique within the game and increasing; never 0.</summary>
    public int Id { get; }

    /// <summary>The object the tween changes (or belongs to, for value tweens).</summary>
    public SceneObject? Target { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.Linear;

    public float Delay { get; private set; }

    /// <summary>How many times the tween plays; <see cref="Endless"/> for ever.</summary>
    public int Repeat { get; private set; } = 1;

    /// <summary>Every second play runs backwards, so the tween goes there and back.</summary>
    public bool PingPong { get; private set; }

    /// <summary>True once the tween completed, was cancelled or lost its object.</summary>
    public bool IsDone { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = seconds;
        _delayLeft = seconds;
        return this;
    }

    public Tween SetRepeat(int count)
    {
        Repeat = count;
        return this;
    }

    /// <summary>Goes back and forth, each way counting as one play; without end unless a count is given.</summary>
    public Tween SetPingPong(int plays = Endless)
    {
        PingPong = true;
        Repeat = plays;
        return this;
    }

    /// <summary>Called every frame the tween runs: with the value for value tweens, the eased progress (0..1) for the others.</summary>
    public Tween SetOnUpdate(Action<float> onUpdate)
    {
        _onUpdate = onUpdate;
        return this;
    }

    /// <summary>Called once when the last play ends; never for endless tweens or cancelled ones.</summary>
    public Tween SetOnComplete(Action onComplete)
    {
        _onComplete = onComplete;
        return this;
    }

    internal void Cancel() => IsDone = true;

    internal void Advance(double seconds)
    {
        if (IsDone) return;
        if (Target is { IsAlive: false })
        {
            IsDone = true;
            return;
        }
        if (_delayLeft > 0)
        {
            _delayLeft -= seconds;
            if (_delayLeft > EndTolerance) return;
            seconds = Math.Max(0, -_delayLeft);
            _delayLeft = 0;
        }

        _apply ??= _begin();
        _elapsed += seconds;
        var playEnded = _elapsed >= Duration - EndTolerance;
        var t = playEnded ? 1f : (float)(_elapsed / Duration);
        var backwards = PingPong && _playsDone % 2 == 1;
        var value = _apply(Easing.Evaluate(Ease, backwards ? 1 - t : t));
        if (_onUpdate is { } update) Call(() => update(value), "update");
        if (IsDone || !playEnded) return;

        _playsDone++;
        if (Repeat != Endless && _playsDone >= Repeat)
        {
            IsDone = true;
            if (_onComplete is { } complete) Call(complete, "completion");
            return;
        }
        _elapsed = Math.Max(0, _elapsed - Duration);
    }

    public override string ToString() => Target == null ? $"tween {Id}" : $"tween {Id} of '{Target.Name}'";

    /// <summary>A failing callback is logged and ends the tween.</summary>
    private void Call(Action callback, string what)
    {
        if (!_game.Call(callback, this, what)) IsDone = true;
    }
}
