using System.Numerics;
using System.Runtime.CompilerServices;
using Moorwick.Content.Authoring;
using Moorwick.Content.Worlds.Bases;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Tracking;

namespace Moorwick.Content.Worlds;

/// <summary>
/// The diorama each marker's level stands on, built from the modelling kit in the world's style: islands in an
/// animated sea, moon rocks, a jungle clearing under a smoking volcano, desert mesas with cacti, or a small room.
/// It is laid out in card units (the card is 1 across) under a holder that scales one unit to the card's width.
/// </summary>
public static class DioramaBases
{
    /// <summary>A card unit in metres: the width of a printed card.</summary>
    public const float CardScale = RealityCard.DefaultWidth;

    /// <summary>The kits of the scenes built so far, one per bundle and folder, so that levels share their props' meshes.</summary>
    private static readonly ConditionalWeakTable<ContentBundle, Dictionary<string, DioramaKit>> Kits = [];

    /// <summary>Builds the diorama under <paramref name="marker"/>; its meshes and kit materials go to <paramref name="meshFolder"/> of the props' bundle.</summary>
    public static SceneObject Build(WorldTheme world, int level, PropBuilder props, WorldMaterials materials, string meshFolder, Transform marker)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(props);
        ArgumentNullException.ThrowIfNull(materials);
        ArgumentNullException.ThrowIfNull(marker);
        var kit = KitFor(props.MeshBundle, meshFolder, materials);
        var holder = new SceneObject("Diorama");
        // Its decoration merges into a few meshes when the scene loads.
        holder.AddComponent<StaticBatch>();
        // The level's content root may already carry the card scale; the holder makes up the rest.
        float parentScale = marker.LossyScale.X;
        holder.Transform.LocalScale = new Vector3(CardScale / (parentScale > 1e-6f ? parentScale : 1f));
        switch (world.Style)
        {
            case DioramaStyle.Island:
                PiratesBase.Build(world, kit, holder.Transform, level);
                break;
            case DioramaStyle.Crater:
                SpaceBase.Build(world, kit, holder.Transform, level);
                break;
            case DioramaStyle.JungleRock:
                DinoBase.Build(world, kit, holder.Transform, level);
                break;
            case DioramaStyle.Mesa:
                WesternBase.Build(world, kit, holder.Transform, level);
                break;
            default:
                TutorialRoom.Build(kit, holder.Transform, level);
                break;
        }

        // Joined only once built, so that a batch placed in a running world wakes with its decoration marked.
        holder.Transform.SetParent(marker, worldPositionStays: false);

        return holder;
    }

    /// <summary>The kit a scene's dioramas share, so that a level's own props reuse the base's meshes.</summary>
    internal static DioramaKit KitFor(ContentBundle bundle, string folder, WorldMaterials materials)
    {
        var kits = Kits.GetOrCreateValue(bundle);
        if (!kits.TryGetValue(folder, out var kit))
        {
            var thin = bundle.Add($"{folder}/Kit/Thin.mat", new Material { Name = "Kit thin", Color = Color.White, DoubleSided = true });
            var glow = bundle.Add($"{folder}/Kit/Glow.mat", new Material(ShaderNames.Glow) { Name = "Kit glow", Color = Color.White, CastsShadows = false, ReceivesShadows = false });
            kits[folder] = kit = new DioramaKit(bundle, folder, new KitMaterials(materials.Terrain, thin, glow));
        }

        return kit;
    }
}
