using Zelvin.Engine.Core;
using Zelvin.Engine.Tasks;

namespace Zelvin.Engine.Tests.Net;

/// <summary>Steps a world while background work finishes, yielding the CPU between frames; bounded in real time.</summary>
public static class FramePump
{
    public static void Until(World world, Func<bool> condition, double maxRealSeconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(maxRealSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"The condition did not hold within {maxRealSeconds} s.");
            }

            world.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }

    public static void UntilDone(World world, AsyncOperation operation) => Until(world, () => operation.IsDone);
}
