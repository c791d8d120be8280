using System.Numerics;

public static class Vector3ExtensionMethods
{
    /// <summary>The ground-plane part of a vector: (x, z).</summary>
    public static Vector2 ToXZ(this Vector3 v) => new(v.X, v.Z);
}
