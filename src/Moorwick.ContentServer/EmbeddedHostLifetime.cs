namespace Moorwick.ContentServer;

/// <summary>
/// A host lifetime that leaves console signals alone: an embedded server is stopped by its owner, and Ctrl+C
/// must still end the owning program.
/// </summary>
internal sealed class EmbeddedHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
