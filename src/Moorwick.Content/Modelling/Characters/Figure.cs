namespace Moorwick.Content.Modelling.Characters;

/// <summary>A character's joint hierarchy with the meshes it carries, parents before children.</summary>
public sealed record Figure(CharacterKind Kind, CharacterLook Look, IReadOnlyList<FigureJoint> Joints)
{
    public bool Has(string path) => Joints.Any(j => j.Path == path);

    public FigureJoint Joint(string path) => Joints.First(j => j.Path == path);
}
