using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Generation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Worlds;

/// <summary>
/// The small base each marker's diorama stands on, in the world's style and palette: a sand island with a palm, a
/// moon crater, a mossy jungle rock, a banded mesa, or a stone plinth. Sizes are in metres: a base fits on its card.
/// </summary>
public static class DioramaBases
{
    private const int Segments = 28;

    /// <summary>Builds the base under <paramref name="marker"/>; its lathe mesh goes to <paramref name="meshFolder"/> of the props' bundle.</summary>
    public static SceneObject Build(WorldTheme world, int level, PropBuilder props, WorldMaterials materials, string meshFolder, Transform marker)
    {
        var profile = Profile(world);
        float jitter = world.Style switch
        {
            DioramaStyle.JungleRock => 0.12f,
            DioramaStyle.Island => 0.07f,
            _ => 0.03f,
        };
        var mesh = props.MeshBundle.Add($"{meshFolder}/Base-{level}.mesh",
            LatheMesh.Create($"{world.DisplayName} base {level}", profile, world.Style == DioramaStyle.Plinth ? 8 : Segments, jitter, (ulong)((level * 7919) + world.Id.Length)));
        var baseObject = props.MeshProp("Base", mesh, Vector3.Zero, Vector3.One, materials.Terrain, marker);
        AddDetails(world, level, props, materials, baseObject.Transform);
        return baseObject;
    }

    private static LatheRing[] Profile(WorldTheme world)
    {
        var top = world.BaseTop;
        var side = world.BaseSide;
        return world.Style switch
        {
            DioramaStyle.Island =>
            [
                new(0f, 0f, side), new(0.07f, 0f, side), new(0.066f, 0.006f, side), new(0.05f, 0.013f, top),
                new(0.028f, 0.021f, top), new(0f, 0.023f, top),
            ],
            DioramaStyle.Crater =>
            [
                new(0f, 0f, side), new(0.072f, 0f, side), new(0.07f, 0.006f, side), new(0.058f, 0.015f, top),
                new(0.05f, 0.018f, top), new(0.042f, 0.012f, side), new(0.02f, 0.007f, side), new(0f, 0.006f, side),
            ],
            DioramaStyle.JungleRock =>
            [
                new(0f, 0f, side), new(0.068f, 0f, side), new(0.072f, 0.01f, side), new(0.064f, 0.02f, side),
                new(0.064f, 0.02f, top), new(0.04f, 0.027f, top), new(0f, 0.029f, top),
            ],
            DioramaStyle.Mesa =>
            [
                new(0f, 0f, side), new(0.072f, 0f, side), new(0.07f, 0.008f, side), new(0.07f, 0.008f, top),
                new(0.056f, 0.01f, top), new(0.056f, 0.01f, side), new(0.052f, 0.022f, side), new(0.052f, 0.022f, top),
                new(0f, 0.024f, top),
            ],
            _ =>
            [
                new(0f, 0f, side), new(0.07f, 0f, side), new(0.07f, 0.006f, side), new(0.07f, 0.006f, top),
                new(0.062f, 0.008f, top), new(0.062f, 0.008f, side), new(0.062f, 0.022f, side), new(0.062f, 0.022f, top),
                new(0f, 0.022f, top),
            ],
        };
    }

    private static void AddDetails(WorldTheme world, int level, PropBuilder props, WorldMaterials materials, Transform parent)
    {
        // Each level turns its props a little, so that neighbouring dioramas don't look stamped out.
        float turn = level * 47f;
        switch (world.Style)
        {
            case DioramaStyle.Island:
                var palm = props.Prop("Palm trunk", PrimitiveType.Cylinder, new Vector3(0.018f, 0.035f, 0.01f), new Vector3(0.006f, 0.014f, 0.006f), materials.Detail, parent, new Vector3(0f, turn, 8f));
                for (int i = 0; i < 3; i++)
                {
                    props.Prop($"Palm leaf {i + 1}", PrimitiveType.Sphere, new Vector3(0f, 1f, 0f), new Vector3(4f, 0.4f, 1.4f), materials.Accent, palm.Transform, new Vector3(0f, i * 120f, -12f));
                }

                break;
            case DioramaStyle.Crater:
                for (int i = 0; i < 3; i++)
                {
                    float angle = (turn + (i * 120f)) * MathF.PI / 180f;
                    props.Prop($"Moon rock {i + 1}", PrimitiveType.Sphere, new Vector3(0.062f * MathF.Cos(angle), 0.012f, 0.062f * MathF.Sin(angle)), new Vector3(0.012f, 0.008f, 0.01f), materials.Detail, parent);
                }

                props.Prop("Beacon", PrimitiveType.Capsule, new Vector3(0f, 0.012f, 0f), new Vector3(0.006f, 0.006f, 0.006f), materials.Accent, parent);
                break;
            case DioramaStyle.JungleRock:
                props.Prop("Boulder", PrimitiveType.Sphere, new Vector3(-0.03f, 0.03f, 0.02f), new Vector3(0.022f, 0.016f, 0.02f), materials.Detail, parent, new Vector3(0f, turn, 0f));
                props.Prop("Fern", PrimitiveType.Cone, new Vector3(0.025f, 0.036f, -0.015f), new Vector3(0.02f, 0.018f, 0.02f), materials.Accent, parent);
                props.Prop("Small fern", PrimitiveType.Cone, new Vector3(0.035f, 0.033f, 0.02f), new Vector3(0.012f, 0.012f, 0.012f), materials.Accent, parent);
                break;
            case DioramaStyle.Mesa:
                var cactus = props.Prop("Cactus", PrimitiveType.Capsule, new Vector3(-0.03f, 0.034f, 0.02f), new Vector3(0.007f, 0.011f, 0.007f), materials.Detail, parent, new Vector3(0f, turn, 0f));
                props.Prop("Cactus arm", PrimitiveType.Capsule, new Vector3(0.9f, 0.25f, 0f), new Vector3(0.6f, 0.4f, 0.6f), materials.Detail, cactus.Transform);
                props.Prop("Stone", PrimitiveType.Cube, new Vector3(0.035f, 0.026f, -0.01f), new Vector3(0.01f, 0.006f, 0.008f), materials.Accent, parent, new Vector3(0f, turn, 0f));
                break;
            default:
                props.Prop("Card stand", PrimitiveType.Cylinder, new Vector3(0f, 0.026f, 0f), new Vector3(0.03f, 0.004f, 0.03f), materials.Detail, parent);
                break;
        }
    }
}
