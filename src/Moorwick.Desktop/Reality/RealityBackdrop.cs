/*
 * Builds the simulated room as a list of meshes, materials and placements, along with its lights
 * and ambient settings. The constructor makes whatever depends on the layout once: a face material
 * per card, the daylight and the lamp's light. Surfaces then works out the placements afresh on
 * each enumeration, drawing on Walls, Lamp and DeskLegs. The walls and the lamp are positioned
 * from the desk's box, so they move with it. Heights are measured from y = 0, where the default
 * desk has its top, and the floor lies DeskHeight below.
 */
using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Tracking;

namespace Moorwick.Desktop.Reality;

/// <summary>
/// The real world behind the game on a phone: a room with a wooden desk on which the player's printed cards lie,
/// a window of daylight in the wall behind it and a desk lamp. It is drawn with its own light; the torch adds to it.
/// </summary>
public sealed class RealityBackdrop
{
    public const float DeskHeight = 0.75f;

    /// <summary>How far the back wall stands behind the desk's far edge, and the side wall beside its right edge.</summary>
    private const float WallGap = 0.35f;
    private const float SideGap = 0.6f;

    /// <summary>
    /// The placements rely on these meshes' sizes: the cube is 1 unit across, the plane 10, and the
    /// cylinder is 2 tall and centred on its origin.
    /// </summary>
    private static readonly Mesh Cube = MeshPrimitives.Create(PrimitiveType.Cube);
    private static readonly Mesh Plane = MeshPrimitives.Create(PrimitiveType.Plane);
    private static readonly Mesh Quad = MeshPrimitives.Create(PrimitiveType.Quad);
    private static readonly Mesh Cylinder = MeshPrimitives.Create(PrimitiveType.Cylinder);
    private static readonly Mesh Cone = MeshPrimitives.Create(PrimitiveType.Cone);
    private static readonly Mesh Sphere = MeshPrimitives.Create(PrimitiveType.Sphere);

    /// <summary>
    /// Painted pixel by pixel, so they are static: a backdrop created for another scene reuses
    /// them.
    /// </summary>
    private static readonly Texture DeskWood = RoomTextures.Wood(1024, 512, 5, new Color(0.66f, 0.45f, 0.27f), new Color(0.36f, 0.21f, 0.11f), seed: 7);
    private static readonly Texture FloorWood = RoomTextures.Wood(512, 512, 8, new Color(0.5f, 0.38f, 0.28f), new Color(0.3f, 0.21f, 0.15f), seed: 21);
    private static readonly Texture Outside = RoomTextures.Daylight(256);
    private static readonly Texture CardShade = RoomTextures.SoftShade(64, 0.7f, 1f);

    private readonly Material _floor = new() { MainTexture = FloorWood };
    private readonly Material _wall = new() { Color = new Color(0.93f, 0.9f, 0.83f) };
    private readonly Material _skirting = new() { Color = new Color(0.93f, 0.92f, 0.88f) };
    private readonly Material _desk = new() { MainTexture = DeskWood };
    private readonly Material _window = new(ShaderNames.Unlit) { MainTexture = Outside, CastsShadows = false };
    private readonly Material _frame = new() { Color = new Color(0.95f, 0.95f, 0.93f) };
    private readonly Material _paper = new() { Color = new Color(0.97f, 0.97f, 0.95f) };
    private readonly Material _shade = new(ShaderNames.Unlit) { MainTexture = CardShade, Color = new Color(1f, 1f, 1f, 0.6f), CastsShadows = false };
    private readonly Material _lampMetal = new(ShaderNames.Specular) { Color = new Color(0.2f, 0.32f, 0.3f) };
    private readonly Material _bulb = new(ShaderNames.Unlit) { Color = new Color(1f, 0.93f, 0.75f), CastsShadows = false };
    private readonly Material _obstacle = new() { Color = new Color(0.3f, 0.45f, 0.6f) };
    /// <summary>
    /// Keyed by target name, so cards with the same name share a face. Surfaces looks up every card
    /// here without a fallback, so a card added to the layout after construction would throw.
    /// </summary>
    private readonly Dictionary<string, Material> _cardFaces = [];
    private readonly List<Light> _lights = [];

    public RealityBackdrop(RealityLayout layout, Func<string, Texture?> markerImage)
    {
        // Has to come first: the Desk property used below reads Layout.
        Layout = layout;
        _lampMetal.SetFloat("_Shininess", 0.4f);
        foreach (var card in layout.cards)
        {
            _cardFaces[card.targetName] = new Material { MainTexture = markerImage(card.targetName) ?? UnprintedMarker.For(card.targetName) };
        }

        // Daylight falls through the window behind the desk, down and towards the player.
        var daylight = new SceneObject("Daylight").AddComponent<Light>();
        daylight.Transform.EulerAngles = new Vector3(55f, 200f, 0f);
        daylight.Type = LightType.Directional;
        daylight.Intensity = 0.85f;
        daylight.Color = new Color(1f, 0.97f, 0.92f);
        _lights.Add(daylight);

        var desk = Desk;
        var bulb = new SceneObject("Desk lamp").AddComponent<Light>();
        // The light sits 2 cm below the centre of the bulb that Lamp draws. With the default desk
        // the foot is at (-0.5, 0, 0.35) and the light at (-0.39, 0.19, 0.28).
        bulb.Transform.Position = LampBase(desk) + LampHead + new Vector3(0f, -0.05f, 0f);
        bulb.Type = LightType.Point;
        bulb.Intensity = 0.7f;
        bulb.Range = 1.1f;
        bulb.Color = new Color(1f, 0.85f, 0.6f);
        _lights.Add(bulb);

        Lighting = new SceneLighting
        {
            SkyColor = new Color(0.68f, 0.69f, 0.72f),
            GroundColor = new Color(0.34f, 0.28f, 0.23f),
            FogColor = new Color(0.74f, 0.72f, 0.7f),
            FogStart = 1.2f,
            FogEnd = 7f,
        };
    }

    public RealityLayout Layout { get; }

    /// <summary>The room's daylight and the desk lamp.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The room's hemisphere ambient and its air.</summary>
    public SceneLighting Lighting { get; }

    /// <summary>The desk's box, or a default one when the layout has none.</summary>
    private (Vector3 Center, Vector3 Size) Desk =>
        Layout.occluders.Find(o => o.name == "Desk") is { } desk ? (desk.center, desk.size) : (new Vector3(0f, -0.02f, 0f), new Vector3(1.2f, 0.04f, 0.9f));

    /// <summary>Every surface of the room, the desk, the obstacles and the cards, with its placement; see-through ones last.</summary>
    public IEnumerable<(Mesh Mesh, Material Material, Matrix4x4 LocalToWorld)> Surfaces()
    {
        // For a layout without a desk this is the default box, which then only positions the walls
        // and the lamp; no desk is drawn. That box gives backZ = 0.45 + 0.35 = 0.8 and sideX = 0.6
        // + 0.6 = 1.2.
        var desk = Desk;
        float backZ = desk.Center.Z + (desk.Size.Z * 0.5f) + WallGap;
        float sideX = desk.Center.X + (desk.Size.X * 0.5f) + SideGap;
        // Half of the plane's 10 units makes a 5 m floor, and centring it 2.5 m in front of the
        // wall brings its far edge exactly to backZ.
        yield return (Plane, _floor, Matrix4x4.CreateScale(0.5f, 1f, 0.5f) * Matrix4x4.CreateTranslation(0f, -DeskHeight, backZ - 2.5f));
        foreach (var part in Walls(backZ, sideX))
        {
            yield return part;
        }

        foreach (var occluder in Layout.occluders)
        {
            // System.Numerics applies matrices from left to right: scale, then turn, then move.
            // Another order would skew the box or swing it around the origin.
            var box = Matrix4x4.CreateScale(occluder.size) * Matrix4x4.CreateFromQuaternion(occluder.rotation) * Matrix4x4.CreateTranslation(occluder.center);
            yield return (Cube, occluder.name == "Desk" ? _desk : _obstacle, box);
            if (occluder.name == "Desk")
            {
                foreach (var leg in DeskLegs(occluder.center, occluder.size))
                {
                    yield return (Cube, _desk, leg);
                }
            }
        }

        foreach (var part in Lamp(LampBase(desk)))
        {
            yield return part;
        }

        foreach (var card in Layout.cards)
        {
            var placement = Matrix4x4.CreateFromQuaternion(card.rotation) * Matrix4x4.CreateTranslation(card.position);
            // The paper is 1.6 mm thick and raised by half of that, so its underside lies at the
            // card's position. It is 12% wider than the marker: a 10 cm card gets a 6 mm white
            // margin on each side.
            yield return (Cube, _paper, Matrix4x4.CreateScale(card.width * 1.12f, 0.0016f, card.width * 1.12f) * Matrix4x4.CreateTranslation(0f, 0.0008f, 0f) * placement);
            // Dividing by 10 undoes the plane's size. At 1.7 mm the face clears the paper's top by
            // 0.1 mm, which keeps the two from flickering through each other.
            yield return (Plane, _cardFaces[card.targetName], Matrix4x4.CreateScale(card.width / 10f, 1f, card.width / 10f) * Matrix4x4.CreateTranslation(0f, 0.0017f, 0f) * placement);
        }

        // The shades need a loop of their own because they are see-through: they have to follow
        // the desk and all the cards they blend over.
        foreach (var card in Layout.cards)
        {
            var placement = Matrix4x4.CreateFromQuaternion(card.rotation) * Matrix4x4.CreateTranslation(card.position);
            // On a 10-unit plane, 0.135 makes the shade 1.35 times the card's width, so it shows
            // around the paper's 1.12. It floats 0.3 mm above the desk to stay visible, slightly
            // off centre.
            yield return (Plane, _shade, Matrix4x4.CreateScale(card.width * 0.135f, 1f, card.width * 0.135f) * Matrix4x4.CreateTranslation(0.002f, 0.0003f, -0.004f) * placement);
        }
    }

    /// <summary>The back wall with its window and the wall to the right, each with a skirting board.</summary>
    private IEnumerable<(Mesh, Material, Matrix4x4)> Walls(float backZ, float sideX)
    {
        const float height = 2.6f;
        // The wall must start at the floor, not at y = 0: 1.3 - 0.75 = 0.55, so it spans -0.75 to
        // 1.85.
        float middle = height * 0.5f - DeskHeight;
        // Moving each wall out by half its thickness puts the inner face exactly on backZ or
        // sideX, the planes that the skirting and the window are measured from.
        yield return (Cube, _wall, Matrix4x4.CreateScale(6f, height, 0.05f) * Matrix4x4.CreateTranslation(0f, middle, backZ + 0.025f));
        yield return (Cube, _wall, Matrix4x4.CreateScale(0.05f, height, 6f) * Matrix4x4.CreateTranslation(sideX + 0.025f, middle, backZ - 3f));
        yield return (Cube, _skirting, Matrix4x4.CreateScale(6f, 0.1f, 0.02f) * Matrix4x4.CreateTranslation(0f, 0.05f - DeskHeight, backZ - 0.01f));
        yield return (Cube, _skirting, Matrix4x4.CreateScale(0.02f, 0.1f, 6f) * Matrix4x4.CreateTranslation(sideX - 0.01f, 0.05f - DeskHeight, backZ - 3f));

        // A window just above the desk, which stands against the wall: daylight behind a white frame with one cross bar each way.
        var centre = new Vector3(0.1f, 0.36f, backZ - 0.005f);
        const float width = 1.1f;
        const float tall = 0.56f;
        // The pane hangs 5 mm in front of the wall so that the wall doesn't cover it. Its lower
        // edge is at 0.36 - 0.28 = 0.08 above y = 0.
        yield return (Quad, _window, Matrix4x4.CreateScale(width, tall, 1f) * Matrix4x4.CreateTranslation(centre));
        const float bar = 0.05f;
        // One bar wider than the pane, so it reaches the outer edges of the uprights and closes
        // the corners.
        yield return (Cube, _frame, Matrix4x4.CreateScale(width + bar, bar, bar) * Matrix4x4.CreateTranslation(centre + new Vector3(0f, tall * 0.5f, 0f)));
        // The bottom bar doubles as a sill: wider, thicker and 15 cm deep, moved forward so that
        // most of it juts into the room.
        yield return (Cube, _frame, Matrix4x4.CreateScale(width + (bar * 3f), bar * 1.4f, bar * 3f) * Matrix4x4.CreateTranslation(centre + new Vector3(0f, -tall * 0.5f, -bar)));
        yield return (Cube, _frame, Matrix4x4.CreateScale(bar, tall, bar) * Matrix4x4.CreateTranslation(centre + new Vector3(-width * 0.5f, 0f, 0f)));
        yield return (Cube, _frame, Matrix4x4.CreateScale(bar, tall, bar) * Matrix4x4.CreateTranslation(centre + new Vector3(width * 0.5f, 0f, 0f)));
        yield return (Cube, _frame, Matrix4x4.CreateScale(bar * 0.6f, tall, bar * 0.6f) * Matrix4x4.CreateTranslation(centre));
        yield return (Cube, _frame, Matrix4x4.CreateScale(width, bar * 0.6f, bar * 0.6f) * Matrix4x4.CreateTranslation(centre));
    }

    /// <summary>The lamp's shade from its foot: up and leaning in over the desk.</summary>
    private static readonly Vector3 LampHead = new(0.11f, 0.24f, -0.07f);

    /// <summary>Where the lamp stands: the desk's far left corner.</summary>
    private static Vector3 LampBase((Vector3 Center, Vector3 Size) desk) =>
        new(desk.Center.X - (desk.Size.X * 0.5f) + 0.1f, desk.Center.Y + (desk.Size.Y * 0.5f), desk.Center.Z + (desk.Size.Z * 0.5f) - 0.1f);

    /// <summary>A desk lamp: a round foot, an upright, an arm reaching towards the desk, a shade and its bulb.</summary>
    private IEnumerable<(Mesh, Material, Matrix4x4)> Lamp(Vector3 foot)
    {
        // The cylinder is 2 units tall, so its y scale is half the height; raising it by the same
        // amount stands it on the desk. The upright below works likewise and ends at 0.2, the
        // elbow.
        yield return (Cylinder, _lampMetal, Matrix4x4.CreateScale(0.09f, 0.008f, 0.09f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 0.008f, 0f)));
        yield return (Cylinder, _lampMetal, Matrix4x4.CreateScale(0.012f, 0.1f, 0.012f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 0.1f, 0f)));
        var elbow = foot + new Vector3(0f, 0.2f, 0f);
        var head = foot + LampHead;
        var along = head - elbow;
        // Half the length again, centred midway, so the arm ends exactly at elbow and head. The
        // offset is (0.11, 0.04, -0.07), about 0.136 long.
        var arm = Matrix4x4.CreateScale(0.012f, along.Length() * 0.5f, 0.012f)
            * Matrix4x4.CreateFromQuaternion(FromUp(Vector3.Normalize(along)))
            * Matrix4x4.CreateTranslation((elbow + head) * 0.5f);
        yield return (Cylinder, _lampMetal, arm);
        yield return (Sphere, _lampMetal, Matrix4x4.CreateScale(0.024f) * Matrix4x4.CreateTranslation(elbow));
        // The cone's +Y leans back towards -x and +z, against the arm's reach, so its lower end
        // faces out over the desk.
        var tilt = FromUp(Vector3.Normalize(new Vector3(-0.35f, 1f, 0.25f)));
        yield return (Cone, _lampMetal, Matrix4x4.CreateScale(0.075f, 0.06f, 0.075f) * Matrix4x4.CreateFromQuaternion(tilt) * Matrix4x4.CreateTranslation(head));
        yield return (Sphere, _bulb, Matrix4x4.CreateScale(0.03f) * Matrix4x4.CreateTranslation(head + new Vector3(0f, -0.03f, 0f)));
    }

    /// <summary>The turn that takes +Y to <paramref name="direction"/>.</summary>
    private static Quaternion FromUp(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        // Rounding can push the dot product of unit vectors just past 1, where Acos gives NaN;
        // hence the clamp. For example, +X gives the axis -Z and 90 degrees.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f));
        // For a direction along +Y the cross product vanishes, and normalising it would give NaN;
        // no turn is needed then.
        return axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }

    private static IEnumerable<Matrix4x4> DeskLegs(Vector3 center, Vector3 deskSize)
    {
        // The legs fill the space from the desk's underside to the floor. The default desk has its
        // underside at -0.04, so they are 0.71 tall, centred at -0.395, and end at -0.75.
        float top = center.Y - (deskSize.Y * 0.5f);
        float height = DeskHeight + top;
        var size = Matrix4x4.CreateScale(0.05f, height, 0.05f);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // Each sign pair picks a corner. Leg centres are 5 cm in from the edges, which leaves
            // the 5 cm legs 2.5 cm inside the outline.
            var at = new Vector3(center.X + (x * ((deskSize.X * 0.5f) - 0.05f)), top - (height * 0.5f), center.Z + (z * ((deskSize.Z * 0.5f) - 0.05f)));
            yield return size * Matrix4x4.CreateTranslation(at);
        }
    }
}
