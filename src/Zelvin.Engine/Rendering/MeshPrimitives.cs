/*
 * Describes each shape as one or more patches, functions from (u, v) to a position and an outward
 * normal, and has a MeshBuilder turn them into a mesh. Create picks the shape by type and builds a
 * new mesh on every call. The patches need not care about triangle order, because the builder
 * turns triangles to their normals; a wrong normal would therefore flip the face too.
 */
using System.Numerics;

namespace Zelvin.Engine.Rendering;

/// <summary>
/// Makes the built-in shapes, centred on the origin: a unit cube, a sphere of diameter 1, a cylinder and a capsule
/// 2 high with radius 0.5 along Y, a cone 1 high with base radius 0.5, a 10 × 10 plane facing +Y, a unit quad
/// facing −Z, and a torus of radius 0.5 and tube radius 0.15 around Y.
/// </summary>
public static class MeshPrimitives
{
    /// <summary>
    /// Steps around a full turn, 15 degrees each. The capsule's caps use a quarter of it as rings,
    /// so a value below 4 would leave them with 0 rings.
    /// </summary>
    private const int Segments = 24;

    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Cone => Cone(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Torus => Torus(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
    };

    private static Mesh Cube()
    {
        var builder = new MeshBuilder();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The side axis must not be parallel to the normal, or the cross product would be
            // zero. Separate patches give 6 × 4 = 24 vertices, so each face keeps its flat normal.
            var side = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var across = Vector3.Cross(normal, side);
            builder.AddGrid(1, 1, (u, v) => ((normal * 0.5f) + (side * (u - 0.5f)) + (across * (v - 0.5f)), normal));
        }

        return builder.Build("Cube");
    }

    private static Mesh Sphere()
    {
        var builder = new MeshBuilder();
        builder.AddGrid(Segments, Segments / 2, (u, v) =>
        {
            // v covers only half a turn, from the top pole to the bottom one, so half as many
            // rings keep the steps at 15 degrees.
            var normal = SpherePoint(u * MathF.Tau, v * MathF.PI);
            return (normal * 0.5f, normal);
        });
        return builder.Build("Sphere");
    }

    private static Mesh Cylinder()
    {
        var builder = new MeshBuilder();
        AddTube(builder, -1f, 1f);
        // The caps repeat the tube's rim positions with vertical normals, which keeps the edge
        // sharp.
        builder.AddDisc(Vector3.UnitY, Vector3.UnitY, 0.5f, Segments);
        builder.AddDisc(-Vector3.UnitY, -Vector3.UnitY, 0.5f, Segments);
        return builder.Build("Cylinder");
    }

    private static Mesh Capsule()
    {
        var builder = new MeshBuilder();
        AddTube(builder, -0.5f, 0.5f);
        builder.AddGrid(Segments, Segments / 4, (u, v) =>
        {
            var normal = SpherePoint(u * MathF.Tau, v * MathF.PI * 0.5f);
            return ((normal * 0.5f) + (Vector3.UnitY * 0.5f), normal);
        });
        builder.AddGrid(Segments, Segments / 4, (u, v) =>
        {
            // The polar angle goes from 90 to 180 degrees. At the equator the normals are
            // horizontal like the tube's, so shading runs smoothly across the join.
            var normal = SpherePoint(u * MathF.Tau, MathF.PI * (0.5f + (v * 0.5f)));
            return ((normal * 0.5f) - (Vector3.UnitY * 0.5f), normal);
        });
        return builder.Build("Capsule");
    }

    private static Mesh Cone()
    {
        var builder = new MeshBuilder();
        // The side drops 1 while its radius grows 0.5, so it runs along (0.5, −1), and the normal
        // (1, 0.5) is perpendicular: 0.5 − 0.5 = 0. AddGrid normalizes it.
        float slope = 0.5f;
        builder.AddGrid(Segments, 1, (u, v) =>
        {
            float angle = u * MathF.Tau;
            var rim = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var position = (rim * 0.5f * (1f - v)) + new Vector3(0f, v - 0.5f, 0f);
            return (position, rim + (Vector3.UnitY * slope));
        });
        builder.AddDisc(new Vector3(0f, -0.5f, 0f), -Vector3.UnitY, 0.5f, Segments);
        return builder.Build("Cone");
    }

    private static Mesh Plane()
    {
        var builder = new MeshBuilder();
        builder.AddGrid(10, 10, (u, v) => (new Vector3((u - 0.5f) * 10f, 0f, (v - 0.5f) * 10f), Vector3.UnitY));
        return builder.Build("Plane");
    }

    private static Mesh Quad()
    {
        var builder = new MeshBuilder();
        builder.AddGrid(1, 1, (u, v) => (new Vector3(u - 0.5f, v - 0.5f, 0f), -Vector3.UnitZ));
        return builder.Build("Quad");
    }

    private static Mesh Torus()
    {
        var builder = new MeshBuilder();
        builder.AddGrid(Segments, Segments / 2, (u, v) =>
        {
            float around = u * MathF.Tau;
            float tube = v * MathF.Tau;
            var rim = new Vector3(MathF.Cos(around), 0f, MathF.Sin(around));
            var normal = (rim * MathF.Cos(tube)) + (Vector3.UnitY * MathF.Sin(tube));
            // The tube's centre circle has radius 0.5, so the surface lies between 0.5 − 0.15 =
            // 0.35 and 0.65 from the Y axis.
            return ((rim * 0.5f) + (normal * 0.15f), normal);
        });
        return builder.Build("Torus");
    }

    private static void AddTube(MeshBuilder builder, float bottom, float top) =>
        builder.AddGrid(Segments, 1, (u, v) =>
        {
            float angle = u * MathF.Tau;
            var rim = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            return ((rim * 0.5f) + new Vector3(0f, bottom + ((top - bottom) * v), 0f), rim);
        });

    /// <summary>
    /// Gives a unit vector, with polar 0 at +Y and π at −Y, so callers can use it as the normal and
    /// scale it into a position.
    /// </summary>
    private static Vector3 SpherePoint(float longitude, float polar) =>
        new(MathF.Sin(polar) * MathF.Cos(longitude), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(longitude));
}
