/*
 * Turns the command line into an immutable set of run settings. Parse starts from the defaults and
 * replaces one value per option; it returns null when help is asked for and throws
 * ArgumentException, with a message fit to print, on bad input. Zone and BuyIn have no option and
 * keep their defaults, while Tables is worked out from clients and seats.
 */
using System.Globalization;

namespace Brannock.LoadGen;

/// <summary>The generator's command line.</summary>
public sealed record LoadOptions
{
    public const string Usage = """
        Brannock load generator: signs in N clients over loopback, seats them at full tables and plays.
          --clients N        generated players (default 1000)
          --seats N          seats per table, 6 or 9 (default 9); every table is full
          --think-ms N       mean think time before each action, ±50 % (default 250)
          --warmup-s N       seconds of play before measuring (default 10)
          --measure-s N      seconds measured (default 30)
          --sign-in-parallel N  logins in flight at once (default 500)
          --host DLL         the server host to start (default: the Release build of src/Brannock.Server.Host)
          --connect IP:PORT  use a running server (started with --dev-guests and the generator's --tables file)
          --server-pid N     with --connect: the server's process, for its CPU time
          --tables-out FILE  write the table list for --connect and exit
          --keep-data        keep the server's data folder
        """;

    public int Clients { get; init; } = 1000;
    public int SeatsPerTable { get; init; } = 9;
    public double ThinkMs { get; init; } = 250;
    public int WarmupSeconds { get; init; } = 10;
    public int MeasureSeconds { get; init; } = 30;
    public int SignInParallel { get; init; } = 500;
    public string? HostDll { get; init; }
    public string? Connect { get; init; }
    public int? ServerPid { get; init; }
    public string? TablesOut { get; init; }
    public bool KeepData { get; init; }
    public string Zone { get; init; } = "BrannockZone";
    /// <summary>
    /// LoadTables sets a table's maximum buy-in to twice this, so a client's 1000 stays within the
    /// 2000 allowed.
    /// </summary>
    public long BuyIn { get; init; } = 1000;

    /// <summary>
    /// Rounds up so that no client is left without a table: 1000 clients at 9 seats give 1008 / 9 =
    /// 112, the last table having one player.
    /// </summary>
    public int Tables => (Clients + SeatsPerTable - 1) / SeatsPerTable;

    public static LoadOptions? Parse(string[] args)
    {
        var o = new LoadOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop does not read it as an option. When nothing
            // follows, i stays put and the message names the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            // Signs, spaces, zero and numbers beyond int are refused. Value has already moved i,
            // hence args[i - 1] for the option's name: "--clients -5" complains about --clients.
            int Number() => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                ? n : throw new ArgumentException($"{args[i - 1]} needs a positive whole number.");
            o = args[i] switch
            {
                "--clients" => o with { Clients = Number() },
                "--seats" => o with { SeatsPerTable = Number() is var s && s is 6 or 9 ? s : throw new ArgumentException("--seats takes 6 or 9.") },
                "--think-ms" => o with { ThinkMs = Number() },
                "--warmup-s" => o with { WarmupSeconds = Number() },
                "--measure-s" => o with { MeasureSeconds = Number() },
                "--sign-in-parallel" => o with { SignInParallel = Number() },
                "--host" => o with { HostDll = Value() },
                "--connect" => o with { Connect = Value() },
                "--server-pid" => o with { ServerPid = Number() },
                "--tables-out" => o with { TablesOut = Value() },
                "--keep-data" => o with { KeepData = true },
                "--help" or "-h" => null,
                _ => throw new ArgumentException($"Unknown option {args[i]}."),
            };
            // Help ends the parsing at once; options after it are not looked at.
            if (o is null) return null;
        }
        return o;
    }
}
