using System.Runtime.InteropServices;
using Brannock.Hosting;
using Brannock.Server.Tables;

namespace Brannock.Server.Host;

/// <summary>Runs the game server and the web backend as one standalone process until Ctrl+C or SIGTERM.</summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        LocalStackOptions? options;
        try
        {
            options = HostArguments.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(HostArguments.Usage);
            return 2;
        }
        if (options is null)
        {
            Console.WriteLine(HostArguments.Usage);
            return 0;
        }

        LocalStack stack;
        try
        {
            stack = await LocalStack.StartAsync(options);
        }
        catch (Exception e) when (StartFailure.Explains(e))
        {
            Console.Error.WriteLine(StartFailure.Line(e));
            return 1;
        }
        await using var running = stack;
        Console.WriteLine($"backend:     {stack.BackendOrigin}");
        foreach (var server in stack.GameServers)
            Console.WriteLine($"game server: {options.Address}:{server.Port} ({LocalStack.CasinoName(server.Zone.ServerId)})");
        Console.WriteLine(options.SandboxServices ? "sandbox identity and store: on" : "sandbox identity and store: off (--sandbox)");
        // A host listening on every interface is reached on this machine through loopback.
        var origin = stack.BackendOrigin.Replace("://0.0.0.0:", "://127.0.0.1:", StringComparison.Ordinal);
        foreach (var line in ClientRecipe.Lines(origin, stack.Salt, ClientRecipe.SaltIsFromEnvironment()))
            Console.WriteLine(line);
        Console.WriteLine("Ctrl+C stops.");
        var stop = new TaskCompletionSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.TrySetResult();
        };
        // A service manager stops with SIGTERM: the same orderly stop (clients told, stacks returned), not a kill.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.TrySetResult();
        });
        await stop.Task;
        Console.WriteLine("stopping");
        return 0;
    }
}
