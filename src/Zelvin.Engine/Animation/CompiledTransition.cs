namespace Zelvin.Engine.Animation;

/// <summary>An animator transition with its target state and conditions looked up.</summary>
internal sealed class CompiledTransition(AnimatorTransition source, int target, CompiledCondition[] conditions)
{
    public AnimatorTransition Source { get; } = source;

    public int Target { get; } = target;

    public CompiledCondition[] Conditions { get; } = conditions;
}
