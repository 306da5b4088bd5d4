using System.Numerics;

namespace Lumi.Engine;

/// <summary>
/// Straight segments through <see cref="Positions"/>. Colour and width run from the start
/// values to the end values along the points; each segment takes those at its middle. A
/// <see cref="Material"/> tints the colours.
/// </summary>
public sealed class WorldLine : WorldRenderer
{
    public List<Vector3> Positions { get; set; } = [Vector3.Zero, Vector3.Zero];

    /// <summary>True: positions are world points; false: points in the object's own space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>In world units.</summary>
    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Material? Material { get; set; }

    protected internal override void Draw(Camera camera, DrawList list)
    {
        var points = Positions.Select(p => camera.WorldToDraw(UseWorldSpace ? p : Transform.TransformPoint(p))).ToArray();
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var t = (i + 0.5f) / (points.Length - 1);
            var width = (StartWidth + (EndWidth - StartWidth) * t) * camera.PixelsPerUnit;
            var color = Color.Lerp(StartColor, EndColor, t);
            if (Material is { } m) color *= m.Color;
            list.Add(new DrawLine(points[i], points[i + 1], width, color));
        }
    }
}
