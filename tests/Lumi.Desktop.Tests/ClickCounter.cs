using Lumi.Engine;

namespace Lumi.Desktop.Tests;

/// <summary>A fixture component a button's click binding calls: counts the clicks and logs each.</summary>
public sealed class ClickCounter : Component
{
    public string Message { get; set; } = "Button pressed";

    public int Clicks { get; private set; }

    public void Count()
    {
        Clicks++;
        Game.Log.Info(Message);
    }
}
