/*
 * Plays built world scenes without a display and follows them through map, marker, voice, torch
 * and inventory. Start must come first in a test: it loads the bundles, subscribes to host events,
 * creates the driver and loads the scene. The tests then move time on through Driver, act through
 * the Click and Toggle helpers or by calling handlers directly, and read results from live objects
 * and from the events gathered in _events. World, events and driver belong to one test instance,
 * so nothing carries over between tests.
 */
using Moorwick.Content.Tests.Support;
using Moorwick.Content.Worlds;
using Moorwick.Content.Worlds.Kit;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Tracking;
using Zelvin.Engine.UI;

namespace Moorwick.Content.Tests.Worlds;

/// <summary>A built world scene played headless: the skeleton's services meet as a player would use them.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class WorldPlayTests(BuiltContent content) : IDisposable
{
    private readonly World _world = new() { Device = new Device() };
    /// <summary>
    /// Filled in the order the events are raised, which lets the tests compare whole sequences of
    /// states.
    /// </summary>
    private readonly List<HostEvent> _events = [];
    private HeadlessDriver? _driver;

    public static TheoryData<string> WorldIds => [.. WorldThemes.Worlds.Select(w => w.Id)];

    public void Dispose() => _world.End();

    [Theory]
    [MemberData(nameof(WorldIds))]
    public void A_world_opens_its_map_on_level01_with_tracking_off_until_the_map_button_closes_it(string worldId)
    {
        Start(worldId);
        var tracker = Assert.Single(_world.FindObjectsOfType<ImageTracker>());

        // The map opens over several frames, so the test steps until the manager reports it and
        // does not assume a frame count.
        Driver.StepUntil(() => MapManager.singleton!.openned);

        Assert.Equal([tracker], TrackingManager.Instance!.trackers);
        Assert.False(tracker.Enabled);
        Assert.Equal(GameLevel.Level01, MapManager.singleton!.CurrentLevel);
        // Compares the full list so far: a repeated "opening" or an early "closed" would fail
        // here.
        Assert.Equal(["opening", "open"], States("map"));

        Click(GameObjectNames.MapButton);
        // Waits for the closed event, because tracking is expected to be back on only once the map
        // has closed, not at the click.
        Driver.StepUntil(() => States("map").Contains("closed"));

        Assert.True(tracker.Enabled);
        Assert.True(TrackingManager.Instance!.IsTrackingEnabled);
    }

    [Fact]
    public void Finding_level01_shows_its_content_and_clue_and_its_object_to_find_moves_the_map_on()
    {
        Start("pirates");
        Driver.StepUntil(() => MapManager.singleton!.openned);
        Click(GameObjectNames.MapButton);
        Driver.StepUntil(() => States("map").Contains("closed"));
        var marker = Marker(GameLevel.Level01);

        // Stands in for the camera seeing the marker: the handler is called directly, with the map
        // already closed as a player would have it.
        marker.OnTrackingFound();
        // Gives the voice time to go from scheduled to playing; both states must have been raised
        // by now.
        Driver.Advance(1.1f);

        Assert.True(marker.contentToShow!.SceneObject.ActiveSelf);
        Assert.Equal(["Level01"], Fields("level-enter", "level"));
        Assert.Equal(["scheduled", "playing"], States("voice"));
        Assert.True(VoiceManager.Instance!.voiceAudioSource!.IsPlaying);

        var find = _world.Find(GameObjectNames.FindLevel(2))!;
        // Called directly with no pointer data, so this handler has to work without reading its
        // argument.
        find.GetComponent<ObjectToFind>()!.OnPointerDown(null!);
        Assert.Equal(GameLevel.Level02, MapManager.singleton!.CurrentLevel);
        // The level changes at once but the map follows later. It must still be shut after 2.9 and
        // open after 2.9 + 1.2 = 4.1, so changing the delay outside that window breaks this test.
        Driver.Advance(2.9f);
        Assert.False(MapManager.singleton.openned);
        Driver.Advance(1.2f);
        Assert.True(MapManager.singleton.openned);
        Assert.Equal(["Level02"], Fields("level-end", "next"));
    }

    [Fact]
    public void The_torch_lights_the_desk_and_the_backpack_shows_and_hides_the_inventory()
    {
        Start("pirates");
        Driver.Step(2);
        var torch = _world.Find(GameObjectNames.TorchLight)!.GetComponent<Zelvin.Engine.Rendering.Light>()!;
        // The first child is the part that is shown and hidden; the named parent is only used to
        // reach it.
        var inventory = _world.Find(GameObjectNames.Inventory)!.Transform.GetChild(0).SceneObject;

        // Setting IsOn stands for a tap, and the checks below rely on the toggle's change
        // listeners having run by the time the setter returns.
        Toggle(GameObjectNames.TorchToggle).IsOn = true;
        Toggle(GameObjectNames.BackpackToggle).IsOn = true;
        Assert.True(torch.Enabled);
        Assert.True(TrackingManager.Instance!.IsTorchOn);
        Assert.True(inventory.ActiveSelf);

        Toggle(GameObjectNames.BackpackToggle).IsOn = false;
        Assert.False(inventory.ActiveSelf);
        // Inactive objects are included because the panel has just been hidden, and its slots must
        // still be counted.
        Assert.Equal(6, _world.Find(GameObjectNames.Inventory)!.GetComponentsInChildren<InventorySlot>(includeInactive: true).Length);
    }

    /// <summary>
    /// Throws a clear error when a test steps the world before calling Start, in place of a null
    /// reference.
    /// </summary>
    private HeadlessDriver Driver => _driver ?? throw new InvalidOperationException("Start a world first.");

    private void Start(string worldId)
    {
        var bundles = content.LoadWorldBundles(_world, worldId);
        // Subscribed before the scene loads, so events raised while it starts are recorded too.
        HostEvents.For(_world).Raised += _events.Add;
        _driver = new HeadlessDriver(_world);
        Assert.True(_world.Scenes.LoadScene(bundles[^1].ScenePaths[0]));
    }

    private CairnpathLegacyMarker Marker(GameLevel level) => _world.FindObjectsOfType<CairnpathLegacyMarker>().Single(m => m.level == level);

    private Toggle Toggle(string name) => _world.Find(name)!.GetComponent<Toggle>()!;

    private void Click(string name) => _world.Find(name)!.GetComponent<Button>()!.OnClick.Invoke();

    private List<string> States(string name) => Fields(name, "state");

    /// <summary>
    /// Picks the events with this name and takes one field from each, in order; after the map has
    /// opened, ("map", "state") gives "opening", "open". Single throws if an event lacks the key or
    /// has it twice.
    /// </summary>
    private List<string> Fields(string name, string key) =>
        [.. _events.Where(e => e.Name == name).Select(e => e.Fields.Single(f => f.Key == key).Value.ToString()!)];
}
