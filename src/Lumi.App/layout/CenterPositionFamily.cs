using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// What the CenterPosition components share: the layout is designed for a 16:9 view of an
/// orthographic camera of size 4, reaching from (−7.11, 4) at the top left to (7.11, −4). At
/// creation each takes its object's offset from that corner; on its first frame it moves or scales
/// the object with the width of the real view against the design's.
/// </summary>
public abstract class CenterPositionFamily : Component
{
    /// <summary>The design offset of the object from the top-left corner.</summary>
    [NotSetting] public Vector3 orijinVec;

    /// <summary>The top-left corner of the designed view.</summary>
    public Vector2 masterVec = new(-7.11f, 4f);

    public Camera? cam;

    protected override void Awake()
    {
        var p = Transform.Position;
        orijinVec = new Vector3(masterVec.X - p.X, masterVec.Y - p.Y, p.Z);
    }

    protected override void Start()
    {
        var camera = ViewCamera() ?? throw new InvalidOperationException($"'{SceneObject.Path}' has no camera to fit to.");
        var screen = Game.Screen;
        var w = camera.OrthographicSize * screen.Width / screen.Height;
        var h = w * screen.Height / screen.Width;
        Fit(w, h, w / -masterVec.X);
    }

    /// <summary>The camera whose view counts.</summary>
    protected virtual Camera? ViewCamera() => cam ?? Game.MainCamera;

    /// <summary>
    /// Fits the object to a view <paramref name="w"/> units to each side and <paramref name="h"/>
    /// up and down, whose width is <paramref name="k"/> times the design's.
    /// </summary>
    protected abstract void Fit(float w, float h, float k);

    /// <summary>
    /// Puts the object at its design offset from the top-left corner, stretched by <paramref name="k"/>
    /// from the real corner (z stays), and multiplies its scale by <paramref name="scale"/>.
    /// </summary>
    protected void Place(float w, float h, float k, float scale)
    {
        Transform.Position = new Vector3(-w - k * orijinVec.X, h * k - k * orijinVec.Y, Transform.Position.Z);
        Scale(scale);
    }

    protected void Scale(float factor) => Transform.LocalScale *= factor;

    /// <summary>The app manager's rounding (<see cref="DataManager.roundFn"/>).</summary>
    public int roundFn(float a) => DataManager.roundFn(a);
}
