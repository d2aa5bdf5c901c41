using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Tracking;

namespace Moorwick.Desktop.Reality;

/// <summary>
/// The real world behind the game on a phone: a room with a desk on which the player's printed cards lie.
/// It is drawn with its own room light; the torch brightens it.
/// </summary>
public sealed class RealityBackdrop
{
    public const float DeskHeight = 0.75f;

    private static readonly Mesh Cube = MeshPrimitives.Create(PrimitiveType.Cube);
    private static readonly Mesh Plane = MeshPrimitives.Create(PrimitiveType.Plane);

    private readonly Material _floor = new() { Color = new Color(0.42f, 0.36f, 0.31f) };
    private readonly Material _wall = new() { Color = new Color(0.78f, 0.76f, 0.7f) };
    private readonly Material _desk = new() { Color = new Color(0.55f, 0.38f, 0.24f) };
    private readonly Material _paper = new() { Color = new Color(0.97f, 0.97f, 0.95f) };
    private readonly Material _obstacle = new() { Color = new Color(0.3f, 0.45f, 0.6f) };
    private readonly Dictionary<string, Material> _cardFaces = [];
    private readonly Light _roomLight;

    public RealityBackdrop(RealityLayout layout, Func<string, Texture?> markerImage)
    {
        Layout = layout;
        foreach (var card in layout.cards)
        {
            _cardFaces[card.targetName] = new Material("Unlit/Texture") { MainTexture = markerImage(card.targetName) ?? UnprintedMarker.For(card.targetName) };
        }

        var lamp = new SceneObject("Room light");
        lamp.Transform.EulerAngles = new Vector3(60f, -25f, 0f);
        _roomLight = lamp.AddComponent<Light>();
        _roomLight.Type = LightType.Directional;
        _roomLight.Intensity = 0.75f;
        _roomLight.Color = new Color(1f, 0.96f, 0.9f);
    }

    public RealityLayout Layout { get; }

    public IReadOnlyList<Light> Lights => [_roomLight];

    /// <summary>Every surface of the room, the desk, the obstacles and the cards, with its placement.</summary>
    public IEnumerable<(Mesh Mesh, Material Material, Matrix4x4 LocalToWorld)> Surfaces()
    {
        yield return (Plane, _floor, Matrix4x4.CreateScale(1.2f, 1f, 1.2f) * Matrix4x4.CreateTranslation(0f, -DeskHeight, 0f));
        yield return (Plane, _wall, Matrix4x4.CreateScale(1.2f, 1f, 0.5f) * Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 1.5f, 3f));
        foreach (var occluder in Layout.occluders)
        {
            var box = Matrix4x4.CreateScale(occluder.size) * Matrix4x4.CreateFromQuaternion(occluder.rotation) * Matrix4x4.CreateTranslation(occluder.center);
            yield return (Cube, occluder.name == "Desk" ? _desk : _obstacle, box);
            if (occluder.name == "Desk")
            {
                foreach (var leg in DeskLegs(occluder))
                {
                    yield return (Cube, _desk, leg);
                }
            }
        }

        foreach (var card in Layout.cards)
        {
            var placement = Matrix4x4.CreateFromQuaternion(card.rotation) * Matrix4x4.CreateTranslation(card.position);
            yield return (Cube, _paper, Matrix4x4.CreateScale(card.width * 1.12f, 0.002f, card.width * 1.12f) * Matrix4x4.CreateTranslation(0f, 0.001f, 0f) * placement);
            yield return (Plane, _cardFaces[card.targetName], Matrix4x4.CreateScale(card.width / 10f, 1f, card.width / 10f) * Matrix4x4.CreateTranslation(0f, 0.0025f, 0f) * placement);
        }
    }

    private static IEnumerable<Matrix4x4> DeskLegs(RealityOccluder desk)
    {
        float top = desk.center.Y - (desk.size.Y * 0.5f);
        float height = DeskHeight + top;
        var size = Matrix4x4.CreateScale(0.05f, height, 0.05f);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var at = new Vector3(desk.center.X + (x * ((desk.size.X * 0.5f) - 0.05f)), top - (height * 0.5f), desk.center.Z + (z * ((desk.size.Z * 0.5f) - 0.05f)));
            yield return size * Matrix4x4.CreateTranslation(at);
        }
    }
}
