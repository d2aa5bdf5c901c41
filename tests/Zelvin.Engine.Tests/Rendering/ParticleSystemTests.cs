/*
 * Tests the life cycle of a particle system: playing, looping, stopping, clearing, bursts and
 * particle motion. Build puts a configured system into a world driven in fixed steps of 0.1
 * seconds, so frame counts translate directly into particle ages. Most tests then start the
 * system, step the driver and compare counts or flags. The motion test instead emits and simulates
 * by hand, without the driver.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Everything is configured before Instantiate, since waking in the world is when PlayOnWake
    /// takes effect. Callers get the system found in the world, so their later settings reach the
    /// one the driver steps.
    /// </summary>
    private static (HeadlessDriver Driver, ParticleSystem System) Build(bool looping, bool playOnWake = false)
    {
        var world = new World();
        var driver = new HeadlessDriver(world, 0.1f);
        var obj = new SceneObject("Sparks");
        var system = obj.AddComponent<ParticleSystem>();
        system.PlayOnWake = playOnWake;
        system.Looping = looping;
        system.Duration = 1f;
        system.StartLifetime = 0.5f;
        system.EmissionRate = 20f;
        world.Instantiate(obj);
        return (driver, world.FindObjectOfType<ParticleSystem>()!);
    }

    // Frames of 0.1 s: a one-second cycle, then half a second for the last particles to die.
    [Theory]
    [InlineData(false, 5, true)]
    [InlineData(false, 14, true)]
    [InlineData(false, 16, false)]
    [InlineData(true, 16, true)]
    [InlineData(true, 40, true)]
    public void A_system_plays_through_its_duration_and_ends_when_its_particles_die_unless_it_loops(bool looping, int frames, bool playing)
    {
        var (driver, system) = Build(looping);
        system.Play();

        driver.Step(frames);

        // IsPlaying covers more than emission: at frame 14 the one-second duration is over, but
        // particles emitted near its end live until about 1.5 seconds, so the system still counts
        // as playing.
        Assert.Equal(playing, system.IsPlaying);
        Assert.Equal(playing || frames < 15, system.IsAlive || system.IsEmitting);
    }

    [Fact]
    public void Stop_ends_playing_at_once_while_live_particles_die_out_and_clear_removes_them()
    {
        var (driver, system) = Build(looping: true);
        system.Play();
        // At 20 particles per second, 0.3 seconds gives about six, none yet at the end of its 0.5
        // second life.
        driver.Step(3);

        system.Stop();
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive);
        int alive = system.ParticleCount;
        driver.Step();
        // After one more frame the oldest are still under 0.5 seconds, so some must remain, while
        // the upper bound shows that a stopped system emits no more.
        Assert.InRange(system.ParticleCount, 1, alive);

        system.Clear();
        Assert.Equal(0, system.ParticleCount);
        driver.Step(10);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void Play_stop_and_clear_reach_the_child_systems_unless_asked_not_to()
    {
        var (driver, parent) = Build(looping: true);
        var childObject = new SceneObject("Smoke");
        var child = childObject.AddComponent<ParticleSystem>();
        // Switched off before parenting, so that joining an active parent cannot start the child
        // and spoil the check after Play(withChildren: false).
        child.PlayOnWake = false;
        childObject.Transform.SetParent(parent.Transform, worldPositionStays: false);

        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        // The parent is already playing here, and Play must still pass the call on to the child.
        parent.Play();
        Assert.True(child.IsPlaying);
        driver.Step(2);
        parent.Stop();
        parent.Clear();

        Assert.False(child.IsPlaying || child.IsAlive || parent.IsAlive);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_the_particle_limit_holds()
    {
        var (driver, system) = Build(looping: true);
        // With no steady emission and a lifetime far beyond the 1.5 seconds simulated, the count
        // depends only on the bursts and the limit.
        system.EmissionRate = 0f;
        system.StartLifetime = 10f;
        system.Bursts.Add(new ParticleBurst { Time = 0f, Count = 30 });
        system.Bursts.Add(new ParticleBurst { Time = 0.5f, Count = 5 });
        system.MaxParticles = 60;

        system.Play();
        // A burst at time 0 fires within Play itself, before any frame is stepped.
        Assert.Equal(30, system.ParticleCount);
        driver.Step(5);
        Assert.Equal(35, system.ParticleCount);
        // Ten more frames reach 1.5 seconds. The second cycle's burst of 30 would raise 35 to 65,
        // so the limit cuts it to 60 and leaves no room for the next five.
        driver.Step(10);
        Assert.Equal(60, system.ParticleCount);
    }

    [Fact]
    public void Particles_move_with_their_speed_and_take_the_colour_over_their_life()
    {
        var (_, system) = Build(looping: false);
        system.Shape = ParticleShape.Box;
        // A box without size makes the particle start at the origin, so its position equals the
        // distance travelled.
        system.BoxSize = System.Numerics.Vector3.Zero;
        system.StartSpeed = 2f;
        system.StartLifetime = 1f;
        system.ColorOverLifetime = ColorGradient.FromTo(Color.White, Color.Clear);
        system.Emit(1);

        // Half a second at speed 2 moves the particle 1 unit along Z. It is also half of its
        // one-second life, so alpha is midway between 1 and 0.
        system.Simulate(0.5f);

        var particle = system.Particles[0];
        Assert.Equal(1f, particle.Position.Z, 1e-4f);
        Assert.Equal(0.5f, particle.Color.A, 1e-4f);
    }

    [Fact]
    public void Play_on_wake_starts_the_system_when_its_object_becomes_active()
    {
        // Neither Play nor a driver step is called, so only the wake-up during Instantiate can
        // have started the system.
        var (_, system) = Build(looping: true, playOnWake: true);

        Assert.True(system.IsPlaying);
    }
}
