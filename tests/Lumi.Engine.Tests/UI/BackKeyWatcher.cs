namespace Lumi.Engine.Tests.UI;

/// <summary>Counts the back key presses the app's own components see.</summary>
public sealed class BackKeyWatcher : Component
{
    [NotSetting]
    public int Presses { get; set; }

    protected internal override void Update()
    {
        if (Game.Input.GetKeyDown(Key.Escape)) Presses++;
    }
}
