/*
 * Checks how a world's RenderRegistry keeps its lists of live components, and how Camera.Main
 * chooses among cameras. Each test creates objects in its own World, toggles components, objects
 * or tags, and reads the result straight away; only destruction is followed by a world step before
 * the lists are read.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Components_join_when_enabled_and_leave_when_disabled_deactivated_or_destroyed()
    {
        var world = new World();
        var registry = RenderRegistry.For(world);
        var lamp = world.CreateObject("Lamp");
        var light = lamp.AddComponent<Light>();
        var renderer = lamp.AddComponent<MeshRenderer>();
        var sparks = lamp.AddComponent<ParticleSystem>();
        var camera = world.CreateObject("Eye").AddComponent<Camera>();
        Assert.Equal([light], registry.Lights);
        Assert.Equal([renderer], registry.Renderers);
        Assert.Equal([sparks], registry.ParticleSystems);
        Assert.Equal([camera], registry.Cameras);

        light.Enabled = false;
        Assert.Empty(registry.Lights);
        light.Enabled = true;
        lamp.SetActive(false);
        Assert.Equal((0, 0, 0), (registry.Lights.Count, registry.Renderers.Count, registry.ParticleSystems.Count));

        lamp.SetActive(true);
        Assert.Equal((1, 1, 1), (registry.Lights.Count, registry.Renderers.Count, registry.ParticleSystems.Count));
        // The lists are read only after the step, so the test does not depend on whether
        // destruction takes effect at once or during the frame. The camera sits on another object
        // and must remain.
        world.Destroy(lamp);
        world.Step(0.02f);
        Assert.Equal((0, 0, 0), (registry.Lights.Count, registry.Renderers.Count, registry.ParticleSystems.Count));
        Assert.Equal([camera], registry.Cameras);
    }

    [Fact]
    public void Renderers_leaving_from_the_middle_keep_every_other_renderer_once()
    {
        var world = new World();
        var registry = RenderRegistry.For(world);
        var renderers = Enumerable.Range(0, 6).Select(i => world.CreateObject($"R{i}").AddComponent<MeshRenderer>()).ToList();
        int version = registry.RenderersVersion;

        // Takes out a middle entry, the last and the first, then puts the middle one back. R1, R2,
        // R3 and R4 remain, each once.
        renderers[1].Enabled = false;
        renderers[5].SceneObject.SetActive(false);
        renderers[0].Enabled = false;
        renderers[1].Enabled = true;

        // Both sides are sorted by name because the order inside the registry is not under test
        // here; a lost or doubled entry still fails.
        Assert.Equal(renderers.Where((_, i) => i is not 0 and not 5).OrderBy(r => r.Name), registry.Renderers.OrderBy(r => r.Name));
        Assert.NotEqual(version, registry.RenderersVersion);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_camera_tagged_main_and_follows_tag_and_state_changes()
    {
        var world = new World();
        var plain = world.CreateObject("Plain").AddComponent<Camera>();
        var first = world.CreateObject("First");
        first.Tag = Camera.MainCameraTag;
        var firstCamera = first.AddComponent<Camera>();
        var second = world.CreateObject("Second");
        second.Tag = Camera.MainCameraTag;
        var secondCamera = second.AddComponent<Camera>();
        Assert.Same(firstCamera, Camera.Main(world));

        firstCamera.Enabled = false;
        Assert.Same(secondCamera, Camera.Main(world));
        // Now the first camera is tagged but disabled while the other two are enabled but
        // untagged, so no camera meets both conditions and the result is null.
        second.Tag = SceneObject.DefaultTag;
        Assert.Null(Camera.Main(world));
        plain.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(plain, Camera.Main(world));
    }
}
