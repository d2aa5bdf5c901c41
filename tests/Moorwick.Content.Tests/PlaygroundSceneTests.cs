/*
 * Loads the packaged playground scene into a fresh world and checks the references between its
 * objects, then checks that templates exist for props and items. The scene test needs a device,
 * the folder as source for both assets and scenes, and one step before the objects are examined.
 * The template test needs no world: it looks at files on disk and at bundle entries.
 */
using Moorwick.Content.Build;
using Moorwick.Content.Interactive;
using Moorwick.Content.Tests.Support;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Physics;

namespace Moorwick.Content.Tests;

/// <summary>The playground as the packaged data holds it: its named objects wired as the game needs, and its templates.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class PlaygroundSceneTests(BuiltContent content)
{
    [Fact]
    public void The_playground_loads_with_every_named_object_and_a_world_manager_that_allows_everything()
    {
        var world = new World { Device = new Device() };
        var folder = new FolderAssetSource(content.PackagedRoot);
        world.Assets.Sources.Add(folder);
        world.Scenes.Sources.Add(folder);
        try
        {
            Assert.True(world.Scenes.LoadScene(PackagedDataBuilder.PlaygroundScenePath));
            // One frame runs before the checks, so they see the scene after its components have
            // started.
            world.Step(1f / 60f);
            CheckObjects(world);
        }
        finally
        {
            // The scene's singletons leave with their world, so later scenes of the run find none.
            world.End();
        }
    }

    private static void CheckObjects(World world)
    {

        foreach (var name in new[] { "Chest", "Lamp", "Rubble", "Drawer", "Crate1", "Crate2", "PushButton", "GOLDEN_KEY", "SILVER_KEY", "SHOVEL" })
        {
            Assert.True(world.Find(name) != null, name);
        }

        // A reference lost in packaging would show as null here, so the chest's links are followed
        // and not just its presence. Its key placeholder starts hidden and its card collider
        // disabled.
        var chest = world.Find("Chest")!.GetComponent<InteractiveChest>()!;
        Assert.Equal("ChestLock", chest.keyPlaceHolder!.Name);
        Assert.False(chest.keyPlaceHolder.ActiveSelf);
        Assert.False(chest.colliderCarte!.Enabled);
        Assert.Equal(ItemType.SHOVEL, world.Find("Rubble")!.GetComponent<InteractiveDisabler>()!.itemTypeToOpen);
        Assert.True(world.FindObjectsOfType<PlaygroundLevelManager>().Single().OnConditionOK(InteractionCondition.PIRATES_DEFEATED));
        Assert.Empty(world.FindObjectsOfType<MapManager>());
        var crate = world.Find("Crate1")!.GetComponent<MovableObject>()!;
        // The crate must know the room's walls by reference; one of them, found by name, stands
        // for the list.
        Assert.Contains(crate.roomColliders, c => c!.Name == "WallEastFace");
        Assert.NotNull(world.Find("Crate1")!.GetComponent<RigidBody>());
    }

    [Fact]
    public void Every_prop_and_every_item_has_its_template_in_the_playground_and_in_the_shared_world_bundle()
    {
        // Item templates are named after the enum members, so a new ItemType needs a template of
        // exactly that name; UNUSED is exempt.
        var names = new[] { "Chest", "Rubble", "Drawer", "Cupboard", "Lamp", "PushButton", "Crate", "Barrel" }
            .Concat(Enum.GetValues<ItemType>().Where(t => t != ItemType.UNUSED).Select(t => t.ToString()));

        // The shared bundle is taken by position, so it has to stay first in the catalogue.
        var shared = Moorwick.Content.Build.BundleCatalog.Create()[0].Entries.Select(e => e.Path).ToHashSet();

        Assert.All(names, name => Assert.True(File.Exists(Path.Combine(content.PackagedRoot, PlaygroundRecipe.TemplateFolder, name + ".template")), name));
        Assert.All(names, name => Assert.Contains($"{InteractiveTemplates.SharedFolder}/Templates/{name}.template", shared));
    }
}
