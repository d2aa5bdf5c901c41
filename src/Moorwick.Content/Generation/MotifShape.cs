using System.Numerics;

namespace Moorwick.Content.Generation;

/// <summary>
/// One polygon of a marker motif, in a unit square with y pointing down: filled with ink, or, when
/// <see cref="Cut"/>, filled with paper to cut a hole into what was drawn before.
/// </summary>
public sealed record MotifShape(IReadOnlyList<Vector2> Points, bool Cut = false);
