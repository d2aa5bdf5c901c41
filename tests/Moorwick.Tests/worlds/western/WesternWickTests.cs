/*
 * Tests level 4 of the Western world, where a light spot steered by the sight must rest on a
 * dynamite's wick until it blows. Each test gets its own world and scene from the constructor;
 * most reach the level through PlayUpTo or PlaceDynamite, then move the sight with PointAt and
 * advance time. Results are read from the public fields of the level script, the recorded sounds
 * and the game's events. The sound list keeps growing, so tests clear it just before the part they
 * check.
 */
using System.Numerics;
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Cairnpath.Legacy;

namespace Moorwick.Tests.Worlds.Western;

public sealed class WesternWickTests : IDisposable
{
    /// <summary>
    /// A ray through this point meets the dynamite's front face at about y = 0.88, z = 9.75. That
    /// is some 0.28 from the wick's centre, inside the 0.4 at which spot and wick touch.
    /// </summary>
    private static readonly Vector3 OnWick = new(0f, 0.9f, WesternScene.Ahead);
    /// <summary>
    /// Still on the dynamite, so the spot does move there, but about 1.8 m from the wick's centre.
    /// </summary>
    private static readonly Vector3 OffWick = new(0f, -0.8f, WesternScene.Ahead);

    private readonly TestWorld _game = new();
    private readonly List<string> _sounds;
    private readonly WesternScene _scene = new();

    public WesternWickTests()
    {
        // Attached before the scene is loaded, so that sounds started during loading are recorded
        // too.
        _sounds = RecordingAudio.For(_game.World).Started;
        _scene.Load(_game);
    }

    public void Dispose() => _game.Dispose();

    private WesternLevel04 Level => _scene.Manager.level04!;

    [Fact]
    public void Before_the_rocks_have_fallen_the_dynamite_cannot_be_placed()
    {
        // Enters level 4 directly, without playing levels 1 to 3 as PlayUpTo does. That is why
        // removing the capsule has no effect here.
        _scene.Enter(GameLevel.Level04);
        Level.capsule!.SetActive(false);
        _game.Advance(1f);

        Assert.False(Level.objpose!.ActiveSelf);
        Assert.False(Level.dynamite_ok);
        Assert.False(Level.loupe!.ActiveSelf || Level.lumiere!.ActiveSelf || Level.aim!.ActiveSelf);
    }

    [Fact]
    public void Once_the_capsule_is_gone_the_dynamite_is_placed_and_the_spot_follows_the_aim_on_the_ground_and_the_dynamite_only()
    {
        _scene.PlayUpTo(_game, GameLevel.Level04);
        Assert.True(Level.objpose!.ActiveSelf);
        Assert.False(Level.loupe!.ActiveSelf);
        _sounds.Clear();

        _game.World.Destroy(Level.capsule!);
        _game.Step(2);
        Assert.True(Level.dynamite_ok);
        Assert.True(Level.loupe.ActiveSelf && Level.lumiere!.ActiveSelf && Level.faisceau!.ActiveSelf && Level.dynamite!.ActiveSelf);
        // Compares the whole list, so the sound must have started exactly once in the two frames.
        Assert.Equal(["pose"], _sounds);

        WesternScene.PointAt(_game, _scene.Aim, new Vector3(3f, 2f, WesternScene.Ahead + 1f));
        _game.Step();
        // The ground's front face is at z = 10.95. The ray towards (3, 2, 11) crosses it at about
        // (2.99, 1.99), roughly 0.02 from the expected point and so within the tolerance.
        Assert.True(Vector3.Distance(new Vector3(3f, 2f, WesternScene.Ahead + 0.95f), Level.lumiere.Transform.Position) < 0.05f, $"at {Level.lumiere.Transform.Position}");
        WesternScene.PointAt(_game, _scene.Aim, OnWick);
        _game.Step();
        Assert.True(MathF.Abs(Level.lumiere.Transform.Position.Z - (WesternScene.Ahead - 0.25f)) < 0.05f, "on the dynamite's face");

        // Stands at z = 8, nearer than ground and dynamite, so the ray meets it first. The spot
        // must then keep its last position instead of landing on the barrel.
        var barrel = SceneParts.Child(_scene.Find(GameLevel.Level04, "Pose"), "Barrel", new Vector3(-3f, 0f, WesternScene.Ahead - 2f));
        barrel.AddComponent<Zelvin.Engine.Physics.BoxCollider>().Size = Vector3.One;
        var before = Level.lumiere.Transform.Position;
        WesternScene.PointAt(_game, _scene.Aim, barrel.Transform.Position);
        _game.Step(2);
        Assert.Equal(before, Level.lumiere.Transform.Position);

        var beam = Level.faisceau.Transform;
        var (start, end) = (Level.loupe.Transform.Position, Level.lumiere.Transform.Position);
        Assert.True(Vector3.Distance((start + end) / 2f, beam.Position) < 1e-3f);
        Assert.Equal(Vector3.Distance(start, end) / faisceau.MeshLength, beam.LocalScale.Z, 3);
        // The beam's back points from magnifier to spot. A dot product above 0.9999 allows an
        // error of about 0.8 degrees.
        Assert.True(Vector3.Dot(-beam.Forward, Vector3.Normalize(end - start)) > 0.9999f);
    }

    [Fact]
    public void Leaving_the_wick_before_five_seconds_starts_the_count_again_and_five_seconds_on_it_blow_the_rock()
    {
        PlaceDynamite();
        WesternScene.PointAt(_game, _scene.Aim, OnWick);
        _game.Advance(0.5f);
        Assert.True(Level._fretille && Level.obj_particles!.ActiveSelf);
        Assert.Contains("fizz", _sounds);
        _game.Advance(3.5f);
        // 0.5 s and 3.5 s make 4 s on the wick; the range leaves room for the frames before
        // contact is noticed.
        Assert.InRange(Level.wickIgnitionTimer, 3.8f, 4.1f);

        WesternScene.PointAt(_game, _scene.Aim, OffWick);
        _game.Advance(0.2f);
        Assert.Equal(0f, Level.wickIgnitionTimer);
        Assert.False(Level._fretille || Level.obj_particles!.ActiveSelf);
        // With the 4 s from before, these 2 s would pass five if the count went on away from the
        // wick.
        _game.Advance(2f);
        Assert.False(Level.levelFinished);

        WesternScene.PointAt(_game, _scene.Aim, OnWick);
        // Stays just short of five seconds. Had any of the first 4 s been kept, the level would be
        // finished by now.
        _game.Advance(4.8f);
        Assert.False(Level.levelFinished);
        _sounds.Clear();
        _game.StepUntil(() => Level.levelFinished);

        Assert.True(_scene.Manager.Lvl04Finished());
        Assert.True(Level.boutcorde!.IsDestroyed || _game.World.Find("WickEnd") == null);
        Assert.True(Level.obj_particles_end!.ActiveSelf);
        Assert.False(Level.loupe!.ActiveSelf || Level.lumiere!.ActiveSelf || Level.faisceau!.ActiveSelf);
        Assert.Equal("boom", _sounds.Last());
        Assert.Equal("Level05", _game.Events.Last(e => e.Name == GameLevelManager.LevelEndReportEvent).Field("next"));
        Assert.False(Level.explosion!.ActiveSelf);

        // The rock is swapped only after this delay, which is why the explosion is still inactive
        // in the check above. The 0.1 s is a margin for frame length.
        _game.Advance(WesternLevel04.ExplosionDelay + 0.1f);
        Assert.True(Level.explosion.ActiveSelf && Level.rock_break!.ActiveSelf);
        Assert.False(Level.rock!.ActiveSelf || Level.dynamite!.ActiveSelf);

        _sounds.Clear();
        var spot = Level.lumiere.Transform.Position;
        float burnt = Level.wickIgnitionTimer;
        // Calls the wick's contact methods by hand after the end. Timer, spot and sounds must stay
        // as they are, and the end of the level must not be reported twice.
        Level.TriggerEnter();
        Level.TriggerStay();
        _game.Advance(1f);
        Assert.Equal(burnt, Level.wickIgnitionTimer);
        Assert.False(Level.lumiere.ActiveSelf);
        Assert.Equal(spot, Level.lumiere.Transform.Position);
        Assert.Empty(_sounds);
        Assert.Single(_game.Events, e => e.Name == GameLevelManager.LevelEndReportEvent && e.Field("next") == "Level05");
    }

    [Fact]
    public void Only_a_collider_of_the_wicks_tag_lights_it()
    {
        PlaceDynamite();
        // Changed after the dynamite is placed, so the tag is the only difference from the test
        // above, where half a second at the same aim was enough.
        Level.lumiere!.Tag = "Untagged";
        WesternScene.PointAt(_game, _scene.Aim, OnWick);
        _game.Advance(1f);

        Assert.False(Level._fretille);
        Assert.Equal(0f, Level.wickIgnitionTimer);
    }

    [Theory]
    [InlineData("Capsule", true)]
    [InlineData(quatre_dynamite.LastCapsuleName, false)]
    public void A_destroyed_capsule_takes_its_holder_with_it_and_leaves_its_particles_in_its_place(string name, bool particlesStay)
    {
        var holder = _game.Create("Holder");
        holder.Transform.Position = new Vector3(1f, 2f, 3f);
        var particles = _game.Create("Burst");
        var capsule = SceneParts.Child(holder, name);
        capsule.AddComponent<quatre_dynamite>().particles = particles;
        _game.Step();

        _game.World.Destroy(capsule);
        _game.Step();
        // The holder outlives its capsule by HolderDelay, so it must still exist one frame later
        // and be gone only after the wait below.
        Assert.False(holder.IsDestroyed);
        Assert.Equal(holder.Transform.Position, particles.Transform.Position);
        Assert.Equal(particlesStay, particles.ActiveSelf);
        _game.Advance(quatre_dynamite.HolderDelay + 0.05f);
        Assert.True(holder.IsDestroyed);
    }

    /// <summary>
    /// Switches the capsule off where another test destroys it; the level accepts both. The check
    /// stops a test early if placing failed, and the sounds so far are dropped.
    /// </summary>
    private void PlaceDynamite()
    {
        _scene.PlayUpTo(_game, GameLevel.Level04);
        Level.capsule!.SetActive(false);
        _game.Step(2);
        Assert.True(Level.dynamite_ok);
        _sounds.Clear();
    }
}
