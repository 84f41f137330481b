using System.Globalization;
using Brannock.Hosting;
using Brannock.Server.Tables;

namespace Brannock.Server.Host;

/// <summary>Runs the game server and the web backend as one standalone process until Ctrl+C.</summary>
internal static class Program
{
    private const string Usage = """
        Brannock game server and web backend.
          --data DIR          database, store key and hand histories (default: the user's data folder/Brannock/server)
          --address IP        listen address of both (default 127.0.0.1; 0.0.0.0 for every interface)
          --port N            game-server port (default 9339; 0 picks a free one)
          --backend-port N    web-backend port (default 5080; 0 picks a free one)
          --tables FILE       table list (JSON); default: the built-in set
          --bots N            seated players bots keep each table at (default 4; 0 = no bots)
          --dev-guests        development only: any name logs in as a local guest
          --no-histories      do not write hand histories
          --fast-tables       audits and soak runs: no pause between hands, bots answer at once
          --wait-for-big-blind  newcomers and players back from sitting out wait for the big blind
                              (default: they post a big blind and play at once)
        """;

    private static async Task<int> Main(string[] args)
    {
        LocalStackOptions? options;
        try
        {
            options = Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (options is null)
        {
            Console.WriteLine(Usage);
            return 0;
        }

        await using var stack = await LocalStack.StartAsync(options);
        Console.WriteLine($"backend:     {stack.BackendOrigin}");
        Console.WriteLine($"game server: {options.Address}:{stack.GamePort}");
        Console.WriteLine("Ctrl+C stops.");
        var stop = new TaskCompletionSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.TrySetResult();
        };
        await stop.Task;
        return 0;
    }

    private static LocalStackOptions? Parse(string[] args)
    {
        var data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Brannock", "server");
        string address = "127.0.0.1";
        int port = 9339, backendPort = 5080, bots = 4;
        string? tables = null;
        bool devGuests = false, histories = true, fast = false, waitForBigBlind = false;
        for (var i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            int Number() => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= 65535
                ? n : throw new ArgumentException($"{args[i - 1]} needs a whole number.");
            switch (args[i])
            {
                case "--data": data = Value(); break;
                case "--address": address = Value(); break;
                case "--port": port = Number(); break;
                case "--backend-port": backendPort = Number(); break;
                case "--tables": tables = Value(); break;
                case "--bots": bots = Number(); break;
                case "--dev-guests": devGuests = true; break;
                case "--no-histories": histories = false; break;
                case "--fast-tables": fast = true; break;
                case "--wait-for-big-blind": waitForBigBlind = true; break;
                case "--help" or "-h": return null;
                default: throw new ArgumentException($"Unknown option {args[i]}.");
            }
        }
        return new LocalStackOptions
        {
            DataFolder = data, Address = address, GamePort = port, BackendPort = backendPort, TablesFile = tables,
            TargetSeatedPlayers = bots, AllowDevelopmentGuests = devGuests, WriteHandHistories = histories,
            Timing = fast ? TableTiming.Fast : null,
            BlindEntry = waitForBigBlind ? BlindEntry.WaitForBigBlind : BlindEntry.PostBigBlind,
        };
    }
}
