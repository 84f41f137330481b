using Microsoft.Extensions.Hosting;

namespace Brannock.Backend;

/// <summary>
/// The backend runs inside another program (desktop, standalone host, tests), which owns Ctrl+C and process
/// signals; the default console lifetime would stop the backend alone behind that program's back.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
