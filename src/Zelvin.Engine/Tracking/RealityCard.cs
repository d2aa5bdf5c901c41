using System.Numerics;

namespace Zelvin.Engine.Tracking;

/// <summary>
/// A printed marker card lying in the reality: which target is printed on it, where it lies and how wide it is.
/// Its printed face looks along its local +Y, so content placed on the card with Y up stands on it.
/// </summary>
[Serializable]
public sealed class RealityCard
{
    /// <summary>The printed width of a card, in metres, when nothing else is said.</summary>
    public const float DefaultWidth = 0.15f;

    public string targetName = "";
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public float width = DefaultWidth;

    public RealityCard()
    {
    }

    public RealityCard(string targetName, Vector3 position, float width = DefaultWidth)
    {
        this.targetName = targetName;
        this.position = position;
        this.width = width;
    }

    public Pose Pose => new(position, Quaternion.Normalize(rotation));

    /// <summary>Why this card cannot be seen, or null when it is usable.</summary>
    public string? FindProblem()
    {
        if (string.IsNullOrWhiteSpace(targetName))
        {
            return "a card has no target name";
        }

        if (!float.IsFinite(width) || width <= 0f)
        {
            return $"card '{targetName}' has width {width}; it must be a positive number of metres";
        }

        bool finite = float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z)
            && float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W);
        if (!finite || rotation.LengthSquared() < 1e-6f)
        {
            return $"card '{targetName}' has a pose that is not a finite position and rotation";
        }

        return null;
    }

    internal RealityCard Copy() => (RealityCard)MemberwiseClone();
}
