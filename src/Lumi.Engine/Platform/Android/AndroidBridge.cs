namespace Lumi.Engine;

/// <summary>A handle on an Android class for its static members (see <see cref="AndroidHandle"/>).</summary>
public sealed class AndroidBridge(Game game, string className) : AndroidHandle(game, className)
{
    /// <summary>The class whose static "currentActivity" is the app's activity.</summary>
    public const string PlayerClass = "app.lumi.player.Player";

    public T GetStatic<T>(string field) => (T)(object)((ClassName, field) switch
    {
        (PlayerClass, "currentActivity") => new AndroidHandle(Game, ActivityClass),
        (IntentClass, "FLAG_ACTIVITY_NEW_TASK") => FlagActivityNewTask,
        _ => throw new AndroidBridgeException($"NoSuchFieldError: {ClassName}.{field}"),
    });

    public T CallStatic<T>(string method, params object?[] args) => (T)(object)((ClassName, method) switch
    {
        (UriClass, "fromParts") => new AndroidHandle(Game, UriClass) { Text = $"{args[0]}:{args[1]}" + (args.ElementAtOrDefault(2) is string f ? "#" + f : "") },
        _ => throw new AndroidBridgeException($"NoSuchMethodError: {ClassName}.{method}"),
    });
}
