/*
 * Provides the server under test and its CPU time. StartAsync either attaches to a given address
 * or starts the host as a child with a temporary data folder, then waits for the output line that
 * tells the port. The output handlers keep the latest lines in a queue, which they share with
 * readers under a lock. DisposeAsync stops only a child started here and deletes its folder unless
 * it is to be kept.
 */
using System.Diagnostics;
using System.Net;

namespace Brannock.LoadGen;

/// <summary>
/// The measured server: the standalone host started as a child process on loopback with the embedded database, so
/// its CPU time is its own and not the generator's. With --connect an already running server is used instead.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process? _child;
    /// <summary>
    /// The process whose CPU time is read: the child, the one named by --server-pid, or null when
    /// attached without a pid.
    /// </summary>
    private readonly Process? _measured;
    private readonly string? _dataFolder;
    private readonly bool _keepData;
    private readonly Queue<string> _lastLines = new();

    private ServerProcess(IPEndPoint endpoint, Process? child, Process? measured, string? dataFolder, bool keepData)
    {
        Endpoint = endpoint;
        _child = child;
        _measured = measured;
        _dataFolder = dataFolder;
        _keepData = keepData;
    }

    public IPEndPoint Endpoint { get; private set; }

    /// <summary>Total CPU time of the server process so far; zero when it is not known.</summary>
    public TimeSpan CpuTime
    {
        get
        {
            if (_measured is null) return TimeSpan.Zero;
            // Process caches its figures; without Refresh a second reading could repeat the first
            // and the difference would be zero.
            _measured.Refresh();
            return _measured.TotalProcessorTime;
        }
    }

    public bool KnowsCpu => _measured is not null;

    /// <summary>
    /// A copy, because more output may arrive while the caller goes through the lines.
    /// </summary>
    public IEnumerable<string> LastLines { get { lock (_lastLines) return _lastLines.ToArray(); } }

    public static async Task<ServerProcess> StartAsync(LoadOptions options)
    {
        if (options.Connect is { } connect)
            return new ServerProcess(IPEndPoint.Parse(connect), null,
                options.ServerPid is { } pid ? Process.GetProcessById(pid) : null, null, true);
        var dll = options.HostDll ?? DefaultHost();
        if (!File.Exists(dll))
            throw new FileNotFoundException($"The server host {dll} is not built; run: dotnet build -c Release src/Brannock.Server.Host");
        var data = Path.Combine(Path.GetTempPath(), "brannock-load-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(data);
        var tables = Path.Combine(data, "load-tables.json");
        await File.WriteAllTextAsync(tables, LoadTables.Json(options)).ConfigureAwait(false);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, so the real one has to be read from the output.
        foreach (var arg in new[] { dll, "--data", Path.Combine(data, "server"), "--port", "0", "--backend-port", "0",
                     "--tables", tables, "--bots", "0", "--dev-guests" })
            start.ArgumentList.Add(arg);
        var child = Process.Start(start) ?? throw new InvalidOperationException("The server host did not start.");
        var port = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Created before the port is known, because OnLine needs a place to keep lines; the
        // endpoint's port 0 is replaced once the real one arrives.
        var server = new ServerProcess(new IPEndPoint(IPAddress.Loopback, 0), child, child, data, options.KeepData);
        void OnLine(string? line)
        {
            // A null line marks the end of the output. If no port was seen, the wait below fails
            // at once with the last lines; if the port is already known, this has no effect.
            if (line is null) { port.TrySetException(new InvalidOperationException("The server host stopped: " + string.Join(" | ", server.LastLines))); return; }
            server.Remember(line);
            const string marker = "game server: 127.0.0.1:";
            if (line.StartsWith(marker, StringComparison.Ordinal) && int.TryParse(line.AsSpan(marker.Length).TrimEnd().ToString().Split(' ')[0], out var p))
                port.TrySetResult(p);
        }
        child.OutputDataReceived += (_, e) => OnLine(e.Data);
        child.ErrorDataReceived += (_, e) => { if (e.Data is not null) server.Remember("stderr: " + e.Data); };
        child.BeginOutputReadLine();
        // Both pipes must be drained, or a full one would block the child.
        child.BeginErrorReadLine();
        // Gives up with a TimeoutException after two minutes without the port line.
        server.Endpoint = new IPEndPoint(IPAddress.Loopback, await port.Task.WaitAsync(TimeSpan.FromMinutes(2)).ConfigureAwait(false));
        return server;
    }

    private void Remember(string line)
    {
        // A flood of one repeated line would hide the rest.
        if (line.Contains("experience of user", StringComparison.Ordinal)) return;
        // Lines from standard output and standard error can arrive on different threads.
        lock (_lastLines)
        {
            _lastLines.Enqueue(line);
            while (_lastLines.Count > 20) _lastLines.Dequeue();
        }
    }

    private static string DefaultHost()
    {
        // Climbs from the program's folder to the one holding Brannock.sln; when none does, the
        // current directory is used.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Brannock.sln"))) folder = folder.Parent;
        var root = folder?.FullName ?? Directory.GetCurrentDirectory();
        return Path.Combine(root, "src", "Brannock.Server.Host", "bin", "Release", "net10.0", "Brannock.Server.Host.dll");
    }

    public async ValueTask DisposeAsync()
    {
        if (_child is { HasExited: false })
        {
            // SIGTERM: the host's orderly stop (stacks returned), then a kill if it hangs.
            try { Process.Start("kill", ["-TERM", _child.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])?.WaitForExit(); }
            catch (System.ComponentModel.Win32Exception) { }
            try { await _child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30)).ConfigureAwait(false); }
            catch (TimeoutException) { _child.Kill(entireProcessTree: true); }
        }
        // Comes after the exit, as a running server may have its files open. A folder that cannot
        // be deleted is left behind.
        if (_dataFolder is not null && !_keepData)
        {
            try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
