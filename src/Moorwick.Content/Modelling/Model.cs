namespace Moorwick.Content.Modelling;

/// <summary>A finished prop or body part: its meshes, at most one per surface.</summary>
public sealed record Model(string Name, IReadOnlyList<ModelPiece> Pieces);
