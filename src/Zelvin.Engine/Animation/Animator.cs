/*
 * Steps a one-layer state machine and drives its clips. Each Animate call advances the current
 * state and, during a fade, the next one; it then finishes the fade or, outside one, looks for a
 * transition, mixes the sampled clips and last calls the events collected on the way. Parameter
 * access, Play and Animate go through Graph(), which resets parameters and state when the
 * controller's graph is no longer the cached one. Times are normalized, so 1 is one clip length,
 * and they count on past 1.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object tree, one layer: it enters the default state, follows
/// the first transition whose conditions hold each frame (transitions from any state first), blends states during
/// a transition and plays their clips' events. A trigger stays set until a transition that tests it is taken.
/// Advanced in the animation phase while enabled; disabling it resets its parameters and state.
/// </summary>
public sealed class Animator : Behaviour, IAnimatedComponent
{
    public const string BaseLayerPrefix = "Base Layer.";

    [Serialized] private AnimatorController? _controller;
    [Serialized] private float _speed = 1f;

    /// <summary>
    /// Filled by Advance and emptied at the end of Animate, so events are called only after the
    /// mixed pose is applied.
    /// </summary>
    private readonly List<PendingAnimationEvent> _pending = [];
    private ControllerGraph? _graph;
    /// <summary>
    /// One float per parameter, in the order of the graph's Parameters; bools and triggers hold 0
    /// or 1, and ints are converted.
    /// </summary>
    private float[] _values = [];
    private ClipMixer? _mixer;
    /// <summary>
    /// Index into the graph's States; -1 means that no state has been entered since the last reset.
    /// </summary>
    private int _current = -1;
    private double _currentTime;
    /// <summary>
    /// True from entering a state until its first Advance, which passes it to CollectEvents to mark
    /// that first step.
    /// </summary>
    private bool _currentFresh;
    /// <summary>
    /// The state being faded in, or -1 outside a transition; the other _next and _fade fields count
    /// only while this is 0 or more.
    /// </summary>
    private int _next = -1;
    private double _nextTime;
    private bool _nextFresh;
    private float _fadeElapsed;
    private float _fadeDuration;

    int IAnimatedComponent.AnimationSlot { get; set; } = -1;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            // Forgetting the cached graph makes Graph() see a difference even when the same
            // non-null controller is assigned again, so the assignment restarts the state machine.
            _graph = null;
            Graph();
        }
    }

    /// <summary>Multiplies the speed of every state; 0 freezes the animator.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>A stable 32-bit hash of a state or parameter name (FNV-1a over its UTF-8 bytes).</summary>
    public static int StringToHash(string name)
    {
        uint hash = 2166136261;
        Span<byte> utf8 = stackalloc byte[4];
        // Going rune by rune needs only a four-byte buffer, the longest UTF-8 form of one rune,
        // and no array for the whole name.
        foreach (var rune in name.EnumerateRunes())
        {
            int count = rune.EncodeToUtf8(utf8);
            for (int i = 0; i < count; i++)
            {
                hash = (hash ^ utf8[i]) * 16777619;
            }
        }

        // Hashes above int.MaxValue wrap to negative numbers, so a negative hash is as valid as a
        // positive one.
        return unchecked((int)hash);
    }

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void SetTrigger(int hash) => Set(hash, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public void ResetTrigger(int hash) => Set(hash, AnimatorParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetBool(int hash, bool value) => Set(hash, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public bool GetBool(int hash) => Get(hash, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public void SetFloat(int hash, float value) => Set(hash, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public float GetFloat(int hash) => Get(hash, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public void SetInteger(int hash, int value) => Set(hash, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public int GetInteger(int hash) => (int)Get(hash, AnimatorParameterType.Int);

    /// <summary>
    /// Switches to a state at once, ending any transition. Without <paramref name="normalizedTime"/> a state that
    /// already plays goes on and any other starts from its beginning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        PlayState(Graph()?.StateIndex(stateName) ?? -1, stateName, 0, layer, normalizedTime);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        PlayState(Graph()?.StateIndex(stateHash) ?? -1, null, stateHash, layer, normalizedTime);

    /// <summary>
    /// Without a controller the index is null, and comparing null with 0 gives false.
    /// </summary>
    public bool HasState(int layer, int stateHash) => layer == 0 && Graph()?.StateIndex(stateHash) >= 0;

    public bool IsInTransition(int layer) => layer == 0 && _next >= 0;

    /// <summary>The state layer 0 plays (the source state during a transition); before the first frame, the default state.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var graph = Graph();
        if (layer != 0 || graph == null || graph.States.Length == 0)
        {
            return default;
        }

        int state = _current >= 0 ? _current : graph.DefaultState;
        return Info(graph, state, _current >= 0 ? _currentTime : 0);
    }

    /// <summary>The state a transition leads to, or nothing outside a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        var graph = Graph();
        return layer == 0 && graph != null && _next >= 0 ? Info(graph, _next, _nextTime) : default;
    }

    protected internal override void OnEnabled() => AnimationSystem.For(World!).Register(this);

    protected internal override void OnDisabled()
    {
        World?.GetSystem<AnimationSystem>()?.Unregister(this);
        // The next Graph() call then resets parameters and state. A parameter set while disabled
        // triggers that reset first and so keeps its new value when the animator is enabled again.
        _graph = null;
    }

    void IAnimatedComponent.Animate(float deltaTime)
    {
        var graph = Graph();
        if (graph == null || graph.States.Length == 0)
        {
            return;
        }

        if (_current < 0)
        {
            Enter(graph.DefaultState, 0);
        }

        float step = deltaTime * _speed;
        // Kept for the exit time test, which must see whether this step crossed the end of a loop.
        double before = _currentTime;
        Advance(graph, _current, ref _currentTime, ref _currentFresh, step);
        if (_next >= 0)
        {
            Advance(graph, _next, ref _nextTime, ref _nextFresh, step);
            // Abs lets a fade progress at negative speed too. At speed 2 a fade of 0.5 s is over
            // after 0.25 s of frame time.
            _fadeElapsed += Math.Abs(step);
            // The target becomes current along with the time it has already played, so its clip
            // goes on instead of starting again.
            if (_fadeElapsed >= _fadeDuration)
            {
                (_current, _currentTime, _currentFresh) = (_next, _nextTime, _nextFresh);
                _next = -1;
            }
        }
        else
        {
            // Reached only when no fade was running at the start of this step, so one transition
            // can't interrupt another, and the frame that ends a fade takes no new one.
            TakeTransition(graph, before, _currentTime);
        }

        var mixer = _mixer ??= new ClipMixer(SceneObject, this);
        // After 0.1 s of a 0.25 s fade the blend is 0.4, so the source weighs 0.6 and the target
        // 0.4. A transition started in this call has blend 0 and still shows only the source.
        float blend = _next >= 0 && _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 0f;
        Sample(graph, mixer, _current, _currentTime, 1f - blend);
        if (_next >= 0)
        {
            Sample(graph, mixer, _next, _nextTime, blend);
        }

        mixer.Apply();
        // Checked before each event because a called method may destroy the object; the events
        // left are then dropped.
        for (int i = 0; i < _pending.Count && !SceneObject.IsDestroyed; i++)
        {
            AnimationEventInvoker.Invoke(SceneObject, _pending[i], this);
        }

        _pending.Clear();
    }

    private static AnimatorStateInfo Info(ControllerGraph graph, int state, double normalizedTime)
    {
        var definition = graph.States[state];
        return new AnimatorStateInfo(
            graph.StateHashes[state],
            graph.FullPathHashes[state],
            (float)normalizedTime,
            definition.clip?.Length ?? 0f,
            definition.speed,
            definition.clip != null && ClipTimeline.Repeats(definition.clip.WrapMode));
    }

    /// <summary>
    /// A state with no clip, or one of zero length, counts as 1 s long. That keeps the division in
    /// Advance valid and lets such a state reach an exit time.
    /// </summary>
    private static float LengthOf(AnimatorState state) => state.clip is { Length: > 0f } clip ? clip.Length : 1f;

    private static void Sample(ControllerGraph graph, ClipMixer mixer, int state, double normalizedTime, float weight)
    {
        var clip = graph.States[state].clip;
        if (clip != null)
        {
            // Normalized time may be past 1, so SampleTime gets the wrap mode along with the time
            // in seconds.
            mixer.Add(clip, ClipTimeline.SampleTime(normalizedTime * clip.Length, clip.Length, clip.WrapMode), weight);
        }
    }

    private void Advance(ControllerGraph graph, int state, ref double normalizedTime, ref bool fresh, float step)
    {
        var definition = graph.States[state];
        float length = LengthOf(definition);
        double from = normalizedTime;
        // With a step of 0.5 s, speed 2 and a 4 s clip the time grows by 0.25. Playing backwards
        // stops at 0.
        normalizedTime = Math.Max(0, from + (step * definition.speed / length));
        if (definition.clip != null)
        {
            ClipTimeline.CollectEvents(definition.clip, from * length, normalizedTime * length, fresh, definition.clip.WrapMode, _pending);
        }

        fresh = false;
    }

    private void TakeTransition(ControllerGraph graph, double before, double now)
    {
        foreach (var transition in graph.FromAnyState)
        {
            // Without canTransitionToSelf the current state is no target, as conditions that stay
            // true would otherwise restart it again and again.
            if ((transition.Target != _current || transition.Source.canTransitionToSelf) && Holds(graph, transition, before, now))
            {
                Start(transition);
                return;
            }
        }

        // List order decides between transitions that hold at the same time, since the first match
        // returns.
        foreach (var transition in graph.FromState[_current])
        {
            if (Holds(graph, transition, before, now))
            {
                Start(transition);
                return;
            }
        }
    }

    private bool Holds(ControllerGraph graph, CompiledTransition transition, double before, double now)
    {
        var source = transition.Source;
        // With nothing to test, the loop below would pass and the transition would be taken at
        // once, so it is refused here.
        if (!source.hasExitTime && transition.Conditions.Length == 0)
        {
            return false;
        }

        if (source.hasExitTime && !ReachedExitTime(graph.States[_current], source.exitTime, before, now))
        {
            return false;
        }

        // All conditions must hold, and the first that fails ends the test.
        foreach (var condition in transition.Conditions)
        {
            float value = _values[condition.Parameter];
            bool holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                AnimatorConditionMode.NotEqual => value != condition.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private static bool ReachedExitTime(AnimatorState state, float exitTime, double before, double now)
    {
        bool loops = state.clip != null && ClipTimeline.Repeats(state.clip.WrapMode);
        // Here the total time counts, loops included: an exit time of 2.5 on a looping clip is
        // reached halfway through the third pass.
        if (!loops || exitTime >= 1f)
        {
            return now >= exitTime;
        }

        // An exit time below 1 comes round in each loop. For 0.9, a step from 1.85 to 2.05 leaves
        // a fraction of only 0.05, but the whole part rose from 1 to 2, so the point was passed.
        return now - Math.Floor(now) >= exitTime || Math.Floor(now) > Math.Floor(before);
    }

    private void Start(CompiledTransition transition)
    {
        // Only the triggers tested by the transition taken are cleared, and this comes before the
        // duration check so that an instant switch uses them up too.
        foreach (var condition in transition.Conditions)
        {
            if (condition.Type == AnimatorParameterType.Trigger)
            {
                _values[condition.Parameter] = 0f;
            }
        }

        // With no duration there is no fade: the target becomes current now, and this same frame
        // samples it at time 0.
        if (transition.Source.duration <= 0f)
        {
            Enter(transition.Target, 0);
            return;
        }

        // The source stays in _current and keeps advancing beside the target until the fade ends.
        _next = transition.Target;
        _nextTime = 0;
        _nextFresh = true;
        _fadeElapsed = 0f;
        _fadeDuration = transition.Source.duration;
    }

    private void Enter(int state, double normalizedTime)
    {
        _current = state;
        _currentTime = normalizedTime;
        _currentFresh = true;
        // Entering a state drops any running fade, whose source and target no longer matter.
        _next = -1;
    }

    private void PlayState(int state, string? name, int hash, int layer, float normalizedTime)
    {
        // Negative layers, including the default -1, pass as layer 0.
        if (layer > 0)
        {
            Log.Error($"Animator on '{Name}' has only layer 0, not layer {layer}.", this);
            return;
        }

        if (state < 0)
        {
            string description = name != null ? $"'{name}'" : $"with hash {hash}";
            Log.Error($"Animator on '{Name}' has no state {description}{(_controller == null ? " (no controller)" : $" in controller '{_controller.Name}'")}.", this);
            return;
        }

        // Negative infinity marks a start time that the caller didn't give.
        bool keepTime = float.IsNegativeInfinity(normalizedTime);
        // The state keeps its time and only the fade is dropped, so calling Play each frame
        // doesn't restart it.
        if (keepTime && state == _current)
        {
            _next = -1;
            return;
        }

        Enter(state, keepTime ? 0 : Math.Max(0f, normalizedTime));
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        // Graph() has to run before _values is touched, because it may replace the array; with no
        // controller the index is -1 and Check logs it.
        int index = Graph()?.ParameterIndex(name) ?? -1;
        if (Check(index, type, name, 0))
        {
            _values[index] = value;
        }
    }

    private void Set(int hash, AnimatorParameterType type, float value)
    {
        int index = Graph()?.ParameterIndex(hash) ?? -1;
        if (Check(index, type, null, hash))
        {
            _values[index] = value;
        }
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int index = Graph()?.ParameterIndex(name) ?? -1;
        return Check(index, type, name, 0) ? _values[index] : 0f;
    }

    private float Get(int hash, AnimatorParameterType type)
    {
        int index = Graph()?.ParameterIndex(hash) ?? -1;
        return Check(index, type, null, hash) ? _values[index] : 0f;
    }

    /// <summary>Whether parameter <paramref name="index"/> exists with <paramref name="type"/>; logs the parameter, by name or hash, otherwise.</summary>
    private bool Check(int index, AnimatorParameterType type, string? name, int hash)
    {
        // An index of 0 or more can only come from a graph that Graph() has just cached, so _graph
        // isn't null here.
        if (index >= 0 && _graph!.Parameters[index].type == type)
        {
            return true;
        }

        string parameter = name != null ? $"'{name}'" : $"with hash {hash}";
        if (index < 0)
        {
            Log.Error($"Animator on '{Name}' has no parameter {parameter}{(_controller == null ? " (no controller)" : $" in controller '{_controller.Name}'")}.", this);
        }
        else
        {
            Log.Error($"Animator on '{Name}': parameter {parameter} is a {_graph!.Parameters[index].type}, not a {type}.", this);
        }

        return false;
    }

    /// <summary>The controller's graph; a new or changed controller resets parameters and state.</summary>
    private ControllerGraph? Graph()
    {
        var graph = _controller?.Graph;
        // The controller drops its graph when a parameter, state or transition is added or
        // DefaultState is set, so such an edit during play gives a different graph here and resets
        // this animator.
        if (graph == _graph)
        {
            return graph;
        }

        _graph = graph;
        _current = -1;
        _next = -1;
        _values = graph == null ? [] : [.. graph.Parameters.Select(DefaultValue)];
        return graph;
    }

    /// <summary>
    /// Triggers fall to the last case and start unset.
    /// </summary>
    private static float DefaultValue(AnimatorControllerParameter parameter) => parameter.type switch
    {
        AnimatorParameterType.Float => parameter.defaultFloat,
        AnimatorParameterType.Int => parameter.defaultInt,
        AnimatorParameterType.Bool => parameter.defaultBool ? 1f : 0f,
        _ => 0f,
    };
}
