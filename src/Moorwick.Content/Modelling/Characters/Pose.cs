using System.Numerics;

namespace Moorwick.Content.Modelling.Characters;

/// <summary>
/// A figure's pose at one moment, as changes from its rest pose: joint turns in Euler degrees, and the rig's and
/// body's moves and the body's breathing.
/// </summary>
public sealed class Pose
{
    public Dictionary<string, Vector3> Turns { get; } = [];

    public Vector3 RigOffset { get; set; }

    public Vector3 BodyOffset { get; set; }

    public Vector3 BodyScale { get; set; } = Vector3.One;

    public Vector3 Turn(string path) => Turns.GetValueOrDefault(path);

    public void AddTurn(string path, Vector3 degrees) => Turns[path] = Turn(path) + degrees;
}
