using Lumi.Engine;

namespace Lumi.Desktop.Tests;

/// <summary>A fixture component that logs a number of filler lines every frame, as a download's progress does.</summary>
public sealed class LogEveryFrame : Component
{
    public int Lines { get; set; } = 100;

    protected override void Update()
    {
        for (var i = 0; i < Lines; i++) Game.Log.Info("filler " + i);
    }
}
