using Zelvin.Engine.Core;
using Zelvin.Engine.Scenes;
using Zelvin.Engine.Tests.Support;

namespace Zelvin.Engine.Tests.Core;

public class SingletonSlotTests
{
    [Fact]
    public void TheFirstClaimHoldsAcrossSceneLoadsAndALaterCopyRemovesItsObjectAtTheEndOfTheFrame()
    {
        var slot = new SingletonSlot<Service>();
        var world = new TestWorld();
        var first = world.Add<Service>("First");
        var copy = world.Add<Service>("Copy");

        Assert.True(slot.Claim(first, persistent: true));
        Assert.True(slot.Claim(first));
        Assert.False(slot.Claim(copy));
        Assert.False(copy.IsDestroyed);
        slot.Release(copy);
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
    public void TheSlotEmptiesWhenItsHolderGoesAndTheNextClaimHoldsIt(Ending ending)
    {
        var slot = new SingletonSlot<Service>();
        var world = new TestWorld();
        var holder = world.Add<Service>("Holder");
        slot.Claim(holder);

        switch (ending)
        {
            case Ending.HolderDestroyed:
                world.World.Destroy(holder);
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
        var next = new TestWorld().Add<Service>("Next");
        Assert.True(slot.Claim(next));
        Assert.Same(next, slot.Current);
    }

    public sealed class Service : Behaviour;
}
