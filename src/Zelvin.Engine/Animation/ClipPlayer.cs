using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Animation;

/// <summary>
/// Plays clips by name on its object tree: play, cross-fade, queue, cross-fade queued, stop. Playing a clip does
/// not rewind it; stopping, or reaching the end of a clip that plays once, does. Advanced in the animation phase
/// while enabled; its events reach the behaviours of its object.
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimatedComponent
{
    public const float DefaultFadeLength = 0.3f;

    [Serialized] private AnimationClip? _clip;
    [Serialized] private List<AnimationClip> _clips = [];
    [Serialized] private bool _playAutomatically = true;
    [Serialized] private WrapMode _wrapMode = WrapMode.Default;

    private readonly List<ClipState> _states = [];
    private readonly Dictionary<string, ClipState> _byName = new(StringComparer.Ordinal);
    private readonly List<QueuedPlay> _queue = [];
    private readonly List<PendingAnimationEvent> _pending = [];
    private ClipMixer? _mixer;
    private bool _statesBuilt;

    int IAnimatedComponent.AnimationSlot { get; set; } = -1;

    /// <summary>The clip played automatically; it is also one of the player's clips.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value != null && _statesBuilt && !_byName.ContainsKey(value.Name))
            {
                AddState(value, value.Name);
            }
        }
    }

    /// <summary>Plays <see cref="Clip"/> whenever the player becomes enabled.</summary>
    public bool PlayAutomatically
    {
        get => _playAutomatically;
        set => _playAutomatically = value;
    }

    /// <summary>The wrap mode of states that have none of their own.</summary>
    public WrapMode WrapMode
    {
        get => _wrapMode;
        set => _wrapMode = value;
    }

    public int ClipCount => States.Count;

    /// <summary>The state of the clip called <paramref name="name"/>, or none.</summary>
    public ClipState? this[string name] => ByName.GetValueOrDefault(name);

    public IReadOnlyList<ClipState> States
    {
        get
        {
            BuildStates();
            return _states;
        }
    }

    private Dictionary<string, ClipState> ByName
    {
        get
        {
            BuildStates();
            return _byName;
        }
    }

    /// <summary>
    /// Adds <paramref name="clip"/> under <paramref name="name"/> (its own name by default), replacing a clip of that
    /// name. Documents and clones know the player's clips by their own names only.
    /// </summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        BuildStates();
        name ??= clip.Name;
        if (_byName.TryGetValue(name, out var existing))
        {
            _states.Remove(existing);
            _byName.Remove(name);
        }

        if (!_clips.Contains(clip))
        {
            _clips.Add(clip);
        }

        AddState(clip, name);
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => _clip != null ? Play(_clip.Name) : Fail("has no default clip to play");

    /// <summary>Plays a clip at full weight at once and stops every other clip.</summary>
    public bool Play(string name)
    {
        if (!TryGet(name, out var state))
        {
            return false;
        }

        foreach (var other in _states)
        {
            if (other != state)
            {
                other.Halt();
            }
        }

        state.Start();
        state.Weight = 1f;
        state.TargetWeight = 1f;
        state.FadeSpeed = 0f;
        return true;
    }

    /// <summary>Fades a clip in over <paramref name="fadeLength"/> seconds while every other clip fades out and stops.</summary>
    public bool CrossFade(string name, float fadeLength = DefaultFadeLength)
    {
        if (fadeLength <= 0f)
        {
            return Play(name);
        }

        if (!TryGet(name, out var state))
        {
            return false;
        }

        float speed = 1f / fadeLength;
        foreach (var other in _states)
        {
            if (other != state && other.IsPlaying)
            {
                other.TargetWeight = 0f;
                other.FadeSpeed = speed;
                other.StopWhenFaded = true;
            }
        }

        if (!state.IsPlaying)
        {
            state.Weight = 0f;
        }

        state.Start();
        state.TargetWeight = 1f;
        state.FadeSpeed = speed;
        return true;
    }

    /// <summary>Plays a clip once every clip that plays now has ended.</summary>
    public bool PlayQueued(string name) => Enqueue(name, 0f);

    /// <summary>Cross-fades to a clip over <paramref name="fadeLength"/> seconds, starting that long before the clips that play now end.</summary>
    public bool CrossFadeQueued(string name, float fadeLength = DefaultFadeLength) => Enqueue(name, Math.Max(0f, fadeLength));

    /// <summary>Stops and rewinds every clip and forgets the queue.</summary>
    public void Stop()
    {
        _queue.Clear();
        foreach (var state in States)
        {
            state.Halt();
        }
    }

    /// <summary>Stops and rewinds one clip.</summary>
    public void Stop(string name)
    {
        if (TryGet(name, out var state))
        {
            state.Halt();
        }
    }

    /// <summary>Whether any clip plays, fading ones included.</summary>
    public bool IsPlaying()
    {
        foreach (var state in States)
        {
            if (state.IsPlaying)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsPlaying(string name) => ByName.TryGetValue(name, out var state) && state.IsPlaying;

    protected internal override void OnEnabled()
    {
        AnimationSystem.For(World!).Register(this);
        if (_playAutomatically && _clip != null)
        {
            Play(_clip.Name);
        }
    }

    protected internal override void OnDisabled() => World?.GetSystem<AnimationSystem>()?.Unregister(this);

    void IAnimatedComponent.Animate(float deltaTime)
    {
        var mixer = _mixer ??= new ClipMixer(SceneObject, this);
        foreach (var state in _states)
        {
            if (state.IsPlaying)
            {
                AdvanceState(state, deltaTime, mixer);
            }
        }

        mixer.Apply();
        StartQueuedWhenReady();
        FirePendingEvents();
    }

    private void AdvanceState(ClipState state, float deltaTime, ClipMixer mixer)
    {
        var mode = ModeOf(state);
        float length = state.Length;
        double from = state.PreciseTime;
        double to = from + (deltaTime * state.Speed);
        bool ends = !ClipTimeline.Repeats(mode) && mode != WrapMode.ClampForever;
        bool finished = false;
        if (ends && (state.Speed >= 0f ? to >= length : to <= 0))
        {
            to = state.Speed >= 0f ? length : 0;
            finished = true;
        }

        ClipTimeline.CollectEvents(state.Clip, from, to, state.FreshStart, mode, _pending);
        state.FreshStart = false;
        state.PreciseTime = to;
        FadeWeight(state, deltaTime);
        mixer.Add(state.Clip, ClipTimeline.SampleTime(to, length, mode), state.Weight);
        if (finished || (state.StopWhenFaded && state.Weight <= 0f))
        {
            state.Halt();
        }
    }

    private static void FadeWeight(ClipState state, float deltaTime)
    {
        if (state.FadeSpeed <= 0f || state.Weight == state.TargetWeight)
        {
            return;
        }

        float step = state.FadeSpeed * deltaTime;
        state.Weight = state.Weight < state.TargetWeight
            ? Math.Min(state.TargetWeight, state.Weight + step)
            : Math.Max(state.TargetWeight, state.Weight - step);
    }

    private void StartQueuedWhenReady()
    {
        while (_queue.Count > 0)
        {
            var next = _queue[0];
            if (!TryGet(next.Name, out var target) || !IsReadyFor(next, target))
            {
                return;
            }

            _queue.RemoveAt(0);
            bool started = next.FadeLength > 0f && IsPlaying() ? CrossFade(next.Name, next.FadeLength) : Play(next.Name);
            if (started)
            {
                return;
            }
        }
    }

    private bool IsReadyFor(QueuedPlay next, ClipState target)
    {
        if (target.IsPlaying)
        {
            return false;
        }

        foreach (var state in _states)
        {
            if (!state.IsPlaying || state.StopWhenFaded)
            {
                continue;
            }

            var mode = ModeOf(state);
            if (ClipTimeline.Repeats(mode) || mode == WrapMode.ClampForever || state.Speed == 0f)
            {
                return false;
            }

            double remaining = state.Speed > 0f ? state.Length - state.PreciseTime : state.PreciseTime;
            if (remaining / Math.Abs(state.Speed) > next.FadeLength)
            {
                return false;
            }
        }

        return true;
    }

    private void FirePendingEvents()
    {
        for (int i = 0; i < _pending.Count && !SceneObject.IsDestroyed; i++)
        {
            AnimationEventInvoker.Invoke(SceneObject, _pending[i], this);
        }

        _pending.Clear();
    }

    private bool Enqueue(string name, float fadeLength)
    {
        if (!TryGet(name, out _))
        {
            return false;
        }

        _queue.Add(new QueuedPlay(name, fadeLength));
        StartQueuedWhenReady();
        return true;
    }

    private WrapMode ModeOf(ClipState state)
    {
        if (state.WrapMode != WrapMode.Default)
        {
            return state.WrapMode;
        }

        return _wrapMode != WrapMode.Default ? _wrapMode : state.Clip.WrapMode;
    }

    private bool TryGet(string name, out ClipState state)
    {
        if (ByName.TryGetValue(name, out state!))
        {
            return true;
        }

        Fail($"has no clip named '{name}'");
        return false;
    }

    private bool Fail(string problem)
    {
        Log.Error($"Clip player on '{Name}' {problem}.", this);
        return false;
    }

    private void BuildStates()
    {
        if (_statesBuilt)
        {
            return;
        }

        _statesBuilt = true;
        foreach (var clip in _clips)
        {
            if (clip != null && !_byName.ContainsKey(clip.Name))
            {
                AddState(clip, clip.Name);
            }
        }

        if (_clip != null && !_byName.ContainsKey(_clip.Name))
        {
            AddState(_clip, _clip.Name);
        }
    }

    private void AddState(AnimationClip clip, string name)
    {
        var state = new ClipState(name, clip);
        _states.Add(state);
        _byName[name] = state;
    }
}
