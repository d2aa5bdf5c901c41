using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Physics;

/// <summary>
/// A collider made of triangles (three vertex indices each). It collides with its exact triangles when it
/// follows its transform or moves with a kinematic body; set <see cref="Convex"/> (and on dynamic bodies always)
/// it uses the convex hull of its triangles instead. Until it has triangles it is not part of the simulation.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Serialized] private Vector3[] _vertices = [];
    [Serialized] private int[] _triangles = [];
    [Serialized] private bool _convex;

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<int> Triangles => _triangles;

    public bool Convex
    {
        get => _convex;
        set
        {
            _convex = value;
            ShapeChanged();
        }
    }

    /// <summary>Replaces the triangles; returns false (and logs why) when the data cannot make a collider.</summary>
    public bool SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        if (Validate(vertices, triangles) is { } problem)
        {
            Log.Error($"Mesh collider '{Name}': {problem}; the mesh was not changed.", this);
            return false;
        }

        _vertices = [.. vertices];
        _triangles = [.. triangles];
        ShapeChanged();
        return true;
    }

    internal override string? BuildShapes(in Matrix4x4 localToBody, bool onDynamicBody, List<RigidBodyShape> into)
    {
        // A collider added from code gets its triangles just after; until then it simply has no shape.
        if (_triangles.Length == 0 && _vertices.Length == 0)
        {
            return null;
        }

        if (Validate(_vertices, _triangles) is { } problem)
        {
            return problem;
        }

        if (CheckScale(localToBody) is { } scaleProblem)
        {
            return scaleProblem;
        }

        var placed = new JVector[_vertices.Length];
        for (int i = 0; i < placed.Length; i++)
        {
            placed[i] = PhysicsConvert.ToNative(Vector3.Transform(_vertices[i] + Center, localToBody));
        }

        try
        {
            if (_convex || onDynamicBody)
            {
                var soup = new JTriangle[_triangles.Length / 3];
                for (int t = 0; t < soup.Length; t++)
                {
                    soup[t] = new JTriangle(placed[_triangles[3 * t]], placed[_triangles[(3 * t) + 1]], placed[_triangles[(3 * t) + 2]]);
                }

                into.Add(new ColliderShape(this, new ConvexHullShape(soup), JVector.Zero, JMatrix.Identity));
                return null;
            }

            var mesh = new TriangleMesh(placed, _triangles, ignoreDegenerated: true);
            for (int t = 0; t < mesh.Indices.Length; t++)
            {
                into.Add(new ColliderTriangleShape(this, mesh, t));
            }

            return mesh.Indices.Length > 0 ? null : "every triangle has zero area";
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
        {
            into.Clear();
            return $"the triangles do not form a usable shape ({exception.Message})";
        }
    }

    private static string? Validate(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        if (triangles.Count == 0 || triangles.Count % 3 != 0)
        {
            return $"it needs at least one triangle and three indices per triangle, got {triangles.Count} indices";
        }

        foreach (var vertex in vertices)
        {
            if (!PhysicsConvert.IsFinite(vertex))
            {
                return $"every vertex must be finite, got {vertex}";
            }
        }

        foreach (int index in triangles)
        {
            if (index < 0 || index >= vertices.Count)
            {
                return $"the triangle index {index} is outside the {vertices.Count} vertices";
            }
        }

        return null;
    }
}
