using System.Numerics;
using Moorwick.Content.Generation;
using Moorwick.Content.Modelling;
using Moorwick.Content.Modelling.Props;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Worlds.Bases;

/// <summary>
/// One level's diorama while it is laid out, in card units (the card is 1 across, centred on the origin): the kit
/// that places models, the ground's height under any point, and the spots already taken, so that scattered props
/// neither overlap nor fill the clear middle that the level's own objects use. What it places is decoration that
/// never moves, marked static for the root's <see cref="StaticBatch"/> when it has one, unless placed with <c>decoration: false</c>.
/// </summary>
public sealed class DioramaPlot(DioramaKit kit, Transform root, int level, Func<float, float, float> groundHeight)
{
    /// <summary>Around the middle the level's own objects stand; scatter keeps out of it.</summary>
    public const float ClearRadius = 0.16f;

    private readonly List<(Vector2 At, float Radius)> _taken = [];
    private readonly int _meshesBefore = kit.MeshesPlaced;
    private readonly StaticBatch? _batch = root.GetComponent<StaticBatch>();

    public DioramaKit Kit { get; } = kit;

    public Transform Root { get; } = root;

    public int Level { get; } = level;

    /// <summary>The same numbers for the same world and level on every build.</summary>
    public SeededRandom Random { get; } = new((ulong)(level * 104729) + 17UL);

    public float GroundAt(float x, float z) => groundHeight(x, z);

    /// <summary>Places a prop standing on the ground at (x, z), or at <paramref name="lift"/> above it.</summary>
    public SceneObject Prop(PropKind kind, float x, float z, float yaw = 0f, float scale = 1f, int variant = 0, float lift = 0f, float footprint = 0f, bool decoration = true)
    {
        Take(x, z, footprint);
        return Mark(Kit.Prop(kind, Root, new Vector3(x, GroundAt(x, z) + lift, z), yaw, scale, variant), decoration);
    }

    public void Take(float x, float z, float radius)
    {
        if (radius > 0f)
        {
            _taken.Add((new Vector2(x, z), radius));
        }
    }

    public bool IsFree(float x, float z, float radius) =>
        _taken.TrueForAll(t => Vector2.Distance(t.At, new Vector2(x, z)) >= t.Radius + radius);

    /// <summary>
    /// Scatters up to <paramref name="count"/> props drawn from <paramref name="kinds"/> over the ring between
    /// <paramref name="inner"/> and <paramref name="outer"/>, on spots that are free and where <paramref name="allowed"/> holds.
    /// </summary>
    public int Scatter(PropKind[] kinds, int count, float inner, float outer, float footprint, float minScale, float maxScale, Func<float, float, bool>? allowed = null)
    {
        int placed = 0;
        for (int attempt = 0; attempt < count * 12 && placed < count; attempt++)
        {
            float angle = Random.Range(0f, MathF.Tau);
            float r = MathF.Sqrt(Random.Range(inner * inner, outer * outer));
            float x = r * MathF.Cos(angle), z = r * MathF.Sin(angle);
            float scale = Random.Range(minScale, maxScale);
            if (!IsFree(x, z, footprint * scale) || (allowed != null && !allowed(x, z)))
            {
                continue;
            }

            var kind = kinds[placed % kinds.Length];
            Prop(kind, x, z, Random.Range(0f, 360f), scale, variant: (int)(Random.NextUInt64() % 4), footprint: footprint * scale);
            placed++;
        }

        return placed;
    }

    /// <summary>How many meshes this level has placed so far.</summary>
    public int Meshes => Kit.MeshesPlaced - _meshesBefore;

    /// <summary>Scatters small props until the level holds at least <paramref name="meshes"/> meshes, so that no level looks bare.</summary>
    public void FillTo(int meshes, PropKind[] kinds, float inner, float outer, float footprint, float minScale, float maxScale, Func<float, float, bool>? allowed = null)
    {
        for (int round = 0; round < 8 && Meshes < meshes; round++)
        {
            Scatter(kinds, meshes - Meshes, inner, outer, footprint, minScale, maxScale, allowed);
        }
    }

    /// <summary>Places a one-off model of this level, stored once under <paramref name="name"/> and the level's number.</summary>
    public SceneObject Model(string name, Func<Model> build, Vector3 position = default, float yaw = 0f, float scale = 1f, bool decoration = true) =>
        Mark(Kit.Model($"{name}-{Level}", build, Root, position, new Vector3(0f, yaw, 0f), scale), decoration);

    private SceneObject Mark(SceneObject placed, bool decoration)
    {
        if (decoration)
        {
            _batch?.Add(placed);
        }

        return placed;
    }
}
