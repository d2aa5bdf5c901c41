using Zelvin.Engine.Animation;
using Zelvin.Engine.Assets.Bundles;
using Zelvin.Engine.Audio;
using Zelvin.Engine.Hosting;
using Zelvin.Engine.Input;
using Zelvin.Engine.Net;
using Zelvin.Engine.Physics;
using Zelvin.Engine.UI;

namespace Zelvin.Engine.Core;

/// <summary>
/// The engine's own systems, which every world has from the start, each at its place of <see cref="SystemOrder"/>.
/// Physics joins when the first body or collider needs it (its simulation is not free); hosts add the window, the
/// audio device, the reality and its recognizer.
/// </summary>
internal static class EngineSystems
{
    public static void AddTo(World world)
    {
        world.AddSystem(new EventSystem { WorldRaycaster = new PhysicsRaycaster(world) });
        world.AddSystem(new NetworkAccess());
        world.AddSystem(new AssetBundleRegistry(world));
        world.AddSystem(new AnimationSystem());
        world.AddSystem(new AudioSystem());
        world.AddSystem(new CanvasSystem());
        world.AddSystem(new HostEvents(world));
    }
}
