using System.Numerics;
using Moorwick.Content.Authoring;
using Moorwick.Content.Modelling;
using Moorwick.Content.Modelling.Characters;
using Moorwick.Content.Modelling.Props;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Worlds;

/// <summary>
/// Places kit models in a scene: props of the library, characters with their joints and clips, and one-off models
/// such as terrain. Each model's meshes, and each character's clips and controller, go into the bundle once, below
/// <paramref name="folder"/>, however often they are placed.
/// </summary>
public sealed class DioramaKit(ContentBundle bundle, string folder, KitMaterials materials)
{
    private readonly Dictionary<string, IReadOnlyList<ModelPiece>> _models = [];
    private readonly Dictionary<CharacterKind, CharacterAssets> _characters = [];
    private readonly Dictionary<string, Material> _materials = [];

    public KitMaterials Materials { get; } = materials;

    /// <summary>Counts the mesh renderers placed, for judging how busy a level is.</summary>
    public int MeshesPlaced { get; private set; }

    /// <summary>Places a prop, e.g. <c>Prop(PropKind.Barrel, root, new Vector3(0.2f, 0f, 0.1f), yaw: 30f)</c>.</summary>
    public SceneObject Prop(PropKind kind, Transform parent, Vector3 position, float yaw = 0f, float scale = 1f, int variant = 0)
    {
        int used = PropCatalog.HasVariants(kind) ? variant : 0;
        var pieces = Pieces($"Props/{kind}-{used}", () => PropCatalog.Build(kind, used));
        return Place(Label(kind), pieces, parent, position, new Vector3(0f, yaw, 0f), new Vector3(scale));
    }

    /// <summary>Places a one-off model (terrain, a level's own shape), stored once under <paramref name="key"/>.</summary>
    public SceneObject Model(string key, Func<Model> build, Transform parent, Vector3 position = default, Vector3 eulerAngles = default, float scale = 1f)
    {
        var pieces = Pieces(key, build);
        return Place(pieces[0].Name, pieces, parent, position, eulerAngles, new Vector3(scale));
    }

    /// <summary>
    /// Places a character facing along its yaw: its joint hierarchy with meshes, and a clip player holding all its
    /// clips that starts its breathing idle. With <paramref name="animator"/> it gets an animator on the same clips instead.
    /// </summary>
    public SceneObject Character(CharacterKind kind, Transform parent, Vector3 position, float yaw = 0f, float scale = 1f, bool animator = false, string? name = null)
    {
        var (figure, joints, clips, controller) = CharacterParts(kind);
        var root = new SceneObject(name ?? figure.Kind.ToString());
        root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        root.Transform.LocalScale = new Vector3(scale);
        var byPath = new Dictionary<string, Transform>();
        foreach (var (joint, pieces) in joints)
        {
            int slash = joint.Path.LastIndexOf('/');
            var jointParent = slash < 0 ? root.Transform : byPath[joint.Path[..slash]];
            var jointObject = new SceneObject(joint.Name);
            jointObject.Transform.SetParent(jointParent, worldPositionStays: false);
            jointObject.Transform.LocalPosition = joint.LocalPosition;
            byPath[joint.Path] = jointObject.Transform;
            foreach (var piece in pieces)
            {
                AddRenderer(pieces.Count == 1 ? jointObject : Child(jointObject.Transform, piece.Name), piece);
            }
        }

        if (animator)
        {
            root.AddComponent<Animator>().Controller = controller;
        }
        else
        {
            var player = root.AddComponent<ClipPlayer>();
            foreach (var clip in clips)
            {
                player.AddClip(clip);
            }

            player.Clip = clips[0];
            // Placed in a running world the player was enabled before it had a clip, so it starts the idle itself.
            if (player.IsActiveAndEnabled)
            {
                player.Play();
            }
        }

        return root;
    }

    /// <summary>A material of the scene beyond the shared three (a sea, smoke), stored once under <paramref name="name"/>.</summary>
    public Material Material(string name, Func<Material> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        if (!_materials.TryGetValue(name, out var material))
        {
            _materials[name] = material = bundle.Add($"{folder}/Kit/{name}.mat", make());
        }

        return material;
    }

    private CharacterAssets CharacterParts(CharacterKind kind)
    {
        if (!_characters.TryGetValue(kind, out var parts))
        {
            var figure = FigureBuilder.Build(kind);
            var joints = figure.Joints.Select(j => (j, j.Model == null ? [] : Pieces($"Characters/{kind}/{j.Name}", () => j.Model))).ToList();
            var clips = CharacterClips.Make(figure).Select(c => bundle.Add($"{folder}/Characters/{kind}/{c.Name}.anim", c)).ToList();
            var controller = bundle.Add($"{folder}/Characters/{kind}.controller", CharacterClips.Controller($"{kind}", clips));
            _characters[kind] = parts = new CharacterAssets(figure, joints, clips, controller);
        }

        return parts;
    }

    private IReadOnlyList<ModelPiece> Pieces(string key, Func<Model> build)
    {
        if (!_models.TryGetValue(key, out var pieces))
        {
            var model = build();
            foreach (var piece in model.Pieces)
            {
                bundle.Add($"{folder}/{key}{(piece.Surface == Surface.Solid ? "" : $"-{piece.Surface}")}.mesh", piece.Mesh);
            }

            _models[key] = pieces = model.Pieces;
        }

        return pieces;
    }

    private SceneObject Place(string name, IReadOnlyList<ModelPiece> pieces, Transform parent, Vector3 position, Vector3 eulerAngles, Vector3 scale)
    {
        var prop = new SceneObject(name);
        prop.Transform.SetParent(parent, worldPositionStays: false);
        prop.Transform.LocalPosition = position;
        prop.Transform.LocalEulerAngles = eulerAngles;
        prop.Transform.LocalScale = scale;
        foreach (var piece in pieces)
        {
            AddRenderer(pieces.Count == 1 ? prop : Child(prop.Transform, piece.Name), piece);
        }

        return prop;
    }

    private void AddRenderer(SceneObject target, ModelPiece piece)
    {
        target.AddComponent<MeshFilter>().Mesh = piece.Mesh;
        target.AddComponent<MeshRenderer>().SharedMaterial = Materials.For(piece.Surface);
        MeshesPlaced++;
    }

    private static SceneObject Child(Transform parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent, worldPositionStays: false);
        return child;
    }

    /// <summary>
    /// "SailingShip" → "Sailing ship (scenery)". Scenery shares its kinds with the levels' own objects (a chest, a
    /// crate), which scripts and gestures find by name, so its names must never be theirs.
    /// </summary>
    private static string Label(PropKind kind)
    {
        var text = kind.ToString();
        var spaced = string.Concat(text.Select((c, i) => i > 0 && char.IsUpper(c) ? $" {char.ToLowerInvariant(c)}" : c.ToString()));
        return $"{spaced} (scenery)";
    }
}
