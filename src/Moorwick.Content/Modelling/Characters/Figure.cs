namespace Moorwick.Content.Modelling.Characters;

/// <summary>A character's joint hierarchy with the meshes it carries, parents before children.</summary>
public sealed record Figure(CharacterKind Kind, CharacterLook Look, IReadOnlyList<FigureJoint> Joints);
