using Zelvin.Engine.Core;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Rendering;

/// <summary>
/// Draws its object with a list of materials while enabled. The shared materials are the assets the scene names;
/// reading <see cref="Material"/> or <see cref="Materials"/> gives this renderer its own copies on first read, so that
/// changing them leaves other renderers alone.
/// </summary>
public abstract class Renderer : Behaviour
{
    [Serialized] private List<Material?> _sharedMaterials = [];

    private Material?[] _instances = [];

    /// <summary>Where this renderer stands in its world's registry; −1 while it is not in it.</summary>
    internal int RegistrySlot = -1;

    public Material? SharedMaterial
    {
        get => _sharedMaterials.Count > 0 ? _sharedMaterials[0] : null;
        set => SetSlot(0, value, asInstance: false);
    }

    public Material?[] SharedMaterials
    {
        get => [.. _sharedMaterials];
        set
        {
            _sharedMaterials = [.. value ?? []];
            _instances = new Material?[_sharedMaterials.Count];
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first read; setting it uses the given material as that copy.</summary>
    public Material? Material
    {
        get => _sharedMaterials.Count > 0 ? InstanceAt(0) : null;
        set => SetSlot(0, value, asInstance: true);
    }

    /// <summary>This renderer's own copies of all its materials, made on first read.</summary>
    public Material?[] Materials
    {
        get
        {
            var all = new Material?[_sharedMaterials.Count];
            for (int i = 0; i < all.Length; i++)
            {
                all[i] = InstanceAt(i);
            }

            return all;
        }
        set
        {
            _sharedMaterials = [.. value ?? []];
            _instances = [.. _sharedMaterials];
        }
    }

    /// <summary>What the host draws slot <paramref name="index"/> with: the renderer's copy when one was made, else the shared material.</summary>
    public Material? MaterialForDrawing(int index) =>
        index < _instances.Length && _instances[index] is { } own ? own : _sharedMaterials[index];

    public int MaterialCount => _sharedMaterials.Count;

    /// <summary>Joins the world's renderers.</summary>
    protected internal sealed override void OnEnabled() => RenderRegistry.For(World!).Add(this);

    /// <summary>Leaves the world's renderers.</summary>
    protected internal sealed override void OnDisabled() => RenderRegistry.For(World!).Remove(this);

    private Material? InstanceAt(int index)
    {
        EnsureInstanceSlots();
        if (_instances[index] == null && _sharedMaterials[index] is { } shared)
        {
            var copy = new Material(shared) { Name = shared.Name + " (Instance)" };
            _instances[index] = copy;
        }

        return _instances[index];
    }

    private void SetSlot(int index, Material? material, bool asInstance)
    {
        if (_sharedMaterials.Count == 0)
        {
            _sharedMaterials.Add(null);
        }

        EnsureInstanceSlots();
        _sharedMaterials[index] = material;
        _instances[index] = asInstance ? material : null;
    }

    private void EnsureInstanceSlots()
    {
        if (_instances.Length != _sharedMaterials.Count)
        {
            Array.Resize(ref _instances, _sharedMaterials.Count);
        }
    }
}
