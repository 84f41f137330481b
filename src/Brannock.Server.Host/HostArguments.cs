/*
 * Turns the command line into the options that start the servers. Parse first walks the arguments,
 * overwriting defaults, and only then checks how the values fit together, so the order of the
 * options does not matter to those checks. Bad input raises ArgumentException with a text that
 * names the option, and a request for help gives null.
 */
using Brannock.Server.Tables;
using Brannock.Data;
using Brannock.Hosting;
using System.Globalization;
using System.Net;

namespace Brannock.Server.Host;

/// <summary>The standalone host's command line, read into the stack's options.</summary>
public static class HostArguments
{
    /// <summary>
    /// The option names and defaults are written out by hand here, so a change to the switch or the
    /// defaults in Parse needs the same change in this text.
    /// </summary>
    public const string Usage = """
        Brannock game server and web backend.
          --data DIR          database, store key and hand histories (default: the user's data folder/Brannock/server)
          --database CONN     PostgreSQL connection string (Host=…;Port=…;Database=…;Username=…) in place of
                              the SQLite file in --data; keep the password in PGPASSWORD or ~/.pgpass
          --address IP        listen address of both (default 127.0.0.1; 0.0.0.0 for every interface)
          --port N            game-server port (default 9339; 0 picks a free one)
          --backend-port N    web-backend port (default 5080; 0 picks a free one)
          --casinos N         game servers ("casinos") on the one database, on --port and the ports after it
                              (default 1); the backend's server list names them all
          --first-casino N    the id of this process's first casino (default 1), when other processes run
                              casinos on the same PostgreSQL database
          --other-casino ID=IP:PORT
                              a casino another process runs on the same database, for the server list
                              (repeat for each)
          --tables FILE       table list (JSON); default: the built-in set
          --bots N            seated players bots keep each table at (default 4; 0 = no bots)
          --dev-guests        development only: any name logs in as a local guest
          --no-histories      do not write hand histories
          --fast-tables       audits and soak runs: no pause between hands, bots answer at once
          --wait-for-big-blind  newcomers and players back from sitting out wait for the big blind
                              (default: they post a big blind and play at once)
          --sandbox           serve the sandbox identity and store (off by default; they make accounts and
                              receipts for whoever asks, so they run on a loopback address only)
          --sandbox-on-public-address
                              with --sandbox: allow them on an address other machines reach as well
        """;

    /// <summary>
    /// Upper limit for --casinos alone; the ids themselves are limited by LocalStack.MaxCasinoId.
    /// </summary>
    public const int MaxCasinos = 16;

    /// <summary>The options, or null when help was asked for; throws <see cref="ArgumentException"/> with a message for the operator.</summary>
    public static LocalStackOptions? Parse(string[] args)
    {
        // Used only when --data is absent: a given folder replaces this whole path and is not
        // joined to it.
        var data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Brannock", "server");
        string address = "127.0.0.1";
        int port = ClientRecipe.DefaultGamePort, backendPort = ClientRecipe.DefaultBackendPort, bots = 4, casinos = 1;
        string? tables = null, database = null;
        int firstCasino = 1;
        var otherCasinos = new List<Backend.GameServerEntry>();
        bool devGuests = false, histories = true, sandbox = false, sandboxPublic = false, fast = false, waitForBigBlind = false;
        // A repeated option overwrites its earlier value, except --other-casino, which adds an
        // entry each time.
        for (var i = 0; i < args.Length; i++)
        {
            // Takes the next argument and moves the loop index onto it, so the loop does not read
            // the value as an option. When nothing follows, the index stays put and the message
            // names the option itself.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            // Value has already moved the index, so the option's name is now at i - 1.
            // NumberStyles.None accepts digits only, which rules out signs and spaces, so the
            // result lies in 0 to 65535 for every numeric option, not just for ports.
            int Number() => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= 65535
                ? n : throw new ArgumentException($"{args[i - 1]} needs a whole number.");
            switch (args[i])
            {
                case "--data": data = Value(); break;
                case "--database": database = Value(); break;
                case "--address": address = Value(); break;
                case "--port": port = Number(); break;
                case "--backend-port": backendPort = Number(); break;
                case "--tables": tables = Value(); break;
                case "--bots": bots = Number(); break;
                case "--casinos": casinos = Number(); break;
                case "--first-casino": firstCasino = Number(); break;
                case "--other-casino": otherCasinos.Add(OtherCasino(Value())); break;
                case "--dev-guests": devGuests = true; break;
                case "--no-histories": histories = false; break;
                case "--fast-tables": fast = true; break;
                case "--wait-for-big-blind": waitForBigBlind = true; break;
                case "--sandbox": sandbox = true; break;
                case "--sandbox-on-public-address": sandboxPublic = true; break;
                // Returns at once, skipping later arguments and the checks below; a bad argument
                // before it has already thrown.
                case "--help" or "-h": return null;
                default: throw new ArgumentException($"Unknown option {args[i]}.");
            }
        }
        // The parsed form serves only the loopback check; the options carry the address as typed.
        // A host name such as localhost is refused.
        if (!IPAddress.TryParse(address, out var listen))
            throw new ArgumentException($"--address needs an IP address, not \"{address}\".");
        if (sandbox && !sandboxPublic && !IPAddress.IsLoopback(listen))
            throw new ArgumentException(
                $"--sandbox on {address} would let anyone who reaches this machine make accounts and store receipts. " +
                "Add --sandbox-on-public-address if that is what you mean.");
        if (database is not null)
            GameStores.Check(database);
        if (casinos is < 1 or > MaxCasinos) throw new ArgumentException($"--casinos takes a whole number from 1 to {MaxCasinos}.");
        // The casinos take consecutive ports: 65530 with 6 casinos ends at 65535 and passes, with
        // 7 it would need 65536 and fails. Port 0 has no fixed range to check.
        if (port != 0 && port + casinos - 1 > 65535) throw new ArgumentException("--port leaves no room for the ports of the other casinos.");
        // Ids are consecutive too: first id 3 with 2 casinos gives 3 and 4, and the last one must
        // still be within the limit.
        if (firstCasino < 1 || firstCasino + casinos - 1 > LocalStack.MaxCasinoId)
            throw new ArgumentException($"--first-casino leaves the casino ids outside 1 to {LocalStack.MaxCasinoId}.");
        // Relies on the range checks above. With first id 1 and 2 casinos the set is 1 and 2, so
        // an --other-casino with id 2 is refused, as are two such entries sharing an id.
        var ownIds = Enumerable.Range(firstCasino, casinos).ToHashSet();
        if (otherCasinos.Select(c => c.Id).Distinct().Count() != otherCasinos.Count || otherCasinos.Any(c => ownIds.Contains(c.Id)))
            throw new ArgumentException("Every casino id is used once: --other-casino names casinos of other processes.");
        // TablesFile, DatabaseConnectionString and Timing stay null when their options were not
        // given.
        return new LocalStackOptions
        {
            Casinos = casinos, FirstCasinoId = firstCasino, OtherCasinos = otherCasinos,
            DataFolder = data, DatabaseConnectionString = database, Address = address, GamePort = port, BackendPort = backendPort, TablesFile = tables,
            TargetSeatedPlayers = bots, AllowDevelopmentGuests = devGuests, WriteHandHistories = histories,
            SandboxServices = sandbox, SandboxOnPublicAddress = sandboxPublic,
            Timing = fast ? TableTiming.Fast : null,
            BlindEntry = waitForBigBlind ? BlindEntry.WaitForBigBlind : BlindEntry.PostBigBlind,
        };
    }

    /// <summary>"ID=IP:PORT", named like this stack's own casinos.</summary>
    private static Backend.GameServerEntry OtherCasino(string text)
    {
        var equals = text.IndexOf('=');
        var colon = text.LastIndexOf(':');
        // The position tests come first because the slices after them need both separators, in
        // that order, with an id in front. Port 0 is refused here, unlike for --port, since the
        // server list needs a real port.
        if (equals > 0 && colon > equals
            && int.TryParse(text[..equals], NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id is >= 1 and <= LocalStack.MaxCasinoId
            && IPAddress.TryParse(text[(equals + 1)..colon], out _)
            && int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is >= 1 and <= 65535)
            return new Backend.GameServerEntry { Id = id, Name = LocalStack.CasinoName(id), Ip = text[(equals + 1)..colon], Port = port };
        throw new ArgumentException($"--other-casino needs ID=IP:PORT (an id from 1 to {LocalStack.MaxCasinoId}), not \"{text}\".");
    }
}
