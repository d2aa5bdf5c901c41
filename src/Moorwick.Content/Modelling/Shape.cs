using System.Numerics;

namespace Moorwick.Content.Modelling;

/// <summary>
/// Raw geometry of one part before it joins a model: positions with texture coordinates and triangles that face
/// outwards. Generators add each triangle with a hint of its outward side, so that no generator has to get its
/// winding right by hand.
/// </summary>
public sealed class Shape
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector2> Uvs { get; } = [];

    /// <summary>Vertex indices, three per triangle, each turned so that (b − a) × (c − a) points outwards.</summary>
    public List<int> Triangles { get; } = [];

    public int AddVertex(Vector3 position, Vector2 uv)
    {
        Positions.Add(position);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle facing <paramref name="outward"/>; one with no area at all (two corners on one point) is dropped, however small the others are.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (face.LengthSquared() == 0f)
        {
            return;
        }

        if (Vector3.Dot(face, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }

    /// <summary>Adds the quad a-b-c-d (a loop) as two triangles facing <paramref name="outward"/>.</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangle(a, b, c, outward);
        AddTriangle(a, c, d, outward);
    }

    /// <summary>Moves every vertex; vertices at one place move alike, so a closed shape stays closed.</summary>
    public Shape Warp(Func<Vector3, Vector3> warp)
    {
        for (int i = 0; i < Positions.Count; i++)
        {
            Positions[i] = warp(Positions[i]);
        }

        return this;
    }
}
