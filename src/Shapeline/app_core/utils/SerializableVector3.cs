/*
 * Stores three floats and converts implicitly to and from Vector3, copying the components
 * unchanged, so stored values and vector code mix without casts.
 */
using System.Numerics;

/// <summary>A 3D vector that plain object serialisation can store.</summary>
[Serializable]
public struct SerializableVector3
{
    public float x;
    public float y;
    public float z;

    public SerializableVector3(float rX, float rY, float rZ)
    {
        x = rX; y = rY; z = rZ;
    }

    /// <summary>
    /// Formats with the current culture, so the decimal sign can vary.
    /// </summary>
    public override readonly string ToString() => string.Format("[{0}, {1}, {2}]", x, y, z);

    public static implicit operator Vector3(SerializableVector3 value) => new(value.x, value.y, value.z);

    public static implicit operator SerializableVector3(Vector3 value) => new(value.X, value.Y, value.Z);
}
