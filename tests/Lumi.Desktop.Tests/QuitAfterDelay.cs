using Lumi.Engine;

namespace Lumi.Desktop.Tests;

/// <summary>A fixture component that quits the app once the game clock reaches some seconds.</summary>
public sealed class QuitAfterDelay : Component
{
    public float Seconds { get; set; } = 0.3f;

    protected override void Update()
    {
        if (Game.Time.Time >= Seconds) Game.Quit();
    }
}
