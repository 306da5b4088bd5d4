using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The game the app's shared (static) fields belong to: <see cref="DataManager.current"/> and the
/// app manager's other shared fields, the single instances of <see cref="Singleton{T}"/>,
/// <see cref="AudioManager"/>, <see cref="EventManager"/>, <see cref="WWWHelper"/>,
/// <see cref="InstantateAsyncManager"/> and <see cref="AssetBundleLoad"/>, and the shared operations that reach a scene
/// (<see cref="AudioManager.Main"/>, <see cref="DataManager.IsUGUIHit"/>, …). They live as long as the
/// process, so the host binds them to its game with <see cref="Reset"/> before the first scene; a
/// later game in the same process (every test) is bound the same way and starts as a fresh app.
/// </summary>
public static class SharedFields
{
    private static readonly object Gate = new();
    private static readonly List<Action> Resets = new();
    private static Game? _game;

    /// <summary>The game bound by the last <see cref="Reset"/>.</summary>
    public static Game Game =>
        _game ?? throw new InvalidOperationException("The app is bound to no game yet: the host calls SharedFields.Reset with its game first.");

    /// <summary>Gives every shared field its first value again and binds them to <paramref name="game"/>.</summary>
    public static void Reset(Game game)
    {
        lock (Gate)
        {
            _game = game;
            // The phone's own screens know the app by its name and package id.
            game.Options.AppSettings[SystemPermissionUi.AppNameSetting] = DataManager.PhoneAppName;
            game.Options.AppSettings[AndroidHandle.PackageIdSetting] = DataManager.DefaultPackageId;
            DataManager.ResetShared();
            AudioManager.ResetShared();
            EventManager.ResetShared();
            WWWHelper.ResetShared();
            InstantateAsyncManager.Instance = null;
            AssetBundleLoad.assetLoad = null;
            foreach (var reset in Resets) reset();
        }
    }

    /// <summary>For shared fields of generic types, whose every closed type has fields of its own: each signs up when first used.</summary>
    internal static void OnReset(Action reset)
    {
        lock (Gate) Resets.Add(reset);
    }
}
