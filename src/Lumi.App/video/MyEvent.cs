using Lumi.Engine;

namespace Lumi.App;

/// <summary>A named event of the scene's hub: listeners take the sender object and a text, and run in the order they were added.</summary>
public sealed class MyEvent
{
    private readonly List<Action<SceneObject, string>> listeners = new();

    public void AddListener(Action<SceneObject, string> listener) => listeners.Add(listener);

    public void RemoveListener(Action<SceneObject, string> listener) => listeners.Remove(listener);

    /// <summary>Calls every listener; a failing one is logged and the others still run.</summary>
    public void Invoke(SceneObject obj, string param)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(obj, param);
            }
            catch (Exception ex)
            {
                Log.Error($"Event listener failed: {ex}");
            }
        }
    }
}
