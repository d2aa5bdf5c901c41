using System.Runtime.CompilerServices;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// GPU copies of engine assets, made on first use, remade when the asset's version changes, and freed once the
/// asset itself is gone (after its bundle or scene unloaded) or when the window closes.
/// </summary>
internal abstract class GpuResourceCache<TAsset, TGpu> : IDisposable where TAsset : class
{
    private readonly ConditionalWeakTable<TAsset, Slot> _slots = new();
    private readonly List<(WeakReference<TAsset> Owner, Slot Slot)> _owners = [];

    protected bool TryGet(TAsset asset, int version, out TGpu gpu)
    {
        if (!_slots.TryGetValue(asset, out var slot))
        {
            slot = new Slot();
            _slots.Add(asset, slot);
            _owners.Add((new WeakReference<TAsset>(asset), slot));
        }

        if (!slot.Made || slot.Version != version)
        {
            if (slot.Made)
            {
                slot.Gpu = Refresh(asset, slot.Gpu!, out slot.Valid);
            }
            else
            {
                slot.Gpu = Create(asset, out slot.Valid);
            }

            slot.Made = true;
            slot.Version = version;
        }

        gpu = slot.Gpu!;
        return slot.Valid;
    }

    /// <summary>Frees the GPU copies of assets that no longer exist.</summary>
    public void Sweep()
    {
        for (int i = _owners.Count - 1; i >= 0; i--)
        {
            if (!_owners[i].Owner.TryGetTarget(out _))
            {
                FreeSlot(_owners[i].Slot);
                _owners.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var (_, slot) in _owners)
        {
            FreeSlot(slot);
        }

        _owners.Clear();
    }

    protected abstract TGpu Create(TAsset asset, out bool valid);

    /// <summary>Brings an existing GPU copy up to date; the default frees it and makes a new one.</summary>
    protected virtual TGpu Refresh(TAsset asset, TGpu previous, out bool valid)
    {
        Free(previous);
        return Create(asset, out valid);
    }

    protected abstract void Free(TGpu gpu);

    private void FreeSlot(Slot slot)
    {
        if (slot.Made && slot.Valid)
        {
            Free(slot.Gpu!);
        }

        slot.Made = false;
    }

    private sealed class Slot
    {
        public TGpu? Gpu;
        public bool Made;
        public bool Valid;
        public int Version;
    }
}
