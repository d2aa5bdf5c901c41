/*
 * Checks the sixth Dino level, where three taps on a pterodactyl free a blue egg, along with three
 * small scripts: the egg's spin, the specular light effect and the grazing scenery. The level
 * tests get their scene from AtTheEgg, which plays levels 1 to 5 and enters the sixth with only
 * the entry sounds recorded. The script tests build a bare object instead and read its components
 * after some frames. World and sound list are instance fields, and xUnit creates a new instance
 * per test case, so neither is shared between cases.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Animation;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Moorwick.Tests.Worlds.Dino;

public sealed class DinoEggTests : IDisposable
{
    private readonly TestWorld _game = new();
    /// <summary>
    /// Live list of the names of the clips started in the world, in order; tests clear it in place
    /// to count from a chosen moment.
    /// </summary>
    private readonly List<string> _sounds;

    public DinoEggTests() => _sounds = RecordingAudio.For(_game.World).Started;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_visit_before_the_first_tap_lands_the_pterodactyl_again_with_a_clap()
    {
        var scene = AtTheEgg();
        Assert.Contains("land", DinoScene.Playing(scene.L6.animptero));
        Assert.Equal(["clap"], _sounds);

        scene.Exit(GameLevel.Level06);
        // Without this stop, a landing left over from the first visit could satisfy the second
        // check.
        scene.L6.animptero!.Stop();
        scene.Enter(GameLevel.Level06);

        Assert.Contains("land", DinoScene.Playing(scene.L6.animptero));
        Assert.Equal(["clap", "clap"], _sounds);
        Assert.True(scene.L6.toShowWhenReady!.ActiveSelf);
    }

    [Fact]
    public void Three_taps_free_the_blue_egg_and_later_taps_do_nothing()
    {
        var scene = AtTheEgg();
        var level = scene.L6;
        Assert.False(level.oeuf_Collider!.Enabled);
        Assert.Equal(WrapMode.Loop, level.animptero!["idle"]!.WrapMode);
        // Clips last one second in DinoScene, so at speed 3 a flap or a take-off is over in about
        // a third of a second.
        Assert.Equal([3f, 3f], new[] { "idleFlap", "takeOff" }.Select(c => level.animptero[c]!.Speed));
        _sounds.Clear();

        for (int tap = 1; tap <= 2; tap++)
        {
            DinoScene.Tap(_game, Pterodactyl(scene));
            Assert.False(level.oeuf_ok);
            Assert.Contains("idleFlap", DinoScene.Playing(level.animptero));
        }

        Assert.False(level.oeuf_blue!.ActiveSelf);
        DinoScene.Tap(_game, Pterodactyl(scene));

        Assert.True(level.oeuf_ok);
        Assert.True(level.oeuf_Collider.Enabled);
        Assert.True(level.oeuf_blue.ActiveSelf);
        Assert.Equal(["takeOff"], DinoScene.Playing(level.animptero));
        Assert.Equal("triggerfly", DinoScene.Played(level.animator_ptero));
        // The level's "freed" comes ahead of the third squawk, so the level has reacted to the tap
        // before the pterodactyl's own sound starts.
        Assert.Equal(["squawk", "squawk", "freed", "squawk"], _sounds);

        DinoScene.Tap(_game, Pterodactyl(scene));
        // Two seconds outlast the tripled take-off, and nothing follows it, not even the looping
        // idle.
        _game.Advance(2f);
        Assert.Equal(3, level._pteroClicked);
        Assert.Empty(DinoScene.Playing(level.animptero));
        Assert.Equal(3, _sounds.Count(s => s == "squawk"));
    }

    [Fact]
    public void A_visit_after_some_taps_shows_the_pterodactyl_silently_and_one_after_the_egg_is_freed_hides_the_red_one()
    {
        var scene = AtTheEgg();
        DinoScene.Tap(_game, Pterodactyl(scene));
        scene.Exit(GameLevel.Level06);
        _sounds.Clear();
        scene.Enter(GameLevel.Level06);
        Assert.True(scene.L6.toShowWhenReady!.ActiveSelf);
        Assert.True(scene.L6.pterored!.ActiveSelf);
        Assert.Empty(_sounds);

        _game.Driver.Step();
        // The tap made before the exit still counts: 1 + 2 makes the three that free the egg.
        DinoScene.Tap(_game, Pterodactyl(scene));
        DinoScene.Tap(_game, Pterodactyl(scene));
        scene.Exit(GameLevel.Level06);
        scene.Enter(GameLevel.Level06);

        Assert.True(scene.L6.toShowWhenReady.ActiveSelf);
        Assert.False(scene.L6.pterored.ActiveSelf);
    }

    /// <summary>
    /// The spin is counted in frames but turned by time: 30 frames of 1/60 s are half a second and
    /// give 35 degrees, 30 frames of 1/30 s are a full second and give 70, so the rate is 70
    /// degrees a second in both cases.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 35f)]
    [InlineData(1f / 30f, 70f)]
    public void A_tapped_egg_spins_for_thirty_frames_and_a_tap_during_the_spin_does_not_lengthen_it(float frameSeconds, float degrees)
    {
        using var game = new TestWorld(frameSeconds);
        var egg = game.Add<oeuf_tourne>("Egg");
        game.Step();

        egg.OnPointerDown(null!);
        game.Step(10);
        // Ten frames have run by now. Had this press restarted the count, the spin would last 40
        // frames and end near 46.7 degrees in the first case, outside the accepted 34 to 36.
        egg.OnPointerDown(null!);
        game.Step(40);

        // The small turn about x bends the yaw a little away from the plain sum.
        Assert.InRange(egg.Transform.LocalEulerAngles.Y, degrees - 1f, degrees + 1f);
    }

    [Fact]
    public void The_light_effect_makes_its_material_specular_and_fully_shiny()
    {
        var shiny = _game.Create("Shiny");
        // Kept inactive until the renderer holds its material and the script is attached, so that
        // activation finds the object complete.
        shiny.SetActive(false);
        var renderer = shiny.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material { Name = "Plain" };
        shiny.AddComponent<changelight>();
        shiny.SetActive(true);
        _game.Step(2);

        Assert.Equal("Specular", renderer.Material!.ShaderName);
        Assert.Equal(1f, renderer.Material.GetFloat("_Shininess"));
    }

    [Fact]
    public void The_parasaurolophus_switch_between_idling_and_eating_on_their_events()
    {
        var herd = _game.Create("Herd");
        herd.SetActive(false);
        var scenery = herd.AddComponent<decors_parasau>();
        (scenery.parasau, scenery.parasau_un, scenery.parasau_deux) = (Grazer(herd, "A"), Grazer(herd, "B"), Grazer(herd, "C"));
        herd.SetActive(true);

        scenery.PlayParasauEat();
        scenery.PlayParasauUnIdle();
        scenery.PlayParasauDeuxEat();
        // After 0.4 s the third animal is about halfway through a fade into eating, while the
        // other two already play a single clip.
        _game.Advance(0.4f);

        Assert.Equal(["eat"], DinoScene.Playing(scenery.parasau));
        Assert.Equal(["idle"], DinoScene.Playing(scenery.parasau_un));
        Assert.InRange(scenery.parasau_deux!["eat"]!.Weight, 0.4f, 0.6f);
    }

    private DinoScene AtTheEgg()
    {
        var scene = new DinoScene();
        scene.Load(_game);
        scene.PlayUpTo(_game, GameLevel.Level05);
        // Level 5 is finished here by hand, not through PlayUpTo, so that the sound list can be
        // cleared between leaving it and entering level 6; clearing any later would lose the clap
        // of the entry.
        for (int i = 1; i <= 3; i++)
        {
            scene.SendPterodactyl(_game, i);
        }

        _game.Advance(1.2f);
        scene.Exit(GameLevel.Level05);
        _sounds.Clear();
        scene.Enter(GameLevel.Level06);
        _game.Driver.Step();
        return scene;
    }

    private static SceneObject Pterodactyl(DinoScene scene) => scene.Find(GameLevel.Level06, "Ready/Ptero");

    private static ClipPlayer Grazer(SceneObject herd, string name)
    {
        var grazer = new SceneObject(name);
        grazer.Transform.SetParent(herd.Transform, worldPositionStays: false);
        var player = grazer.AddComponent<ClipPlayer>();
        foreach (var clip in new[] { "idle", "eat" })
        {
            var animation = new AnimationClip(clip) { WrapMode = WrapMode.Loop };
            // A constant scale of 1 gives the clip a length of two seconds without changing the
            // object.
            animation.SetCurve("", "Transform", "localScale.x", AnimationCurve.Constant(0f, 2f, 1f));
            player.AddClip(animation);
        }

        player.PlayAutomatically = false;
        return player;
    }
}
