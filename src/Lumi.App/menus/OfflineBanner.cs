using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The shelf's word that the phone is offline: its banner (the object's first child) shows for
/// <see cref="seconds"/> when the shelf opens without a network or the network goes away, and goes
/// as soon as the network is back.
/// </summary>
public sealed class OfflineBanner : Component
{
    public const string Message = "인터넷에 연결되어 있지 않아요";

    public float seconds = 5;

    private SceneObject? _banner;
    private bool _offline;
    private double _shownAt;

    protected override void Awake()
    {
        _banner = SceneObject.Children.FirstOrDefault();
        _banner?.SetActive(false);
    }

    protected override void Update()
    {
        if (_banner == null) return;
        var offline = Game.Platform.Network == NetworkState.Offline;
        if (offline && !_offline)
        {
            Game.Log.Info("Offline: " + Message);
            _shownAt = Game.Time.Time;
            _banner.SetActive(true);
        }
        _offline = offline;
        if (_banner.ActiveSelf && (!offline || Game.Time.Time - _shownAt >= seconds)) _banner.SetActive(false);
    }
}
