namespace Zelvin.Engine.Core;

/// <summary>
/// A subsystem that a world calls at fixed points of every frame (input, physics, animation, rendering), in the
/// order of <see cref="Order"/>. Every phase method has an empty default, so a system implements only the phases
/// it needs.
/// </summary>
public interface IWorldSystem
{
    /// <summary>Its place in every phase of the frame; read once, when the system is added.</summary>
    SystemOrder Order { get; }

    /// <summary>First thing in a frame: read input and deliver pointer events.</summary>
    void BeginFrame(World world)
    {
    }

    /// <summary>Once per fixed step, after the behaviours' fixed-step handlers.</summary>
    void FixedStep(World world, float fixedDeltaTime)
    {
    }

    /// <summary>After the late updates: animators, clip players and their events.</summary>
    void Animate(World world)
    {
    }

    /// <summary>After animation: draw the frame.</summary>
    void Render(World world)
    {
    }
}
