/*
 * Renders small scenes in a window and judges the result by single pixels or pixel counts. The
 * first test builds a full fixture with BuildScene and BuildCanvas and samples places where each
 * object must show. The other two put one unlit quad before a plain background to check back-face
 * culling and multisampling. WindowShot.Take turns each world into a screenshot whose rows count
 * from the bottom, so positions here and in the canvas layout must be changed together.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.UI;

namespace Moorwick.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class SceneRenderingTests(XvfbDisplay display)
{
    /// <summary>
    /// BuildCanvas stacks these from top to bottom, and the test compares the labels in this same
    /// order.
    /// </summary>
    public static readonly string[] Greetings = ["Play the adventure", "Jouer à l'aventure", "Jugar la aventura", "Gioca l'avventura", "Das Abenteuer spielen"];

    [WindowFact]
    public void The_fixture_scene_shows_its_cube_quad_button_and_text_in_five_languages()
    {
        Assert.True(display.SkipReason == null, display.SkipReason);

        var world = new World { Device = new Device() };
        world.Device.SetScreenSize(640, 360);
        BuildScene(world);
        var shot = WindowShot.Take(world, "render");
        var centre = shot.GetPixel(shot.Width / 2, shot.Height / 2);
        // Bottom left, just outside the button, which starts at (20, 10).
        var corner = shot.GetPixel(4, 4);
        // The crate's red is 0.85 and its green 0.15. Shading darkens both, so the ratio
        // identifies it better than fixed values would.
        Assert.True(centre.R > 0.35f && centre.R > centre.G * 1.5f, $"the red cube should fill the centre, got {centre}");
        Assert.True(corner.B > corner.R, $"the sky colour should fill the corner, got {corner}");
        // The poster's pixel comes from the camera's own projection, so this also checks that the
        // projection agrees with the renderer.
        var poster = Camera.Main(world)!.WorldToScreenPoint(world.Find("Poster")!.Transform.Position);
        var quad = shot.GetPixel((int)poster.X, (int)poster.Y);
        Assert.True(quad.G > 0.6f && quad.R < 0.3f, $"the textured quad shows its green at the top right, got {quad}");
        // Inside the button, which spans (20, 10) to (140, 50), and left of the label centred in
        // it.
        var button = shot.GetPixel(30, 20);
        Assert.True(button.B > 0.6f && button.R < 0.4f, $"the blue button is at the bottom left, got {button}");
        // The band covers rows 260 to 345; the five lines, each 18 high, fill rows 258 to 347.
        Assert.True(InkIn(shot, 10, 260, 390, 86), "the five greetings are drawn at the top left");
        var labels = world.FindObjectsOfType<Text>().Select(t => t.Value).ToList();
        Assert.Equal(Greetings.Append("OK"), labels);
    }

    /// <summary>A quad's back is culled unless its material is double-sided; the camera looks along +Z, the quad faces −Z.</summary>
    [WindowTheory]
    [InlineData(0f, false, true)]
    [InlineData(180f, false, false)]
    [InlineData(180f, true, true)]
    public void Back_faces_are_culled_unless_the_material_is_double_sided(float turn, bool doubleSided, bool shown)
    {
        Assert.True(display.SkipReason == null, display.SkipReason);

        var world = new World { Device = new Device() };
        world.Device.SetScreenSize(WindowShot.Width, WindowShot.Height);
        var cameraObject = world.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.1f, 0.8f);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -3f);
        var quad = AddShape(world, "Card", PrimitiveType.Quad, Vector3.Zero, Color.White);
        quad.Transform.EulerAngles = new Vector3(0f, turn, 0f);
        // Unlit, because the world has no light and the colour must come through unshaded.
        quad.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Unlit/Color") { Color = new Color(0.9f, 0.2f, 0.1f), DoubleSided = doubleSided };

        var centre = WindowShot.Take(world, "culling").GetPixel(WindowShot.Width / 2, WindowShot.Height / 2);
        // The card has red 0.9 and blue 0.1, the background red 0.1 and blue 0.8, so both halves
        // of the condition tell them apart.
        Assert.Equal(shown, centre.R > 0.5f && centre.B < 0.5f);
    }

    /// <summary>
    /// The 3D view is multisampled by default though the window is not; forced off, a slanted red edge on blue has no
    /// blended pixels. (Forced on, the window itself has samples, which this GL reads back unresolved, and the GL library
    /// would keep them for every later window of the process.)
    /// </summary>
    [WindowTheory]
    [InlineData(null, true)]
    [InlineData(false, false)]
    public void Slanted_edges_are_smoothed_unless_multisampling_is_forced_off(bool? multisample, bool smoothed)
    {
        Assert.True(display.SkipReason == null, display.SkipReason);

        var world = new World { Device = new Device() };
        world.Device.SetScreenSize(WindowShot.Width, WindowShot.Height);
        var cameraObject = world.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0f, 0f, 1f);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -3f);
        var quad = AddShape(world, "Card", PrimitiveType.Quad, Vector3.Zero, Color.White);
        // The tilt makes the edges cut through pixels; upright edges could fall on pixel borders
        // and leave nothing to blend.
        quad.Transform.EulerAngles = new Vector3(0f, 0f, 20f);
        quad.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Unlit/Color") { Color = new Color(1f, 0f, 0f) };

        var shot = WindowShot.Take(world, $"multisample-{multisample}", multisample: multisample);
        int blended = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var p = shot.GetPixel(x, y);
                // Card and background are pure red and pure blue, so a pixel with both channels in
                // the middle range can only be a mixture: half covered, it is near 0.5 in each.
                blended += p.R is > 0.15f and < 0.85f && p.B is > 0.15f and < 0.85f ? 1 : 0;
            }
        }

        Assert.True(smoothed ? blended > 100 : blended == 0, $"{blended} blended pixels");
    }

    /// <summary>Whether a band of the screenshot (engine rows from the bottom) holds light text pixels.</summary>
    private static bool InkIn(Texture shot, int xFrom, int yFrom, int width, int height)
    {
        int bright = 0;
        for (int y = yFrom; y < yFrom + height; y++)
        {
            for (int x = xFrom; x < xFrom + width; x++)
            {
                var p = shot.GetPixel(x, y);
                // Only nearly white pixels count, which excludes the sky with its red of 0.45 and
                // the dim edges of letters.
                if (p.R > 0.9f && p.G > 0.9f && p.B > 0.9f)
                {
                    bright++;
                }
            }
        }

        return bright > 40;
    }

    private static void BuildScene(World world)
    {
        BuildCanvas(world);
        var quad = AddShape(world, "Poster", PrimitiveType.Quad, new Vector3(3.2f, 1.6f, 1f), Color.White);
        quad.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        quad.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Unlit/Texture") { MainTexture = Checker() };

        var cameraObject = world.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.45f, 0.65f, 0.9f);
        cameraObject.Transform.Position = new Vector3(0f, 2.5f, -6f);
        // Looks at the origin, where the crate stands, so the crate is at the centre pixel the
        // test reads.
        cameraObject.Transform.LookAt(Vector3.Zero);

        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.9f;
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);

        AddShape(world, "Ground", PrimitiveType.Plane, new Vector3(0, -0.5f, 0), new Color(0.35f, 0.6f, 0.3f)).Transform.LocalScale = new Vector3(0.5f, 1f, 0.5f);
        AddShape(world, "Crate", PrimitiveType.Cube, Vector3.Zero, new Color(0.85f, 0.15f, 0.1f)).Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        AddShape(world, "Ball", PrimitiveType.Sphere, new Vector3(2f, 0f, 0f), new Color(0.9f, 0.85f, 0.2f));
        AddShape(world, "Post", PrimitiveType.Cylinder, new Vector3(-2f, 0f, 0.5f), new Color(0.5f, 0.35f, 0.2f)).Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
    }

    private static void BuildCanvas(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        // Without scaling one canvas unit is one pixel, which the fixed pixel positions in the
        // test rely on.
        canvas.AddComponent<Canvas>().ScaleWithScreenSize = false;
        for (int i = 0; i < Greetings.Length; i++)
        {
            // The lines start at 330, 312, 294, 276 and 258.
            var line = Widget<Text>(canvas, $"Greeting {i}", new Vector2(10, 330 - (i * 18)), new Vector2(400, 18));
            line.Value = Greetings[i];
            line.FontSize = 14;
            line.Color = Color.White;
        }

        var button = Widget<Image>(canvas, "OK button", new Vector2(20, 10), new Vector2(120, 40));
        button.Color = new Color(0.15f, 0.35f, 0.85f);
        button.SceneObject.AddComponent<Button>();
        var label = new SceneObject("Label");
        var rect = label.AddComponent<RectTransform>();
        label.Transform.SetParent(button.Transform, worldPositionStays: false);
        // Anchors at opposite corners tie the label to the button's whole area, so the centred
        // text sits in the button's middle.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        var text = label.AddComponent<Text>();
        text.Value = "OK";
        text.Alignment = TextAnchor.MiddleCenter;
    }

    private static T Widget<T>(SceneObject canvas, string name, Vector2 min, Vector2 size) where T : Graphic, new()
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        // With anchors and pivot at zero, the anchored position is the offset of the widget's
        // bottom-left corner from the canvas's, so min can be given in plain canvas coordinates.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = min;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Each texel gets the same green, so the poster's sampled pixel does not depend on which texel
    /// it hits.
    /// </summary>
    private static Texture Checker()
    {
        var texture = new Texture(8, 8);
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                texture.SetPixel(x, y, new Color(0.1f, 0.85f, 0.2f));
            }
        }

        return texture;
    }

    /// <summary>
    /// Callers that need an unlit shader replace the material afterwards, and the colour passed
    /// here is then dropped.
    /// </summary>
    private static SceneObject AddShape(World world, string name, PrimitiveType type, Vector3 position, Color color)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Create(type);
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = color };
        return obj;
    }
}
