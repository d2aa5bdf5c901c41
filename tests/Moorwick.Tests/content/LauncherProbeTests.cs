/*
 * Runs the launcher scene against a loopback server, with and without network, and steps the world
 * until the log of events shows the Hub screen. Reaching the Hub both times shows that the answer
 * does not hold the launcher up; the static result flag and the hit count then tell whether a
 * probe was sent and succeeded.
 */
using Moorwick.Tests.Support;
using Zelvin;
using Zelvin.Engine.Net;

namespace Moorwick.Tests.Content;

public sealed class LauncherProbeTests : IDisposable
{
    private readonly TestWorld _game = new();
    private readonly LoopbackServer _server = new();

    public LauncherProbeTests() => ContentServerAddress.Current = _server.BaseAddress;

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_launcher_probes_the_server_once_before_the_hub_and_goes_on_whatever_the_answer(bool offline, bool connected)
    {
        _server.Reply("apps/internet-check", 200, "hello world");
        _game.WriteTablesAndFlags();
        NetworkAccess.For(_game.World).SimulateOffline = offline;

        LauncherScene.Start(_game, LauncherScene.Build(splashSeconds: 0f, manifestAnswer: true));
        _game.StepUntil(() => _game.Events.Any(e => e.Name == "screen" && e.Field("screen") == "Hub"));

        Assert.Equal(connected, InternetCheck.WasLastInternetCheckSuccessful);
        Assert.Equal(offline ? 0 : 1, _server.Hits("apps/internet-check"));
    }
}
