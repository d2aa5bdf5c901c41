using System.Numerics;

namespace Zelvin.Engine.Tracking;

/// <summary>
/// A box in the reality that can stand between the camera and a card: the desk, a mug, a book. Only the
/// recogniser's sight lines test against it; it has nothing to do with physics.
/// </summary>
[Serializable]
public sealed class RealityOccluder
{
    // A card lying on a box's surface must not count as hidden by that box.
    private const float SurfaceMargin = 0.001f;

    public string name = "";
    public Vector3 center;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 size = Vector3.One;

    public RealityOccluder()
    {
    }

    public RealityOccluder(string name, Vector3 center, Vector3 size)
    {
        this.name = name;
        this.center = center;
        this.size = size;
    }

    /// <summary>Why this box cannot be used, or null when it is usable.</summary>
    public string? FindProblem()
    {
        bool finite = float.IsFinite(center.X) && float.IsFinite(center.Y) && float.IsFinite(center.Z)
            && float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W);
        if (!finite || rotation.LengthSquared() < 1e-6f)
        {
            return $"occluder '{name}' has a pose that is not a finite position and rotation";
        }

        return float.IsFinite(size.X) && float.IsFinite(size.Y) && float.IsFinite(size.Z) && size.X > 0f && size.Y > 0f && size.Z > 0f
            ? null
            : $"occluder '{name}' has size {size}; every side must be a positive number of metres";
    }

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box before reaching its end.</summary>
    public bool Blocks(Vector3 from, Vector3 to)
    {
        var inverse = Quaternion.Inverse(Quaternion.Normalize(rotation));
        var origin = Vector3.Transform(from - center, inverse);
        var delta = Vector3.Transform(to - from, inverse);
        float length = delta.Length();
        if (length < 1e-9f)
        {
            return false;
        }

        var half = size * 0.5f;
        float enter = 0f;
        float exit = 1f - (SurfaceMargin / length);
        return Slab(origin.X, delta.X, half.X, ref enter, ref exit)
            && Slab(origin.Y, delta.Y, half.Y, ref enter, ref exit)
            && Slab(origin.Z, delta.Z, half.Z, ref enter, ref exit);
    }

    internal RealityOccluder Copy() => (RealityOccluder)MemberwiseClone();

    private static bool Slab(float origin, float delta, float half, ref float enter, ref float exit)
    {
        if (MathF.Abs(delta) < 1e-12f)
        {
            return MathF.Abs(origin) <= half;
        }

        float t1 = (-half - origin) / delta;
        float t2 = (half - origin) / delta;
        enter = MathF.Max(enter, MathF.Min(t1, t2));
        exit = MathF.Min(exit, MathF.Max(t1, t2));
        return enter <= exit;
    }
}
