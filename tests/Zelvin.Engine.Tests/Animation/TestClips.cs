using Zelvin.Engine.Animation;

namespace Zelvin.Engine.Tests.Animation;

/// <summary>Small clips for the animation tests.</summary>
internal static class TestClips
{
    /// <summary>Moves the animated object's local x linearly from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationClip MoveX(string name, float length, float from = 0f, float to = 1f, WrapMode wrap = WrapMode.Once)
    {
        var clip = new AnimationClip(name) { WrapMode = wrap };
        clip.SetCurve("", "Transform", "localPosition.x", AnimationCurve.Linear(0f, from, length, to));
        return clip;
    }

    /// <summary>Holds the animated object's local y at <paramref name="value"/> for <paramref name="length"/> seconds.</summary>
    public static AnimationClip HoldY(string name, float length, float value, WrapMode wrap = WrapMode.Once)
    {
        var clip = new AnimationClip(name) { WrapMode = wrap };
        clip.SetCurve("", "Transform", "localPosition.y", AnimationCurve.Constant(0f, length, value));
        return clip;
    }

    public static AnimationClip WithEvents(string name, float length, WrapMode wrap, params (float Time, string Method)[] events)
    {
        var clip = HoldY(name, length, 0f, wrap);
        foreach (var (time, method) in events)
        {
            clip.AddEvent(new AnimationEvent(time, method));
        }

        return clip;
    }
}
