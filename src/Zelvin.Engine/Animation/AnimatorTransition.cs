namespace Zelvin.Engine.Animation;

/// <summary>
/// A way from one state (or from any state when <see cref="from"/> is empty) to another. It is taken when all its
/// conditions hold and, with an exit time, once the source state's normalized time reaches <see cref="exitTime"/>;
/// the two states then blend over <see cref="duration"/> seconds.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    public string from = "";
    public string to = "";
    public List<AnimatorCondition> conditions = [];
    public bool hasExitTime;
    public float exitTime = 1f;
    public float duration;

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf;

    public AnimatorTransition()
    {
    }

    public AnimatorTransition(string from, string to, params AnimatorCondition[] conditions)
    {
        this.from = from;
        this.to = to;
        this.conditions.AddRange(conditions);
    }

    public bool IsFromAnyState => from.Length == 0;
}
