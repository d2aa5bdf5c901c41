/*
 * Builds the worlds that the window benchmarks step and draw. Each public method fills the world
 * it is given, starting with a camera, and adds its own mix of meshes, lights, particles or
 * widgets through the private helpers. Positions follow from loop indices and the random values
 * from a fixed seed, so repeated runs measure the same scene. Busy builds on Meshes, while Objects
 * and LaidOutCanvas create their objects directly because they need parents, shared meshes or
 * layout groups.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.UI;
using Image = Zelvin.Engine.UI.Image;

namespace Moorwick.Desktop.Bench;

/// <summary>
/// The scenes the window is measured with: a small lit fixture, 300 lit meshes, those with particles and a full
/// canvas, a hierarchy of many objects, and a canvas of 500 laid-out widgets.
/// </summary>
internal static class BenchScenes
{
    private static readonly PrimitiveType[] Shapes = [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone, PrimitiveType.Torus];

    public static void Fixture(World world)
    {
        Camera(world);
        Sun(world);
        Shape(world, PrimitiveType.Plane, new Vector3(0, -0.5f, 0), new Color(0.35f, 0.6f, 0.3f), 0.5f);
        Shape(world, PrimitiveType.Cube, Vector3.Zero, new Color(0.85f, 0.15f, 0.1f), 1.5f);
        Shape(world, PrimitiveType.Sphere, new Vector3(2, 0, 0), new Color(0.9f, 0.85f, 0.2f), 1f);
        Canvas(world, widgets: 6);
    }

    /// <summary>300 lit meshes of six shapes, each with its own colour, under a sun and four lamps.</summary>
    public static void Meshes(World world)
    {
        Camera(world);
        Sun(world);
        // The seed fixes the heights and colours. They are drawn from one sequence, height first
        // and then red, green and blue, so an extra draw would change every mesh after it.
        var random = new Random(7);
        for (int i = 0; i < 300; i++)
        {
            // A grid of 20 columns and 15 rows, x from -9.5 to 9.5 and z from -2 to 12. The row
            // comes from integer division: mesh 45 is in column 5 and row 2, at x -4.5 and z 0.
            var position = new Vector3((i % 20) - 9.5f, (float)random.NextDouble() * 2f, (i / 20) - 2f);
            Shape(world, Shapes[i % Shapes.Length], position, new Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()), 0.6f);
        }

        for (int i = 0; i < 4; i++)
        {
            var lamp = world.CreateObject($"Lamp {i}").AddComponent<Light>();
            lamp.Type = LightType.Point;
            lamp.Range = 6f;
            lamp.Intensity = 1.5f;
            // The lamps stand at x -7.5, -2.5, 2.5 and 7.5, spread over the width of the grid.
            lamp.Transform.Position = new Vector3((i * 5) - 7.5f, 2f, 3f);
        }
    }

    /// <summary>The 300 meshes with five particle systems and a canvas of 120 widgets over them.</summary>
    public static void Busy(World world)
    {
        Meshes(world);

        for (int i = 0; i < 5; i++)
        {
            var particles = world.CreateObject($"Sparks {i}").AddComponent<ParticleSystem>();
            particles.Transform.Position = new Vector3((i * 4) - 8f, 1f, 2f);
            particles.Looping = true;
            // At 60 particles a second that live 2 seconds, each system levels off at about 120,
            // or 600 for the five. Fewer are alive during the first two seconds.
            particles.EmissionRate = 60f;
            particles.StartLifetime = 2f;
            particles.StartSize = 0.15f;
            particles.Play();
        }

        Canvas(world, widgets: 120);
    }

    /// <summary>
    /// <paramref name="count"/> objects in trees of 100, as a finished world's scene holds them: one in ten has a small
    /// mesh (most of them out of view), one in ten spins, and a canvas of 20 widgets is over them.
    /// </summary>
    public static void Objects(World world, int count)
    {
        Camera(world);
        Sun(world);
        // One mesh and one material serve all the small cubes, unlike Shape, which makes a new
        // material at each call.
        var mesh = MeshPrimitives.Create(PrimitiveType.Cube);
        var material = new Material { Color = new Color(0.7f, 0.5f, 0.3f) };
        SceneObject? root = null;
        for (int i = 0; i < count; i++)
        {
            SceneObject obj;
            // Index 0 makes a root, so root is set before the first child needs it. Each later
            // multiple of 100 starts the next tree.
            if (i % 100 == 0)
            {
                obj = root = world.CreateObject($"Root {i}");
                // Rows of 20 roots, 3 apart in x and 6 apart in z. Both divisions are on integers:
                // for i = 2500, root 25 is in column 5 of row 1, at x -15 and z 8.
                obj.Transform.Position = new Vector3(((i / 100) % 20 * 3f) - 30f, 0f, (i / 2000 * 6f) + 2f);
            }
            else
            {
                obj = new SceneObject($"Object {i}");
                obj.Transform.SetParent(root!.Transform, worldPositionStays: false);
                // The 100 places of a tree form a 10 by 10 grid with steps of 0.25 around the
                // root's position. Object 137 gets x 1.75 and z 0.75.
                obj.Transform.LocalPosition = new Vector3(i % 10 * 0.25f, 0f, i / 10 % 10 * 0.25f);
            }

            // Remainders 1 and 2 never fall on a root, whose index ends in 0, so scaling or
            // spinning an object here doesn't carry a whole tree with it.
            if (i % 10 == 1)
            {
                obj.Transform.LocalScale = new Vector3(0.2f);
                obj.AddComponent<MeshFilter>().Mesh = mesh;
                obj.AddComponent<MeshRenderer>().SharedMaterial = material;
            }
            else if (i % 10 == 2)
            {
                obj.AddComponent<BenchSpinner>();
            }
        }

        Canvas(world, widgets: 20);
    }

    /// <summary>
    /// 50 rows of a horizontal layout group, each 9 images and a text, over an empty view; with
    /// <paramref name="changing"/> every text gets new words each frame.
    /// </summary>
    public static void LaidOutCanvas(World world, bool changing)
    {
        Camera(world);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        for (int row = 0; row < 50; row++)
        {
            var rowObject = new SceneObject($"Row {row}");
            var rect = rowObject.AddComponent<RectTransform>();
            rowObject.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.SizeDelta = new Vector2(0f, 14f);
            // The step equals the row height of 14, so the rows touch without overlapping. Offsets
            // run from -7 to -693, and the 50 rows take 700 units, just under the 720-pixel
            // window.
            rect.AnchoredPosition = new Vector2(0f, -7f - (row * 14f));
            var group = rowObject.AddComponent<HorizontalLayoutGroup>();
            group.Spacing = 2f;
            // The widgets below get no size or position of their own; that work is left to the
            // group, and it is what this scene is meant to load.
            group.ChildControlWidth = true;
            for (int i = 0; i < 10; i++)
            {
                var widget = new SceneObject($"Widget {row}.{i}");
                widget.AddComponent<RectTransform>();
                widget.Transform.SetParent(rowObject.Transform, worldPositionStays: false);
                if (i < 9)
                {
                    widget.AddComponent<Image>().Color = new Color(0.1f, 0.2f, 0.4f, 0.8f);
                    continue;
                }

                var text = widget.AddComponent<Text>();
                text.Value = $"Rang {row} — Größe";
                text.FontSize = 12;
                // The first words are the same in both cases, so the two scenes differ only by the
                // cyclers.
                if (changing)
                {
                    widget.AddComponent<TextCycler>().Cycle(text, $"Rang {row} — Größe", $"Équipe {row} à bord");
                }
            }
        }
    }

    private static void Camera(World world)
    {
        var obj = world.CreateObject("Camera");
        // The full name is needed because in an expression plain Camera means the method of this
        // class.
        obj.Tag = Zelvin.Engine.Rendering.Camera.MainCameraTag;
        obj.AddComponent<Camera>().BackgroundColor = new Color(0.45f, 0.65f, 0.9f);
        obj.Transform.Position = new Vector3(0f, 5f, -12f);
        // The position is set before this call, since the direction to the target depends on where
        // the camera stands.
        obj.Transform.LookAt(new Vector3(0f, 0f, 4f));
    }

    private static void Sun(World world)
    {
        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
    }

    private static void Shape(World world, PrimitiveType type, Vector3 position, Color color, float scale)
    {
        var obj = world.CreateObject(type.ToString());
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(scale);
        obj.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Create(type);
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = color };
    }

    private static void Canvas(World world, int widgets)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < widgets; i++)
        {
            var obj = new SceneObject($"Widget {i}");
            var rect = obj.AddComponent<RectTransform>();
            obj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            // Anchors and pivot in one corner make the position below a plain offset of the
            // widget's own corner.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            rect.SizeDelta = new Vector2(120, 28);
            // Ten widgets to a row. Steps of 125 by 32 leave gaps of 5 and 4 around the 120 by 28
            // size. Widget 37 lands at (895, 116), and the tenth column ends at 1265, inside the
            // 1280-pixel window.
            rect.AnchoredPosition = new Vector2(20 + ((i % 10) * 125), 20 + ((i / 10) * 32));
            // Even indices become images and odd ones texts, so half the widgets need text layout.
            if (i % 2 == 0)
            {
                obj.AddComponent<Image>().Color = new Color(0.1f, 0.2f, 0.4f, 0.8f);
            }
            else
            {
                var text = obj.AddComponent<Text>();
                text.Value = $"Équipe {i} — Größe";
                text.FontSize = 16;
            }
        }
    }
}
