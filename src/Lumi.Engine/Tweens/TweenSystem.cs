using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// The game's tweens, run at the tween stage of every frame on scaled game time. A UI object
/// moves by its anchored position. Rotations read the start angles as −180..180 and take the
/// target literally, so a target of −360 is one whole turn. Tweens made while tweens run (in a
/// completion, say) start with the next frame, and so do tweens chained with
/// <see cref="Tween.Then"/> after the one they follow completes; tweens whose object is destroyed
/// end silently, as cancelled. Cancelling a tween cancels the tweens chained after it.
/// </summary>
public sealed class TweenSystem : FrameSystem
{
    private readonly List<Tween> _tweens = new();
    private int _lastId;

    public override FrameStage Stage => FrameStage.Tweens;

    /// <summary>Moves to a world position (a UI object: to an anchored position).</summary>
    public Tween Move(SceneObject target, Vector3 to, float seconds) =>
        target.UiRect != null
            ? MoveLocal(target, to, seconds)
            : Add(target, seconds, () => VectorTrack(() => target.Transform.Position, v => target.Transform.Position = v, to));

    /// <summary>Moves to a position in the parent's space (a UI object: to an anchored position).</summary>
    public Tween MoveLocal(SceneObject target, Vector3 to, float seconds) =>
        Add(target, seconds, () => VectorTrack(() => LocalPosition(target), v => SetLocalPosition(target, v), to));

    /// <summary>Moves the local x only, so it combines with a tween of another axis.</summary>
    public Tween MoveLocalX(SceneObject target, float x, float seconds) => MoveLocalAxis(target, 0, x, seconds);

    public Tween MoveLocalY(SceneObject target, float y, float seconds) => MoveLocalAxis(target, 1, y, seconds);

    public Tween Scale(SceneObject target, Vector3 to, float seconds) =>
        Add(target, seconds, () => VectorTrack(() => target.Transform.LocalScale, v => target.Transform.LocalScale = v, to));

    /// <summary>Turns the local Euler angles (degrees) to <paramref name="euler"/>.</summary>
    public Tween Rotate(SceneObject target, Vector3 euler, float seconds) => RotateEuler(target, _ => euler, seconds);

    /// <summary>Turns about the view axis to <paramref name="degrees"/>.</summary>
    public Tween RotateZ(SceneObject target, float degrees, float seconds) =>
        RotateEuler(target, start => start with { Z = degrees }, seconds);

    /// <summary>Turns by <paramref name="degrees"/> about an axis of the object's own space.</summary>
    public Tween RotateAround(SceneObject target, Vector3 axis, float degrees, float seconds) =>
        Add(target, seconds, () =>
        {
            var from = target.Transform.LocalRotation;
            var unit = Vector3.Normalize(axis);
            return k =>
            {
                target.Transform.LocalRotation = from * Quaternion.CreateFromAxisAngle(unit, degrees * k * MathF.PI / 180f);
                return k;
            };
        });

    /// <summary>Fades the colours of the object and its children (UI graphics, sprites) to an alpha.</summary>
    public Tween Alpha(SceneObject target, float to, float seconds) =>
        Add(target, seconds, () =>
        {
            var starts = ColorTargets(target).Select(c => (Part: c, From: c.Color.A)).ToArray();
            return k =>
            {
                foreach (var (part, from) in starts) part.Color = part.Color.WithAlpha(Mix(from, to, k));
                return k;
            };
        });

    /// <summary>Sets the alpha an <see cref="Alpha"/> tween fades, at once.</summary>
    public void SetAlpha(SceneObject target, float alpha)
    {
        foreach (var part in ColorTargets(target)) part.Color = part.Color.WithAlpha(alpha);
    }

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to the update callback; <paramref name="owner"/> (optional) lets it be cancelled with its object.</summary>
    public Tween Value(SceneObject? owner, float from, float to, float seconds) =>
        Add(owner, seconds, () => k => Mix(from, to, k));

    /// <summary>Stops a tween without completing it; unknown or finished ids are ignored.</summary>
    public void Cancel(int id)
    {
        foreach (var t in _tweens)
            if (t.Id == id) t.Cancel();
    }

    /// <summary>Stops every tween of the object (not of its children).</summary>
    public void Cancel(SceneObject target)
    {
        foreach (var t in _tweens)
            if (t.Target == target) t.Cancel();
    }

    public void CancelAll()
    {
        foreach (var t in _tweens) t.Cancel();
    }

    /// <summary>Whether the object has a tween running or waiting in a chain.</summary>
    public bool IsTweening(SceneObject target) => _tweens.Any(t => t.Target == target && !t.IsDone);

    protected internal override void Run()
    {
        var seconds = Game.Time.DeltaTime;
        // Tweens released during this pass (their leader completed) are left for the next frame.
        foreach (var tween in _tweens.Where(t => !t.IsWaiting).ToArray()) tween.Advance(seconds);
        _tweens.RemoveAll(t => t.IsDone);
    }

    protected internal override void Shutdown()
    {
        CancelAll();
        _tweens.Clear();
    }

    private Tween Add(SceneObject? target, float seconds, Func<Func<float, float>> begin)
    {
        var tween = new Tween(++_lastId, target, seconds, begin, Game);
        _tweens.Add(tween);
        return tween;
    }

    private Tween MoveLocalAxis(SceneObject target, int axis, float to, float seconds) =>
        Add(target, seconds, () =>
        {
            var from = LocalPosition(target)[axis];
            return k =>
            {
                var p = LocalPosition(target);
                p[axis] = Mix(from, to, k);
                SetLocalPosition(target, p);
                return k;
            };
        });

    private Tween RotateEuler(SceneObject target, Func<Vector3, Vector3> toFrom, float seconds) =>
        Add(target, seconds, () =>
        {
            var e = target.Transform.LocalEulerAngles;
            var from = new Vector3(Signed(e.X), Signed(e.Y), Signed(e.Z));
            return VectorTrack(() => from, v => target.Transform.LocalEulerAngles = v, toFrom(from));
        });

    private static Func<float, float> VectorTrack(Func<Vector3> get, Action<Vector3> set, Vector3 to)
    {
        var from = get();
        return k =>
        {
            set(new Vector3(Mix(from.X, to.X, k), Mix(from.Y, to.Y, k), Mix(from.Z, to.Z, k)));
            return k;
        };
    }

    /// <summary>Exact at both ends, so a finished tween sits exactly on its target.</summary>
    private static float Mix(float from, float to, float k) => k <= 0 ? from : k >= 1 ? to : from + (to - from) * k;

    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    private static Vector3 LocalPosition(SceneObject o) =>
        o.UiRect is { } rt ? new Vector3(rt.AnchoredPosition, rt.LocalPosition.Z) : o.Transform.LocalPosition;

    private static void SetLocalPosition(SceneObject o, Vector3 p)
    {
        if (o.UiRect is { } rt)
        {
            rt.AnchoredPosition = new Vector2(p.X, p.Y);
            rt.LocalPosition = rt.LocalPosition with { Z = p.Z };
        }
        else
        {
            o.Transform.LocalPosition = p;
        }
    }

    private static List<IHasColor> ColorTargets(SceneObject target) => target.GetComponentsInChildren<IHasColor>(includeInactive: true);
}
