using System.Collections;
using Lumi.Engine;

namespace Lumi.Desktop.Tests;

/// <summary>A fixture component that logs a line some game seconds after it starts.</summary>
public sealed class LogAfterDelay : Component
{
    public float Seconds { get; set; } = 0.25f;

    public string Message { get; set; } = "Ready";

    protected override void Start() => StartTask(Say());

    private IEnumerator Say()
    {
        yield return Wait.Seconds(Seconds);
        Game.Log.Info(Message);
    }
}
