/*
 * Checks the structure of a loaded world scene: that named buttons, toggles, panels and popups
 * exist and are bound to the right methods, and that the map's animator has the states, triggers
 * and events its manager expects. Both tests call Load first and then only inspect objects; no
 * button is pressed here. Most lookups include inactive objects, since parts of the interface
 * start hidden. A renamed object or handler shows up here as a failed lookup or a list that
 * differs.
 */
using Moorwick.Content.Tests.Support;
using Moorwick.Content.Worlds.Kit;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.UI;

namespace Moorwick.Content.Tests.Worlds;

/// <summary>The shared pieces a built world scene carries, found by the names scripts and tests use.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class WorldSkeletonTests(BuiltContent content) : IDisposable
{
    private readonly World _world = new() { Device = new Device() };

    public void Dispose() => _world.End();

    [Fact]
    public void The_hud_end_screen_and_popup_carry_their_fixed_names_and_bindings()
    {
        Load("western");

        foreach (var name in new[] { "MapButton", "CloseButton", "ResetButton", "EndReplayButton", "EndLauncherButton", "ReplayButton" })
        {
            // Any accepts several buttons with the same name; the message tells which name was not
            // found.
            Assert.True(_world.FindObjectsOfType<Button>(includeInactive: true).Any(b => b.Name == name), $"no button {name}");
        }

        Assert.All(new[] { "TorchToggle", "BackpackToggle" }, name => Assert.Contains(_world.FindObjectsOfType<Toggle>(includeInactive: true), t => t.Name == name));
        // ToDictionary throws on a repeated key, so two inventory panels with the same name fail
        // here.
        var panels = _world.FindObjectsOfType<Inventory>(includeInactive: true).ToDictionary(i => i.Name);
        var slots = panels[GameObjectNames.Inventory].GetComponentsInChildren<InventorySlot>(includeInactive: true);
        // Compares names in hierarchy order, so InventorySlot1 to InventorySlot6 must be present
        // and also sorted.
        Assert.Equal(Enumerable.Range(1, 6).Select(n => $"InventorySlot{n}"), slots.Select(s => s.Name));
        Assert.Equal(6, panels[GameObjectNames.IosInventory].GetComponentsInChildren<InventorySlot>(includeInactive: true).Length);

        // Compares the whole listener list, so an extra binding on the button fails as well as a
        // missing one. The names come from nameof and follow a rename of the method, while a scene
        // still bound to the old name fails.
        Assert.Equal([nameof(GameOverManager.RestartLevel)], Listeners("EndReplayButton"));
        Assert.Equal([nameof(GameOverManager.EndGame)], Listeners("EndLauncherButton"));
        Assert.Equal([nameof(GameOverManager.RestartLevel)], Listeners("ReplayButton"));

        var popup = _world.FindObjectsOfType<UIReferencesGameOverPopup>(includeInactive: true).Single();
        Assert.Equal(("GameOverTitle", "GameOverText", "ReplayButton"), (popup.GameOverTitle!.Name, popup.GameOverText!.Name, popup.ReplayButton!.Name));
        // The popup is started by a trigger looked up by name, so the controller has to declare
        // the very name GameOverManager uses.
        Assert.Contains(popup.GetComponent<Animator>()!.Controller!.Parameters, p => p.name == GameOverManager.GameOverPopupAnimationTrigger);
        var end = _world.FindObjectsOfType<EndScreenSound>(includeInactive: true).Single();
        // The end screen must start hidden. The finish object's target is that same object, which
        // ties the click to the screen it should bring up.
        Assert.False(end.SceneObject.ActiveInHierarchy);
        var finish = _world.FindObjectsOfType<ClickableTrackingEnabler>(includeInactive: true).Single();
        Assert.Equal(GameObjectNames.FinishWorld, finish.Name);
        Assert.Same(end.SceneObject, finish.target);
        Assert.NotNull(finish.GetComponent<ClickableEndGame>());
    }

    [Fact]
    public void The_map_animator_opens_and_closes_on_its_triggers_with_its_four_events_in_order()
    {
        Load("dino");
        var map = _world.FindObjectsOfType<MapManager>().Single();
        var controller = map.GetComponent<Animator>()!.Controller!;

        Assert.Contains(controller.States, s => s.name == MapManager.OpenStateName);
        // Exactly these two parameters, in this order; adding a third to the controller means
        // changing this line.
        Assert.Equal([MapManager.OpenTrigger, MapManager.CloseTrigger], controller.Parameters.Select(p => p.name));
        // Flattens the events state by state, in the order the controller lists its states and
        // each clip its events. States without a clip are skipped. Only the function names are
        // compared below, so the times can change as long as the order stays.
        var events = controller.States.Where(s => s.clip != null).SelectMany(s => s.clip!.Events.Select(e => (s.name, e.time, e.functionName))).ToList();
        Assert.Equal([nameof(MapManager.MapOpenEvent), nameof(MapManager.MapOpennedEvent), nameof(MapManager.MapCloseEvent), nameof(MapManager.MapClosedEvent)], events.Select(e => e.functionName));
        Assert.Equal(6, map.locations.Count);
        // Null entries are not counted, so a list may hold empty places but must have six real
        // icons.
        Assert.All(new[] { map.levelIcons, map.levelIconsPassed, map.levelIconsNext }, icons => Assert.Equal(6, icons.Count(i => i != null)));
        // GetValues returns the enum sorted by numeric value, so the locations must follow the
        // order of the first six GameLevel values.
        Assert.Equal([.. Enum.GetValues<GameLevel>().Take(6)], map.locations.Select(l => l.marker));
    }

    /// <summary>
    /// Reads the listeners saved with the scene, not ones added by code at run time. Single throws
    /// if the name is missing or shared by two buttons.
    /// </summary>
    private List<string> Listeners(string button) =>
        [.. _world.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.Name == button).OnClick.PersistentListeners.Select(l => l.methodName)];

    /// <summary>
    /// Loads the first scene of the last bundle and steps one frame, so inspection starts after the
    /// scene's first update.
    /// </summary>
    private void Load(string worldId)
    {
        var bundles = content.LoadWorldBundles(_world, worldId);
        Assert.True(_world.Scenes.LoadScene(bundles[^1].ScenePaths[0]));
        new HeadlessDriver(_world).Step();
    }
}
