using Lumi.Engine;

namespace Lumi.App;

/// <summary>The blink the effects share: alpha from 1 to 0 and back, 0.3 seconds each way, without end.</summary>
internal static class AlphaBlink
{
    public const float Seconds = 0.3f;

    /// <summary>A start delay in [0, 0.3] seconds, so pieces reset together blink out of step.</summary>
    public static float RandomDelay() => Random.Shared.NextSingle() * Seconds;

    /// <summary>
    /// Makes the object opaque with an instant fade to 1; once that completes, the endless blink
    /// starts after <paramref name="delay"/> and is handed to <paramref name="started"/>. Returns the instant fade.
    /// </summary>
    public static Tween Start(SceneObject target, Func<float> delay, Action<Tween> started)
    {
        var tweens = target.Game!.Tweens;
        return tweens.Alpha(target, 1, 0).SetOnComplete(() =>
            started(tweens.Alpha(target, 0, Seconds).SetEase(Ease.Linear).SetPingPong().SetDelay(delay())));
    }
}
