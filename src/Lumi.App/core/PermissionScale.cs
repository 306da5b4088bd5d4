using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>Shrinks the permission popup on very elongated screens so it keeps the 16:9 design's proportions.</summary>
public sealed class PermissionScale : Component
{
    private SceneObject? _parent;
    private bool _portrait;

    public bool IsIPhoneX => ShortSide / LongSide < 0.5f;

    public float DeviceScreenAspect => LongSide / ShortSide;

    public bool IsPotilate => Game.Screen.Height > Game.Screen.Width;

    public float TargetAspect => _portrait ? 9f / 16f : 16f / 9f;

    private float LongSide => Math.Max(Game.Screen.Width, Game.Screen.Height);

    private float ShortSide => Math.Min(Game.Screen.Width, Game.Screen.Height);

    protected override void Start()
    {
        _parent = SceneObject.Parent;
        _portrait = IsPotilate;
    }

    protected override void Update()
    {
        if (IsIPhoneX) SetObjectScaleByScreenRatio();
    }

    public void SetObjectScaleByScreenRatio()
    {
        if (_parent == null) return;
        var factor = CaclScaleRatio();
        _parent.Transform.LocalScale = new Vector3(factor, factor, factor);
    }

    public float CaclScaleRatio() => ScaleRatio(Game.Screen);

    /// <summary>
    /// The design's long side over its short side, divided by the screen's: both ratios are taken the
    /// same way round, so a tall screen shrinks the popup exactly as a wide one does.
    /// </summary>
    public static float ScaleRatio(ScreenInfo screen) =>
        16f / 9f / (Math.Max(screen.Width, screen.Height) / (float)Math.Min(screen.Width, screen.Height));
}
