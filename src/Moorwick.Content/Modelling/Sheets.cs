using System.Numerics;

namespace Moorwick.Content.Modelling;

/// <summary>
/// Open surfaces one face thick, drawn from both sides with a double-sided material: sails, flags, leaves, fronds.
/// They face +Z (a sail) or up (a leaf) and carry no inside.
/// </summary>
public static class Sheets
{
    /// <summary>
    /// A sheet of <paramref name="width"/> × <paramref name="height"/> in the XY plane, its left edge on the Y axis and
    /// bottom on y = 0, bulged along +Z by <paramref name="billow"/> in the middle and rippled by <paramref name="wave"/>
    /// towards its free (right) edge.
    /// </summary>
    public static Shape Cloth(float width, float height, float billow, float wave = 0f, int columns = 6, int rows = 4, float taper = 0f)
    {
        var shape = new Shape();
        for (int j = 0; j <= rows; j++)
        {
            for (int i = 0; i <= columns; i++)
            {
                float u = i / (float)columns, v = j / (float)rows;
                float w = width * (1f - (taper * v));
                float z = (billow * MathF.Sin(u * MathF.PI) * MathF.Sin(v * MathF.PI)) + (wave * u * MathF.Sin(u * MathF.Tau * 1.5f));
                shape.AddVertex(new Vector3(u * w, v * height, z), new Vector2(u, v));
            }
        }

        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                int a = (j * (columns + 1)) + i;
                shape.AddQuad(a, a + 1, a + columns + 2, a + columns + 1, Vector3.UnitZ);
            }
        }

        return shape;
    }

    /// <summary>
    /// A leaf or frond along +X from the origin: <paramref name="length"/> long, widest (<paramref name="width"/>) a
    /// third of the way, drooping by <paramref name="droop"/> at its tip, folded up along its midrib by <paramref name="fold"/>.
    /// With <paramref name="notches"/> above 0 its edge is cut into that many fingers a side (palm and fern fronds).
    /// </summary>
    public static Shape Leaf(float length, float width, float droop, float fold = 0.2f, int segments = 8, int notches = 0)
    {
        var shape = new Shape();
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float x = t * length;
            float y = -droop * t * t;
            float half = width * 0.5f * MathF.Sin(MathF.Pow(t, 0.7f) * MathF.PI) * (notches > 0 && i % 2 == 1 ? 0.45f : 1f);
            float rib = half * fold;
            shape.AddVertex(new Vector3(x, y + rib, 0f), new Vector2(t, 0.5f));
            shape.AddVertex(new Vector3(x, y, -half), new Vector2(t, 0f));
            shape.AddVertex(new Vector3(x, y, half), new Vector2(t, 1f));
        }

        for (int i = 0; i < segments; i++)
        {
            int a = i * 3, b = (i + 1) * 3;
            shape.AddQuad(a, b, b + 1, a + 1, Vector3.UnitY);
            shape.AddQuad(a, a + 2, b + 2, b, Vector3.UnitY);
        }

        return shape;
    }
}
