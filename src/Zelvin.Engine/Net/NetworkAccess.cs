using System.Net.NetworkInformation;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Net;

/// <summary>
/// A world's view of the network: whether it is reachable, with an offline switch for tests, and the web
/// requests in flight, which it polls at the start of every frame.
/// </summary>
public sealed class NetworkAccess : IWorldSystem
{
    private readonly List<WebRequest> _requests = [];

    /// <summary>
    /// When true the world behaves as on a device without network: <see cref="IsReachable"/> is false and http(s)
    /// requests sent afterwards fail at once as connection errors. File URLs and cached bundles still work.
    /// </summary>
    public bool SimulateOffline { get; set; }

    /// <summary>
    /// Whether any network interface is up. The loopback interface counts, because the content server may run
    /// on this machine.
    /// </summary>
    public bool IsReachable => !SimulateOffline && AnyInterfaceUp();

    /// <summary>Requests sent and not yet completed.</summary>
    public int PendingRequests => _requests.Count;

    internal NetworkAccess()
    {
    }

    public SystemOrder Order => SystemOrder.Network;

    /// <summary>The network access of <paramref name="world"/>.</summary>
    public static NetworkAccess For(World world) => world.EngineSystem<NetworkAccess>();

    void IWorldSystem.BeginFrame(World world)
    {
        foreach (var request in _requests.ToArray())
        {
            request.Poll();
        }
    }

    internal void Track(WebRequest request) => _requests.Add(request);

    internal void Untrack(WebRequest request) => _requests.Remove(request);

    private static bool AnyInterfaceUp()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(i => i.OperationalStatus == OperationalStatus.Up || i.NetworkInterfaceType == NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
