using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Tracking;

/// <summary>
/// Recognises the image targets it holds while it is enabled. Disabling it loses every target it tracks, with
/// one lost notification each; enabling it again lets them be found afresh.
/// </summary>
public sealed class ImageTracker : Behaviour
{
    [Serialized] private List<ImageTarget> _targets = [];

    private Dictionary<string, ImageTarget>? _byName;

    public IReadOnlyList<ImageTarget> Targets => _targets;

    /// <summary>Adds a target; one without a name, with a bad width or with a name already held is refused and logged.</summary>
    public bool AddTarget(ImageTarget target)
    {
        var problem = target.FindProblem();
        if (problem == null && TryGetTarget(target.name, out _))
        {
            problem = $"image target '{target.name}' is already held";
        }

        if (problem != null)
        {
            Log.Error($"Image tracker '{Name}' refused a target: {problem}.", this);
            return false;
        }

        _targets.Add(target);
        _byName = null;
        return true;
    }

    public bool TryGetTarget(string targetName, out ImageTarget target)
    {
        _byName ??= BuildIndex();
        return _byName.TryGetValue(targetName, out target!);
    }

    /// <summary>Runs once on first activation: targets restored from a scene that cannot be used are reported here.</summary>
    protected internal override void Wake()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var target in _targets)
        {
            if (target?.FindProblem() is { } problem)
            {
                Log.Error($"Image tracker '{Name}' ignores a target: {problem}.", this);
            }
            else if (target != null && !names.Add(target.name))
            {
                Log.Error($"Image tracker '{Name}' holds target '{target.name}' twice; the first one is used.", this);
            }
        }
    }

    /// <summary>Runs when disabled, deactivated or destroyed: every trackable of this tracker starts again from not tracked.</summary>
    protected internal override void OnDisabled()
    {
        if (World is not { } world)
        {
            return;
        }

        var trackables = new List<ImageTrackable>();
        TrackingRegistry.Of(world).CopyTrackables(trackables);
        foreach (var trackable in trackables)
        {
            if (trackable.Tracker == this)
            {
                trackable.StopTracking(notify: !trackable.SceneObject.IsBeingDestroyed);
            }
        }
    }

    private Dictionary<string, ImageTarget> BuildIndex()
    {
        var index = new Dictionary<string, ImageTarget>(StringComparer.Ordinal);
        foreach (var target in _targets)
        {
            if (target != null && target.FindProblem() == null)
            {
                index.TryAdd(target.name, target);
            }
        }

        return index;
    }
}
