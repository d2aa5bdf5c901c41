namespace Zelvin.Engine.Animation;

/// <summary>A named value of an animator controller that transitions test, with its start value.</summary>
[Serializable]
public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorParameterType type = AnimatorParameterType.Trigger;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    public AnimatorControllerParameter()
    {
    }

    public AnimatorControllerParameter(string name, AnimatorParameterType type)
    {
        this.name = name;
        this.type = type;
    }
}
