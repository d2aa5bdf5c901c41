/*
 * Builds a small playable Western scene in code for tests, with stand-alone props in place of the
 * game's assets. The constructor creates the camera, the manager and the shared sight first, then
 * one content object per level through the markers, and stores each level script on the manager. A
 * test calls Load once, then Enter and Exit or PlayUpTo, and reads the result through the
 * manager's level fields, Find, Shots or Played. The private helpers at the end make the clips,
 * animators and particles that the level builders hang on their props.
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

namespace Moorwick.Tests.Worlds.Western;

/// <summary>
/// The Western world cut down to its logic: the AR camera at the origin looking along +Z, the effects, the manager,
/// the game over and one marker per level whose content holds that level's script and props, 10 m ahead. Every
/// legacy clip lasts <see cref="ClipSeconds"/> unless named otherwise; every animator moves to the state it is told
/// to play, or to the state named after a trigger it was given.
/// </summary>
public sealed class WesternScene
{
    /// <summary>
    /// Depth of most targets. Level 4 places its ground and magnifier relative to it, at 11 and 8,
    /// so changing this value moves them together.
    /// </summary>
    public const float Ahead = 10f;
    public const float ClipSeconds = 0.5f;
    /// <summary>
    /// Four times ClipSeconds and used for the walk clip of level 2 alone, so a test can tell
    /// walking from galloping by time.
    /// </summary>
    public const float WalkSeconds = 2f;
    /// <summary>
    /// Given both to the light spot of level 4 and to the wick's _tag. The two must stay equal or
    /// the spot no longer lights the wick.
    /// </summary>
    public const string SpotTag = "Spot";

    /// <summary>
    /// Holds the content object of each level. It has to exist before the first AddLevel call,
    /// because AddContent registers the level with it and Find searches in it.
    /// </summary>
    private readonly LevelMarkers _markers;

    /// <summary>
    /// The order matters: AddContent passes Manager on, and AddLevel01 reads Aim and ShotTemplate,
    /// so these are set before any level is added. Scene has a value already, since property
    /// initializers run before the constructor body.
    /// </summary>
    public WesternScene()
    {
        _markers = new LevelMarkers(Scene, Game.Western);
        Camera = Scene.CreateObject(gotocamera.CameraName);
        // The type is written out in full because in an expression the bare word Camera means the
        // property of this class, which is a SceneObject. The type argument on the next line has
        // no such clash.
        Camera.Tag = Zelvin.Engine.Rendering.Camera.MainCameraTag;
        var cam = Camera.AddComponent<Camera>();
        Scene.CreateObject("Effects").AddComponent<SFXManager>();
        Manager = Scene.CreateObject("WesternManager").AddComponent<WesternManager>();
        Scene.CreateObject("GameOver").AddComponent<GameOverManager>();
        Aim = Scene.CreateObject("Aim");
        ShotTemplate = ShotTemplateObject();
        Manager.level01 = AddLevel01(cam);
        Manager.level02 = AddLevel02();
        Manager.level03 = AddLevel03(cam);
        Manager.level04 = AddLevel04(cam);
        Manager.level05 = AddLevel05();
        Manager.level06 = AddLevel06(cam);
    }

    public Scene Scene { get; } = new("Western");

    public SceneObject Camera { get; }

    public WesternManager Manager { get; }

    /// <summary>The sight of levels 1, 3 and 4, in screen pixels.</summary>
    public SceneObject Aim { get; }

    /// <summary>
    /// Passed to level 1 only. It is made with new SceneObject and not through Scene.CreateObject,
    /// so this class never adds the template itself to the scene.
    /// </summary>
    public BlasterShot ShotTemplate { get; }

    /// <summary>
    /// The extra step means that the first frame after loading is already over when a test makes
    /// its first move.
    /// </summary>
    public void Load(TestWorld game)
    {
        game.World.Scenes.LoadScene(Scene);
        game.Driver.Step();
    }

    public void Enter(GameLevel level) => _markers.Enter(level);

    public void Exit(GameLevel level) => _markers.Exit(level);

    /// <summary>
    /// The path starts below the level's content object, so "Pose" under Level04 gives the object
    /// stored in objpose. A path that matches nothing throws an ArgumentException with the path as
    /// its message, and so a typo fails at once.
    /// </summary>
    public SceneObject Find(GameLevel level, string path) =>
        _markers.Content(level).Transform.Find(path)?.SceneObject ?? throw new ArgumentException(path);

    /// <summary>
    /// Keeps the objects with a BlasterShot whose name starts with "Shot", the name set in
    /// ShotTemplateObject. As only the start is compared, a copy with a suffix after the name still
    /// counts. Renaming the template would make this return an empty array.
    /// </summary>
    public static SceneObject[] Shots(TestWorld game) =>
        [.. game.World.FindObjectsOfType<BlasterShot>().Select(s => s.SceneObject).Where(o => o.Name.StartsWith("Shot", StringComparison.Ordinal))];

    /// <summary>The state an animator is in: the one it was told to play, or the last trigger it took, or "Idle".</summary>
    public static string Played(Animator animator) =>
        animator.Controller!.States.Select(s => s.name).FirstOrDefault(n => animator.GetCurrentAnimatorStateInfo(0).IsName(n)) ?? "?";

    /// <summary>Presses and releases the primary button, one frame each.</summary>
    public static void Tap(TestWorld game)
    {
        var input = EventSystem.For(game.World).Input;
        input.SetPointerButton(true);
        // This step gives the world a frame with the button down. Without it the press would be
        // undone before any frame could see it.
        game.Driver.Step();
        input.SetPointerButton(false);
        game.Driver.Step();
    }

    /// <summary>
    /// Needs a loaded world with a main camera, otherwise the null result is dereferenced. The
    /// depth of the projected point is dropped.
    /// </summary>
    public static Vector2 ScreenPoint(TestWorld game, Vector3 worldPoint)
    {
        var screen = Zelvin.Engine.Rendering.Camera.Main(game.World)!.WorldToScreenPoint(worldPoint);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Puts <paramref name="sight"/> where the camera sees <paramref name="worldPoint"/>.</summary>
    public static void PointAt(TestWorld game, SceneObject sight, Vector3 worldPoint)
    {
        var screen = ScreenPoint(game, worldPoint);
        // The sight's position is in pixels, not metres, with z left at 0. Levels 1, 3 and 4 share
        // the one Aim object, so a position set in one level is still there in the next.
        sight.Transform.Position = new Vector3(screen, 0f);
    }

    /// <summary>Plays the world up to <paramref name="level"/>, entered and waiting for its goal.</summary>
    public void PlayUpTo(TestWorld game, GameLevel level)
    {
        // The loop has no bound of its own and ends only at the return below, so the level asked
        // for must be Level01 or come after it in the enum.
        for (var current = GameLevel.Level01; ; current++)
        {
            Enter(current);
            game.Driver.Step();
            // Tested after entering but before finishing, so the target stays open. For Level03,
            // levels 1 and 2 are entered, finished and left, while level 3 is only entered and
            // given one frame.
            if (current == level)
            {
                return;
            }

            Finish(game, current);
            Exit(current);
        }
    }

    /// <summary>
    /// Ends a level by putting its script in the state of a won game instead of playing it, then
    /// steps once so that the script can act on it. A level without a case, such as Level06, gets
    /// only the step.
    /// </summary>
    private void Finish(TestWorld game, GameLevel level)
    {
        switch (level)
        {
            // Levels 1 and 3 are won through their counters: with one per target at 0, the script
            // has to notice this by itself in the step below.
            case GameLevel.Level01:
                (Manager.level01!.hit_un, Manager.level01.hit_deux, Manager.level01.hit_trois) = (0, 0, 0);
                break;
            case GameLevel.Level02:
                Manager.level02!.Endlevel();
                break;
            case GameLevel.Level03:
                (Manager.level03!.hit_un, Manager.level03.hit_deux, Manager.level03.hit_trois, Manager.level03.hit_quatre) = (0, 0, 0, 0);
                break;
            case GameLevel.Level04:
                // Fills the burn time up to the full delay, as if the spot had rested on the wick
                // for all of it.
                Manager.level04!.wickIgnitionTimer = Manager.level04.wickIgnitionDelay;
                break;
            case GameLevel.Level05:
                Manager.level05!.function_levelfinished();
                break;
        }

        game.Driver.Step();
    }

    /// <summary>
    /// Each level builder calls this first, and everything it makes goes below the object returned.
    /// </summary>
    private SceneObject AddContent(GameLevel level) => _markers.Add(level, Manager);

    private WesternLevel01 AddLevel01(Camera cam)
    {
        var content = AddContent(GameLevel.Level01);
        var level = content.AddComponent<WesternLevel01>();
        level.cam = cam;
        level.aim = Aim;
        level.oktoshow = Child(content, "Street");
        level.gun = Child(content, "Gun", new Vector3(0f, -1f, 1f));
        level.bout_gun = Child(level.gun, "Muzzle", new Vector3(0f, 0f, 0.2f));
        level.anim_gun = Clips(level.gun, WesternLevel01.ShootClip);
        level.particles = Burst(level.bout_gun, "Flash");
        level.blasterProjectileTemplate = ShotTemplate;
        (level.ShotAudio, level.aie1Audio, level.aie2Audio, level.aie3Audio) = (SilentClip("shot"), SilentClip("aie"), SilentClip("aie"), SilentClip("aie"));
        var names = new[] { "cowboy_un", "cowboy_deux", "cowboy_trois" };
        // Matched to the names by index, and the numbers differ on purpose of the data: cowboy_un
        // gets 01_cowboy2, cowboy_deux 01_cowboy3 and cowboy_trois 01_cowboy1. Sorting either
        // array would swap the clips between cowboys.
        var clips = new[] { "01_cowboy2", "01_cowboy3", "01_cowboy1" };
        for (int i = 0; i < 3; i++)
        {
            // The index gives x = -3, 0 and 3, so the unit boxes stand 2 m apart and a shot at one
            // cannot touch its neighbour's box.
            var cowboy = Child(level.oktoshow, names[i], new Vector3((i - 1) * 3f, 0f, Ahead));
            cowboy.AddComponent<BoxCollider>().Size = Vector3.One;
            var legacy = Clips(cowboy, clips[i], clips[i] + "_fin");
            var animator = Animated(cowboy, ["Idle", WesternLevel01.InjuredState, WesternLevel01.RunState]);
            // The level script has separate numbered fields and no array, so each pass stores its
            // pair by hand. The same pattern returns in levels 3, 5 and 6.
            switch (i)
            {
                case 0: (level.cowboy_animation_1, level.cowboy_animator_1) = (legacy, animator); break;
                case 1: (level.cowboy_animation_2, level.cowboy_animator_2) = (legacy, animator); break;
                default: (level.cowboy_animation_3, level.cowboy_animator_3) = (legacy, animator); break;
            }
        }

        return level;
    }

    private WesternLevel02 AddLevel02()
    {
        var content = AddContent(GameLevel.Level02);
        var level = content.AddComponent<WesternLevel02>();
        level.toShowWhenReady = Child(content, "Track");
        // The track is switched off before its children are added, so player, horse, dynamite and
        // crates stay inactive in the hierarchy until the track is shown.
        level.toShowWhenReady.SetActive(false);
        level.joueur = Child(level.toShowWhenReady, "Player", new Vector3(-2f, 0f, Ahead));
        level.anim_joueur = Clips(level.joueur, (WesternLevel02.WalkClip, WalkSeconds), (WesternLevel02.GallopClip, ClipSeconds));
        // "run" and "run2" are triggers, so each also gets a state of its own name that Played can
        // report.
        level.anim_horse = Animated(Child(level.toShowWhenReady, "Horse"), ["Idle"], "run", "run2");
        (level.horse_pas, level.horse_galop) = (SilentClip("hooves"), SilentClip("gallop"));
        var dynamite = Child(level.toShowWhenReady, "Dynamite", new Vector3(2f, 0f, Ahead));
        level.dynamite = dynamite.AddComponent<SphereCollider>();
        dynamite.AddComponent<deux_dynamite>().magic = SilentClip("magic");
        // The number of crates follows the script's own maximum. The offset of 2.5 centres a row
        // of six: x runs from -3.75 to 3.75 in steps of 1.5.
        for (int i = 0; i < level._countmax; i++)
        {
            var crate = Child(level.toShowWhenReady, $"Crate{i + 1}", new Vector3((i - 2.5f) * 1.5f, 1f, Ahead));
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
            // Without this a crate would start to fall as soon as the world steps.
            crate.AddComponent<RigidBody>().UseGravity = false;
            // The start position is read back from the transform after Child has placed the crate,
            // so the two agree even if the layout above changes.
            var pick = crate.AddComponent<deux_pick>();
            (pick.posinitial, pick.rotinitial, pick.soundtombe) = (crate.Transform.LocalPosition, Vector3.Zero, SilentClip("thud"));
        }

        return level;
    }

    private WesternLevel03 AddLevel03(Camera cam)
    {
        var content = AddContent(GameLevel.Level03);
        var level = content.AddComponent<WesternLevel03>();
        (level.cam, level.aim) = (cam, Aim);
        level.toShowWhenReady = Child(content, "Canyon");
        level.gun = Child(content, "Gun", new Vector3(0f, -1f, 1f));
        level.anim_gun = Clips(level.gun, WesternLevel01.ShootClip);
        level.particles = Burst(level.gun, "Flash");
        level.boulder = Child(content, "Boulder");
        level.arrows_cam = Child(content, "Arrows");
        level.end_rocks = Child(content, "EndRocks");
        level.anim_fin = Clips(Child(content, "Finale"), "03_rocks_end");
        (level.flute, level.arrows, level.audio_rocks, level.audio_eboulement, level.ShotAudio) =
            (SilentClip("flute"), SilentClip("arrows"), SilentClip("rocks"), SilentClip("rockslide"), SilentClip("shot"));
        // Counts from 1 because the number is part of the object and clip names: rock 2 gets
        // 03_rockfall2 and 03_rockfall2_end. The x positions are -3.75, -1.25, 1.25 and 3.75.
        for (int i = 1; i <= 4; i++)
        {
            var rock = Child(level.toShowWhenReady, $"rock{i}", new Vector3((i - 2.5f) * 2.5f, 0f, Ahead));
            rock.AddComponent<BoxCollider>().Size = Vector3.One;
            var anim = Clips(rock, "03_rock_bouge", $"03_rockfall{i}", $"03_rockfall{i}_end");
            var burst = Burst(rock, "Dust");
            switch (i)
            {
                case 1: (level.anim_rock1, level.particles_rock1) = (anim, burst); break;
                case 2: (level.anim_rock2, level.particles_rock2) = (anim, burst); break;
                case 3: (level.anim_rock3, level.particles_rock3) = (anim, burst); break;
                default: (level.anim_rock4, level.particles_rock4) = (anim, burst); break;
            }
        }

        return level;
    }

    private WesternLevel04 AddLevel04(Camera cam)
    {
        var content = AddContent(GameLevel.Level04);
        var level = content.AddComponent<WesternLevel04>();
        (level.cam, level.aim) = (cam, Aim);
        level.objpose = Child(content, "Pose");
        // The wick tests take this capsule away, by destroying it or switching it off, to let the
        // level go on to placing the dynamite.
        level.capsule = Child(level.objpose, "Capsule");
        var ground = Child(content, "sol", new Vector3(0f, 0f, Ahead + 1f));
        // A wall facing the camera, 0.1 thick around z = 11, so a ray from the origin meets it at
        // z = 10.95, behind the dynamite.
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 0.1f);
        level.rock = Child(content, "Rock");
        level.rock_break = Inactive(content, "RockBreak");
        level.explosion = Inactive(content, "Explosion");
        level.dynamite = Child(content, "dynamite", new Vector3(0f, 0f, Ahead));
        // Half the depth of 0.5 puts the front face at z = 9.75, and the height of 2 spans y from
        // -1 to 1. The aim points and expected depths of the wick tests depend on these sizes.
        level.dynamite.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 0.5f);
        var wick = Child(level.dynamite, "Wick", new Vector3(0f, 1f, 0f));
        // A trigger around the top of the dynamite, at y = 1. With its radius of 0.3 and the
        // spot's 0.1, the two touch when their centres are less than 0.4 apart.
        var wickVolume = wick.AddComponent<SphereCollider>();
        (wickVolume.Radius, wickVolume.IsTrigger) = (0.3f, true);
        wick.AddComponent<quatre_touch>()._tag = SpotTag;
        level.boutcorde = Child(wick, "WickEnd");
        level.obj_particles = Inactive(wick, "Sparks");
        level.obj_particles_end = Inactive(wick, "SparksEnd");
        level.loupe = Child(content, "Loupe", new Vector3(0f, 3f, Ahead - 2f));
        // Starts about 6.4 m from the wick, so the two do not touch until the spot has been moved.
        level.lumiere = Child(content, "Spot", new Vector3(5f, 5f, Ahead));
        level.lumiere.Tag = SpotTag;
        var spot = level.lumiere.AddComponent<SphereCollider>();
        (spot.Radius, spot.IsTrigger) = (0.1f, true);
        // Kinematic and without gravity, so the spot stays where it is put and neither falls nor
        // gets pushed.
        var spotBody = level.lumiere.AddComponent<RigidBody>();
        (spotBody.IsKinematic, spotBody.UseGravity) = (true, false);
        level.faisceau = Child(content, "Beam");
        var beam = level.faisceau.AddComponent<faisceau>();
        (beam.goStart, beam.goEnd) = (level.loupe, level.lumiere);
        (level.audio_pose, level.audio_fretille, level.audio_explosion) = (SilentClip("pose"), SilentClip("fizz"), SilentClip("boom"));
        return level;
    }

    private WesternLevel05 AddLevel05()
    {
        var content = AddContent(GameLevel.Level05);
        var level = content.AddComponent<WesternLevel05>();
        level.toShowWhenReady = Child(content, "Rails");
        // The three flags are bools, so they add parameters but no states, and Played keeps
        // answering "Idle" whichever of them is set.
        level.animator_minecar = Animated(Child(level.toShowWhenReady, "Cart"), ["Idle"], bools: ["droite1", "droite2", "droite3"]);
        level.animator_minecar.SceneObject.AddComponent<cinq_end>();
        (level.audio_rails, level.audio_yeah) = (SilentClip("rails"), SilentClip("yeah"));
        // Collected in an array because the first two switches refer to each other, which can be
        // set only when both exist. The third gets no partner.
        var switches = new cinq_switch[3];
        for (int i = 0; i < 3; i++)
        {
            var obj = Child(level.toShowWhenReady, $"Switch{i + 1}", new Vector3((i - 1) * 3f, 0f, Ahead));
            var collider = obj.AddComponent<BoxCollider>();
            collider.Size = Vector3.One;
            switches[i] = obj.AddComponent<cinq_switch>();
            switches[i].anim = Clips(obj, cinq_switch.LeverClip);
            switches[i].color = Clips(Child(obj, "Indicator"), "05_indicerail1", "05_indicerail", "05_indicerail3");
            (switches[i].nbrail, switches[i].audio_switch) = (i + 1, SilentClip("switch"));
            switch (i)
            {
                case 0: (level.switch1, level.collider1) = (switches[i], collider); break;
                case 1: (level.switch2, level.collider2) = (switches[i], collider); break;
                default: (level.switch3, level.collider3) = (switches[i], collider); break;
            }
        }

        (switches[0].otherscript, switches[1].otherscript) = (switches[1], switches[0]);
        return level;
    }

    private WesternLevel06 AddLevel06(Camera cam)
    {
        var content = AddContent(GameLevel.Level06);
        // Kept inactive while it is filled and switched on at the end, so that nothing below it is
        // active before the fields of the level script are set.
        content.SetActive(false);
        var level = content.AddComponent<WesternLevel06>();
        level.cam = cam;
        level.toShowWhenReady = Child(content, "Street");
        level.hud_viseur = Child(content, "Sight");
        level.hud_jauge = Child(content, "Gauge");
        level.hud_cursor = Child(level.hud_jauge, "Cursor");
        level.animator_cursor = Animated(level.hud_cursor, ["Idle"]);
        // Takes its name from the script's constant, so the object and the name the script uses
        // cannot drift apart.
        var red = Child(level.toShowWhenReady, WesternLevel06.TargetName, new Vector3(0f, 0f, Ahead));
        red.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        level.cowboyred = red;
        level.cowboy_red = Animated(red, ["Idle", "IlSeRendNew", "ProvocationHilare"]);
        level.cowboyjoueur = Child(level.toShowWhenReady, "Player", new Vector3(0f, 0f, 2f));
        // Both fields hold the same object, so hiding or moving it through one shows in the other.
        level.joueur = level.cowboyjoueur;
        level.cowboy = Animated(level.cowboyjoueur, ["Idle", "NewShot", "GoodShot", "pause"], bools: ["levelfinished"]);
        level.cowboyend = Inactive(content, "PlayerEnd");
        level.cowboyredend = Inactive(content, "RedEnd");
        // No field of the level points to the barrel. It is a solid box 4 m to the side whose name
        // is not the target's.
        var barrel = Child(level.toShowWhenReady, "Barrel", new Vector3(4f, 0f, Ahead));
        barrel.AddComponent<BoxCollider>().Size = Vector3.One;
        level.or = Child(content, "Gold", new Vector3(-4f, 0f, Ahead));
        level.or.AddComponent<SphereCollider>();
        Clips(level.or, "06_or").PlayAutomatically = false;
        level.or.AddComponent<ClickableTrackingEnabler>().target = Inactive(content, "EndScreen");
        level.or.AddComponent<ForcedActionProbe>();
        level.or.AddComponent<ClickableEndGame>();
        for (int i = 1; i <= 3; i++)
        {
            var crow = Child(content, $"Crow{i}");
            // These clips last 1 s, not ClipSeconds. They sit on the crow itself, while the
            // "flying" flag belongs to the animator on its Body child.
            Clips(crow, ($"06_crow{i}_fly", 1f), ($"06_crow{i}_wait", 1f));
            Animated(Child(crow, "Body"), ["Idle"], bools: ["flying"]);
            switch (i)
            {
                case 1: level.crow1 = crow; break;
                case 2: level.crow2 = crow; break;
                default: level.crow3 = crow; break;
            }
        }

        (level.audio_rire, level.audio_ailes, level.audio_end, level.audio_money) = (SilentClip("laugh"), SilentClip("wings"), SilentClip("end"), SilentClip("money"));
        content.SetActive(true);
        return level;
    }

    /// <summary>
    /// A kinematic trigger without gravity, so a shot neither falls nor pushes what it meets. The
    /// name "Shot" is what Shots filters on.
    /// </summary>
    private static BlasterShot ShotTemplateObject()
    {
        var obj = new SceneObject("Shot");
        var body = obj.AddComponent<RigidBody>();
        (body.IsKinematic, body.UseGravity) = (true, false);
        var collider = obj.AddComponent<SphereCollider>();
        (collider.Radius, collider.IsTrigger) = (0.2f, true);
        return obj.AddComponent<BlasterShot>();
    }


    private static SceneObject Inactive(SceneObject parent, string name)
    {
        var child = Child(parent, name);
        child.SetActive(false);
        return child;
    }

    /// <summary>
    /// Emits for 0.5 s with particles that live 0.5 s, so a burst is over about 1 s after it is
    /// played. It does not start by itself.
    /// </summary>
    private static ParticleSystem Burst(SceneObject parent, string name)
    {
        var particles = Child(parent, name).AddComponent<ParticleSystem>();
        (particles.Duration, particles.StartLifetime, particles.PlayOnWake, particles.Looping) = (0.5f, 0.5f, false, false);
        return particles;
    }

    /// <summary>
    /// Pairs each name with ClipSeconds and hands over to the overload below, which does the work.
    /// </summary>
    private static ClipPlayer Clips(SceneObject obj, params string[] names) =>
        Clips(obj, [.. names.Select(n => (n, ClipSeconds))]);

    private static ClipPlayer Clips(SceneObject obj, params (string Name, float Seconds)[] clips)
    {
        var player = obj.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        foreach (var (name, seconds) in clips)
        {
            var clip = new AnimationClip(name);
            // The flat curve has its last key at the given number of seconds, which sets the
            // clip's length: 2 for the walk clip, 0.5 for a clip given by name only.
            clip.SetCurve("", "", "active", AnimationCurve.Constant(0f, seconds, 1f));
            player.AddClip(clip);
        }

        return player;
    }

    private static Animator Animated(SceneObject obj, string[] states, params string[] triggers) => Animated(obj, states, triggers, []);

    /// <summary>
    /// Builds the controller completely before attaching it. States carry no motion, so an animator
    /// here only keeps track of which state it is in.
    /// </summary>
    private static Animator Animated(SceneObject obj, string[] states, string[]? triggers = null, string[]? bools = null)
    {
        var controller = new AnimatorController(obj.Name);
        foreach (var state in states)
        {
            controller.AddState(state, null);
        }

        // The first name is where the animator starts, so the array must hold at least one; an
        // empty one throws here.
        controller.DefaultState = states[0];
        foreach (var trigger in triggers ?? [])
        {
            controller.AddParameter(trigger, AnimatorParameterType.Trigger);
            controller.AddState(trigger, null);
            // The transition leads from any state to the state named after the trigger, so firing
            // "run" makes Played return "run" whatever came before.
            controller.AddAnyStateTransition(trigger, new AnimatorCondition(trigger));
        }

        foreach (var flag in bools ?? [])
        {
            controller.AddParameter(flag, AnimatorParameterType.Bool);
        }

        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

}
