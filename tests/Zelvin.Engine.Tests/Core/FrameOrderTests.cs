/*
 * Checks the order in which a world calls its systems: by their SystemOrder first, then by when
 * they were added. One test reads the order from the world's system list; the others step a world
 * whose Recorder systems write "phase:name" entries to a shared list. They also cover systems that
 * join or leave while a phase is running.
 */
using Zelvin.Engine.Animation;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Core;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Input;
using Zelvin.Engine.Net;
using Zelvin.Engine.Physics;
using Zelvin.Engine.Tracking;
using Zelvin.Engine.UI;

namespace Zelvin.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void Systems_joining_late_still_run_at_their_place_after_input_requests_and_loads_and_before_animation_audio_and_layout()
    {
        var world = new World();
        world.AddSystem(new ImageRecognizer(new RealityLayout()));
        PhysicsWorld.Of(world);

        // The recognizer and the physics world were added after the world had set up its own
        // systems, yet they belong in the middle of the list. Appending late systems at the end
        // would fail here.
        Type[] expected =
        [
            typeof(EventSystem), typeof(NetworkAccess), typeof(AssetBundleRegistry), typeof(ImageRecognizer), typeof(PhysicsWorld),
            typeof(AnimationSystem), typeof(AudioSystem), typeof(CanvasSystem), typeof(HostEvents),
        ];
        Assert.Equal(expected, world.Systems.Select(s => s.GetType()));
    }

    public static TheoryData<string> Phases => ["begin", "fixed", "animate", "render"];

    [Theory]
    [MemberData(nameof(Phases))]
    public void Every_phase_calls_the_systems_by_place_and_those_of_one_place_in_the_order_they_were_added(string phase)
    {
        var world = new World();
        var calls = new List<string>();
        var places = Enum.GetValues<SystemOrder>();
        // Enum.GetValues returns ascending values, so adding in reverse makes sure that the
        // expected order comes from sorting and not from the order of the calls.
        foreach (var place in places.Reverse())
        {
            world.AddSystem(new Recorder(place, place.ToString(), calls));
        }

        var secondInput = new Recorder(SystemOrder.Input, "Input again", calls);
        world.AddSystem(secondInput);
        // Adding the same system a second time must have no effect; otherwise "Input again" would
        // appear twice in each phase.
        world.AddSystem(secondInput);
        // A step of exactly one fixed interval makes the fixed phase run once, so the same
        // expected list fits all four phases.
        world.Step(world.Time.FixedDeltaTime);

        // The second input recorder is expected directly after the first place, which relies on
        // Input having the lowest value in SystemOrder.
        string[] expected = [places[0].ToString(), "Input again", .. places.Skip(1).Select(p => p.ToString())];
        Assert.Equal(expected, calls.Where(c => c.StartsWith(phase + ":", StringComparison.Ordinal)).Select(c => c[(phase.Length + 1)..]));
    }

    [Fact]
    public void A_system_joining_mid_phase_starts_with_the_next_phase_and_one_leaving_is_not_called_again()
    {
        var world = new World();
        var calls = new List<string>();
        var early = new Recorder(SystemOrder.Input, "early", calls);
        var late = new Recorder(SystemOrder.Render, "late", calls);
        // Physics lies between Input and Render, so during the begin phase the place of "early"
        // has already passed and the turn of "late" is still to come.
        var changer = new Recorder(SystemOrder.Physics, "changer", calls)
        {
            OnBegin = w =>
            {
                w.AddSystem(early);
                w.RemoveSystem(late);
            },
        };
        world.AddSystem(changer);
        world.AddSystem(late);

        // With no time passing, no fixed step is due, so the log holds no "fixed" entries.
        world.Step(0f);

        // "early" misses the begin phase but takes part from animate on. "late" was removed before
        // its turn and is never called.
        Assert.Equal(["begin:changer", "animate:early", "animate:changer", "render:early", "render:changer"], calls);
    }

    private sealed class Recorder(SystemOrder order, string name, List<string> calls) : IWorldSystem
    {
        public Action<World>? OnBegin { get; init; }

        public SystemOrder Order => order;

        public void BeginFrame(World world)
        {
            calls.Add("begin:" + name);
            OnBegin?.Invoke(world);
        }

        public void FixedStep(World world, float fixedDeltaTime) => calls.Add("fixed:" + name);

        public void Animate(World world) => calls.Add("animate:" + name);

        public void Render(World world) => calls.Add("render:" + name);
    }
}
