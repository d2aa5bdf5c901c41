/*
 * Checks that scenes, templates and data assets survive being written to bytes and read back, and
 * that instantiating a template rebuilds its references. BuildScene supplies the richest input:
 * two root objects, with the hero's EveryKind holding values, lists, references, an embedded
 * template and persistent listeners. The round-trip tests write that scene and read it with a
 * second AssetLibrary, which must already offer the item under the path the scene names. Other
 * tests go through real files, using SceneFolder as the source for a library or for a world's
 * scene loading.
 */
using System.Numerics;
using System.Text;
using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Serialization;
using Zelvin.Engine.Tests.Support;

namespace Zelvin.Engine.Tests.Serialization;

public class SceneDocumentRoundTripTests
{
    [Fact]
    public void A_scene_with_every_value_kind_reads_back_and_writes_the_same_bytes()
    {
        var (scene, _) = BuildScene(new AssetLibrary());
        byte[] first = SceneDocumentWriter.WriteScene(scene);

        var library = new AssetLibrary();
        // The item has to be registered under the path BuildScene used before ReadScene runs,
        // because the scene refers to it by path. The instance differs from the one written, so
        // the later identity check shows that the reference resolves through this library.
        library.Add("Items/pirates.asset", new LevelItem { Name = "pirates", id = "pirates" });
        var read = SceneDocumentReader.ReadScene(first, "Level.scene", library);
        byte[] second = SceneDocumentWriter.WriteScene(read);

        // Text is compared instead of raw bytes so that a failure shows readable JSON. The second
        // write exposes anything the reader dropped, and the field checks below catch what the
        // writer would leave out both times.
        Assert.Equal(Encoding.UTF8.GetString(first), Encoding.UTF8.GetString(second));
        var hero = read.RootObjects[0];
        var kinds = hero.GetComponent<EveryKind>()!;
        // The values are picked to expose narrowing: 1L << 40 is 1,099,511,627,776 and does not
        // fit an int, Math.PI would lose digits as a float, and the text has characters outside
        // ASCII.
        Assert.Equal((42, 1L << 40, 0.25f, Math.PI, true, "Ça va ? ✓", Mood.Brave), (kinds.count, kinds.big, kinds.ratio, kinds.precise, kinds.flag, kinds.text, kinds.mood));
        Assert.Equal(new Vector3(1, 2, 3), kinds.offset);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), kinds.tint);
        Assert.Equal([3, 1, 2], kinds.numbers);
        Assert.Equal(["a", "b"], kinds.names);
        Assert.Equal(9f, kinds.Secret);
        // BuildScene set scratch to 5, so 0 here means the field was left out of the document and
        // kept its default.
        Assert.Equal(0, kinds.scratch);
        Assert.Equal(new Vector3(5, 0, 0), hero.Transform.LocalPosition);
        Assert.Equal("Player", hero.Tag);
        Assert.False(hero.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(kinds.Enabled);

        var sidekick = read.RootObjects[1];
        // References are checked by identity: they must lead to the objects of the scene just
        // read, not to equal copies of them.
        Assert.Same(sidekick, kinds.friend);
        Assert.Same(sidekick.GetComponent<EveryKind>(), kinds.partner);
        Assert.Same(hero.Transform.GetChild(0).SceneObject, kinds.route[0].marker);
        Assert.Same(library.Load<LevelItem>("Items/pirates.asset"), kinds.item);
        // The template was read from inside the scene document, yet it belongs to no scene. The
        // component reference next to it must point into that same template instance, and a
        // template held by a template has to come back as well.
        Assert.Null(kinds.template!.Scene);
        Assert.Same(kinds.template.GetComponent<EveryKind>(), kinds.templateRoot);
        Assert.Equal("Nested", kinds.template.GetComponent<EveryKind>()!.template!.Name);
    }

    [Fact]
    public void Persistent_listeners_round_trip_and_run_before_runtime_listeners()
    {
        var (scene, _) = BuildScene(new AssetLibrary());
        var library = new AssetLibrary();
        library.Add("Items/pirates.asset", new LevelItem());
        var read = SceneDocumentReader.ReadScene(SceneDocumentWriter.WriteScene(scene), "Level.scene", library);
        var kinds = read.RootObjects[0].GetComponent<EveryKind>()!;
        var sidekick = read.RootObjects[1].GetComponent<EveryKind>()!;
        var order = new List<string>();
        // The lambda reads the click count when it runs. "runtime after 1" therefore proves that
        // the persistent listener had already raised the count; the opposite order would record
        // "runtime after 0".
        kinds.clicked.AddListener(() => order.Add($"runtime after {sidekick.clicks}"));

        kinds.clicked.Invoke();
        // This listener was stored in EventValue mode, so the value given to Invoke has to reach
        // OnLevel, which leaves it in lastLevel.
        kinds.levelReached.Invoke(Mood.Curious);

        Assert.Equal(["runtime after 1"], order);
        Assert.Equal(1, sidekick.clicks);
        Assert.Equal((int)Mood.Curious, sidekick.lastLevel);
        // Only runtime listeners are dropped here: the next Invoke still raises clicks to 2, while
        // the order list stays at one entry.
        kinds.clicked.RemoveAllListeners();
        kinds.clicked.Invoke();
        Assert.Equal(2, sidekick.clicks);
        Assert.Single(order);
    }

    [Fact]
    public void Instantiating_a_template_remaps_inner_references_and_keeps_outer_ones()
    {
        using var world = new TestWorld(0.1f);
        var outsider = world.World.CreateObject("Outsider");
        // The template is built with plain constructors and so stays outside the world, while the
        // outsider lives in it and is not part of the hierarchy being copied.
        var template = new SceneObject("Crate");
        var lid = new SceneObject("Lid");
        lid.Transform.SetParent(template.Transform);
        var kinds = template.AddComponent<EveryKind>();
        kinds.friend = lid;
        kinds.partner = kinds;
        kinds.template = outsider;
        kinds.route.Add(new Waypoint { label = "lid", marker = lid });
        kinds.clicked.AddPersistentListener(new PersistentListener(kinds, nameof(EveryKind.OnClicked)));
        // Throwing makes the check automatic: had the clone taken over this listener, the Invoke
        // on the copy below would fail the test.
        kinds.clicked.AddListener(() => throw new InvalidOperationException("runtime listeners stay with the original"));

        var clone = world.World.Instantiate(template);
        var copy = clone.GetComponent<EveryKind>()!;

        var cloneLid = clone.Transform.GetChild(0).SceneObject;
        Assert.NotSame(lid, cloneLid);
        Assert.Same(cloneLid, copy.friend);
        Assert.Same(copy, copy.partner);
        Assert.Same(outsider, copy.template);
        Assert.Same(cloneLid, copy.route[0].marker);
        // The list itself must be a new one, or a change to the clone's route would also alter the
        // template's.
        Assert.NotSame(kinds.route, copy.route);
        copy.clicked.Invoke();
        // A click on the copy counts only on the copy, so the persistent listener's target was
        // remapped from the template's component to the clone's.
        Assert.Equal((1, 0), (copy.clicks, kinds.clicks));
    }

    [Fact]
    public void Templates_and_data_assets_round_trip_through_the_asset_library()
    {
        using var folder = new SceneFolder();
        var item = new LevelItem { Name = "space", id = "space", title = "Espace", mood = Mood.Curious };
        item.stops.Add(new Waypoint { label = "moon", position = new Vector3(0, 1, 0) });
        // Both files are written before the library loads them, under the same relative paths that
        // are used for loading below.
        folder.Write("Items/space.asset", SceneDocumentWriter.WriteAsset(item));
        var template = new SceneObject("Popup");
        template.AddComponent<EveryKind>().text = "Bonjour";
        folder.Write("Templates/Popup.template", SceneDocumentWriter.WriteTemplate(template));
        var scene = new Scene("Hub");
        var hub = scene.CreateObject("Hub").AddComponent<EveryKind>();

        var library = new AssetLibrary();
        library.Sources.Add(folder.Source);
        // Item and template are taken from the library and not from the local objects, so the
        // scene holds references to assets with a known path.
        hub.item = library.Load<LevelItem>("Items/space.asset");
        hub.template = library.Load<SceneObject>("Templates/Popup.template");
        hub.templateRoot = hub.template.GetComponent<EveryKind>();
        var text = Encoding.UTF8.GetString(SceneDocumentWriter.WriteScene(scene));
        var read = SceneDocumentReader.ReadScene(Encoding.UTF8.GetBytes(text), "Hub.scene", library).RootObjects[0].GetComponent<EveryKind>()!;

        // A template that came from an asset file is stored as a reference to its path. The one in
        // BuildScene has no path and travels inside the scene document instead.
        Assert.Contains("\"asset\": \"Templates/Popup.template\"", text, StringComparison.Ordinal);
        Assert.Equal(("space", "Espace", Mood.Curious, "moon"), (read.item!.id, read.item.title, read.item.mood, read.item.stops[0].label));
        // Reading used the same library, which gives back the instances it has already loaded, so
        // identity holds for the template and for the component inside it.
        Assert.Same(hub.template, read.template);
        Assert.Same(hub.templateRoot, read.templateRoot);
        Assert.Equal("Bonjour", read.template!.GetComponent<EveryKind>()!.text);
    }

    [Fact]
    public void A_loaded_scene_matches_the_scene_it_was_written_from()
    {
        using var folder = new SceneFolder();
        using var world = new TestWorld(0.1f);
        var (scene, _) = BuildScene(world.World.Assets);
        world.World.Assets.Add("Items/pirates.asset", new LevelItem());
        // The document must be on disk and the folder registered as a source before LoadScene
        // looks the path up.
        folder.Write("Level.scene", scene);
        world.World.Scenes.Sources.Add(folder.Source);

        Assert.True(world.World.Scenes.LoadScene("Level.scene"));

        var hero = world.World.Find("Hero")!;
        Assert.Equal("Level", world.World.Scenes.ActiveScene.Name);
        // Hero is a root object, so its world position equals the local position that was saved.
        Assert.Equal(new Vector3(5, 0, 0), hero.Transform.Position);
        Assert.Equal("Sidekick", hero.GetComponent<EveryKind>()!.friend!.Name);
    }

    /// <summary>
    /// Builds the shared scene and registers its item in the given library, returning the scene
    /// with the hero's component. Tests rely on the creation order: Hero is root object 0, Sidekick
    /// is 1, and Marker is Hero's first child.
    /// </summary>
    internal static (Scene Scene, EveryKind Hero) BuildScene(AssetLibrary library)
    {
        var scene = new Scene("Level");
        var hero = scene.CreateObject("Hero");
        hero.Tag = "Player";
        hero.Transform.LocalPosition = new Vector3(5, 0, 0);
        // Marker joins the scene only by being parented to Hero, so it does not become a root
        // object and shift the indexes.
        var marker = new SceneObject("Marker");
        marker.Transform.SetParent(hero.Transform);
        marker.SetActive(false);
        var sidekick = scene.CreateObject("Sidekick");
        var sidekickKinds = sidekick.AddComponent<EveryKind>();

        // These two objects are made without the scene, so they are reached only through the
        // template fields and do not show up among its roots.
        var nested = new SceneObject("Nested");
        var templateObject = new SceneObject("Template");
        templateObject.AddComponent<EveryKind>().template = nested;

        var kinds = hero.AddComponent<EveryKind>();
        kinds.Enabled = false;
        kinds.count = 42;
        kinds.big = 1L << 40;
        kinds.ratio = 0.25f;
        kinds.precise = Math.PI;
        kinds.flag = true;
        kinds.text = "Ça va ? ✓";
        kinds.mood = Mood.Brave;
        kinds.size = new Vector2(2, 3);
        kinds.offset = new Vector3(1, 2, 3);
        kinds.turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        kinds.tint = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        kinds.numbers = [3, 1, 2];
        kinds.names = ["a", "b"];
        kinds.route = [new Waypoint { label = "start", position = Vector3.One, marker = marker }];
        kinds.friend = sidekick;
        kinds.partner = sidekickKinds;
        kinds.template = templateObject;
        kinds.templateRoot = templateObject.GetComponent<EveryKind>();
        var item = new LevelItem { Name = "pirates" };
        library.Add("Items/pirates.asset", item);
        kinds.item = item;
        kinds.Secret = 9f;
        // These two assignments give the writer fields that are not plain saved data: scratch is
        // expected back as 0, and the entry in unsupported must not stop the scene from being
        // written.
        kinds.scratch = 5;
        kinds.unsupported["x"] = 1;
        kinds.clicked.AddPersistentListener(new PersistentListener(sidekickKinds, nameof(EveryKind.OnClicked)));
        kinds.levelReached.AddPersistentListener(new PersistentListener(sidekickKinds, nameof(EveryKind.OnLevel), ListenerMode.EventValue));
        return (scene, kinds);
    }
}
