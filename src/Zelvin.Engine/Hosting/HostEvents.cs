using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Engine.Hosting;

/// <summary>
/// The channel through which the engine and the game report what happens (scene loads, tracking, screens,
/// popups) to whatever hosts the run: a report file, a script waiting for an event, a test.
/// </summary>
public sealed class HostEvents : IWorldSystem
{
    private readonly World _world;

    internal HostEvents(World world)
    {
        _world = world;
    }

    public event Action<HostEvent>? Raised;

    public SystemOrder Order => SystemOrder.Reports;

    /// <summary>The world's channel.</summary>
    public static HostEvents For(World world) => world.EngineSystem<HostEvents>();

    /// <summary>Reports an event to the listeners of <paramref name="world"/>; nothing happens without a world.</summary>
    public static void Raise(World? world, string name, params (string Key, object Value)[] fields) =>
        world?.GetSystem<HostEvents>()?.Raise(name, fields);

    public void Raise(string name, params (string Key, object Value)[] fields)
    {
        var handlers = Raised;
        if (handlers == null)
        {
            return;
        }

        var report = new HostEvent(name, fields, _world.Time.Time, _world.Time.FrameCount);
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<HostEvent>)handler)(report);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}
