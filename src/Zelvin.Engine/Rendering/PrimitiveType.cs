namespace Zelvin.Engine.Rendering;

/// <summary>The built-in shapes that <see cref="MeshPrimitives"/> makes.</summary>
public enum PrimitiveType
{
    Cube = 0,
    Sphere = 1,
    Cylinder = 2,
    Capsule = 3,
    Cone = 4,
    Plane = 5,
    Quad = 6,
    Torus = 7,
}
