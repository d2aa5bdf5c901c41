/*
 * Compiles an AnimatorController into arrays in which states and parameters are known by index, so
 * their names are resolved once. The constructor copies the lists, fills the name and hash
 * lookups, picks the start state and then passes each transition through Compile, which relies on
 * those lookups being filled. Valid transitions land in FromAnyState or under their source state
 * in FromState, in the controller's order. Afterwards the index methods only read the lookups.
 */
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Animation;

/// <summary>
/// A controller's states, parameters and transitions indexed for the per-frame work, built once per change.
/// Transitions that name a missing state or parameter are reported here and left out.
/// </summary>
internal sealed class ControllerGraph
{
    private readonly Dictionary<string, int> _stateByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _stateByHash = [];
    private readonly Dictionary<string, int> _parameterByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _parameterByHash = [];

    public ControllerGraph(AnimatorController controller)
    {
        States = [.. controller.States];
        StateHashes = [.. States.Select(s => Animator.StringToHash(s.name))];
        FullPathHashes = [.. States.Select(s => Animator.StringToHash(Animator.BaseLayerPrefix + s.name))];
        for (int i = 0; i < States.Length; i++)
        {
            // A state can be found by its bare name or with the base layer prefix. TryAdd lets the
            // first state win where names or hashes coincide; a later duplicate keeps its place in
            // States, but that key does not lead to it.
            _stateByName.TryAdd(States[i].name, i);
            _stateByName.TryAdd(Animator.BaseLayerPrefix + States[i].name, i);
            _stateByHash.TryAdd(StateHashes[i], i);
            _stateByHash.TryAdd(FullPathHashes[i], i);
        }

        Parameters = [.. controller.Parameters];
        for (int i = 0; i < Parameters.Length; i++)
        {
            _parameterByName.TryAdd(Parameters[i].name, i);
            _parameterByHash.TryAdd(Animator.StringToHash(Parameters[i].name), i);
        }

        // An empty name picks the first state; -1 remains only for a controller without states.
        DefaultState = controller.DefaultState.Length == 0 ? (States.Length > 0 ? 0 : -1) : StateIndex(controller.DefaultState);
        if (DefaultState < 0 && States.Length > 0)
        {
            Log.Error($"Animator controller '{controller.Name}' has no state '{controller.DefaultState}' to start in; it starts in '{States[0].name}'.", controller);
            DefaultState = 0;
        }

        var fromAny = new List<CompiledTransition>();
        // Every state gets a list, even with no outgoing transitions, so FromState can be indexed
        // by any valid state index.
        var fromState = States.Select(_ => new List<CompiledTransition>()).ToArray();
        foreach (var transition in controller.Transitions)
        {
            // The target and parameters are checked before the source, so a transition with both
            // ends missing is reported for its target only.
            var compiled = Compile(controller, transition);
            if (compiled == null)
            {
                continue;
            }

            if (transition.IsFromAnyState)
            {
                fromAny.Add(compiled);
            }
            else if (StateIndex(transition.from) is >= 0 and var source)
            {
                fromState[source].Add(compiled);
            }
            else
            {
                Log.Error($"Animator controller '{controller.Name}' has a transition from the missing state '{transition.from}'.", controller);
            }
        }

        FromAnyState = [.. fromAny];
        FromState = [.. fromState.Select(list => list.ToArray())];
    }

    public AnimatorState[] States { get; }

    /// <summary>
    /// Runs parallel to States: entry i is the hash of the bare name of state i.
    /// </summary>
    public int[] StateHashes { get; }

    public int[] FullPathHashes { get; }

    public AnimatorControllerParameter[] Parameters { get; }

    public int DefaultState { get; }

    public CompiledTransition[] FromAnyState { get; }

    public CompiledTransition[][] FromState { get; }

    /// <summary>
    /// Gives -1 for an unknown name, which the constructor and Compile test for before using the
    /// result as an index.
    /// </summary>
    public int StateIndex(string name) => _stateByName.GetValueOrDefault(name, -1);

    public int StateIndex(int hash) => _stateByHash.GetValueOrDefault(hash, -1);

    public int ParameterIndex(string name) => _parameterByName.GetValueOrDefault(name, -1);

    public int ParameterIndex(int hash) => _parameterByHash.GetValueOrDefault(hash, -1);

    private CompiledTransition? Compile(AnimatorController controller, AnimatorTransition transition)
    {
        int target = StateIndex(transition.to);
        if (target < 0)
        {
            Log.Error($"Animator controller '{controller.Name}' has a transition to the missing state '{transition.to}'.", controller);
            return null;
        }

        var conditions = new CompiledCondition[transition.conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            var condition = transition.conditions[i];
            int parameter = ParameterIndex(condition.parameter);
            // One missing parameter drops the whole transition, not just the condition that names
            // it.
            if (parameter < 0)
            {
                Log.Error($"Animator controller '{controller.Name}' has a transition to '{transition.to}' that tests the missing parameter '{condition.parameter}'.", controller);
                return null;
            }

            // The parameter's type is stored with the condition, so evaluating it needs no second
            // lookup by name.
            conditions[i] = new CompiledCondition(parameter, Parameters[parameter].type, condition.mode, condition.threshold);
        }

        return new CompiledTransition(transition, target, conditions);
    }
}
