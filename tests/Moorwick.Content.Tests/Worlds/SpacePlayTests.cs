/*
 * Drives the Space world through its real scene, scripts, input and events. Start loads the
 * bundles, subscribes to host events, creates the driver and closes the first map, so it must run
 * before anything else. The play-through then repeats one pattern: enter a level through its
 * marker, tap or shoot what it asks for, check the manager's state, and close the map that leads
 * to the next level. Checks read either the scene objects or the event list, which grows for the
 * whole run. Time passes only when the driver steps or advances.
 */
using System.Numerics;
using Moorwick.Content.Tests.Support;
using Moorwick.Content.Worlds.Kit;
using Moorwick.Content.Worlds.Space;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Devices;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Input;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.UI;

namespace Moorwick.Content.Tests.Worlds;

/// <summary>
/// The built Space world played headless as a player would: the phone held over each card in turn, taps on the
/// screen points of the objects named in the scene, and the blasters fired by tapping the targets.
/// </summary>
[Collection(BuiltContentCollection.Name)]
public sealed class SpacePlayTests(BuiltContent content) : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so each one plays in its own world
    /// although the built content is shared.
    /// </summary>
    private readonly World _world = new() { Device = new Device() };
    /// <summary>
    /// Events in the order they were raised since Start. Nothing clears the list, so helpers
    /// compare counts from before and after an action.
    /// </summary>
    private readonly List<HostEvent> _events = [];
    /// <summary>
    /// Stays null until Start has run; code goes through the Driver property, which turns a missing
    /// start into a clear error.
    /// </summary>
    private HeadlessDriver? _driver;

    /// <summary>
    /// Ends only this test's world; the built content belongs to the collection and outlives the
    /// test.
    /// </summary>
    public void Dispose() => _world.End();

    [Fact]
    public void The_space_world_plays_from_the_launch_pad_to_the_crystal_in_order()
    {
        Start();
        var manager = SpaceManager.singleton!;

        Visit(GameLevel.Level01);
        // Looking at the third card too early must not reveal its parts. Entering it also hides
        // the first level, hence the second visit below.
        Assert.False(Enter(GameLevel.Level03, SpaceLevels.PartsName).ActiveSelf);
        Visit(GameLevel.Level01);
        Tap(Named(GameLevel.Level01, SpaceLevels.BatteryName));
        Driver.Advance(2f);
        // The battery alone must not launch the ship, even after two seconds; the artefact is
        // needed as well.
        Assert.False(manager.SpaceshipLvl01Leaved());
        Tap(Named(GameLevel.Level01, SpaceLevels.ArtefactName));
        // The artefact goes into the inventory here and is spent in the last level, so this pickup
        // is a precondition for the ending.
        Assert.Equal(1, Inventory.singleton!.ItemsOfType(ItemType.ARTEFACT));
        Driver.Advance(1.6f);
        Assert.True(manager.SpaceshipLvl01Leaved());
        // The flag could be set without any motion, so the animator must also be in its launch
        // state.
        Assert.True(Named(GameLevel.Level01, SpaceLevels.ShipName).GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(SpaceAnimations.LaunchState));
        ReadTheMap();

        var field = Enter(GameLevel.Level02, SpaceLevels.FieldName);
        Assert.True(field.ActiveSelf);
        Assert.True(_world.Find(SpaceLevels.AimName)!.ActiveInHierarchy);
        // Returns the number of shots reported, not the number of targets, so targets that take
        // several hits raise it.
        int shots = ShootAll(GameLevel.Level02);
        Assert.Equal(1 + 2 + 1 + 3 + 1, shots);
        Assert.Contains(_events, e => e.Name == "blaster-shot" && Field(e, "blaster") == SpaceLevels.LeftBlasterName);
        Assert.Contains(_events, e => e.Name == "blaster-shot" && Field(e, "blaster") == SpaceLevels.RightBlasterName);
        Assert.True(manager.AsteroidsLvl02Destroyed());
        // Once the field is cleared the aim may be inactive or not be found at all; either counts
        // as hidden.
        Assert.False(_world.Find(SpaceLevels.AimName)?.ActiveInHierarchy ?? false);
        ReadTheMap();

        Enter(GameLevel.Level03, SpaceLevels.PartsName);
        var sparks = Named(GameLevel.Level03, $"{SpaceLevels.PartsName}/{SpaceLevels.WelderName}/WeldSparks");
        // The sparks are switched on by the welder's animation clip, so a second of play has to
        // pass before they can be checked.
        Driver.Advance(1f);
        Assert.True(sparks.ActiveSelf, "the welder's clip did not call its weld");
        Tap(Named(GameLevel.Level03, "BrokenParts/BrokenPart1"));
        // Tapping the same part twice must count once, so the ship is still unrepaired until the
        // second part is tapped.
        Tap(Named(GameLevel.Level03, "BrokenParts/BrokenPart1"));
        Assert.False(manager.SpaceshipLvl03Repaired());
        Tap(Named(GameLevel.Level03, "BrokenParts/BrokenPart2"));
        Assert.True(manager.SpaceshipLvl03Repaired());
        var hull = Named(GameLevel.Level03, SpaceLevels.ShipName).GetComponentInChildren<MeshRenderer>()!;
        // The repaired hull must carry a main texture.
        Assert.NotNull(hull.Material!.GetTexture(Material.MainTextureProperty));
        ReadTheMap();

        Enter(GameLevel.Level04, SpaceLevels.FleetName);
        // Eight shots, written as four times two.
        Assert.Equal(4 * 2, ShootAll(GameLevel.Level04));
        Assert.True(manager.AliensLvl04Defeated());
        ReadTheMap();

        Enter(GameLevel.Level05, SpaceLevels.PodPartsName);
        Tap(Named(GameLevel.Level05, "PodParts/PodPart1"));
        Tap(Named(GameLevel.Level05, "PodParts/PodPart2"));
        Assert.True(manager.PodLevel05Built());
        ReadTheMap();

        // No object is named for this level, so only the marker is entered and the returned object
        // is ignored.
        Enter(GameLevel.Level06, null);
        var slot = Inventory.singleton!.Slots.First(s => s.Type == ItemType.ARTEFACT);
        // Pressing the artefact's slot uses it up: the tablet appears and the inventory count
        // drops from one to zero.
        slot.OnPointerDown(new PointerEventData());
        var tablet = Named(GameLevel.Level06, SpaceLevels.TabletName);
        Assert.True(tablet.ActiveSelf);
        Assert.Equal(0, Inventory.singleton.ItemsOfType(ItemType.ARTEFACT));
        Driver.Step();
        var crystal = Named(GameLevel.Level06, $"{SpaceLevels.CapsuleName}/{SpaceLevels.CrystalName}");
        // The capsule is still closed, so tapping the crystal now must not end the game.
        Tap(crystal);
        Assert.DoesNotContain(_events, e => e.Name == GameOverManager.ReportEvent);
        for (int i = 1; i <= 3; i++)
        {
            // Checked before each tap, so the capsule must still be closed after zero, one and two
            // buttons and open only with the third.
            Assert.False(manager.level06!.capsuleOpened, $"open after {i - 1} buttons");
            Tap(Named(GameLevel.Level06, $"{SpaceLevels.TabletName}/CapsuleButton{i}"));
        }

        Assert.True(manager.level06!.capsuleOpened);
        Assert.False(tablet.ActiveSelf);
        // Gives the opening capsule time before the same crystal is tapped again, this time with
        // effect.
        Driver.Advance(1.5f);
        Tap(crystal);
        Driver.Advance(1f);

        // Five reports in order, each naming the level that follows; the last level names none,
        // because it leads to the game-over report instead.
        Assert.Equal(["Level02", "Level03", "Level04", "Level05", "Level06"], Fields(GameLevelManager.LevelEndReportEvent, "next"));
        var end = Assert.Single(_events, e => e.Name == GameOverManager.ReportEvent);
        Assert.Equal("finished", Field(end, "kind"));
        Assert.True(_world.FindObjectsOfType<EndScreenSound>(includeInactive: true).Single().SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Every_level_has_its_script_and_the_blaster_levels_their_pieces()
    {
        Start();
        var manager = SpaceManager.singleton!;

        Assert.All(new Behaviour?[] { manager.level01, manager.level02, manager.level03, manager.level04, manager.level05, manager.level06 }, Assert.NotNull);
        // Levels two and four share the blaster base class, so one loop checks the fields that
        // both need filled in the scene.
        foreach (var level in new SpaceBlasterLevel[] { manager.level02!, manager.level04! })
        {
            Assert.NotNull(level.toAnimateAtEnd);
            Assert.NotNull(level.blasterProjectileTemplate);
            Assert.Equal((SpaceLevels.LeftBlasterName, SpaceLevels.RightBlasterName), (level.leftBlaster!.Name, level.rightBlaster!.Name));
            // No card has been visited yet, so the targets may be inactive and must be searched
            // for with inactive objects included.
            Assert.NotEmpty(level.GetComponentsInChildren<Destructible>(includeInactive: true));
        }

        Assert.Equal(3, manager.level06!.tablet!.GetComponentsInChildren<CapsuleButtonsSwitch>(includeInactive: true).Length);
        foreach (var marker in Markers())
        {
            // A level reads as a diorama without crowding the card: between 30 and 150 meshes, its own and its base's.
            int meshes = marker.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length;
            Assert.InRange(meshes, 30, 150);
        }
        // The predicate accepts anything, so this passes only if the scene holds no such
        // component, active or not.
        Assert.DoesNotContain(_world.FindObjectsOfType<ObjectToFind>(includeInactive: true), _ => true);
    }

    private HeadlessDriver Driver => _driver ?? throw new InvalidOperationException("Start the world first.");

    private void Start()
    {
        var bundles = content.LoadWorldBundles(_world, "space");
        // Subscribed before the scene loads, so events raised while it wakes are recorded too.
        HostEvents.For(_world).Raised += _events.Add;
        _driver = new HeadlessDriver(_world);
        Assert.True(_world.Scenes.LoadScene(bundles[^1].ScenePaths[0]));
        // A map opens at the start as well; left open, it would still be waiting when the first
        // level is played.
        ReadTheMap();
    }

    /// <summary>Waits for the map that announces the next level and closes it, as the player does before looking on.</summary>
    private void ReadTheMap()
    {
        // Earlier maps have left their own closed events, so the wait below looks for one more
        // than this count rather than for any.
        int closed = _events.Count(e => e.Name == "map" && Field(e, "state") == "closed");
        Driver.StepUntil(() => MapManager.singleton!.openned);
        // Invokes the button's click directly instead of tapping its place on the screen.
        _world.Find(GameObjectNames.MapButton)!.GetComponent<Button>()!.OnClick.Invoke();
        Driver.StepUntil(() => _events.Count(e => e.Name == "map" && Field(e, "state") == "closed") > closed);
    }

    /// <summary>Holds the phone over the level's card and lets its marker be found; returns the named object, if any.</summary>
    private SceneObject Enter(GameLevel level, string? path)
    {
        // Markers whose content is showing are told that tracking was lost, as when the phone
        // moves away from their card; the level being entered is spared.
        foreach (var other in Markers().Where(m => m.level != level && m.contentToShow!.SceneObject.ActiveSelf))
        {
            other.OnTrackingLost();
        }

        Visit(level);
        return path == null ? Marker(level).SceneObject : Named(level, path);
    }

    private void Visit(GameLevel level)
    {
        // Unlike Enter, this leaves other levels as they are and reports tracking found even if
        // the marker was found before.
        var marker = Marker(level);
        var camera = Camera.Main(_world)!;
        var card = marker.Transform.Position;
        camera.Transform.Position = card + new Vector3(0f, 0.32f, -0.3f);
        // The camera sits 0.32 above and 0.3 in front of the card and aims 0.03 above it. The
        // direction is then (0, -0.29, 0.3) before normalizing, which gives a yaw of zero and a
        // downward pitch of about 44 degrees; the minus sign makes a downward look a positive
        // pitch.
        var forward = Vector3.Normalize(card + new Vector3(0f, 0.03f, 0f) - camera.Transform.Position);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z), -MathF.Asin(forward.Y), 0f);
        marker.OnTrackingFound();
        // Lets the scripts react to the found marker before the caller inspects the level.
        Driver.Step(2);
    }

    /// <summary>Taps every target of the level where it shows until none is left; returns the shots fired.</summary>
    private int ShootAll(GameLevel level)
    {
        int before = _events.Count(e => e.Name == SpaceBlasterLevel.ShotReportEvent);
        // At most 40 taps, so a target that cannot be destroyed ends in the failed check below
        // instead of an endless loop.
        for (int guard = 0; guard < 40; guard++)
        {
            // Searched anew each round, and only among active objects: a target that survives a
            // hit is found again, while a destroyed or hidden one drops out.
            var target = Marker(level).GetComponentInChildren<Destructible>();
            if (target == null)
            {
                break;
            }

            Tap(target.SceneObject);
            // Time for the shot to take effect before the next search; without it the loop would
            // tap a target that is already on its way out.
            Driver.Advance(0.8f);
        }

        Driver.Step(2);
        // Tells a cleared level apart from a loop that ran out of rounds.
        Assert.Null(Marker(level).GetComponentInChildren<Destructible>());
        return _events.Count(e => e.Name == SpaceBlasterLevel.ShotReportEvent) - before;
    }

    /// <summary>Moves the pointer onto the object as the camera sees it, then presses and releases there.</summary>
    private void Tap(SceneObject obj)
    {
        var camera = Camera.Main(_world)!;
        // Projects the object's origin, so the tap depends on where the camera stands; Visit or
        // Enter has to come first.
        var screen = camera.WorldToScreenPoint(obj.Transform.Position);
        var input = EventSystem.For(_world).Input;
        input.MovePointer(new Vector2(screen.X, screen.Y));
        // Move, press and release each get their own step, because input is polled per step and a
        // press and release within one would go unseen.
        Driver.Step();
        input.SetPointerButton(true);
        Driver.Step();
        input.SetPointerButton(false);
        Driver.Step();
    }

    private IEnumerable<CairnpathLegacyMarker> Markers() => _world.FindObjectsOfType<CairnpathLegacyMarker>();

    /// <summary>
    /// Throws unless exactly one marker has the level, so a duplicated or missing card stops the
    /// test at once.
    /// </summary>
    private CairnpathLegacyMarker Marker(GameLevel level) => Markers().Single(m => m.level == level);

    /// <summary>
    /// Paths are relative to the diorama below the marker's content: "BrokenParts/BrokenPart1" is
    /// looked up as "Diorama/BrokenParts/BrokenPart1". A wrong path throws with the level and path
    /// instead of returning null.
    /// </summary>
    private SceneObject Named(GameLevel level, string path) =>
        Marker(level).contentToShow!.Find($"Diorama/{path}")?.SceneObject ?? throw new InvalidOperationException($"{level} has no {path}");

    /// <summary>
    /// Keeps the order in which the events were raised, which is what lets the play-through check
    /// the sequence of levels.
    /// </summary>
    private List<string> Fields(string name, string key) => [.. _events.Where(e => e.Name == name).Select(e => Field(e, key)!)];

    private static string? Field(HostEvent e, string key) => e.Fields.FirstOrDefault(f => f.Key == key).Value?.ToString();
}
