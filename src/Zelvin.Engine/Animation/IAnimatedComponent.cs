namespace Zelvin.Engine.Animation;

/// <summary>A component the <see cref="AnimationSystem"/> advances once per frame while it is enabled.</summary>
internal interface IAnimatedComponent
{
    /// <summary>Its place in the system's list; -1 while not registered.</summary>
    int AnimationSlot { get; set; }

    /// <summary>Runs in the animation phase, after the late updates, with the frame's scaled time step.</summary>
    void Animate(float deltaTime);
}
