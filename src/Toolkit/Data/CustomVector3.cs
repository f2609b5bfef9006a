using System.Globalization;
using System.Numerics;

namespace Orvo_TK.Data;

/// <summary>A 3-vector as the key-value store keeps it: three floats, nothing else in JSON.</summary>
public struct CustomVector3 : IEquatable<CustomVector3>
{
    /// <summary>The x component.</summary>
    public float x;
    /// <summary>The y component.</summary>
    public float y;
    /// <summary>The z component.</summary>
    public float z;

    /// <summary>A vector from three floats.</summary>
    public CustomVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>A copy of an engine vector.</summary>
    public CustomVector3(Vector3 v) : this(v.X, v.Y, v.Z) { }

    /// <summary>The engine vector.</summary>
    public readonly Vector3 GetVector3() => new(x, y, z);

    /// <inheritdoc />
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "x:{0} y:{1} z:{2}", x, y, z);

    /// <inheritdoc />
    public readonly bool Equals(CustomVector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is CustomVector3 o && Equals(o);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    /// <summary>Component-wise equality.</summary>
    public static bool operator ==(CustomVector3 a, CustomVector3 b) => a.Equals(b);

    /// <summary>Component-wise inequality.</summary>
    public static bool operator !=(CustomVector3 a, CustomVector3 b) => !a.Equals(b);
}
