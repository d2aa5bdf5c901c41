using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Tracking;

/// <summary>
/// The simulated image recognition: a few times a second it looks through the AR camera at the cards of the
/// reality and updates every enabled trackable of every enabled tracker. A host adds one to its world with
/// <see cref="World.AddSystem"/>; tests drive the camera pose and step frames.
/// </summary>
public sealed class ImageRecognizer : IWorldSystem
{
    private readonly CameraHistory _history = new();
    private readonly List<ImageTrackable> _scratch = [];
    private RecognitionSettings _settings = new();
    private RealityLayout _reality = new();
    private RealityCard[] _cards = [];
    private RealityOccluder[] _occluders = [];
    private Dictionary<string, RealityCard> _cardsByTarget = [];
    private Random _jitter = new(1);
    private double _clock;
    private double _sinceUpdate = double.PositiveInfinity;
    private bool _reportedNoCamera;
    private bool _updating;

    public SystemOrder Order => SystemOrder.Tracking;

    /// <summary>Starts with <paramref name="reality"/> and <paramref name="settings"/> (defaults when none); unusable ones are logged and replaced by an empty desk or the defaults.</summary>
    public ImageRecognizer(RealityLayout reality, RecognitionSettings? settings = null)
    {
        SetSettings(settings ?? new RecognitionSettings());
        SetReality(reality);
    }

    /// <summary>The layout last accepted; later edits to it take effect only when it is passed to <see cref="SetReality"/> again.</summary>
    public RealityLayout Reality => _reality;

    /// <summary>A copy of the settings in use.</summary>
    public RecognitionSettings Settings => _settings.Copy();

    /// <summary>How many recognition updates have run.</summary>
    public int UpdateCount { get; private set; }

    /// <summary>Uses <paramref name="reality"/> from the next update on; an unusable layout is logged and refused.</summary>
    public bool SetReality(RealityLayout reality)
    {
        var problems = reality.FindProblems();
        if (problems.Count > 0)
        {
            Log.Error($"The reality layout '{reality.Name}' cannot be used: {string.Join("; ", problems)}.", this);
            return false;
        }

        _reality = reality;
        _cards = [.. reality.cards.Select(c => c.Copy())];
        _occluders = [.. reality.occluders.Select(o => o.Copy())];
        _cardsByTarget = _cards.ToDictionary(c => c.targetName, StringComparer.Ordinal);
        return true;
    }

    /// <summary>Uses a copy of <paramref name="settings"/> from the next update on; unusable settings are logged and refused.</summary>
    public bool SetSettings(RecognitionSettings settings)
    {
        var problems = settings.FindProblems();
        if (problems.Count > 0)
        {
            Log.Error($"The recognition settings cannot be used: {string.Join("; ", problems)}.", this);
            return false;
        }

        _settings = settings.Copy();
        _jitter = new Random(_settings.jitterSeed);
        return true;
    }

    /// <summary>Runs first in every frame: records the camera pose and, when an update is due, recognises.</summary>
    public void BeginFrame(World world)
    {
        _clock += world.Time.UnscaledDeltaTime;
        _sinceUpdate += world.Time.UnscaledDeltaTime;
        double interval = 1.0 / _settings.updatesPerSecond;
        bool due = _sinceUpdate + 1e-6 >= interval;
        if (due || _settings.latencySeconds > 0f)
        {
            Record(world);
        }

        if (due)
        {
            _sinceUpdate = _sinceUpdate >= 2 * interval ? 0 : _sinceUpdate - interval;
            Update(world);
        }
    }

    /// <summary>Runs one recognition update at once, outside the frame rhythm, as benchmarks and tools do.</summary>
    public void Recognize(World world)
    {
        Record(world);
        Update(world);
    }

    private void Record(World world)
    {
        var camera = TrackingRegistry.Of(world).ActiveCamera()?.Camera;
        _history.Add(_clock, camera == null ? null : CameraView.Of(camera));
    }

    private void Update(World world)
    {
        if (_updating)
        {
            Log.Warning("A recognition update was asked for from a found or lost handler; it is skipped.", this);
            return;
        }

        _updating = true;
        try
        {
            UpdateTrackables(world);
        }
        finally
        {
            _updating = false;
            _scratch.Clear();
        }
    }

    private void UpdateTrackables(World world)
    {
        UpdateCount++;
        var view = _history.At(_clock - _settings.latencySeconds);
        TrackingRegistry.Of(world).CopyTrackables(_scratch);

        // A scene without trackables, such as a menu, needs no AR camera.
        ReportCamera(view.HasValue || _scratch.Count == 0);
        foreach (var trackable in _scratch)
        {
            // An earlier trackable's handlers may have disabled this one or its tracker.
            if (!trackable.IsActiveAndEnabled || trackable.Tracker is { IsActiveAndEnabled: false })
            {
                continue;
            }

            if (trackable.Tracker is not { } tracker || !tracker.TryGetTarget(trackable.TargetName, out var target))
            {
                trackable.ReportBrokenBinding();
                continue;
            }

            float quality = 0f;
            var poseInCamera = Pose.Identity;
            if (view is { } seen && _cardsByTarget.TryGetValue(trackable.TargetName, out var card))
            {
                var observation = CardObserver.Observe(seen, card, _occluders, _settings);
                quality = observation.Quality;
                if (quality > 0f)
                {
                    poseInCamera = Estimate(observation.PoseInCamera, target.physicalWidth / card.width);
                }
            }

            trackable.Apply(quality, poseInCamera, view?.Pose ?? Pose.Identity, _settings);
        }
    }

    /// <summary>
    /// The pose the camera would estimate: distance judged from the printed width the tracker believes in, plus
    /// the configured jitter.
    /// </summary>
    private Pose Estimate(Pose seen, float widthRatio)
    {
        var position = seen.Position * widthRatio;
        var rotation = seen.Rotation;
        if (_settings.positionJitter > 0f)
        {
            float amplitude = _settings.positionJitter * position.Length();
            position += new Vector3(Spread(amplitude), Spread(amplitude), Spread(amplitude));
        }

        if (_settings.rotationJitter > 0f)
        {
            var axis = new Vector3(Spread(1f), Spread(1f), Spread(1f));
            if (axis.LengthSquared() > 1e-6f)
            {
                float angle = Spread(_settings.rotationJitter) * MathF.PI / 180f;
                rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle) * rotation);
            }
        }

        return new Pose(position, rotation);
    }

    private float Spread(float amplitude) => ((_jitter.NextSingle() * 2f) - 1f) * amplitude;

    private void ReportCamera(bool hasCamera)
    {
        if (!hasCamera && !_reportedNoCamera)
        {
            Log.Warning("The image recogniser has no enabled AR camera with a camera to look through; nothing is recognised.", this);
        }

        _reportedNoCamera = !hasCamera;
    }
}
