/*
 * Follows the artefact from its backpack slot to the opened capsule in Level06, and checks the
 * welder and a Destructible that lacks a manager. Slots are added to the SpaceScene before it is
 * loaded; the tests then play up to a level, use items through the manager and press the tablet's
 * buttons by calling their handlers directly. The tablet is handed over only in Level06 and only
 * once the pod of Level05 is built, so the order in which levels are entered and left is part of
 * what is tested.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Tests.Worlds.Space;

public sealed class SpaceCapsuleTests : IDisposable
{
    private readonly TestWorld _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_artefact_stays_in_the_backpack_until_the_pod_is_built_and_other_items_always_stay()
    {
        var scene = new SpaceScene(tabletShownAtStart: false);
        var artefact = Slot(scene, ItemType.ARTEFACT);
        var part = Slot(scene, ItemType.SHIP_PART);
        scene.Load(_game);
        // Stops inside Level05 with the pod still unbuilt, so the first use of the artefact in
        // Level06 has to be refused.
        scene.PlayUpTo(_game, GameLevel.Level05);
        scene.Exit(GameLevel.Level05);
        scene.Enter(GameLevel.Level06);
        var level = scene.Manager.level06!;

        scene.Manager.OnUseItem(artefact);
        Assert.Equal(ItemType.ARTEFACT, artefact.Type);
        Assert.False(level.tablet!.ActiveSelf);

        scene.Exit(GameLevel.Level06);
        FinishPod(scene);
        // The pod is built now, but the artefact is used in Level05 and must still stay in its
        // slot: both the pod and the right level are needed.
        scene.Enter(GameLevel.Level05);
        scene.Manager.OnUseItem(artefact);
        Assert.Equal(ItemType.ARTEFACT, artefact.Type);

        scene.Exit(GameLevel.Level05);
        scene.Enter(GameLevel.Level06);
        scene.Manager.OnUseItem(part);
        scene.Manager.OnUseItem(artefact);
        // A slot that gave up its item reads UNUSED, while the ship part is untouched although it
        // was used under the same conditions.
        Assert.Equal((ItemType.UNUSED, ItemType.SHIP_PART), (artefact.Type, part.Type));
        Assert.True(level.tabletInHand && level.tablet.ActiveSelf);

        scene.Exit(GameLevel.Level06);
        // Leaving only hides the tablet. It still counts as in hand, so the next visit shows it
        // again.
        Assert.False(level.tablet.ActiveSelf);
        scene.Enter(GameLevel.Level06);
        Assert.True(level.tablet.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Three_different_buttons_open_the_capsule_whether_or_not_the_tablet_was_shown_on_the_first_frame(bool shownAtStart)
    {
        var scene = new SpaceScene(tabletShownAtStart: shownAtStart);
        var artefact = Slot(scene, ItemType.ARTEFACT);
        scene.Load(_game);
        scene.PlayUpTo(_game, GameLevel.Level06);
        var level = scene.Manager.level06!;
        scene.Manager.OnUseItem(artefact);
        // When the tablet was hidden at the start, its buttons become active only now, and this
        // step gives them a frame before they are pressed.
        _game.Driver.Step();
        var buttons = level.tablet!.GetComponentsInChildren<CapsuleButtonsSwitch>();

        // Pressing one button twice counts once: three presses so far, but only two different
        // buttons, so the capsule stays shut. The event data is null, so a press must not depend
        // on it.
        buttons[0].OnPointerDown(null!);
        buttons[0].OnPointerDown(null!);
        buttons[1].OnPointerDown(null!);
        _game.Driver.Step();
        Assert.False(level.capsuleOpened);
        Assert.Equal("Idle", SpaceScene.Played(level.capsuleController!));
        Assert.Equal([true, true, false], buttons.Select(b => b.GetComponent<MeshRenderer>()!.Material!.Color == new Color(0f, 1f, 0f, 1f)));
        // The green goes to the renderer's own material; the shared one keeps its white, so
        // nothing else using it would change colour.
        Assert.Equal(Color.White, buttons[0].GetComponent<MeshRenderer>()!.SharedMaterials[0]!.Color);

        buttons[2].OnPointerDown(null!);
        _game.Driver.Step();
        Assert.True(level.capsuleOpened);
        Assert.Equal("OpenTrigger", SpaceScene.Played(level.capsuleController!));
        Assert.False(level.tabletInHand || level.tablet.ActiveSelf);
        Assert.True(level.crystalCollider!.Enabled);
        Assert.Equal(["tablet", "open"], _game.Events.Where(e => e.Name == SpaceLevel06.CapsuleReportEvent).Select(e => e.Field("state")));
    }

    [Fact]
    public void The_capsule_shown_again_after_it_opened_is_forced_open_with_its_crystal_reachable()
    {
        var scene = new SpaceScene();
        var artefact = Slot(scene, ItemType.ARTEFACT);
        scene.Load(_game);
        scene.PlayUpTo(_game, GameLevel.Level06);
        var level = scene.Manager.level06!;
        scene.Manager.OnUseItem(artefact);
        foreach (var button in level.tablet!.GetComponentsInChildren<CapsuleButtonsSwitch>())
        {
            button.OnPointerDown(null!);
        }

        _game.Driver.Step();
        // Undoes what the opening did to the collider and the animator, so that the checks below
        // can pass only if the next visit restores both.
        level.crystalCollider!.Enabled = false;
        level.capsuleController!.Play("Idle");
        scene.Exit(GameLevel.Level06);
        scene.Enter(GameLevel.Level06);
        _game.Driver.Step();

        // A return visit takes the forced trigger instead of OpenTrigger, which belongs to the
        // moment the third button is pressed.
        Assert.Equal("ForceOpenTrigger", SpaceScene.Played(level.capsuleController));
        Assert.True(level.crystalCollider.Enabled);
        Assert.False(level.tablet.ActiveSelf);
    }

    [Fact]
    public void The_welder_sparks_and_sounds_when_it_has_them_and_a_target_without_a_manager_says_so()
    {
        var sounds = RecordingAudio.For(_game.World).Started;
        var scene = new SpaceScene();
        var robot = scene.Scene.CreateObject("Robot");
        // This welder has neither sound nor particles, so Weld has to cope with both being null.
        var bare = robot.AddComponent<RobotWelder>();
        var sparks = new SceneObject("Sparks");
        sparks.Transform.SetParent(robot.Transform, worldPositionStays: false);
        // The sparks start inactive, so Weld must activate their object as well as play them.
        sparks.SetActive(false);
        var welder = scene.Scene.CreateObject("Welder").AddComponent<RobotWelder>();
        (welder.weldSound, welder.weldParticles) = (new("weld", 1, 1000, new float[100]), sparks.AddComponent<ParticleSystem>());
        // Created before Load, so its start-up runs in the first step, where the missing manager
        // is logged as an error.
        var stray = scene.Scene.CreateObject("Stray").AddComponent<Destructible>();
        scene.Load(_game);

        bare.Weld();
        welder.Weld();
        _game.Driver.Step();

        Assert.Equal(["weld"], sounds);
        Assert.True(sparks.ActiveSelf && welder.weldParticles.IsPlaying);
        Assert.Single(_game.Log.Containing("[ERROR] Destructible.Start"));
        Assert.Equal(1, stray.hitsRemaining);
    }

    /// <summary>
    /// Expects the levels before Level05 to be finished and no level to be entered. Two ship parts
    /// complete the pod, and the level is left again so that the caller can choose the next one.
    /// </summary>
    private void FinishPod(SpaceScene scene)
    {
        scene.Enter(GameLevel.Level05);
        scene.Manager.OnObjectClicked(ItemType.SHIP_PART);
        scene.Manager.OnObjectClicked(ItemType.SHIP_PART);
        scene.Exit(GameLevel.Level05);
        _game.Driver.Step();
    }

    /// <summary>
    /// Has to be called before the scene is loaded, since it adds its objects there. The slot
    /// reports the type of the item it was given.
    /// </summary>
    private static InventorySlot Slot(SpaceScene scene, ItemType type)
    {
        var item = scene.Scene.CreateObject(type.ToString()).AddComponent<ClickableItem>();
        item.type = type;
        var slot = scene.Scene.CreateObject("Slot" + type).AddComponent<InventorySlot>();
        slot.SetItem(item);
        return slot;
    }
}
