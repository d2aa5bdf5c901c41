using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// Tints every material of an object while an item is dragged over it, and gives each its own colour back
/// afterwards. Switching from one tint to the other keeps the colours saved before the first.
/// </summary>
public sealed class HighlightTint
{
    private readonly Dictionary<Material, Color> _baseColorsMat = [];

    public bool IsApplied { get; private set; }

    public void Apply(SceneObject target, Color tint)
    {
        if (!IsApplied)
        {
            _baseColorsMat.Clear();
            foreach (var material in Materials(target))
            {
                _baseColorsMat[material] = material.Color;
            }
        }

        foreach (var material in Materials(target))
        {
            material.Color = tint;
        }

        IsApplied = true;
    }

    public void Remove()
    {
        foreach (var (material, color) in _baseColorsMat)
        {
            material.Color = color;
        }

        IsApplied = false;
    }

    private static IEnumerable<Material> Materials(SceneObject target) =>
        target.GetComponentsInChildren<Renderer>().SelectMany(r => r.Materials).OfType<Material>();
}
