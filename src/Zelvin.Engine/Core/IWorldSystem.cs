namespace Zelvin.Engine.Core;

/// <summary>
/// A subsystem that a world calls at fixed points of every frame (input, physics, animation, rendering).
/// Every method has an empty default, so a system implements only the phases it needs.
/// </summary>
public interface IWorldSystem
{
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
