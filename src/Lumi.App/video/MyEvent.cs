using Lumi.Engine;

namespace Lumi.App;

/// <summary>A named event of the scene's hub: listeners take the sender object and a text, and run in the order they were added.</summary>
public sealed class MyEvent(Game game)
{
    private readonly List<Action<SceneObject, string>> listeners = new();

    public void AddListener(Action<SceneObject, string> listener) => listeners.Add(listener);

    public void RemoveListener(Action<SceneObject, string> listener) => listeners.Remove(listener);

    /// <summary>Calls every listener; a failing one is logged and the others still run.</summary>
    public void Invoke(SceneObject obj, string param) => game.CallEach(listeners, listener => listener(obj, param), obj, "event listener");
}
