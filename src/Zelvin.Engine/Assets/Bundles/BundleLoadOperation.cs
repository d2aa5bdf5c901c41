using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Tasks;

namespace Zelvin.Engine.Assets.Bundles;

/// <summary>
/// Loads assets of one bundle over several frames, a few milliseconds' worth per frame, with progress. Assets
/// that fail are logged and left out; the operation still finishes.
/// </summary>
public sealed class BundleLoadOperation : AsyncOperation
{
    private readonly (string Path, Type Type)[] _jobs;
    private readonly List<EngineObject> _assets = [];
    private int _next;

    internal BundleLoadOperation(AssetBundle bundle, (string Path, Type Type)[] jobs)
    {
        Bundle = bundle;
        _jobs = jobs;
    }

    public AssetBundle Bundle { get; }

    /// <summary>The first loaded asset: the one asked for by a single-asset load.</summary>
    public EngineObject? Asset => _assets.Count > 0 ? _assets[0] : null;

    /// <summary>Everything loaded so far, in the bundle's order.</summary>
    public IReadOnlyList<EngineObject> Assets => _assets;

    /// <summary>Runs from the bundle registry at the start of a frame; at least one asset per frame.</summary>
    internal void Advance(TimeSpan budget)
    {
        var start = SystemClock.Shared.Elapsed;
        int loadedThisFrame = 0;
        while (_next < _jobs.Length && Bundle.IsLoaded && (loadedThisFrame == 0 || SystemClock.Shared.Elapsed - start < budget))
        {
            var (path, type) = _jobs[_next++];
            loadedThisFrame++;
            if (Bundle.LoadAsset(path, type) is { } asset)
            {
                _assets.Add(asset);
            }

            Progress = _next / (float)_jobs.Length;
        }

        if (_next >= _jobs.Length || !Bundle.IsLoaded)
        {
            Complete();
        }
    }
}
