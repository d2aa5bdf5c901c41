using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Physics;

namespace Zelvin.Engine.Tests.Physics;

/// <summary>A world stepped one fixed step (0.02 s) per frame, with helpers to place floors and bodies.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        World = new World { Device = new Device() };
        Driver = new HeadlessDriver(World, 0.02f);
        Physics = PhysicsWorld.Of(World);
    }

    public World World { get; }

    public HeadlessDriver Driver { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>A static box 20 × 1 × 20 whose top face is at height <paramref name="top"/>.</summary>
    public BoxCollider Floor(float top = 0f)
    {
        var floor = World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 1f, 20f);
        return box;
    }

    /// <summary>An object at <paramref name="position"/> with a collider of type <typeparamref name="T"/> and a rigid body.</summary>
    public (RigidBody Body, T Collider) Body<T>(Vector3 position, string name = "Body") where T : Collider, new()
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = position;
        var collider = obj.AddComponent<T>();
        var body = obj.AddComponent<RigidBody>();
        return (body, collider);
    }

    public void Step(int frames = 1) => Driver.Step(frames);

    public void Dispose() => Physics.Dispose();
}
