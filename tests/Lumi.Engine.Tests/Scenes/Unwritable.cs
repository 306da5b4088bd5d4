using System.Numerics;
using Lumi.Engine;

namespace Lumi.Engine.Tests.Scenes;

/// <summary>A component with settings scene data cannot hold once they leave their defaults.</summary>
public sealed class Unwritable : Component
{
    public MemoryStream? Stream;
    public object? Anything;
    public HashSet<int>? Numbers;
    public Dictionary<Vector2, int>? ByPoint;
    public float Ratio;
    public Shape? Outline;
    public SceneObject? Elsewhere;

    public class Shape
    {
        public int Corners;
    }

    public sealed class Star : Shape
    {
        public int Points;
    }
}
