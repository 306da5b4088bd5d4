using Lumi.Engine;

namespace Lumi.Desktop.Tests;

/// <summary>A fixture component whose work finishes on another thread after some real milliseconds, as downloads do.</summary>
public sealed class LogFromBackground : Component
{
    public int Milliseconds { get; set; } = 100;

    public string Message { get; set; } = "Background work done";

    protected override void Start()
    {
        var log = Game.Log;
        Task.Run(async () =>
        {
            await Task.Delay(Milliseconds);
            log.Info(Message);
        });
    }
}
