using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Tracking;

/// <summary>
/// A scene object bound to one image target of one tracker. It raises <see cref="Found"/> once when the target is
/// recognised and <see cref="Lost"/> once when it is lost, and carries the recognised pose; by default its
/// transform follows that pose, so content placed under it stands on the card.
/// </summary>
public sealed class ImageTrackable : Behaviour
{
    [Serialized] private ImageTracker? _tracker;
    [Serialized] private string _targetName = "";
    [Serialized] private bool _followPose = true;
    [Serialized] private SceneEvent _found = new();
    [Serialized] private SceneEvent _lost = new();

    private int _streak;
    private bool _bindingReported;

    public ImageTracker? Tracker
    {
        get => _tracker;
        set
        {
            _tracker = value;
            _bindingReported = false;
        }
    }

    public string TargetName
    {
        get => _targetName;
        set
        {
            _targetName = value ?? "";
            _bindingReported = false;
        }
    }

    /// <summary>Whether the transform is moved to the recognised world pose while tracked.</summary>
    public bool FollowPose
    {
        get => _followPose;
        set => _followPose = value;
    }

    /// <summary>Raised once each time the target becomes tracked, after the pose is set.</summary>
    public SceneEvent Found => _found;

    /// <summary>Raised once each time a tracked target stops being tracked.</summary>
    public SceneEvent Lost => _lost;

    public bool IsTracked { get; private set; }

    /// <summary>The quality of the last recognition update, from 0 to 1.</summary>
    public float Quality { get; private set; }

    /// <summary>The last recognised pose of the card relative to the camera (camera looks along +Z).</summary>
    public Pose PoseInCamera { get; private set; } = Pose.Identity;

    /// <summary>The last recognised pose of the card in the world.</summary>
    public Pose WorldPose { get; private set; } = Pose.Identity;

    /// <summary>Runs when enabled: from now on the recogniser looks for this trackable's target.</summary>
    protected internal override void OnEnabled()
    {
        if (World is { } world)
        {
            TrackingRegistry.Of(world).Add(this);
        }

        _bindingReported = false;
    }

    /// <summary>Runs when disabled or deactivated (a tracked target is then lost) and when destroyed (silently).</summary>
    protected internal override void OnDisabled()
    {
        if (World is { } world)
        {
            TrackingRegistry.Of(world).Remove(this);
        }

        StopTracking(notify: !SceneObject.IsBeingDestroyed);
    }

    /// <summary>Applies one recognition update: counts updates above the found or below the lost threshold and changes state when enough have passed.</summary>
    internal void Apply(float quality, Pose poseInCamera, Pose cameraPose, RecognitionSettings settings)
    {
        Quality = quality;
        if (!IsTracked)
        {
            _streak = quality >= settings.foundThreshold ? _streak + 1 : 0;
            if (_streak >= settings.updatesToFind)
            {
                _streak = 0;
                IsTracked = true;
                SetPose(poseInCamera, cameraPose);
                HostEvents.Raise(World, "tracking", ("target", _targetName), ("state", "found"));
                _found.Invoke();
            }

            return;
        }

        if (quality >= settings.lostThreshold)
        {
            _streak = 0;
            SetPose(poseInCamera, cameraPose);
            return;
        }

        if (++_streak >= settings.updatesToLose)
        {
            StopTracking(notify: true);
        }
    }

    /// <summary>Logs, once until the binding or the enabled state changes, why this trackable can never be found.</summary>
    internal void ReportBrokenBinding()
    {
        if (_bindingReported)
        {
            return;
        }

        _bindingReported = true;
        Log.Error(
            _tracker == null
                ? $"Image trackable '{Name}' has no image tracker; it will never be found."
                : $"Image trackable '{Name}' names target '{_targetName}', which tracker '{_tracker.Name}' does not hold; it will never be found.",
            this);
    }

    /// <summary>Forgets the counting and, when tracked, becomes untracked, raising <see cref="Lost"/> if <paramref name="notify"/>.</summary>
    internal void StopTracking(bool notify)
    {
        _streak = 0;
        Quality = 0f;
        if (!IsTracked)
        {
            return;
        }

        IsTracked = false;
        if (notify)
        {
            HostEvents.Raise(World, "tracking", ("target", _targetName), ("state", "lost"));
            _lost.Invoke();
        }
    }

    private void SetPose(Pose poseInCamera, Pose cameraPose)
    {
        PoseInCamera = poseInCamera;
        WorldPose = cameraPose.Compose(poseInCamera);
        if (_followPose)
        {
            Transform.Position = WorldPose.Position;
            Transform.Rotation = WorldPose.Rotation;
        }
    }
}
