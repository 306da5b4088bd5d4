namespace Lumi.Engine.Desktop;

/// <summary>F9 switches the network off and on, to show the app's offline paths on a desktop.</summary>
public sealed class NetworkSwitch : FrameSystem
{
    public const Key ToggleKey = Key.F9;

    public override FrameStage Stage => FrameStage.Input;

    protected override void Run()
    {
        if (!Game.Input.GetKeyDown(ToggleKey)) return;
        var platform = Game.Platform;
        var online = platform.Network == NetworkState.Offline;
        platform.Network = online ? NetworkState.Wifi : NetworkState.Offline;
        Game.Log.Info(online ? "Network: on" : "Network: off");
    }
}
