namespace Zelvin.Engine.Animation;

/// <summary>A state of an animator controller: a name and the clip it plays at a speed. The clip's wrap mode says whether it loops.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;
    public float speed = 1f;

    public AnimatorState()
    {
    }

    public AnimatorState(string name, AnimationClip? clip, float speed = 1f)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
    }
}
