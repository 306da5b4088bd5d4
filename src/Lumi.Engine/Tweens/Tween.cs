namespace Lumi.Engine;

/// <summary>
/// One tween made by the <see cref="TweenSystem"/>, configured fluently right after it was made:
/// <c>game.Tweens.Move(obj, to, 1).SetEase(Ease.OutQuad).SetDelay(0.5f).SetOnComplete(...)</c>.
/// The start value is read when the tween starts, after its delay. <see cref="Then"/> chains
/// tweens one after another. A task can yield a tween to wait until it is done, completed or not.
/// </summary>
public sealed class Tween : IAsyncOperation
{
    /// <summary>A repeat count without end.</summary>
    public const int Endless = -1;

    // Frame steps are floats; a delay or play this close to its end has reached it.
    private const double EndTolerance = 1e-5;

    private readonly Func<Func<float, float>> _begin;
    private readonly Game _game;
    private readonly List<Tween> _followers = new();
    private Func<float, float>? _apply;
    private Action<float>? _onUpdate;
    private Action? _onComplete;
    private double _delayLeft;
    private double _elapsed;
    private int _playsDone;
    private bool _advanced;
    private Tween? _leader;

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

    /// <summary>True once the tween completed or was cancelled.</summary>
    public bool IsDone { get; private set; }

    /// <summary>
    /// True when the tween ended without completing: it was cancelled, lost its object, its update
    /// failed, or the tween it was chained after did not complete.
    /// </summary>
    public bool IsCancelled { get; private set; }

    /// <summary>Waiting for the tween it follows (see <see cref="Then"/>) to complete.</summary>
    public bool IsWaiting => _leader != null;

    /// <summary>How far its plays have got, 0 to 1; 0 for an endless tween until it completes.</summary>
    public float Progress
    {
        get
        {
            if (IsDone && !IsCancelled) return 1;
            if (Repeat == Endless) return 0;
            var play = Duration > 0 ? Math.Min(1, _elapsed / Duration) : 0;
            return (float)Math.Clamp((_playsDone + play) / Math.Max(1, Repeat), 0, 1);
        }
    }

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

    /// <summary>
    /// Makes <paramref name="next"/>, a tween that has not run yet, wait until this one completes;
    /// it then starts in the next frame, as a tween made in the completion would. When this one
    /// ends without completing, so does <paramref name="next"/>. Returns <paramref name="next"/>,
    /// so a chain reads in order: <c>a.Then(b).Then(c)</c>; several tweens may follow one.
    /// </summary>
    public Tween Then(Tween next)
    {
        if (next._advanced || next.IsDone || next._leader != null)
            throw new InvalidOperationException($"Tween {next.Id} has already started, ended or follows another; chain a tween right after making it.");
        for (var t = this; t != null; t = t._leader)
            if (t == next) throw new InvalidOperationException($"Tween {next.Id} cannot wait for itself.");
        if (IsCancelled) next.Cancel();
        else if (!IsDone)
        {
            next._leader = this;
            _followers.Add(next);
        }
        return next;
    }

    internal void Cancel()
    {
        if (IsDone) return;
        IsDone = true;
        IsCancelled = true;
        foreach (var follower in _followers) follower.Cancel();
    }

    internal void Advance(double seconds)
    {
        if (IsDone) return;
        _advanced = true;
        if (Target is { IsAlive: false })
        {
            Cancel();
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
            foreach (var follower in _followers) follower._leader = null;
            if (_onComplete is { } complete) Call(complete, "completion");
            return;
        }
        _elapsed = Math.Max(0, _elapsed - Duration);
    }

    public override string ToString() => Target == null ? $"tween {Id}" : $"tween {Id} of '{Target.Name}'";

    /// <summary>A failing callback is logged and ends the tween.</summary>
    private void Call(Action callback, string what)
    {
        if (!_game.Call(callback, this, what)) Cancel();
    }
}
