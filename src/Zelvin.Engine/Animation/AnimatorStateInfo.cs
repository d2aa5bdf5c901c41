namespace Zelvin.Engine.Animation;

/// <summary>What an animator's layer plays: the state's hashes, its normalized time (counting past 1 as it loops), length and speed.</summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, int FullPathHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>Whether the state is called <paramref name="name"/>, as a short name or as "Base Layer." followed by it.</summary>
    public bool IsName(string name)
    {
        int hash = Animator.StringToHash(name);
        return hash == ShortNameHash || hash == FullPathHash;
    }
}
