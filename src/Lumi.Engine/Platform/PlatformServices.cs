using System.Diagnostics;

namespace Lumi.Engine;

/// <summary>
/// What the operating system offers the app: its platform, opening an address, quitting,
/// focus changes and network reachability.
/// </summary>
public sealed class PlatformServices
{
    private readonly Game _game;

    internal PlatformServices(Game game, DevicePlatform platform)
    {
        _game = game;
        Platform = platform;
    }

    public DevicePlatform Platform { get; set; }

    public bool IsMobile => Platform is DevicePlatform.Android or DevicePlatform.IOS;

    /// <summary>Opens an http(s) address with the system; set by desktop hosts, null in headless runs.</summary>
    public Action<Uri>? SystemOpener { get; set; }

    public NetworkState Network { get; set; } = NetworkState.Wifi;

    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised on the main thread when the app loses (false) or regains (true) focus.</summary>
    public event Action<bool>? FocusChanged;

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        _game.CallEach(FocusChanged, listener => listener(focused), null, "focus listener");
    }

    /// <summary>
    /// Opens an address with the system. Only http and https go to the system's opener (as an
    /// argument, never through a shell); anything else is logged, as a desktop cannot open it.
    /// </summary>
    public void OpenURL(string address)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            _game.Log.Info("Open address: " + uri.AbsoluteUri);
            SystemOpener?.Invoke(uri);
            return;
        }
        _game.Log.Warning("Cannot open address on this device: " + address);
    }

    /// <summary>The desktop opener: xdg-open with the address as its only argument.</summary>
    public void OpenWithXdg(Uri uri)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            Process.Start(start)?.Dispose();
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            _game.Log.Warning("xdg-open failed: " + ex.Message);
        }
    }
}
