namespace Moorwick.Content.Modelling.Characters;

/// <summary>
/// The joint paths every figure's clips refer to. "Rig" carries the whole figure (falls, jumps, take-offs) so that
/// the character's own object stays where the diorama put it.
/// </summary>
public static class JointPaths
{
    public const string Rig = "Rig";
    public const string Body = "Rig/Body";
    public const string Head = "Rig/Body/Head";
    public const string Tail = "Rig/Body/Tail";
    public const string ArmLeft = "Rig/Body/ArmL";
    public const string ArmRight = "Rig/Body/ArmR";
    public const string WingLeft = "Rig/Body/WingL";
    public const string WingRight = "Rig/Body/WingR";
    public const string LegLeft = "Rig/LegL";
    public const string LegRight = "Rig/LegR";
    public const string LegFrontLeft = "Rig/LegFL";
    public const string LegFrontRight = "Rig/LegFR";
    public const string LegBackLeft = "Rig/LegBL";
    public const string LegBackRight = "Rig/LegBR";
}
