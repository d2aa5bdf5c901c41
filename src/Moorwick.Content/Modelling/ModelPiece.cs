using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Modelling;

/// <summary>One mesh of a model and the surface it is drawn with.</summary>
public sealed record ModelPiece(string Name, Mesh Mesh, Surface Surface);
