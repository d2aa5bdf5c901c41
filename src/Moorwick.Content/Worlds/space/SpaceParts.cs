using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Modelling.Props;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Worlds.Space;

/// <summary>The pieces the Space levels are built from, in card units: paints, shapes, the pad, the ship, targets and tappables.</summary>
public sealed class SpaceParts(WorldTheme world, ContentBundle assets, string folder, PropBuilder props, SpaceManager manager, SpaceAnimations animations, SpaceEffects effects)
{
    /// <summary>The height of the moon's top under a level's centre.</summary>
    public const float Top = 0.085f;

    private readonly Dictionary<string, Material> _materials = [];

    /// <summary>The ship: the kit's rocket with an engine flame, under an animator with its level's controller.</summary>
    public Animator Ship(DioramaKit dioramaKit, Transform parent, Vector3 at, AnimatorController controller, bool lying = false)
    {
        var ship = new SceneObject(SpaceLevels.ShipName);
        ship.Transform.SetParent(parent, worldPositionStays: false);
        ship.Transform.LocalPosition = at;
        var body = dioramaKit.Prop(PropKind.Rocket, ship.Transform, Vector3.Zero, scale: 1.1f);
        var flame = SpaceEffects.Flame(ship.Transform, new Vector3(0f, 0.005f, 0f));
        if (lying)
        {
            // Flying level: nose forward, away from the player.
            body.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            flame.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            flame.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
            body.Transform.LocalPosition = new Vector3(0f, 0f, -0.08f);
        }

        var animator = ship.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>A shootable target with its collider and explosion; the model goes under it.</summary>
    public SceneObject Target(Transform parent, string name, Vector3 at, Destructible.Type type, int hits, float radius)
    {
        var target = new SceneObject(name);
        target.Transform.SetParent(parent, worldPositionStays: false);
        target.Transform.LocalPosition = at;
        target.AddComponent<SphereCollider>().Radius = radius;
        var destructible = target.AddComponent<Destructible>();
        destructible._levelManager = manager;
        destructible.byWeapon = Weapon.BLASTER;
        destructible.type = type;
        destructible.hitsCount = hits;
        destructible.explosion = SpaceEffects.ExplosionBurst(target.Transform, 1f);
        destructible.explosionSound = effects.Explosion;
        return target;
    }

    /// <summary>A landing pad: a flat metal disc with a glowing rim, hiding the rock's bumps under the level's centre.</summary>
    public void Pad(Transform parent, Vector3 at)
    {
        Shape(parent, "Pad", PrimitiveType.Cylinder, at + new Vector3(0f, Top - 0.005f, 0f), new Vector3(0.3f, 0.01f, 0.3f), Paint("Pad", new Color(0.72f, 0.72f, 0.8f)));
        Shape(parent, "Pad ring", PrimitiveType.Cylinder, at + new Vector3(0f, Top - 0.006f, 0f), new Vector3(0.33f, 0.008f, 0.33f), Glow());
    }

    /// <summary>A tap on <paramref name="obj"/> tells the manager it found one <paramref name="type"/>.</summary>
    public void Tappable(SceneObject obj, float radius, ItemType type)
    {
        obj.AddComponent<SphereCollider>().Radius = radius;
        var clickable = obj.AddComponent<ClickableObject>();
        clickable._levelManager = manager;
        clickable.type = type;
    }

    public void Spinning(SceneObject obj)
    {
        var spin = obj.AddComponent<ClipPlayer>();
        spin.AddClip(animations.Spin);
        spin.Clip = animations.Spin;
    }

    /// <summary>A plain material of the world, made once per name.</summary>
    public Material Paint(string name, Color color) => Stored(name, () => new Material { Name = $"Space {name}", Color = color });

    /// <summary>The world's accent glow for bolts, rims and lamps.</summary>
    public Material Glow() =>
        Stored("Glow", () => new Material(ShaderNames.Glow) { Name = "Space glow", Color = world.Accent, CastsShadows = false, ReceivesShadows = false });

    private Material Stored(string name, Func<Material> make)
    {
        if (!_materials.TryGetValue(name, out var material))
        {
            _materials[name] = material = assets.Add($"{folder}/Materials/Space {name}.mat", make());
        }

        return material;
    }

    public static SceneObject Group(Transform parent, string name, bool active)
    {
        var group = new SceneObject(name);
        group.Transform.SetParent(parent, worldPositionStays: false);
        group.SetActive(active);
        return group;
    }

    public SceneObject Shape(Transform parent, string name, PrimitiveType type, Vector3 at, Vector3 size, Material material, Vector3 euler = default) =>
        props.Prop(name, type, at, size, material, parent, euler);

    public void Box(Transform parent, string name, Vector3 at, Vector3 size, Material material, Vector3 euler) =>
        Shape(parent, name, PrimitiveType.Cube, at, size, material, euler);
}
