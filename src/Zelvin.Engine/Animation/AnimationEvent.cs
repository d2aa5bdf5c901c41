using Zelvin.Engine.Core;

namespace Zelvin.Engine.Animation;

/// <summary>
/// A call that a clip makes at a time: the method named <see cref="functionName"/> on every behaviour of the
/// animated object that has it. A method with one parameter receives the argument of its type (int or enum,
/// float, string, bool from the int, an engine object, or the event itself).
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public int intParameter;
    public float floatParameter;
    public string stringParameter = "";
    public EngineObject? objectParameter;

    public AnimationEvent()
    {
    }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }
}
