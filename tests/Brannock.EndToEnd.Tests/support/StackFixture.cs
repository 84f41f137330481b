using Brannock.Hosting;

namespace Brannock.EndToEnd.Tests.Support;

/// <summary>The real game server and web backend on free loopback ports, over a fresh data folder.</summary>
public sealed class StackFixture : IAsyncLifetime
{
    private LoopbackStack? _stack;

    public LocalStack Stack => _stack?.Stack ?? throw new InvalidOperationException("The stack has not started.");

    public async Task InitializeAsync() => _stack = await LoopbackStack.StartAsync();

    public async Task DisposeAsync()
    {
        if (_stack is not null) await _stack.DisposeAsync();
    }
}
