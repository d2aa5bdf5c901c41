/*
 * Checks a slot that holds one behaviour at a time: the first claim wins, a competing copy is
 * turned away and destroyed, and the slot becomes free again when its holder goes. The tests claim
 * and release with services placed in a test world, stepping it where a deferred destruction has
 * to take effect.
 */
using Zelvin.Engine.Core;
using Zelvin.Engine.Scenes;

namespace Zelvin.Engine.Tests.Core;

public class SingletonSlotTests
{
    [Fact]
    public void The_first_claim_holds_across_scene_loads_and_a_later_copy_removes_its_object_at_the_end_of_the_frame()
    {
        var slot = new SingletonSlot<Service>();
        using var world = new TestWorld(0.1f);
        var first = world.Add<Service>("First");
        var copy = world.Add<Service>("Copy");

        var handedTo = new List<Service>();
        Assert.True(slot.Claim(first, persistent: true, handOver: handedTo.Add));
        // A repeated claim by the holder succeeds but does not call handOver again, and a refused
        // claim does not call it either, so the list holds the first service once.
        Assert.True(slot.Claim(first, handOver: handedTo.Add));
        Assert.False(slot.Claim(copy, handOver: handedTo.Add));
        Assert.Equal([first], handedTo);
        Assert.False(copy.IsDestroyed);
        // Releasing from a service that is not the holder must leave the slot as it is, as the
        // last assertion confirms.
        slot.Release(copy);
        // The first claim was made persistent, so its holder outlives the change of scene.
        world.World.Scenes.LoadScene(new Scene("Next"));
        world.Step();

        Assert.True(copy.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, slot.Current);
    }

    public enum Ending
    {
        HolderDestroyed,
        HolderReleased,
        WorldEnded,
    }

    [Theory]
    [InlineData(Ending.HolderDestroyed)]
    [InlineData(Ending.HolderReleased)]
    [InlineData(Ending.WorldEnded)]
    public void The_slot_empties_when_its_holder_goes_and_the_next_claim_holds_it(Ending ending)
    {
        var slot = new SingletonSlot<Service>();
        using var world = new TestWorld(0.1f);
        var holder = world.Add<Service>("Holder");
        slot.Claim(holder);

        switch (ending)
        {
            case Ending.HolderDestroyed:
                world.World.Destroy(holder);
                // Destroy is deferred to the end of a frame, so the slot does not empty before
                // this step. Release and the end of the world need none.
                world.Step();
                break;
            case Ending.HolderReleased:
                slot.Release(holder);
                break;
            case Ending.WorldEnded:
                world.World.End();
                break;
        }

        Assert.Null(slot.Current);
        // The next holder comes from a new world because the first may have ended, which also
        // shows that a slot is not tied to one world.
        var next = new TestWorld(0.1f).Add<Service>("Next");
        Assert.True(slot.Claim(next));
        Assert.Same(next, slot.Current);
    }

    public sealed class Service : Behaviour;
}
