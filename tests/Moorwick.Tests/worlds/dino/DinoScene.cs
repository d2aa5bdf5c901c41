/*
 * Builds a playable Dino scene in code and drives it for the tests. The constructor creates the
 * markers, camera, effects and manager, then fills the manager's six level slots, each from its
 * own AddLevel method. A test calls Load first, since taps and drags need the camera in a running
 * world, and then moves through the levels with Enter, Exit and PlayUpTo. Tap and Drag turn world
 * positions into pointer input, while Find reaches props by the names given here, so renaming a
 * prop breaks the tests that look for it. The small helpers at the end make the colliders, clip
 * players and animators the levels share.
 */
using System.Numerics;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Input;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Rendering;
using Zelvin.Engine.Scenes;

using Moorwick.Tests.Support;
using static Moorwick.Tests.Support.SceneParts;

namespace Moorwick.Tests.Worlds.Dino;

/// <summary>
/// The Dino world cut down to its logic: a camera at the origin looking along +Z, the effects, the manager and one
/// marker per level whose content, 10 m ahead, holds that level's script and props. Every clip lasts a second and
/// every animator moves to a state named after the trigger it took. Each pterodactyl of level 5 flies for a second
/// on its "pteroattack" state, whose events take off at 0.1 s, strike at 0.4 s, fall at 0.5 s and land at 1 s.
/// </summary>
public sealed class DinoScene
{
    /// <summary>
    /// Distance of the level contents from the camera, along its view.
    /// </summary>
    public const float Ahead = 10f;
    /// <summary>
    /// Sets both the length of the flight clip and the wait in SendPterodactyl, so the two stay in
    /// step. The event times in Flight are fixed, and the last of them before the landing is at 0.9
    /// s, so a shorter flight would need them moved.
    /// </summary>
    public const float FlightSeconds = 1f;

    /// <summary>
    /// The triggers given to the animators made by Animated, and the names Played searches. Case
    /// matters: level 1 ends on "triggerfin" and level 3 on "Triggerfin". A trigger absent from
    /// this list would be reported by Played as "Idle".
    /// </summary>
    private static readonly string[] Triggers = ["triggerfin", "walktrigger", "Triggerfin", "pteroattack", "triggerfly"];

    private readonly LevelMarkers _markers;

    /// <summary>
    /// The parameter sets how many logs level 4 gets; the other levels are the same for any value.
    /// </summary>
    public DinoScene(int logs = 3)
    {
        // Created before the levels, as AddContent hangs their content on it.
        _markers = new LevelMarkers(Scene, Game.Dino);
        var camera = Scene.CreateObject("ARCamera");
        // The tag is what lets ScreenPoint find this camera as the main one.
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        Scene.CreateObject("Effects").AddComponent<SFXManager>();
        // Must exist before the first AddLevel call, because AddContent passes it to the markers.
        Manager = Scene.CreateObject("DinoManager").AddComponent<DinoManager>();
        Manager.level01 = AddLevel01();
        Manager.level02 = AddLevel02();
        Manager.level03 = AddLevel03();
        Manager.level04 = AddLevel04(logs);
        Manager.level05 = AddLevel05();
        Manager.level06 = AddLevel06();
    }

    /// <summary>
    /// Its initializer runs before the constructor body, which relies on it from the first line.
    /// </summary>
    public Scene Scene { get; } = new("Dino");

    public DinoManager Manager { get; }

    /// <summary>
    /// This and the shortcuts below read the manager's slot at each call, so they follow a test
    /// that empties or replaces it.
    /// </summary>
    public DinoLevel01 L1 => Manager.level01!;

    public DinoLevel02 L2 => Manager.level02!;

    public DinoLevel03 L3 => Manager.level03!;

    public DinoLevel04 L4 => Manager.level04!;

    public DinoLevel05 L5 => Manager.level05!;

    public DinoLevel06 L6 => Manager.level06!;

    public void Load(TestWorld game)
    {
        game.World.Scenes.LoadScene(Scene);
        // One frame, so that the loaded objects have run before the first level is entered.
        game.Driver.Step();
    }

    public void Enter(GameLevel level) => _markers.Enter(level);

    public void Exit(GameLevel level) => _markers.Exit(level);

    /// <summary>
    /// The path starts at the level's content, as in "Ready/Rock1", and also reaches inactive
    /// objects, which lets tests check that something is hidden. A wrong path fails on the null
    /// result.
    /// </summary>
    public SceneObject Find(GameLevel level, string path) => _markers.Content(level).Find(path)!.SceneObject;

    public ClipPlayer Clips(GameLevel level, string path) => Find(level, path).GetComponent<ClipPlayer>()!;

    /// <summary>The state an animator moved to: the name of the last trigger it took, or "Idle".</summary>
    public static string Played(Animator? animator) =>
        Triggers.FirstOrDefault(t => animator!.GetCurrentAnimatorStateInfo(0).IsName(t)) ?? "Idle";

    /// <summary>The clips a player plays now, fading ones included, in its own order.</summary>
    public static string[] Playing(ClipPlayer? player) => [.. player!.States.Where(s => s.IsPlaying).Select(s => s.Name)];

    /// <summary>Presses and releases the primary button over <paramref name="target"/>, one frame each.</summary>
    public static void Tap(TestWorld game, SceneObject target)
    {
        var input = EventSystem.For(game.World).Input;
        // Aimed at the centre of the target as it is now; a collider nearer the camera on the same
        // line would take the tap instead.
        input.MovePointer(ScreenPoint(game, target.Transform.Position));
        input.SetPointerButton(true);
        game.Driver.Step();
        input.SetPointerButton(false);
        game.Driver.Step();
    }

    /// <summary>Presses on <paramref name="target"/>, drags it to <paramref name="to"/> in a few frames and lets go there.</summary>
    public static void Drag(TestWorld game, SceneObject target, Vector3 to, int frames = 6)
    {
        var input = EventSystem.For(game.World).Input;
        // Both ends are projected before the first frame, so the route stays the same however the
        // target moves during the drag.
        var from = ScreenPoint(game, target.Transform.Position);
        var end = ScreenPoint(game, to);
        input.MovePointer(from);
        input.SetPointerButton(true);
        game.Driver.Step();
        for (int i = 1; i <= frames; i++)
        {
            // The steps run from 1/6 to 6/6 for six frames, so the pointer ends exactly on its
            // goal. Without the cast the integer division would give 0 until the last step.
            input.MovePointer(Vector2.Lerp(from, end, i / (float)frames));
            game.Driver.Step();
        }

        // Released in a frame of its own, after the pointer has arrived, so a drag of six steps
        // takes eight frames in all.
        input.SetPointerButton(false);
        game.Driver.Step();
    }

    /// <summary>Plays the world up to <paramref name="level"/>, entered and waiting for its goal.</summary>
    public void PlayUpTo(TestWorld game, GameLevel level)
    {
        // Begins at level 1 whatever was played before, so it belongs on a freshly loaded scene.
        // For Level03 it enters, finishes and leaves levels 1 and 2, then enters level 3 and
        // returns without leaving it.
        for (var next = GameLevel.Level01; next <= level; next++)
        {
            Enter(next);
            // Gives the entered level a frame before its goal is played.
            game.Driver.Step();
            if (next == level)
            {
                return;
            }

            Finish(game, next);
            Exit(next);
        }
    }

    /// <summary>Sends the pterodactyl of level 5 at the tyrannosaurus and waits until it has landed.</summary>
    public void SendPterodactyl(TestWorld game, int number)
    {
        Tap(game, Find(GameLevel.Level05, $"Ready/Ptero{number}"));
        // The landing event comes at the end of the flight; the extra 0.1 s makes sure it has
        // fired. Level 5 must be entered, or the tap finds nothing to start.
        game.Advance(FlightSeconds + 0.1f);
    }

    /// <summary>
    /// Reaches the goal of an entered level by the shortest way: levels 1 to 3 through their
    /// scripts, with the counts those scripts hold, and levels 4 and 5 through real taps. Level 6
    /// needs no case, as PlayUpTo returns on entering its last level.
    /// </summary>
    private void Finish(TestWorld game, GameLevel level)
    {
        switch (level)
        {
            case GameLevel.Level01:
                for (int i = 0; i < L1.foliageCount; i++)
                {
                    L1.FoliageClicked();
                }

                // Finding the foliage only reveals the footsteps; this call does what tapping them
                // would.
                L1.LevelFinished();
                break;
            case GameLevel.Level02:
                for (int i = 0; i < L2.wallCount; i++)
                {
                    L2.wallClicked();
                }

                break;
            case GameLevel.Level03:
                // Counts from 1 because velociClicked takes the rock's number and picks the
                // thrower by it.
                for (int i = 1; i <= L3.velociCount; i++)
                {
                    L3.velociClicked(i);
                }

                break;
            case GameLevel.Level04:
                // Found by tag, so it works for any number of logs.
                foreach (var log in game.World.FindAllWithTag(DinoLevel04.LogTag))
                {
                    Tap(game, log);
                }

                break;
            case GameLevel.Level05:
                for (int i = 1; i <= 3; i++)
                {
                    SendPterodactyl(game, i);
                }

                // Leaves more than a second, the length of a clip, for what the last landing set
                // off, before the level is left.
                game.Advance(1.2f);
                break;
        }
    }

    /// <summary>
    /// Puts the content straight ahead of the camera and ties its marker to the manager, which is
    /// how entering and leaving reach the level.
    /// </summary>
    private SceneObject AddContent(GameLevel level) => _markers.Add(level, Manager, new Vector3(0f, 0f, Ahead));

    private DinoLevel01 AddLevel01()
    {
        var content = AddContent(GameLevel.Level01);
        var level = content.AddComponent<DinoLevel01>();
        level.toShowWhenReady = Child(content, "Ready");
        for (int i = 0; i < 3; i++)
        {
            // One above the other: a leaf flying off along x never passes in front of another.
            var leaf = Child(level.toShowWhenReady, $"Foliage{i + 1}", new Vector3(0f, 2.5f - (i * 1.5f), 0f));
            Tappable(leaf);
            Player(leaf, "foliagelevel01", "foliagelevel02");
            leaf.AddComponent<foliage>().sound = SilentClip("leaves");
        }

        level.steps_blue = Child(level.toShowWhenReady, "StepsBlue", new Vector3(0f, -2.5f, 0f));
        Tappable(level.steps_blue);
        level.steps_blue.AddComponent<steps_blue_collider>();
        // Hidden from the start, since the level shows it with the last foliage. The black
        // footsteps stay active here; hiding them until the blue ones are tapped is left to the
        // level script.
        level.steps_blue.SetActive(false);
        level.steps_black = Child(level.toShowWhenReady, "StepsBlack", new Vector3(0f, -2.5f, 0f));
        level.animfrere = Player(Child(content, "Brother"), "walk");
        level.animsoeur = Player(Child(content, "Sister"), "walk");
        level.animfin = Animated(Child(content, "Finale"));
        level.sound = SilentClip("fanfare");
        level.light_game = Child(content, "Sun").AddComponent<Light>();
        // The light test calculates from this intensity of 1 and the spot's range of 2, so
        // changing either means changing its numbers.
        level.light_game.Intensity = 1f;
        level.light_spot = Child(content, "Spot").AddComponent<Light>();
        level.light_spot.Range = 2f;
        return level;
    }

    private DinoLevel02 AddLevel02()
    {
        var content = AddContent(GameLevel.Level02);
        var level = content.AddComponent<DinoLevel02>();
        level.toShowWhenReady = Child(content, "Ready");
        level.toShowWhenFinish = Child(content, "Finish");
        for (int i = 0; i < 4; i++)
        {
            // The four rocks stand at x = -3, -1, 1 and 3, so their boxes, one unit wide, never
            // overlap and a tap meets just one.
            var rock = Child(level.toShowWhenReady, $"Rock{i + 1}", new Vector3((i - 1.5f) * 2f, 0f, 0f));
            Tappable(rock);
            var piece = rock.AddComponent<wall>();
            piece.sound = SilentClip("crumble");
            // The dust hangs under the content and not under Ready or the rock, so it can still be
            // seen when those are hidden.
            piece.particles = Child(content, $"Dust{i + 1}").AddComponent<ParticleSystem>();
            (piece.particles.PlayOnWake, piece.particles.Looping, piece.particles.Duration) = (false, false, 0.5f);
        }

        level.triceratopsun = Player(Child(content, "Triceratops1"), "swing2", "run");
        level.triceratopsdeux = Player(Child(content, "Triceratops2"), "swing2", "run");
        level.triceratops_animator = Animated(Child(content, "Herd"));
        level.animfrere = Player(Child(content, "Brother"), "Stand", "Attack 1", "Attack 2", "Run");
        level.animsoeur = Player(Child(content, "Sister"), "Stand", "Attack 1", "Attack 2", "Run");
        level.animfin = Animated(Child(content, "Finale"));
        return level;
    }

    private DinoLevel03 AddLevel03()
    {
        var content = AddContent(GameLevel.Level03);
        var level = content.AddComponent<DinoLevel03>();
        level.toShowWhenReady = Child(content, "Ready");
        level.sound = SilentClip("hit");
        level.veloG = Child(level.toShowWhenReady, "RaptorLeft", new Vector3(-3f, 0f, 4f));
        level.veloD = Child(level.toShowWhenReady, "RaptorRight", new Vector3(3f, 0f, 4f));
        // Half a turn away from the left raptor, so a test can tell that both end up facing the
        // same way from different starts.
        level.veloD.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        // The path plays on the raptor itself and the body clips on its Model child, so the path
        // can be switched off while the raptor goes on walking, biting or running.
        level.veloGanim = Player(level.veloG, "path");
        level.veloDanim = Player(level.veloD, "path");
        level.velounanim = Player(Child(level.veloG, "Model"), "walk", "bite", "run");
        level.velodeuxanim = Player(Child(level.veloD, "Model"), "walk", "bite", "run");
        level.anim_frere = Player(Child(content, "Brother"), "Idle", "Attack 1", "walk");
        level.anim_soeur = Player(Child(content, "Sister"), "Idle", "Attack 1", "walk");
        level.freres_animator = Animated(Child(content, "Children"));
        for (int i = 1; i <= 3; i++)
        {
            // The rocks hang at x = -2, 0 and 2, at height 1, from which the drags in the raptor
            // tests are measured.
            var rock = Child(level.toShowWhenReady, $"Rock{i}", new Vector3((i - 2) * 2f, 1f, 0f));
            rock.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            // Off until the rock lands, when it takes over from the box.
            rock.AddComponent<SphereCollider>().Enabled = false;
            var body = rock.AddComponent<RigidBody>();
            // Without this the rocks would drop before anyone touched them.
            body.UseGravity = false;
            var thrown = rock.AddComponent<pick>();
            (thrown.nbrock, thrown.soundattrape, thrown.soundtombe) = (i, SilentClip("grab"), SilentClip("thud"));
            thrown.gotored = Child(level.toShowWhenReady, $"Marker{i}");
        }

        return level;
    }

    private DinoLevel04 AddLevel04(int logs)
    {
        var content = AddContent(GameLevel.Level04);
        var level = content.AddComponent<DinoLevel04>();
        level.toShowWhenReady = Child(content, "Ready");
        level.toShowWhenFinish = Child(content, "Finish");
        for (int i = 0; i < logs; i++)
        {
            // Three logs stand at x = -2.25, -0.75 and 0.75; a fourth would complete the row at
            // 2.25.
            var log = Child(level.toShowWhenReady, $"Log{i + 1}", new Vector3((i - 1.5f) * 1.5f, 0f, 0f));
            // Finish looks the logs up by this tag.
            log.Tag = DinoLevel04.LogTag;
            Tappable(log);
            // The first log gets no sound, so playing the level also covers a log without one.
            log.AddComponent<rondin>().sound = i == 0 ? null : SilentClip("log");
        }

        level.bridge1 = Inactive(Child(content, "Bridge1"));
        level.bridge2 = Inactive(Child(content, "Bridge2"));
        level.bridge3 = Inactive(Child(content, "Bridge3"));
        level.freres = Child(content, "Children");
        // The crossing script sits on the children's parent and has its own references to both
        // players.
        level.s_traverse = level.freres.AddComponent<traverse>();
        level.s_traverse.anim_frere = Player(Child(level.freres, "Brother"), "Stand", "Hit 2", "Run");
        level.s_traverse.anim_soeur = Player(Child(level.freres, "Sister"), "Idle", "Hit 2", "Run");
        level.s_traverse.sound = SilentClip("splash");
        level.anim_fin = Player(Child(content, "Crossing"), "04_fin");
        return level;
    }

    private DinoLevel05 AddLevel05()
    {
        var content = AddContent(GameLevel.Level05);
        var level = content.AddComponent<DinoLevel05>();
        level.toShowWhenReady = Child(content, "Ready");
        level.toShowWhenFinish = Child(content, "Finish");
        // Three units behind the row of pterodactyls, so it does not block taps on them.
        var trex = Child(level.toShowWhenReady, "TRex", new Vector3(0f, 0f, 3f));
        level.collidert_rex = Tappable(trex);
        level.animtrex = Player(trex, "bite", "idle", "die1", "die2", "idlebite", "die");
        level.clip_trex = SilentClip("roar");
        level.anim_frere = Player(Child(content, "Brother"), "Stand", "Attack 2");
        level.anim_soeur = Player(Child(content, "Sister"), "Idle", "Attack 2");
        level.fx_poussiere = Child(content, "Dust");
        level.fx_poussiere_chute = Inactive(Child(content, "Fall1"));
        level.fx_poussiere_chute2 = Inactive(Child(content, "Fall2"));
        level.fx_poussiere_chute3 = Inactive(Child(content, "Fall3"));
        level.oeuf = Child(content, "Egg", new Vector3(0f, 1f, 3f));
        level.ptero_dark = Child(content, "DarkPtero", new Vector3(0f, 3f, 3f));
        level.animptero_dark = Player(level.ptero_dark, "ptero_dark", "takeOff", "fly");
        // Shares its player with the level, so both act on the same clips.
        level.ptero_dark.AddComponent<ptero_darkScript>().anim_dark = level.animptero_dark;
        var pteros = new Pterodactyl[3];
        // All three are made before any is linked, because each needs references to the other two.
        for (int i = 0; i < 3; i++)
        {
            var ptero = Child(level.toShowWhenReady, $"Ptero{i + 1}", new Vector3((i - 1) * 2.5f, -1.5f, 0f));
            Tappable(ptero);
            pteros[i] = ptero.AddComponent<Pterodactyl>();
            pteros[i]._legacyAnimations = Player(ptero, "idle", "takeOff", "fly", "land", "dieAndFall");
            pteros[i]._animator = Flight(ptero);
            pteros[i]._sfx = SilentClip("screech");
        }

        // The wrap-around gives the first pterodactyl the second and third, the second the third
        // and first, and the third the first and second.
        for (int i = 0; i < 3; i++)
        {
            (pteros[i]._pterodactyl01, pteros[i]._pterodactyl02) = (pteros[(i + 1) % 3], pteros[(i + 2) % 3]);
        }

        return level;
    }

    private DinoLevel06 AddLevel06()
    {
        var content = AddContent(GameLevel.Level06);
        var level = content.AddComponent<DinoLevel06>();
        level.toShowWhenReady = Child(content, "Ready");
        var ptero = Child(level.toShowWhenReady, "Ptero", new Vector3(0f, 1f, 0f));
        Tappable(ptero);
        ptero.AddComponent<fin_ptero>().sound = SilentClip("squawk");
        level.animptero = Player(ptero, "idle", "idleFlap", "takeOff", "land");
        // The flight animator has an object of its own, so its states do not move the pterodactyl
        // that is tapped.
        level.animator_ptero = Animated(Child(content, "Flight"));
        level.pterored = Child(level.toShowWhenReady, "RedPtero");
        // Outside Ready and inactive, so entering the level does not show it; the third tap does.
        level.oeuf_blue = Inactive(Child(content, "BlueEgg", new Vector3(0f, -1.5f, 0f)));
        // The collider is enabled here, but the egg tests find it disabled on entry: the level
        // switches it off until the egg is free.
        level.oeuf_Collider = Tappable(level.oeuf_blue);
        level.oeuf_blue.AddComponent<oeuf_tourne>();
        level.sound = SilentClip("freed");
        level.soundclap = SilentClip("clap");
        return level;
    }

    /// <summary>
    /// Projects through the main camera and drops the depth, as the pointer needs only x and y. It
    /// works only once the scene is loaded, because the camera is looked up in the world.
    /// </summary>
    private static Vector2 ScreenPoint(TestWorld game, Vector3 world)
    {
        var screen = Camera.Main(game.World)!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }


    /// <summary>
    /// Returns its argument, so a prop can be created, hidden and assigned in one expression.
    /// </summary>
    private static SceneObject Inactive(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Adds a box of one unit around the object's centre, the point Tap aims at.
    /// </summary>
    private static BoxCollider Tappable(SceneObject obj)
    {
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1f, 1f, 1f);
        return collider;
    }

    private static ClipPlayer Player(SceneObject obj, params string[] clips)
    {
        var player = obj.AddComponent<ClipPlayer>();
        // Nothing plays until a script starts it, so the lists from Playing show only what the
        // level did.
        player.PlayAutomatically = false;
        foreach (var name in clips)
        {
            player.AddClip(Clip(name, 1f));
        }

        return player;
    }

    private static AnimationClip Clip(string name, float seconds)
    {
        var clip = new AnimationClip(name);
        // A constant scale of 1 gives the clip its length and leaves the object as it is, so tests
        // can watch which clip plays without props changing shape or place.
        clip.SetCurve("", "Transform", "localScale.x", AnimationCurve.Constant(0f, seconds, 1f));
        return clip;
    }

    /// <summary>
    /// Every animator made here gets the full list of triggers, whichever of them its level uses.
    /// </summary>
    private static Animator Animated(SceneObject obj) => TriggerAnimator(obj, TriggerStates(obj.Name, Triggers));

    /// <summary>The flight a tap starts: its events reach the pterodactyl on the same object.</summary>
    private static Animator Flight(SceneObject ptero)
    {
        var flight = Clip("flight", FlightSeconds);
        // The events find their methods by name; nameof makes a renamed method change here too or
        // fail to compile.
        flight.AddEvent(new AnimationEvent(0.1f, nameof(Pterodactyl.StartedToFly)));
        flight.AddEvent(new AnimationEvent(0.4f, nameof(Pterodactyl.PlayTRexAnimation)));
        flight.AddEvent(new AnimationEvent(0.5f, nameof(Pterodactyl.PlayAttackAnimation)));
        // The landing clip starts 0.1 s before the flight is declared over by the event at the
        // clip's end.
        flight.AddEvent(new AnimationEvent(0.9f, nameof(Pterodactyl.PlayLandAnimation)));
        flight.AddEvent(new AnimationEvent(FlightSeconds, nameof(Pterodactyl.StoppedFlying)));
        var controller = new AnimatorController("Pterodactyl");
        controller.AddParameter("pteroattack", AnimatorParameterType.Trigger);
        // A state without a clip: the animator rests here until a tap sets the trigger.
        controller.AddState("Idle", null);
        controller.AddState("pteroattack", flight);
        controller.DefaultState = "Idle";
        controller.AddTransition("Idle", "pteroattack", new AnimatorCondition("pteroattack"));
        // Needs no condition: the state is left when the clip has played out, and the animator is
        // back in Idle, ready for another flight.
        controller.AddTransition("pteroattack", "Idle").hasExitTime = true;
        var animator = ptero.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

}
