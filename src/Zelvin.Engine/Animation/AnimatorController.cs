using Zelvin.Engine.Assets;
using Zelvin.Engine.Serialization;

namespace Zelvin.Engine.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: parameters, states with clips, a default state and
/// transitions. Stored as a data asset document that refers to its clips by path.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    [Serialized] private List<AnimatorControllerParameter> _parameters = [];
    [Serialized] private List<AnimatorState> _states = [];
    [Serialized] private List<AnimatorTransition> _transitions = [];
    [Serialized] private string _defaultState = "";

    private ControllerGraph? _graph;

    public AnimatorController()
    {
    }

    public AnimatorController(string name)
    {
        Name = name;
    }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state an animator enters first; the first state when empty.</summary>
    public string DefaultState
    {
        get => _defaultState;
        set
        {
            _defaultState = value;
            _graph = null;
        }
    }

    internal ControllerGraph Graph => _graph ??= new ControllerGraph(this);

    public AnimatorControllerParameter AddParameter(string name, AnimatorParameterType type)
    {
        var parameter = new AnimatorControllerParameter(name, type);
        _parameters.Add(parameter);
        _graph = null;
        return parameter;
    }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        _graph = null;
        return state;
    }

    public AnimatorTransition AddTransition(string from, string to, params AnimatorCondition[] conditions)
    {
        var transition = new AnimatorTransition(from, to, conditions);
        _transitions.Add(transition);
        _graph = null;
        return transition;
    }

    public AnimatorTransition AddAnyStateTransition(string to, params AnimatorCondition[] conditions) => AddTransition("", to, conditions);
}
