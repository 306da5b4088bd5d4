using System.Numerics;

namespace Lumi.App.Tests.layout;

/// <summary>Vectors equal to within a tolerance in every component.</summary>
internal sealed class NearVector(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Abs(a - b) is var d && d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance;

    public int GetHashCode(Vector3 obj) => 0;
}
