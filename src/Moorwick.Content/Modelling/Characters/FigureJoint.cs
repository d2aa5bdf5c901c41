using System.Numerics;

namespace Moorwick.Content.Modelling.Characters;

/// <summary>One joint of a figure: its path below the figure, its rest position in its parent, and what it carries.</summary>
public sealed record FigureJoint(string Path, Vector3 LocalPosition, Model? Model)
{
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];
}
