/*
 * Taps each clickable component and checks what the tap changed. Each test places a box in front
 * of the camera, adds and wires one component, runs a frame, and only then presses. A tap moves
 * the pointer to the box's projected centre and takes two frames, one for the press and one for
 * the release. Results are read from the scene's list of started sounds, the fake world manager's
 * call list, the game's events or log, or the objects themselves. xUnit builds a new instance for
 * every test case, so these records start fresh, and Dispose ends that case's world.
 */
using System.Numerics;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;
using Zelvin.Engine.Rendering;

namespace Moorwick.Tests.Interactive;

/// <summary>The clickable family, each tapped through the pointer events on a box in front of the camera.</summary>
public sealed class ClickableTests : IDisposable
{
    /// <summary>
    /// On the camera's axis, so a unit box placed here has its near face at z = 5.5 and projects to
    /// the middle of the view. Second objects are offset from this point far enough not to overlap
    /// it.
    /// </summary>
    private static readonly Vector3 Ahead = new(0f, 0f, 6f);

    private readonly InteractiveScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void An_animation_alternates_its_two_triggers_each_with_its_own_sound_and_an_empty_second_repeats_the_first()
    {
        var box = _scene.Box("Character", Ahead);
        var animator = InteractiveScene.TriggerAnimator(box, "ClickTrigger1", "ClickTrigger2");
        var clickable = box.AddComponent<ClickableAnimation>();
        clickable.controllerToTrig = animator;
        clickable.firstSound = InteractiveScene.Clip("one");
        clickable.secondSound = InteractiveScene.Clip("two");
        _scene.Step();

        var states = new List<string>();
        // Four taps make two full rounds, which tells real alternation apart from a component that
        // changes trigger once and then stays there. The state is read after the release frame,
        // when the trigger has already been taken.
        for (int i = 0; i < 4; i++)
        {
            _scene.Tap(box);
            states.Add(InteractiveScene.StateOf(animator, "ClickTrigger1", "ClickTrigger2"));
        }

        Assert.Equal(["ClickTrigger1", "ClickTrigger2", "ClickTrigger1", "ClickTrigger2"], states);
        Assert.Equal(["one", "two", "one", "two"], _scene.Sounds);

        // Sounds is the very list the audio recorder fills, so clearing it leaves just the next
        // two taps to compare. An even number of taps has gone by, so the first trigger's turn
        // comes next.
        _scene.Sounds.Clear();
        // The second sound is still assigned here. If the empty trigger were merely skipped over,
        // the second tap would record "two" instead of repeating "one".
        clickable.secondTriggerToTrig = "";
        _scene.Tap(box);
        _scene.Tap(box);
        Assert.Equal(["one", "one"], _scene.Sounds);
    }

    [Fact]
    public void An_object_tells_the_world_manager_once_however_often_it_is_tapped()
    {
        var box = _scene.Box("Bone", Ahead);
        var clickable = box.AddComponent<ClickableObject>();
        clickable._levelManager = _scene.LevelManager;
        clickable.type = ItemType.ARTEFACT;
        _scene.Step();

        _scene.Tap(box);
        _scene.Tap(box);
        _scene.Tap(box);

        // Comparing the whole list checks the count as well as the text: a second report from the
        // later taps would make it longer.
        Assert.Equal(["Clicked(ARTEFACT)"], _scene.LevelManager.Calls);
    }

    [Fact]
    public void Particles_ignore_taps_while_they_still_play_and_play_again_once_finished()
    {
        var box = _scene.Box("Fountain", Ahead);
        var particles = box.AddComponent<ParticleSystem>();
        // Nothing may be playing before the first tap, or the IsPlaying check would pass without
        // the click. Looping is off so that playback ends by itself after half a second and the
        // wait further down can finish.
        particles.PlayOnWake = false;
        particles.Looping = false;
        particles.Duration = 0.5f;
        particles.Stop();
        particles.Clear();
        var clickable = box.AddComponent<ClickableParticles>();
        clickable.particles = particles;
        clickable.additionalAudio = InteractiveScene.Clip("splash");
        _scene.Step();

        _scene.Tap(box);
        Assert.True(particles.IsPlaying);
        // Comes straight after the two frames of the first tap, so the effect is still running and
        // no second splash may be recorded.
        _scene.Tap(box);
        Assert.Equal(["splash"], _scene.Sounds);

        _scene.Game.StepUntil(() => !particles.IsPlaying);
        _scene.Tap(box);
        Assert.Equal(["splash", "splash"], _scene.Sounds);
    }

    [Fact]
    public void A_character_without_sounds_only_animates_and_without_an_animator_does_nothing()
    {
        var box = _scene.Box("Pirate", Ahead);
        var animator = InteractiveScene.TriggerAnimator(box, "Wave", "Jump");
        var character = box.AddComponent<ClickablePNJ>();
        character.controllerToTrig = animator;
        character.animationTriggers = ["Wave", "Jump"];
        _scene.Step();

        _scene.Tap(box);
        // Either trigger is accepted, because the test does not fix which of the two a tap picks.
        // "Idle" would fail, as it is what StateOf returns when neither name matches.
        Assert.Contains(InteractiveScene.StateOf(animator, "Wave", "Jump"), new[] { "Wave", "Jump" });
        Assert.Empty(_scene.Sounds);

        // A sound is now present while the animator is missing, so the silence that follows is due
        // to the missing animator and not to an empty sound list.
        character.controllerToTrig = null;
        character.sounds = [InteractiveScene.Clip("arr")];
        _scene.Tap(box);
        Assert.Empty(_scene.Sounds);
        // Events gather over the whole test, so a single click event for two taps means that the
        // tap without an animator was not reported either.
        Assert.Single(_scene.Game.Events, e => e.Name == InteractiveReport.ClickedEvent);
    }

    [Fact]
    public void A_tracking_enabler_that_leaves_tracking_alone_only_shows_its_target()
    {
        var tracking = _scene.World.CreateObject("Tracking").AddComponent<TrackingManager>();
        var target = _scene.World.CreateObject("Overlay");
        target.SetActive(false);
        var box = _scene.Box("Sign", Ahead);
        var enabler = box.AddComponent<ClickableTrackingEnabler>();
        enabler.exertActionOnTracking = false;
        enabler.target = target;
        _scene.Step();
        // Read after the first frame and compared with itself later, so the test holds whichever
        // state tracking starts in.
        bool trackingBefore = tracking.IsTrackingEnabled;

        _scene.Tap(box);

        Assert.True(target.ActiveSelf);
        Assert.Equal(trackingBefore, tracking.IsTrackingEnabled);
    }

    [Fact]
    public void A_light_tapped_twice_gives_the_light_and_every_glass_back_their_first_frame_state_and_off_shows_the_snapshot()
    {
        var lamp = _scene.Box("Lamp", Ahead);
        var light = lamp.AddComponent<Light>();
        light.Enabled = false;
        // Three units to the side: the lamp covers x from -0.5 to 0.5 and the glass from 2.5 to
        // 3.5, so a tap on the lamp cannot land on the glass.
        var glass = _scene.Box("Glass", Ahead + new Vector3(3f, 0f, 0f));
        // Set before the first frame, because that is the state the switch has to give back. An
        // unusual colour shows that it is remembered and not replaced by black or by a default.
        glass.GetComponent<MeshRenderer>()!.SharedMaterial!.SetColor(ClickableLight.EmissionColorProperty, new Color(0.1f, 0.2f, 0.3f, 1f));
        var switcher = lamp.AddComponent<ClickableLight>();
        switcher.lightToSwitch = light;
        switcher.emissiveObjects = [glass];
        _scene.Step();
        var material = glass.GetComponent<MeshRenderer>()!.Material!;
        // Keyword and colour are kept as one tuple, so the comparison after the second tap covers
        // both at once.
        var snapshot = (material.IsKeywordEnabled(ClickableLight.EmissionKeyword), material.GetColor(ClickableLight.EmissionColorProperty));
        Assert.Equal((false, new Color(0.1f, 0.2f, 0.3f, 1f)), snapshot);

        _scene.Tap(lamp);
        Assert.True(light.Enabled);
        Assert.True(material.IsKeywordEnabled(ClickableLight.EmissionKeyword));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), material.GetColor(ClickableLight.EmissionColorProperty));

        _scene.Tap(lamp);
        Assert.False(light.Enabled);
        Assert.Equal(snapshot, (material.IsKeywordEnabled(ClickableLight.EmissionKeyword), material.GetColor(ClickableLight.EmissionColorProperty)));
        // The clip comes from the effects service, where the scene assigns "switch". Both
        // directions play it, although no clip is given to the component here.
        Assert.Equal(["switch", "switch"], _scene.Sounds);
    }

    /// <summary>
    /// The names serve twice: they choose the component in the switch below, and they are the value
    /// expected in the "member" field of the click event.
    /// </summary>
    public static TheoryData<string> ConditionalMembers => new() { nameof(ClickableAlbedoSwap), nameof(ClickableDisabler), nameof(ClickableSimpleAnimation) };

    [Theory]
    [MemberData(nameof(ConditionalMembers))]
    public void A_member_whose_condition_fails_does_nothing_sound_included(string member)
    {
        _scene.LevelManager.conditionsHold = false;
        var box = _scene.Box("Thing", Ahead);
        // Added for all three members, even those that use no animator, so the same "Idle" check
        // can run whichever member is tested.
        var animator = InteractiveScene.TriggerAnimator(box, "ClickTrigger");
        var texture = new Texture(2, 2);
        var clip = InteractiveScene.Clip("sound");
        switch (member)
        {
            case nameof(ClickableAlbedoSwap):
                var swap = box.AddComponent<ClickableAlbedoSwap>();
                (swap._levelManager, swap.objectToSwap, swap.finalTexture, swap.soundToPlay) = (_scene.LevelManager, box, texture, clip);
                break;
            case nameof(ClickableDisabler):
                var disabler = box.AddComponent<ClickableDisabler>();
                (disabler._levelManager, disabler.sound) = (_scene.LevelManager, clip);
                break;
            default:
                var simple = box.AddComponent<ClickableSimpleAnimation>();
                (simple._levelManager, simple.controllerToTrig) = (_scene.LevelManager, animator);
                break;
        }

        _scene.Step();
        _scene.Tap(box);

        Assert.Empty(_scene.Sounds);
        Assert.True(box.ActiveSelf);
        Assert.Equal("Idle", InteractiveScene.StateOf(animator, "ClickTrigger"));
        Assert.Null(box.GetComponent<MeshRenderer>()!.Material!.MainTexture);

        // The same box is tapped again with the condition met. The event shows that the tap does
        // reach the component, so the earlier stillness came from the condition. Being single, it
        // also shows that the refused tap reported nothing.
        _scene.LevelManager.conditionsHold = true;
        _scene.Tap(box);
        Assert.Single(_scene.Game.Events, e => e.Name == InteractiveReport.ClickedEvent && e.Field("member") == member);
    }

    [Fact]
    public void An_albedo_swap_gives_every_renderer_below_its_target_the_new_texture_and_leaves_the_shared_material_alone()
    {
        var chest = _scene.Box("Chest", Ahead);
        var lid = _scene.Box("Lid", Ahead + new Vector3(0f, 2f, 0f));
        lid.Transform.SetParent(chest.Transform);
        // Taken before the swap, so the last check looks at the material the lid began with,
        // whatever its renderer uses afterwards.
        var shared = lid.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var swap = chest.AddComponent<ClickableAlbedoSwap>();
        var gold = new Texture(2, 2);
        (swap._levelManager, swap.objectToSwap, swap.finalTexture) = (_scene.LevelManager, chest, gold);
        _scene.Step();

        _scene.Tap(chest);

        Assert.All(chest.GetComponentsInChildren<MeshRenderer>(), r => Assert.Same(gold, r.Material!.MainTexture));
        Assert.Null(shared.MainTexture);
    }

    [Fact]
    public void A_usable_without_a_world_manager_logs_the_error_and_stays()
    {
        var box = _scene.Box("Potion", Ahead);
        box.AddComponent<ClickableUsable>().type = ItemType.POTION_FORCE;
        _scene.Step();

        _scene.Tap(box);

        Assert.True(box.ActiveSelf);
        var error = Assert.Single(_scene.Game.Log.For(box.GetComponent<ClickableUsable>()!));
        Assert.Equal(LogSeverity.Error, error.Severity);
        // Only the start is compared, up to and including the line break, since the message may
        // continue with text that the test does not fix.
        Assert.StartsWith("[ERROR] ClickableUsable.OnPointerDown: Missing level manager reference.\n", error.Message);
    }

    [Fact]
    public void A_usable_with_its_world_manager_is_used_and_goes_away()
    {
        var box = _scene.Box("Potion", Ahead);
        var usable = box.AddComponent<ClickableUsable>();
        (usable._levelManager, usable.type) = (_scene.LevelManager, ItemType.POTION_FORCE);
        _scene.Step();

        _scene.Tap(box);

        Assert.False(box.ActiveSelf);
        // Both OnUseItem overloads of the fake write this same text, so the check covers the item
        // type and the number of calls but not which overload was called.
        Assert.Equal(["Use(POTION_FORCE)"], _scene.LevelManager.Calls);
    }

    [Theory]
    [InlineData(true, 0f, "white")]
    [InlineData(false, 0.01f, "green")]
    public void A_button_sinks_and_turns_green_while_held_and_only_comes_back_when_it_releases_on_up(bool releaseOnUp, float sunkAfter, string colourAfter)
    {
        var box = _scene.Box("PushButton", Ahead, Color.White);
        var button = box.AddComponent<ClickableButton>();
        button.releaseOnUp = releaseOnUp;
        _scene.Step();
        var at = _scene.ScreenOf(box);
        var material = box.GetComponent<MeshRenderer>()!.Material!;

        _scene.Press(at);
        Assert.Equal(Ahead.Y - 0.01f, box.Transform.Position.Y, 5);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), material.Color);
        _scene.Release(at);
        // A second full round after the first. A button that stays down must neither sink again,
        // which would put it 0.02 below its start, nor play another sound.
        _scene.Tap(at);

        Assert.Equal(Ahead.Y - sunkAfter, box.Transform.Position.Y, 5);
        Assert.Equal(colourAfter == "white" ? Color.White : new Color(0f, 1f, 0f, 1f), material.Color);
        Assert.Equal(releaseOnUp ? 2 : 1, _scene.Sounds.Count);
    }

    [Fact]
    public void A_magnet_snaps_the_object_once_without_its_collider()
    {
        var magnet = _scene.World.CreateObject("Magnet");
        magnet.Transform.Position = new Vector3(2f, 1f, 8f);
        var box = _scene.Box("Gear", Ahead);
        var clickable = box.AddComponent<ClickableMagnet>();
        clickable.magnetTransform = magnet.Transform;
        clickable.sound = InteractiveScene.Clip("clank");
        _scene.Step();

        _scene.Tap(box);

        Assert.Same(magnet.Transform, box.Transform.Parent);
        // World positions are compared, so the box must sit exactly on the magnet and not keep its
        // old offset under the new parent.
        Assert.Equal(magnet.Transform.Position, box.Transform.Position);
        // The collider must still be attached, just switched off; a removed one would make this
        // line fail.
        Assert.False(box.GetComponent<Zelvin.Engine.Physics.BoxCollider>()!.Enabled);
        Assert.Equal(["clank"], _scene.Sounds);
    }
}
