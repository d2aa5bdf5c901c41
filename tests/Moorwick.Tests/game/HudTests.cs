/*
 * Checks the HUD's clue panel, its torch and backpack toggles and its choice of inventory by
 * platform. Tests wire extra objects into a CoreScene without a map, load it, act through
 * UIManager.singleton or the toggles, and step or advance the game. Clue behaviour is read back
 * from reported events in order, and toggle effects from object states and started sounds.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.UI;

namespace Moorwick.Tests.GameCore;

public sealed class HudTests : IDisposable
{
    private readonly GameFixture _game = new(DevicePlatform.Android);
    /// <summary>
    /// Not loaded yet, so each test can assign HUD fields before the HUD starts up and reads them.
    /// </summary>
    private readonly CoreScene _scene = new(withMap: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_clue_without_a_picture_hides_the_shown_picture_and_hiding_twice_sends_one_hide()
    {
        _scene.Load(_game);
        var hud = UIManager.singleton!;

        hud.ShowLittleClues("under the lantern", CoreScene.Picture("spyglass"));
        Assert.True(hud.CluesObjectOn);
        // The new clue stays up, but without a picture of its own it must not keep the spyglass.
        hud.ShowLittleClues("by the lagoon", null);
        Assert.False(hud.CluesObjectOn);
        hud.HideLittleClues();
        hud.HideLittleClues();

        // The hide report repeats the last text, and the second hide adds nothing because the clue
        // is already hidden.
        Assert.Equal([("under the lantern", true), ("by the lagoon", true), ("by the lagoon", false)], Clues());
    }

    [Fact]
    public void A_clue_whose_panel_was_switched_off_behind_its_back_is_shown_again_within_a_second_without_its_picture()
    {
        _scene.Load(_game);
        var hud = UIManager.singleton!;
        hud.ShowLittleClues("the parrot", CoreScene.Picture("parrot"));
        _game.Advance(0.5f);
        // Switches the object off directly, so the HUD is not told and has to find out by itself.
        _scene.CluePanel.SetActive(false);

        // Brings the time since the clue was shown to 1.1 seconds, past the one-second mark by
        // which it must return.
        _game.Advance(0.6f);

        Assert.Equal([("the parrot", true), ("the parrot", true)], Clues());
        Assert.False(hud.CluesObjectOn);
    }

    [Fact]
    public void The_torch_and_backpack_toggles_switch_the_flash_light_and_inventory_with_their_sounds()
    {
        var (inventory, ios) = AddInventories();
        var torch = AddToggle("TorchToggle", _scene.Hud.TorchToggled);
        var backpack = AddToggle("BackpackToggle", _scene.Hud.BackpackToggled);
        _scene.Hud.torchToggle = torch;
        _scene.Hud.backpackToggle = backpack;
        var light = _scene.Scene.CreateObject("TorchLight").AddComponent<Zelvin.Engine.Rendering.Light>();
        _scene.Hud.torchLight = light;
        var sounds = RecordingAudio.For(_game.World).Started;
        _scene.Load(_game);
        // The first child is the Slots object, which starts switched off and is what opening the
        // backpack shows.
        var panel = inventory.Transform.GetChild(0).SceneObject;
        Assert.False(light.Enabled);
        Assert.Equal((true, false), (inventory.SceneObject.ActiveSelf, ios.SceneObject.ActiveSelf));

        torch.IsOn = true;
        // Opened through the HUD method and not through its toggle, yet the sound list allows just
        // one backpackOpen.
        UIManager.singleton!.ToggleBackpack(true);
        _game.Driver.Step();
        Assert.Equal((true, true, true), (light.Enabled, TrackingManager.Instance!.IsTorchOn, panel.ActiveSelf));

        backpack.IsOn = false;
        torch.IsOn = false;
        _game.Driver.Step();

        Assert.Equal((false, false, false), (light.Enabled, TrackingManager.Instance.IsTorchOn, panel.ActiveSelf));
        // The order is torch on, backpack open, backpack closed, torch off, with one sound for
        // each.
        Assert.Equal(["button", "backpackOpen", "backpackClose", "button"], sounds);
    }

    [Theory]
    [InlineData(DevicePlatform.IPhonePlayer, false, true)]
    [InlineData(DevicePlatform.Android, true, false)]
    [InlineData(DevicePlatform.DesktopPlayerLinux, true, false)]
    public void The_platform_picks_its_inventory_panel(DevicePlatform platform, bool androidShown, bool iosShown)
    {
        // The platform is fixed when a fixture is made, so this test needs its own in place of the
        // Android one in the field. Desktop Linux is expected to use the Android panel.
        using var game = new GameFixture(platform);
        var scene = new CoreScene(withMap: false);
        var hud = scene.Hud;
        var (android, ios) = Inventories(scene);
        hud._backpackInventoryAndroid = android;
        hud._backpackInventoryIos = ios;

        scene.Load(game);

        Assert.Equal((androidShown, iosShown), (android.SceneObject.ActiveSelf, ios.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Missing_inventory_panels_are_logged_and_the_hud_works_on()
    {
        // No inventories were assigned to this scene, so start-up must log one error for each and
        // carry on.
        _scene.Load(_game);

        Assert.Single(_game.Log.Containing("[ERROR] UIManager.Awake: No android inventory found"));
        Assert.Single(_game.Log.Containing("[ERROR] UIManager.Awake: No iOS inventory found"));
        UIManager.singleton!.ShowLittleClues("still here", null);
        Assert.True(UIManager.singleton.CluesOn);
    }

    private (Inventory Android, Inventory Ios) AddInventories()
    {
        var (android, ios) = Inventories(_scene);
        _scene.Hud._backpackInventoryAndroid = android;
        _scene.Hud._backpackInventoryIos = ios;
        return (android, ios);
    }

    private static (Inventory Android, Inventory Ios) Inventories(CoreScene scene)
    {
        return (Panel("Inventory"), Panel("InventoryIos"));

        // Slots begins inactive beneath an active parent, so opening can be seen on the child
        // while the platform choice is seen on the parent.
        Inventory Panel(string name)
        {
            var obj = scene.Scene.CreateObject(name);
            var slots = new SceneObject("Slots");
            slots.Transform.SetParent(obj.Transform, worldPositionStays: false);
            slots.SetActive(false);
            return obj.AddComponent<Inventory>();
        }
    }

    private Toggle AddToggle(string name, Action handler)
    {
        var toggle = _scene.Scene.CreateObject(name).AddComponent<Toggle>();
        // Set off before the listener is added and without notice, so preparing the toggle
        // triggers no handler.
        toggle.SetIsOnWithoutNotify(false);
        // The new value is not passed on, so the handler has to read the toggle itself; the HUD's
        // toggle fields must therefore be assigned before use.
        toggle.OnValueChanged.AddListener(_ => handler());
        return toggle;
    }

    /// <summary>
    /// Reads text and shown flag by position, so the event's fields must keep that order and those
    /// types.
    /// </summary>
    private List<(string Text, bool Shown)> Clues() =>
        [.. _game.Events.Where(e => e.Name == UIManager.ClueReportEvent).Select(e => ((string)e.Fields[0].Value, (bool)e.Fields[1].Value))];
}
