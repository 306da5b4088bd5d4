using Microsoft.Extensions.Hosting;

namespace Lumi.ContentHost;

/// <summary>
/// A host lifetime that leaves Ctrl+C and SIGTERM to the process that embeds the host: the default console
/// lifetime would take those signals over and keep the process alive until the host is stopped.
/// </summary>
internal sealed class EmbeddedHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
