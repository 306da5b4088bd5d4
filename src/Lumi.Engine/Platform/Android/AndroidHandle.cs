namespace Lumi.Engine;

/// <summary>
/// A handle on an Android object in the emulated phone of a game. Only the few classes and methods the app
/// uses exist: the current activity ("getPackageName", "startActivity"), "android.net.Uri"
/// ("fromParts") and "android.content.Intent" (action and data, "addCategory", "setFlags").
/// Anything else is an <see cref="AndroidBridgeException"/>, as an unknown method is on a phone.
/// </summary>
public class AndroidHandle : IDisposable
{
    public const string IntentClass = "android.content.Intent";
    public const string UriClass = "android.net.Uri";
    public const string SettingsAction = "android.settings.APPLICATION_DETAILS_SETTINGS";
    public const int FlagActivityNewTask = 0x10000000;

    /// <summary>The app setting holding the package name the activity reports.</summary>
    public const string PackageIdSetting = "PackageId";

    private readonly List<string> _categories = new();

    public AndroidHandle(Game game, string className, params object?[] args)
    {
        Game = game;
        ClassName = className;
        if (className == IntentClass)
        {
            Action = args.ElementAtOrDefault(0) as string;
            Data = (args.ElementAtOrDefault(1) as AndroidHandle)?.Text;
        }
        else if (this is not AndroidBridge && className != ActivityClass && className != UriClass)
        {
            throw new AndroidBridgeException($"ClassNotFoundException: {className}");
        }
    }

    internal const string ActivityClass = "app.lumi.player.PlayerActivity";

    /// <summary>The game whose phone the object lives in.</summary>
    public Game Game { get; }

    public string ClassName { get; }

    public bool Disposed { get; private set; }

    internal string? Action { get; }

    internal string? Data { get; }

    internal string? Text { get; init; }

    internal int Flags { get; private set; }

    internal IReadOnlyList<string> Categories => _categories;

    public T Call<T>(string method, params object?[] args) => (T)Invoke(method, args)!;

    public void Call(string method, params object?[] args) => Invoke(method, args);

    private object? Invoke(string method, object?[] args)
    {
        switch (ClassName, method)
        {
            case (ActivityClass, "getPackageName"):
                return PackageName();
            case (ActivityClass, "startActivity"):
                StartActivity(args.ElementAtOrDefault(0) as AndroidHandle);
                return null;
            case (IntentClass, "addCategory"):
                _categories.Add((string)args[0]!);
                return this;
            case (IntentClass, "setFlags"):
                Flags = (int)args[0]!;
                return this;
            case (UriClass, "toString"):
                return Text;
            default:
                throw new AndroidBridgeException($"NoSuchMethodError: {ClassName}.{method}");
        }
    }

    private void StartActivity(AndroidHandle? intent)
    {
        var package = "package:" + PackageName();
        if (intent is not { ClassName: IntentClass } || intent.Action != SettingsAction || intent.Data != package)
            throw new AndroidBridgeException($"ActivityNotFoundException: No Activity found to handle Intent {{ act={intent?.Action} dat={intent?.Data} }}");
        Game.Log.Info($"startActivity {{ act={intent.Action} dat={intent.Data} flg=0x{intent.Flags:x} }}");
        Game.Permissions.OpenSettingsPage();
    }

    private string PackageName() => Game.Options.RequiredAppSetting(PackageIdSetting);

    public virtual void Dispose()
    {
        Disposed = true;
        GC.SuppressFinalize(this);
    }
}
