using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// A component base whose <see cref="Instance"/> is the one live component of type
/// <typeparamref name="T"/> in the loaded scenes. It never creates one.
/// </summary>
public abstract class Singleton<T> : Component where T : Component
{
    private static T? _instance;

    static Singleton() => SharedFields.OnReset(() => _instance = null);

    public static T? Instance
    {
        get
        {
            if (_instance != null && _instance.IsAlive) return _instance;
            var game = SharedFields.Game;
            var found = game.FindAll<T>();
            _instance = found.FirstOrDefault();
            if (found.Count > 1)
                game.Log.Error("There\u00a0is\u00a0more\u00a0than\u00a0one\u00a0" + typeof(T).Name + "\u00a0in\u00a0the\u00a0scene.");
            return _instance;
        }
    }
}
