using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;

namespace Zelvin.Engine.Tests.Support;

/// <summary>A world with its own device, stepped at a fixed frame time.</summary>
public sealed class TestWorld
{
    public TestWorld(float frameSeconds = 0.1f)
    {
        World = new World { Device = new Device() };
        Driver = new HeadlessDriver(World, frameSeconds);
    }

    public World World { get; }

    public HeadlessDriver Driver { get; }

    public void Step(int frames = 1) => Driver.Step(frames);

    public SceneObject Create(string name = "Animated") => World.CreateObject(name);

    /// <summary>Adds an object with one component, configured before it wakes.</summary>
    public T Add<T>(string name, string label = "", Action<T>? configure = null) where T : Component, new()
    {
        var obj = World.CreateObject(name);
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        if (component is JournalBehaviour journal)
        {
            journal.label = label.Length > 0 ? label : name;
        }

        configure?.Invoke(component);
        obj.SetActive(true);
        return component;
    }
}
