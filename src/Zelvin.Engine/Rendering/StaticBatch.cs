using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Rendering;

/// <summary>
/// Merges the mesh renderers marked static below its object into one mesh per material when the object first wakes
/// in a loaded scene, and turns the originals' renderers off, so that a diorama of many props costs a few draws.
/// The merged meshes live in this object's space and so follow it when it moves. Only pure decoration may be marked:
/// a marked renderer on an object that carries anything beyond its mesh, or under such an object, is left as it is.
/// </summary>
public sealed class StaticBatch : Behaviour
{
    /// <summary>The host draws with 16-bit indices, so a merged mesh holds at most this many vertices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    [Serialized] private List<MeshRenderer?> _renderers = [];

    private readonly List<SceneObject> _batches = [];

    /// <summary>The renderers marked static.</summary>
    public IReadOnlyList<MeshRenderer?> Renderers => _renderers;

    /// <summary>The objects holding the merged meshes, made on wake.</summary>
    public IReadOnlyList<SceneObject> Batches => _batches;

    /// <summary>Marks every mesh renderer on <paramref name="decoration"/> and below it static.</summary>
    public void Add(SceneObject decoration)
    {
        ArgumentNullException.ThrowIfNull(decoration);
        foreach (var renderer in decoration.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!_renderers.Contains(renderer))
            {
                _renderers.Add(renderer);
            }
        }
    }

    protected internal override void Wake() => Merge();

    private void Merge()
    {
        var groups = new List<(Material Material, MeshMerge Merge, List<MeshRenderer> Sources)>();
        var toRoot = Transform.WorldToLocalMatrix;
        foreach (var renderer in _renderers)
        {
            if (renderer == null || !renderer.Enabled || !renderer.SceneObject.ActiveInHierarchy)
            {
                // Already merged (a copy of a woken batch) or switched off on purpose.
                continue;
            }

            if (Unmergeable(renderer) is { } reason)
            {
                Log.Warning($"StaticBatch: '{renderer.Name}' is marked static but stays on its own: {reason}.", renderer);
                continue;
            }

            var mesh = renderer.GetComponent<MeshFilter>()!.Mesh!;
            var material = renderer.MaterialForDrawing(0)!;
            int index = groups.FindLastIndex(g => g.Material == material);
            if (index < 0 || groups[index].Merge.VertexCount + mesh.VertexCount > MaxVertices)
            {
                groups.Add((material, new MeshMerge(), []));
                index = groups.Count - 1;
            }

            groups[index].Merge.Append(mesh, renderer.Transform.LocalToWorldMatrix * toRoot);
            groups[index].Sources.Add(renderer);
        }

        foreach (var (material, merge, sources) in groups)
        {
            // One mesh alone gains nothing from a copy.
            if (merge.Parts < 2)
            {
                continue;
            }

            var batch = new SceneObject($"Static batch {_batches.Count + 1} ({material.Name})");
            batch.Transform.SetParent(Transform, worldPositionStays: false);
            // Enabling follows the hierarchy, and the host draws opaque meshes in that order: a sea blended over the
            // ground must still come after the merged ground, so the merged mesh takes its first prop's place.
            batch.Transform.SetSiblingIndex(TopBelowRoot(sources[0].Transform).GetSiblingIndex());
            batch.AddComponent<MeshFilter>().Mesh = merge.ToMesh(batch.Name);
            batch.AddComponent<MeshRenderer>().SharedMaterial = material;
            _batches.Add(batch);
            foreach (var source in sources)
            {
                source.Enabled = false;
            }
        }
    }

    private Transform TopBelowRoot(Transform below)
    {
        var top = below;
        while (top.Parent != Transform)
        {
            top = top.Parent!;
        }

        return top;
    }

    private string? Unmergeable(MeshRenderer renderer)
    {
        if (renderer.GetComponent<MeshFilter>()?.Mesh is not { VertexCount: > 0 } mesh || !mesh.IsValid(out _))
        {
            return "it has no drawable mesh";
        }

        if (mesh.VertexCount > MaxVertices)
        {
            return "its mesh is too big to share";
        }

        if (renderer.MaterialCount != 1 || renderer.MaterialForDrawing(0) == null)
        {
            return "it needs exactly one material";
        }

        if (renderer.MaterialForDrawing(0)!.Color.A < 0.999f)
        {
            return "see-through meshes are sorted one by one";
        }

        var root = Transform;
        if (!renderer.Transform.IsChildOf(root) || renderer.Transform == root)
        {
            return "it is not below the batch";
        }

        // Anything beyond a mesh on the way up (a collider, an animator, a script) may move, hit or find the object.
        for (var at = renderer.Transform; at != root; at = at.Parent!)
        {
            foreach (var component in at.SceneObject.Components)
            {
                if (component is not (Core.Transform or MeshFilter or MeshRenderer))
                {
                    return $"'{at.SceneObject.Name}' carries a {component.GetType().Name}";
                }
            }
        }

        return null;
    }
}
