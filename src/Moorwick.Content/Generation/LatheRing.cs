using Zelvin.Engine.Core;

namespace Moorwick.Content.Generation;

/// <summary>One point of a lathe profile: a circle of <see cref="Radius"/> at <see cref="Height"/>, with its vertex colour.</summary>
public readonly record struct LatheRing(float Radius, float Height, Color Color);
