using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Content.Authoring;

/// <summary>
/// Makes the repeated props of recipes: a named object with a mesh and a material, placed under a parent. The
/// built-in shapes are written once, as mesh documents in the bundle the builder was given, and shared by every prop.
/// </summary>
public sealed class PropBuilder(ContentBundle meshBundle, string meshFolder)
{
    private readonly Dictionary<PrimitiveType, Mesh> _primitives = [];

    public ContentBundle MeshBundle { get; } = meshBundle;

    /// <summary>The mesh document of a built-in shape, added to the mesh bundle on first use.</summary>
    public Mesh Primitive(PrimitiveType type)
    {
        if (!_primitives.TryGetValue(type, out var mesh))
        {
            mesh = MeshBundle.Add($"{meshFolder}/{type}.mesh", MeshPrimitives.Create(type));
            _primitives[type] = mesh;
        }

        return mesh;
    }

    /// <summary>A prop of a built-in shape, e.g. <c>Prop("Barrel", PrimitiveType.Cylinder, position, scale, wood, parent)</c>.</summary>
    public SceneObject Prop(string name, PrimitiveType type, Vector3 position, Vector3 scale, Material material, Transform parent, Vector3 eulerAngles = default) =>
        MeshProp(name, Primitive(type), position, scale, material, parent, eulerAngles);

    /// <summary>A prop of any mesh document; its position, rotation (degrees) and scale are local to <paramref name="parent"/>.</summary>
    public SceneObject MeshProp(string name, Mesh mesh, Vector3 position, Vector3 scale, Material material, Transform parent, Vector3 eulerAngles = default)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var prop = new SceneObject(name);
        prop.Transform.SetParent(parent, worldPositionStays: false);
        prop.Transform.LocalPosition = position;
        prop.Transform.LocalEulerAngles = eulerAngles;
        prop.Transform.LocalScale = scale;
        prop.AddComponent<MeshFilter>().Mesh = mesh;
        prop.AddComponent<MeshRenderer>().SharedMaterial = material;
        return prop;
    }
}
