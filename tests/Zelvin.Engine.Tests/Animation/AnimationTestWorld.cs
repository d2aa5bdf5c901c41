/*
 * Wires a World with a default Device to a HeadlessDriver, so that each frame of Step advances it
 * by frameSeconds; unlike TestWorld, it sets up no folders, settings store or log recorder.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;

namespace Zelvin.Engine.Tests.Animation;

/// <summary>A world stepped in fixed frames, for animation tests.</summary>
internal sealed class AnimationTestWorld
{
    public AnimationTestWorld(float frameSeconds = 0.1f)
    {
        World = new World { Device = new Device() };
        Driver = new HeadlessDriver(World, frameSeconds);
    }

    public World World { get; }

    public HeadlessDriver Driver { get; }

    public SceneObject Create(string name = "Animated") => World.CreateObject(name);

    public void Step(int frames = 1) => Driver.Step(frames);
}
