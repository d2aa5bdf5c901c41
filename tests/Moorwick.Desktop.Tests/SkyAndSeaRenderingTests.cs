/*
 * Renders the water, starfield and glow shaders through WindowShot.Take and judges the pictures by
 * colours at chosen places. NewWorld gives each test a world whose screen has the size of the
 * picture, so world points projected by the camera can be used as pixel positions in Pixel and
 * Difference. Sea builds the water scene on a mesh from Grid, whose vertex alpha marks the shore;
 * the second test stacks its shapes in depth with Shape. The checks use thresholds, not exact
 * colours.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Rendering;

namespace Moorwick.Desktop.Tests;

/// <summary>The host's own looks: a sea that moves and foams at its rim, stars over a night colour, and a glow that adds light.</summary>
[Collection(WindowCollection.Name)]
public class SkyAndSeaRenderingTests(XvfbDisplay display)
{
    /// <summary>
    /// Its channels all lie under 0.1, so a pixel of this colour meets the darkness check and isn't
    /// counted as a star.
    /// </summary>
    private static readonly Color Night = new(0.02f, 0.02f, 0.06f);

    [WindowFact]
    public void TheSeaMovesWithTimeAndFoamsWhereItsVertexAlphaFalls()
    {
        Assert.True(display.SkipReason == null, display.SkipReason);

        var early = Sea(out var camera, out var foamAt, out var openAt);
        var earlyShot = WindowShot.Take(early, "sea-early");
        // A second world built the same way differs from the first only in how many frames it
        // runs, so a difference between the shots comes from time.
        var late = Sea(out _, out _, out _);
        var lateShot = WindowShot.Take(late, "sea-late", framesBefore: 90);

        Assert.True(Difference(earlyShot, lateShot, camera.WorldToScreenPoint(openAt)) > 0.02f, "the waves should have moved after a second and a half");
        var foam = Pixel(earlyShot, camera.WorldToScreenPoint(foamAt));
        var open = Pixel(earlyShot, camera.WorldToScreenPoint(openAt));
        Assert.True(foam.R > open.R + 0.2f, $"the shore should be foam white, got {foam} against open water {open}");
        Assert.True(open.B > open.R, $"open water should be blue, got {open}");
    }

    [WindowFact]
    public void StarsShineOverTheNightColourAndAGlowAddsLightWithoutHidingWhatIsBehind()
    {
        Assert.True(display.SkipReason == null, display.SkipReason);

        var world = NewWorld(out var camera);
        var sky = Shape(world, PrimitiveType.Quad, new Vector3(0f, 0f, 4f), new Material(ShaderNames.Starfield) { Color = Night });
        sky.Transform.LocalScale = new Vector3(12f, 8f, 1f);
        sky.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat("_Density", 1f);
        Shape(world, PrimitiveType.Cube, new Vector3(2f, 0f, 1f), new Material { Color = new Color(0.2f, 0.6f, 0.2f) });
        Shape(world, PrimitiveType.Sphere, new Vector3(2f, 0f, 0f), new Material(ShaderNames.Glow) { Color = new Color(0.5f, 0.3f, 0.9f) });
        var shot = WindowShot.Take(world, "stars-and-glow");

        int stars = 0;
        float darkest = 1f;
        for (int y = 0; y < shot.Height; y++)
        {
            // Only the left third is searched, since the box and the glow stand on the right at x
            // = 2.
            for (int x = 0; x < shot.Width / 3; x++)
            {
                var p = shot.GetPixel(x, y);
                stars += p.R > 0.4f && p.G > 0.4f ? 1 : 0;
                darkest = Math.Min(darkest, p.B);
            }
        }

        // The upper bound is a tenth of the pixels searched, as a third of the picture was
        // scanned: stars must stay dots and not fill the sky.
        Assert.InRange(stars, 10, shot.Width * shot.Height / 30);
        Assert.True(darkest < 0.1f, "the night colour should show between the stars");
        var glow = Pixel(shot, camera.WorldToScreenPoint(new Vector3(2f, 0f, 0f)));
        // The sphere stands in front of the box. The green must exceed the glow's own 0.3 and the
        // blue twice the box's own 0.2, so the check asks for light from both.
        Assert.True(glow.G > 0.3f && glow.B > 0.4f, $"the green box should show through the added violet glow, got {glow}");
    }

    /// <summary>A sea of a grid whose outer ring of vertices is shore (alpha 0), seen from above at a slant.</summary>
    private static World Sea(out Camera camera, out Vector3 foamAt, out Vector3 openAt)
    {
        var world = NewWorld(out camera);
        camera.Transform.Position = new Vector3(0f, 1.2f, -1.2f);
        camera.Transform.LookAt(Vector3.Zero);
        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        var material = new Material(ShaderNames.Water);
        material.SetFloat("_WaveHeight", 0.03f);
        material.SetFloat("_WaveLength", 0.4f);
        material.SetFloat("_WaveSpeed", 0.3f);
        var sea = world.CreateObject("Sea");
        sea.AddComponent<MeshFilter>().Mesh = Grid(16, 1f);
        sea.AddComponent<MeshRenderer>().SharedMaterial = material;
        // The rim is at z = -0.5 and the next row at -0.4375, so this point lies 0.012 / 0.0625 ≈
        // 0.19 of the way in, where the interpolated alpha is still low.
        foamAt = new Vector3(0f, 0f, -0.488f);
        openAt = new Vector3(0f, 0f, 0.1f);
        return world;
    }

    /// <summary>
    /// Makes a flat square centred on the origin with (cells + 1)² vertices, row by row along z: 17
    /// × 17 = 289 for 16 cells. Alpha is 0 on the outer ring and 1 inside, and blends between the
    /// two across the outermost cells.
    /// </summary>
    private static Mesh Grid(int cells, float size)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                vertices.Add(new Vector3(((x / (float)cells) - 0.5f) * size, 0f, ((z / (float)cells) - 0.5f) * size));
                normals.Add(Vector3.UnitY);
                bool rim = x == 0 || z == 0 || x == cells || z == cells;
                colors.Add(new Color(1f, 1f, 1f, rim ? 0f : 1f));
            }
        }

        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // a is the cell's near corner and b the one a row further along z; in the first of
                // 16 × 16 cells they are 0 and 17, giving triangles 0, 17, 1 and 1, 17, 18. Both
                // are wound the same way round, which decides the side they face.
                int a = (z * (cells + 1)) + x;
                int b = a + cells + 1;
                triangles.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }

        var mesh = new Mesh();
        Assert.True(mesh.SetData(vertices, triangles, normals, colors: colors));
        return mesh;
    }

    private static World NewWorld(out Camera camera)
    {
        var world = new World { Device = new Device() };
        world.Device.SetScreenSize(WindowShot.Width, WindowShot.Height);
        var cameraObject = world.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.3f, 0.3f, 0.3f);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -4f);
        return world;
    }

    private static SceneObject Shape(World world, PrimitiveType type, Vector3 position, Material material)
    {
        var obj = world.CreateObject(type.ToString());
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Create(type);
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    private static Color Pixel(Texture shot, Vector3 screen) => shot.GetPixel((int)screen.X, (int)screen.Y);

    /// <summary>The mean absolute difference of the red, green and blue of two pictures in the 81 × 81 square around <paramref name="centre"/>.</summary>
    private static float Difference(Texture a, Texture b, Vector3 centre)
    {
        double sum = 0;
        const int half = 40;
        for (int y = (int)centre.Y - half; y <= (int)centre.Y + half; y++)
        {
            for (int x = (int)centre.X - half; x <= (int)centre.X + half; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
        }

        // Divides by 81 × 81 pixels times 3 channels, 19683 values, so the result is on the same
        // scale as one channel and doesn't depend on the square's size.
        return (float)(sum / ((2 * half + 1) * (2 * half + 1) * 3));
    }
}
