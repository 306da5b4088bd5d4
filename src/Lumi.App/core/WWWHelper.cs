using System.Collections;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// Runs GET and form POST requests and reports each completion, failed or not, through
/// <see cref="OnHttpRequest"/> with the caller's id, callback and parameters; the listeners decide
/// what to call. It lives on its own object "WWWHelper", created on first use and kept across
/// scene changes, so requests go on while scenes change.
/// </summary>
public sealed class WWWHelper : Component
{
    public event HttpRequestDelegate? OnHttpRequest;

    public static WWWHelper? current;

    public static SceneObject? container;

    /// <summary>The single helper of the app's game, created on first use.</summary>
    public static WWWHelper Instance
    {
        get
        {
            if (current == null || !current.IsAlive)
            {
                container = SharedFields.Game.CreateObject("WWWHelper");
                current = container.AddComponent<WWWHelper>();
            }
            return current;
        }
    }

    internal static void ResetShared()
    {
        current = null;
        container = null;
    }

    protected override void Awake() => Game.KeepAcrossScenes(SceneObject);

    /// <summary>Starts a GET of <paramref name="url"/> and the task that reports its completion.</summary>
    public WebRequest get(int id, string url, HttpAction? action, params object[] parameters)
    {
        var www = Game.Web.Get(url);
        StartTask(WaitForRequest(id, www, action, parameters));
        return www;
    }

    /// <summary>Starts a POST of the form made of <paramref name="data"/>, fields in the map's order.</summary>
    public WebRequest post(int id, string url, IDictionary<string, string> data, HttpAction? action, params object[] parameters)
    {
        var www = Game.Web.Post(url, data);
        StartTask(WaitForRequest(id, www, action, parameters));
        return www;
    }

    private IEnumerator WaitForRequest(int id, WebRequest www, HttpAction? action, object[] parameters)
    {
        yield return www;
        try
        {
            Game.CallEach(OnHttpRequest, listener => listener(id, www, action, parameters), this, "request listener");
        }
        finally
        {
            www.Dispose();
        }
    }
}
