/*
 * Checks how objects and components are found by type, tag and name, and when they stop being
 * found. The tests build small hierarchies, switch parts off or destroy a component, and then
 * query from an object or from the whole world. Inactivity is inherited from parents, so an object
 * can be left out of a lookup although its own flag is still on.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Tests.Support;

namespace Zelvin.Engine.Tests.Core;

public class SceneObjectLookupTests
{
    [Fact]
    public void Lookups_skip_inactive_objects_unless_asked()
    {
        using var world = new TestWorld(0.1f);
        var root = world.World.CreateObject("Root");
        // Three objects carry the same tag, and this inactive one comes before "Shown" in the
        // hierarchy, so a tag search that ignored activity would return the wrong object or too
        // many.
        var hidden = new SceneObject("Hidden") { Tag = "Prop" };
        hidden.Transform.SetParent(root.Transform);
        var deep = new SceneObject("Deep") { Tag = "Prop" };
        deep.Transform.SetParent(hidden.Transform);
        deep.AddComponent<JournalBehaviour>();
        var shown = new SceneObject("Shown") { Tag = "Prop" };
        shown.Transform.SetParent(root.Transform);
        // Switching off the parent also takes "Deep" out of the ordinary lookups: its ActiveSelf
        // stays true while ActiveInHierarchy turns false.
        hidden.SetActive(false);

        Assert.Null(root.GetComponentInChildren<JournalBehaviour>());
        Assert.NotNull(root.GetComponentInChildren<JournalBehaviour>(includeInactive: true));
        Assert.Same(shown, world.World.FindWithTag("Prop"));
        Assert.Single(world.World.FindAllWithTag("Prop"));
        Assert.Null(world.World.Find("Deep"));
        Assert.Empty(world.World.FindObjectsOfType<JournalBehaviour>());
        Assert.Single(world.World.FindObjectsOfType<JournalBehaviour>(includeInactive: true));
        Assert.Same(root.Transform, deep.GetComponentInParent<Transform>()!.Root);
        Assert.False(deep.ActiveInHierarchy);
        Assert.True(deep.ActiveSelf);
    }

    [Fact]
    public void Instance_ids_are_unique_across_objects_and_components()
    {
        var objects = Enumerable.Range(0, 50).Select(i => new SceneObject($"o{i}")).ToList();
        // Fifty objects and their fifty transforms give 100 ids, which must differ across both
        // kinds and not just within one.
        var ids = objects.Select(o => o.InstanceId).Concat(objects.Select(o => o.Transform.InstanceId)).ToList();

        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_and_lookups_forget_it()
    {
        var log = Journal.Start();
        using var world = new TestWorld(0.1f);
        var behaviour = world.Add<JournalBehaviour>("Obj", "b");
        var obj = behaviour.SceneObject;

        // Only the component is destroyed, and not before the end of the frame, so it still logs
        // First, Update and Late. The object itself lives on.
        world.World.Destroy(behaviour);
        world.Step();

        Assert.True(obj.IsLive());
        Assert.Null(obj.GetComponent<JournalBehaviour>());
        Assert.Equal(["b:Wake", "b:Enable", "b:First", "b:Update", "b:Late", "b:Disable", "b:Destroy"], log);
    }
}
