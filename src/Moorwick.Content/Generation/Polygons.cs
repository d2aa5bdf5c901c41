using System.Numerics;

namespace Moorwick.Content.Generation;

/// <summary>Outlines for generated pictures, as point lists for <see cref="PixelCanvas.FillPolygon"/>.</summary>
public static class Polygons
{
    public static Vector2[] Rect(float left, float top, float right, float bottom) =>
        [new(left, top), new(right, top), new(right, bottom), new(left, bottom)];

    public static Vector2[] Circle(Vector2 center, float radius, int points = 48) =>
        Ellipse(center, radius, radius, 0f, points);

    /// <summary>An ellipse turned by <paramref name="degrees"/>.</summary>
    public static Vector2[] Ellipse(Vector2 center, float radiusX, float radiusY, float degrees, int points = 48)
    {
        float turn = degrees * MathF.PI / 180f;
        return [.. Enumerable.Range(0, points).Select(i =>
        {
            float angle = i * MathF.Tau / points;
            var local = new Vector2(radiusX * MathF.Cos(angle), radiusY * MathF.Sin(angle));
            return center + Vector2.Transform(local, Matrix3x2.CreateRotation(turn));
        })];
    }

    /// <summary>A star with <paramref name="points"/> tips, the first one straight up.</summary>
    public static Vector2[] Star(Vector2 center, float outerRadius, float innerRadius, int points) =>
        [.. Enumerable.Range(0, points * 2).Select(i =>
        {
            float angle = (i * MathF.PI / points) - (MathF.PI / 2f);
            float radius = i % 2 == 0 ? outerRadius : innerRadius;
            return center + new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
        })];

    /// <summary>A curved band between two radii from one angle to another (degrees, clockwise on the page from +x).</summary>
    public static Vector2[] ArcBand(Vector2 center, float innerRadius, float outerRadius, float fromDegrees, float toDegrees, int steps = 24)
    {
        var outer = new List<Vector2>();
        var inner = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float angle = (fromDegrees + ((toDegrees - fromDegrees) * i / steps)) * MathF.PI / 180f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            outer.Add(center + (direction * outerRadius));
            inner.Add(center + (direction * innerRadius));
        }

        inner.Reverse();
        return [.. outer, .. inner];
    }
}
